using SkiaSharp;
using static Tolvaro.Game.Art.Painter;

namespace Tolvaro.Game.Art;

/// <summary>
/// The prize wheel. Section j is centred j × 45° clockwise from the top, so turning the
/// wheel counter-clockwise by j × 45° brings section j under the pointer at the top.
/// Paying sections show a coin stack (one coin for the smallest prize, four for the biggest),
/// empty sections a cross.
/// </summary>
public static class WheelPainter
{
    public const int Sections = 8;
    public const int DiscSize = 512;
    public const int PointerWidth = 96, PointerHeight = 120;

    private static readonly string[] SectionColors = ["#FF5A6E", "#FFC83D", "#4CCB5A", "#3FA2F0", "#B45CF0", "#FF9F2E", "#31C4D9", "#FF6FB5"];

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
            PaintPrize(c, j, m, m, inner * 0.68f, centre);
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
            using var cross = new SKPath();
            cross.MoveTo(-16, -16); cross.LineTo(16, 16); cross.MoveTo(16, -16); cross.LineTo(-16, 16);
            Line(c, cross, SKColors.White, 9, 3);
        }
        else
        {
            for (int i = coins - 1; i >= 0; i--)
            {
                float oy = (coins - 1) * 6 - i * 12 + 4;
                using var rim = Ellipse(0, oy + 4, 26, 11);
                Blob(c, rim, Hex("#F0A01E"), 3);
                using var face = Ellipse(0, oy, 26, 11);
                Blob(c, face, Hex("#FFD23F"), 0, 0.4f);
                using var mark = Ellipse(0, oy, 14, 5);
                using var ink = Stroke(Hex("#F0A01E"), 2.5f);
                c.DrawPath(mark, ink);
            }
        }
        c.Restore();
    }

    /// <summary>The pointer above the wheel, its tip pointing down at the winning section.</summary>
    public static void PaintPointer(SKCanvas c)
    {
        float m = PointerWidth / 2f;
        using var body = new SKPath();
        body.MoveTo(m, PointerHeight - 6);
        body.LineTo(m - 30, 46);
        body.ArcTo(new SKRect(m - 38, 8, m + 38, 84), 160, 220, false);
        body.Close();
        Blob(c, body, Hex("#F0455A"), 5);
        using (var dot = Circle(m, 44, 14)) Blob(c, dot, SKColors.White, 3, 0);
        Gloss(c, m - 16, 26, 10, 6, 0.6f);
    }
}
