/*
 * Draws the panels, buttons, rings and symbols of the menus and overlay onto whatever canvas the
 * caller passes, starting at its origin. The shapes are layered back to front, so the order of the
 * draw calls decides what stays visible. The icon and arrow buttons paint a disc and then leave
 * the symbol to PaintGlyph, which scales everything from one radius. GlyphBase ties a symbol's
 * edge to its button colour, and RoundedTriangle serves several symbols here as well as the prize
 * wheel's pointer. Nothing is remembered between calls.
 */
using SkiaSharp;
using static Tolvaro.Game.Art.Painter;

namespace Tolvaro.Game.Art;

/// <summary>
/// A new member needs a case in PaintGlyph, which otherwise draws nothing for it, and gets the
/// default blue from GlyphBase unless it is listed there.
/// </summary>
public enum IconGlyph { Play, Pause, Home, Retry, SoundOn, SoundOff, Settings, Shop, Close, Video, Rate, Mail, Privacy, Help, Wheel, None, Left, Right }

/// <summary>Panels, buttons and icons of the menus and the run's overlay.</summary>
public static class UiPainter
{
    /// <summary>
    /// The corner curves of frame and plate end 44 from the left side (4 + 40 and 16 + 28), which
    /// lies within the 56 border.
    /// </summary>
    public const int PanelSize = 160, PanelBorder = 56;
    /// <summary>
    /// The border equals the 4 inset plus the 44 corner radius that PaintButton uses, so these
    /// numbers belong together.
    /// </summary>
    public const int ButtonWidth = 240, ButtonHeight = 120, ButtonBorder = 48;
    public const int IconSize = 160;

    /// <summary>A rounded panel: a thick frame round a light inner plate.</summary>
    public static void PaintPanel(SKCanvas c, SKColor frame, SKColor plate)
    {
        const float S = PanelSize;
        // The shadow ends at y = 160 and the frame at 153, so a 7 high strip shows below the
        // frame.
        using (var shadow = RoundRect(4, 8, S - 8, S - 8, 40)) Flat(c, shadow, Fade(SKColors.Black, 0.18f));
        using (var outer = RoundRect(4, 3, S - 8, S - 10, 40)) Blob(c, outer, frame, 4, 0.25f);
        using (var inner = RoundRect(16, 16, S - 32, S - 36, 28))
        using (var fill = VerticalGradient(inner.Bounds, Shade(plate, 0.3f), plate))
            c.DrawPath(inner, fill);
        // SKRect takes edges where RoundRect takes width and height. Both describe the same plate,
        // from 16 to 144 across and 16 to 140 down, so the rim sits exactly on its outline.
        using (var rim = Stroke(Shade(frame, -0.3f), 3)) c.DrawRoundRect(new SKRect(16, 16, S - 16, S - 20), 28, 28, rim);
        Gloss(c, 40, 9, 18, 3, 0.5f, 0);
    }

    /// <summary>A pill-shaped button with a darker lip underneath, so it looks pressable.</summary>
    public static void PaintButton(SKCanvas c, SKColor color)
    {
        const float W = ButtonWidth, H = ButtonHeight;
        // The lip must be painted first: it reaches down to y = 116 and the top only to 102, which
        // leaves 14 of the darker colour showing.
        using (var lip = RoundRect(4, 14, W - 8, H - 18, 44)) Blob(c, lip, Shade(color, -0.35f), 4, 0);
        using (var top = RoundRect(4, 4, W - 8, H - 22, 44)) Blob(c, top, color, 0, 0.3f);
        using (var shine = RoundRect(24, 12, W - 48, 22, 11)) Flat(c, shine, Fade(SKColors.White, 0.3f));
    }

    /// <summary>A selection ring for the shop's items (nine-sliced).</summary>
    public static void PaintSelect(SKCanvas c, float size)
    {
        // Half of the 12 wide glow equals the inset of 6, so the glow just reaches the canvas
        // edge. The size must be above 12 for the ring to have any width.
        using var ring = RoundRect(6, 6, size - 12, size - 12, 30);
        using (var glow = Stroke(Fade(Hex("#FFF36B"), 0.45f), 12)) c.DrawPath(ring, glow);
        using (var line = Stroke(Hex("#FFC400"), 6)) c.DrawPath(ring, line);
    }

    /// <summary>The keyboard focus ring: white with a deep outline, so it reads on any button colour.</summary>
    public static void PaintFocus(SKCanvas c, float size)
    {
        using var ring = RoundRect(8, 8, size - 16, size - 16, 34);
        // The dark stroke is 8 wider than the white one and lies under it, which leaves a 4 wide
        // dark band along the inside of the ring.
        using (var shadow = Stroke(Fade(Hex("#2A1640"), 0.7f), 18)) c.DrawPath(ring, shadow);
        using (var line = Stroke(SKColors.White, 10)) c.DrawPath(ring, line);
    }

    /// <summary>
    /// The default blue serves Pause, SoundOn, Settings, Mail, Privacy, Help and both arrows.
    /// PaintGlyph also derives its edge colour from this result, so a change here recolours both
    /// button and symbol edge.
    /// </summary>
    public static SKColor GlyphBase(IconGlyph g) => Hex(g switch
    {
        IconGlyph.Play or IconGlyph.Retry => "#4CCB5A",
        IconGlyph.Home or IconGlyph.Shop or IconGlyph.Rate => "#FF9F2E",
        IconGlyph.Close or IconGlyph.Video => "#F0455A",
        IconGlyph.SoundOff or IconGlyph.None => "#9A93AE",
        IconGlyph.Wheel => "#B45CF0",
        _ => "#3FA2F0",
    });

    /// <summary>A round button with a white symbol.</summary>
    public static void PaintIconButton(SKCanvas c, IconGlyph g, float size = IconSize)
    {
        // At the default size of 160, m is 80 and r is 72. The lip's circle then ends at y = 157
        // and the top's at 151, so 6 of the lip shows, and the symbol gets a radius of 39.6. A
        // size of 16 or less leaves no disc.
        float m = size / 2, r = m - 8;
        var color = GlyphBase(g);
        using (var lip = Circle(m, m + 5, r)) Blob(c, lip, Shade(color, -0.35f), 4, 0);
        using (var top = Circle(m, m, r - 1)) Blob(c, top, color, 0, 0.35f);
        Gloss(c, m - r * 0.35f, m - r * 0.5f, r * 0.35f, r * 0.16f, 0.5f);
        PaintGlyph(c, g, m, m, r * 0.55f, SKColors.White);
    }

    /// <summary>A steering arrow: a soft translucent disc with a big arrow, for the run's overlay.</summary>
    public static void PaintArrowButton(SKCanvas c, bool right, float size)
    {
        float m = size / 2, r = m - 8;
        using (var disc = Circle(m, m, r)) { Flat(c, disc, Fade(SKColors.White, 0.35f)); Outline(c, disc, Fade(SKColors.White, 0.8f), 5); }
        // The ink is orange, but the symbol's edge still comes from GlyphBase and is therefore a
        // dark blue.
        PaintGlyph(c, right ? IconGlyph.Right : IconGlyph.Left, m, m, r * 0.6f, Hex("#FF9F2E"));
    }

    /// <summary>Paints a symbol of radius <paramref name="r"/> centred on (x, y).</summary>
    public static void PaintGlyph(SKCanvas c, IconGlyph g, float x, float y, float r, SKColor ink)
    {
        // The edge colour depends on the symbol and not on the ink, so a symbol painted without
        // its button keeps the same tinted edge.
        var edge = Fade(Shade(GlyphBase(g), -0.55f), 0.55f);
        float w = r * 0.34f;
        // For closed shapes. The ink goes on last and covers whatever part of the edge falls
        // inside the shape.
        void Solid(SKPath p) { Outline(c, p, edge, r * 0.1f); Flat(c, p, ink); }
        // For open lines. The wider edge stroke under the ink leaves 0.1 r on either side. Lines
        // that cross should share one path: drawn one by one, the second line's edge would cut
        // across the first line's ink.
        void Strokes(SKPath p, float width)
        {
            using (var o = Stroke(edge, width + r * 0.2f)) c.DrawPath(p, o);
            using var s = Stroke(ink, width);
            c.DrawPath(p, s);
        }

        switch (g)
        {
            case IconGlyph.Play:
                // The angle 0 points right. Before rounding, the tip lies at 0.12 r + 0.95 r =
                // 1.07 r from the centre.
                using (var p = RoundedTriangle(x + r * 0.12f, y, r * 0.95f, 0)) Solid(p);
                break;
            case IconGlyph.Pause:
                // The bars cover -0.62 r to -0.2 r and 0.2 r to 0.62 r, so the gap of 0.4 r is
                // centred on x.
                using (var p = Union(RoundRect(x - r * 0.62f, y - r * 0.75f, r * 0.42f, r * 1.5f, r * 0.12f), RoundRect(x + r * 0.2f, y - r * 0.75f, r * 0.42f, r * 1.5f, r * 0.12f))) Solid(p);
                break;
            case IconGlyph.Home:
                // Roof and walls are merged first so that one edge runs round the house. The door
                // ends at 0.82 r, just below the walls at 0.8 r, so cutting it out leaves the
                // doorway open at the bottom. If the cut fails, the house is drawn without a door.
                using (var p = Union(Polygon(new(x - r, y - r * 0.05f), new(x, y - r * 0.95f), new(x + r, y - r * 0.05f)),
                           Painter.Rect(x - r * 0.65f, y - r * 0.2f, x + r * 0.65f, y + r * 0.8f)))
                using (var door = RoundRect(x - r * 0.18f, y + r * 0.2f, r * 0.36f, r * 0.62f, r * 0.1f))
                using (var cut = p.Op(door, SKPathOp.Difference) ?? new SKPath(p))
                    Solid(cut);
                break;
            case IconGlyph.Retry:
                using (var arc = new SKPath())
                {
                    // Skia measures angles clockwise from the right, so the arc runs from 10° to
                    // 280° and leaves a quarter open for the arrow head.
                    arc.AddArc(new SKRect(x - r * 0.72f, y - r * 0.72f, x + r * 0.72f, y + r * 0.72f), 10, 270);
                    Strokes(arc, w);
                }
                // the head at the arc's end (280°), pointing along its clockwise tangent
                using (var head = RoundedTriangle(x + r * 0.72f * MathF.Cos(280 * MathF.PI / 180) + r * 0.08f, y + r * 0.72f * MathF.Sin(280 * MathF.PI / 180), r * 0.42f, 10)) Solid(head);
                break;
            case IconGlyph.SoundOn:
            case IconGlyph.SoundOff:
                // Both sound symbols share this speaker, whose front edge is at x, and fill the
                // space to its right differently.
                using (var spk = Polygon(new(x - r * 0.9f, y - r * 0.3f), new(x - r * 0.45f, y - r * 0.3f), new(x, y - r * 0.8f),
                           new(x, y + r * 0.8f), new(x - r * 0.45f, y + r * 0.3f), new(x - r * 0.9f, y + r * 0.3f))) Solid(spk);
                if (g == IconGlyph.SoundOn)
                    using (var waves = new SKPath())
                    {
                        // Starting at -50° and sweeping 100° centres each wave on the direction
                        // straight right.
                        waves.AddArc(new SKRect(x - r * 0.3f, y - r * 0.5f, x + r * 0.55f, y + r * 0.5f), -50, 100);
                        waves.AddArc(new SKRect(x - r * 0.35f, y - r * 0.95f, x + r * 0.95f, y + r * 0.95f), -50, 100);
                        Strokes(waves, w * 0.6f);
                    }
                else
                    using (var cross = new SKPath())
                    {
                        cross.MoveTo(x + r * 0.3f, y - r * 0.35f); cross.LineTo(x + r * 0.95f, y + r * 0.35f);
                        cross.MoveTo(x + r * 0.95f, y - r * 0.35f); cross.LineTo(x + r * 0.3f, y + r * 0.35f);
                        Strokes(cross, w * 0.7f);
                    }
                break;
            case IconGlyph.Settings:
                // The circle of 0.75 r covers the star's inner corners at 0.72 r, so only the
                // outer parts of its eight points remain as teeth, standing 0.2 r clear.
                using (var gear = Star(x, y, r * 0.95f, r * 0.72f, 8))
                using (var body = Union(gear, Circle(x, y, r * 0.75f)))
                using (var hole = Circle(x, y, r * 0.32f))
                using (var cut = body.Op(hole, SKPathOp.Difference) ?? new SKPath(body))
                    Solid(cut);
                break;
            case IconGlyph.Shop:
                using (var basket = Polygon(new(x - r * 0.95f, y - r * 0.3f), new(x + r * 0.95f, y - r * 0.3f), new(x + r * 0.7f, y + r * 0.8f), new(x - r * 0.7f, y + r * 0.8f))) Solid(basket);
                using (var handle = new SKPath())
                {
                    // Starting at 180° and sweeping 180° draws the upper half of the oval, from
                    // left over the top to right.
                    handle.AddArc(new SKRect(x - r * 0.55f, y - r * 1f, x + r * 0.55f, y + r * 0.1f), 180, 180);
                    Strokes(handle, w * 0.6f);
                }
                break;
            case IconGlyph.Close:
                using (var cross = new SKPath())
                {
                    cross.MoveTo(x - r * 0.7f, y - r * 0.7f); cross.LineTo(x + r * 0.7f, y + r * 0.7f);
                    cross.MoveTo(x + r * 0.7f, y - r * 0.7f); cross.LineTo(x - r * 0.7f, y + r * 0.7f);
                    Strokes(cross, w);
                }
                break;
            case IconGlyph.Video:
                // The body ends at 0.35 r and the funnel starts at 0.3 r; this overlap lets the
                // union join them into one outline.
                using (var cam = Union(RoundRect(x - r * 0.95f, y - r * 0.55f, r * 1.3f, r * 1.1f, r * 0.2f),
                           Polygon(new(x + r * 0.3f, y - r * 0.1f), new(x + r * 0.95f, y - r * 0.55f), new(x + r * 0.95f, y + r * 0.55f), new(x + r * 0.3f, y + r * 0.1f)))) Solid(cam);
                break;
            case IconGlyph.Rate:
                using (var star = Star(x, y + r * 0.08f, r, r * 0.45f)) Solid(star);
                break;
            case IconGlyph.Mail:
                using (var env = RoundRect(x - r * 0.95f, y - r * 0.65f, r * 1.9f, r * 1.3f, r * 0.15f)) Solid(env);
                using (var flap = new SKPath())
                {
                    flap.MoveTo(x - r * 0.8f, y - r * 0.45f); flap.LineTo(x, y + r * 0.15f); flap.LineTo(x + r * 0.8f, y - r * 0.45f);
                    // The flap uses the button colour, slightly darkened, and skips Strokes, so it
                    // reads as a crease in the envelope and gets no edge of its own.
                    using var s = Stroke(Shade(GlyphBase(g), -0.1f), r * 0.14f);
                    c.DrawPath(flap, s);
                }
                break;
            case IconGlyph.Privacy:
                using (var shield = new SKPath())
                {
                    shield.MoveTo(x, y - r); shield.LineTo(x + r * 0.8f, y - r * 0.65f); shield.QuadTo(x + r * 0.8f, y + r * 0.6f, x, y + r);
                    shield.QuadTo(x - r * 0.8f, y + r * 0.6f, x - r * 0.8f, y - r * 0.65f); shield.Close();
                    Solid(shield);
                }
                using (var tick = new SKPath())
                {
                    tick.MoveTo(x - r * 0.35f, y); tick.LineTo(x - r * 0.05f, y + r * 0.3f); tick.LineTo(x + r * 0.4f, y - r * 0.3f);
                    // Drawn in the plain button colour, the tick looks cut through the shield.
                    using var s = Stroke(GlyphBase(g), r * 0.16f);
                    c.DrawPath(tick, s);
                }
                break;
            case IconGlyph.Help:
                using (var q = new SKPath())
                {
                    q.MoveTo(x - r * 0.5f, y - r * 0.4f); q.CubicTo(x - r * 0.5f, y - r * 1.05f, x + r * 0.6f, y - r * 1.05f, x + r * 0.55f, y - r * 0.4f);
                    q.CubicTo(x + r * 0.5f, y - r * 0.05f, x, y - r * 0.05f, x, y + r * 0.35f);
                    Strokes(q, w * 0.8f);
                }
                using (var dot = Circle(x, y + r * 0.8f, r * 0.17f)) Solid(dot);
                break;
            case IconGlyph.Wheel:
                using (var wheel = new SKPath())
                {
                    // The wheel sits 0.12 r low to make room for the pointer above it.
                    wheel.AddCircle(x, y + r * 0.12f, r * 0.72f);
                    // Four lines through the centre, 45° apart, give eight spokes, the same number
                    // as WheelPainter.Sections.
                    for (int i = 0; i < 4; i++)
                    {
                        double a = i * Math.PI / 4;
                        float dx = r * 0.72f * (float)Math.Cos(a), dy = r * 0.72f * (float)Math.Sin(a);
                        wheel.MoveTo(x + dx, y + r * 0.12f + dy);
                        wheel.LineTo(x - dx, y + r * 0.12f - dy);
                    }
                    Strokes(wheel, w * 0.45f);
                }
                using (var hub = Circle(x, y + r * 0.12f, r * 0.2f)) Solid(hub);
                // The angle 90 points down because y grows downwards. The unrounded tip is at
                // -0.42 r, inside the rim's top at -0.6 r, so the pointer overlaps the wheel and
                // has to be painted after it.
                using (var pointer = RoundedTriangle(x, y - r * 0.72f, r * 0.3f, 90)) Solid(pointer);
                break;
            case IconGlyph.None:
                using (var ring = new SKPath())
                {
                    ring.AddCircle(x, y, r * 0.75f);
                    // 0.53 is about 0.75 × cos 45°, so the slash ends on the ring.
                    ring.MoveTo(x - r * 0.53f, y + r * 0.53f); ring.LineTo(x + r * 0.53f, y - r * 0.53f);
                    Strokes(ring, w * 0.6f);
                }
                break;
            case IconGlyph.Left:
            case IconGlyph.Right:
                using (var arrow = RoundedTriangle(x + (g == IconGlyph.Right ? r * 0.15f : -r * 0.15f), y, r, g == IconGlyph.Right ? 0 : 180)) Solid(arrow);
                break;
        }
    }

    /// <summary>A triangle pointing along <paramref name="angleDeg"/> (0 = right) with rounded tips.</summary>
    public static SKPath RoundedTriangle(float x, float y, float r, float angleDeg)
    {
        // The corners lie 120° apart on a circle of radius r, so (x, y) is the centre of gravity
        // and not the middle of the bounding box: at angle 0 the tip is at x + r and the back edge
        // at x - r / 2.
        var pts = new SKPoint[3];
        for (int i = 0; i < 3; i++)
        {
            double a = (angleDeg + i * 120) * Math.PI / 180;
            pts[i] = new SKPoint(x + r * (float)Math.Cos(a), y + r * (float)Math.Sin(a));
        }
        using var tri = Polygon(pts);
        using var corner = new SKPaint { PathEffect = SKPathEffect.CreateCorner(r * 0.25f), Style = SKPaintStyle.Fill };
        var rounded = new SKPath();
        // GetFillPath bakes the corner effect into real geometry, which callers can merge or
        // outline. If it reports false, they get the sharp triangle, as a copy because tri is
        // disposed on return. The caller owns the result.
        return corner.GetFillPath(tri, rounded) ? rounded : new SKPath(tri);
    }

    /// <summary>The small coin shown beside coin counts and prices.</summary>
    public static void PaintCoinIcon(SKCanvas c, float size) => PickupPainter.PaintCoin(c, CoinKind.Gold, 0, size);

    public static void PaintLock(SKCanvas c, float size)
    {
        float m = size / 2;
        using (var shackle = new SKPath())
        {
            // The arc is the upper half of the oval and ends on the right at 0.36 of the size,
            // where the right leg carries on. The left leg needs its own MoveTo back to the arc's
            // start.
            shackle.AddArc(new SKRect(m - size * 0.22f, size * 0.12f, m + size * 0.22f, size * 0.6f), 180, 180);
            shackle.LineTo(m + size * 0.22f, size * 0.45f);
            shackle.MoveTo(m - size * 0.22f, size * 0.36f); shackle.LineTo(m - size * 0.22f, size * 0.45f);
            Line(c, shackle, Hex("#B8C2CC"), size * 0.09f, 2.5f);
        }
        // The body starts at 0.42 of the size and the legs end at 0.45, so painting it after the
        // shackle hides their ends.
        using var body = RoundRect(size * 0.18f, size * 0.42f, size * 0.64f, size * 0.48f, size * 0.1f);
        Blob(c, body, Hex("#FFB52E"));
        using var hole = Circle(m, size * 0.62f, size * 0.06f);
        Flat(c, hole, Hex("#7A4A10"));
    }
}
