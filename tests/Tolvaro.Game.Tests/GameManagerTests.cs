/*
 * Steps a headless game through its scenes and checks the manager's lifetime, the stored progress,
 * the five-second wave timer, the pause and the music switch. PlayFixture supplies the world:
 * Launch goes through the start scene and the menu into play, StartRun makes the first jump, and
 * the host then moves simulated time on. Waves are seen through the course's spawn counts, which
 * add up over the whole fixture, so a count taken in a second run includes the first. The wallet
 * test needs no world and works on a PlayerProgress over a MemoryStore.
 */
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Services;
using Tolvaro.Game.Common;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Tests;

public class GameManagerTests
{
    [Fact]
    public void EachWorldReachesItsOwnManagerUntilItIsRemoved()
    {
        // Two worlds live at once, so a manager held in one shared place would make one of these
        // lookups return the other's.
        var first = new PlayFixture().Launch();
        var second = new PlayFixture().Launch();
        Assert.Same(first.Manager, GameManager.Of(first.World));
        Assert.Same(second.Manager, GameManager.Of(second.World));

        first.Manager.GameObject.Remove();
        first.Host.RunFrames(1);
        // The removed manager is no longer found, and the second world's lookup is untouched by
        // the loss.
        Assert.Null(GameManager.Of(first.World));
        Assert.Same(second.Manager, GameManager.Of(second.World));
    }

    // wallet, price -> spent, wallet after, wallet stored
    [Theory]
    [InlineData(50, 50, true, 0, 0)]
    [InlineData(49, 50, false, 49, -1)]
    [InlineData(10, -5, false, 10, -1)]
    public void SpendingTakesAndStoresOnlyWhatTheWalletHolds(int wallet, int price, bool spent, int after, int stored)
    {
        var store = new MemoryStore();
        var progress = new PlayerProgress();
        progress.UseStore(store);
        progress.SetCoinsForTests(wallet);
        // A price equal to the wallet is allowed and leaves 0. A negative price is refused,
        // otherwise -5 would raise a wallet of 10 to 15.
        Assert.Equal(spent, progress.TrySpend(price));
        Assert.Equal(after, progress.Coins);
        // The fallback -1 shows that nothing was written: a refused purchase leaves the key
        // absent, and setting the coins for the test does not store them either.
        Assert.Equal(stored, store.Read(StoreKeys.Coins, -1));
    }

    [Fact]
    public void FreshInstallStartsFromTheSceneValuesWithSkinOne()
    {
        // The store is empty here, so the 30 coins and cap 2 set while the start scene is built
        // must survive the manager's loading, while the skin comes out as 1.
        var f = new PlayFixture(initial: m => { m.Progress.SetCoinsForTests(30); m.Progress.Cap = 2; }).Launch();
        Assert.Equal((1, 30, 2, 0, false), (f.Manager.Progress.Skin, f.Manager.Progress.Coins, f.Manager.Progress.Cap, f.Manager.Progress.Sunglasses, f.Manager.Progress.HelpSeen));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    public void StoredSkinZeroIsReadAsOne(int stored, int read)
    {
        // The store is filled before the world exists, because the manager takes its saved values
        // during start-up.
        var store = new MemoryStore();
        store.Write(StoreKeys.Skin, stored);
        store.Write(StoreKeys.BestScore, 120);
        store.Write(StoreKeys.HelpSeen, 1);
        var f = new PlayFixture(store: store).Launch();
        Assert.Equal(read, f.Manager.Progress.Skin);
        Assert.Equal(120, f.Manager.Progress.BestScore);
        Assert.True(f.Manager.Progress.HelpSeen);
        // Skin list entries 0 and 1 both make bird1, so for a stored 0 this name would match
        // either entry; the check on Progress.Skin is the one that proves the change to 1.
        Assert.Equal($"bird{read}", f.Manager.Run.Player!.Name);
    }

    [Fact]
    public void ManagerOutlivesSceneLoadsAndTheLogoLeadsToTheMenu()
    {
        var f = new PlayFixture();
        f.World.LoadSceneNow(PlayFixture.StartScene);
        // The two steps bracket the logo pause: still on the logo after 2.4 s, in the menu by 2.6
        // s.
        f.Host.RunSeconds(2.4f);
        Assert.Equal(PlayFixture.StartScene, f.World.ActiveSceneName);
        f.Host.RunSeconds(0.2f);
        Assert.Equal(SceneNames.Menu, f.World.ActiveSceneName);
        Assert.Same(f.Manager, f.World.Find(ObjectNames.GameManager)!.GetComponent<GameManager>());
        // Its start brought the services up, kept across the load like the manager.
        Assert.NotNull(f.World.Find(GameServices.ObjectName)?.GetComponent<GameServices>());
    }

    [Fact]
    public void AWaveComesOnTheFrameTheTimerReachesFiveSeconds()
    {
        var f = new PlayFixture().Launch();
        f.StartRun();
        // Nineteen quarter seconds make 4.75 s. A quarter is exact in binary, so the twentieth
        // frame lands on 5.0 without rounding and proves that reaching the limit is enough.
        f.Host.RunFrames(19, 0.25f);
        Assert.Equal(0, f.Course.Count("coin"));
        f.Host.RunFrames(1, 0.25f); // exactly 5.0 s
        Assert.Equal(1, f.Course.Count("coin"));
    }

    [Fact]
    public void WavesComeEveryFiveSecondsOnlyWhileRunning()
    {
        var f = new PlayFixture().Launch();
        // Six seconds without a run bring no wave and must not charge the timer either, or the 4.9
        // s below would already show one.
        f.Host.RunSeconds(6f);
        Assert.Equal(0, f.Course.Count("coin"));

        f.StartRun();
        f.Host.RunSeconds(4.9f);
        Assert.Equal(0, f.Course.Count("coin"));
        // This takes the run to 5.05 s, just past the first wave; five more seconds reach 10.05 s
        // and the second.
        f.Host.RunSeconds(0.15f);
        Assert.Equal(1, f.Course.Count("coin"));
        f.Host.RunSeconds(5f);
        Assert.Equal(2, f.Course.Count("coin"));

        // A lost run stops the waves although Started was not reset: six more seconds would
        // otherwise pass the 15 s mark.
        f.Manager.Run.Lost = true;
        f.Host.RunSeconds(6f);
        Assert.Equal(2, f.Course.Count("coin"));
    }

    [Fact]
    public void TimerCarriesOverIntoTheNextRun()
    {
        var f = new PlayFixture().Launch();
        f.StartRun();
        // The first run leaves 3 s on the timer. The second adds 2.1 s, 5.1 s together, so one
        // wave comes; a timer reset between runs would give none.
        f.Host.RunSeconds(3f);
        f.Player.Touch(f.Thing(Tags.End));
        f.Host.RunSeconds(2.6f);
        f.EnterPlay();
        f.StartRun();
        f.Host.RunSeconds(2.1f);
        Assert.Equal(1, f.Course.Count("coin"));
    }

    [Fact]
    public void PauseFreezesWavesRoutinesAndMotion()
    {
        var f = new PlayFixture().Launch();
        f.StartRun();
        // The drifting object, the touched coin and the wave timer are three separate kinds of
        // progress, and each has to stand still during the pause.
        var mover = f.Thing("", new System.Numerics.Vector3(0f, 1f, 0f)).AddComponent<Drift>();
        mover.SpeedUp = 1f;
        var coin = f.Thing("", new System.Numerics.Vector3(1f, 1f, 0f)).AddComponent<Coin>();
        f.Host.RunSeconds(4.5f);
        coin.Touch(f.Manager.Run.Player!);
        float y = mover.Transform.Position.Y;
        // The arrow is held before the pause and not pressed again, so the sideways move after
        // Resume shows that the held input survived.
        f.Manager.Run.SteerRight = true;
        var bird = f.Manager.Run.Player!.Transform;
        var birdAt = bird.Position;
        var cameraAt = f.Camera.Transform.Position;

        f.Manager.Run.Pause();
        Assert.True(f.PausePanel.ActiveSelf);
        // Ten seconds is twice the wave interval, so a timer that ran on during the pause would
        // certainly show.
        f.Host.RunSeconds(10f);
        Assert.Equal(0, f.Course.Count("coin"));
        Assert.Equal(0, f.Manager.Run.CoinScore);
        Assert.Equal(y, mover.Transform.Position.Y);
        // Neither gravity nor a held arrow moves the bird, and the view stands.
        Assert.Equal(birdAt, bird.Position);
        Assert.Equal(cameraAt, f.Camera.Transform.Position);

        f.Manager.Run.Resume();
        Assert.False(f.PausePanel.ActiveSelf);
        Assert.Equal(1f, f.World.Time.Scale);
        // The timer stood at 4.5 s, so 0.7 s more passes 5 s and brings one wave. The coin touched
        // before the pause is also counted only now.
        f.Host.RunSeconds(0.7f);
        Assert.Equal(1, f.Course.Count("coin"));
        Assert.Equal(1, f.Manager.Run.CoinScore);
        Assert.True(mover.Transform.Position.Y > y);
        Assert.True(bird.Position.X > birdAt.X);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void RewardedVideoSilencesTheMusicAndRestoresTheSetting(int sound, bool playsAfter)
    {
        var f = new PlayFixture().Launch();
        // A sound value of 0 stands for on and 1 for off.
        f.Manager.Sound.On = sound == 0;
        var music = f.Manager.GameObject.FindChild(ObjectNames.MenuMusic)!.GetComponent<AudioSource>()!;
        if (sound == 0) music.Play();

        f.Manager.Sound.PauseForVideo();
        Assert.False(f.Manager.Sound.On);
        Assert.False(music.IsPlaying);

        // Resuming restores the setting from before the video instead of switching the sound on,
        // so a player who had muted the game stays muted.
        f.Manager.Sound.ResumeAfterVideo();
        Assert.Equal(sound == 0, f.Manager.Sound.On);
        Assert.Equal(playsAfter, music.IsPlaying);
    }

    [Fact]
    public void SaveOperationsWriteTheirKeys()
    {
        var store = new MemoryStore();
        var f = new PlayFixture(store: store).Launch();
        (f.Manager.Progress.Sunglasses, f.Manager.Progress.Cap, f.Manager.Progress.Skin) = (4, 7, 2);
        // The five values all differ, so a value saved under another's key shows up below, and -1
        // would reveal a key that was not written.
        f.Manager.Progress.SetCoinsForTests(99);
        f.Manager.Progress.SaveLook();
        f.Manager.Progress.SaveCoins();
        f.Manager.Progress.MarkHelpSeen();
        Assert.Equal((4, 7, 2, 99, 1), (store.Read(StoreKeys.Sunglasses, -1), store.Read(StoreKeys.Cap, -1),
            store.Read(StoreKeys.Skin, -1), store.Read(StoreKeys.Coins, -1), store.Read(StoreKeys.HelpSeen, -1)));
    }
}
