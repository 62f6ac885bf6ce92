using System.Collections.Immutable;
using SkiaSharp;
using static Tolvaro.Game.Art.Painter;

namespace Tolvaro.Game.Art;

/// <summary>A flying bird of the course. Hostile ones grow spikes, horns and cross brows.</summary>
public sealed record FlyerStyle(string Body, string Belly, string Wing, string Beak, bool Hostile, bool Horns = false, bool Crest = false);

/// <summary>The birds that fly across the course, facing right, 2 flap frames each.</summary>
public static class CreaturePainter
{
    public const int Width = 128, Height = 112;

    public static readonly ImmutableArray<FlyerStyle> Friends =
    [
        new("#5CC8FF", "#E6F7FF", "#2E9BE0", "#FFB22E", false, Crest: true),
        new("#FF9F43", "#FFE9CF", "#E8731C", "#FFD23F", false),
        new("#4FD6B0", "#DFFAF1", "#22A585", "#FF8A3D", false, Crest: true),
    ];

    public static readonly ImmutableArray<FlyerStyle> Enemies =
    [
        new("#E8324A", "#FFB3BC", "#A8142C", "#3A2A2A", true),
        new("#8E3FD1", "#D9B8F5", "#5A1E96", "#FFC53D", true, Horns: true),
        new("#33313F", "#6B6880", "#1B1A24", "#FFB000", true, Crest: true),
    ];

    /// <summary>Standing birds reuse the round body: a friendly one and a spiky one.</summary>
    public static readonly BirdSkin PerchFriend = new("#B69CFF", "#F1EBFF", "#8A6BE8", "#FFB22E", BirdTuft.Curl, true);
    public static readonly BirdSkin PerchEnemy = new("#E8324A", "#FFB3BC", "#A8142C", "#3A2A2A", BirdTuft.Spikes, false, Angry: true);

    public static void Paint(SKCanvas c, FlyerStyle s, bool wingsUp)
    {
        var body = Hex(s.Body);
        var wing = Hex(s.Wing);
        var beak = Hex(s.Beak);

        // tail
        using (var tail = s.Hostile
                   ? Polygon(new(34, 58), new(4, 44), new(16, 60), new(2, 72), new(34, 70))
                   : Polygon(new(36, 58), new(10, 50), new(14, 62), new(8, 74), new(36, 70)))
            Blob(c, tail, wing);

        if (s.Hostile)
            for (int i = 0; i < 4; i++)
            {
                float x = 42 + i * 12;
                using var spike = Polygon(new(x - 6, 42 - i), new(x - 2, 22 - i * 2), new(x + 7, 40 - i * 2));
                Blob(c, spike, Shade(wing, -0.1f), 3);
            }
        if (s.Crest)
            using (var crest = Polygon(new(84, 30), new(80, 10), new(90, 24), new(98, 8), new(100, 28)))
                Blob(c, crest, wing, 3);
        if (s.Horns)
            foreach (var x in new[] { 82f, 98 })
                using (var horn = Polygon(new(x - 5, 32), new(x + 2, 12), new(x + 6, 32)))
                    Blob(c, horn, Hex("#F4E6C8"), 3);

        using (var torso = Union(Ellipse(60, 64, 38, 27), Circle(90, 48, 23))) Blob(c, torso, body);
        using (var belly = Ellipse(66, 74, 26, 14)) Flat(c, belly, Fade(Hex(s.Belly), 0.85f));
        Gloss(c, 80, 36, 10, 6);

        // eye
        using (var white = Ellipse(96, 44, 8.5f, 10)) Blob(c, white, SKColors.White, 2.5f, 0);
        using (var pupil = Ellipse(99, 46, 4.5f, 5.5f)) Flat(c, pupil, Hex(s.Hostile ? "#D0102A" : "#1E1A2E"));
        if (s.Hostile)
        {
            using var brow = Segment(85, 31, 106, 40);
            Line(c, brow, Hex("#1A0E14"), 5, 0);
            using var pupilCore = Circle(99, 46, 2);
            Flat(c, pupilCore, Hex("#1A0E14"));
        }
        else
        {
            using var glint = Circle(100.5f, 43.5f, 2);
            Flat(c, glint, SKColors.White);
            using var cheek = Ellipse(90, 60, 6, 3.5f);
            Flat(c, cheek, Fade(Hex("#FF5C8A"), 0.45f));
        }

        // beak: a hook for enemies, a round smile for friends
        using (var top = new SKPath())
        {
            if (s.Hostile) { top.MoveTo(108, 48); top.QuadTo(128, 48, 124, 64); top.QuadTo(118, 56, 108, 60); }
            else { top.MoveTo(108, 48); top.QuadTo(126, 52, 122, 58); top.LineTo(108, 60); }
            top.Close();
            Blob(c, top, beak, 3);
        }

        // wing: up above the back, or down under the body, with a scalloped trailing edge
        using var w = Wing(wingsUp);
        Blob(c, w, wing);
        using var vein = wingsUp ? Segment(54, 52, 40, 22) : Segment(54, 66, 42, 92);
        using var ink = Stroke(Fade(Shade(wing, -0.45f), 0.5f), 2.5f);
        c.DrawPath(vein, ink);
    }

    private static SKPath Wing(bool up)
    {
        // painted for the up pose; the down pose is the same wing mirrored about the shoulder line
        var p = new SKPath();
        p.MoveTo(46, 58);
        p.CubicTo(40, 40, 30, 22, 22, 6);
        p.QuadTo(36, 12, 40, 20);
        p.QuadTo(50, 20, 52, 30);
        p.QuadTo(62, 32, 68, 58);
        p.Close();
        if (!up) p.Transform(SKMatrix.CreateScale(1, -0.85f, 0, 60));
        return p;
    }

    /// <summary>A standing bird on its rope; asleep it shows a little "z".</summary>
    public static void PaintPerched(SKCanvas c, BirdSkin skin, bool awake)
    {
        BirdPainter.Paint(c, skin, wingsUp: false, eyesOpen: awake);
        if (awake) return;
        using var z = new SKPath();
        z.MoveTo(100, 16); z.LineTo(112, 16); z.LineTo(100, 28); z.LineTo(112, 28);
        z.MoveTo(114, 2); z.LineTo(122, 2); z.LineTo(114, 10); z.LineTo(122, 10);
        Line(c, z, Hex("#FFFFFF"), 3, 1.5f);
    }
}
