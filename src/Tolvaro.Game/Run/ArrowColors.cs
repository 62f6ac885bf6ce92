using Tolvaro.Engine.Drawing;

namespace Tolvaro.Game.Run;

/// <summary>How an arrow control looks free and held.</summary>
public static class ArrowColors
{
    public static readonly Color Free = new(1f, 1f, 1f, 1f);
    public static readonly Color Held = new(1f, 1f, 1f, 150f / 255f);
}
