using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Services;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Menu;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Tests;

public class RunControlTests
{
    private sealed class Overlay
    {
        public readonly PlayFixture F;
        public readonly Buttons Jump;
        public readonly HelpOverlay Help;
        public readonly GameObject PauseButton;

        public Overlay(IIntStore store)
        {
            F = new PlayFixture(store: store).Launch();
            PauseButton = F.Thing("pause-button");
            var helpPanel = F.Thing("help");
            helpPanel.Hide();
            Help = helpPanel.AddComponent<HelpOverlay>();
            Help.Pausebutton = PauseButton;
            Help.Mymenu = helpPanel;
            Help.Arrow = F.Arrows;
            Jump = F.Thing("jump-button").AddComponent<Buttons>();
            Jump.Help = helpPanel;
            Jump.Arrow = F.Arrows;
            F.Host.RunFrames(1);
        }
    }

    [Fact]
    public void HelpOverlayComesOnTheFirstRunOnly()
    {
        var store = new MemoryStore();
        var first = new Overlay(store);
        first.Jump.Jumpbutton();
        first.F.Host.RunFrames(1);
        Assert.True(first.Help.GameObject.ActiveSelf);
        Assert.Null(first.Jump.GameObject.World);
        Assert.False(first.PauseButton.ActiveSelf);
        Assert.False(first.F.Manage.Startgame);
        Assert.NotEqual(new Vector2(0f, 15f), first.F.Body.Velocity);

        first.Help.Helpbutton();
        Assert.True(first.F.Manage.Startgame);
        Assert.Equal(new Vector2(0f, 15f), first.F.Body.Velocity);
        Assert.True(first.F.Arrows.ActiveSelf);
        Assert.True(first.PauseButton.ActiveSelf);
        Assert.Equal(1, store.Read(StoreKeys.Help1, 0));
        first.F.Host.RunFrames(1);
        Assert.Null(first.Help.GameObject.World);

        var later = new Overlay(store);
        later.Jump.Jumpbutton();
        later.F.Host.RunFrames(1);
        Assert.False(later.Help.GameObject.ActiveSelf);
        Assert.True(later.F.Manage.Startgame);
        Assert.True(later.F.Arrows.ActiveSelf);
        Assert.True(later.PauseButton.ActiveSelf);
        Assert.Null(later.Jump.GameObject.World);
    }

    private static (PlayFixture f, Buttons button) Control(GameObject? panel = null)
    {
        var f = new PlayFixture().Launch();
        var button = f.Thing("button").AddComponent<Buttons>();
        button.Mymenu = panel;
        f.Host.RunFrames(1);
        return (f, button);
    }

    [Fact]
    public void PauseWritesThePanelAndFreezesUntilResume()
    {
        var (f, button) = Control();
        var panel = f.PausePanel;
        var menu = panel.AddComponent<MenuView>();
        menu.Levelscore = f.Thing("l1").AddComponent<UiText>();
        menu.Bestlevelscore = f.Thing("l2").AddComponent<UiText>();
        menu.Coinscore = f.Thing("l3").AddComponent<UiText>();
        var pause = f.Thing("pause").AddComponent<Buttons>();
        pause.Mymenu = panel;
        f.Host.RunFrames(1);
        (f.Manage.Score, f.Manage.Bestscore, f.Manage.CoinScore, f.Manage.Coin) = (30, 90, 2, 40);

        pause.Pausegamebutton();
        Assert.Equal(0f, f.World.Time.Scale);
        Assert.True(panel.ActiveSelf);
        Assert.Equal("Score : 30", menu.Levelscore.Text);
        Assert.Equal("Best Level Score : 90", menu.Bestlevelscore.Text);
        Assert.Equal("Coin Score : 2", menu.Coinscore.Text);
        // The panel starts on its first showing; the first pause reads like every later one.
        f.Host.RunFrames(1);
        Assert.Equal("Best Level Score : 90", menu.Bestlevelscore.Text);
        Assert.Equal("Coin Score : 2", menu.Coinscore.Text);

        button.Resumegamebutton();
        Assert.Equal(1f, f.World.Time.Scale);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void PauseIsIgnoredAfterTheLoss()
    {
        var (f, button) = Control();
        f.Manage.Lose = true;
        button.Pausegamebutton();
        Assert.Equal(1f, f.World.Time.Scale);
        Assert.False(f.PausePanel.ActiveSelf);
    }

    [Fact]
    public void HomeFromAPausedGameRestoresTimeStoresCoinsAndLoadsTheMenu()
    {
        var store = new MemoryStore();
        var f = new PlayFixture(store: store).Launch();
        var button = f.Thing("home").AddComponent<Buttons>();
        f.Host.RunFrames(1);
        f.StartRun();
        f.Manage.Coin = 17;
        f.Manage.Pausegame();
        button.Homebutton();
        Assert.Equal(1f, f.World.Time.Scale);
        Assert.False(f.Manage.Startgame);
        Assert.Equal(17, store.Read(StoreKeys.Coin, -1));
        f.Host.RunFrames(1);
        Assert.Equal(SceneNames.Menu, f.World.ActiveSceneName);
    }

    [Fact]
    public void AgainReloadsTheCurrentSceneAtNormalSpeed()
    {
        var (f, button) = Control();
        var oldBird = f.Manage.Player!;
        f.World.Time.Scale = 0f;
        button.Againbutton();
        Assert.Equal(1f, f.World.Time.Scale);
        f.Host.RunFrames(3); // load, level start, bird start
        Assert.Equal(SceneNames.Play, f.World.ActiveSceneName);
        Assert.NotSame(oldBird, f.Manage.Player);
        Assert.Equal(3, f.Manage.Life);
    }

    [Fact]
    public void PlayLoadsThePlaySceneWithTheClick()
    {
        var (f, button) = Control();
        button.Playbutton();
        Assert.True(f.Audio(ObjectNames.Clickaudio).IsPlaying);
        f.Host.RunFrames(1);
        Assert.Equal(SceneNames.Play, f.World.ActiveSceneName);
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
        var (f, button) = Control();
        f.Manage.Sound = sound;
        Action press = which switch
        {
            "play" => button.Playbutton,
            "again" => button.Againbutton,
            "home" => button.Homebutton,
            _ => button.Resumegamebutton,
        };
        press();
        Assert.Equal(clicks, f.Audio(ObjectNames.Clickaudio).IsPlaying);
    }

    [Fact]
    public void ExitAsksTheHostToClose()
    {
        var (f, button) = Control();
        Assert.False(f.World.QuitRequested);
        button.Exitgame();
        Assert.True(f.World.QuitRequested);
    }
}
