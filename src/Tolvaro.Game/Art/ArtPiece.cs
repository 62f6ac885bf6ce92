using System.Numerics;
using SkiaSharp;

namespace Tolvaro.Game.Art;

/// <summary>
/// One picture to paint: its size in pixels and the code that paints it into a canvas whose
/// origin is the picture's top-left corner (y down, as Skia likes it).
/// <see cref="Offset"/> is where the picture belongs on its owner (a cap on the bird's head), in world units.
/// </summary>
public sealed record ArtPiece(string Name, int Width, int Height, Action<SKCanvas> Paint)
{
    public float PixelsPerUnit { get; init; } = 100f;
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);
    /// <summary>Nine-slice edges in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; init; }
    public Vector2 Offset { get; init; }
    /// <summary>Big pictures (the sky, the flash) get a texture of their own instead of atlas space.</summary>
    public bool OwnTexture { get; init; }
    /// <summary>False for own-texture pictures only ever drawn at or above their size: they get no mipmaps.</summary>
    public bool Mipmapped { get; init; } = true;
    /// <summary>Other names under which the same sprite is found.</summary>
    public IReadOnlyList<string> Aliases { get; init; } = [];
}
