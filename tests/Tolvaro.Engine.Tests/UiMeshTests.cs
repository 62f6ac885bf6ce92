/*
 * Checks the vertices that images and labels produce and how they reach the draw list. A widget
 * builds its mesh in units around its own pivot with y up; Draw then places, tints and joins the
 * meshes into batches by texture. RebuildNow gives the unplaced mesh, so glyph and slice cases use
 * it, while cases on colour, rebuilding and batching go through Draw. The mesh is kept between
 * draws, and TintEffect counts its runs to show when a rebuild took place.
 */
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;

namespace Tolvaro.Engine.Tests;

public class UiMeshTests
{
    /// <summary>
    /// With anchor and pivot both at zero, the mesh starts at (0, 0) in the lower left, so glyph
    /// positions can be read without an offset and the top edge equals the height.
    /// </summary>
    private static UiText Label(UiScene ui, string text, TextAlignment alignment, Vector2 size)
    {
        var obj = new GameObject("label");
        var rect = obj.AddComponent<UiRect>();
        rect.Anchor(Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        rect.Size = size;
        var label = obj.AddComponent<UiText>();
        label.Font = UiTestFont.Make();
        label.FontSize = 20; // twice the baked size
        label.Alignment = alignment;
        label.Text = text;
        ui.Root.AddChild(obj);
        return label;
    }

    // image alpha, group alpha, vertices drawn
    [Theory]
    [InlineData(1f, 1f, 4)]
    [InlineData(0f, 1f, 0)] // a clear colour: nothing to see, nothing filled
    [InlineData(0.01f, 1f, 4)] // barely there is still there
    [InlineData(1f, 0f, 0)]
    public void QuadsNobodyCanSeeAreLeftOut(float imageAlpha, float groupAlpha, int vertices)
    {
        var ui = new UiScene();
        var shown = ui.Image("shown", new Vector2(200, 200), new Vector2(100, 100));
        var probe = ui.Image("probe", new Vector2(600, 600), new Vector2(100, 100));
        probe.Color = new Color(1, 0, 0, imageAlpha);
        probe.GameObject.AddComponent<CanvasGroup>().Alpha = groupAlpha;

        var list = ui.Draw();

        // The first image adds its 4 vertices in each row, so the rest belong to the probe. A
        // hidden probe is also missing from the count of drawn widgets.
        Assert.Equal(4 + vertices, list.UiVertices.Length);
        Assert.Equal(vertices > 0 ? 2 : 1, ui.Ui.DrawnLastFrame);
        Assert.Equal(shown.Color, list.UiVertices[0].Color);
    }

    [Fact]
    public void EveryCharacterIsOneQuadInCornerOrder()
    {
        var ui = new UiScene();
        var mesh = Label(ui, "AB A", TextAlignment.UpperLeft, new Vector2(400, 100)).RebuildNow();

        // The space moves the pen but makes no quad, so four characters give three quads.
        Assert.Equal(12, mesh.Count);
        for (int q = 0; q < mesh.Count; q += 4)
        {
            var (tl, tr, br, bl) = (mesh[q].Position, mesh[q + 1].Position, mesh[q + 2].Position, mesh[q + 3].Position);
            Assert.True(tl.X < tr.X && tl.X == bl.X && tr.X == br.X, $"quad {q / 4} x");
            Assert.True(tl.Y > bl.Y && tl.Y == tr.Y && bl.Y == br.Y, $"quad {q / 4} y");
        }
        // 'A' at twice size: left bearing 1 -> 2, 16 wide, top on the top edge (ascent = glyph height).
        Assert.Equal(new Vector2(2, 100), mesh[0].Position);
        Assert.Equal(new Vector2(18, 80), mesh[2].Position);
        // 'B' after A's advance 20; the second 'A' after B (16) and the space (10).
        Assert.Equal(20, mesh[4].Position.X);
        Assert.Equal(48, mesh[8].Position.X);
        Assert.Equal(new Vector2(0, 0), mesh[0].Uv);
        // The corner is given as a share of the 32 x 16 font texture: the glyph covers 8 x 10
        // pixels of it, drawn at twice that size.
        Assert.Equal(new Vector2(8 / 32f, 10 / 16f), mesh[2].Uv);
    }

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 2f, 100f)]
    [InlineData(TextAlignment.MiddleCenter, 34f, 62f)]
    [InlineData(TextAlignment.LowerRight, 66f, 24f)]
    public void AlignmentPlacesTheFirstGlyph(TextAlignment alignment, float left, float top)
    {
        // "AB" is 36 wide and one line is 24 high in a 100 x 100 box.
        var ui = new UiScene();
        var mesh = Label(ui, "AB", alignment, new Vector2(100, 100)).RebuildNow();
        // Centred, the line starts at (100 - 36) / 2 = 32, plus A's bearing of 2, and its top is
        // at 100 - (100 - 24) / 2 = 62.
        Assert.Equal(new Vector2(left, top), mesh[0].Position);
    }

    [Fact]
    public void NewLinesAndWrappingStartLowerLines()
    {
        var ui = new UiScene();
        var broken = Label(ui, "A\nB", TextAlignment.UpperLeft, new Vector2(400, 100)).RebuildNow();
        Assert.Equal(100 - 24, broken[4].Position.Y);
        // B has no left bearing, so it sits at 0, where A on a new line sits at 2. The line break
        // itself makes no quad.
        Assert.Equal(0, broken[4].Position.X);

        // "AB AB" is 86 wide: a 60-wide box breaks it at the space.
        var wrapped = Label(ui, "AB AB", TextAlignment.UpperLeft, new Vector2(60, 100)).RebuildNow();
        // One word is 36 wide and fits in 60, two do not. Four letters give 16 vertices, so vertex
        // 8 opens the second line.
        Assert.Equal(16, wrapped.Count);
        Assert.Equal(100 - 24, wrapped[8].Position.Y);
        Assert.Equal(2, wrapped[8].Position.X);
    }

    [Fact]
    public void UnknownCharactersShowTheFallbackGlyph()
    {
        var ui = new UiScene();
        var mesh = Label(ui, "AZ", TextAlignment.UpperLeft, new Vector2(400, 100)).RebuildNow();
        Assert.Equal(8, mesh.Count);
        Assert.Equal(20 / 32f, mesh[4].Uv.X);
    }

    [Fact]
    public void EffectChangesTheDrawnColoursOncePerRebuild()
    {
        var ui = new UiScene();
        var image = ui.Image("panel", new Vector2(500, 500), new Vector2(100, 100));
        image.Color = new Color(1, 1, 1, 0.5f);
        var effect = image.GameObject.AddComponent<TintEffect>();
        effect.Tint = new Color(1, 0, 0, 0.5f);

        ui.Draw();
        // The second draw must use the kept mesh. The alpha is 0.5 * 0.5 = 0.25; tinting the same
        // vertices twice would give 0.125.
        var list = ui.Draw();

        Assert.Equal(new Color(1, 0, 0, 0.25f), list.UiVertices[0].Color);
        Assert.Equal(1, effect.Runs);
        Assert.Equal(new UiBox(-50, -50, 100, 100), effect.SeenBox);
    }

    [Fact]
    public void ABrokenEffectIsReportedAndTheWidgetStillDraws()
    {
        var ui = new UiScene();
        var image = ui.Image("panel", new Vector2(500, 500), new Vector2(100, 100));
        // An effect that throws costs only its own change: the error is counted by the world and
        // the plain quad is still drawn.
        image.GameObject.AddComponent<TintEffect>().Throws = true;
        var list = ui.Draw();
        Assert.Equal(4, list.UiVertices.Length);
        Assert.Equal(1, ui.World.ExceptionCount);
    }

    [Fact]
    public void LabelWithoutAFontUsesTheDefaultAndFollowsItsChange()
    {
        var ui = new UiScene();
        var obj = new GameObject("label");
        obj.AddComponent<UiRect>().Size = new Vector2(300, 100);
        var label = obj.AddComponent<UiText>();
        label.Text = "AB";
        ui.Root.AddChild(obj);
        Assert.Equal(0, ui.Draw().UiVertices.Length);

        // Setting the default font must reach a label that was already drawn empty, without the
        // label being touched.
        ui.Ui.DefaultFont = UiTestFont.Make();
        var list = ui.Draw();
        Assert.Equal(8, list.UiVertices.Length);
        Assert.Same(ui.Ui.DefaultFont.Texture, list.UiMeshes[0].Texture);
    }

    [Fact]
    public void ChangedEffectShowsOnlyAfterTheVerticesAreMarkedDirty()
    {
        var ui = new UiScene();
        var image = ui.Image("panel", new Vector2(500, 500), new Vector2(100, 100));
        var effect = image.GameObject.AddComponent<TintEffect>();
        ui.Draw();

        effect.Tint = new Color(0, 1, 0);
        // Setting Tint marks nothing as dirty, so the kept vertices stay white until the widget is
        // told to rebuild.
        Assert.Equal(Color.White, ui.Draw().UiVertices[0].Color);

        image.SetVerticesDirty();
        Assert.Equal(new Color(0, 1, 0), ui.Draw().UiVertices[0].Color);
        Assert.Equal(new Color(0, 1, 0), ui.Draw().UiVertices[0].Color);
    }

    [Fact]
    public void MovingDoesNotRebuildButResizingDoes()
    {
        var ui = new UiScene();
        var image = ui.Image("panel", new Vector2(500, 500), new Vector2(100, 100));
        var effect = image.GameObject.AddComponent<TintEffect>();
        var rect = image.GetComponent<UiRect>()!;
        ui.Draw();

        // The mesh is relative to the pivot, so a move only changes where it is placed: 500 + 30 -
        // 50 = 480. A new size changes the mesh itself, and the left edge becomes 530 - 100 = 430.
        rect.AnchoredPosition += new Vector2(30, 0);
        var moved = ui.Draw();
        Assert.Equal(480, moved.UiVertices[0].Position.X);
        Assert.Equal(1, effect.Runs);

        rect.Size = new Vector2(200, 100);
        var resized = ui.Draw();
        Assert.Equal(430, resized.UiVertices[0].Position.X);
        Assert.Equal(2, effect.Runs);
    }

    [Fact]
    public void SlicedImageKeepsItsBordersAndCanDropTheCentre()
    {
        var ui = new UiScene();
        var texture = new Texture("panel", 64, 64, new byte[64 * 64 * 4]);
        var image = ui.Image("panel", new Vector2(500, 500), new Vector2(300, 200));
        image.Sprite = Sprite.Whole(texture, border: new Vector4(10, 20, 10, 20));
        image.Kind = ImageKind.Sliced;

        var mesh = image.RebuildNow();
        // Nine pieces of 4 vertices each. Without the centre, eight remain and give 32.
        Assert.Equal(36, mesh.Count);
        // Top-left corner piece: 10 wide, 20 high, showing the texture's top-left 10 x 20 pixels.
        Assert.Equal(new Vector2(-150, 100), mesh[0].Position);
        Assert.Equal(new Vector2(-140, 80), mesh[2].Position);
        Assert.Equal(new Vector2(10 / 64f, 20 / 64f), mesh[2].Uv);

        image.FillCenter = false;
        Assert.Equal(32, image.RebuildNow().Count);
    }

    [Fact]
    public void GroupAlphaAndDrawingOrderReachTheDrawList()
    {
        var ui = new UiScene();
        var texture = new Texture("t", 4, 4, new byte[64]);
        // The group sits on the root, so its alpha has to come down to the images below it.
        var group = ui.Root.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var a = ui.Image("a", new Vector2(100, 100), new Vector2(10, 10));
        var b = ui.Image("b", new Vector2(200, 100), new Vector2(10, 10));
        var c = ui.Image("c", new Vector2(300, 100), new Vector2(10, 10));
        a.Sprite = b.Sprite = Sprite.Whole(texture);

        var list = ui.Draw();

        // a and b share a texture and join; c is plain colour.
        Assert.Equal(2, list.UiMeshes.Length);
        Assert.Equal(8, list.UiMeshes[0].VertexCount);
        Assert.Same(texture, list.UiMeshes[0].Texture);
        Assert.Null(list.UiMeshes[1].Texture);
        Assert.Equal(0.5f, list.UiVertices[0].Color.A);
        // Vertex 8 is the first of c, after the 8 that a and b share, and its left edge is 300 -
        // 5.
        Assert.Equal(295, list.UiVertices[8].Position.X);
    }
}
