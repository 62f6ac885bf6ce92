using System.Collections.Immutable;
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Menu;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Scenes;

/// <summary>The run's overlay: three hearts, the score labels, the pause control and the two steering arrows.</summary>
public static class PlayHud
{
    public const float ArrowSize = 250f;

    /// <summary>Where a notice's plate is centred in a run, from the top: under the jump and coin scores.</summary>
    public static readonly Vector2 NoticeAt = new(0, -440);

    // Names made once per game rather than on every load of the play scene.
    private static readonly ImmutableArray<string> EmptyHeartNames = ["Heart-empty0", "Heart-empty1", "Heart-empty2"];
    private static readonly ImmutableArray<string> HeartNames = ["Heart0", "Heart1", "Heart2"];

    public sealed record Parts(List<GameObject> Hearts, UiText Score, UiText JumpScore, UiText CoinScore, UiRect CoinIcon, GameObject Arrows,
        UiImage ArrowLeft, UiImage ArrowRight, GameObject PauseButton, PauseButton PauseControl);

    public static Parts Build(GameObject canvas)
    {
        var hud = UiKit.Cover(canvas, "Hud");
        var hearts = new List<GameObject>(HeartNames.Length);
        for (int i = 0; i < HeartNames.Length; i++)
        {
            var at = new Vector2(80 + i * 108, -85);
            UiKit.Image(hud, EmptyHeartNames[i], "heart_empty", UiKit.TopLeft, at, new Vector2(96, 96));
            hearts.Add(UiKit.Image(hud, HeartNames[i], "heart_full", UiKit.TopLeft, at, new Vector2(96, 96)).GameObject);
        }
        var score = UiKit.Text(hud, "Score", "Score : 0", UiKit.Top, new Vector2(0, -205), new Vector2(700, 100), 88f);
        var jumps = UiKit.Text(hud, "Jumpscore", "Jump Score : 0", UiKit.TopLeft, new Vector2(290, -300), new Vector2(500, 64), 48f, TextAlignment.MiddleLeft);
        var coinIcon = UiKit.Image(hud, "Coin-icon", "coin_icon", UiKit.TopRight, new Vector2(-72, -300), new Vector2(64, 64));
        var coins = UiKit.Text(hud, "Coinscore", "Coin Score : 0", UiKit.TopRight, new Vector2(-365, -300), new Vector2(500, 64), 48f, TextAlignment.MiddleRight);
        UiKit.InkGradient(score);
        UiKit.CoinGradient(coins);
        // The gradients colour the letters first; the rim is laid under them afterwards.
        // Birds and ropes pass behind the scores: a light rim keeps the dark letters readable over them.
        score.GameObject.AddComponent<TextOutline>().Width = 6f;
        jumps.GameObject.AddComponent<TextOutline>();
        coins.GameObject.AddComponent<TextOutline>();

        var pause = new PauseButton();
        var pauseButton = UiKit.IconButton(hud, "Pausebutton", "icon_pause", UiKit.TopRight, new Vector2(-85, -85), 124f, pause.Press);
        pauseButton.GameObject.Add(pause);

        var arrows = UiKit.Cover(canvas, ObjectNames.SteeringArrows);
        var left = UiKit.Image(arrows, "Arrow-left", "arrow_left", UiKit.BottomLeft, new Vector2(180, 430), new Vector2(ArrowSize, ArrowSize));
        var right = UiKit.Image(arrows, "Arrow-right", "arrow_right", UiKit.BottomRight, new Vector2(-180, 430), new Vector2(ArrowSize, ArrowSize));
        var steer = arrows.AddComponent<SteeringArrows>();
        steer.ArrowLeft = left;
        steer.ArrowRight = right;
        Bind(left.GameObject, steer, isRight: false);
        Bind(right.GameObject, steer, isRight: true);
        // Between the arrows, at their height: what to hold, and which keys do the same.
        var hintLabel = UiKit.Text(arrows, "Steeringhint", SteeringHint.Text, UiKit.Bottom, new Vector2(0, 430), new Vector2(470, 200), 38f);
        hintLabel.Wrap = true;
        hintLabel.GameObject.AddComponent<TextOutline>();
        hintLabel.GameObject.Hide();
        var hint = arrows.AddComponent<SteeringHint>();
        hint.ArrowLeft = left;
        hint.ArrowRight = right;
        hint.Label = hintLabel.GameObject;
        arrows.Hide();

        return new Parts(hearts, score, jumps, coins, coinIcon.GetComponent<UiRect>()!, arrows, left, right, pauseButton.GameObject, pause);
    }

    private static void Bind(GameObject arrow, SteeringArrows steer, bool isRight)
    {
        var relay = arrow.AddComponent<PointerRelay>();
        relay.Down = () => steer.Press(isRight);
        relay.Up = () => steer.Release(isRight);
        relay.Enter = () => steer.PointerEnter(isRight);
        relay.Exit = () => steer.PointerExit(isRight);
    }
}
