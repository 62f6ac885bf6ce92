/*
 * Turns a list of pieces into textures and named sprites. Build checks the names, paints each
 * piece into its own pixel buffer, gives own-texture pieces a texture each, then has the packer
 * place the rest and copies their buffers onto pages. The buffers, sprites and rectangles are
 * matched purely by index, so the piece list must not change during a build.
 */
using SkiaSharp;
using Tolvaro.Engine.Drawing;

namespace Tolvaro.Game.Art;

/// <summary>Paints pieces onto packed atlas pages (or textures of their own) and cuts the sprites out.</summary>
public sealed class AtlasBuilder(AtlasPacker packer)
{
    public AtlasBuilder() : this(new AtlasPacker()) { }

    public sealed record Result(IReadOnlyList<Texture> Textures, IReadOnlyDictionary<string, Sprite> Sprites, IReadOnlyDictionary<string, ArtPiece> Pieces);

    public Result Build(IReadOnlyList<ArtPiece> pieces, string textureName = "atlas")
    {
        // Aliases count as names here. Without this check a later piece would silently replace an
        // earlier one in the dictionaries.
        var dupes = pieces.SelectMany(p => p.Aliases.Prepend(p.Name)).GroupBy(n => n).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        if (dupes.Count > 0) throw new ArgumentException("picture names used twice: " + string.Join(", ", dupes));

        var textures = new List<Texture>();
        var sprites = new Dictionary<string, Sprite>();
        var byName = new Dictionary<string, ArtPiece>();

        void AddSprite(ArtPiece p, Texture tex, PixelRect rect)
        {
            var sprite = new Sprite(p.Name, tex, rect, p.PixelsPerUnit, p.Pivot, p.Border);
            // A name and its aliases share one Sprite object.
            foreach (var n in p.Aliases.Prepend(p.Name)) { sprites[n] = sprite; byName[n] = p; }
        }

        // Every picture is painted on its own, all of them at once across the cores; pages are then put together.
        var painted = new byte[pieces.Count][];
        // Each run writes only its own slot, so no lock is needed, but painters must not share
        // changing state. A painter's exception arrives wrapped in an AggregateException.
        Parallel.For(0, pieces.Count, i => painted[i] = PaintPiece(pieces[i]));

        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            if (!p.OwnTexture) continue;
            var tex = new Texture(p.Name, p.Width, p.Height, painted[i]) { Mipmapped = p.Mipmapped };
            textures.Add(tex);
            AddSprite(p, tex, new PixelRect(0, 0, p.Width, p.Height));
        }

        // Holds indexes into pieces, and rects[k] belongs to packed[k]. If piece 1 of three has
        // its own texture, packed is [0, 2] and rects[1] places piece 2.
        var packed = new List<int>();
        for (int i = 0; i < pieces.Count; i++)
            if (!pieces[i].OwnTexture) packed.Add(i);
        if (packed.Count > 0)
        {
            var (rects, pages) = packer.Pack(packed.Select(i => (pieces[i].Width, pieces[i].Height)).ToList());
            for (int page = 0; page < pages.Length; page++)
            {
                var (width, height) = (pages[page].Width, pages[page].Height);
                // New arrays are zeroed, so space no picture covers stays transparent.
                var rgba = new byte[width * height * 4];
                var onPage = new List<(ArtPiece, PixelRect)>();
                for (int k = 0; k < packed.Count; k++)
                {
                    if (rects[k].Page != page) continue;
                    var piece = pieces[packed[k]];
                    var rect = rects[k].Rect;
                    CopyInto(rgba, width, painted[packed[k]], rect);
                    onPage.Add((piece, rect));
                }
                var tex = new Texture($"{textureName}{page}", width, height, rgba);
                textures.Add(tex);
                foreach (var (p, rect) in onPage) AddSprite(p, tex, rect);
            }
        }
        return new Result(textures, sprites, byName);
    }

    private static byte[] PaintPiece(ArtPiece piece)
    {
        var info = new SKImageInfo(piece.Width, piece.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.ClipRect(SKRect.Create(piece.Width, piece.Height));
            piece.Paint(canvas);
        }
        // Copied out because the bitmap is disposed on return; the alpha conversion then works on
        // the copy in place.
        var rgba = bitmap.GetPixelSpan().ToArray();
        StraightAlpha.FromPremultiplied(rgba);
        return rgba;
    }

    /// <summary>
    /// The rectangle must have the piece's exact size, as its width also sets the source row
    /// length. On a 1024 px page, row 1 of a piece at (10, 2) starts at byte (3 x 1024 + 10) x 4 =
    /// 12328.
    /// </summary>
    private static void CopyInto(byte[] page, int pageWidth, byte[] piece, PixelRect rect)
    {
        int row = rect.Width * 4;
        for (int y = 0; y < rect.Height; y++)
            Buffer.BlockCopy(piece, y * row, page, ((rect.Y + y) * pageWidth + rect.X) * 4, row);
    }
}
