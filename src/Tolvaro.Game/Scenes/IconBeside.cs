using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;

namespace Tolvaro.Game.Scenes;

/// <summary>
/// Keeps an icon a fixed gap to the left of the first letter of a label beside it (the coin before
/// "Coin Score : 160"), however long the number grows. The icon and the label share a parent.
/// </summary>
public sealed class IconBeside : Behaviour
{
    public const float DefaultGap = 16f;

    public UiText? Label { get; set; }
    public float Gap { get; set; } = DefaultGap;

    private string? _placedFor;
    private float _placedSize;

    public static void Add(UiImage icon, UiText label)
    {
        var beside = icon.GameObject.AddComponent<IconBeside>();
        beside.Label = label;
    }

    protected override void OnStart() => Place();

    protected override void OnLateFrame() => Place();

    private void Place()
    {
        if (Label is null || GetComponent<UiRect>() is not { } icon || Label.GameObject.GetComponent<UiRect>() is not { } rect) return;
        // Measured again only when the words or their size change: the menu rests otherwise.
        if (ReferenceEquals(_placedFor, Label.Text) && _placedSize == Label.FontSize) return;
        float width = Label.PreferredWidth;
        if (width <= 0f) return;
        _placedFor = Label.Text;
        _placedSize = Label.FontSize;
        float boxLeft = rect.AnchoredPosition.X - rect.Size.X * rect.Pivot.X;
        float first = Label.Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => boxLeft,
            TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => boxLeft + rect.Size.X - width,
            _ => boxLeft + (rect.Size.X - width) / 2f,
        };
        icon.AnchoredPosition = new Vector2(first - Gap - icon.Size.X * (1f - icon.Pivot.X), icon.AnchoredPosition.Y);
    }
}
