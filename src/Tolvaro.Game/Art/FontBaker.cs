using System.Collections.Immutable;
using System.Numerics;
using SkiaSharp;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Services;
using Tolvaro.Engine.UI;

namespace Tolvaro.Game.Art;

/// <summary>
/// Bakes the game's UI font into one atlas of white, anti-aliased glyphs: the bold sans a release carries
/// beside the program, else one from the system, else our own dot font, so a label is never left blank.
/// </summary>
public static class FontBaker
{
    public const float DefaultPixelSize = 64f;
    public const string BuiltInName = "built-in dots";

    /// <summary>The folder beside the program where a release keeps the font it ships.</summary>
    public const string ShippedFolderName = "fonts";

    /// <summary>Printable ASCII and the few symbols the labels use.</summary>
    public static readonly string Characters = BuildCharacters();

    /// <summary>Bold sans faces we know, best first.</summary>
    public static readonly ImmutableArray<string> PreferredFiles =
    [
        "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "FreeSansBold.ttf",
        "Arial Bold.ttf", "arialbd.ttf", "Ubuntu-B.ttf", "OpenSans-Bold.ttf",
    ];

    private const int AtlasWidth = 1024;
    private const int Padding = 2;

    /// <summary>The font folders of the desktop: Linux's system-wide then the user's own, Windows' and macOS's.</summary>
    public static IEnumerable<string> FontFolders()
    {
        yield return "/usr/share/fonts";
        yield return "/usr/local/share/fonts";
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(home))
        {
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
        }
        if (OperatingSystem.IsWindows()) yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (OperatingSystem.IsMacOS())
        {
            yield return "/Library/Fonts";
            yield return "/System/Library/Fonts";
        }
    }

    /// <summary>Where a release puts its font: beside the executable, wherever the release was unpacked.</summary>
    public static string ShippedFontFolder() => Path.Combine(AppContext.BaseDirectory, ShippedFolderName);

    /// <summary>
    /// The font to bake: the one shipped beside the program (so text looks the same on every machine),
    /// else the best one the system has, else null.
    /// </summary>
    public static string? FindFont(string? shippedFolder = null, IEnumerable<string>? systemFolders = null)
    {
        shippedFolder ??= ShippedFontFolder();
        if (Directory.Exists(shippedFolder))
        {
            foreach (var name in PreferredFiles)
            {
                var path = Path.Combine(shippedFolder, name);
                if (File.Exists(path)) return path;
            }
            // A release may ship another face; any font it carries beats the system's.
            var other = Directory.EnumerateFiles(shippedFolder, "*.ttf").Order(StringComparer.Ordinal).FirstOrDefault();
            if (other is not null) return other;
        }
        return FindSystemFont(systemFolders);
    }

    /// <summary>The first preferred font file found in the given folders (or the system's), or null.</summary>
    public static string? FindSystemFont(IEnumerable<string>? folders = null)
    {
        var found = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var folder in folders ?? FontFolders())
        {
            if (!Directory.Exists(folder)) continue;
            try
            {
                foreach (var file in Directory.EnumerateFiles(folder, "*.ttf", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true }))
                    found.TryAdd(Path.GetFileName(file), file);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // An unreadable folder just has no fonts for us.
            }
        }
        foreach (var name in PreferredFiles)
            if (found.TryGetValue(name, out var path)) return path;
        return null;
    }

    /// <summary>
    /// Bakes the font at the given file (or the one <see cref="FindFont"/> picks when none is named). Any failure
    /// (no file, unreadable file, a face without letters) falls back to the built-in dot font and says so in the log.
    /// </summary>
    public static FontAtlas Bake(string? fontPath = null, float pixelSize = DefaultPixelSize, DebugLog? log = null)
    {
        pixelSize = Math.Clamp(pixelSize, 8f, 256f);
        fontPath ??= FindFont();
        if (fontPath is null)
        {
            log?.Warn("no shipped or system font found; using the built-in font");
            return BakeBuiltIn(pixelSize);
        }
        try
        {
            var atlas = BakeFile(fontPath, pixelSize);
            if (atlas is not null) return atlas;
            log?.Warn($"font '{fontPath}' could not be read; using the built-in font");
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            log?.Warn($"font '{fontPath}' failed to bake ({ex.Message}); using the built-in font");
        }
        return BakeBuiltIn(pixelSize);
    }

    private static FontAtlas? BakeFile(string path, float pixelSize)
    {
        if (!File.Exists(path)) return null;
        using var typeface = SKTypeface.FromFile(path);
        if (typeface is null || typeface.GetGlyph('A') == 0) return null;
        using var font = new SKFont(typeface, pixelSize) { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.Slight };
        using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };

        var cells = new List<(char C, SKRect Bounds, float Advance)>();
        foreach (char c in Characters)
        {
            if (c != ' ' && typeface.GetGlyph(c) == 0) continue;
            float advance = font.MeasureText(c.ToString(), out var bounds, paint);
            cells.Add((c, bounds, advance));
        }

        var packer = new ShelfPacker(AtlasWidth, Padding);
        var places = new PixelRect[cells.Count];
        for (int i = 0; i < cells.Count; i++)
        {
            var b = cells[i].Bounds;
            int w = b.Width > 0 ? (int)MathF.Ceiling(b.Width) + 2 * Padding : 0;
            int h = b.Height > 0 ? (int)MathF.Ceiling(b.Height) + 2 * Padding : 0;
            places[i] = packer.Place(w, h);
        }

        var info = new SKImageInfo(AtlasWidth, packer.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        bitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bitmap))
        {
            for (int i = 0; i < cells.Count; i++)
            {
                if (places[i].Width == 0) continue;
                var b = cells[i].Bounds;
                canvas.DrawText(cells[i].C.ToString(), places[i].X + Padding - b.Left, places[i].Y + Padding - b.Top, font, paint);
            }
        }
        var rgba = bitmap.Bytes;
        // Keep the colour white everywhere: only coverage lives in alpha, the vertex colour tints it.
        for (int i = 0; i < rgba.Length; i += 4) rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;

        var glyphs = new Dictionary<char, Engine.UI.Glyph>();
        for (int i = 0; i < cells.Count; i++)
        {
            var b = cells[i].Bounds;
            var offset = places[i].Width == 0 ? Vector2.Zero : new Vector2(b.Left - Padding, -b.Top + Padding);
            glyphs[cells[i].C] = new Engine.UI.Glyph(places[i], offset, cells[i].Advance);
        }
        var metrics = font.Metrics;
        float ascent = -metrics.Ascent;
        float lineHeight = ascent + metrics.Descent + metrics.Leading;
        var texture = new Texture($"font {Path.GetFileNameWithoutExtension(path)} {pixelSize:0}px", AtlasWidth, packer.Height, rgba);
        return new FontAtlas(Path.GetFileNameWithoutExtension(path), texture, pixelSize, lineHeight, ascent, glyphs);
    }

    /// <summary>The dot font, each dot a square of about an eighth of the size; needs no file and no native library.</summary>
    public static FontAtlas BakeBuiltIn(float pixelSize = DefaultPixelSize)
    {
        int dot = Math.Max(1, (int)MathF.Round(pixelSize / 8f));
        int cellW = DotGlyphs.Columns * dot, cellH = DotGlyphs.Rows * dot;
        var chars = DotGlyphs.Characters.ToList();
        var packer = new ShelfPacker(AtlasWidth, Padding);
        var places = new Dictionary<char, PixelRect>();
        foreach (char c in chars) places[c] = c == ' ' ? default : packer.Place(cellW, cellH);

        var rgba = new byte[AtlasWidth * packer.Height * 4];
        for (int i = 0; i < rgba.Length; i += 4) rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
        foreach (char c in chars)
        {
            var at = places[c];
            if (at.Width == 0) continue;
            for (int row = 0; row < DotGlyphs.Rows; row++)
                for (int col = 0; col < DotGlyphs.Columns; col++)
                    if (DotGlyphs.IsSet(c, col, row)) FillAlpha(rgba, at.X + col * dot, at.Y + row * dot, dot);
        }

        var glyphs = new Dictionary<char, Engine.UI.Glyph>();
        float advance = (DotGlyphs.Columns + 1) * dot;
        foreach (char c in chars)
            glyphs[c] = new Engine.UI.Glyph(places[c], places[c].Width == 0 ? Vector2.Zero : new Vector2(0, cellH), advance);
        float ascent = cellH + dot;
        var texture = new Texture($"font {BuiltInName} {pixelSize:0}px", AtlasWidth, packer.Height, rgba);
        return new FontAtlas(BuiltInName, texture, pixelSize, ascent + 2 * dot, ascent, glyphs);
    }

    private static void FillAlpha(byte[] rgba, int x, int y, int size)
    {
        for (int yy = y; yy < y + size; yy++)
            for (int xx = x; xx < x + size; xx++)
                rgba[(yy * AtlasWidth + xx) * 4 + 3] = 255;
    }

    private static string BuildCharacters()
    {
        var chars = new System.Text.StringBuilder();
        for (char c = ' '; c <= '~'; c++) chars.Append(c);
        chars.Append("×·•…–—°©€");
        return chars.ToString();
    }

    /// <summary>Places rectangles left to right in rows of the atlas width.</summary>
    private sealed class ShelfPacker
    {
        private readonly int _width;
        private readonly int _gap;
        private int _x, _y, _rowHeight;

        public ShelfPacker(int width, int gap)
        {
            _width = width;
            _gap = gap;
            _x = _y = gap;
        }

        /// <summary>Height used so far, at least one pixel.</summary>
        public int Height => Math.Max(1, _y + _rowHeight + _gap);

        public PixelRect Place(int w, int h)
        {
            if (w <= 0 || h <= 0) return default;
            if (_x + w + _gap > _width)
            {
                _x = _gap;
                _y += _rowHeight + _gap;
                _rowHeight = 0;
            }
            var rect = new PixelRect(_x, _y, w, h);
            _x += w + _gap;
            _rowHeight = Math.Max(_rowHeight, h);
            return rect;
        }
    }
}
