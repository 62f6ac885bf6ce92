using SkiaSharp;

namespace Tolvaro.Game.Art;

/// <summary>
/// The house style in one place: flat cartoon fills with a gentle top-light gradient, a soft
/// darker outline of the fill's own hue, and a white gloss spot. Every painter goes through here.
/// </summary>
public static class Painter
{
    public const float OutlineWidth = 4f;

    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    /// <summary>Mixes towards white (amount &gt; 0) or black (amount &lt; 0).</summary>
    public static SKColor Shade(SKColor c, float amount)
    {
        float t = Math.Abs(amount);
        byte Mix(byte v) => (byte)Math.Clamp(amount > 0 ? v + (255 - v) * t : v * (1 - t), 0, 255);
        return new SKColor(Mix(c.Red), Mix(c.Green), Mix(c.Blue), c.Alpha);
    }

    public static SKColor Fade(SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp(alpha * 255f, 0, 255));

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c };

    public static SKPaint Stroke(SKColor c, float width, SKStrokeCap cap = SKStrokeCap.Round) =>
        new() { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = c, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round };

    public static SKPaint VerticalGradient(SKRect bounds, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateLinearGradient(new SKPoint(bounds.MidX, bounds.Top), new SKPoint(bounds.MidX, bounds.Bottom),
            [top, bottom], SKShaderTileMode.Clamp),
    };

    public static SKPaint RadialGradient(SKPoint centre, float radius, SKColor inner, SKColor outer) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateRadialGradient(centre, radius, [inner, outer], SKShaderTileMode.Clamp),
    };

    public static SKPath Ellipse(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    public static SKPath Circle(float cx, float cy, float r) => Ellipse(cx, cy, r, r);

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    /// <summary>A plain rectangle from its edges.</summary>
    public static SKPath Rect(float left, float top, float right, float bottom)
    {
        var p = new SKPath();
        p.AddRect(new SKRect(left, top, right, bottom));
        return p;
    }

    public static SKPath Polygon(params SKPoint[] points)
    {
        var p = new SKPath();
        p.AddPoly(points, true);
        return p;
    }

    /// <summary>A star with <paramref name="points"/> tips, first tip straight up.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float turnDeg = 0)
    {
        var pts = new SKPoint[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            double a = (turnDeg - 90 + i * 180.0 / points) * Math.PI / 180;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new SKPoint(cx + r * (float)Math.Cos(a), cy + r * (float)Math.Sin(a));
        }
        return Polygon(pts);
    }

    /// <summary>A heart whose bounding box is centred on (cx, cy), <paramref name="size"/> wide.</summary>
    public static SKPath Heart(float cx, float cy, float size)
    {
        float s = size / 2;
        var p = new SKPath();
        p.MoveTo(cx, cy + s * 0.9f);
        p.CubicTo(cx - s * 1.9f, cy - s * 0.1f, cx - s * 0.9f, cy - s * 1.35f, cx, cy - s * 0.55f);
        p.CubicTo(cx + s * 0.9f, cy - s * 1.35f, cx + s * 1.9f, cy - s * 0.1f, cx, cy + s * 0.9f);
        p.Close();
        return p;
    }

    public static SKPath Union(params SKPath[] paths)
    {
        var result = new SKPath(paths[0]);
        for (int i = 1; i < paths.Length; i++)
        {
            var u = result.Op(paths[i], SKPathOp.Union);
            if (u != null) { result.Dispose(); result = u; }
        }
        return result;
    }

    public static SKPath Rotated(SKPath path, float degrees, float px, float py)
    {
        var p = new SKPath(path);
        p.Transform(SKMatrix.CreateRotationDegrees(degrees, px, py));
        return p;
    }

    /// <summary>Draws a soft outline round a path: a wide faint stroke under a narrow firm one.</summary>
    public static void Outline(SKCanvas canvas, SKPath path, SKColor color, float width = OutlineWidth)
    {
        using var soft = Stroke(Fade(color, color.Alpha / 255f * 0.35f), width * 1.8f);
        using var firm = Stroke(color, width);
        canvas.DrawPath(path, soft);
        canvas.DrawPath(path, firm);
    }

    /// <summary>The house blob: gradient fill (light above, the colour below) and a darker outline.</summary>
    public static void Blob(SKCanvas canvas, SKPath path, SKColor color, float outline = OutlineWidth, float light = 0.35f)
    {
        var b = path.Bounds;
        if (outline > 0) Outline(canvas, path, Shade(color, -0.45f), outline);
        using var fill = VerticalGradient(b, Shade(color, light), Shade(color, -0.08f));
        canvas.DrawPath(path, fill);
    }

    /// <summary>A flat fill with no outline, for markings painted on top of a blob.</summary>
    public static void Flat(SKCanvas canvas, SKPath path, SKColor color)
    {
        using var fill = Fill(color);
        canvas.DrawPath(path, fill);
    }

    /// <summary>A white gloss spot in the upper left of a shape.</summary>
    public static void Gloss(SKCanvas canvas, float cx, float cy, float rx, float ry, float alpha = 0.55f, float rotateDeg = -25)
    {
        using var path = Rotated(Ellipse(cx, cy, rx, ry), rotateDeg, cx, cy);
        using var paint = RadialGradient(new SKPoint(cx, cy), Math.Max(rx, ry), Fade(SKColors.White, alpha), Fade(SKColors.White, 0));
        canvas.DrawPath(path, paint);
    }

    /// <summary>A soft round shadow or glow.</summary>
    public static void Glow(SKCanvas canvas, float cx, float cy, float r, SKColor color)
    {
        using var paint = RadialGradient(new SKPoint(cx, cy), r, color, color.WithAlpha(0));
        canvas.DrawCircle(cx, cy, r, paint);
    }

    /// <summary>A thick rounded line with the house outline, for glyphs, handles and letters.</summary>
    public static void Line(SKCanvas canvas, SKPath path, SKColor color, float width, float outline = OutlineWidth)
    {
        if (outline > 0)
        {
            using var o = Stroke(Shade(color, -0.45f), width + outline * 2);
            canvas.DrawPath(path, o);
        }
        using var s = Stroke(color, width);
        canvas.DrawPath(path, s);
    }

    public static SKPath Segment(float x0, float y0, float x1, float y1)
    {
        var p = new SKPath();
        p.MoveTo(x0, y0);
        p.LineTo(x1, y1);
        return p;
    }
}
