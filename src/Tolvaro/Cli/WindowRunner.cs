using Tolvaro.Engine.Core;
using Tolvaro.Engine.Replay;

namespace Tolvaro.Cli;

/// <summary>The windowed run: the one place where the desktop host takes over the world.</summary>
internal static class WindowRunner
{
    public static int Run(LaunchOptions options, World world, TextWriter error, Action prepare, Recording? replay = null) =>
        Tolvaro.Desktop.DesktopHost.Run(options, world, error, prepare: prepare, replay: replay);

    /// <summary>Tells a player in a window that another copy holds <paramref name="folder"/>.</summary>
    public static void AlreadyRunning(string folder) => Tolvaro.Desktop.AlreadyRunningWindow.Show(folder);
}
