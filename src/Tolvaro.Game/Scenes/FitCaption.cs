using Tolvaro.Engine;

namespace Tolvaro.Game.Scenes;

/// <summary>
/// Shrinks its one-line label's font, once it can be measured in the world's font, until the caption
/// fits <see cref="Width"/>: a long word never runs to the edges of its button.
/// </summary>
public sealed class FitCaption : Behaviour
{
    public float Width;

    protected override void OnEnabled() => Fit();

    private void Fit()
    {
        if (GetComponent<UiText>() is not { } label) return;
        float preferred = label.PreferredWidth;
        if (preferred > Width && preferred > 0 && Width > 0) label.FontSize *= Width / preferred;
    }
}
