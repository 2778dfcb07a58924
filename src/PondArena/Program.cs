/*
 * Hands the arguments and Launcher.Launch to Cli.Run, whose result becomes the exit code.
 */
namespace PondArena;

public static class Program
{
    public static int Main(string[] args) => Cli.Run(args, Launcher.Launch);
}
