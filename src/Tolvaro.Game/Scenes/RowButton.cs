using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;

namespace Tolvaro.Game.Scenes;

/// <summary>A wide panel button with an icon at its left and a caption beside it.</summary>
public static class RowButton
{
    public const float IconSize = 112f;

    public static (Button Button, UiImage Icon) Build(GameObject plate, string name, string caption, string icon, string colour,
        Vector2 position, Vector2 size, Action onClick)
    {
        var button = UiKit.LabelButton(plate, name, caption, colour, UiKit.Center, position, size, onClick, 60f);
        var label = button.GameObject.FindChild("Label")!;
        var labelRect = label.GetComponent<UiRect>()!;
        float left = IconSize + 40f;
        labelRect.AnchoredPosition = new Vector2(left / 2f, 6f);
        labelRect.Size = new Vector2(size.X - left, size.Y);
        // A margin at both ends of the caption's room: a long caption never runs into the button's rim.
        label.GetComponent<FitCaption>()!.Width = size.X - left - 2f * UiKit.ButtonMargin;
        var image = UiKit.Image(button.GameObject, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(24f + IconSize / 2f, 4f), new Vector2(IconSize, IconSize));
        image.RaycastTarget = false;
        return (button, image);
    }
}
