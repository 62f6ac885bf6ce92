/*
 * Checks the manager through a launched play fixture: reading and saving stored values, surviving
 * scene loads, timing the waves, pausing, and muting the music around a video. Time moves only
 * when the host runs frames or seconds, so each timing test steps to just before a limit, checks,
 * and steps past it. Waves are counted by the coins on the course, and StartRun has to come first,
 * since the wave timer stands still until a run is on.
 */
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Services;
using Tolvaro.Game.Common;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Tests;

public class ManageTests
{
    [Fact]
    public void FreshInstallStartsFromTheSceneValuesWithSkinOne()
    {
        // Nothing is stored, so the 30 coins and cap 2 set on the manager survive the start, while
        // the skin still comes out as 1.
        var f = new PlayFixture(initial: m => { m.Coin = 30; m.Cap = 2; }).Launch();
        Assert.Equal((1, 30, 2, 0, 0), (f.Manage.Playernumber, f.Manage.Coin, f.Manage.Cap, f.Manage.Sunglass, f.Manage.Help1));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    public void StoredSkinZeroIsReadAsOne(int stored, int read)
    {
        var store = new MemoryStore();
        store.Write(StoreKeys.Playernumber, stored);
        store.Write(StoreKeys.Bestscore, 120);
        store.Write(StoreKeys.Help1, 1);
        var f = new PlayFixture(store: store).Launch();
        Assert.Equal(read, f.Manage.Playernumber);
        Assert.Equal(120, f.Manage.Bestscore);
        Assert.Equal(1, f.Manage.Help1);
        Assert.Equal($"bird{read}", f.Manage.Player!.Name);
    }

    [Fact]
    public void ManagerOutlivesSceneLoadsAndTheLogoLeadsToTheMenu()
    {
        var f = new PlayFixture();
        f.World.LoadSceneNow(PlayFixture.StartScene);
        // The logo gives way between 2.4 and 2.6 seconds, so the two steps bracket the change of
        // scene.
        f.Host.RunSeconds(2.4f);
        Assert.Equal(PlayFixture.StartScene, f.World.ActiveSceneName);
        f.Host.RunSeconds(0.2f);
        Assert.Equal(SceneNames.Menu, f.World.ActiveSceneName);
        Assert.Same(f.Manage, f.World.Find(ObjectNames.Manage)!.GetComponent<Manage>());
        // Its start brought the services up, kept across the load like the manager.
        Assert.NotNull(f.World.Find(GameServices.ObjectName)?.GetComponent<GameServices>());
    }

    [Fact]
    public void AWaveComesOnTheFrameTheTimerReachesFiveSeconds()
    {
        var f = new PlayFixture().Launch();
        f.StartRun();
        // 19 frames of 0.25 s make 4.75 s and the 20th makes 5. A quarter is exact in binary, so
        // the sum has no rounding error and the wave must come on reaching five, not on passing
        // it.
        f.Host.RunFrames(19, 0.25f);
        Assert.Equal(0, f.Course.Count("coin"));
        f.Host.RunFrames(1, 0.25f); // exactly 5.0 s
        Assert.Equal(1, f.Course.Count("coin"));
    }

    [Fact]
    public void WavesComeEveryFiveSecondsOnlyWhileRunning()
    {
        var f = new PlayFixture().Launch();
        // Six idle seconds must add nothing to the timer; if they did, a wave would come before
        // the 4.9 seconds checked next.
        f.Host.RunSeconds(6f);
        Assert.Equal(0, f.Course.Count("coin"));

        f.StartRun();
        f.Host.RunSeconds(4.9f);
        Assert.Equal(0, f.Course.Count("coin"));
        f.Host.RunSeconds(0.15f);
        Assert.Equal(1, f.Course.Count("coin"));
        f.Host.RunSeconds(5f);
        Assert.Equal(2, f.Course.Count("coin"));

        f.Manage.Lose = true;
        f.Host.RunSeconds(6f);
        Assert.Equal(2, f.Course.Count("coin"));
    }

    [Fact]
    public void TimerCarriesOverIntoTheNextRun()
    {
        var f = new PlayFixture().Launch();
        f.StartRun();
        f.Host.RunSeconds(3f);
        f.Player.Touch(f.Thing(Tags.End));
        f.Host.RunSeconds(2.6f);
        f.EnterPlay();
        f.StartRun();
        // 3 s from the first run and 2.1 s from this one make 5.1 s, enough for one wave; a timer
        // reset between runs would stand at only 2.1 s.
        f.Host.RunSeconds(2.1f);
        Assert.Equal(1, f.Course.Count("coin"));
    }

    [Fact]
    public void PauseFreezesWavesRoutinesAndMotion()
    {
        var f = new PlayFixture().Launch();
        f.StartRun();
        var mover = f.Thing("", new System.Numerics.Vector3(0f, 1f, 0f)).AddComponent<Drift>();
        mover.SpeedUp = 1f;
        var coin = f.Thing("", new System.Numerics.Vector3(1f, 1f, 0f)).AddComponent<Coin>();
        f.Host.RunSeconds(4.5f);
        // The coin is touched just before the pause, so its delayed count is still pending: the
        // score must stay 0 through the pause and reach 1 only after it.
        coin.Touch(f.Manage.Player!);
        float y = mover.Transform.Position.Y;
        // The arrow is held before the pause, so the bird has a reason to move and its standing
        // still proves something.
        f.Manage.Moveright = true;
        var bird = f.Manage.Player!.Transform;
        var birdAt = bird.Position;
        var cameraAt = f.Camera.Transform.Position;

        f.Manage.Pausegame();
        Assert.True(f.PausePanel.ActiveSelf);
        f.Host.RunSeconds(10f);
        Assert.Equal(0, f.Course.Count("coin"));
        Assert.Equal(0, f.Manage.CoinScore);
        Assert.Equal(y, mover.Transform.Position.Y);
        // Neither gravity nor a held arrow moves the bird, and the view stands.
        Assert.Equal(birdAt, bird.Position);
        Assert.Equal(cameraAt, f.Camera.Transform.Position);

        f.Manage.Resmuegame();
        Assert.False(f.PausePanel.ActiveSelf);
        Assert.Equal(1f, f.World.Time.Scale);
        // 4.5 s before the pause and 0.7 s after it make 5.2 s, so exactly one wave is due; the
        // ten paused seconds count for nothing.
        f.Host.RunSeconds(0.7f);
        Assert.Equal(1, f.Course.Count("coin"));
        Assert.Equal(1, f.Manage.CoinScore);
        Assert.True(mover.Transform.Position.Y > y);
        Assert.True(bird.Position.X > birdAt.X);
    }

    /// <summary>
    /// A Sound of 0 means the music may play and 1 means silence. Pausing forces 1, and resuming
    /// must bring back the earlier value, not simply 0, or a player who had muted the game would
    /// hear music after a video.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void RewardedVideoSilencesTheMusicAndRestoresTheSetting(int sound, bool playsAfter)
    {
        var f = new PlayFixture().Launch();
        f.Manage.Sound = sound;
        var music = f.Manage.GameObject.FindChild(ObjectNames.Menuaudio)!.GetComponent<AudioSource>()!;
        if (sound == 0) music.Play();

        f.Manage.PauseSound();
        Assert.Equal(1, f.Manage.Sound);
        Assert.False(music.IsPlaying);

        f.Manage.ResumeSound();
        Assert.Equal(sound, f.Manage.Sound);
        Assert.Equal(playsAfter, music.IsPlaying);
    }

    [Fact]
    public void SaveOperationsWriteTheirKeys()
    {
        var store = new MemoryStore();
        var f = new PlayFixture(store: store).Launch();
        (f.Manage.Sunglass, f.Manage.Cap, f.Manage.Playernumber, f.Manage.Coin, f.Manage.Help1) = (4, 7, 2, 99, 1);
        f.Manage.Saveplayer();
        f.Manage.Savecion();
        f.Manage.Savehelp();
        // The five values all differ, so one saved under another's key would show, and the
        // fallback of -1 matches none of them, so a key never written fails too.
        Assert.Equal((4, 7, 2, 99, 1), (store.Read(StoreKeys.Sunglass, -1), store.Read(StoreKeys.Cap, -1),
            store.Read(StoreKeys.Playernumber, -1), store.Read(StoreKeys.Coin, -1), store.Read(StoreKeys.Help1, -1)));
    }
}
