using System.Numerics;
using Tolvaro.Engine;

namespace Tolvaro.Game.Scenes;

/// <summary>The run's overlay: three hearts, the score labels, the pause control and the two steering arrows.</summary>
public static class PlayHud
{
    public const float ArrowSize = 250f;

    public sealed record Parts(List<GameObject> Hearts, UiText Score, UiText Jumpscore, UiText Coinscore, GameObject Arrows,
        UiImage ArrowLeft, UiImage ArrowRight, GameObject Pausebutton, Buttons PauseControl);

    public static Parts Build(GameObject canvas)
    {
        var hud = UiKit.Cover(canvas, "Hud");
        var hearts = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector2(90 + i * 118, -95);
            UiKit.Image(hud, $"Heart-empty{i}", "heart_empty", UiKit.TopLeft, at, new Vector2(104, 104));
            hearts.Add(UiKit.Image(hud, $"Heart{i}", "heart_full", UiKit.TopLeft, at, new Vector2(104, 104)).GameObject);
        }
        var score = UiKit.Text(hud, "Score", "Score : 0", UiKit.Top, new Vector2(0, -95), new Vector2(600, 90), 76f);
        var jumps = UiKit.Text(hud, "Jumpscore", "Jump Score : 0", UiKit.Top, new Vector2(0, -175), new Vector2(600, 64), 50f);
        UiKit.Image(hud, "Coin-icon", "coin_icon", UiKit.TopRight, new Vector2(-72, -225), new Vector2(72, 72));
        var coins = UiKit.Text(hud, "Coinscore", "Coin Score : 0", UiKit.TopRight, new Vector2(-330, -225), new Vector2(480, 70), 50f, TextAlignment.MiddleRight);

        var pause = new Buttons();
        var pauseButton = UiKit.IconButton(hud, "Pausebutton", "icon_pause", UiKit.TopRight, new Vector2(-90, -95), 130f, pause.Pausegamebutton);
        pauseButton.GameObject.Add(pause);

        var arrows = UiKit.Cover(canvas, ObjectNames.ButtonsArrow);
        var left = UiKit.Image(arrows, "Arrow-left", "arrow_left", UiKit.BottomLeft, new Vector2(190, 230), new Vector2(ArrowSize, ArrowSize));
        var right = UiKit.Image(arrows, "Arrow-right", "arrow_right", UiKit.BottomRight, new Vector2(-190, 230), new Vector2(ArrowSize, ArrowSize));
        var steer = arrows.AddComponent<ZKGameButton>();
        steer.arrowLeft = left;
        steer.arrowRight = right;
        Bind(left.GameObject, steer, isRight: false);
        Bind(right.GameObject, steer, isRight: true);
        arrows.Hide();

        return new Parts(hearts, score, jumps, coins, arrows, left, right, pauseButton.GameObject, pause);
    }

    private static void Bind(GameObject arrow, ZKGameButton steer, bool isRight)
    {
        var relay = arrow.AddComponent<PointerRelay>();
        relay.Down = () => steer.Press(isRight);
        relay.Up = () => steer.Release(isRight);
        relay.Enter = () => steer.PointerEnter(isRight);
        relay.Exit = () => steer.PointerExit(isRight);
    }
}
