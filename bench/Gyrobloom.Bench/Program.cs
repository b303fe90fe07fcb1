using BenchmarkDotNet.Running;

namespace Gyrobloom.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Gyrobloom.Bench -- --filter '*'
    // dotnet run -c Release --project bench/Gyrobloom.Bench -- --bench-draw   (needs a display)
    // dotnet run -c Release --project bench/Gyrobloom.Bench -- --bench-scenes | --bench-cold-start | --bench-memory   (needs a display)
    public static void Main(string[] args)
    {
        if (args.Contains(DrawBenchmark.EmptyWindowOption)) { Environment.ExitCode = DrawBenchmark.RunEmptyWindow(args); return; }
        if (args.Contains(DrawBenchmark.MemoryOption)) { Environment.ExitCode = DrawBenchmark.RunMemory(args); return; }
        if (args.Contains(DrawBenchmark.ScenesOption)) { Environment.ExitCode = DrawBenchmark.RunScenes(args); return; }
        if (args.Contains(DrawBenchmark.ColdStartOption)) { Environment.ExitCode = DrawBenchmark.RunColdStart(args); return; }
        if (args.Contains(WindowBenchmarks.Option)) { Environment.ExitCode = WindowBenchmarks.Run(args); return; }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
