/*
 * Checks how painted art becomes texture pixels: premultiplied colour must turn back into straight
 * alpha, and each piece must land whole in its own place. The first test feeds StraightAlpha
 * single pixels, while the others send ArtPiece painters through AtlasBuilder and read the
 * finished textures. Sprites share atlas pages, so pixels are looked up through the sprite's
 * rectangle.
 */
using SkiaSharp;
using Tolvaro.Game.Art;

namespace Tolvaro.Game.Tests;

public class ArtAlphaTests
{
    /// <summary>
    /// The first four numbers are the premultiplied pixel, the last three the expected colour. Each
    /// channel becomes value * 255 / alpha, with halves rounded up: 64 at alpha 128 gives 127.5, so
    /// 128.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, 0)]
    [InlineData(9, 9, 9, 0, 0, 0, 0)]          // junk colour under zero alpha is cleared
    [InlineData(255, 0, 0, 255, 255, 0, 0)]    // opaque stays
    [InlineData(128, 64, 0, 128, 255, 128, 0)] // half-covered full red-orange
    [InlineData(51, 51, 51, 51, 255, 255, 255)] // faint white is still white
    [InlineData(1, 0, 0, 2, 128, 0, 0)]
    public void Premultiplied_pixels_become_straight(byte r, byte g, byte b, byte a, byte er, byte eg, byte eb)
    {
        var px = new[] { r, g, b, a };
        // The array is converted in place, and alpha must come through unchanged.
        StraightAlpha.FromPremultiplied(px);
        Assert.Equal(new[] { er, eg, eb, a }, px);
    }

    [Fact]
    public void A_see_through_white_fill_comes_out_white_not_grey()
    {
        var piece = new ArtPiece("veil", 16, 16, c =>
        {
            // At alpha 90 premultiplied white is stored as about 90 per channel, so a missed
            // conversion would show as dark grey, far below the 252 demanded further down.
            using var p = new SKPaint { Color = new SKColor(255, 255, 255, 90) };
            c.DrawRect(0, 0, 8, 16, p);
        });
        var result = new AtlasBuilder(new AtlasPacker(64, 2)).Build([piece]);
        var sprite = result.Sprites["veil"];
        var rgba = sprite.Texture.Rgba;
        int w = sprite.Texture.Width;
        // Gives the index of a pixel's red byte, counted from the sprite's corner: whole texture
        // rows first, then columns, at four bytes a pixel.
        int Px(int x, int y) => ((sprite.Rect.Y + y) * w + sprite.Rect.X + x) * 4;

        int inside = Px(3, 8), outside = Px(12, 8);
        Assert.InRange(rgba[inside + 3], (byte)88, (byte)92);
        Assert.All(new[] { rgba[inside], rgba[inside + 1], rgba[inside + 2] }, v => Assert.True(v >= 252, $"channel {v} darkened"));
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, rgba.AsSpan(outside, 4).ToArray());
    }

    [Fact]
    public void The_same_name_twice_is_refused()
    {
        var a = new ArtPiece("twin", 4, 4, _ => { });
        // The clash is between one piece's alias and another's name, so both must share one set of
        // names.
        var b = new ArtPiece("other", 4, 4, _ => { }) { Aliases = ["twin"] };
        Assert.Throws<ArgumentException>(() => new AtlasBuilder().Build([a, b]));
    }

    [Fact]
    public void PiecesPaintedAtOnceLandWholeInTheirOwnPlaceOnThePages()
    {
        // Many pieces, each a different solid colour with a one-pixel clear frame and a mark in one corner,
        // so a piece copied to the wrong place, shifted, clipped or mixed with a neighbour shows.
        var pieces = Enumerable.Range(0, 40).Select(i => new ArtPiece($"p{i}", 10 + i % 7, 6 + i % 5, c =>
        {
            // The largest i is 39, and 39 * 6 = 234 still fits a byte, so no two pieces share a
            // colour.
            using var fill = new SKPaint { Color = new SKColor((byte)(i * 6), (byte)(255 - i * 6), 90, 255) };
            using var mark = new SKPaint { Color = SKColors.White };
            // The painter is given only a canvas, so it takes the piece's size from the clip. A
            // clip wider than the piece would push the fill over the clear frame.
            var size = c.DeviceClipBounds;
            c.DrawRect(1, 1, size.Width - 2, size.Height - 2, fill);
            c.DrawRect(1, 1, 1, 1, mark);
        })).ToList();
        pieces.Add(new ArtPiece("own", 12, 9, c => c.Clear(SKColors.Blue)) { OwnTexture = true, Mipmapped = false });

        // The 40 pieces cover 4130 pixels, more than the 4096 of one 64 by 64 page, so they cannot
        // all share a page.
        var result = new AtlasBuilder(new AtlasPacker(64, 2)).Build(pieces);

        for (int i = 0; i < 40; i++)
        {
            var sprite = result.Sprites[$"p{i}"];
            var tex = sprite.Texture;
            byte[] Px(int x, int y) => tex.Rgba.AsSpan(((sprite.Rect.Y + y) * tex.Width + sprite.Rect.X + x) * 4, 4).ToArray();
            Assert.Equal(new byte[] { 0, 0, 0, 0 }, Px(0, 0));
            Assert.Equal(new byte[] { 255, 255, 255, 255 }, Px(1, 1));
            // The fill ends one pixel before the frame, so this is its last corner. Together with
            // the clear corner after it, it shows a shift or a clipped edge.
            Assert.Equal(new byte[] { (byte)(i * 6), (byte)(255 - i * 6), 90, 255 }, Px(sprite.Rect.Width - 2, sprite.Rect.Height - 2));
            Assert.Equal(new byte[] { 0, 0, 0, 0 }, Px(sprite.Rect.Width - 1, sprite.Rect.Height - 1));
            Assert.True(tex.Mipmapped);
        }
        var own = result.Sprites["own"].Texture;
        Assert.Equal((12, 9), (own.Width, own.Height));
        Assert.False(own.Mipmapped);
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, own.Rgba.AsSpan(0, 4).ToArray());
    }
}
