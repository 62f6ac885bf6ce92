/*
 * Checks that AtlasPacker places rectangles without overlap, with padding between them, inside
 * pages of limited size. Sizes come from a seeded generator, and the rectangles returned are
 * compared pair by pair, in the order the sizes went in.
 */
using Tolvaro.Engine.Drawing;
using Tolvaro.Game.Art;

namespace Tolvaro.Game.Tests;

public class ArtPackerTests
{
    /// <summary>
    /// The seed makes a failing case repeatable. Next excludes its upper bound, hence the + 1 to
    /// reach maxSide.
    /// </summary>
    private static List<(int, int)> RandomSizes(int count, int maxSide, int seed)
    {
        var rng = new Random(seed);
        return Enumerable.Range(0, count).Select(_ => (rng.Next(1, maxSide + 1), rng.Next(1, maxSide + 1))).ToList();
    }

    [Theory]
    [InlineData(1, 64, 256, 2, 1)]
    [InlineData(40, 64, 256, 2, 2)]
    [InlineData(200, 100, 512, 2, 3)]
    [InlineData(300, 250, 512, 4, 4)]   // overflows onto several pages
    [InlineData(120, 30, 128, 0, 5)]    // no padding: edges may touch, never overlap
    public void Rectangles_never_overlap_and_stay_on_their_page(int count, int maxSide, int pageSize, int padding, int seed)
    {
        var sizes = RandomSizes(count, maxSide, seed);
        var (rects, pages) = new AtlasPacker(pageSize, padding).Pack(sizes);

        Assert.Equal(count, rects.Length);
        for (int i = 0; i < count; i++)
        {
            var r = rects[i].Rect;
            Assert.Equal(sizes[i], (r.Width, r.Height));
            var (pw, ph) = pages[rects[i].Page];
            Assert.True(pw <= pageSize && ph <= pageSize, $"page {rects[i].Page} is {pw}x{ph}");
            Assert.True(r.X >= padding && r.Y >= padding && r.X + r.Width <= pw && r.Y + r.Height <= ph, $"rect {i} {r} leaves its {pw}x{ph} page");
            // Growing one rectangle by the padding turns the gap rule into an overlap test. With
            // padding 2, one spanning 10 to 15 grows to 8 to 17, so a neighbour may start at 17
            // but not at 16.
            for (int j = 0; j < i; j++)
                if (rects[j].Page == rects[i].Page)
                    Assert.False(Overlap(Grow(r, padding), rects[j].Rect), $"rects {i} {r} and {j} {rects[j].Rect} are closer than {padding} px");
        }
    }

    [Fact]
    public void A_rectangle_too_big_for_a_page_is_refused()
    {
        var packer = new AtlasPacker(256, 2);
        // A side of 254 is below 256, but 2 px of padding on both sides makes 258.
        Assert.Throws<ArgumentException>(() => packer.Pack([(10, 10), (254, 20)]));
    }

    private static PixelRect Grow(PixelRect r, int by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    /// <summary>
    /// Strict comparisons let rectangles touch at an edge without counting as overlapping.
    /// </summary>
    private static bool Overlap(PixelRect a, PixelRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
