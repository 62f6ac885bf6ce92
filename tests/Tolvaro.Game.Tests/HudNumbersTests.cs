/*
 * Checks that the HUD text agrees with the run's numbers while a panel covers it. Running enters
 * the play scene and starts a run with a key press, each test then sets a number on the run by
 * hand and has the run's display take it up, and Hud reads the text back from the named object.
 * Input is fed first and frames are run after it, because the game acts on it only as the host
 * steps.
 */
using Tolvaro.Engine.Input;
using Tolvaro.Engine.Services;
using Tolvaro.Engine.UI;
using Tolvaro.Game.GameOver;
using Tolvaro.Game.Platform;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Tests;

/// <summary>The run's HUD says what the panel over it says: the final score on pause, the doubled coins after the video.</summary>
public class HudNumbersTests
{
    private static SceneFixture Running()
    {
        var store = new MemoryStore();
        store.Write(StoreKeys.HelpSeen, 1);
        var game = new SceneFixture(store: store).Into(SceneNames.Play);
        game.Host.Feed(InputEvent.Down(Key.Space));
        game.Host.RunFrames(1, SceneFixture.Frame);
        game.Host.Feed(InputEvent.Up(Key.Space));
        game.Host.RunFrames(1, SceneFixture.Frame);
        return game;
    }

    private static string Hud(SceneFixture game, string name) => game.Get(name).GetComponent<UiText>()!.Text;

    [Fact]
    public void PausingMidCountShowsTheFinalScoreBehindThePausePanel()
    {
        var game = Running();
        game.Manager.Run.Score = 40;
        game.Manager.Run.Display!.Refresh();
        game.Host.RunFrames(1, SceneFixture.Frame);
        // The shown score must still be short of 40 here; otherwise the check after the pause
        // would pass even if pausing did nothing to the count.
        Assert.NotEqual(RunDisplay.ScorePrefix + "40", Hud(game, "Score"));

        game.Host.Feed(InputEvent.Down(Key.P));
        game.Host.RunFrames(2, SceneFixture.Frame);
        Assert.True(game.Get("Pause").ActiveInHierarchy);
        Assert.Equal(RunDisplay.ScorePrefix + "40", Hud(game, "Score"));
    }

    [Fact]
    public void AfterDoublingTheHudBehindTheGameOverPanelShowsTheDoubledCoins()
    {
        var game = Running();
        game.Manager.Run.CoinScore = 6;
        game.Manager.Run.Display!.ShowCoinScore();
        game.Seconds(20f);
        Assert.True(game.Get("Again").ActiveInHierarchy);
        Assert.Equal(RunDisplay.CoinScorePrefix + "6", Hud(game, "Coinscore"));

        game.Get("Again").GetComponentInChildren<GameOverScreen>()!.WatchToDouble();
        var ads = GamePlatform.Of(game.World).Ads;
        Assert.True(ads.IsCovering);
        // Half a second past the video's length lets it play out; an ad that is still showing then
        // has to be asked to close.
        game.Seconds(ads.Script.VideoSeconds + 0.5f);
        if (ads.Showing is { } showing) showing.RequestClose();
        game.Seconds(0.5f);

        Assert.Equal(12, game.Manager.Run.CoinScore);
        Assert.Equal(RunDisplay.CoinScorePrefix + "12", Hud(game, "Coinscore"));
    }
}
