using SkiaSharp;
using static Tolvaro.Game.Art.Painter;

namespace Tolvaro.Game.Art;

/// <summary>Short-lived bits: feathers, sparks, puffs, the score pop and the red hurt flash.</summary>
public static class EffectPainter
{
    public static void PaintFeather(SKCanvas c, SKColor color, int width, int height)
    {
        float m = width / 2f;
        using var vane = new SKPath();
        vane.MoveTo(m, 3);
        vane.CubicTo(width - 2, height * 0.3f, width - 4, height * 0.7f, m + 1, height - 8);
        vane.CubicTo(2, height * 0.7f, 2, height * 0.3f, m, 3);
        vane.Close();
        Blob(c, vane, color, 2.5f);
        using var quill = new SKPath();
        quill.MoveTo(m, 6); quill.QuadTo(m + 2, height * 0.6f, m - 1, height - 2);
        using var ink = Stroke(Shade(color, -0.35f), 2);
        c.DrawPath(quill, ink);
    }

    public static void PaintPuff(SKCanvas c, float size)
    {
        float m = size / 2;
        using var puff = Union(Circle(m, m, size * 0.3f), Circle(m - size * 0.2f, m + size * 0.08f, size * 0.2f), Circle(m + size * 0.2f, m - size * 0.06f, size * 0.22f));
        Outline(c, puff, Fade(Hex("#B8D4EC"), 0.8f), 3);
        Flat(c, puff, SKColors.White);
    }

    public static void PaintStar(SKCanvas c, float size, SKColor color)
    {
        float m = size / 2;
        using var star = Star(m, m + size * 0.04f, m - 4, (m - 4) * 0.45f);
        Blob(c, star, color, 3);
        Gloss(c, m - size * 0.12f, m - size * 0.1f, size * 0.08f, size * 0.05f, 0.8f);
    }

    /// <summary>"+10" built from strokes, so no font is needed.</summary>
    public static void PaintPlusTen(SKCanvas c, int width, int height)
    {
        using var glyphs = new SKPath();
        float h = height - 20, top = 10, mid = top + h / 2;
        // plus
        glyphs.MoveTo(10, mid); glyphs.LineTo(38, mid); glyphs.MoveTo(24, mid - 14); glyphs.LineTo(24, mid + 14);
        // one
        glyphs.MoveTo(52, top + 8); glyphs.LineTo(62, top); glyphs.LineTo(62, top + h);
        // zero
        glyphs.AddOval(new SKRect(78, top, 78 + h * 0.72f, top + h));
        using (var outer = Stroke(Hex("#B8570A"), 18)) c.DrawPath(glyphs, outer);
        using var fill = Stroke(SKColors.White, 10);
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, top + h), [Hex("#FFF6B0"), Hex("#FFB52E")], SKShaderTileMode.Clamp);
        c.DrawPath(glyphs, fill);
    }

    private const float FlashRadius = 0.72f;
    private const float FlashClearTo = 0.5f;

    /// <summary>The hurt flash: clear in the middle, a soft red towards the edges of the screen.</summary>
    public static void PaintFlash(SKCanvas c, int width, int height)
    {
        var centre = new SKPoint(width / 2f, height / 2f);
        // an ellipse the shape of the screen; past its edge the clamp keeps the strongest red
        var stretch = SKMatrix.CreateScale(1, height / (float)width, centre.X, centre.Y);
        using var paint = new SKPaint
        {
            Shader = SKShader.CreateRadialGradient(centre, width * FlashRadius,
                [Fade(Hex("#FF2030"), 0), Fade(Hex("#FF2030"), 0), Fade(Hex("#FF2030"), 0.75f), Fade(Hex("#E01020"), 0.95f)], [0, FlashClearTo, 0.78f, 1], SKShaderTileMode.Clamp, stretch),
        };
        c.DrawRect(new SKRect(0, 0, width, height), paint);
    }

    /// <summary>The flash's fully clear middle, in pixels from the top-left: the square inside the clear
    /// ellipse, a pixel short on each side. The flash draws only the frame around it.</summary>
    public static (int X, int Y, int Width, int Height) FlashClearMiddle(int width, int height)
    {
        float half = FlashRadius * FlashClearTo / MathF.Sqrt(2f);
        int halfW = (int)(width * half) - 1, halfH = (int)(height * half) - 1;
        return (width / 2 - halfW, height / 2 - halfH, 2 * halfW, 2 * halfH);
    }
}
