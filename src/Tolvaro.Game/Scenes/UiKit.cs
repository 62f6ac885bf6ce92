using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Art;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Scenes;

/// <summary>
/// Builders for the UI on the 1080x1920 reference canvas: positions are canvas units from the anchor,
/// y up. Every builder returns the widget so a scene can wire it.
/// </summary>
public static partial class UiKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    public static readonly Color Ink = Color.FromHex("#3B2A4A");
    public static readonly Color Cream = Color.FromHex("#FFF8EC");

    /// <summary>
    /// Widest shape of a scene's UI: on a wider window the HUD and panels keep to a centred column about
    /// as wide as the ten units of course the camera keeps in view, instead of drifting to the window's corners.
    /// </summary>
    public const float MaxUiAspect = 0.72f;

    public static GameObject Canvas(string name = ObjectNames.Canvas, int sortOrder = 0)
    {
        var root = new GameObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.MaxAspect = MaxUiAspect;
        return root;
    }

    public static GameObject Node(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name);
        var rect = obj.AddComponent<UiRect>();
        rect.Anchor(anchor);
        rect.AnchoredPosition = position;
        rect.Size = size;
        parent.AddChild(obj);
        return obj;
    }

    /// <summary>A node that covers its parent.</summary>
    public static GameObject Cover(GameObject parent, string name)
    {
        var obj = new GameObject(name);
        obj.AddComponent<UiRect>().Stretch();
        parent.AddChild(obj);
        return obj;
    }

    public static UiImage Image(GameObject parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size, bool sliced = false)
    {
        var image = Node(parent, name, anchor, position, size).AddComponent<UiImage>();
        image.Sprite = GameArt.Sprite(sprite);
        if (sliced) image.Kind = ImageKind.Sliced;
        return image;
    }

    /// <summary>How far a shade reaches past its parent's sides, so that it dims a wide window edge to edge.</summary>
    public const float ShadeOverhang = 4000f;

    /// <summary>A flat tinted rectangle covering the parent (dimmers, backdrops), and the window beside it.</summary>
    public static UiImage Shade(GameObject parent, string name, Color color)
    {
        var obj = Cover(parent, name);
        obj.GetComponent<UiRect>()!.Size = new Vector2(2f * ShadeOverhang, 0f);
        // No sprite: a stretched 8-pixel one blurs its top and bottom edges into the window's.
        var image = obj.AddComponent<UiImage>();
        image.Color = color;
        return image;
    }

    public static UiText Text(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = 64f, TextAlignment alignment = TextAlignment.MiddleCenter, Color? color = null)
    {
        var label = Node(parent, name, anchor, position, size).AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color ?? Ink;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A tappable picture (an icon button) that runs <paramref name="onClick"/>.</summary>
    public static Button IconButton(GameObject parent, string name, string sprite, Vector2 anchor, Vector2 position, float size, Action onClick)
    {
        var image = Image(parent, name, sprite, anchor, position, new Vector2(size, size));
        return Wire(image, onClick);
    }

    /// <summary>A sliced coloured button with a caption.</summary>
    public static Button LabelButton(GameObject parent, string name, string caption, string colour, Vector2 anchor, Vector2 position,
        Vector2 size, Action onClick, float fontSize = 72f)
    {
        var image = Image(parent, name, $"ui_button_{colour}", anchor, position, size, sliced: true);
        var label = Text(image.GameObject, "Label", caption, Center, new Vector2(0, 6), size, fontSize, TextAlignment.MiddleCenter, Color.White);
        label.GameObject.AddComponent<FitCaption>().Width = size.X - 2f * ButtonMargin;
        ButtonGradients(image, label);
        return Wire(image, onClick);
    }

    /// <summary>Space kept between a button's caption and its sides.</summary>
    public const float ButtonMargin = 36f;

    private static Button Wire(UiImage image, Action onClick)
    {
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Clicked += onClick;
        return button;
    }

    /// <summary>A nine-sliced panel plate.</summary>
    public static UiImage Panel(GameObject parent, string name, Vector2 position, Vector2 size, string sprite = "ui_panel")
    {
        var plate = Image(parent, name, sprite, Center, position, size, sliced: true);
        PanelGradient(plate);
        return plate;
    }
}
