using SkiaSharp;
using static Tolvaro.Game.Art.Painter;

namespace Tolvaro.Game.Art;

/// <summary>The title: a round bird emblem in a sunburst with the word "Tolvaro" in fat letters below.</summary>
public static class LogoPainter
{
    public const int Width = 800, Height = 600;

    /// <summary>Where the bird sits in the logo: the top-left of its bird-space square, and that square's scale.</summary>
    public const float BirdLeft = Width / 2f - 128, BirdTop = 200 - 140, BirdScale = 2f;

    public static void PaintLogo(SKCanvas c) => PaintLogo(c, withBird: true);

    /// <summary>The logo without its bird: the menu lays the player's own bird over it.</summary>
    public static void PaintFrame(SKCanvas c) => PaintLogo(c, withBird: false);

    private static void PaintLogo(SKCanvas c, bool withBird)
    {
        float cx = Width / 2f, cy = 200;
        // sunburst
        using (var rays = new SKPath())
        {
            for (int i = 0; i < 16; i++)
            {
                double a0 = (i * 22.5 - 5) * Math.PI / 180, a1 = (i * 22.5 + 5) * Math.PI / 180;
                rays.MoveTo(cx, cy);
                rays.LineTo(cx + 200 * (float)Math.Cos(a0), cy + 200 * (float)Math.Sin(a0));
                rays.LineTo(cx + 200 * (float)Math.Cos(a1), cy + 200 * (float)Math.Sin(a1));
                rays.Close();
            }
            using var fill = RadialGradient(new SKPoint(cx, cy), 200, Fade(Hex("#FFF3A0"), 0.9f), Fade(Hex("#FFF3A0"), 0));
            c.DrawPath(rays, fill);
        }
        using (var disc = Circle(cx, cy, 150)) Blob(c, disc, Hex("#7FD3FF"), 8, 0.5f);
        using (var hill = Ellipse(cx, cy + 150, 150, 60))
        {
            c.Save();
            using (var clip = Circle(cx, cy, 146)) c.ClipPath(clip, antialias: true);
            Flat(c, hill, Hex("#6BD66B"));
            c.Restore();
        }
        if (withBird)
        {
            c.Save();
            c.Translate(BirdLeft, BirdTop);
            c.Scale(BirdScale);
            BirdPainter.Paint(c, BirdPainter.Skins[0], wingsUp: true);
            c.Restore();
        }
        PaintTitle(c, cx, 470, 1.55f);
    }

    /// <summary>Paints "Tolvaro" centred on <paramref name="cx"/>, baseline <paramref name="baseline"/>.</summary>
    public static void PaintTitle(SKCanvas c, float cx, float baseline, float scale)
    {
        // letters on an 80-unit cap height, x-height 50; each entry is (advance, strokes)
        var letters = new (float Advance, Action<SKPath> Draw)[]
        {
            (58, p => { p.MoveTo(4, -80); p.LineTo(54, -80); p.MoveTo(29, -80); p.LineTo(29, 0); }),
            (56, p => p.AddCircle(27, -25, 24)),
            (22, p => { p.MoveTo(10, -84); p.LineTo(10, 0); }),
            (52, p => { p.MoveTo(4, -50); p.LineTo(26, 0); p.LineTo(48, -50); }),
            (60, p => { p.AddCircle(26, -25, 23); p.MoveTo(52, -50); p.LineTo(52, 0); }),
            (44, p => { p.MoveTo(8, -50); p.LineTo(8, 0); p.MoveTo(8, -28); p.QuadTo(12, -50, 40, -48); }),
            (56, p => p.AddCircle(27, -25, 24)),
        };
        const float Gap = 10;
        float total = letters.Sum(l => l.Advance) + Gap * (letters.Length - 1);
        using var word = new SKPath();
        float x = 0;
        foreach (var (advance, draw) in letters)
        {
            using var letter = new SKPath();
            draw(letter);
            letter.Transform(SKMatrix.CreateTranslation(x, 0));
            word.AddPath(letter);
            x += advance + Gap;
        }
        word.Transform(SKMatrix.CreateScale(scale, scale).PostConcat(SKMatrix.CreateTranslation(cx - total * scale / 2, baseline)));

        float w = 17 * scale;
        using (var shadow = Stroke(Fade(Hex("#1B3A6B"), 0.35f), w + 16 * scale)) { c.Save(); c.Translate(0, 6 * scale); c.DrawPath(word, shadow); c.Restore(); }
        using (var outline = Stroke(Hex("#1F4E9C"), w + 12 * scale)) c.DrawPath(word, outline);
        var b = word.Bounds;
        using (var fill = Stroke(SKColors.White, w))
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), [Hex("#FFF6B0"), Hex("#FFC928"), Hex("#FF8A1F")], [0, 0.55f, 1], SKShaderTileMode.Clamp);
            c.DrawPath(word, fill);
        }
        using (var shine = Stroke(Fade(SKColors.White, 0.55f), w * 0.25f))
        {
            c.Save();
            c.ClipRect(new SKRect(b.Left - w, b.Top - w, b.Right + w, b.MidY - 10 * scale));
            c.Translate(-w * 0.12f, -w * 0.18f);
            c.DrawPath(word, shine);
            c.Restore();
        }
    }

    /// <summary>The 64 px window icon: the bird's face on a rounded sky tile.</summary>
    public static void PaintIcon(SKCanvas c, int size)
    {
        using (var tile = RoundRect(1, 1, size - 2, size - 2, size * 0.22f))
        using (var sky = VerticalGradient(tile.Bounds, Hex("#6CC8FF"), Hex("#FFD7A8")))
        {
            c.DrawPath(tile, sky);
            using var rim = Stroke(Hex("#2F7FD8"), Math.Max(1f, size / 32f)); // 2 px at the window's 64
            c.DrawPath(tile, rim);
        }
        // the whole bird, a little larger than half size, centred on the tile
        float s = size / 114f;
        c.Save();
        c.Scale(s);
        // The offsets are divided by s because they apply inside the scaled space. Bird point (64,
        // 72) lands at half the width and 53 percent of the height for any size.
        c.Translate(size / 2f / s - 64, size * 0.53f / s - 72);
        BirdPainter.Paint(c, BirdPainter.Skins[0], wingsUp: false);
        c.Restore();
    }
}
