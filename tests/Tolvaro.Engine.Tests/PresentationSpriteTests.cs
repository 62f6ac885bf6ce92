/*
 * Checks the draw list built from a world's cameras, sprites and UI sources: the geometry of the
 * quads, which sprites are left out, the drawing order, the merging of UI meshes and the memory
 * used by a rebuild. Most tests set up a PresentationFixture, run a frame and read the list, often
 * changing something and running another frame to see that the list follows. The headless test
 * builds its own world instead, because it needs other launch flags. FakeUi stands in for a user
 * interface and appends whatever meshes a test gives it.
 */
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Services;

namespace Tolvaro.Engine.Tests;

public class PresentationSpriteTests
{
    // A 100 x 50 pixel sprite at 100 pixels a unit: 1 x 0.5 world units, placed at (2, 3).
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 1f, 1.5f, 3.25f, 2.5f, 2.75f)]
    [InlineData(0f, 0f, 0f, 1f, 2f, 3.5f, 3f, 3f)]
    [InlineData(1f, 1f, 0f, 1f, 1f, 3f, 2f, 2.5f)]
    [InlineData(0.5f, 0.5f, 90f, 1f, 1.75f, 2.5f, 2.25f, 3.5f)]
    [InlineData(0.5f, 0.5f, 0f, -1f, 2.5f, 3.25f, 1.5f, 2.75f)]
    [InlineData(0f, 0f, 0f, -2f, 2f, 3.5f, 0f, 3f)]
    public void QuadCornersFollowPivotRotationAndScale(float pivotX, float pivotY, float rotation, float scaleX,
        float topLeftX, float topLeftY, float bottomRightX, float bottomRightY)
    {
        var fx = new PresentationFixture();
        fx.AddCamera();
        var renderer = fx.AddSprite("s", new Vector3(2, 3, 0), PresentationFixture.MakeSprite(pivot: new Vector2(pivotX, pivotY)));
        // Rotation is in degrees and counterclockwise. With a centred pivot the top left corner is
        // at (-0.5, 0.25) from the pivot; turned by 90 it is at (-0.25, -0.5), which puts it at
        // (1.75, 2.5) in the world.
        renderer.Transform.LocalRotation = rotation;
        renderer.Transform.LocalScale = new Vector3(scaleX, 1, 1);
        fx.Frame();

        var quad = Assert.Single(fx.DrawList.Sprites.ToArray());
        AssertNear(new Vector2(topLeftX, topLeftY), quad.TopLeft);
        AssertNear(new Vector2(bottomRightX, bottomRightY), quad.BottomRight);
        // The other two corners close the parallelogram.
        AssertNear(quad.TopLeft + quad.BottomRight, quad.TopRight + quad.BottomLeft);
        // Pivot, rotation and mirroring act on the corners alone; the source rectangle stays the
        // whole texture.
        Assert.Equal(new PixelRect(0, 0, 100, 50), quad.Source);
    }

    [Fact]
    public void QuadOfAnAtlasCellMapsTheCellsTexels()
    {
        var fx = new PresentationFixture();
        fx.AddCamera();
        var atlas = new Texture("atlas", 400, 200, new byte[400 * 200 * 4]);
        // The cell starts at texel (100, 50) and is 200 x 100 texels, or 2 x 1 units. Its UVs run
        // from 100/400 and 50/200 to 300/400 and 150/200, and the default pivot is the centre, so
        // the top left corner is at (-1, 0.5).
        fx.AddSprite("cell", Vector3.Zero, new Sprite("cell", atlas, new PixelRect(100, 50, 200, 100), 100f));
        fx.Frame();

        var quad = Assert.Single(fx.DrawList.Sprites.ToArray());
        Assert.Equal(new PixelRect(100, 50, 200, 100), quad.Source);
        Assert.Equal(new Vector2(0.25f, 0.25f), quad.UvTopLeft);
        Assert.Equal(new Vector2(0.75f, 0.75f), quad.UvBottomRight);
        AssertNear(new Vector2(-1f, 0.5f), quad.TopLeft);
    }

    [Fact]
    public void QuadFollowsItsParentAndCarriesTintAndDepth()
    {
        var fx = new PresentationFixture();
        fx.AddCamera();
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(-2, 1, 0.5f);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject("child");
        // The parent's scale applies to this offset too: x is -2 + 2 * 1 = 0, and z is 0.5 + 1 *
        // 0.25 = 0.75.
        child.Transform.LocalPosition = new Vector3(1, 0, 0.25f);
        var renderer = child.AddComponent<SpriteRenderer>();
        renderer.Sprite = PresentationFixture.MakeSprite(pivot: Vector2.Zero);
        renderer.Color = new Color(1, 0, 0, 0.5f);
        renderer.FlipY = true;
        parent.AddChild(child);
        fx.World.Add(parent);
        fx.Frame();

        var quad = Assert.Single(fx.DrawList.Sprites.ToArray());
        // Child at (0, 1); size doubled to 2 x 1; flipped about the pivot so it hangs below.
        AssertNear(new Vector2(0, 0), quad.TopLeft);
        // The corners are named after the picture, not the screen. Unflipped, the quad would span
        // y 1 to 2; flipped, its top edge is at 0 and its bottom edge stays at the pivot's height
        // of 1.
        AssertNear(new Vector2(2, 1), quad.BottomRight);
        Assert.Equal(0.75f, quad.Z, 5);
        Assert.Equal(new Color(1, 0, 0, 0.5f), quad.Tint);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AHeadlessWorldBuildsNoDrawListUntilAsked(bool headless, bool builtEachFrame)
    {
        var world = new World(new WorldOptions { Launch = new LaunchFlags { Headless = headless } });
        var presentation = Presentation.Install(world);
        var obj = new GameObject("cam");
        obj.Transform.LocalPosition = new Vector3(0, 0, -10);
        obj.AddComponent<Camera>();
        world.Add(obj);
        var sprite = new GameObject("s");
        sprite.AddComponent<SpriteRenderer>().Sprite = PresentationFixture.MakeSprite();
        world.Add(sprite);

        world.Step(1f / 60f);
        Assert.Equal(!headless, presentation.Drawn);
        Assert.Equal(builtEachFrame ? 1 : 0, presentation.DrawList.Sprites.Length);
        Assert.Equal(builtEachFrame ? 1 : 0, presentation.DrawList.Frame);

        presentation.Build(world.Time.FrameCount); // a screenshot of a headless world still gets its picture
        // In the case that had already drawn a frame, the count is still 1, so a build replaces
        // the list and does not add to it.
        Assert.Equal(1, presentation.DrawList.Sprites.Length);
    }

    [Fact]
    public void OnlySpritesInTheViewAreDrawn()
    {
        var fx = new PresentationFixture();
        var camera = fx.AddCamera();
        // The view at size 5 on a 1:2 screen spans x -2.5..2.5 and y -5..5.
        fx.AddSprite("inside", new Vector3(0, 0, 0));
        fx.AddSprite("far right", new Vector3(40, 0, 0));
        fx.AddSprite("just below", new Vector3(0, -5.5f, 0));
        fx.AddSprite("straddles the edge", new Vector3(2.8f, 0, 0));
        fx.AddSprite("just above", new Vector3(0, 5.4f, 0));
        fx.Frame();
        // Sprites are 1 x 0.5 units, so the one at x 2.8 starts at 2.3 and is partly in view. The
        // one at y 5.4 starts at 5.15 and the one at y -5.5 ends at -5.25, both just outside.
        Assert.Equal(["inside", "straddles the edge"], fx.DrawnNames());
        Assert.Equal(3, fx.Presentation.CulledLastFrame);

        // Shifting the image down by a tenth of the height brings the sprite above into view.
        camera.ProjectionMatrix = camera.DerivedProjection * Matrix4x4.CreateTranslation(0, -0.2f, 0);
        // Clip space is 2 high, so the shift of -0.2 is a tenth of it, and the view now covers y
        // -4 to 6.
        fx.Frame();
        Assert.Equal(["inside", "straddles the edge", "just above"], fx.DrawnNames());

        // The matrix set by hand has to be dropped first, so that the moved camera is tested with
        // its normal view, x 37.5 to 42.5.
        camera.ResetProjectionMatrix();
        camera.Transform.LocalPosition = new Vector3(40, 0, -10);
        fx.Frame();
        Assert.Equal(["far right"], fx.DrawnNames());
    }

    [Fact]
    public void PerspectiveViewCullsBySideAndBehind()
    {
        // On a square screen the field of view is the same across and down. At 90 degrees the half
        // width equals the distance: 10 at z 0, where a sprite at x 11 starts at 10.5 and is out,
        // but 20 at z 10, where the same x is well inside.
        var fx = new PresentationFixture(1000, 1000);
        var camera = fx.AddCamera();
        camera.Orthographic = false;
        camera.FieldOfView = 90f;
        fx.AddSprite("near edge", new Vector3(9.9f, 0, 0));
        fx.AddSprite("past edge", new Vector3(11f, 0, 0));
        fx.AddSprite("far away but wide view", new Vector3(11f, 0, 10f));
        fx.AddSprite("behind", new Vector3(0, 0, -20f));
        fx.Frame();
        Assert.Equal(["near edge", "far away but wide view"], fx.DrawnNames());
    }

    [Fact]
    public void SpritesDrawByLayerThenOrderThenCreation()
    {
        var fx = new PresentationFixture();
        fx.AddCamera();
        // Layer outranks order: this sprite is drawn last despite its order of -5, and "back" is
        // drawn first despite its order of 10.
        fx.AddSprite("front", Vector3.Zero, layer: 2, order: -5);
        fx.AddSprite("back", Vector3.Zero, layer: 0, order: 10);
        fx.AddSprite("middle a", Vector3.Zero, layer: 1, order: 3);
        fx.AddSprite("middle first", Vector3.Zero, layer: 1, order: 0);
        var late = fx.AddSprite("middle b", Vector3.Zero, layer: 1, order: 3);
        fx.Frame();
        Assert.Equal(["back", "middle first", "middle a", "middle b", "front"], fx.DrawnNames());

        late.Order = -1;
        fx.Frame();
        Assert.Equal(["back", "middle b", "middle first", "middle a", "front"], fx.DrawnNames());

        // Back at order 3 it ties with "middle a" again, and the tie goes by creation, not by
        // which order was set last.
        late.Order = 3;
        fx.Frame();
        Assert.Equal(["back", "middle first", "middle a", "middle b", "front"], fx.DrawnNames());
    }

    [Fact]
    public void HiddenDisabledClearAndRemovedSpritesAreNotDrawn()
    {
        var fx = new PresentationFixture();
        fx.AddCamera();
        var hidden = fx.AddSprite("hidden", Vector3.Zero);
        var disabled = fx.AddSprite("disabled", Vector3.Zero);
        var clear = fx.AddSprite("clear", Vector3.Zero);
        var removed = fx.AddSprite("removed", Vector3.Zero);
        fx.AddSprite("shown", Vector3.Zero);
        var empty = fx.AddSprite("empty", Vector3.Zero);
        hidden.GameObject.Hide();
        disabled.Enabled = false;
        clear.Color = Color.Clear;
        removed.GameObject.Remove();
        empty.Sprite = null;
        fx.Frame();
        Assert.Equal(["shown"], fx.DrawnNames());

        hidden.GameObject.Show();
        disabled.Enabled = true;
        fx.Frame();
        // Sprites that come back take their old places by creation, ahead of "shown", instead of
        // joining at the end.
        Assert.Equal(["hidden", "disabled", "shown"], fx.DrawnNames());
    }

    [Fact]
    public void UiMeshesFollowTheSpritesAndShareRunsOfOneTexture()
    {
        var fx = new PresentationFixture();
        fx.AddCamera();
        fx.AddSprite("s", Vector3.Zero);
        var atlas = new Texture("atlas", 2, 2, new byte[16]);
        var source = new FakeUi((list, quad) =>
        {
            list.AddUiMesh(null, quad);
            list.AddUiMesh(atlas, quad);
            list.AddUiMesh(atlas, quad);
            list.AddUiMesh(atlas, quad, new ScreenRect(0, 0, 10, 10));
        });
        fx.Presentation.AddUiSource(source);
        fx.Frame();
        // A second frame shows that UI vertices start afresh on each build; if they piled up,
        // there would be 32 and not 16.
        fx.Frame();

        Assert.Single(fx.DrawList.Sprites.ToArray());
        var meshes = fx.DrawList.UiMeshes.ToArray();
        // The two plain atlas quads join into one mesh of 8 vertices. The third has the same
        // texture but a clip of its own, so it must stay separate.
        Assert.Equal([(null, 0, 4), (atlas, 4, 8), (atlas, 12, 4)], meshes.Select(m => (m.Texture, m.FirstVertex, m.VertexCount)));
        Assert.Equal(new ScreenRect(0, 0, 10, 10), meshes[2].Clip);
        Assert.Equal(16, fx.DrawList.UiVertices.Length);
        // Vertex 14 is the third corner of the last quad, 12 + 2, and the black colour of Quad[2]
        // sets it apart from its neighbours.
        Assert.Equal(source.Quad[2], fx.DrawList.UiVertices[14]);
        Assert.Throws<ArgumentException>(() => fx.DrawList.AddUiMesh(null, source.Quad.AsSpan(0, 3)));
    }

    [Fact]
    public void RebuildingTheDrawListAllocatesNothing()
    {
        var fx = new PresentationFixture();
        fx.AddCamera();
        // The grid covers x -10 to 9 and y -5 to 4, wider than the view, so a build has sprites to
        // draw and sprites to cull, and the mixed orders give it sorting to do.
        for (int i = 0; i < 200; i++) fx.AddSprite("s" + i, new Vector3(i % 20 - 10, i / 20 - 5, 0), order: i % 7);
        fx.Presentation.AddUiSource(new FakeUi((list, quad) => list.AddUiMesh(null, quad)));
        fx.Frame();
        // The builds before the measurement let the lists grow to their full size, so that their
        // first growth is not counted.
        fx.Presentation.Build();

        long allocated = StepBytes.Count(50, () => fx.Presentation.Build());

        Assert.Equal(0, allocated);
        // Makes sure that the measured builds really drew some sprites and culled others.
        Assert.InRange(fx.DrawList.Sprites.Length, 1, 199);
    }

    /// <summary>
    /// Allows a small distance, since rotated and scaled corners need not come out as exact floats.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Runs the given callback whenever the presentation asks for UI, handing it the same Quad, so
    /// tests can compare the drawn vertices with it.
    /// </summary>
    private sealed class FakeUi(Action<DrawList, MeshVertex[]> append) : IUiDrawSource
    {
        public readonly MeshVertex[] Quad =
        [
            new(new Vector2(0, 0), Color.White, new Vector2(0, 0)),
            new(new Vector2(8, 0), Color.White, new Vector2(1, 0)),
            new(new Vector2(8, 8), Color.Black, new Vector2(1, 1)),
            new(new Vector2(0, 8), Color.White, new Vector2(0, 1)),
        ];

        public void AppendUi(DrawList drawList) => append(drawList, Quad);
    }
}
