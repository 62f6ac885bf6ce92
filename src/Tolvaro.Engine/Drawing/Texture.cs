namespace Tolvaro.Engine.Drawing;

/// <summary>
/// Pixels painted by the game, straight RGBA, 4 bytes a pixel, rows top to bottom.
/// The renderer uploads a texture the first time it draws it and again when <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture must not be empty");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"texture '{name}' needs {width * height * 4} bytes, got {rgba.Length}");
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
    public int Version { get; private set; }

    /// <summary>
    /// Whether the renderer makes smaller copies for drawing it shrunk. A picture only ever drawn at or
    /// above its size (a sky stretched over the screen) needs none, and its upload is the cheaper for it.
    /// </summary>
    public bool Mipmapped { get; init; } = true;

    private int _opaqueVersion = -1;
    private bool _opaque;

    /// <summary>Every texel fully opaque (read once a version): the renderer draws it without blending.</summary>
    public bool IsOpaque
    {
        get
        {
            if (_opaqueVersion == Version) return _opaque;
            bool opaque = true;
            for (int i = 3; i < Rgba.Length; i += 4)
            {
                if (Rgba[i] == 255) continue;
                opaque = false;
                break;
            }
            _opaque = opaque;
            _opaqueVersion = Version;
            return opaque;
        }
    }

    // The last few regions asked about: a full-screen cover asks the same every frame.
    private readonly (PixelRect Region, int Version, bool Opaque)[] _regions = new (PixelRect, int, bool)[4];
    private int _nextRegion;

    /// <summary>Every texel of <paramref name="region"/> (clamped to the texture) fully opaque; an empty region is not.</summary>
    public bool IsRegionOpaque(PixelRect region)
    {
        int x0 = Math.Max(0, region.X), y0 = Math.Max(0, region.Y);
        int x1 = Math.Min(Width, region.X + region.Width), y1 = Math.Min(Height, region.Y + region.Height);
        if (x1 <= x0 || y1 <= y0) return false;
        var clamped = new PixelRect(x0, y0, x1 - x0, y1 - y0);
        for (int i = 0; i < _regions.Length; i++)
            if (_regions[i].Region == clamped && _regions[i].Version == Version && _regions[i].Region.Width > 0) return _regions[i].Opaque;
        bool opaque = true;
        for (int y = y0; y < y1 && opaque; y++)
            for (int x = x0; x < x1; x++)
            {
                if (Rgba[(y * Width + x) * 4 + 3] == 255) continue;
                opaque = false;
                break;
            }
        _regions[_nextRegion] = (clamped, Version, opaque);
        _nextRegion = (_nextRegion + 1) % _regions.Length;
        return opaque;
    }

    /// <summary>Call after changing <see cref="Rgba"/> so the renderer uploads it again.</summary>
    public void MarkChanged() => Version++;

    public override string ToString() => $"{Name} {Width}x{Height}";
}

/// <summary>A rectangle of pixels in a texture: x, y from the top-left.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);

/// <summary>
/// A picture cut from a texture. Its size in world units is its pixel size over
/// <see cref="PixelsPerUnit"/>; <see cref="Pivot"/> (0..1, from the bottom-left) is where its transform sits.
/// <see cref="Border"/> (left, bottom, right, top, in pixels) marks the fixed edges for nine-slice drawing.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, PixelRect rect, float pixelsPerUnit = 100f, System.Numerics.Vector2? pivot = null, System.Numerics.Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new System.Numerics.Vector2(0.5f, 0.5f);
        Border = border;
    }

    /// <summary>A sprite covering the whole texture.</summary>
    public static Sprite Whole(Texture texture, float pixelsPerUnit = 100f, System.Numerics.Vector2? pivot = null, System.Numerics.Vector4 border = default) =>
        new(texture.Name, texture, new PixelRect(0, 0, texture.Width, texture.Height), pixelsPerUnit, pivot, border);

    public string Name { get; }
    public Texture Texture { get; }
    public PixelRect Rect { get; }
    public float PixelsPerUnit { get; }
    public System.Numerics.Vector2 Pivot { get; }
    public System.Numerics.Vector4 Border { get; }

    public System.Numerics.Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    public override string ToString() => Name;
}
