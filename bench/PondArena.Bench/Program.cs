using BenchmarkDotNet.Running;

namespace PondArena.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/PondArena.Bench -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
