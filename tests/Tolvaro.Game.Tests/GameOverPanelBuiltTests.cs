/*
 * Plays the real play scene to its game over and checks the panel that comes up, both its ad rule
 * and its geometry. The GameOver helper does the common part: it starts a run with one key press,
 * lets a test change things while the run is on, and waits until the panel is active. The tests
 * then find objects by name and compare their boxes in canvas coordinates, where y grows upwards.
 */
using System.Numerics;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Input;
using Tolvaro.Engine.Services;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Ads;
using Tolvaro.Game.Common;
using Tolvaro.Game.GameOver;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Tests;

/// <summary>The game-over panel as the real play scene builds it: its ad rule and its layout.</summary>
public class GameOverPanelBuiltTests
{
    /// <summary>
    /// The coins are set and beforeTheEnd is called once the run has begun but before it is lost,
    /// so a test can prepare whatever the panel reads when it shows.
    /// </summary>
    private static SceneFixture GameOver(int coins = 5, Action<SceneFixture>? beforeTheEnd = null)
    {
        var store = new MemoryStore();
        store.Write(StoreKeys.HelpSeen, 1);
        var game = new SceneFixture(store: store).Into(SceneNames.Play);
        Presentation.Of(game.World).SetScreen(1080, 1920);
        // The key goes down, one frame runs, and only then does it come up, so the game sees it
        // held for a whole frame.
        game.Host.Feed(InputEvent.Down(Key.Space));
        game.Host.RunFrames(1, SceneFixture.Frame);
        game.Host.Feed(InputEvent.Up(Key.Space));
        game.Manager.Run.CoinScore = coins;
        beforeTheEnd?.Invoke(game);
        // Nothing steers or jumps any more, and twenty seconds are expected to be enough to lose
        // the run; the next check stops a test whose panel did not appear.
        game.Seconds(20f);
        Assert.True(game.Get("Again").ActiveInHierarchy);
        return game;
    }

    private static UiBox Box(SceneFixture game, string name) => game.Get(name).GetComponent<UiRect>()!.CanvasBox;

    [Fact]
    public void TheRealPanelRunsTheGameOverAdRuleEachTimeItShows()
    {
        // The policy asks for a video at the game over: the panel's rule shows it as the panel comes up.
        var game = GameOver(beforeTheEnd: g =>
        {
            // The request must be in place before the loss, since the rule acts as the panel comes
            // up.
            GameServices.Of(g.World).AdPolicy.PlayVideoAtGameOver = true;
            // A sixty-second video outlasts the twenty seconds waited for the panel, so it is
            // still on screen when Showing is read.
            Platform.GamePlatform.Of(g.World).Ads.Script.VideoSeconds = 60f;
        });
        var panel = game.Get("Again");
        Assert.NotNull(panel.GetComponent<GameOverScreen>());
        var rule = panel.GetComponent<GameOverAdRule>();
        Assert.NotNull(rule);
        Assert.True(rule.IsActiveAndEnabled);
        var ads = Platform.GamePlatform.Of(game.World).Ads;
        Assert.Equal(Platform.Ads.FullScreenKind.Rewarded, ads.Showing?.Kind);
        // The request is used up by showing the video, so it does not stay set for the next game
        // over.
        Assert.False(GameServices.Of(game.World).AdPolicy.PlayVideoAtGameOver);
    }

    [Fact]
    public void TheDoubleCoinButtonSitsUnderTheScoresWithItsCaptionAndBadgeAndTheProtectScreenCoversThePanel()
    {
        var game = GameOver();
        var plate = Box(game, "Panel");
        var button = Box(game, "Doublecoin");
        // Centred across the plate, 200 below its middle (y is up), the size it was given, inside the plate.
        Assert.Equal(plate.Center.X, button.Center.X, 0.5f);
        Assert.Equal(GameOverPanel.DoubleSize, game.Get("Doublecoin").GetComponent<UiRect>()!.Size);
        var rect = game.Get("Doublecoin").GetComponent<UiRect>()!;
        Assert.Same(game.Get("Again").FindChild("Panel"), rect.GameObject.Parent);
        Assert.Equal(GameOverPanel.DoubleAt, rect.AnchoredPosition);
        // The 150 is a looser bound than the intended 200 below the middle, leaving 50 units of
        // slack.
        Assert.True(button.Center.Y < plate.Center.Y - 150f, "the x2 button sits in the plate's lower half, under the scores");
        // The upper limit subtracts the button's own width, so passing means the right edge is
        // inside the plate too; the next check does the same with the height.
        Assert.InRange(button.X, plate.X, plate.Right - button.Width);
        Assert.InRange(button.Y, plate.Y, plate.Top - button.Height);
        // Clear above the panel's Again and Home.
        Assert.True(button.Y > Box(game, "Againbutton").Top, "the x2 button overlaps Again");
        Assert.True(button.Y > Box(game, "Homebutton").Top, "the x2 button overlaps Home");

        var control = game.Get("Doublecoin");
        var caption = control.FindChild("Label")!;
        var badge = control.FindChild("Badge")!;
        Assert.Same(control, caption.Parent);
        Assert.Same(control, badge.Parent);
        Assert.True(badge.ActiveInHierarchy, "the x2 badge shows");
        var captionBox = caption.GetComponent<UiRect>()!.CanvasBox;
        var badgeBox = badge.GetComponent<UiRect>()!.CanvasBox;
        Assert.Contains("x2", caption.GetComponent<UiText>()!.Text);
        // The caption may run under the badge's right half, but it has to start past the badge's
        // middle and end within the button.
        Assert.InRange(captionBox.X, badgeBox.X + badgeBox.Width / 2, button.Right);
        Assert.InRange(captionBox.Right, captionBox.X, button.Right);
        Assert.InRange(captionBox.Y, button.Y, button.Top);
        Assert.InRange(captionBox.Top, button.Y, button.Top);
        // The badge may hang over the button's left edge by up to half its width, and has to start
        // within the button's first third.
        Assert.InRange(badgeBox.X, button.X - badgeBox.Width / 2, button.X + button.Width / 3);

        // The protect screen is stretched over the whole panel, and hidden until a video runs.
        var protect = game.Get("Again").FindChild("Protectscreen")!;
        Assert.False(protect.ActiveSelf);
        // The screen is shown and given a frame before its box is compared, because it starts
        // hidden.
        protect.Show();
        game.Host.RunFrames(1, SceneFixture.Frame);
        Assert.Equal(Box(game, "Again"), protect.GetComponent<UiRect>()!.CanvasBox);
    }
}
