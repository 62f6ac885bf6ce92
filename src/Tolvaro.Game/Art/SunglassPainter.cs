/*
 * Paints sunglasses over the bird's eyes, whose positions come from BirdPainter. Paint draws the
 * arm first and then takes one of three routes: a single visor band, a blocky pixel picture, or a
 * bridge followed by one lens at each eye. The band and the paired lenses are finished by Lens,
 * while the pixel picture does its own drawing. No state is kept between calls, and the path
 * builders return new paths that the caller disposes.
 */
using System.Collections.Immutable;
using SkiaSharp;
using static Tolvaro.Game.Art.Painter;

namespace Tolvaro.Game.Art;

/// <summary>
/// Visor and Pixel are one-piece shapes that Paint handles itself; the rest are drawn once per eye.
/// Square has no case in LensPath and takes the default there, as a new member would until it gets
/// its own.
/// </summary>
public enum LensShape { Wayfarer, Round, Aviator, Heart, Star, Visor, CatEye, Pixel, Sport, Square }

/// <summary>One pair of sunglasses: lens shape, frame colour and the two lens tints (top, bottom).</summary>
public sealed record SunglassStyle(LensShape Shape, string Frame, string LensTop, string LensBottom);

/// <summary>Sunglasses painted in bird space over the bird's two eyes.</summary>
public static class SunglassPainter
{
    /// <summary>Sunglasses 1 to 10, in shop order.</summary>
    public static readonly ImmutableArray<SunglassStyle> Glasses =
    [
        new(LensShape.Wayfarer, "#1E1E26", "#3A3A48", "#101016"),
        new(LensShape.Round, "#D83A3A", "#6FC3FF", "#2E6FD8"),
        new(LensShape.Aviator, "#E0B040", "#5FD08A", "#1E6B44"),
        new(LensShape.Heart, "#FF4F8B", "#FF9CC0", "#D8246A"),
        new(LensShape.Star, "#FFB000", "#FFE56B", "#FF8A00"),
        new(LensShape.Visor, "#2A2F3A", "#7FF0FF", "#8A5CFF"),
        new(LensShape.CatEye, "#8E44D8", "#E2B8FF", "#6A2BB0"),
        new(LensShape.Pixel, "#101010", "#101010", "#101010"),
        new(LensShape.Sport, "#FF7A1F", "#FFE36B", "#FF3D6B"),
        new(LensShape.Square, "#FFFFFF", "#B4F0C8", "#3FB5A0"),
    ];

    /// <summary>
    /// The arguments are edges (left, top, right, bottom), so the area is 66 wide and 38 high.
    /// Paint does not clip to it.
    /// </summary>
    public static readonly SKRect Area = new(48, 38, 114, 76);

    public static void Paint(SKCanvas c, SunglassStyle s)
    {
        var frame = Hex(s.Frame);
        // Most coordinates follow the eyes, but the arm's far end (x = 52) and the middle of the
        // bridge and visor (x = 82) are fixed, so they need changing by hand if the eyes move.
        var l = BirdPainter.LeftEye;
        var r = BirdPainter.RightEye;

        // the arm runs back along the head
        using (var arm = Segment(l.X - 10, l.Y - 3, 52, l.Y - 6)) Line(c, arm, frame, 3, 1.5f);

        if (s.Shape == LensShape.Visor)
        {
            using var band = new SKPath();
            band.MoveTo(l.X - 13, l.Y - 8); band.QuadTo(82, l.Y - 12, r.X + 15, r.Y - 8);
            // The control point at l.Y + 6 lies above the band's lower corners at Y + 10, which
            // arches the lower edge up between the eyes.
            band.QuadTo(r.X + 14, r.Y + 9, r.X + 4, r.Y + 10); band.QuadTo(82, l.Y + 6, l.X - 10, l.Y + 10); band.Close();
            Lens(c, band, s, frame);
            return;
        }
        if (s.Shape == LensShape.Pixel)
        {
            // Only the frame colour is passed on, so the two lens tints of a Pixel style have no
            // effect.
            PixelShades(c, frame);
            return;
        }

        using (var bridge = new SKPath())
        {
            bridge.MoveTo(l.X + 7, l.Y - 3); bridge.QuadTo(82, l.Y - 9, r.X - 7, r.Y - 3);
            Line(c, bridge, frame, 3, 1.5f);
        }
        foreach (var e in new[] { l, r })
        {
            // The path is not mirrored for the second eye, so a lopsided shape such as CatEye
            // sweeps up to the right on both.
            using var lens = LensPath(s.Shape, e.X, e.Y);
            Lens(c, lens, s, frame);
        }
    }

    private static void Lens(SKCanvas c, SKPath lens, SunglassStyle s, SKColor frame)
    {
        // The rim goes first because the fill then covers its inner half: of the 3.5 width, 1.75
        // stays outside the outline, and the edge line drawn last takes 0.6 of that.
        using (var rim = Stroke(frame, 3.5f)) c.DrawPath(lens, rim);
        using (var fill = VerticalGradient(lens.Bounds, Hex(s.LensTop), Hex(s.LensBottom))) c.DrawPath(lens, fill);
        c.Save();
        // The shine is placed by the bounding box, so without the clip it would spill over where
        // the outline does not fill the lower left corner. Save and Restore keep the clip from
        // reaching the edge line.
        c.ClipPath(lens, antialias: true);
        var b = lens.Bounds;
        using (var shine = Stroke(Fade(SKColors.White, 0.55f), 3)) c.DrawLine(b.Left + 3, b.Bottom - 4, b.Left + b.Width * 0.55f, b.Top + 2, shine);
        c.Restore();
        using var edge = Stroke(Shade(frame, -0.35f), 1.2f);
        c.DrawPath(lens, edge);
    }

    private static SKPath LensPath(LensShape shape, float x, float y) => shape switch
    {
        LensShape.Wayfarer => Trapezoid(x, y, 11, 9, 8),
        LensShape.Round => Circle(x, y, 9.5f),
        LensShape.Aviator => Aviator(x, y),
        LensShape.Heart => Heart(x, y + 1, 20),
        LensShape.Star => Star(x, y, 12, 5.5f),
        LensShape.CatEye => CatEye(x, y),
        LensShape.Sport => Rotated(Ellipse(x, y, 12, 7), -8, x, y),
        _ => RoundRect(x - 10, y - 8, 20, 16, 3),
    };

    private static SKPath Trapezoid(float x, float y, float top, float bottom, float half)
    {
        var p = new SKPath();
        p.MoveTo(x - top, y - half); p.LineTo(x + top, y - half);
        // For Wayfarer (bottom = 9) the flat lower edge runs from x + 6 to x - 6, and the control
        // points at x ± 10 round the corners.
        p.QuadTo(x + bottom + 1, y + half, x + bottom - 3, y + half);
        p.LineTo(x - bottom + 3, y + half);
        p.QuadTo(x - bottom - 1, y + half, x - top, y - half);
        p.Close();
        return p;
    }

    private static SKPath Aviator(float x, float y)
    {
        var p = new SKPath();
        p.MoveTo(x - 10, y - 7); p.LineTo(x + 10, y - 7);
        p.CubicTo(x + 12, y + 4, x + 6, y + 12, x, y + 11);
        p.CubicTo(x - 7, y + 10, x - 12, y + 2, x - 10, y - 7);
        p.Close();
        return p;
    }

    private static SKPath CatEye(float x, float y)
    {
        var p = new SKPath();
        p.MoveTo(x - 11, y - 4); p.QuadTo(x - 2, y - 8, x + 13, y - 11);
        p.QuadTo(x + 11, y + 9, x, y + 8); p.QuadTo(x - 10, y + 8, x - 11, y - 4);
        p.Close();
        return p;
    }

    /// <summary>The blocky "cool" shades, drawn from square pixels.</summary>
    private static void PixelShades(SKCanvas c, SKColor ink)
    {
        const float Px = 4;
        string[] rows =
        [
            "..#################",
            "..######.#.#######.",
            "..#####.#..######..",
            "..######..######...",
            "...####....####....",
        ];
        float x0 = BirdPainter.LeftEye.X - 18, y0 = BirdPainter.LeftEye.Y - 8;
        using var path = new SKPath();
        // Each '#' becomes a 4 × 4 square. The first two columns are blank, so the picture starts
        // at LeftEye.X - 10, where the arm begins.
        for (int row = 0; row < rows.Length; row++)
            for (int col = 0; col < rows[row].Length; col++)
                if (rows[row][col] == '#') path.AddRect(SKRect.Create(x0 + col * Px, y0 + row * Px, Px, Px));
        // Simplify merges touching squares, so the outline follows the silhouette and not each
        // cell. If it fails, a copy is used, which keeps the two disposals separate.
        using var solid = path.Simplify() ?? new SKPath(path);
        Outline(c, solid, Fade(SKColors.White, 0.6f), 2);
        using var fill = Fill(ink);
        c.DrawPath(solid, fill);
        using var shine = Fill(SKColors.White);
        // Columns 4 and 11 of row 1 are both '#' cells, so the highlights land on the lenses;
        // check this when editing the rows.
        c.DrawRect(SKRect.Create(x0 + 4 * Px, y0 + Px, Px, Px), shine);
        c.DrawRect(SKRect.Create(x0 + 11 * Px, y0 + Px, Px, Px), shine);
    }
}
