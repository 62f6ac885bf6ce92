/*
 * Paints the course's scenery and obstacles, each as one picture starting at the canvas origin.
 * The cloud takes its size from the caller, while the others are laid out for the constants
 * declared beside them. The ground repeats sideways and the rope downwards, so their wave lengths
 * and steps must divide the picture's size evenly. Layers go from back to front, and no state
 * passes from one picture to another.
 */
using SkiaSharp;
using static Tolvaro.Game.Art.Painter;

namespace Tolvaro.Game.Art;

/// <summary>The course's scenery and obstacles: sky, clouds, stones, ropes and hammers.</summary>
public static class WorldPainter
{
    public const int SkyWidth = 360, SkyHeight = 640;

    /// <summary>A tall sky, light blue above and warm near the bottom, with faint far hills.</summary>
    public static void PaintSky(SKCanvas c)
    {
        var all = new SKRect(0, 0, SkyWidth, SkyHeight);
        using (var sky = new SKPaint
               {
                   Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, SkyHeight),
                       [Hex("#5EB8F2"), Hex("#9ED8FA"), Hex("#D8F0FF"), Hex("#FFE2C4")], [0, 0.45f, 0.8f, 1], SKShaderTileMode.Clamp),
               })
            c.DrawRect(all, sky);
        Glow(c, SkyWidth * 0.78f, SkyHeight * 0.12f, 90, Fade(Hex("#FFFBE0"), 0.55f));
        // The far hills keep between y = 574 and 600 and the near ones between 606 and 626, so the
        // second layer never hides the first one's ridge.
        PaintHills(c, SkyHeight - 40, 26, Fade(Hex("#A8D8C8"), 0.55f), 0.9f);
        PaintHills(c, SkyHeight - 14, 20, Fade(Hex("#8FCFA8"), 0.55f), 1.7f);
    }

    private static void PaintHills(SKCanvas c, float y, float height, SKColor color, float phase)
    {
        using var hills = new SKPath();
        hills.MoveTo(0, SkyHeight);
        for (float x = 0; x <= SkyWidth; x += 6)
            hills.LineTo(x, y - height * (0.5f + 0.5f * MathF.Sin(x / 53f + phase) * MathF.Cos(x / 97f - phase)));
        hills.LineTo(SkyWidth, SkyHeight);
        hills.Close();
        Flat(c, hills, color);
    }

    /// <summary>A fluffy cloud from a few overlapping puffs on a flat base.</summary>
    public static void PaintCloud(SKCanvas c, int width, int height, int variant)
    {
        // Radii depend on the height and centres on the width, so a narrow cloud would lose its
        // sides: variant 1 has its first puff at 0.14 w with radius 0.22 h and needs a width of
        // about 1.6 times the height. Variants other than 0 and 1 get three puffs.
        float w = width, h = height, baseY = h - 10;
        // each puff: centre across (share of the width) and radius (share of the height); puffs sit on the base line
        var puffs = variant switch
        {
            0 => new[] { (0.2f, 0.26f), (0.4f, 0.43f), (0.64f, 0.38f), (0.82f, 0.24f) },
            1 => new[] { (0.14f, 0.22f), (0.3f, 0.34f), (0.5f, 0.44f), (0.7f, 0.36f), (0.87f, 0.2f) },
            _ => new[] { (0.22f, 0.3f), (0.5f, 0.44f), (0.78f, 0.3f) },
        };
        // ToArray runs the query once. Left lazy, the disposing loop would build a second set of
        // paths and leave those given to Union undisposed.
        var shapes = puffs.Select(p => Circle(p.Item1 * w, baseY - p.Item2 * h * 0.95f, p.Item2 * h))
            .Append(RoundRect(w * 0.08f, baseY - h * 0.28f, w * 0.84f, h * 0.28f, h * 0.14f)).ToArray();
        // With all shapes merged, the outline runs round the cloud only and not round each puff.
        using var cloud = Union(shapes);
        foreach (var s in shapes) s.Dispose();
        Outline(c, cloud, Fade(Hex("#9CC8EC"), 0.9f), 4);
        using (var fill = VerticalGradient(cloud.Bounds, SKColors.White, Hex("#E3F1FC"))) c.DrawPath(cloud, fill);
        using var shade = Ellipse(w * 0.5f, baseY - 4, w * 0.36f, h * 0.08f);
        Flat(c, shade, Fade(Hex("#C4DDF3"), 0.6f));
    }

    /// <summary>
    /// The width must be a multiple of 24: the loops in PaintGround step by 8 and by 6 and have to
    /// land exactly on the right edge.
    /// </summary>
    public const int GroundWidth = 720, GroundHeight = 160;

    /// <summary>A grassy strip for the start of the course; its left and right edges meet when tiled.</summary>
    public static void PaintGround(SKCanvas c)
    {
        const float W = GroundWidth, H = GroundHeight;
        // whole waves across the width so that copies side by side join up
        float Top(float x) => 40 + 10 * MathF.Sin(x / W * MathF.PI * 4) + 5 * MathF.Sin(x / W * MathF.PI * 10 + 1);
        using var soil = new SKPath();
        soil.MoveTo(0, H);
        // The soil starts 22 below the surface and the grass reaches at least 26 below it, so no
        // gap opens between them.
        for (float x = 0; x <= W; x += 8) soil.LineTo(x, Top(x) + 22);
        soil.LineTo(W, H);
        soil.Close();
        using (var fill = VerticalGradient(new SKRect(0, 50, W, H), Hex("#C98A4B"), Hex("#8A5A2B"))) c.DrawPath(soil, fill);
        using var grass = new SKPath();
        grass.MoveTo(0, Top(0) + 30);
        for (float x = 0; x <= W; x += 8) grass.LineTo(x, Top(x));
        // Walking back from right to left closes the strip with a scalloped lower edge. Each
        // scallop is 18 wide, so 40 of them fit the width and the edges match when tiled.
        for (float x = W; x >= 0; x -= 6) grass.LineTo(x, Top(x) + 26 + 7 * MathF.Abs(MathF.Sin(x / 18f * MathF.PI)));
        grass.Close();
        using (var fill = VerticalGradient(new SKRect(0, 24, W, 80), Hex("#8EE07A"), Hex("#4CB04A"))) c.DrawPath(grass, fill);
        using (var rim = Stroke(Hex("#2F7F3A"), 3))
        using (var edge = new SKPath())
        {
            // The dark line has its own open path; stroking the grass shape would also draw its
            // sides and show a seam between tiles.
            edge.MoveTo(0, Top(0));
            for (float x = 0; x <= W; x += 8) edge.LineTo(x, Top(x));
            c.DrawPath(edge, rim);
        }
        // The fixed seed gives the same picture on every run. Flowers and pebbles draw from one
        // sequence, so changing the number of flowers also moves the pebbles.
        var rng = new Random(3);
        string[] petals = ["#FFFFFF", "#FFD23F", "#FF6FB5"];
        for (int i = 0; i < 14; i++)
        {
            // The centres stay between 8 and 711, so with a radius of 6 the petals keep clear of
            // both tile edges.
            float x = 20 + i * (W - 40) / 13f + rng.Next(-12, 12), y = Top(x) + 8;
            using var flower = Star(x, y, 6, 3.5f, 5);
            Blob(c, flower, Hex(petals[i % petals.Length]), 1.5f, 0);
            using var heart = Circle(x, y, 2);
            Flat(c, heart, Hex("#FF9F2E"));
        }
        using var pebbles = Fill(Fade(Hex("#6B4420"), 0.6f));
        // Centres start at y = 96, below the grass, whose lowest possible point is 88.
        for (int i = 0; i < 24; i++) c.DrawOval(rng.Next(10, (int)W - 10), rng.Next(96, (int)H - 10), 5, 3, pebbles);
    }

    public const int StoneWidth = 112, StoneHeight = 96;

    public static void PaintStone(SKCanvas c)
    {
        // The stone's coordinates are plain numbers that do not follow StoneWidth and StoneHeight.
        using var rock = Polygon(new(10, 70), new(20, 26), new(48, 8), new(82, 14), new(104, 42), new(100, 78), new(70, 90), new(30, 88));
        using var round = new SKPaint { PathEffect = SKPathEffect.CreateCorner(14) };
        using var soft = new SKPath();
        // The paint is used only for its corner effect: this call writes the rounded outline into
        // soft, which is empty until then.
        round.GetFillPath(rock, soft);
        Blob(c, soft, Hex("#8E94A6"), 5, 0.3f);
        using var face = Polygon(new(48, 14), new(80, 20), new(96, 44), new(62, 50), new(40, 34));
        Flat(c, face, Fade(SKColors.White, 0.2f));
        using var cracks = new SKPath();
        cracks.MoveTo(36, 60); cracks.LineTo(50, 54); cracks.LineTo(56, 66);
        cracks.MoveTo(78, 62); cracks.LineTo(88, 70);
        using var ink = Stroke(Fade(Hex("#4A4E5E"), 0.6f), 3);
        c.DrawPath(cracks, ink);
        using var moss = Ellipse(34, 84, 20, 6);
        Flat(c, moss, Fade(Hex("#6BBF59"), 0.8f));
    }

    public const int RopeWidth = 24, RopeHeight = 256;

    /// <summary>A twisted rope segment that tiles top to bottom.</summary>
    public static void PaintRope(SKCanvas c)
    {
        float m = RopeWidth / 2f;
        using (var body = RoundRect(m - 7, 0, 14, RopeHeight, 0))
        {
            using var fill = new SKPaint
            {
                Shader = SKShader.CreateLinearGradient(new SKPoint(m - 7, 0), new SKPoint(m + 7, 0), [Hex("#8A5A2B"), Hex("#D9A466"), Hex("#8A5A2B")], SKShaderTileMode.Clamp),
            };
            c.DrawPath(body, fill);
        }
        using var twist = Stroke(Fade(Hex("#5E3A18"), 0.7f), 2.5f, SKStrokeCap.Butt);
        // The twists repeat every 16, which fits the height 16 times. The last one starts at 248
        // and runs 2 past the end; the first, at -8, draws that missing piece at the top of the
        // next segment. RopeHeight must stay a multiple of 16.
        for (float y = -8; y < RopeHeight + 8; y += 16) c.DrawLine(m - 7, y, m + 7, y + 10, twist);
    }

    public const int HammerWidth = 192, HammerHeight = 96;

    /// <summary>A big cartoon mallet, lying along x; it spins about its centre.</summary>
    public static void PaintHammer(SKCanvas c)
    {
        using (var handle = RoundRect(18, 40, 120, 16, 8)) Blob(c, handle, Hex("#C98A4B"), 4);
        using (var grip = RoundRect(18, 38, 34, 20, 8)) Blob(c, grip, Hex("#E8423F"), 3);
        // The head starts at x = 124 and the handle ends at 138, so the head has to come later to
        // cover the joint. It spans y = 10 to 86, evenly about the centre at 48.
        using (var head = RoundRect(124, 10, 58, 76, 14)) Blob(c, head, Hex("#9AA6B8"), 5, 0.35f);
        using (var band = Painter.Rect(124, 34, 182, 42)) Flat(c, band, Fade(Hex("#5E6678"), 0.7f));
        Gloss(c, 140, 22, 10, 6, 0.7f);
    }
}
