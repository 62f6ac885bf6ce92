using Tolvaro.Cli;
using Tolvaro.Game.Settings;

namespace Tolvaro.Desktop;

/// <summary>Window sizes for a portrait game: 9:16, as large as the desktop leaves room for.</summary>
internal static class WindowSizing
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    /// <summary>Smallest window we open, so the view never collapses to a sliver.</summary>
    public const int MinWidth = 180;
    public const int MinHeight = 320;

    /// <summary>Room kept free for panels, docks and the title bar, as a share of each side.</summary>
    public const float PanelMargin = 0.08f;

    /// <summary>The largest 9:16 size that fits inside the monitor's work area (its size less a panel margin).</summary>
    public static (int Width, int Height) LargestPortrait(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (MinWidth * 3, MinHeight * 3);
        int areaW = (int)(monitorWidth * (1f - PanelMargin));
        int areaH = (int)(monitorHeight * (1f - PanelMargin));
        int height = areaH;
        int width = height * AspectWidth / AspectHeight;
        if (width > areaW)
        {
            width = areaW;
            height = width * AspectHeight / AspectWidth;
        }
        return (Math.Max(width, MinWidth), Math.Max(height, MinHeight));
    }

    /// <summary>Top-left corner that centres a window of the given size on a monitor.</summary>
    public static (int X, int Y) Centred(int monitorX, int monitorY, int monitorWidth, int monitorHeight, int width, int height) =>
        (monitorX + Math.Max(0, (monitorWidth - width) / 2), monitorY + Math.Max(0, (monitorHeight - height) / 2));

    /// <summary>
    /// Where the window opens: a size asked on the command line wins (centred on the primary monitor); else the
    /// window kept from the last launch, if it still fits on a monitor; else the default size centred on the primary
    /// monitor. A kept window is moved back inside its monitor where an edge hangs off it.
    /// </summary>
    public static WindowPlace Choose(StoredWindow? stored, IReadOnlyList<MonitorArea> monitors, WindowSize? askedSize, bool askedFullscreen)
    {
        // GLFW lists the primary monitor first.
        var primary = monitors.Count > 0 ? monitors[0] : default;
        if (askedSize is { } asked) return Centred(primary, asked.Width, asked.Height, askedFullscreen, "the size asked for");
        var (defaultW, defaultH) = LargestPortrait(primary.Width, primary.Height);
        if (stored is not { } kept) return Centred(primary, defaultW, defaultH, askedFullscreen, "the default size");
        bool fullscreen = kept.Fullscreen || askedFullscreen;
        long centreX = kept.X + (long)kept.Width / 2, centreY = kept.Y + (long)kept.Height / 2;
        int on = -1;
        for (int i = 0; i < monitors.Count && on < 0; i++)
            if (monitors[i].Contains(centreX, centreY)) on = i;
        if (on < 0) return Centred(primary, defaultW, defaultH, fullscreen, "the default size: the kept place is on no monitor");
        var monitor = monitors[on];
        if (kept.Width > monitor.Width || kept.Height > monitor.Height)
            return Centred(primary, defaultW, defaultH, fullscreen, "the default size: the kept size is larger than its monitor");
        if (kept.Width < MinWidth || kept.Height < MinHeight)
            return Centred(primary, defaultW, defaultH, fullscreen, "the default size: the kept size is below the smallest window");
        int x = Math.Clamp(kept.X, monitor.X, monitor.X + monitor.Width - kept.Width);
        int y = Math.Clamp(kept.Y, monitor.Y, monitor.Y + monitor.Height - kept.Height);
        return new WindowPlace(kept.Width, kept.Height, x, y, fullscreen, $"the kept window on monitor {on}");
    }

    private static WindowPlace Centred(MonitorArea monitor, int width, int height, bool fullscreen, string why)
    {
        var (x, y) = Centred(monitor.X, monitor.Y, monitor.Width, monitor.Height, width, height);
        return new WindowPlace(width, height, x, y, fullscreen, why);
    }
}

/// <summary>A monitor's rectangle on the desktop, in screen coordinates.</summary>
internal readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    public bool Contains(long x, long y) => x >= X && x < (long)X + Width && y >= Y && y < (long)Y + Height;
}

/// <summary>The window's windowed size and top-left corner, whether it starts full screen, and why it was chosen (for the log).</summary>
internal readonly record struct WindowPlace(int Width, int Height, int X, int Y, bool Fullscreen, string Why);
