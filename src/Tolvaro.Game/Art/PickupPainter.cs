/*
 * Draws collectable pictures onto a canvas the caller supplies, measuring from its current origin
 * and building each from the shared path and paint helpers of Painter. Shapes go down back to
 * front, so the order of the draw calls decides what covers what. Coins and hearts scale with a
 * size argument, while balloons and their hanging objects have fixed pixel sizes. No state is kept
 * between calls, and each canvas save is paired with a restore, so pictures can be painted in any
 * order.
 */
using System.Collections.Immutable;
using SkiaSharp;
using static Tolvaro.Game.Art.Painter;

namespace Tolvaro.Game.Art;

public enum CoinKind { Gold, Silver, Big, Gem }

public enum HangingKind { Gift, Crate, Star, CoinBag }

/// <summary>A balloon's colour and what hangs from it.</summary>
public sealed record BalloonStyle(string Name, string Color, HangingKind Hanging, bool Rare = false);

/// <summary>Coins, hearts and balloons: the things the bird picks up or pops.</summary>
public static class PickupPainter
{
    /// <summary>
    /// PaintCoin's squash switch and PaintGem's four sparkle spots are written for this count;
    /// raising it alone would give coins repeats of the last pose and send the sparkle back to its
    /// first spot.
    /// </summary>
    public const int SpinFrames = 4;

    /// <summary>
    /// Colours stay as text until PaintBalloon parses them, so a malformed one fails only when
    /// painted. Rare also turns on the bands and star there.
    /// </summary>
    public static readonly ImmutableArray<BalloonStyle> Balloons =
    [
        new("red", "#FF4A5A", HangingKind.Gift),
        new("blue", "#4AA8FF", HangingKind.Crate),
        new("green", "#55D66B", HangingKind.Star),
        new("rare", "#FFC928", HangingKind.CoinBag, Rare: true),
    ];

    /// <summary>
    /// One coin frame. Frames 0..3 turn the coin: full face, narrowing, edge-on, widening
    /// back; the gem sparkles instead of turning.
    /// </summary>
    public static void PaintCoin(SKCanvas c, CoinKind kind, int frame, float size)
    {
        // The inset leaves room for the half of the firm outline that falls outside the ellipse; a
        // size of 10 or less leaves no radius.
        float cx = size / 2, cy = size / 2, r = size / 2 - 5;
        if (kind == CoinKind.Gem) { PaintGem(c, cx, cy, r, frame); return; }

        // Frames 1 and 3 are equally narrow and differ only in the rim's side. Edge-on stays above
        // zero because the rim shift is divided by this value.
        float squash = frame switch { 0 => 1f, 1 => 0.62f, 2 => 0.18f, _ => 0.62f };
        var (face, rim) = kind == CoinKind.Silver ? (Hex("#DCE6F0"), Hex("#9AAABD")) : (Hex("#FFD23F"), Hex("#F0A01E"));
        c.Save();
        // Squeezes about the coin's centre instead of the canvas edge: at size 64 in frame 1, the
        // right edge at x 59 lands at 32 + 27 * 0.62, about 48.7.
        c.Translate(cx, cy);
        c.Scale(squash, 1);
        c.Translate(-cx, -cy);
        // the rim peeks out on the side the coin turns away from
        float shift = frame switch { 1 => 3f, 3 => -3f, _ => 0f } / squash;
        // Shift and outline are divided by the squash so the scale cancels out: in frame 1 a shift
        // of 4.84 shows as 3 px. The 0.5 floor stops the edge-on outline growing to about 19 px at
        // top and bottom, where nothing shrinks it.
        using (var edge = Ellipse(cx + shift, cy, r, r)) Blob(c, edge, rim, 3.5f / Math.Max(squash, 0.5f));
        using (var coinFace = Circle(cx, cy, r - 2)) Blob(c, coinFace, face, 0, 0.4f);
        if (frame != 2)
        {
            using var inner = Stroke(Fade(rim, 0.8f), r * 0.09f);
            c.DrawCircle(cx, cy, r * 0.72f, inner);
            using var mark = kind == CoinKind.Big ? Star(cx, cy + 1, r * 0.5f, r * 0.22f) : RoundRect(cx - r * 0.12f, cy - r * 0.4f, r * 0.24f, r * 0.8f, r * 0.12f);
            Flat(c, mark, Shade(rim, -0.05f));
        }
        c.Restore();
        // Drawn after the restore, so the squash is applied by hand to the offset and width; the
        // tilted spot is then not skewed by the canvas scale.
        if (frame != 2) Gloss(c, cx - r * 0.35f * squash, cy - r * 0.4f, r * 0.3f * squash, r * 0.16f, 0.8f);
    }

    private static void PaintGem(SKCanvas c, float cx, float cy, float r, int frame)
    {
        var gem = Hex("#3FE0D0");
        // The table below reuses the upper four of these points, so its lower edge meets the first
        // facet line; move them together.
        using var outline = Polygon(new(cx - r * 0.9f, cy - r * 0.35f), new(cx - r * 0.5f, cy - r * 0.8f), new(cx + r * 0.5f, cy - r * 0.8f),
            new(cx + r * 0.9f, cy - r * 0.35f), new(cx, cy + r * 0.95f));
        Blob(c, outline, gem);
        using var table = Polygon(new(cx - r * 0.9f, cy - r * 0.35f), new(cx - r * 0.5f, cy - r * 0.8f), new(cx + r * 0.5f, cy - r * 0.8f), new(cx + r * 0.9f, cy - r * 0.35f));
        Flat(c, table, Fade(SKColors.White, 0.35f));
        using var facets = new SKPath();
        facets.MoveTo(cx - r * 0.9f, cy - r * 0.35f); facets.LineTo(cx + r * 0.9f, cy - r * 0.35f);
        facets.MoveTo(cx - r * 0.3f, cy - r * 0.35f); facets.LineTo(cx, cy + r * 0.95f); facets.LineTo(cx + r * 0.3f, cy - r * 0.35f);
        facets.MoveTo(cx - r * 0.3f, cy - r * 0.35f); facets.LineTo(cx - r * 0.1f, cy - r * 0.8f);
        facets.MoveTo(cx + r * 0.3f, cy - r * 0.35f); facets.LineTo(cx + r * 0.1f, cy - r * 0.8f);
        using var ink = Stroke(Fade(Shade(gem, -0.5f), 0.55f), 2);
        c.DrawPath(facets, ink);
        // the sparkle walks around the gem frame by frame
        var spots = new[] { new SKPoint(cx - r * 0.45f, cy - r * 0.55f), new SKPoint(cx + r * 0.55f, cy - r * 0.5f), new SKPoint(cx + r * 0.2f, cy + r * 0.3f), new SKPoint(cx - r * 0.2f, cy) };
        // Wraps by the number of spots, so frame 5 uses spot 1. A negative frame would give a
        // negative index and throw.
        var p = spots[frame % spots.Length];
        Sparkle(c, p.X, p.Y, r * 0.38f, SKColors.White);
    }

    /// <summary>A four-pointed twinkle.</summary>
    public static void Sparkle(SKCanvas c, float x, float y, float r, SKColor color)
    {
        // Fade replaces the alpha instead of multiplying it, so the glow starts at 0.6 however
        // transparent the given colour is.
        Glow(c, x, y, r * 0.9f, Fade(color, 0.6f));
        using var star = Star(x, y, r, r * 0.22f, 4);
        Flat(c, star, color);
    }

    public static void PaintHeart(SKCanvas c, float size, bool full)
    {
        // Every measure derives from size, the outline included (4 px at 72), and both states
        // share one outer heart, so swapping full for empty doesn't move the shape.
        float cx = size / 2, cy = size / 2 + size * 0.04f;
        using var heart = Heart(cx, cy, size * 0.84f);
        if (full)
        {
            Blob(c, heart, Hex("#FF3B5C"), size / 18f);
            Gloss(c, cx - size * 0.2f, cy - size * 0.17f, size * 0.11f, size * 0.07f, 0.9f);
        }
        else
        {
            Blob(c, heart, Hex("#C9C2D6"), size / 18f, 0.1f);
            using var hole = Heart(cx, cy, size * 0.52f);
            Flat(c, hole, Fade(Hex("#8F86A3"), 0.35f));
        }
    }

    /// <summary>
    /// The painters mix these with literal coordinates, so changing a constant does not rescale its
    /// picture.
    /// </summary>
    public const int BalloonWidth = 72, BalloonHeight = 120, HangingSize = 48;

    /// <summary>The balloon with its knot and string; the hanging object is a separate picture.</summary>
    public static void PaintBalloon(SKCanvas c, BalloonStyle s)
    {
        var color = Hex(s.Color);
        float cx = BalloonWidth / 2f;
        using (var str = new SKPath())
        {
            // The string starts behind the knot, and the body painted last hides the knot's tip,
            // so the three look joined.
            str.MoveTo(cx, 80); str.CubicTo(cx - 8, 92, cx + 8, 104, cx, BalloonHeight);
            using var ink = Stroke(Hex("#7A6E80"), 2);
            c.DrawPath(str, ink);
        }
        using (var knot = Polygon(new(cx - 5, 82), new(cx, 74), new(cx + 5, 82))) Blob(c, knot, color, 2);
        using var body = new SKPath();
        body.MoveTo(cx, 76);
        // The curve stops short of its control points: the sides bulge about 27 px from the
        // centre, not 40.
        body.CubicTo(cx - 40, 60, cx - 32, 4, cx, 4);
        body.CubicTo(cx + 32, 4, cx + 40, 60, cx, 76);
        body.Close();
        Blob(c, body, color, 4, 0.3f);
        if (s.Rare)
        {
            // The clip trims the full-width bands to the balloon, and must be lifted before the
            // star and gloss are drawn.
            c.Save();
            c.ClipPath(body, antialias: true);
            var bands = new[] { "#FF4A5A", "#FF9F2E", "#55D66B", "#4AA8FF", "#B06BFF" };
            for (int i = 0; i < bands.Length; i++)
            {
                using var band = Stroke(Fade(Hex(bands[i]), 0.55f), 5, SKStrokeCap.Butt);
                // Bands are 5 px thick and 12 px apart, so the balloon's own colour shows between
                // them.
                c.DrawLine(0, 18 + i * 12, BalloonWidth, 10 + i * 12, band);
            }
            c.Restore();
            using var star = Star(cx, 38, 12, 5.5f);
            Blob(c, star, SKColors.White, 2, 0);
        }
        Gloss(c, cx - 12, 24, 7, 12, 0.7f, 15);
    }

    public static void PaintHanging(SKCanvas c, HangingKind kind)
    {
        const float S = HangingSize, M = S / 2;
        // A kind without a case here would leave the picture blank, with no error.
        switch (kind)
        {
            case HangingKind.Gift:
                using (var box = RoundRect(6, 14, S - 12, S - 18, 4)) Blob(c, box, Hex("#8E5BFF"));
                using (var lid = RoundRect(3, 10, S - 6, 10, 3)) Blob(c, lid, Hex("#A77BFF"), 3);
                // Comes after box and lid so it crosses both; the bows then cover its top end.
                using (var ribbon = Painter.Rect(M - 4, 10, M + 4, S - 4)) Flat(c, ribbon, Hex("#FFD23F"));
                using (var bowL = Rotated(Ellipse(M - 8, 7, 8, 5), 20, M - 8, 7)) Blob(c, bowL, Hex("#FFD23F"), 2.5f);
                using (var bowR = Rotated(Ellipse(M + 8, 7, 8, 5), -20, M + 8, 7)) Blob(c, bowR, Hex("#FFD23F"), 2.5f);
                break;
            case HangingKind.Crate:
                using (var crate = RoundRect(5, 5, S - 10, S - 10, 4)) Blob(c, crate, Hex("#D6954A"));
                using (var planks = Stroke(Hex("#9A5E26"), 3))
                {
                    c.DrawLine(8, M, S - 8, M, planks);
                    c.DrawLine(9, 9, S - 9, S - 9, planks);
                }
                break;
            case HangingKind.Star:
                // The centre sits 2 px low because a five-pointed star reaches further up than
                // down: tips run from y 5 to about 43, balanced in 48.
                using (var star = Star(M, M + 2, M - 3, M * 0.45f)) Blob(c, star, Hex("#FFD23F"));
                Gloss(c, M - 6, M - 4, 5, 3, 0.8f);
                break;
            case HangingKind.CoinBag:
                using (var bag = new SKPath())
                {
                    bag.MoveTo(M - 8, 12); bag.CubicTo(2, 20, 0, S - 4, M, S - 4); bag.CubicTo(S, S - 4, S - 2, 20, M + 8, 12); bag.Close();
                    Blob(c, bag, Hex("#C8873E"));
                }
                // Its lower corners are the bag's two mouth points, so the pieces meet without a
                // gap; keep them equal.
                using (var neck = Polygon(new(M - 8, 12), new(M - 12, 3), new(M + 12, 3), new(M + 8, 12))) Blob(c, neck, Hex("#B0702E"), 3);
                using (var coin = Circle(M, M + 8, 9)) Blob(c, coin, Hex("#FFD23F"), 2.5f);
                using (var mark = RoundRect(M - 2, M + 2, 4, 12, 2)) Flat(c, mark, Hex("#F0A01E"));
                break;
        }
    }
}
