using Raylib_cs;
using Tolvaro.Cli;
using Tolvaro.Desktop;
using Tolvaro.Engine.Services;

namespace Tolvaro.Tests;

/// <summary>The desktop window itself, in this process: its size on opening and the full-screen round trip.</summary>
[Collection(InProcessWindow.Name)]
[Trait(Category.Name, Category.Window)]
public sealed class WindowFullscreenTests(WindowDisplay display)
{
    [SkippableFact]
    public void FullScreenCoversTheMonitorAndLeavingItGivesTheOldSizeBack()
    {
        display.SkipIfUnavailable();
        display.UseInThisProcess();
        var options = new LaunchOptions { DataDir = Path.GetTempPath(), Size = new WindowSize(300, 500) };
        using var log = new DebugLog();

        using var window = DesktopWindow.Open(options, log, icon: null, vsync: false);
        var opened = Settle();
        int monitor = Raylib.GetCurrentMonitor();
        var monitorSize = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        window.ToggleFullscreen();
        var full = Settle();
        window.ToggleFullscreen();
        var back = Settle();

        Assert.Equal((300, 500), opened);
        Assert.Equal(monitorSize, full);
        Assert.Equal((300, 500), back);
        Assert.False(window.IsFullscreen);
    }

    /// <summary>Window changes reach us as events: give the server a few frames to answer.</summary>
    private static (int, int) Settle()
    {
        for (int i = 0; i < 10; i++)
        {
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
        }
        return (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }
}
