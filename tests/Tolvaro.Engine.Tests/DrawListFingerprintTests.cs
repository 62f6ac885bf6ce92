/*
 * Checks that DrawList.Fingerprint follows what is drawn. Frame builds the same small picture each
 * time, one sprite and one four-cornered UI mesh, and its argument names the single thing to
 * alter. Comparing fingerprints of separately built lists shows both that equal content agrees and
 * that each alteration counts.
 */
using System.Numerics;
using Tolvaro.Engine.Drawing;

namespace Tolvaro.Engine.Tests;

/// <summary>The window keeps its picture while the draw list's fingerprint holds: any change the renderer would show must change it.</summary>
public class DrawListFingerprintTests
{
    /// <summary>
    /// One instance for all frames, so that the texture differs only where a test asks for it.
    /// </summary>
    private static readonly Texture Shared = new("t", 4, 4, new byte[64]);

    private static DrawList Frame(string change)
    {
        var list = new DrawList { ScreenWidth = change == "screen" ? 101 : 100, ScreenHeight = 200, HasCamera = true };
        list.AddSprite(new SpriteDraw
        {
            Texture = change == "texture" ? new Texture("other", 4, 4, new byte[64]) : Shared,
            Source = new PixelRect(0, 0, 4, 4),
            TopLeft = new Vector2(change == "moved" ? 0.001f : 0, 1),
            TopRight = new Vector2(1, 1),
            BottomRight = new Vector2(1, 0),
            Tint = change == "tint" ? new Color(1, 1, 1, 0.5f) : Color.White,
        });
        var colour = change == "ui colour" ? new Color(1, 0, 0) : Color.White;
        list.AddUiMesh(null,
        [
            new MeshVertex(new Vector2(0, 0), colour, Vector2.Zero), new MeshVertex(new Vector2(10, 0), colour, Vector2.UnitX),
            new MeshVertex(new Vector2(10, 10), colour, Vector2.One), new MeshVertex(new Vector2(0, 10), colour, Vector2.UnitY),
        ], change == "clip" ? new ScreenRect(0, 0, 5, 5) : null);
        return list;
    }

    [Theory]
    [InlineData("screen")]
    [InlineData("texture")]
    [InlineData("moved")]
    [InlineData("tint")]
    [InlineData("ui colour")]
    [InlineData("clip")]
    public void AnyVisibleChangeChangesTheFingerprint(string change)
    {
        // Without this check, a fingerprint that differed between any two lists would pass the one
        // below.
        Assert.Equal(Frame("").Fingerprint(), Frame("").Fingerprint());
        Assert.NotEqual(Frame("").Fingerprint(), Frame(change).Fingerprint());
    }

    [Fact]
    public void NewPixelsInTheSameTextureChangeIt()
    {
        var list = Frame("");
        int before = list.Fingerprint();
        // The list itself is untouched: the mark on the texture alone has to change the result, so
        // the fingerprint must look at the texture again on each call.
        Shared.MarkChanged();
        Assert.NotEqual(before, list.Fingerprint());
    }
}
