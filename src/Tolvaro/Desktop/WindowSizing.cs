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
}
