/*
 * Lays text out in two passes. BreakLines fills the caller's list with slices of the text and
 * their widths; Build then walks those slices, moving a pen along each baseline and adding a
 * textured quad per visible glyph. Both passes advance by the same font metrics times scale, so
 * the widths used for alignment match what is drawn. No state is kept between calls.
 */
using System.Numerics;
using Tolvaro.Engine.Drawing;

namespace Tolvaro.Engine.UI;

/// <summary>A laid-out line: a slice of the text and its width in canvas units.</summary>
internal readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>Breaks text into lines and turns the characters into glyph quads.</summary>
internal static class TextLayout
{
    /// <summary>
    /// Appends to the vertex list without clearing it, whereas the line list is overwritten.
    /// </summary>
    public static void Build(List<UiVertex> into, ReadOnlySpan<char> text, FontAtlas font, float scale, float lineSpacing,
        TextAlignment alignment, UiBox box, bool wrap, Color color, List<TextLine> lines)
    {
        // With infinite width the overflow test can't succeed, so only '\n' splits.
        BreakLines(text, font, scale, wrap ? box.Width : float.PositiveInfinity, lines);
        float lineHeight = font.LineHeight * scale * lineSpacing;
        // Spacing stretches the gaps between lines, not the last line: three lines of height 20 at
        // spacing 1.5 take 2 * 30 + 20 = 80.
        float blockHeight = lines.Count == 0 ? 0 : (lines.Count - 1) * lineHeight + font.LineHeight * scale;
        // The alignment's number is read as row * 3 + column, so 5 means middle row, right column;
        // reordering the enum breaks this.
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float blockTop = row switch
        {
            0 => box.Top,
            1 => box.Center.Y + blockHeight * 0.5f,
            _ => box.Y + blockHeight,
        };
        var tex = font.Texture;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float baseline = blockTop - font.Ascent * scale - li * lineHeight;
            float pen = column switch
            {
                0 => box.X,
                1 => box.Center.X - line.Width * 0.5f,
                _ => box.Right - line.Width,
            };
            for (int i = line.Start; i < line.Start + line.Length; i++)
            {
                char c = text[i];
                if (!font.TryGet(c, out var g))
                {
                    // The pen must still move here, because the line's measured width includes
                    // this advance.
                    pen += font.AdvanceOf(c) * scale;
                    continue;
                }
                if (g.Rect.Width > 0 && g.Rect.Height > 0)
                {
                    float left = pen + g.Offset.X * scale;
                    float top = baseline + g.Offset.Y * scale;
                    var quad = new UiBox(left, top - g.Rect.Height * scale, g.Rect.Width * scale, g.Rect.Height * scale);
                    var uvMin = new Vector2(g.Rect.X / (float)tex.Width, g.Rect.Y / (float)tex.Height);
                    var uvMax = new Vector2((g.Rect.X + g.Rect.Width) / (float)tex.Width, (g.Rect.Y + g.Rect.Height) / (float)tex.Height);
                    UiQuads.Add(into, quad, color, uvMin, uvMax);
                }
                pen += g.Advance * scale;
            }
        }
    }

    /// <summary>Splits at '\n' and, when a width is given, before a word that would cross it (a lone long word stays whole).</summary>
    public static void BreakLines(ReadOnlySpan<char> text, FontAtlas font, float scale, float maxWidth, List<TextLine> lines)
    {
        lines.Clear();
        int start = 0;
        // The <= gives empty text one empty line, and "a\n" a second, empty one.
        while (start <= text.Length)
        {
            int end = text[start..].IndexOf('\n');
            end = end < 0 ? text.Length : start + end;
            int len = end - start;
            if (len > 0 && text[end - 1] == '\r') len--;
            WrapParagraph(text, start, len, font, scale, maxWidth, lines);
            start = end + 1;
        }
    }

    private static void WrapParagraph(ReadOnlySpan<char> text, int start, int length, FontAtlas font, float scale, float maxWidth, List<TextLine> lines)
    {
        int lineStart = start;
        float width = 0;
        int lastBreak = -1;
        float widthAtBreak = 0;
        int end = start + length;
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            float advance = font.AdvanceOf(c) * scale;
            if (c == ' ')
            {
                // A space never forces a wrap; the width saved excludes it.
                lastBreak = i;
                widthAtBreak = width;
            }
            else if (width + advance > maxWidth && lastBreak > lineStart)
            {
                // With advances of 10 and a limit of 40, "aa bb" breaks at the second b: "aa" is
                // stored with width 20 and the space is dropped.
                lines.Add(new TextLine(lineStart, lastBreak - lineStart, widthAtBreak));
                lineStart = lastBreak + 1;
                // Letters already passed since the break move to the new line; the current one is
                // added below.
                width = Measure(text, lineStart, i - lineStart, font, scale);
                lastBreak = -1;
            }
            width += advance;
        }
        // Runs for empty paragraphs too, which keeps blank lines. Trailing spaces count in this
        // width.
        lines.Add(new TextLine(lineStart, end - lineStart, Measure(text, lineStart, end - lineStart, font, scale)));
    }

    private static float Measure(ReadOnlySpan<char> text, int start, int length, FontAtlas font, float scale)
    {
        float w = 0;
        for (int i = start; i < start + length; i++) w += font.AdvanceOf(text[i]) * scale;
        return w;
    }
}
