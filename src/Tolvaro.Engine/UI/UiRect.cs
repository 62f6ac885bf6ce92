using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;

namespace Tolvaro.Engine.UI;

/// <summary>
/// Where a widget sits inside its parent's rectangle. The anchors (0..1 of the parent) give a reference
/// area; <see cref="Size"/> is added to it (so with equal anchors it is the plain size, with stretched
/// anchors it is the margin); the pivot lands on the anchored reference point plus <see cref="AnchoredPosition"/>.
/// The object's own transform then scales and turns the widget about its pivot (a bouncing label, a turning
/// wheel), and its local position is added as a further offset. All in canvas units, y up.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Anchors both at one point of the parent.</summary>
    public UiRect Anchor(Vector2 at)
    {
        AnchorMin = at;
        AnchorMax = at;
        return this;
    }

    /// <summary>Fills the parent, less the given margin on every side.</summary>
    public UiRect Stretch(float margin = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = new Vector2(-2 * margin, -2 * margin);
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>The widget's rectangle in its own space: the pivot is the origin.</summary>
    public UiBox Box => UiLayout.Of(GameObject).Box;

    /// <summary>The widget's rectangle in canvas units (the bounds, if it is turned).</summary>
    public UiBox CanvasBox => UiLayout.Of(GameObject).CanvasBounds;

    /// <summary>The widget's rectangle in window pixels, y down (the bounds, if it is turned).</summary>
    public ScreenRect ScreenBox => UiLayout.Of(GameObject).ScreenBounds;

    /// <summary>
    /// Where the pivot shows on the window, in pixels (y down): the point to hand a camera's ScreenToWorld
    /// when something in the world must head for this widget. The object's transform position is not that point.
    /// </summary>
    public Vector2 ScreenPivot
    {
        get
        {
            var layout = UiLayout.Of(GameObject);
            var canvasPoint = Vector2.Transform(Vector2.Zero, layout.ToCanvas);
            return layout.Canvas?.ToScreen(canvasPoint) ?? canvasPoint;
        }
    }

    /// <summary>The canvas above this widget, or null.</summary>
    public Canvas? Canvas => UiLayout.CanvasOf(GameObject);
}
