/*
 * Fills two reused buffers with what the bare course shows: culled sprite quads in world units and
 * UI vertices in pixels. Build runs once per frame after physics, advancing its own clock and
 * frame counter, which drive the flapping and the score. Panels are written first and glyphs after
 * them, with a running vertex index passed through Quad. Only the first SpriteCount and
 * UiVertexCount entries belong to the current frame; later ones may be left from earlier frames.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;

namespace Tolvaro.Bench;

/// <summary>
/// The picture of the bare course, in plain code: every frame the sprite quads of the bodies in view
/// (the fallers on their flap frame), the panels' and the label's vertices in screen pixels; the label's
/// glyphs laid out again only when its text changes.
/// </summary>
internal sealed class BarePicture
{
    private readonly CoursePicture _picture;
    /// <summary>
    /// One slot per body is enough, as each body yields at most one sprite.
    /// </summary>
    private readonly SpriteDraw[] _sprites;
    /// <summary>
    /// At four vertices a quad, the 20 panels take 80 and leave room for 1004 glyphs.
    /// </summary>
    private readonly MeshVertex[] _ui = new MeshVertex[4096];
    private readonly List<(UiBox Quad, Vector2 UvMin, Vector2 UvMax)> _glyphs = new();
    private float _time;
    private long _frame;
    /// <summary>
    /// Starts at -1 so that score 0 differs from it and the first frame lays out the label.
    /// </summary>
    private long _shown = -1;

    public BarePicture(CoursePicture picture, int bodies)
    {
        _picture = picture;
        _sprites = new SpriteDraw[bodies];
    }

    public int SpriteCount { get; private set; }
    public int UiVertexCount { get; private set; }

    public void Build(List<(Body Body, bool Flaps)> drawn, float dt)
    {
        _time += dt;
        _frame++;
        var eye = CoursePicture.CameraAt;
        // 10 * 1080 / 1920 gives a half width of 5.625, so with the camera at height 125 the view
        // spans -5.625 to 5.625 across and 115 to 135 up.
        float halfHeight = CoursePicture.ViewHalfHeight, halfWidth = halfHeight * CoursePicture.ScreenWidth / CoursePicture.ScreenHeight;
        var min = new Vector2(eye.X - halfWidth, eye.Y - halfHeight);
        var max = new Vector2(eye.X + halfWidth, eye.Y + halfHeight);
        // At 10 flaps a second, 0.15 s gives 1 and 0.25 s gives 2, which wraps to frame 0 of the
        // two.
        int flap = (int)(_time * CoursePicture.FlapsPerSecond) % _picture.Frames.Length;
        int count = 0;
        for (int i = 0; i < drawn.Count; i++)
        {
            var (body, flaps) = drawn[i];
            var sprite = _picture.Frames[flaps ? flap : 0];
            // Rotation comes first, about the body's own centre; the other order would swing the
            // sprite around the world origin.
            var world = Matrix3x2.CreateRotation(body.Rotation) * Matrix3x2.CreateTranslation(body.Position.X, body.Position.Y);
            SpriteQuad.Corners(sprite, false, false, world, out var tl, out var tr, out var br, out var bl);
            // The corners may be rotated, so the cull test uses the upright box around all four. A
            // box that just touches the view's edge is kept.
            var lo = Vector2.Min(Vector2.Min(tl, tr), Vector2.Min(br, bl));
            var hi = Vector2.Max(Vector2.Max(tl, tr), Vector2.Max(br, bl));
            if (lo.X > max.X || hi.X < min.X || lo.Y > max.Y || hi.Y < min.Y) continue;
            _sprites[count++] = new SpriteDraw
            {
                Texture = sprite.Texture, Source = sprite.Rect, TopLeft = tl, TopRight = tr, BottomRight = br, BottomLeft = bl,
                Z = 0, Tint = Color.White,
            };
        }
        SpriteCount = count;

        int v = 0;
        for (int i = 0; i < CoursePicture.Panels; i++) v = Quad(v, CoursePicture.PanelBox(i), CoursePicture.PanelColor(i), Vector2.Zero, Vector2.One);
        // Integer division holds the score for 30 frames: frames 1 to 29 give 0, and frame 30
        // gives 1, shown as "Score : 10".
        long score = _frame / CoursePicture.FramesPerScore;
        if (score != _shown)
        {
            _shown = score;
            LayOut(CoursePicture.Score(_frame));
        }
        foreach (var (quad, uvMin, uvMax) in _glyphs) v = Quad(v, quad, Color.White, uvMin, uvMax);
        UiVertexCount = v;
    }

    private void LayOut(string text)
    {
        _glyphs.Clear();
        var font = _picture.Font;
        var box = CoursePicture.LabelBox;
        float scale = CoursePicture.LabelSize / font.PixelSize;
        // Centres the line in the box, then rises by the part of the line below the baseline. For
        // a scaled line height of 80 and ascent of 60, the baseline is 1700 + 20 + 20 = 1740.
        float pen = box.X, baseline = box.Y + (box.Height - font.LineHeight * scale) / 2 + (font.LineHeight - font.Ascent) * scale;
        var tex = font.Texture;
        foreach (char c in text)
        {
            // A character the font lacks is skipped and takes no width; white space below moves
            // the pen but adds no quad.
            if (!font.TryGet(c, out var g)) continue;
            if (char.IsWhiteSpace(c))
            {
                pen += g.Advance * scale;
                continue;
            }
            var quad = new UiBox(pen + g.Offset.X * scale, baseline - g.Offset.Y * scale - g.Rect.Height * scale, g.Rect.Width * scale, g.Rect.Height * scale);
            // The casts to float matter: integer division would turn nearly every texture
            // coordinate into 0.
            _glyphs.Add((quad, new Vector2(g.Rect.X / (float)tex.Width, g.Rect.Y / (float)tex.Height),
                new Vector2((g.Rect.X + g.Rect.Width) / (float)tex.Width, (g.Rect.Y + g.Rect.Height) / (float)tex.Height)));
            pen += g.Advance * scale;
        }
    }

    // Canvas units (y up) to screen pixels (y down), at the canvas's scale of 1 for a 1080 x 1920 screen.
    private int Quad(int v, UiBox box, Color color, Vector2 uvMin, Vector2 uvMax)
    {
        // Panel 0 spans 200 to 320 from the bottom, which becomes 1720 to 1600 from the top.
        // Corners go top-left, top-right, bottom-right, bottom-left, and the returned index is
        // where the next quad starts.
        float h = CoursePicture.ScreenHeight;
        _ui[v++] = new MeshVertex(new Vector2(box.X, h - box.Top), color, new Vector2(uvMin.X, uvMin.Y));
        _ui[v++] = new MeshVertex(new Vector2(box.Right, h - box.Top), color, new Vector2(uvMax.X, uvMin.Y));
        _ui[v++] = new MeshVertex(new Vector2(box.Right, h - box.Y), color, new Vector2(uvMax.X, uvMax.Y));
        _ui[v++] = new MeshVertex(new Vector2(box.X, h - box.Y), color, new Vector2(uvMin.X, uvMax.Y));
        return v;
    }
}
