using SkiaSharp;
using Tolvaro.Engine;

namespace Tolvaro.Game.Art;

/// <summary>Paints pieces onto packed atlas pages (or textures of their own) and cuts the sprites out.</summary>
public sealed class AtlasBuilder(AtlasPacker packer)
{
    public AtlasBuilder() : this(new AtlasPacker()) { }

    public sealed record Result(IReadOnlyList<Texture> Textures, IReadOnlyDictionary<string, Sprite> Sprites, IReadOnlyDictionary<string, ArtPiece> Pieces);

    public Result Build(IReadOnlyList<ArtPiece> pieces, string textureName = "atlas")
    {
        var dupes = pieces.SelectMany(p => p.Aliases.Prepend(p.Name)).GroupBy(n => n).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        if (dupes.Count > 0) throw new ArgumentException("picture names used twice: " + string.Join(", ", dupes));

        var textures = new List<Texture>();
        var sprites = new Dictionary<string, Sprite>();
        var byName = new Dictionary<string, ArtPiece>();

        void AddSprite(ArtPiece p, Texture tex, PixelRect rect)
        {
            var sprite = new Sprite(p.Name, tex, rect, p.PixelsPerUnit, p.Pivot, p.Border);
            foreach (var n in p.Aliases.Prepend(p.Name)) { sprites[n] = sprite; byName[n] = p; }
        }

        foreach (var p in pieces.Where(p => p.OwnTexture))
        {
            var tex = Paint(p.Name, p.Width, p.Height, [(p, new PixelRect(0, 0, p.Width, p.Height))]);
            textures.Add(tex);
            AddSprite(p, tex, new PixelRect(0, 0, p.Width, p.Height));
        }

        var packed = pieces.Where(p => !p.OwnTexture).ToList();
        if (packed.Count > 0)
        {
            var (rects, pages) = packer.Pack(packed.Select(p => (p.Width, p.Height)).ToList());
            for (int page = 0; page < pages.Length; page++)
            {
                var onPage = packed.Select((p, i) => (p, rects[i])).Where(t => t.Item2.Page == page)
                    .Select(t => (t.p, t.Item2.Rect)).ToList();
                var tex = Paint($"{textureName}{page}", pages[page].Width, pages[page].Height, onPage);
                textures.Add(tex);
                foreach (var (p, rect) in onPage) AddSprite(p, tex, rect);
            }
        }
        return new Result(textures, sprites, byName);
    }

    private static Texture Paint(string name, int width, int height, IReadOnlyList<(ArtPiece Piece, PixelRect Rect)> items)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            foreach (var (piece, rect) in items)
            {
                canvas.Save();
                canvas.ClipRect(SKRect.Create(rect.X, rect.Y, rect.Width, rect.Height));
                canvas.Translate(rect.X, rect.Y);
                piece.Paint(canvas);
                canvas.Restore();
            }
        }
        var rgba = bitmap.GetPixelSpan().ToArray();
        StraightAlpha.FromPremultiplied(rgba);
        return new Texture(name, width, height, rgba);
    }
}
