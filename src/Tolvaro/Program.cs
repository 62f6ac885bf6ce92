/*
 * Passes arguments, console writers and environment lookup to GameLauncher.Run, returning its
 * result.
 */
using Tolvaro.Cli;

namespace Tolvaro;

internal static class Program
{
    public static int Main(string[] args) => GameLauncher.Run(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable);
}
