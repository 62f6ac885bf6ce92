using System.Numerics;
using Tolvaro.Engine.Core;

namespace Tolvaro.Game.Controls;

/// <summary>
/// Where a scene wants its notices: the centre of the notice's plate, from an anchor of the window. A scene
/// without one gets them low in the window, under the menu's openers and above the banner's strip.
/// </summary>
public sealed class NoticeSpot : Behaviour
{
    public static readonly Vector2 LowAnchor = new(0.5f, 0f), TopAnchor = new(0.5f, 1f);
    public static readonly Vector2 Low = new(0, 256);

    /// <summary>Just above the window's bottom edge: under a tall panel's plate.</summary>
    public static readonly Vector2 Lowest = new(0, 112);

    /// <summary>The spot of a panel, used while that panel is on top (rather than the scene's).</summary>
    public bool OfPanel { get; set; }

    public Vector2 Anchor { get; set; } = LowAnchor;
    public Vector2 At { get; set; } = Low;

    /// <summary>Puts the scene's spot on <paramref name="holder"/>, an object the scene has anyway.</summary>
    public static NoticeSpot Add(GameObject holder, Vector2 anchor, Vector2 at)
    {
        var spot = holder.AddComponent<NoticeSpot>();
        spot.Anchor = anchor;
        spot.At = at;
        return spot;
    }
}
