using System.Numerics;
using Tolvaro.Engine.Drawing;

namespace Tolvaro.Engine.UI;

public enum ImageKind
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: the sprite's border keeps its size, the edges and centre stretch.</summary>
    Sliced,
}

/// <summary>A sprite (or a plain colour when there is none) drawn in the widget's rectangle.</summary>
public sealed class UiImage : UiGraphic
{
    private Sprite? _sprite;
    private ImageKind _kind;
    private bool _preserveAspect;
    private bool _fillCenter = true;
    private float _borderScale = 1f;

    public Sprite? Sprite
    {
        get => _sprite;
        set { if (_sprite != value) { _sprite = value; SetVerticesDirty(); } }
    }

    public ImageKind Kind
    {
        get => _kind;
        set { if (_kind != value) { _kind = value; SetVerticesDirty(); } }
    }

    /// <summary>Fits a simple image inside the rectangle at the sprite's own aspect, centred on the pivot's side.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set { if (_preserveAspect != value) { _preserveAspect = value; SetVerticesDirty(); } }
    }

    /// <summary>A sliced image without its centre is a frame.</summary>
    public bool FillCenter
    {
        get => _fillCenter;
        set { if (_fillCenter != value) { _fillCenter = value; SetVerticesDirty(); } }
    }

    /// <summary>Canvas units per border pixel of a sliced sprite, at 100 sprite pixels per unit.</summary>
    public float BorderScale
    {
        get => _borderScale;
        set { if (_borderScale != value) { _borderScale = value; SetVerticesDirty(); } }
    }

    public override Texture? MainTexture => _sprite?.Texture;

    /// <summary>Sets the rectangle's size to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        var rect = GetComponent<UiRect>();
        if (rect is not null && _sprite is not null) rect.Size = new Vector2(_sprite.Rect.Width, _sprite.Rect.Height);
    }

    protected override void BuildMesh(List<UiVertex> into, UiBox box)
    {
        if (_sprite is null)
        {
            UiQuads.Add(into, box, Color, Vector2.Zero, Vector2.One);
            return;
        }
        if (_kind == ImageKind.Sliced && _sprite.Border != Vector4.Zero)
        {
            BuildSliced(into, box, _sprite);
            return;
        }
        if (_preserveAspect) box = FitAspect(box, _sprite);
        var (uvMin, uvMax) = UvOf(_sprite, 0, 0, _sprite.Rect.Width, _sprite.Rect.Height);
        UiQuads.Add(into, box, Color, uvMin, uvMax);
    }

    private UiBox FitAspect(UiBox box, Sprite sprite)
    {
        float aspect = sprite.Rect.Width / (float)Math.Max(1, sprite.Rect.Height);
        var pivot = GetComponent<UiRect>()?.Pivot ?? new Vector2(0.5f, 0.5f);
        if (box.Width / box.Height > aspect)
        {
            float w = box.Height * aspect;
            return new UiBox(box.X + (box.Width - w) * pivot.X, box.Y, w, box.Height);
        }
        float h = box.Width / aspect;
        return new UiBox(box.X, box.Y + (box.Height - h) * pivot.Y, box.Width, h);
    }

    private void BuildSliced(List<UiVertex> into, UiBox box, Sprite sprite)
    {
        // Border is left, bottom, right, top in sprite pixels.
        var b = sprite.Border;
        float unit = _borderScale * 100f / sprite.PixelsPerUnit;
        float left = b.X * unit, bottom = b.Y * unit, right = b.Z * unit, top = b.W * unit;
        // A rectangle smaller than its borders shrinks them in proportion instead of folding over.
        float fitX = left + right > box.Width && left + right > 0 ? box.Width / (left + right) : 1f;
        float fitY = bottom + top > box.Height && bottom + top > 0 ? box.Height / (bottom + top) : 1f;
        left *= fitX; right *= fitX; bottom *= fitY; top *= fitY;

        Span<float> xs = stackalloc float[] { box.X, box.X + left, box.Right - right, box.Right };
        Span<float> ys = stackalloc float[] { box.Y, box.Y + bottom, box.Top - top, box.Top };
        int w = sprite.Rect.Width, h = sprite.Rect.Height;
        // Sprite pixel columns and rows (from the sprite's left and bottom) matching xs and ys.
        Span<float> px = stackalloc float[] { 0, b.X, w - b.Z, w };
        Span<float> py = stackalloc float[] { 0, b.Y, h - b.W, h };
        for (int row = 2; row >= 0; row--)
        {
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !_fillCenter) continue;
                if (xs[col + 1] - xs[col] <= 0 || ys[row + 1] - ys[row] <= 0) continue;
                var quad = new UiBox(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                var (uvMin, uvMax) = UvOf(sprite, px[col], py[row], px[col + 1] - px[col], py[row + 1] - py[row]);
                UiQuads.Add(into, quad, Color, uvMin, uvMax);
            }
        }
    }

    /// <summary>Texture coordinates of a part of the sprite given from the sprite's bottom-left, as top-left and bottom-right uv.</summary>
    private static (Vector2 Min, Vector2 Max) UvOf(Sprite sprite, float x, float yFromBottom, float width, float height)
    {
        var tex = sprite.Texture;
        var r = sprite.Rect;
        float left = r.X + x;
        float top = r.Y + r.Height - yFromBottom - height;
        return (new Vector2(left / tex.Width, top / tex.Height), new Vector2((left + width) / tex.Width, (top + height) / tex.Height));
    }
}
