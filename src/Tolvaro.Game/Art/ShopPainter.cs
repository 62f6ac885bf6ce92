/*
 * Paints the pictures of the shop and its neighbours: page tabs, coin packs, a pointing hand, a
 * trophy and a double-coin badge. Each method stands alone and takes the picture's size, and the
 * hand, trophy and badge are drawn on a grid of 100 units scaled to it. Tabs borrow their item
 * from the bird, sunglasses and cap painters by fitting that painter's area into the button. Coin
 * packs take their twinkle from PickupPainter. Layers go on from back to front, so reordering the
 * calls changes what is hidden.
 */
using SkiaSharp;
using static Tolvaro.Game.Art.Painter;

namespace Tolvaro.Game.Art;

/// <summary>Pictures of the shop, the help overlay and the game-over panel.</summary>
public static class ShopPainter
{
    /// <summary>
    /// PaintTab's colour, area and painting switches treat any value other than Birds and
    /// Sunglasses as Caps, so a new tab needs its own case in each of the three.
    /// </summary>
    public enum Tab { Birds, Sunglasses, Caps }

    /// <summary>A shop page tab: a round button showing what the page sells.</summary>
    public static void PaintTab(SKCanvas c, Tab tab, float size) => PaintTab(c, tab, size, selected: false);

    /// <summary>The open page's tab carries a white ring, so it reads as chosen beside its larger size.</summary>
    public static void PaintTab(SKCanvas c, Tab tab, float size, bool selected)
    {
        float m = size / 2, r = m - 8;
        var color = Hex(tab switch { Tab.Birds => "#FFC83D", Tab.Sunglasses => "#31C4D9", _ => "#FF6FB5" });
        // The disc shrinks to make room for the ring. At size 100 the radius falls from 42 to 36,
        // and the ring, centred at radius 40 and 7 wide, covers 36.5 to 43.5.
        if (selected) r -= 6;
        // The darker disc sits 5 lower and shows as a crescent below the top one, which gives the
        // button its thickness.
        using (var lip = Circle(m, m + 5, r)) Blob(c, lip, Shade(color, -0.35f), 4, 0);
        using (var top = Circle(m, m, r - 1)) Blob(c, top, color, 0, 0.35f);
        if (selected)
        {
            using var ring = Stroke(SKColors.White, 7f);
            c.DrawCircle(m, m + 2, r + 4, ring);
        }
        Gloss(c, m - r * 0.35f, m - r * 0.5f, r * 0.35f, r * 0.16f, 0.5f);

        // the item, painted in bird space and fitted into the disc
        var area = tab switch
        {
            Tab.Birds => new SKRect(0, 0, BirdPainter.Size, BirdPainter.Size),
            Tab.Sunglasses => SunglassPainter.Area,
            _ => new SKRect(30, 8, 112, 48),   // the first cap's own extent
        };
        // The longer side of the area is fitted to 1.45 radii. For caps at size 100, unselected,
        // that is 42 * 1.45 / 82, a scale of about 0.74.
        float fit = r * 1.45f / Math.Max(area.Width, area.Height);
        c.Save();
        // Calls read from the last to the first: the area's middle goes to the origin, is scaled,
        // then moved to the button's centre. The bird's extra 4 is outside the scaling, so it is
        // in button units.
        c.Translate(m, m + (tab == Tab.Birds ? 4 : 0));
        c.Scale(fit);
        c.Translate(-area.MidX, -area.MidY);
        switch (tab)
        {
            case Tab.Birds: BirdPainter.Paint(c, BirdPainter.Skins[1], false); break;
            case Tab.Sunglasses: SunglassPainter.Paint(c, SunglassPainter.Glasses[0]); break;
            // The area rectangle above was measured for this cap, so another first cap needs new
            // bounds to stay centred.
            default: CapPainter.Paint(c, CapPainter.Caps[0]); break;
        }
        c.Restore();
    }

    /// <summary>Coin packs of growing size: a few coins, a pile, a chest.</summary>
    public static void PaintCoinPack(SKCanvas c, int pack, float size)
    {
        float m = size / 2;
        // Three or more gives the chest, 1 gives three loose coins, and any other value gives the
        // pile of six. The chest goes on after its coins to hide the lower part of the heap, and
        // returns before the loose coins are drawn.
        if (pack >= 3)
        {
            using (var coins = Ellipse(m, size * 0.42f, size * 0.34f, size * 0.14f)) Blob(c, coins, Hex("#FFD23F"), 3);
            for (int i = 0; i < 5; i++)
                using (var coin = Circle(size * (0.28f + i * 0.11f), size * (0.36f - (i % 2) * 0.06f), size * 0.08f)) Blob(c, coin, Hex("#FFD23F"), 2.5f);
            using (var chest = RoundRect(size * 0.14f, size * 0.45f, size * 0.72f, size * 0.42f, size * 0.06f)) Blob(c, chest, Hex("#B8733A"));
            using (var band = Painter.Rect(size * 0.14f, size * 0.54f, size * 0.86f, size * 0.6f)) Flat(c, band, Hex("#E0A040"));
            using (var latch = RoundRect(m - size * 0.06f, size * 0.5f, size * 0.12f, size * 0.16f, size * 0.03f)) Blob(c, latch, Hex("#FFD23F"), 2.5f);
            PickupPainter.Sparkle(c, size * 0.78f, size * 0.24f, size * 0.1f, SKColors.White);
            return;
        }
        var spots = pack == 1
            ? new[] { (0.38f, 0.62f), (0.62f, 0.62f), (0.5f, 0.42f) }
            : [(0.26f, 0.7f), (0.5f, 0.72f), (0.74f, 0.7f), (0.38f, 0.5f), (0.62f, 0.5f), (0.5f, 0.3f)];
        // The pile has smaller coins to fit six. In both packs neighbours in a row are 0.24 apart
        // and wider than that, so they overlap, and the later, higher coins lie on top.
        float r = size * (pack == 1 ? 0.17f : 0.14f);
        foreach (var (x, y) in spots)
        {
            using var rim = Circle(size * x + 1.5f, size * y + 2, r);
            Blob(c, rim, Hex("#E08A10"), 3);
            using var face = Circle(size * x, size * y, r - 2.5f);
            Blob(c, face, Hex("#FFD23F"), 0, 0.45f);
            using var mark = RoundRect(size * x - r * 0.12f, size * y - r * 0.42f, r * 0.24f, r * 0.84f, r * 0.12f);
            Flat(c, mark, Hex("#F0A01E"));
        }
        PickupPainter.Sparkle(c, size * 0.7f, size * 0.3f, size * 0.09f, SKColors.White);
    }

    /// <summary>A pointing hand for the help overlay, finger up, tapping.</summary>
    public static void PaintHand(SKCanvas c, float size)
    {
        float s = size / 100f;
        var skin = Hex("#FFD9B3");
        // The pieces are merged into one path so that Blob outlines the whole hand; separate blobs
        // would show seams where fingers meet the palm.
        using var hand = Union(
            RoundRect(40 * s, 8 * s, 18 * s, 56 * s, 9 * s),            // index finger
            RoundRect(28 * s, 44 * s, 48 * s, 46 * s, 14 * s),          // palm
            Rotated(RoundRect(14 * s, 48 * s, 28 * s, 14 * s, 7 * s), 30, 28 * s, 55 * s), // thumb
            RoundRect(56 * s, 38 * s, 16 * s, 26 * s, 8 * s),
            RoundRect(68 * s, 44 * s, 14 * s, 24 * s, 7 * s));
        Blob(c, hand, skin, 4, 0.2f);
        using var knuckles = new SKPath();
        // The union removed the edges between the fingers, so short lines at x = 58 and 70 mark
        // them again.
        knuckles.MoveTo(58 * s, 52 * s); knuckles.LineTo(58 * s, 62 * s);
        knuckles.MoveTo(70 * s, 56 * s); knuckles.LineTo(70 * s, 64 * s);
        using var ink = Stroke(Shade(skin, -0.3f), 2.5f * s);
        c.DrawPath(knuckles, ink);
        using var tap = new SKPath();
        // Skia measures angles clockwise from the right, so 200 to 340 degrees is an arch over the
        // top, centred on the finger's middle at x = 49.
        tap.AddArc(new SKRect(30 * s, -2 * s, 68 * s, 30 * s), 200, 140);
        using var ring = Stroke(Fade(SKColors.White, 0.9f), 4 * s);
        c.DrawPath(tap, ring);
    }

    /// <summary>A gold cup for best scores.</summary>
    public static void PaintTrophy(SKCanvas c, float size)
    {
        float s = size / 100f, m = size / 2;
        var gold = Hex("#FFC928");
        using (var handles = new SKPath())
        {
            // From 90, the bottom, half a turn clockwise runs through the left side; the second
            // arc starts at the top and runs through the right, so the handles mirror each other.
            handles.AddArc(new SKRect(10 * s, 16 * s, 40 * s, 50 * s), 90, 180);
            handles.AddArc(new SKRect(60 * s, 16 * s, 90 * s, 50 * s), -90, 180);
            Line(c, handles, gold, 7 * s, 3);
        }
        using (var cup = new SKPath())
        {
            cup.MoveTo(24 * s, 12 * s); cup.LineTo(76 * s, 12 * s); cup.CubicTo(76 * s, 50 * s, 62 * s, 60 * s, m, 62 * s);
            cup.CubicTo(38 * s, 60 * s, 24 * s, 50 * s, 24 * s, 12 * s); cup.Close();
            Blob(c, cup, gold);
        }
        // The stem overlaps the cup and the foot by 2 units each, so no gap opens between the
        // parts.
        using (var stem = RoundRect(m - 6 * s, 60 * s, 12 * s, 16 * s, 3 * s)) Blob(c, stem, Shade(gold, -0.1f), 3);
        using (var foot = RoundRect(28 * s, 74 * s, 44 * s, 14 * s, 5 * s)) Blob(c, foot, Hex("#B8733A"), 3);
        using (var star = Star(m, 32 * s, 12 * s, 5.5f * s)) Flat(c, star, Fade(SKColors.White, 0.85f));
        Gloss(c, 34 * s, 22 * s, 5 * s, 9 * s, 0.6f, 0);
    }

    /// <summary>A round "x2" badge for the double-coin offer, lettering from strokes.</summary>
    public static void PaintDoubleBadge(SKCanvas c, float size)
    {
        float s = size / 100f, m = size / 2;
        using (var burst = Star(m, m, 48 * s, 40 * s, 14)) Blob(c, burst, Hex("#F0455A"), 4);
        // The x and the 2 share one path, so both dark edges are down before any white. The widths
        // of 14 and 8 leave a border of 3 units on each side.
        using var glyphs = new SKPath();
        glyphs.MoveTo(22 * s, 38 * s); glyphs.LineTo(42 * s, 62 * s);
        glyphs.MoveTo(42 * s, 38 * s); glyphs.LineTo(22 * s, 62 * s);
        glyphs.MoveTo(52 * s, 36 * s); glyphs.CubicTo(56 * s, 24 * s, 80 * s, 26 * s, 76 * s, 40 * s);
        glyphs.CubicTo(74 * s, 48 * s, 58 * s, 56 * s, 52 * s, 64 * s); glyphs.LineTo(78 * s, 64 * s);
        using (var edge = Stroke(Hex("#8A1020"), 14 * s)) c.DrawPath(glyphs, edge);
        using var ink = Stroke(SKColors.White, 8 * s);
        c.DrawPath(glyphs, ink);
    }
}
