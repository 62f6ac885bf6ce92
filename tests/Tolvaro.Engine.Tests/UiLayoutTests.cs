/*
 * Checks where widgets end up, from anchors in canvas units to pixels on the screen, for several
 * window shapes. The canvas works from a reference area of 1080 x 1920 with y going up, while
 * screen boxes have y going down from the top, so vertical positions are flipped on the way.
 * UiScene supplies the canvas, the root, a draw call and an input feed. The cases compare a
 * widget's CanvasBox and ScreenBox with values worked out by hand, and two of them also check that
 * drawn vertices agree with the box.
 */
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Input;
using Tolvaro.Engine.UI;

namespace Tolvaro.Engine.Tests;

public class UiLayoutTests
{
    // A 200 x 100 widget pinned 10 in from the right and 20 down from the top of the canvas.
    [Theory]
    [InlineData(1080, 1920, CanvasScaleMode.Expand, 1f, 870f, 20f, 200f, 100f)]
    [InlineData(540, 960, CanvasScaleMode.Expand, 0.5f, 435f, 10f, 100f, 50f)]
    [InlineData(1920, 1080, CanvasScaleMode.Expand, 0.5625f, 1801.875f, 11.25f, 112.5f, 56.25f)]
    [InlineData(1080, 2340, CanvasScaleMode.Expand, 1f, 870f, 20f, 200f, 100f)]
    [InlineData(1080, 2340, CanvasScaleMode.MatchHeight, 1.21875f, 824.0625f, 24.375f, 243.75f, 121.875f)]
    [InlineData(540, 1920, CanvasScaleMode.MatchWidth, 0.5f, 435f, 10f, 100f, 50f)]
    public void TopRightWidgetFollowsTheWindow(int width, int height, CanvasScaleMode mode, float scale, float x, float y, float w, float h)
    {
        var ui = new UiScene(width, height);
        ui.Canvas.ScaleMode = mode;
        var obj = new GameObject("badge");
        var rect = obj.AddComponent<UiRect>();
        rect.Anchor(Vector2.One);
        rect.Pivot = Vector2.One;
        rect.AnchoredPosition = new Vector2(-10, -20);
        rect.Size = new Vector2(200, 100);
        ui.Root.AddChild(obj);

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        var box = rect.ScreenBox;
        Assert.Equal(x, box.X, 2);
        Assert.Equal(y, box.Y, 2);
        Assert.Equal(w, box.Width, 2);
        Assert.Equal(h, box.Height, 2);
        // The pivot is the top right corner, which in screen coordinates is the right edge and the
        // smallest y.
        Assert.Equal(new Vector2(box.Right, box.Y), rect.ScreenPivot);
    }

    [Fact]
    public void AMaxAspectCanvasKeepsToACentredColumnForDrawingAndPointing()
    {
        var ui = new UiScene(1920, 1080);
        // The width is capped at 1080 * 0.5625 = 607.5 px, and half of what is left over becomes
        // the offset: (1920 - 607.5) / 2 = 656.25.
        ui.Canvas.MaxAspect = 0.5625f;
        // A 200 x 100 image at the canvas's bottom-left corner.
        var image = ui.Image("corner", new Vector2(100, 50), new Vector2(200, 100));
        ui.Probe(image.GameObject);

        // The column is 607.5 px wide, centred: it starts 656.25 px in.
        Assert.Equal(656.25f, ui.Canvas.ScreenOffsetX, 2);
        Assert.Equal(0.5625f, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(1080f, ui.Canvas.Box.Width, 2);
        var box = image.GetComponent<UiRect>()!.ScreenBox;
        Assert.Equal(656.25f, box.X, 2);
        Assert.Equal(1080f - 56.25f, box.Y, 2);

        var draw = ui.Draw();
        var first = draw.UiVertices[draw.UiMeshes[0].FirstVertex];
        Assert.Equal(656.25f, first.Position.X, 1);

        var inside = new Vector2(box.X + 10, box.Y + 10);
        var leftOfColumn = new Vector2(box.X - 20, box.Y + 10);
        // This point lies in the empty strip beside the column. A pointer mapping that forgot the
        // offset would go wrong here or at the inside point.
        ui.Feed(InputEvent.PointerPress(leftOfColumn), InputEvent.PointerRelease(leftOfColumn));
        Assert.DoesNotContain("click:corner", ui.Log);
        ui.Feed(InputEvent.PointerPress(inside), InputEvent.PointerRelease(inside));
        Assert.Contains("click:corner", ui.Log);
    }

    [Fact]
    public void ExpandKeepsTheWholeReferenceAreaOnScreen()
    {
        foreach (var (w, h) in new[] { (1920, 1080), (720, 2400), (800, 800) })
        {
            var ui = new UiScene(w, h);
            var box = ui.Canvas.Box;
            Assert.True(box.Width >= 1080 - 0.01f && box.Height >= 1920 - 0.01f, $"{w}x{h} gives {box}");
            // One side must match the reference exactly, or the canvas would be larger than
            // needed. At 800 x 800 the scale is 800 / 1920, which gives 1920 x 1920.
            Assert.True(MathF.Abs(box.Width - 1080) < 0.01f || MathF.Abs(box.Height - 1920) < 0.01f);
        }
    }

    [Fact]
    public void StretchedChildKeepsItsMarginsInsideANestedParent()
    {
        var ui = new UiScene(540, 960);
        var panel = ui.Image("panel", new Vector2(540, 960), new Vector2(600, 400)).GameObject;
        var inner = new GameObject("inner");
        var rect = inner.AddComponent<UiRect>().Stretch(50);
        panel.AddChild(inner);

        // The panel spans (240, 760) to (840, 1160), and 50 comes off each side. On screen, at
        // scale 0.5, the top is (1920 - 1110) * 0.5 = 405.
        Assert.Equal(new UiBox(290, 810, 500, 300), rect.CanvasBox);
        var screen = rect.ScreenBox;
        Assert.Equal(new ScreenRect(145, 405, 250, 150), screen);
    }

    [Fact]
    public void TransformScaleAndTurnActAboutThePivot()
    {
        var ui = new UiScene();
        var image = ui.Image("label", new Vector2(300, 400), new Vector2(100, 40));
        image.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(new UiBox(200, 360, 200, 80), image.GetComponent<UiRect>()!.CanvasBox);

        // The scale is put back first, so the turn is measured alone. A quarter turn swaps width
        // and height about the unmoved centre (300, 400).
        image.Transform.LocalScale = Vector3.One;
        image.Transform.LocalRotation = 90;
        var turned = image.GetComponent<UiRect>()!.CanvasBox;
        Assert.Equal(280, turned.X, 3);
        Assert.Equal(350, turned.Y, 3);
        Assert.Equal(40, turned.Width, 3);
        Assert.Equal(100, turned.Height, 3);
    }

    [Fact]
    public void DrawnQuadLandsOnTheScreenBox()
    {
        var ui = new UiScene(540, 960);
        var image = ui.Image("panel", new Vector2(540, 960), new Vector2(200, 100));
        var list = ui.Draw();
        var v = list.UiVertices;
        Assert.Equal(4, v.Length);
        var box = image.GetComponent<UiRect>()!.ScreenBox;
        // The corners run top left, top right, bottom right, bottom left.
        Assert.Equal(new Vector2(box.X, box.Y), v[0].Position);
        Assert.Equal(new Vector2(box.Right, box.Y), v[1].Position);
        Assert.Equal(new Vector2(box.Right, box.Bottom), v[2].Position);
        Assert.Equal(new Vector2(box.X, box.Bottom), v[3].Position);
        Assert.Equal(new ScreenRect(220, 455, 100, 50), box);
    }
}
