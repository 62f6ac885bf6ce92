/*
 * Paints a piece of head gear over the bird, using the bird's own coordinates so that both can be
 * drawn without an offset between them. Paint reads the two colours of a CapStyle and picks a
 * block of drawing steps by its shape; within a block, later pieces cover the seams and cut edges
 * of earlier ones. Dome supplies the rounded body that several shapes share, and Decorate lays
 * stripes, dots or stars inside an outline. Nothing is kept between calls: the canvas is the only
 * thing changed, and Decorate restores its clip before returning.
 */
using System.Collections.Immutable;
using SkiaSharp;
using static Tolvaro.Game.Art.Painter;

namespace Tolvaro.Game.Art;

/// <summary>
/// Paint has one case for each shape. A value added here draws nothing until it gets a case too.
/// </summary>
public enum CapShape { Baseball, Beanie, TopHat, PartyCone, Crown, Cowboy, Chef, Viking, Propeller, Wizard, Santa, Graduation, Bow, Pirate }

/// <summary>
/// Baseball, Beanie, TopHat, PartyCone, Propeller, Wizard and Bow use the style's pattern. The
/// other shapes ignore it, so setting one on a Crown, for example, has no effect.
/// </summary>
public enum CapPattern { Plain, Stripes, Dots, Stars }

/// <summary>One cap: a shape, its two colours and a pattern on its crown.</summary>
public sealed record CapStyle(CapShape Shape, string Main, string Accent, CapPattern Pattern = CapPattern.Plain);

/// <summary>Head gear painted in bird space, sitting on the top of the bird's head.</summary>
public static class CapPainter
{
    /// <summary>Caps 1 to 18, in shop order.</summary>
    public static readonly ImmutableArray<CapStyle> Caps =
    [
        new(CapShape.Baseball, "#E8423F", "#FFFFFF"),
        new(CapShape.Beanie, "#3FB56B", "#FFFFFF", CapPattern.Stripes),
        new(CapShape.TopHat, "#2E2A3A", "#E8423F"),
        new(CapShape.PartyCone, "#FF5FA2", "#FFE14D", CapPattern.Dots),
        new(CapShape.Crown, "#FFC928", "#E23B6B"),
        new(CapShape.Cowboy, "#A8672F", "#5C3514"),
        new(CapShape.Chef, "#FFFFFF", "#D8DDE6"),
        new(CapShape.Viking, "#9AA6B2", "#FFF3D6"),
        new(CapShape.Propeller, "#3D8BFF", "#FFD23F", CapPattern.Stripes),
        new(CapShape.Wizard, "#6A3FC8", "#FFE14D", CapPattern.Stars),
        new(CapShape.Santa, "#E3262E", "#FFFFFF"),
        new(CapShape.Graduation, "#262633", "#FFC928"),
        new(CapShape.Bow, "#FF4F8B", "#FFD1E1", CapPattern.Dots),
        new(CapShape.Pirate, "#2B2B36", "#FFFFFF"),
        new(CapShape.Baseball, "#2F6FE0", "#FFD23F", CapPattern.Stars),
        new(CapShape.Beanie, "#9B4FD1", "#FFB3E6", CapPattern.Dots),
        new(CapShape.PartyCone, "#31C4D9", "#FF8A1F", CapPattern.Stripes),
        new(CapShape.TopHat, "#F4F0E6", "#3FB56B", CapPattern.Stars),
    ];

    /// <summary>
    /// Left, top, right, bottom: 96 by 68. The top is negative because tall hats rise above the
    /// bird's square; the chef's puff reaches 40 - 34 - 14 = -8. A canvas starting at y 0 must be
    /// shifted down or it will cut them off.
    /// </summary>
    public static readonly SKRect Area = new(16, -14, 112, 54);

    /// <summary>
    /// The centre line and the bottom line of the head gear. Y grows downwards, so Base minus a
    /// number is above the line and Base plus a number is below it. The bird's torso starts at y
    /// 32, so Base lies 8 pixels down the head.
    /// </summary>
    private const float Cx = 64, Base = 40;

    public static void Paint(SKCanvas c, CapStyle s)
    {
        var main = Hex(s.Main);
        var accent = Hex(s.Accent);
        switch (s.Shape)
        {
            case CapShape.Baseball:
                Dome(c, main, 28, 24, s.Pattern, accent);
                using (var brim = new SKPath())
                {
                    // These x values are absolute, unlike the offsets from Cx elsewhere, so
                    // changing Cx would not move the brim. It starts at 78, inside the dome's
                    // right edge at 92, to join without a gap.
                    brim.MoveTo(78, Base - 4); brim.QuadTo(104, Base - 6, 110, Base + 2); brim.QuadTo(96, Base + 6, 78, Base + 3); brim.Close();
                    Blob(c, brim, Shade(main, -0.15f), 3);
                }
                // Placed on the dome's peak: a height of 24 puts that at about y 16.6, and this
                // centre is at 16.
                using (var button = Circle(Cx - 2, Base - 24, 4)) Blob(c, button, accent, 2);
                break;
            case CapShape.Beanie:
                Dome(c, main, 29, 26, s.Pattern, accent);
                // At 62 wide the cuff is wider than the 58 of the dome, so it covers the dome's
                // straight bottom edge.
                using (var cuff = RoundRect(Cx - 31, Base - 8, 62, 12, 6)) Blob(c, cuff, Shade(main, -0.12f), 3);
                using (var pom = Circle(Cx, Base - 29, 8)) Blob(c, pom, accent, 3);
                break;
            case CapShape.TopHat:
                // The pattern goes on before the band and brim, so it stays underneath them.
                using (var crown = RoundRect(Cx - 19, Base - 38, 38, 36, 4)) { Blob(c, crown, main); Decorate(c, crown, s.Pattern, accent); }
                // Rect is given right and bottom edges here, while RoundRect is given a width and
                // height. Mixing them up gives a wrongly sized piece.
                using (var band = Painter.Rect(Cx - 19, Base - 12, Cx + 19, Base - 5)) Flat(c, band, accent);
                using (var brim = RoundRect(Cx - 32, Base - 6, 64, 8, 4)) Blob(c, brim, main, 3);
                break;
            case CapShape.PartyCone:
                // The tip leans 4 pixels right of centre, and the pom below uses the same point to
                // cover it; move the two together.
                using (var cone = Polygon(new(Cx - 22, Base), new(Cx + 4, Base - 40), new(Cx + 22, Base)))
                { Blob(c, cone, main); Decorate(c, cone, s.Pattern, accent); }
                using (var pom = Circle(Cx + 4, Base - 40, 6)) Blob(c, pom, accent, 3);
                break;
            case CapShape.Crown:
                using (var crown = Polygon(new(Cx - 26, Base), new(Cx - 28, Base - 26), new(Cx - 14, Base - 14), new(Cx, Base - 32),
                           new(Cx + 14, Base - 14), new(Cx + 28, Base - 26), new(Cx + 26, Base)))
                    Blob(c, crown, main);
                // Gems sit at x 50, 64 and 78. The middle one takes the accent colour and the
                // outer two a fixed blue. Comparing with zero is exact because the value is a
                // literal, not a computed one.
                foreach (var x in new[] { -14f, 0, 14 })
                    using (var gem = Circle(Cx + x, Base - 6, 3.5f)) Blob(c, gem, x == 0 ? accent : Hex("#3FB5FF"), 1.5f);
                Gloss(c, Cx - 14, Base - 18, 6, 3);
                break;
            case CapShape.Cowboy:
                using (var crown = new SKPath())
                {
                    // The top dips in the middle: the curve between the two humps at Base - 28
                    // sinks to Base - 25.
                    crown.MoveTo(Cx - 20, Base - 2); crown.QuadTo(Cx - 22, Base - 30, Cx - 8, Base - 28);
                    crown.QuadTo(Cx, Base - 22, Cx + 8, Base - 28); crown.QuadTo(Cx + 22, Base - 30, Cx + 20, Base - 2); crown.Close();
                    Blob(c, crown, main);
                }
                using (var band = Painter.Rect(Cx - 20, Base - 9, Cx + 20, Base - 4)) Flat(c, band, accent);
                using (var brim = new SKPath())
                {
                    // The path runs left to right along the lower edge, then back along the upper
                    // one. The edges meet in points at Cx - 44 and Cx + 44 and are 6 pixels apart
                    // at the centre. Painted last, the brim hides the bottom of the crown.
                    brim.MoveTo(Cx - 44, Base - 10); brim.QuadTo(Cx - 30, Base + 6, Cx, Base + 2); brim.QuadTo(Cx + 30, Base + 6, Cx + 44, Base - 10);
                    brim.QuadTo(Cx + 30, Base - 2, Cx, Base - 4); brim.QuadTo(Cx - 30, Base - 2, Cx - 44, Base - 10); brim.Close();
                    Blob(c, brim, main, 3);
                }
                break;
            case CapShape.Chef:
                // The four pieces are merged first so that Blob treats the puff as one silhouette,
                // not as four overlapping shapes.
                using (var puff = Union(Circle(Cx - 14, Base - 26, 13), Circle(Cx + 14, Base - 26, 13), Circle(Cx, Base - 34, 14), RoundRect(Cx - 20, Base - 24, 40, 22, 4)))
                    Blob(c, puff, main);
                using (var band = RoundRect(Cx - 21, Base - 12, 42, 12, 3)) Blob(c, band, accent, 2);
                break;
            case CapShape.Viking:
                // Multiplying each x offset by -1 or 1 mirrors a single horn outline. The horns
                // come before the dome so that it overlaps their inner ends.
                foreach (var side in new[] { -1f, 1f })
                    using (var horn = new SKPath())
                    {
                        horn.MoveTo(Cx + side * 20, Base - 10); horn.QuadTo(Cx + side * 40, Base - 14, Cx + side * 38, Base - 40);
                        horn.QuadTo(Cx + side * 30, Base - 22, Cx + side * 18, Base - 20); horn.Close();
                        Blob(c, horn, accent, 3);
                    }
                // The pattern is forced to Plain, since the accent colour is already used for the
                // horns.
                Dome(c, main, 27, 24, CapPattern.Plain, accent);
                using (var rim = RoundRect(Cx - 28, Base - 7, 56, 9, 4)) Blob(c, rim, Hex("#C9A04A"), 3);
                break;
            case CapShape.Propeller:
                Dome(c, main, 27, 22, s.Pattern, accent);
                // The stick starts at Base - 22, where the dome of height 22 has its peak, so a
                // change to one needs the same change to the other.
                using (var stick = Segment(Cx, Base - 22, Cx, Base - 32)) Line(c, stick, Hex("#555566"), 3, 1.5f);
                // The blades touch at Cx, and the hub painted next covers that joint. Their red is
                // fixed; the accent goes to the hub and the dome's pattern.
                using (var blades = Union(Ellipse(Cx - 13, Base - 33, 13, 4), Ellipse(Cx + 13, Base - 33, 13, 4))) Blob(c, blades, Hex("#E8423F"), 2.5f);
                using (var hub = Circle(Cx, Base - 33, 3.5f)) Blob(c, hub, accent, 1.5f);
                break;
            case CapShape.Wizard:
                using (var hat = new SKPath())
                {
                    // The tip is at (74, -6), above the bird's square. The flat lower edge at Base
                    // - 2 runs through the middle of the brim ellipse, which is painted afterwards
                    // and hides it.
                    hat.MoveTo(Cx - 22, Base - 2); hat.QuadTo(Cx - 6, Base - 24, Cx + 10, Base - 46); hat.QuadTo(Cx + 6, Base - 22, Cx + 22, Base - 2); hat.Close();
                    Blob(c, hat, main); Decorate(c, hat, s.Pattern, accent);
                }
                using (var brim = Ellipse(Cx, Base - 2, 34, 6)) Blob(c, brim, Shade(main, -0.1f), 3);
                break;
            case CapShape.Santa:
                using (var hat = new SKPath())
                {
                    // The outline bends over to the right and ends in a drooping tip at Cx + 38,
                    // Base - 14, where the pom is centred. The fur goes on last to cover the open
                    // lower edge.
                    hat.MoveTo(Cx - 26, Base - 4); hat.QuadTo(Cx - 18, Base - 36, Cx + 6, Base - 34); hat.QuadTo(Cx + 30, Base - 32, Cx + 38, Base - 14);
                    hat.LineTo(Cx + 24, Base - 4); hat.Close();
                    Blob(c, hat, main);
                }
                using (var pom = Circle(Cx + 38, Base - 14, 7)) Blob(c, pom, accent, 2.5f);
                using (var fur = RoundRect(Cx - 30, Base - 10, 60, 13, 6.5f)) Blob(c, fur, accent, 2.5f, 0.1f);
                break;
            case CapShape.Graduation:
                // A low dome serves as the skull cap; its peak is near y 26, and the board, which
                // spans y 12 to 32, is painted over it.
                Dome(c, main, 22, 14, CapPattern.Plain, accent);
                using (var board = Polygon(new(Cx - 34, Base - 18), new(Cx, Base - 28), new(Cx + 34, Base - 18), new(Cx, Base - 8))) Blob(c, board, main, 3);
                using (var tassel = new SKPath())
                {
                    // Left open on purpose: the cord runs from the middle of the board to its
                    // right side, then hangs down to Base.
                    tassel.MoveTo(Cx, Base - 18); tassel.LineTo(Cx + 24, Base - 14); tassel.LineTo(Cx + 26, Base);
                    Line(c, tassel, accent, 3, 1.5f);
                }
                break;
            case CapShape.Bow:
                using (var left = Polygon(new(Cx, Base - 12), new(Cx - 26, Base - 28), new(Cx - 28, Base + 2)))
                using (var right = Polygon(new(Cx, Base - 12), new(Cx + 26, Base - 28), new(Cx + 28, Base + 2)))
                using (var bow = Union(left, right))
                {
                    Blob(c, bow, main); Decorate(c, bow, s.Pattern, accent);
                }
                using (var knot = Circle(Cx, Base - 12, 7)) Blob(c, knot, Shade(main, -0.1f), 2.5f);
                break;
            case CapShape.Pirate:
                using (var hat = new SKPath())
                {
                    hat.MoveTo(Cx - 40, Base - 16); hat.QuadTo(Cx - 26, Base - 12, Cx - 20, Base - 30); hat.QuadTo(Cx, Base - 42, Cx + 20, Base - 30);
                    hat.QuadTo(Cx + 26, Base - 12, Cx + 40, Base - 16); hat.QuadTo(Cx + 30, Base + 4, Cx, Base + 2); hat.QuadTo(Cx - 30, Base + 4, Cx - 40, Base - 16); hat.Close();
                    Blob(c, hat, main);
                }
                using (var skull = Circle(Cx, Base - 20, 6)) Blob(c, skull, accent, 1.5f);
                using (var bones = new SKPath())
                {
                    // The second MoveTo keeps the crossed bones as two separate lines. They start
                    // below the skull's centre and are drawn over its lower edge.
                    bones.MoveTo(Cx - 9, Base - 15); bones.LineTo(Cx + 9, Base - 7); bones.MoveTo(Cx + 9, Base - 15); bones.LineTo(Cx - 9, Base - 7);
                    using var s2 = Stroke(accent, 2.5f);
                    c.DrawPath(bones, s2);
                }
                using (var trim = Stroke(Hex("#FFC928"), 2.5f))
                using (var edge = new SKPath())
                {
                    // Follows the hat's lower edge a little way in. The control point is at Base +
                    // 6, but the curve's lowest point is only Base - 3.
                    edge.MoveTo(Cx - 36, Base - 12); edge.QuadTo(Cx, Base + 6, Cx + 36, Base - 12);
                    c.DrawPath(edge, trim);
                }
                break;
        }
    }

    /// <summary>A rounded dome sitting on the head, the body of caps and beanies.</summary>
    private static void Dome(SKCanvas c, SKColor main, float halfWidth, float height, CapPattern pattern, SKColor accent)
    {
        using var dome = new SKPath();
        dome.MoveTo(Cx - halfWidth, Base);
        // A cubic with both control points at the same height reaches three quarters of it, so the
        // factor 1.3 brings the peak to 0.975 of the height asked for. A height of 24 gives 23.4,
        // which is y 16.6.
        dome.CubicTo(Cx - halfWidth, Base - height * 1.3f, Cx + halfWidth, Base - height * 1.3f, Cx + halfWidth, Base);
        dome.Close();
        Blob(c, dome, main);
        Decorate(c, dome, pattern, accent);
        // Painted after the pattern so that the shine lies on top of it. Its place and size scale
        // with the dome, left of centre and near the top.
        Gloss(c, Cx - halfWidth * 0.4f, Base - height * 0.7f, halfWidth * 0.3f, height * 0.15f, 0.45f);
    }

    /// <summary>Paints a pattern clipped to a shape.</summary>
    internal static void Decorate(SKCanvas c, SKPath shape, CapPattern pattern, SKColor accent)
    {
        // Returns before Save, so a plain cap leaves the canvas state untouched.
        if (pattern == CapPattern.Plain) return;
        c.Save();
        // The loops below run over the whole bounding box, and this clip trims them to the
        // outline. Save and Restore must stay paired around it, or the brims and poms painted next
        // would be cut off too.
        c.ClipPath(shape, antialias: true);
        // For curved outlines these bounds include the control points, so they can reach above the
        // visible edge. A dome of height 24 has its top bound at 8.8, not 16.6, and the dot and
        // star rows are counted from there.
        var b = shape.Bounds;
        var ink = Fade(accent, 0.9f);
        switch (pattern)
        {
            case CapPattern.Stripes:
                // Stripes are counted up from the bottom, 5 thick and 12 apart, and rise 4 pixels
                // towards the right. A dome of height 26 has bounds from 6.2 to 40, which gives
                // stripes at y 34, 22 and 10.
                using (var s = Stroke(ink, 5, SKStrokeCap.Butt))
                    for (float y = b.Bottom - 6; y > b.Top; y -= 12) c.DrawLine(b.Left, y, b.Right, y - 4, s);
                break;
            case CapPattern.Dots:
                // Rows are 11 apart, so y / 11 grows by one per row and its parity shifts every
                // other row by 6, giving a staggered grid. On the party cone, rows at y 6, 17, 28
                // and 39 start 4, 10, 4 and 10 pixels from the left bound.
                using (var f = Fill(ink))
                    for (float y = b.Top + 6; y < b.Bottom; y += 11)
                        for (float x = b.Left + ((int)(y / 11) % 2) * 6 + 4; x < b.Right; x += 12) c.DrawCircle(x, y, 2.8f, f);
                break;
            case CapPattern.Stars:
                // The same stagger with wider steps: rows 16 apart, stars 17 apart, odd rows
                // shifted by 8. The wizard hat has its top bound at -6, so its rows fall at y 4,
                // 20 and 36 and start at x 50, 58 and 50.
                for (float y = b.Top + 10; y < b.Bottom; y += 16)
                    for (float x = b.Left + ((int)(y / 16) % 2) * 8 + 8; x < b.Right; x += 17)
                        using (var st = Star(x, y, 5, 2.2f)) Flat(c, st, ink);
                break;
        }
        c.Restore();
    }
}
