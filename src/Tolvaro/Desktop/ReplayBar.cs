using System.Numerics;
using Raylib_cs;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Art;
using EngineColor = Tolvaro.Engine.Drawing.Color;

namespace Tolvaro.Desktop;

/// <summary>
/// Draws the replay's bar as the game draws its own UI: its baked font, its painted buttons (nine-sliced,
/// premultiplied, as the renderer uploads them) on a rounded, see-through plate in the game's ink.
/// Without the game's font (none baked) it falls back to raylib's own.
/// </summary>
internal sealed class ReplayBar(RaylibRenderer renderer, FontAtlas? font)
{
    private static readonly EngineColor Plate = EngineColor.FromHex("#3B2A4A").WithAlpha(0.85f);
    private static readonly EngineColor Rim = EngineColor.FromHex("#FFF8EC").WithAlpha(0.35f);
    private static readonly EngineColor Gold = EngineColor.FromHex("#FFD23F");
    private static readonly EngineColor Cream = EngineColor.FromHex("#FFF8EC");
    private static readonly EngineColor Shadow = EngineColor.FromHex("#2B1A5A").WithAlpha(0.7f);

    // The game's button art is painted this tall with corners this deep; drawn smaller, it is scaled whole.
    private const float ArtButtonHeight = UiPainter.ButtonHeight, ArtButtonBorder = UiPainter.ButtonBorder;

    /// <summary>A text's width at a size, in pixels.</summary>
    public float Measure(string text, float size)
    {
        if (font is null) return Raylib.MeasureText(text, (int)size);
        float w = 0;
        foreach (char c in text) w += font.AdvanceOf(c);
        return w * size / font.PixelSize;
    }

    public void Draw(in ReplayBarLayout layout, string heading, string title, string[] captions, string[] buttonArt)
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var plate = layout.Plate;
        float roundness = 0.45f;
        Raylib.DrawRectangleRounded(plate, roundness, 8, RaylibRenderer.Premultiplied(Plate));
        Raylib.DrawRectangleRoundedLinesEx(plate, roundness, 8, 1.5f, RaylibRenderer.Premultiplied(Rim));

        float text = layout.TextSize, pad = ReplayBarLayout.Pad(text), titleSize = ReplayBarLayout.TitleSize(text);
        float labelHeight = text + titleSize * 1.1f;
        float top = plate.Y + (plate.Height - labelHeight) / 2f;
        if (layout.ShowsLabel)
        {
            Text(heading, plate.X + 2f * pad, top, text, Gold);
            Text(title, plate.X + 2f * pad, top + text * 1.05f, titleSize, Cream);
        }

        for (int i = 0; i < layout.Buttons.Length; i++)
        {
            var box = layout.Buttons[i];
            Button(box, buttonArt[i]);
            float w = Measure(captions[i], text);
            // Set a little high, as the game sets its captions on the painted button's face.
            Text(captions[i], box.X + (box.Width - w) / 2f, box.Y + (box.Height - text * 1.15f) / 2f - text * 0.06f, text, Cream, shadow: true);
        }
        Raylib.EndBlendMode();
    }

    /// <summary>The "Ad break" card over the picture, in the same font and colours.</summary>
    public void DrawAdBreak(Rectangle over)
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawRectangleRec(over, RaylibRenderer.Premultiplied(EngineColor.FromHex("#16203A")));
        float size = Math.Clamp(over.Height / 20f, 16f, 72f), small = size * 0.6f;
        float middle = over.Y + over.Height / 2f, centre = over.X + over.Width / 2f;
        Text("Ad break", centre - Measure("Ad break", size) / 2f, middle - size * 1.1f, size, Gold, shadow: true);
        Text("not shown in replays", centre - Measure("not shown in replays", small) / 2f, middle + size * 0.2f, small, Cream);
        Raylib.EndBlendMode();
    }

    private void Button(Rectangle box, string art)
    {
        if (!GameArt.TryGetSprite(art, out var sprite))
        {
            Raylib.DrawRectangleRounded(box, 0.5f, 8, RaylibRenderer.Premultiplied(EngineColor.FromHex("#3FA2F0")));
            return;
        }
        var texture = renderer.Textures.Get(sprite.Texture);
        var r = sprite.Rect;
        var border = sprite.Border;
        var patch = new NPatchInfo
        {
            Source = new Rectangle(r.X, r.Y, r.Width, r.Height),
            Left = (int)border.X, Bottom = (int)border.Y, Right = (int)border.Z, Top = (int)border.W,
            Layout = NPatchLayout.NinePatch,
        };
        // Drawn at the art's own size and scaled down as a whole, so the corners keep their shape.
        float scale = MathF.Min(box.Height / ArtButtonHeight, box.Width / (2f * ArtButtonBorder));
        Rlgl.PushMatrix();
        Rlgl.Translatef(box.X, box.Y, 0);
        Rlgl.Scalef(scale, scale, 1);
        Raylib.DrawTextureNPatch(texture, patch, new Rectangle(0, 0, box.Width / scale, box.Height / scale), Vector2.Zero, 0, Raylib_cs.Color.White);
        Rlgl.PopMatrix();
    }

    private void Text(string text, float x, float y, float size, EngineColor colour, bool shadow = false)
    {
        if (shadow) Text(text, x, y + MathF.Max(1f, size / 14f), size, Shadow);
        if (font is null)
        {
            Raylib.DrawText(text, (int)x, (int)y, (int)size, RaylibRenderer.Premultiplied(colour));
            return;
        }
        var texture = renderer.Textures.Get(font.Texture);
        float scale = size / font.PixelSize;
        float baseline = y + font.Ascent * scale;
        var tint = RaylibRenderer.Premultiplied(colour);
        foreach (char c in text)
        {
            if (!font.TryGet(c, out var g))
            {
                x += font.AdvanceOf(c) * scale;
                continue;
            }
            if (g.Rect.Width > 0 && g.Rect.Height > 0)
            {
                var source = new Rectangle(g.Rect.X, g.Rect.Y, g.Rect.Width, g.Rect.Height);
                var target = new Rectangle(x + g.Offset.X * scale, baseline - g.Offset.Y * scale, g.Rect.Width * scale, g.Rect.Height * scale);
                Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0, tint);
            }
            x += g.Advance * scale;
        }
    }
}
