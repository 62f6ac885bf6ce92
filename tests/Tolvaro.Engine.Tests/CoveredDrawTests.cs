using System.Numerics;
using Tolvaro.Engine.Drawing;

namespace Tolvaro.Engine.Tests;

/// <summary>What an opaque UI quad over the whole screen hides is not drawn at all.</summary>
public class CoveredDrawTests
{
    private static Texture Solid(byte alpha, int size = 8)
    {
        var rgba = new byte[size * size * 4];
        for (int i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 3]) = (255, alpha);
        return new Texture("solid", size, size, rgba);
    }

    // cover: how far past the screen edges it reaches (px), its alpha, textured or plain, then whether it hides what lies under it
    [Theory]
    [InlineData(0f, 1f, false, true)] // exactly the screen, plain colour
    [InlineData(50f, 1f, false, true)]
    [InlineData(50f, 0.99f, false, false)] // see-through
    [InlineData(-1f, 1f, false, false)] // a pixel short of an edge
    [InlineData(50f, 1f, true, true)] // an opaque picture reaching past the screen
    public void AFullScreenOpaqueQuadHidesTheSpritesAndTheUiBeneath(float overhang, float alpha, bool textured, bool hides)
    {
        const int W = 100, H = 200;
        var list = new DrawList { ScreenWidth = W, ScreenHeight = H, HasCamera = true };
        var sprite = new SpriteDraw { Texture = Solid(128), Source = new PixelRect(0, 0, 8, 8), Tint = Color.White };
        list.AddSprite(sprite);
        list.AddUiMesh(null, Quad(10, 10, 20, 20, Color.White));
        var texture = textured ? Solid(255) : null;
        list.AddUiMesh(texture, Quad(-overhang, -overhang, W + overhang, H + overhang, new Color(0, 0, 1, alpha)));
        list.AddUiMesh(null, Quad(30, 30, 40, 40, new Color(1, 0, 0, 0.5f)));

        list.DropCovered();

        Assert.Equal(hides ? 0 : 1, list.Sprites.Length);
        Assert.Equal(hides ? 8 : 12, list.UiVertices.Length);
        // What is left still draws in order: the cover (when it hides) first, the label on top last.
        Assert.Equal(new Color(1, 0, 0, 0.5f), list.UiVertices[^1].Color);
        var first = list.UiMeshes[0];
        Assert.Equal(0, first.FirstVertex);
        Assert.Equal(list.UiVertices.Length, list.UiMeshes.ToArray().Sum(m => m.VertexCount));
        if (hides) Assert.Equal(new Color(0, 0, 1, alpha), list.UiVertices[0].Color);
    }

    [Theory]
    [InlineData(128)] // a picture with see-through texels under the cover
    [InlineData(255)]
    public void APictureCoversOnlyWhereEveryTexelIsOpaque(byte alpha)
    {
        var list = new DrawList { ScreenWidth = 100, ScreenHeight = 100, HasCamera = true };
        list.AddSprite(new SpriteDraw { Texture = Solid(255), Source = new PixelRect(0, 0, 8, 8), Tint = Color.White });
        var rgba = Solid(255, 16).Rgba;
        rgba[(9 * 16 + 9) * 4 + 3] = alpha; // one texel inside the quarter the cover shows
        var texture = new Texture("patchy", 16, 16, rgba);
        list.AddUiMesh(texture, Quad(-10, -10, 110, 110, Color.White, new Vector2(0.5f, 0.5f), Vector2.One));

        list.DropCovered();

        Assert.Equal(alpha == 255 ? 0 : 1, list.Sprites.Length);
    }

    [Fact]
    public void AClippedCoverHidesNothing()
    {
        var list = new DrawList { ScreenWidth = 100, ScreenHeight = 100, HasCamera = true };
        list.AddSprite(new SpriteDraw { Texture = Solid(255), Source = new PixelRect(0, 0, 8, 8), Tint = Color.White });
        list.AddUiMesh(null, Quad(-10, -10, 110, 110, Color.White), new ScreenRect(0, 0, 50, 50));
        list.DropCovered();
        Assert.Equal(1, list.Sprites.Length);
    }

    private static MeshVertex[] Quad(float left, float top, float right, float bottom, Color color, Vector2? uvMin = null, Vector2? uvMax = null)
    {
        var a = uvMin ?? Vector2.Zero;
        var b = uvMax ?? Vector2.One;
        return
        [
            new MeshVertex(new Vector2(left, top), color, a),
            new MeshVertex(new Vector2(right, top), color, new Vector2(b.X, a.Y)),
            new MeshVertex(new Vector2(right, bottom), color, b),
            new MeshVertex(new Vector2(left, bottom), color, new Vector2(a.X, b.Y)),
        ];
    }
}
