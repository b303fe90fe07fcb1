/*
 * Checks how Logger treats what it finds at its path: an oversized file is moved to ".1", both at
 * opening and during writing, and a named pipe is replaced by a regular file. The tests use real
 * files in a temporary directory and read them back while the logger is still open.
 */
using Gyrobloom.Engine;
using Gyrobloom.Tests.Support;

namespace Gyrobloom.Tests.Engine;

public class LogFileTests
{
    [Fact]
    public void The_log_file_is_rotated_at_its_size_limit_keeping_one_old_copy()
    {
        using var dir = new TempDir();
        string path = dir.File("gyrobloom.log");
        // A copy already at ".1" shows that rotation overwrites it.
        File.WriteAllText(path + ".1", "oldest");
        File.WriteAllText(path, new string('a', (int)Logger.MaxFileBytes + 10) + "\n");

        // An oversized file from earlier runs is moved away at opening.
        using (var log = new Logger())
        {
            log.OpenFile(path);
            log.Write(LogLevel.Info, "fresh");
            Assert.True(new FileInfo(path + ".1").Length > Logger.MaxFileBytes);
            Assert.EndsWith("fresh" + Environment.NewLine, File.ReadAllText(path));

            // And a file that grows past the limit while the game runs.
            string line = new('b', 1000);
            for (int i = 0; i < 1100; i++) log.Write(LogLevel.Info, line);
            Assert.InRange(new FileInfo(path).Length, 1, Logger.MaxFileBytes);
            // The copy was over the limit before the loop, so a length within it proves a second
            // rotation. Being at most 2000 bytes short shows that the file was nearly full when it
            // was moved.
            Assert.InRange(new FileInfo(path + ".1").Length, Logger.MaxFileBytes - 2000, Logger.MaxFileBytes);
            Assert.Equal(2, Directory.GetFiles(dir.Path).Length);
            log.Write(LogLevel.Info, "last");
        }
        Assert.EndsWith("last" + Environment.NewLine, File.ReadAllText(path));
    }

    [Fact]
    public void A_named_pipe_at_the_log_path_is_replaced_not_waited_on()
    {
        using var dir = new TempDir();
        string path = dir.File("gyrobloom.log");
        Fifo.Make(path);
        // Opening a pipe for writing can block until a reader appears, so the open runs under a
        // guard.
        using var log = Fifo.WithoutHanging(path, () =>
        {
            var l = new Logger();
            l.OpenFile(path);
            return l;
        });
        log.Write(LogLevel.Info, "written");
        Assert.EndsWith("written" + Environment.NewLine, File.ReadAllText(path));
    }
}
