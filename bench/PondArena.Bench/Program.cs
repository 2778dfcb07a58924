using BenchmarkDotNet.Running;

namespace PondArena.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/PondArena.Bench -- --filter '*'
    // dotnet run -c Release --project bench/PondArena.Bench -- frames 100 1000 3000
    // dotnet run -c Release --project bench/PondArena.Bench -- frames --warm 5 100 1000   (a fixed warm-up)
    // dotnet run -c Release --project bench/PondArena.Bench -- allocs 10 6000
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "frames")
        {
            var rest = args.Skip(1).ToList();
            float? warm = null;
            int at = rest.IndexOf("--warm");
            if (at >= 0)
            {
                if (at + 1 >= rest.Count || !float.TryParse(rest[at + 1], System.Globalization.CultureInfo.InvariantCulture, out float w) || !(w >= 0f))
                {
                    Console.Error.WriteLine("frames: --warm takes a number of seconds, 0 or more");
                    Environment.ExitCode = 2;
                    return;
                }
                warm = w;
                rest.RemoveRange(at, 2);
            }
            ArenaFrameTimes.Run(rest.Count > 0 ? rest.Select(int.Parse).ToArray() : [10, 100, 1000, 3000], warmSeconds: warm);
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
