using System.Runtime.InteropServices;

namespace Gyrobloom.Tests.Support;

/// <summary>Named pipes for tests of paths that are not plain files.</summary>
public static class Fifo
{
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, uint mode);

    public static void Make(string path) => Assert.Equal(0, MakeFifo(path, 0x1B6)); // rw-rw-rw-

    /// <summary>Runs <paramref name="start"/>; should it block on the pipe, a writer is opened so that the test ends, failed.</summary>
    public static T WithoutHanging<T>(string pipe, Func<T> start)
    {
        var task = Task.Run(start);
        if (!task.Wait(TimeSpan.FromSeconds(30)))
        {
            if (File.Exists(pipe)) using (new FileStream(pipe, FileMode.Open, FileAccess.ReadWrite)) { }
            Assert.Fail("the start waited on a named pipe");
        }
        return task.Result;
    }
}
