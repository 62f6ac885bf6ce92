using System.Collections.Immutable;
using System.Numerics;
using Tolvaro.Engine.Animation;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Art;
using Tolvaro.Game.Wheel;

namespace Tolvaro.Game.Scenes;

/// <summary>
/// The prize wheel's panel, spawned from a template by the menu's wheel button: the painted wheel with each
/// section's prize written on it, the pointer, the coins owned, the win text and the spin button.
/// </summary>
public static class WheelPanel
{
    public const string Name = "Spinner";
    public const string SpinName = "Spinbutton";
    public const string WheelName = "Wheel";

    /// <summary>Prize names by section; section j sits j × 45° clockwise from the top of the painted wheel.</summary>
    public static readonly ImmutableArray<string> Prizes = ["Try again", "20 coins", "No luck", "50 coins", "Oh no!", "100 coins", "So close!", "200 coins"];

    public const string Welcome = "Win up to 200 coins!";
    public const float WheelSize = 700f;
    private const float NameRadius = 272f;

    public static Template Template() => new(Name, Build);

    public static GameObject Build()
    {
        var root = new GameObject(Name);
        root.AddComponent<UiRect>().Stretch();
        PrizeWheel? wheel = null;
        var frame = PanelFrame.Build(root, "Panel", "Prize wheel", new Vector2(960, 1560), () => wheel!.Close());
        var plate = frame.Plate;

        var coinIcon = UiKit.Image(plate, "Coin-icon", "coin_icon", UiKit.Center, new Vector2(-250, 590), new Vector2(76, 76));
        var coins = UiKit.Text(plate, "Coinscore", "", UiKit.Center, new Vector2(60, 590), new Vector2(540, 80), 58f, TextAlignment.MiddleLeft);
        IconBeside.Add(coinIcon, coins);
        UiKit.CoinGradient(coins);

        var disc = UiKit.Image(plate, WheelName, "wheel_disc", UiKit.Center, new Vector2(0, 110), new Vector2(WheelSize, WheelSize));
        disc.RaycastTarget = false;
        for (int j = 0; j < Prizes.Length; j++) SectionName(disc.GameObject, j);
        var pointer = UiKit.Image(plate, "Pointer", "wheel_pointer", UiKit.Center, new Vector2(0, 110 + WheelSize / 2f + 8f),
            new Vector2(WheelPainter.PointerWidth * 1.15f, WheelPainter.PointerHeight * 1.15f));
        pointer.RaycastTarget = false;

        var win = UiKit.Text(plate, "Wintext", Welcome, UiKit.Center, new Vector2(0, -370), new Vector2(860, 110), 76f);
        win.GameObject.AddComponent<FitCaption>().Width = 840f;
        var shimmer = win.GameObject.AddComponent<ClipPlayer>();
        shimmer.Clip = new ShimmerClip("win", UiKit.Ink, Color.FromHex("#E0309A"), 0.9f);

        var spin = UiKit.LabelButton(plate, SpinName, "Spin for 20", "green", UiKit.Center, new Vector2(0, -560), new Vector2(540, 170), () => wheel!.Spin(), 76f);

        wheel = disc.GameObject.AddComponent<PrizeWheel>();
        wheel.Sections = WheelPainter.Sections;
        wheel.PrizeNames = [.. Prizes];
        wheel.PrizeText = win;
        wheel.WinShimmer = shimmer;
        wheel.CoinText = coins;
        wheel.SpinControl = spin.GameObject;
        wheel.Panel = root;
        frame.Focus.First = spin;
        return root;
    }

    /// <summary>A section's prize, written across the section near the rim, with a soft shadow to read on any colour.</summary>
    private static void SectionName(GameObject disc, int section)
    {
        float degrees = section * 360f / WheelPainter.Sections;
        float a = degrees * MathF.PI / 180f;
        var at = new Vector2(NameRadius * MathF.Sin(a), NameRadius * MathF.Cos(a));
        var holder = UiKit.Node(disc, $"Prize{section}", UiKit.Center, at, new Vector2(210, 56));
        // Clockwise on screen is a negative turn in the canvas's y-up frame.
        holder.Transform.LocalRotation = -degrees;
        UiKit.Text(holder, "Shadow", Prizes[section], UiKit.Center, new Vector2(2, -3), new Vector2(210, 56), 36f, color: new Color(0.16f, 0.07f, 0.22f, 0.55f))
            .GameObject.AddComponent<FitCaption>().Width = 196f;
        UiKit.Text(holder, "Label", Prizes[section], UiKit.Center, Vector2.Zero, new Vector2(210, 56), 36f, color: Color.White)
            .GameObject.AddComponent<FitCaption>().Width = 196f;
    }
}
