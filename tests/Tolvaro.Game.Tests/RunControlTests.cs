/*
 * Presses the run's buttons and the first-run help in a launched PlayFixture, and reads the effect
 * from the run, the time scale, the store or the active scene. A test adds the behaviour to an
 * object, runs a frame so that it starts, and then presses it. Changes to the run, time and sound
 * are checked straight after the press; scene loads and removed objects are checked after a
 * further frame. Control and Pressed share this setup among the tests that need a single button.
 */
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Services;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Menu;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Tests;

public class RunControlTests
{
    /// <summary>
    /// Wires the jump button and help panel to one fixture, with the store passed in so that two
    /// overlays can stand for two launches. The panel is hidden before the frame that starts the
    /// behaviours, so it is up later only if the press showed it.
    /// </summary>
    private sealed class Overlay
    {
        public readonly PlayFixture F;
        public readonly JumpButton Jump;
        public readonly HelpOverlay Help;
        public readonly GameObject PauseButton;

        public Overlay(IIntStore store)
        {
            F = new PlayFixture(store: store).Launch();
            PauseButton = F.Thing("pause-button");
            var helpPanel = F.Thing("help");
            helpPanel.Hide();
            Help = helpPanel.AddComponent<HelpOverlay>();
            Help.PauseButton = PauseButton;
            Help.Panel = helpPanel;
            Help.Arrows = F.Arrows;
            Jump = F.Thing("jump-button").AddComponent<JumpButton>();
            Jump.HelpPanel = helpPanel;
            Jump.Arrows = F.Arrows;
            F.Host.RunFrames(1);
        }
    }

    [Fact]
    public void HelpOverlayComesOnTheFirstRunOnly()
    {
        var store = new MemoryStore();
        var first = new Overlay(store);
        // With nothing stored, the press shows the help and removes the jump button but does not
        // start the run; the bird has not been given its jump velocity yet.
        first.Jump.Press();
        first.F.Host.RunFrames(1);
        Assert.True(first.Help.GameObject.ActiveSelf);
        Assert.Null(first.Jump.GameObject.World);
        Assert.False(first.PauseButton.ActiveSelf);
        Assert.False(first.F.Manager.Run.Started);
        Assert.NotEqual(new Vector2(0f, 15f), first.F.Body.Velocity);

        // Leaving the help does what the press held back: it starts the run, gives the upward
        // velocity of 15, brings back the arrows and pause button, and stores that the help was
        // seen.
        first.Help.StartRun();
        Assert.True(first.F.Manager.Run.Started);
        Assert.Equal(new Vector2(0f, 15f), first.F.Body.Velocity);
        Assert.True(first.F.Arrows.ActiveSelf);
        Assert.True(first.PauseButton.ActiveSelf);
        Assert.Equal(1, store.Read(StoreKeys.HelpSeen, 0));
        first.F.Host.RunFrames(1);
        Assert.Null(first.Help.GameObject.World);

        // The same store now holds 1 for the help, so this press starts the run directly and the
        // panel stays hidden.
        var later = new Overlay(store);
        later.Jump.Press();
        later.F.Host.RunFrames(1);
        Assert.False(later.Help.GameObject.ActiveSelf);
        Assert.True(later.F.Manager.Run.Started);
        Assert.True(later.F.Arrows.ActiveSelf);
        Assert.True(later.PauseButton.ActiveSelf);
        Assert.Null(later.Jump.GameObject.World);
    }

    /// <summary>
    /// The frame after adding the component lets it start before the test presses it.
    /// </summary>
    private static (PlayFixture f, T button) Control<T>() where T : Behaviour, new()
    {
        var f = new PlayFixture().Launch();
        var button = f.Thing("button").AddComponent<T>();
        f.Host.RunFrames(1);
        return (f, button);
    }

    [Fact]
    public void PauseWritesThePanelAndFreezesUntilResume()
    {
        var (f, resume) = Control<ResumeButton>();
        var panel = f.PausePanel;
        var menu = panel.AddComponent<MenuView>();
        menu.ScoreText = f.Thing("l1").AddComponent<UiText>();
        menu.BestScoreText = f.Thing("l2").AddComponent<UiText>();
        menu.CoinText = f.Thing("l3").AddComponent<UiText>();
        var pause = f.Thing("pause").AddComponent<PauseButton>();
        pause.Scores = menu;
        f.Host.RunFrames(1);
        (f.Manager.Run.Score, f.Manager.Progress.BestScore, f.Manager.Run.CoinScore) = (30, 90, 2);
        // The wallet's 40 differs from the run's 2 coins, so the text below shows that the panel
        // reports the run's coins.
        f.Manager.Progress.SetCoinsForTests(40);

        pause.Press();
        Assert.Equal(0f, f.World.Time.Scale);
        Assert.True(panel.ActiveSelf);
        Assert.Equal("Score : 30", menu.ScoreText.Text);
        Assert.Equal("Best Level Score : 90", menu.BestScoreText.Text);
        Assert.Equal("Coin Score : 2", menu.CoinText.Text);
        // The panel starts on its first showing; the first pause reads like every later one.
        f.Host.RunFrames(1);
        Assert.Equal("Best Level Score : 90", menu.BestScoreText.Text);
        Assert.Equal("Coin Score : 2", menu.CoinText.Text);

        resume.Press();
        Assert.Equal(1f, f.World.Time.Scale);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void PauseIsIgnoredAfterTheLoss()
    {
        var (f, pause) = Control<PauseButton>();
        f.Manager.Run.Lost = true;
        pause.Press();
        Assert.Equal(1f, f.World.Time.Scale);
        Assert.False(f.PausePanel.ActiveSelf);
    }

    [Fact]
    public void HomeFromAPausedGameRestoresTimeStoresCoinsAndLoadsTheMenu()
    {
        var store = new MemoryStore();
        var f = new PlayFixture(store: store).Launch();
        var button = f.Thing("home").AddComponent<HomeButton>();
        f.Host.RunFrames(1);
        f.StartRun();
        f.Manager.Progress.SetCoinsForTests(17);
        // Pausing first makes the time scale check meaningful: without it the scale would be 1
        // whatever the button did.
        f.Manager.Run.Pause();
        button.Press();
        Assert.Equal(1f, f.World.Time.Scale);
        Assert.False(f.Manager.Run.Started);
        // The coins are in the store as soon as the button is pressed, before the menu loads. The
        // fallback of -1 cannot be mistaken for a stored amount.
        Assert.Equal(17, store.Read(StoreKeys.Coins, -1));
        f.Host.RunFrames(1);
        Assert.Equal(SceneNames.Menu, f.World.ActiveSceneName);
    }

    [Fact]
    public void AgainReloadsTheCurrentSceneAtNormalSpeed()
    {
        var (f, button) = Control<AgainButton>();
        var oldBird = f.Manager.Run.Player!;
        // Frozen by hand, as after a pause, so that the scale of 1 below must come from the
        // button.
        f.World.Time.Scale = 0f;
        button.Press();
        Assert.Equal(1f, f.World.Time.Scale);
        f.Host.RunFrames(3); // load, level start, bird start
        Assert.Equal(SceneNames.Play, f.World.ActiveSceneName);
        Assert.NotSame(oldBird, f.Manager.Run.Player);
        Assert.Equal(3, f.Manager.Run.Lives);
    }

    [Fact]
    public void PlayLoadsThePlaySceneWithTheClick()
    {
        var (f, button) = Control<PlayButton>();
        button.Press();
        // Checked before the next frame, while the scene that owns the sound is still the active
        // one.
        Assert.True(f.Audio(ObjectNames.ClickSound).IsPlaying);
        f.Host.RunFrames(1);
        Assert.Equal(SceneNames.Play, f.World.ActiveSceneName);
    }

    /// <summary>
    /// The buttons share no type that declares Press, so the selector picks the method without
    /// calling it, and each case of the switch below yields the same tuple type.
    /// </summary>
    private static (PlayFixture f, Action press) Pressed<T>(Func<T, Action> press) where T : Behaviour, new()
    {
        var (f, button) = Control<T>();
        return (f, press(button));
    }

    // button, sound flag -> the click sounds
    [Theory]
    [InlineData("play", 0, true)]
    [InlineData("again", 0, true)]
    [InlineData("home", 0, true)]
    [InlineData("resume", 0, true)]
    [InlineData("play", 1, false)]
    [InlineData("again", 1, false)]
    [InlineData("home", 1, false)]
    [InlineData("resume", 1, false)]
    public void EveryButtonClicksOnlyWhileSoundIsOn(string which, int sound, bool clicks)
    {
        var (f, press) = which switch
        {
            "play" => Pressed<PlayButton>(b => b.Press),
            "again" => Pressed<AgainButton>(b => b.Press),
            "home" => Pressed<HomeButton>(b => b.Press),
            _ => Pressed<ResumeButton>(b => b.Press),
        };
        // A flag of 0 means sound on and 1 means off. It is set before the press, which is when
        // the button decides whether to click.
        f.Manager.Sound.On = sound == 0;
        press();
        Assert.Equal(clicks, f.Audio(ObjectNames.ClickSound).IsPlaying);
    }

    [Fact]
    public void ExitAsksTheHostToClose()
    {
        var (f, button) = Control<QuitButton>();
        Assert.False(f.World.QuitRequested);
        // The press only raises a request on the world; closing is left to the host.
        button.Press();
        Assert.True(f.World.QuitRequested);
    }
}
