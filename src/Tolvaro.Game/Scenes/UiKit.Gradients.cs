using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Gradients;

namespace Tolvaro.Game.Scenes;

// The gradients the kit lays over its widgets: lit button faces, softly tinted panels, deep-ink titles and gold coin counts.
public static partial class UiKit
{
    public static readonly Color TitleTop = Color.FromHex("#7B4FC4");
    public static readonly Color TitleBottom = Color.FromHex("#2B1C40");
    public static readonly Color CoinTop = Color.FromHex("#F0A500");
    public static readonly Color CoinBottom = Color.FromHex("#9A3F00");

    /// <summary>A panel heading: deep ink below, lit violet above.</summary>
    public static UiText Title(GameObject parent, string text, Vector2 position, Vector2 size, float fontSize = 100f)
    {
        var label = Text(parent, "Title", text, Center, position, size, fontSize, TextAlignment.MiddleCenter, Color.White);
        InkGradient(label);
        return label;
    }

    /// <summary>Turns a label into a lit one: the gradient runs over its whole rectangle, top to bottom.</summary>
    public static UiGradient InkGradient(UiText label)
    {
        label.Color = Color.White;
        return AddGradient<UiGradient>(label.GameObject, TitleTop, TitleBottom);
    }

    /// <summary>A coin count: every character gold on top, burnt orange below.</summary>
    public static UiTextGradient CoinGradient(UiText label)
    {
        label.Color = Color.White;
        return AddGradient<UiTextGradient>(label.GameObject, CoinTop, CoinBottom);
    }

    /// <summary>A lit title whose light swings from side to side, rebuilt every frame.</summary>
    public static UiGradient Shimmer(UiText label)
    {
        var gradient = label.GetComponent<UiGradient>() ?? InkGradient(label);
        gradient.EndColor = Color.FromHex("#C9A6FF");
        label.GameObject.AddComponent<MeshRefresher>().Graphic = label;
        label.GameObject.AddComponent<Shimmer>().Gradient = gradient;
        return gradient;
    }

    // Light from above on a button face; the caption's characters fade to a warm white at their feet.
    private static void ButtonGradients(UiImage face, UiText caption)
    {
        AddGradient<UiGradient>(face.GameObject, Color.White, Color.FromHex("#E2DCEC"));
        AddGradient<UiTextGradient>(caption.GameObject, Color.White, Color.FromHex("#FFF0C8"));
    }

    private static T AddGradient<T>(GameObject host, Color end, Color start) where T : Component, ITwoColorGradient, new()
    {
        var gradient = host.AddComponent<T>();
        gradient.EndColor = end;
        gradient.StartColor = start;
        return gradient;
    }

    // Each corner of a plate a touch warmer or cooler, so large plates do not read flat.
    private static void PanelGradient(UiImage plate)
    {
        var corners = plate.GameObject.AddComponent<UiCornersGradient>();
        corners.TopLeftColor = Color.White;
        corners.TopRightColor = Color.FromHex("#FFEBDD");
        corners.BottomRightColor = Color.FromHex("#E4E0FF");
        corners.BottomLeftColor = Color.FromHex("#F0FFE8");
    }
}
