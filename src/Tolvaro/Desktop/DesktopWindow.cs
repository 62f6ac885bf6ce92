using System.Numerics;
using Raylib_cs;
using Tolvaro.Cli;
using Tolvaro.Engine.Services;
using Tolvaro.Game.Settings;
using EngineTexture = Tolvaro.Engine.Drawing.Texture;

namespace Tolvaro.Desktop;

/// <summary>
/// The game's window: portrait, resizable, vsynced, HiDPI aware; opens at the largest 9:16 size the
/// monitor leaves room for (or the size asked for) and toggles a borderless full screen that gives the
/// old size and place back when left.
/// </summary>
internal sealed class DesktopWindow : IDisposable
{
    public const string Title = "Tolvaro";

    private readonly DebugLog _log;
    private (int W, int H, int X, int Y)? _windowed;

    private DesktopWindow(DebugLog log) => _log = log;

    /// <summary>Opens the window, or says plainly why it cannot.</summary>
    public static DesktopWindow Open(LaunchOptions options, DebugLog log, EngineTexture? icon, bool vsync = true, StoredWindow? kept = null)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new WindowUnavailableException("no display to open a window on (DISPLAY is not set); use --headless to run without one");

        RaylibTraceLog.RouteTo(log);
        // Always-run: without it raylib's event poll waits while the window is minimised, and the loop would never
        // reach its own rest, its stop flag or a signal's way out until the window is shown again.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow | ConfigFlags.AlwaysRunWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        var start = options.Size is { } asked ? (asked.Width, asked.Height) : (WindowSizing.MinWidth, WindowSizing.MinHeight);
        Raylib.InitWindow(start.Item1, start.Item2, Title);
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("the window could not be opened (no OpenGL 3.3 display?); use --headless to run without one");

        var window = new DesktopWindow(log);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape pauses the game; closing is the window's job
        Raylib.SetWindowMinSize(WindowSizing.MinWidth, WindowSizing.MinHeight);
        var place = window.PlaceOnMonitor(options, kept);
        WindowIcon.Apply(icon);
        // Vsync paces a real display; where there is none (a virtual one, a driver that ignores it) cap the
        // rate at the monitor's so an idle game does not spin. Timed runs go as fast as frames can be drawn.
        if (options.RunForSeconds is null) Raylib.SetTargetFPS(RefreshRate(Raylib.GetCurrentMonitor()));
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (place.Fullscreen) window.ToggleFullscreen();
        return window;
    }

    public bool IsFullscreen => _windowed is not null;

    /// <summary>Minimised, or shrunk to nothing: there is nothing to draw.</summary>
    public static bool IsAsleep => Raylib.IsWindowMinimized() || Raylib.GetRenderWidth() <= 0 || Raylib.GetRenderHeight() <= 0;

    public static int PixelWidth => Raylib.GetRenderWidth();
    public static int PixelHeight => Raylib.GetRenderHeight();

    /// <summary>From window coordinates (where the mouse is reported) to drawable pixels.</summary>
    public static Vector2 WindowToPixels
    {
        get
        {
            int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
            if (sw <= 0 || sh <= 0) return Vector2.One;
            return new Vector2((float)Raylib.GetRenderWidth() / sw, (float)Raylib.GetRenderHeight() / sh);
        }
    }

    public void ToggleFullscreen()
    {
        if (_windowed is { } old)
        {
            Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize(old.W, old.H);
            Raylib.SetWindowPosition(old.X, old.Y);
            _windowed = null;
            _log.Info($"full screen off: back to {old.W}x{old.H}");
            return;
        }
        var position = Raylib.GetWindowPosition();
        _windowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)position.X, (int)position.Y);
        Raylib.ToggleBorderlessWindowed();
        _log.Info("full screen on");
    }

    private WindowPlace PlaceOnMonitor(LaunchOptions options, StoredWindow? kept)
    {
        var monitors = new MonitorArea[Math.Max(0, Raylib.GetMonitorCount())];
        for (int i = 0; i < monitors.Length; i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            monitors[i] = new MonitorArea((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        var place = WindowSizing.Choose(kept, monitors, options.Size, options.Fullscreen);
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        string screens = string.Join(", ", monitors.Select(m => $"{m.Width}x{m.Height} at {m.X},{m.Y}"));
        _log.Info($"monitors: {(screens.Length > 0 ? screens : "none reported")}; window {place.Width}x{place.Height} at {place.X},{place.Y} ({place.Why})");
        return place;
    }

    /// <summary>
    /// The window to keep for the next launch: its windowed size and place (the ones full screen gives back), or
    /// null while it is minimised and its size says nothing.
    /// </summary>
    public StoredWindow? ToKeep()
    {
        if (_windowed is { } old) return new StoredWindow(old.W, old.H, old.X, old.Y, Fullscreen: true);
        if (Raylib.IsWindowMinimized() || !Raylib.IsWindowReady()) return null;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w <= 0 || h <= 0) return null;
        var position = Raylib.GetWindowPosition();
        return new StoredWindow(w, h, (int)position.X, (int)position.Y, Fullscreen: false);
    }

    private static int RefreshRate(int monitor)
    {
        int hz = Raylib.GetMonitorRefreshRate(monitor);
        return hz is >= 30 and <= 500 ? hz : 60;
    }

    public void Dispose()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}

/// <summary>No window can be had here (no display, no GL): a clear message instead of a crash.</summary>
internal sealed class WindowUnavailableException(string message) : Exception(message);
