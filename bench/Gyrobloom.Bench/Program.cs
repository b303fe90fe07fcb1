using BenchmarkDotNet.Running;

namespace Gyrobloom.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Gyrobloom.Bench -- --filter '*'
    // dotnet run -c Release --project bench/Gyrobloom.Bench -- --bench-draw   (needs a display)
    public static void Main(string[] args)
    {
        if (args.Contains(WindowBenchmarks.Option)) { Environment.ExitCode = WindowBenchmarks.Run(args); return; }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
