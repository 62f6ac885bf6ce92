using System.Numerics;
using Tolvaro.Engine.Animation;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Ads;

namespace Tolvaro.Game.GameOver;

/// <summary>
/// Dresses the again-menu as the game-over panel: the double-coin control (with its pulse), the
/// protect screen that blocks the panel while the video runs, and the panel's two behaviours.
/// </summary>
public static class GameOverPanel
{
    public static readonly Vector2 DoubleAt = new(0, -200);
    public static readonly Vector2 DoubleSize = new(560, 110);

    /// <summary>Room kept left of the caption for the badge (which reaches 95 in), and right of it.</summary>
    private const float CaptionLeft = 105f;
    private const float CaptionRight = 24f;

    /// <param name="root">The again-menu (shown once per game over).</param>
    /// <param name="plate">Where the double-coin control sits.</param>
    /// <param name="art">Sprites by name; null leaves plain colours.</param>
    public static GameOverScreen Dress(GameObject root, GameObject plate, UiText scoreText, UiText bestScoreText, UiText jumpScoreText,
        UiText bestJumpScoreText, UiText coinText, Func<string, Sprite?>? art = null)
    {
        art ??= _ => null;
        var control = new GameObject("Doublecoin");
        plate.AddChild(control);
        var rect = control.AddComponent<UiRect>();
        rect.Anchor(new Vector2(0.5f, 0.5f));
        rect.AnchoredPosition = DoubleAt;
        rect.Size = DoubleSize;
        var image = control.AddComponent<UiImage>();
        image.Sprite = art("ui_button_orange");
        if (image.Sprite is null) image.Color = Color.FromHex("#FF9F2E");
        else if (image.Sprite.Border != default) image.Kind = ImageKind.Sliced;
        var group = control.AddComponent<CanvasGroup>();
        group.BlocksPointer = true;
        var button = control.AddComponent<Button>();
        button.TargetGraphic = image;
        var pulse = control.AddComponent<ClipPlayer>();
        pulse.Clip = new ScalePulseClip("offer", Vector3.One, new Vector3(1.08f, 1.08f, 1f), 0.9f);

        var badge = new GameObject("Badge");
        control.AddChild(badge);
        var badgeRect = badge.AddComponent<UiRect>();
        badgeRect.Anchor(new Vector2(0f, 0.5f));
        badgeRect.AnchoredPosition = new Vector2(40, 8);
        badgeRect.Size = new Vector2(110, 110);
        var badgeImage = badge.AddComponent<UiImage>();
        badgeImage.Sprite = art("badge_x2");
        badgeImage.RaycastTarget = false;
        if (badgeImage.Sprite is null) badge.Hide();

        var caption = new GameObject("Label");
        control.AddChild(caption);
        // The caption takes the button right of the badge, less a margin, so the text (and the button's
        // pulse, which scales both alike) never carries it past the right edge.
        var captionRect = caption.AddComponent<UiRect>().Stretch();
        captionRect.Size = new Vector2(-(CaptionLeft + CaptionRight), -12);
        captionRect.AnchoredPosition = new Vector2((CaptionLeft - CaptionRight) / 2f, 6);
        var text = caption.AddComponent<UiText>();
        text.Text = GameOverScreen.OfferText;
        text.FontSize = 42f;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Color = Color.White;
        text.RaycastTarget = false;

        // Not under the control's canvas group, so the dimming of a withdrawn offer leaves its reason crisp.
        var state = new GameObject("Offerstate");
        plate.AddChild(state);
        var stateRect = state.AddComponent<UiRect>();
        stateRect.Anchor(new Vector2(0.5f, 0.5f));
        stateRect.AnchoredPosition = DoubleAt + new Vector2((CaptionLeft - CaptionRight) / 2f, 6);
        stateRect.Size = DoubleSize - new Vector2(CaptionLeft + CaptionRight, 12);
        var stateText = state.AddComponent<UiText>();
        stateText.FontSize = 44f;
        stateText.Alignment = TextAlignment.MiddleCenter;
        stateText.Color = Color.FromHex("#3B2A4A");
        stateText.RaycastTarget = false;
        stateText.Wrap = false;
        // Each reason on one line: a longer one shrinks to the room beside the badge.
        state.AddComponent<Scenes.FitCaption>().Width = stateRect.Size.X;
        state.Hide();

        // Above everything on the panel: while the video runs, the panel's buttons cannot be tapped.
        var protect = new GameObject("Protectscreen");
        root.AddChild(protect);
        protect.AddComponent<UiRect>().Stretch();
        var shade = protect.AddComponent<UiImage>(); // a plain colour: a stretched picture fades at its edges
        shade.Color = new Color(0f, 0f, 0f, 0.35f);
        protect.Hide();

        var screen = root.AddComponent<GameOverScreen>();
        screen.ScoreText = scoreText;
        screen.BestScoreText = bestScoreText;
        screen.JumpScoreText = jumpScoreText;
        screen.BestJumpScoreText = bestJumpScoreText;
        screen.CoinText = coinText;
        screen.ProtectScreen = protect;
        screen.OfferGroup = group;
        screen.OfferButton = button;
        screen.OfferPulse = pulse;
        screen.OfferCaption = text;
        screen.OfferState = stateText;
        root.AddComponent<GameOverAdRule>();
        return screen;
    }
}
