using BenchmarkDotNet.Running;

namespace PondArena.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/PondArena.Bench -- --filter '*'
    // dotnet run -c Release --project bench/PondArena.Bench -- frames 100 1000 3000
    // dotnet run -c Release --project bench/PondArena.Bench -- allocs 10 6000
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "frames")
        {
            ArenaFrameTimes.Run(args.Length > 1 ? args.Skip(1).Select(int.Parse).ToArray() : [10, 100, 1000, 3000]);
            return;
        }
        if (args.Length > 0 && args[0] == "allocs")
        {
            AllocationSampler.Run(args.Length > 1 ? int.Parse(args[1]) : 10, args.Length > 2 ? int.Parse(args[2]) : 6000);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
