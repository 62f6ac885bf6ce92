using SkiaSharp;
using Tolvaro.Engine;
using Tolvaro.Game.Art;

// Writes every atlas page and a contact sheet per picture family, so the art can be looked at.
var dir = args.Length > 0 ? args[0] : "art-preview";
Directory.CreateDirectory(dir);
var filter = args.Length > 1 ? args[1] : "";
Console.WriteLine($"painted in {GameArt.PaintTime.TotalMilliseconds:F0} ms, {GameArt.Names.Count} names, {GameArt.Textures.Count} textures");

foreach (var tex in GameArt.Textures)
{
    using var bmp = ToBitmap(tex, new PixelRect(0, 0, tex.Width, tex.Height));
    Save(bmp, Path.Combine(dir, $"tex_{tex.Name}.png"));
}

var families = GameArt.Names.Where(n => n.StartsWith(filter, StringComparison.Ordinal))
    .Select(GameArt.Sprite).Distinct().Where(s => !s.Texture.Name.Equals(s.Name))
    .GroupBy(s => new string(s.Name.TakeWhile(ch => ch != '_' && !char.IsDigit(ch)).ToArray()));
foreach (var fam in families)
{
    var sprites = fam.OrderBy(s => s.Name, StringComparer.Ordinal).ToList();
    int cell = Math.Max(64, sprites.Max(s => Math.Max(s.Rect.Width, s.Rect.Height))) + 12;
    int cols = Math.Min(sprites.Count, Math.Max(1, 1200 / cell));
    int rows = (sprites.Count + cols - 1) / cols;
    using var sheet = new SKBitmap(cols * cell, rows * cell);
    using var canvas = new SKCanvas(sheet);
    canvas.Clear(new SKColor(150, 200, 235));
    for (int i = 0; i < sprites.Count; i++)
    {
        var s = sprites[i];
        using var bmp = ToBitmap(s.Texture, s.Rect);
        float x = i % cols * cell + (cell - s.Rect.Width) / 2f, y = i / cols * cell + (cell - s.Rect.Height) / 2f;
        canvas.DrawBitmap(bmp, x, y);
    }
    Save(sheet, Path.Combine(dir, $"sheet_{fam.Key}.png"));
}

static SKBitmap ToBitmap(Texture tex, PixelRect r)
{
    var bmp = new SKBitmap(new SKImageInfo(r.Width, r.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
    var dst = bmp.GetPixelSpan();
    for (int y = 0; y < r.Height; y++)
        tex.Rgba.AsSpan(((r.Y + y) * tex.Width + r.X) * 4, r.Width * 4).CopyTo(dst.Slice(y * r.Width * 4));
    return bmp;
}

static void Save(SKBitmap bmp, string path)
{
    using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
    File.WriteAllBytes(path, data.ToArray());
}
