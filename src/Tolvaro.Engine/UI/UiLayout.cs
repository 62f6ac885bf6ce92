using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;

namespace Tolvaro.Engine.UI;

/// <summary>
/// The placed form of one node of a UI tree: its own rectangle (pivot at the origin) and the matrix
/// from its space to canvas units.
/// </summary>
public readonly struct UiLayout
{
    public UiLayout(UiBox box, Matrix3x2 toCanvas, Canvas? canvas)
    {
        Box = box;
        ToCanvas = toCanvas;
        Canvas = canvas;
    }

    public UiBox Box { get; }
    public Matrix3x2 ToCanvas { get; }
    public Canvas? Canvas { get; }

    public UiBox CanvasBounds
    {
        get
        {
            var a = Vector2.Transform(new Vector2(Box.X, Box.Y), ToCanvas);
            var b = Vector2.Transform(new Vector2(Box.Right, Box.Y), ToCanvas);
            var c = Vector2.Transform(new Vector2(Box.Right, Box.Top), ToCanvas);
            var d = Vector2.Transform(new Vector2(Box.X, Box.Top), ToCanvas);
            return UiBox.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    public ScreenRect ScreenBounds
    {
        get
        {
            var bounds = CanvasBounds;
            if (Canvas is null) return new ScreenRect(bounds.X, -bounds.Top, bounds.Width, bounds.Height);
            var topLeft = Canvas.ToScreen(new Vector2(bounds.X, bounds.Top));
            float s = Canvas.ScaleFactor;
            return new ScreenRect(topLeft.X, topLeft.Y, bounds.Width * s, bounds.Height * s);
        }
    }

    /// <summary>The layout of a canvas root: its whole area, origin bottom-left.</summary>
    public static UiLayout ForCanvas(Canvas canvas) => new(canvas.Box, Matrix3x2.Identity, canvas);

    /// <summary>Places a child node inside its parent's layout.</summary>
    public static UiLayout Child(in UiLayout parent, GameObject child)
    {
        var t = child.Transform;
        var rect = child.GetComponent<UiRect>();
        UiBox box;
        Vector2 pivotInParent;
        if (rect is null)
        {
            // A plain grouping object shares its parent's rectangle.
            box = parent.Box;
            pivotInParent = Vector2.Zero;
        }
        else
        {
            var p = parent.Box;
            var anchorMin = p.PointAt(rect.AnchorMin);
            var anchorMax = p.PointAt(rect.AnchorMax);
            var size = anchorMax - anchorMin + rect.Size;
            pivotInParent = anchorMin + (anchorMax - anchorMin) * rect.Pivot + rect.AnchoredPosition;
            box = new UiBox(-size.X * rect.Pivot.X, -size.Y * rect.Pivot.Y, size.X, size.Y);
        }
        var offset = pivotInParent + new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        var local = Matrix3x2.CreateScale(t.LocalScale.X, t.LocalScale.Y)
                    * Matrix3x2.CreateRotation(t.LocalRotation * MathF.PI / 180f)
                    * Matrix3x2.CreateTranslation(offset);
        return new UiLayout(box, local * parent.ToCanvas, parent.Canvas);
    }

    /// <summary>Works out the layout of any object from its canvas down (for reading outside the frame's walk).</summary>
    public static UiLayout Of(GameObject obj)
    {
        var canvas = obj.GetComponent<Canvas>();
        if (canvas is not null && obj.Parent is null) return ForCanvas(canvas);
        if (canvas is not null && CanvasOf(obj.Parent!) is null) return ForCanvas(canvas);
        if (obj.Parent is null)
        {
            // Not under a canvas: lay it out against the default reference area.
            var loose = new UiLayout(new UiBox(0, 0, Canvas.DefaultReference.X, Canvas.DefaultReference.Y), Matrix3x2.Identity, null);
            return Child(loose, obj);
        }
        return Child(Of(obj.Parent), obj);
    }

    public static Canvas? CanvasOf(GameObject obj)
    {
        Canvas? found = null;
        for (var o = obj; o is not null; o = o.Parent)
            found = o.GetComponent<Canvas>() ?? found;
        return found;
    }
}
