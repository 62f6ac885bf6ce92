using System.Numerics;

namespace Tolvaro.Engine;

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
    private readonly List<TextLine> _lines = new();
    private string _text = "";
    private float _fontSize = 40f;
    private TextAlignment _alignment = TextAlignment.MiddleCenter;
    private FontAtlas? _font;
    private bool _wrap = true;
    private float _lineSpacing = 1f;
    private FontAtlas? _builtWith;

    public string Text
    {
        get => _text;
        set { value ??= ""; if (_text != value) { _text = value; SetVerticesDirty(); } }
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
            TextLayout.BreakLines(_text, font, Scale(font), float.PositiveInfinity, _lines);
            float widest = 0;
            foreach (var line in _lines) widest = MathF.Max(widest, line.Width);
            return widest;
        }
    }

    private float Scale(FontAtlas font) => _fontSize / font.PixelSize;

    protected override void BuildMesh(List<UiVertex> into, UiBox box)
    {
        var font = ActiveFont;
        _builtWith = font;
        if (font is null || _text.Length == 0) return;
        TextLayout.Build(into, _text, font, Scale(font), _lineSpacing, _alignment, box, _wrap, Color, _lines);
    }
}
