using System.Numerics;
using Tolvaro.Engine.Drawing;

namespace Tolvaro.Engine.UI;

/// <summary>
/// One baked character: where it is in the atlas, where its top-left sits relative to the pen on the
/// baseline (pixels, x right, y up: Offset.Y is the height of its top above the baseline) and how far the pen moves.
/// </summary>
public readonly record struct Glyph(PixelRect Rect, Vector2 Offset, float Advance);

/// <summary>
/// A font baked into one texture of white glyphs (tinted by vertex colour) at <see cref="PixelSize"/>;
/// text at another size scales it.
/// </summary>
public sealed class FontAtlas
{
    private readonly Dictionary<char, Glyph> _glyphs;

    public FontAtlas(string name, Texture texture, float pixelSize, float lineHeight, float ascent, IReadOnlyDictionary<char, Glyph> glyphs)
    {
        if (pixelSize <= 0) throw new ArgumentOutOfRangeException(nameof(pixelSize), "a font needs a positive size");
        Name = name;
        Texture = texture;
        PixelSize = pixelSize;
        LineHeight = lineHeight;
        Ascent = ascent;
        _glyphs = new Dictionary<char, Glyph>(glyphs);
    }

    public string Name { get; }
    public Texture Texture { get; }
    public float PixelSize { get; }
    /// <summary>Baseline to baseline, in baked pixels.</summary>
    public float LineHeight { get; }
    /// <summary>Top of the line to the baseline, in baked pixels.</summary>
    public float Ascent { get; }

    public int GlyphCount => _glyphs.Count;

    public bool Has(char c) => _glyphs.ContainsKey(c);

    /// <summary>The glyph of a character; an unknown one falls back to '?' so missing letters still show.</summary>
    public bool TryGet(char c, out Glyph glyph)
    {
        if (_glyphs.TryGetValue(c, out glyph)) return true;
        if (c != ' ' && !char.IsControl(c) && _glyphs.TryGetValue('?', out glyph)) return true;
        glyph = default;
        return false;
    }

    /// <summary>How far the pen moves over a character, in baked pixels (a space if unknown).</summary>
    public float AdvanceOf(char c)
    {
        if (TryGet(c, out var g)) return g.Advance;
        return _glyphs.TryGetValue(' ', out var space) ? space.Advance : PixelSize * 0.3f;
    }
}
