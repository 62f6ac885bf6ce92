using System.Collections.Immutable;
using SkiaSharp;
using static Tolvaro.Game.Art.Painter;

namespace Tolvaro.Game.Art;

/// <summary>
/// The prize wheel. Section j is centred j × 45° clockwise from the top, so turning the
/// wheel counter-clockwise by j × 45° brings section j under the pointer at the top.
/// Paying sections show a coin stack (one coin for the smallest prize, four for the biggest),
/// empty sections a glum face.
/// </summary>
public static class WheelPainter
{
    public const int Sections = 8;
    public const int DiscSize = 512;
    public const int PointerWidth = 96, PointerHeight = 120;

    private static readonly ImmutableArray<string> SectionColors = ["#FF5A6E", "#FFC83D", "#4CCB5A", "#3FA2F0", "#B45CF0", "#FF9F2E", "#31C4D9", "#FF6FB5"];

    /// <summary>How many coins the stack of a section shows; 0 for an empty section.</summary>
    public static int StackOf(int section) => section switch { 1 => 1, 3 => 2, 5 => 3, 7 => 4, _ => 0 };

    public static void PaintDisc(SKCanvas c)
    {
        float m = DiscSize / 2f, r = m - 10;
        using (var rim = Circle(m, m, r)) Blob(c, rim, Hex("#7A3FC8"), 5, 0.2f);
        float inner = r - 18;
        var box = new SKRect(m - inner, m - inner, m + inner, m + inner);
        float sweep = 360f / Sections;
        for (int j = 0; j < Sections; j++)
        {
            float centre = -90 + j * sweep;
            using var wedge = new SKPath();
            wedge.MoveTo(m, m);
            wedge.ArcTo(box, centre - sweep / 2, sweep, false);
            wedge.Close();
            var color = Hex(SectionColors[j]);
            using (var fill = RadialGradient(new SKPoint(m, m), inner, Shade(color, 0.35f), color)) c.DrawPath(wedge, fill);
            using (var edge = Stroke(Fade(SKColors.White, 0.9f), 4)) c.DrawPath(wedge, edge);
            PaintPrize(c, j, m, m, inner * 0.56f, centre);
        }
        // studs on the rim, one at every section edge
        for (int j = 0; j < Sections; j++)
        {
            double a = (-90 + (j + 0.5) * sweep) * Math.PI / 180;
            using var stud = Circle(m + (r - 9) * (float)Math.Cos(a), m + (r - 9) * (float)Math.Sin(a), 6);
            Blob(c, stud, Hex("#FFE36B"), 2);
        }
        using (var hub = Circle(m, m, 36)) Blob(c, hub, Hex("#FFC83D"), 4);
        using (var star = Star(m, m + 2, 22, 10)) Flat(c, star, Hex("#FF9F2E"));
        Gloss(c, m - 80, m - 150, 70, 28, 0.25f);
    }

    private static void PaintPrize(SKCanvas c, int section, float cx, float cy, float dist, float angleDeg)
    {
        double a = angleDeg * Math.PI / 180;
        float x = cx + dist * (float)Math.Cos(a), y = cy + dist * (float)Math.Sin(a);
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(angleDeg + 90);
        int coins = StackOf(section);
        if (coins == 0)
        {
            // nothing won: a glum little face, which reads as one at any turn of the wheel
            using var face = new SKPath();
            face.AddCircle(0, 0, 19);
            face.MoveTo(-9, 11); face.QuadTo(0, 2, 9, 11);
            Line(c, face, SKColors.White, 6, 3);
            foreach (float ex in new[] { -7f, 7f })
            {
                using var eye = Circle(ex, -5, 3.5f);
                Flat(c, eye, SKColors.White);
            }
        }
        else
        {
            // a little pile: one coin for the smallest prize up to a pyramid of four
            var spots = coins switch
            {
                1 => new SKPoint[] { new(0, 0) },
                2 => [new(-11, 4), new(11, -4)],
                3 => [new(-14, 8), new(14, 8), new(0, -12)],
                _ => [new(-15, 12), new(15, 12), new(0, 14), new(0, -14)],
            };
            float r = coins == 1 ? 22 : 17;
            foreach (var p in spots)
            {
                using var rim = Circle(p.X + 1.5f, p.Y + 2, r);
                Blob(c, rim, Hex("#E08A10"), 3);
                using var face = Circle(p.X, p.Y, r - 2.5f);
                Blob(c, face, Hex("#FFD23F"), 0, 0.45f);
                using var mark = RoundRect(p.X - r * 0.12f, p.Y - r * 0.42f, r * 0.24f, r * 0.84f, r * 0.12f);
                Flat(c, mark, Hex("#F0A01E"));
            }
        }
        c.Restore();
    }

    /// <summary>The pointer above the wheel, its tip pointing down at the winning section.</summary>
    public static void PaintPointer(SKCanvas c)
    {
        float m = PointerWidth / 2f;
        using var rounded = UiPainter.RoundedTriangle(m, 72, 40, 90);
        using var body = Union(Circle(m, 44, 36), rounded);
        Blob(c, body, Hex("#F0455A"), 5);
        using (var dot = Circle(m, 44, 14)) Blob(c, dot, SKColors.White, 3, 0);
        Gloss(c, m - 16, 26, 10, 6, 0.6f);
    }
}
