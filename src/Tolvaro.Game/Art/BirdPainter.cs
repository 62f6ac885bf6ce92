/*
 * Draws the player's bird onto a canvas the caller supplies, in fixed coordinates inside a
 * 128-pixel square. The four-argument Paint does the main work, layering feet, tail, torso, tuft,
 * eyes, beak and wing from back to front, so the order of its calls decides what covers what. The
 * hurt and sleeping looks are built on top of the open-eyed bird: PaintHurt and PaintEyesClosed
 * cover the eyes already there. The eye, lid and brow methods share the same eye centres and can
 * also be called alone to make overlays that line up with a painted bird.
 */
using System.Collections.Immutable;
using SkiaSharp;
using static Tolvaro.Game.Art.Painter;

namespace Tolvaro.Game.Art;

/// <summary>The colours and the head tuft that make one of the player's bird skins.</summary>
public sealed record BirdSkin(string Body, string Belly, string Wing, string Beak, BirdTuft Tuft, bool Cheeks, bool Angry = false);

/// <summary>
/// None has no case in PaintTuft, so it draws a bare head. A new value would do the same until it
/// gets a case there.
/// </summary>
public enum BirdTuft { None, Curl, Crest, Spikes }

/// <summary>
/// The player's chubby round bird, facing right, in a 128 px square ("bird space").
/// The head gear and eye overlays are painted in the same space, so their offsets line up.
/// </summary>
public static class BirdPainter
{
    public const int Size = 128;
    public const float PixelsPerUnit = 128f;

    /// <summary>
    /// Open eyes, lids, brows and hurt crosses are all placed relative to these centres, so moving
    /// one moves them together. Y grows downwards.
    /// </summary>
    public static readonly SKPoint LeftEye = new(72, 58), RightEye = new(92, 57);
    public const float EyeRadiusX = 9.5f, EyeRadiusY = 11.5f;
    /// <summary>
    /// Left, top, right, bottom. It must hold the largest eye drawing, the closed lids: these span
    /// x 60 to 104 and y 43 to 72, which leaves 2 to 4 pixels around them.
    /// </summary>
    public static readonly SKRect EyeArea = new(56, 40, 108, 74);
    public static readonly SKRect HeadTop = new(22, 0, 106, 52);

    /// <summary>
    /// Angry is left out of each entry, so these skins get dark pupils and no brows.
    /// </summary>
    public static readonly ImmutableArray<BirdSkin> Skins =
    [
        new("#FFD23F", "#FFF1B8", "#F5A623", "#FF8A1F", BirdTuft.Curl, true),
        new("#4FB3FF", "#DDF1FF", "#2F7FD8", "#FFB02E", BirdTuft.Crest, false),
        new("#FF6F91", "#FFD9E3", "#E0457A", "#FFC247", BirdTuft.Spikes, true),
        new("#6BD66B", "#E4FADC", "#3FA34D", "#FF9F2E", BirdTuft.None, false),
    ];

    /// <summary>Paints the bird; <paramref name="wingsUp"/> gives the jump frame.</summary>
    public static void Paint(SKCanvas c, BirdSkin skin, bool wingsUp) => Paint(c, skin, wingsUp, eyesOpen: true);

    /// <summary>The hurt look: dizzy crossed eyes, wings flung up.</summary>
    public static void PaintHurt(SKCanvas c, BirdSkin skin)
    {
        // The whole bird must come first, because the loop below paints over its finished eyes.
        Paint(c, skin, wingsUp: true, eyesOpen: true);
        foreach (var e in new[] { LeftEye, RightEye })
        {
            // The same ellipse as the open eye hides the pupil and glint: the pupil reaches 8
            // right of the centre and 8.5 below it, inside the radii of 9.5 and 11.5.
            using var white = Ellipse(e.X, e.Y, EyeRadiusX, EyeRadiusY);
            Flat(c, white, SKColors.White);
            using var cross = new SKPath();
            // Each bar starts with its own MoveTo, otherwise a line would join the two.
            cross.MoveTo(e.X - 5, e.Y - 5); cross.LineTo(e.X + 5, e.Y + 5);
            cross.MoveTo(e.X + 5, e.Y - 5); cross.LineTo(e.X - 5, e.Y + 5);
            using var ink = Stroke(Hex("#1E1A2E"), 3);
            c.DrawPath(cross, ink);
        }
    }

    public static void Paint(SKCanvas c, BirdSkin skin, bool wingsUp, bool eyesOpen)
    {
        var body = Hex(skin.Body);
        var wing = Hex(skin.Wing);
        var beak = Hex(skin.Beak);

        // feet under the body
        using (var feet = new SKPath())
        {
            // The legs start inside the torso, whose bottom is at 74 + 42 = 116, so the torso
            // painted later hides their tops and leaves the ends at 120 and 121 showing.
            feet.MoveTo(54, 108); feet.LineTo(52, 120);
            feet.MoveTo(72, 110); feet.LineTo(72, 121);
            Line(c, feet, beak, 5, 2);
        }

        // tail feathers to the left
        using (var tail = Polygon(new(30, 70), new(6, 56), new(12, 72), new(4, 84), new(30, 84)))
            Blob(c, tail, wing);

        if (!wingsUp) PaintWing(c, wing, false, back: true);

        using (var torso = Ellipse(62, 74, 44, 42)) Blob(c, torso, body);
        using (var belly = Ellipse(70, 88, 28, 22)) Flat(c, belly, Fade(Hex(skin.Belly), 0.9f));
        Gloss(c, 44, 50, 16, 10);

        PaintTuft(c, skin.Tuft, body);
        PaintEyesOpen(c, skin.Angry);
        // The lids go over the open eyes, so PaintEyesOpen has to run before this. Brows are left
        // out when the eyes are closed, even for an angry skin.
        if (!eyesOpen) PaintEyesClosed(c, skin);
        if (skin.Angry && eyesOpen) PaintBrows(c);
        if (skin.Cheeks)
        {
            using var cheek = Ellipse(62, 74, 7, 4.5f);
            Flat(c, cheek, Fade(Hex("#FF5C8A"), 0.45f));
        }
        PaintBeak(c, beak);
        // The near wing comes last so that it lies over the torso and belly.
        PaintWing(c, wing, wingsUp, back: false);
    }

    private static void PaintWing(SKCanvas c, SKColor wing, bool up, bool back)
    {
        // The back wing has one pose, so up is not read on this path.
        if (back)
        {
            // The last two numbers repeat the ellipse's centre so that it tilts in place; change
            // both pairs together.
            using var w = Rotated(Ellipse(40, 80, 20, 11), 20, 40, 80);
            Blob(c, w, Shade(wing, -0.1f));
            return;
        }
        // up: raised above the back; down: folded against the side
        using var path = up ? WingUp() : Rotated(Ellipse(46, 86, 21, 12), 18, 46, 86);
        Blob(c, path, wing);
        using var tip = up ? Segment(34, 36, 44, 60) : Segment(34, 86, 50, 90);
        using var line = Stroke(Fade(Shade(wing, -0.4f), 0.5f), 2.5f);
        c.DrawPath(tip, line);
    }

    /// <summary>A wing flung up above the back, feather tips out.</summary>
    private static SKPath WingUp()
    {
        // The outline starts and ends at the shoulder (52, 66), inside the torso, and the feather
        // tips rise to y 16, above the torso's top at 32. The caller disposes the path.
        var p = new SKPath();
        p.MoveTo(52, 66);
        p.CubicTo(34, 66, 20, 44, 22, 20);
        p.LineTo(30, 28); p.LineTo(34, 16); p.LineTo(42, 28); p.LineTo(48, 20);
        p.CubicTo(58, 36, 62, 54, 52, 66);
        p.Close();
        return p;
    }

    private static void PaintBeak(SKCanvas c, SKColor beak)
    {
        // The two halves meet at y 78, and the lower one is painted second with its own shade so
        // that the mouth line shows.
        using var top = new SKPath();
        top.MoveTo(96, 68); top.QuadTo(118, 70, 114, 76); top.LineTo(94, 78); top.Close();
        Blob(c, top, beak, 3);
        using var low = new SKPath();
        low.MoveTo(95, 78); low.LineTo(111, 78); low.QuadTo(104, 86, 96, 84); low.Close();
        Blob(c, low, Shade(beak, -0.12f), 3);
    }

    private static void PaintTuft(SKCanvas c, BirdTuft tuft, SKColor body)
    {
        // The torso is already painted, so the crest and spikes have their bases at y 34 to 36,
        // just below its top edge at 32, to leave no gap.
        switch (tuft)
        {
            case BirdTuft.Curl:
                using (var p = new SKPath())
                {
                    p.MoveTo(60, 34); p.CubicTo(56, 18, 72, 14, 72, 24); p.CubicTo(72, 30, 64, 28, 66, 24);
                    Line(c, p, body, 5, 2.5f);
                }
                break;
            case BirdTuft.Crest:
                using (var p = Polygon(new(50, 36), new(54, 14), new(62, 30), new(70, 12), new(72, 34)))
                    Blob(c, p, Shade(body, -0.15f), 3);
                break;
            case BirdTuft.Spikes:
                for (int i = 0; i < 3; i++)
                {
                    // Bases are 10 wide but only 9 apart, so neighbours overlap by a pixel. The x
                    // values are 52, 61 and 70; the middle tip is at y 13, the outer ones at 18.
                    float x = 52 + i * 9;
                    using var p = Polygon(new(x - 5, 36), new(x + 1, 18 - (i == 1 ? 5 : 0)), new(x + 5, 36));
                    Blob(c, p, Shade(body, -0.1f), 3);
                }
                break;
        }
    }

    /// <summary>The open eyes, also used alone as the "awake" overlay.</summary>
    public static void PaintEyesOpen(SKCanvas c) => PaintEyesOpen(c, false);

    /// <summary>
    /// Angry changes only the pupil colour; the brows need a separate PaintBrows call.
    /// </summary>
    public static void PaintEyesOpen(SKCanvas c, bool angry)
    {
        foreach (var e in new[] { LeftEye, RightEye })
        {
            using var white = Ellipse(e.X, e.Y, EyeRadiusX, EyeRadiusY);
            Blob(c, white, SKColors.White, 2.5f, 0);
            // Shifted right and down from the eye's centre, so the bird looks the way it faces.
            using var pupil = Ellipse(e.X + 3, e.Y + 2, 5, 6.5f);
            Flat(c, pupil, Hex(angry ? "#C01030" : "#1E1A2E"));
            using var glint = Circle(e.X + 4.5f, e.Y - 1, 2);
            Flat(c, glint, SKColors.White);
        }
    }

    /// <summary>Cross brows slanting down to the beak.</summary>
    public static void PaintBrows(SKCanvas c)
    {
        using var brows = new SKPath();
        // Both brows drop 7 pixels from the outer end to the inner one; the right one mirrors the
        // x offsets of the left.
        brows.MoveTo(LeftEye.X - 10, LeftEye.Y - 14); brows.LineTo(LeftEye.X + 8, LeftEye.Y - 7);
        brows.MoveTo(RightEye.X + 10, RightEye.Y - 14); brows.LineTo(RightEye.X - 8, RightEye.Y - 7);
        Line(c, brows, Hex("#2A1420"), 4, 0);
    }

    /// <summary>Sleepy closed eyes: lids in the body colour over the open eyes.</summary>
    public static void PaintEyesClosed(SKCanvas c, BirdSkin skin)
    {
        var body = Hex(skin.Body);
        foreach (var e in new[] { LeftEye, RightEye })
        {
            // The lid is 2.5 larger than the eye white in both radii, 12 by 14, so that no rim of
            // the open eye is left around it.
            using var lid = Ellipse(e.X, e.Y, EyeRadiusX + 2.5f, EyeRadiusY + 2.5f);
            Flat(c, lid, body);
            using var arc = new SKPath();
            // The control point is at +7 but the curve only passes halfway to it, so the lowest
            // point of the closed eye is at e.Y + 4.
            arc.MoveTo(e.X - 7, e.Y + 1); arc.QuadTo(e.X, e.Y + 7, e.X + 7, e.Y + 1);
            using var s = Stroke(Hex("#1E1A2E"), 2.5f);
            c.DrawPath(arc, s);
        }
    }
}
