using System.Numerics;
using Tolvaro.Engine.Drawing;

namespace Tolvaro.Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A text label: one quad per drawn character (spaces and line breaks draw none), laid out in its
/// rectangle by <see cref="Alignment"/>, broken at '\n' and, with <see cref="Wrap"/>, between words that
/// would cross the right edge. Text may overflow the rectangle.
/// </summary>
public sealed class UiText : UiGraphic
{
    // Lines are needed only while a label lays itself out: one list for every label on the thread.
    // The text is kept as characters so a label showing a number can change without a new string;
    // the string is made only when someone reads Text.
    private char[] _chars = [];
    private int _length;
    private string? _text = "";
    private float _fontSize = 40f;
    private TextAlignment _alignment = TextAlignment.MiddleCenter;
    private FontAtlas? _font;
    private bool _wrap = true;
    private float _lineSpacing = 1f;
    private FontAtlas? _builtWith;

    public string Text
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            value ??= "";
            if (_text is not null ? _text == value : Content.SequenceEqual(value.AsSpan())) return;
            Store(value);
            _text = value;
        }
    }

    /// <summary>Shows <paramref name="prefix"/>, <paramref name="number"/> (invariant digits) and <paramref name="suffix"/>:
    /// the same text as <c>prefix + number + suffix</c>, without making a string for it.</summary>
    public void SetText(string prefix, int number, string suffix = "")
    {
        const int MostOnStack = 256;
        int most = prefix.Length + 11 + suffix.Length;
        if (most > MostOnStack)
        {
            Text = prefix + number.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
            return;
        }
        Span<char> text = stackalloc char[most];
        prefix.CopyTo(text);
        number.TryFormat(text[prefix.Length..], out int count, provider: System.Globalization.CultureInfo.InvariantCulture);
        suffix.CopyTo(text[(prefix.Length + count)..]);
        text = text[..(prefix.Length + count + suffix.Length)];
        if (Content.SequenceEqual(text)) return;
        Store(text);
        _text = null;
    }

    private ReadOnlySpan<char> Content => _chars.AsSpan(0, _length);

    private void Store(ReadOnlySpan<char> text)
    {
        // Room to spare, so a number that gains a digit does not need a new buffer.
        if (_chars.Length < text.Length) _chars = new char[Math.Max(text.Length + 16, 2 * _chars.Length)];
        text.CopyTo(_chars);
        _length = text.Length;
        SetVerticesDirty();
    }

    /// <summary>Pixel height of the text in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set { if (_fontSize != value) { _fontSize = value; SetVerticesDirty(); } }
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set { if (_alignment != value) { _alignment = value; SetVerticesDirty(); } }
    }

    /// <summary>The font; null = the UI system's default font.</summary>
    public FontAtlas? Font
    {
        get => _font;
        set { if (_font != value) { _font = value; SetVerticesDirty(); } }
    }

    public bool Wrap
    {
        get => _wrap;
        set { if (_wrap != value) { _wrap = value; SetVerticesDirty(); } }
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set { if (_lineSpacing != value) { _lineSpacing = value; SetVerticesDirty(); } }
    }

    /// <summary>The font the label draws with now.</summary>
    public FontAtlas? ActiveFont => _font ?? (GameObject?.World is { } world ? world.GetSystem<UiSystem>()?.DefaultFont : null);

    public override Texture? MainTexture => ActiveFont?.Texture;

    protected override bool AllowsEmptyBox => true;

    protected override bool IsStale => ActiveFont != _builtWith;

    /// <summary>Width of the widest line of the current text without wrapping, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            var font = ActiveFont;
            if (font is null) return 0;
            var lines = LineScratch();
            TextLayout.BreakLines(Content, font, Scale(font), float.PositiveInfinity, lines);
            float widest = 0;
            foreach (var line in lines) widest = MathF.Max(widest, line.Width);
            return widest;
        }
    }

    // Lines are broken into a list the world's labels share (a label alone makes its own).
    private List<TextLine> LineScratch() => GameObject?.World?.GetSystem<UiSystem>()?.TextLines ?? new List<TextLine>(8);

    private float Scale(FontAtlas font) => _fontSize / font.PixelSize;

    protected override void BuildMesh(List<UiVertex> into, UiBox box)
    {
        var font = ActiveFont;
        _builtWith = font;
        if (font is null || _length == 0) return;
        TextLayout.Build(into, Content, font, Scale(font), _lineSpacing, _alignment, box, _wrap, Color, LineScratch());
    }
}
