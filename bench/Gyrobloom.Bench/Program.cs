using BenchmarkDotNet.Running;

namespace Gyrobloom.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Gyrobloom.Bench -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
