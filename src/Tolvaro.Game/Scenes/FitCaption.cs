using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;

namespace Tolvaro.Game.Scenes;

/// <summary>
/// Shrinks its one-line label's font, once it can be measured in the world's font, until the caption
/// fits <see cref="Width"/>: a long word never runs to the edges of its button. Captions in one
/// <see cref="CaptionSet"/> (the buttons of a panel, the lines of a help text) all take the size the
/// tightest of them needs, so a panel reads at one size.
/// </summary>
public sealed class FitCaption : Behaviour
{
    public float Width { get; set; }
    public CaptionSet? Set { get; set; }

    // The size the label was designed at, before any fitting.
    private float _natural;

    protected override void OnEnabled()
    {
        if (Set is null) Apply(FittedSize());
        else Set.Fit();
    }

    internal UiText? Label => GetComponent<UiText>();

    /// <summary>The largest size, up to the designed one, at which the caption fits; 0 when it cannot be measured yet.</summary>
    internal float FittedSize()
    {
        if (Label is not { } label) return 0f;
        if (_natural <= 0f) _natural = label.FontSize;
        float preferred = label.PreferredWidth * (_natural / label.FontSize);
        if (preferred <= 0f || Width <= 0f) return 0f;
        return preferred > Width ? _natural * Width / preferred : _natural;
    }

    internal void Apply(float size)
    {
        if (size > 0f && Label is { } label) label.FontSize = size;
    }
}

/// <summary>Captions that share one text size: the smallest any of them needs to fit.</summary>
public sealed class CaptionSet
{
    private readonly List<FitCaption> _members = new();

    /// <summary>Joins the fitted captions on or under <paramref name="owners"/> (buttons, or labels themselves) into one set.</summary>
    public static CaptionSet Share(params GameObject[] owners)
    {
        var set = new CaptionSet();
        foreach (var owner in owners) set.Collect(owner);
        return set;
    }

    private void Collect(GameObject obj)
    {
        if (obj.GetComponent<FitCaption>() is { } caption)
        {
            caption.Set = this;
            _members.Add(caption);
        }
        foreach (var child in obj.Children) Collect(child);
    }

    internal void Fit()
    {
        float size = float.MaxValue;
        foreach (var member in _members)
        {
            float fitted = member.FittedSize();
            if (fitted > 0f) size = MathF.Min(size, fitted);
        }
        if (size == float.MaxValue) return;
        foreach (var member in _members) member.Apply(size);
    }
}
