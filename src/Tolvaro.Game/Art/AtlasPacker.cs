using Tolvaro.Engine.Drawing;

namespace Tolvaro.Game.Art;

/// <summary>Where one rectangle went: which page and where on it.</summary>
public readonly record struct PackedRect(int Page, PixelRect Rect);

/// <summary>
/// Packs rectangles onto square-ish pages with shelves: tallest first, left to right, a new
/// shelf when a row is full, a new page when a page is full. Padding keeps neighbours from
/// bleeding into each other under linear filtering.
/// </summary>
public sealed class AtlasPacker(int maxSize = 2048, int padding = 2)
{
    public int MaxSize { get; } = maxSize;
    public int Padding { get; } = padding;

    /// <summary>Places every size; the result is in input order. Page sizes are trimmed to what is used.</summary>
    public (PackedRect[] Rects, (int Width, int Height)[] Pages) Pack(IReadOnlyList<(int Width, int Height)> sizes)
    {
        var result = new PackedRect[sizes.Count];
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width).ToArray();
        var pages = new List<(int Width, int Height)>();
        int page = -1, x = 0, y = 0, shelf = 0, usedW = 0, usedH = 0;

        void NewPage()
        {
            if (page >= 0) pages.Add((usedW, usedH));
            page++;
            x = Padding; y = Padding; shelf = 0; usedW = 0; usedH = 0;
        }

        NewPage();
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (w <= 0 || h <= 0) throw new ArgumentException($"rectangle {i} is empty ({w}x{h})");
            if (w + 2 * Padding > MaxSize || h + 2 * Padding > MaxSize)
                throw new ArgumentException($"rectangle {i} ({w}x{h}) does not fit a {MaxSize} page");
            if (x + w + Padding > MaxSize) { x = Padding; y += shelf + Padding; shelf = 0; }
            if (y + h + Padding > MaxSize) NewPage();
            result[i] = new PackedRect(page, new PixelRect(x, y, w, h));
            x += w + Padding;
            shelf = Math.Max(shelf, h);
            usedW = Math.Max(usedW, x);
            usedH = Math.Max(usedH, y + h + Padding);
        }
        pages.Add((Math.Max(usedW, 1), Math.Max(usedH, 1)));
        return (result, pages.ToArray());
    }
}
