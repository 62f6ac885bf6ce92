using System.Numerics;
using Tolvaro.Engine.Core;

namespace Tolvaro.Engine.UI;

/// <summary>How a canvas maps its reference resolution onto the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>Scale = the smaller of width and height ratios: the whole reference area is always on screen; the canvas grows along the other axis.</summary>
    Expand,
    /// <summary>Scale = height ratio: the reference height fills the window; narrow windows cut the sides.</summary>
    MatchHeight,
    /// <summary>Scale = width ratio: the reference width fills the window.</summary>
    MatchWidth,
}

/// <summary>
/// The root of a UI tree drawn over the whole screen. Its units are reference pixels (y up, origin
/// bottom-left); the canvas spans the window, so its size in units is the window size divided by <see cref="ScaleFactor"/>.
/// Canvases are drawn by <see cref="SortOrder"/> (ties in the order they were shown), above the sprites.
/// A canvas inside another one is drawn in place, as part of the outer tree.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReference = new(1080, 1920);

    private int _sortOrder;

    public Vector2 ReferenceResolution { get; set; } = DefaultReference;

    /// <summary>Expand by default: the portrait layout never loses an edge on a wide or a tall window.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    /// <summary>
    /// The widest shape (width over height) the canvas takes. On a wider window it keeps to a centred
    /// column of that shape, so a portrait layout stays over the portrait view; null spans the window.
    /// </summary>
    public float? MaxAspect { get; set; }

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            System?.CanvasOrderChanged();
        }
    }

    /// <summary>Window pixels per canvas unit, for the current screen.</summary>
    public float ScaleFactor => ScaleFor(AreaSize);

    /// <summary>Window pixels from the window's left edge to the canvas area's (non-zero only under <see cref="MaxAspect"/>).</summary>
    public float ScreenOffsetX => (ScreenSize.X - AreaSize.X) / 2f;

    /// <summary>The canvas area in its own units: (0, 0) to the area's size over the scale factor.</summary>
    public UiBox Box
    {
        get
        {
            var area = AreaSize;
            float s = ScaleFor(area);
            return new UiBox(0, 0, area.X / s, area.Y / s);
        }
    }

    // The part of the window the canvas covers, in pixels.
    private Vector2 AreaSize
    {
        get
        {
            var screen = ScreenSize;
            if (MaxAspect is { } aspect && aspect > 0 && screen.X > screen.Y * aspect) return new Vector2(screen.Y * aspect, screen.Y);
            return screen;
        }
    }

    internal UiSystem? System { get; private set; }
    internal int ShownOrder { get; set; }

    private Vector2 ScreenSize => System is null ? DefaultReference : new Vector2(System.ScreenWidth, System.ScreenHeight);

    public float ScaleFor(Vector2 screen)
    {
        float rw = screen.X / ReferenceResolution.X;
        float rh = screen.Y / ReferenceResolution.Y;
        float s = ScaleMode switch
        {
            CanvasScaleMode.MatchHeight => rh,
            CanvasScaleMode.MatchWidth => rw,
            _ => MathF.Min(rw, rh),
        };
        return s > 0 && float.IsFinite(s) ? s : 1f;
    }

    /// <summary>Canvas units to window pixels (y down).</summary>
    public Vector2 ToScreen(Vector2 canvasPoint)
    {
        float s = ScaleFactor;
        return new Vector2(ScreenOffsetX + canvasPoint.X * s, ScreenSize.Y - canvasPoint.Y * s);
    }

    /// <summary>Window pixels (y down) to canvas units.</summary>
    public Vector2 FromScreen(Vector2 screenPoint)
    {
        float s = ScaleFactor;
        return new Vector2((screenPoint.X - ScreenOffsetX) / s, (ScreenSize.Y - screenPoint.Y) / s);
    }

    protected internal override void OnEnabled()
    {
        System = UiSystem.Of(World);
        System.AddCanvas(this);
    }

    protected internal override void OnDisabled()
    {
        System?.RemoveCanvas(this);
    }
}
