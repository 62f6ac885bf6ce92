using Tolvaro.Engine;

namespace Tolvaro.Cli;

/// <summary>The windowed run: the one place where the desktop host takes over the world.</summary>
internal static class WindowRunner
{
    public static int Run(LaunchOptions options, World world, TextWriter error)
    {
        // Desktop host call site: becomes `return Tolvaro.Desktop.DesktopHost.Run(options, world);`
        // once the raylib host exists.
        _ = options;
        world.Log.Error("windowed mode not available yet");
        error.WriteLine("tolvaro: windowed mode not available yet; use --headless");
        return 1;
    }
}
