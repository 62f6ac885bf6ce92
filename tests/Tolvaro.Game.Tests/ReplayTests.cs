/*
 * Plays recorded sessions back in a second World and checks that it goes through the same states.
 * A live world is stepped while an InputRecorder writes to it, the bytes are parsed into a
 * Recording, and a ReplayPlayer steps a playback world built from that. Recording starts before
 * the first scene is loaded, and the player is stepped only once the playback's scene is in place.
 * The later classes keep best runs, crash recordings and settings in a temporary folder, which
 * links the session that writes them to the code that reads them.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Input;
using Tolvaro.Engine.Replay;
using Tolvaro.Engine.Services;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Analytics;
using Tolvaro.Game.GameOver;
using Tolvaro.Game.Platform.Diagnostics;
using Tolvaro.Game.Replays;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Tests;

/// <summary>A recorded session played back is the same session, frame for frame.</summary>
public class ReplayTests
{
    /// <summary>
    /// 9000 frames are 150 seconds at 60 steps a second, so 150 digests are compared.
    /// </summary>
    private const int Frames = 60 * 150;

    [Fact]
    public void APilotSessionReplaysToTheSameStateEverySecond()
    {
        var (recording, recorded) = RecordPilotSession(seed: 4, frames: Frames);

        var played = Play(recording);

        Assert.Equal(Frames, recording.FrameCount);
        Assert.Equal(recorded.Count, played.Count);
        // Comparing second by second names the first one that differs, which is where to look for
        // the cause. The counts are compared first, so the index is valid in both lists.
        for (int second = 0; second < recorded.Count; second++) Assert.True(recorded[second] == played[second], $"second {second}: {recorded[second]} against {played[second]}");
    }

    [Fact]
    public void KeysAndPointerPressesOfTheRecordingReachThePlayback()
    {
        // No pilot: the run is started and steered only by recorded input.
        var world = NewWorld(seed: 9, autoplay: false);
        var recorder = SessionRecording.Start(world, dataFolder: null, reachable: true);
        world.LoadSceneNow(GameSetup.Install(world));
        var states = new List<string>();
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            // Space goes down at frame 240 and up at 242, so the key is held across whole steps.
            // The arrows alternate every 90 frames and are held for 45: Left from 0 to 45, Right
            // from 90 to 135, Left again from 180.
            if (frame == 60 * 4) world.Input.Queue(InputEvent.Down(Key.Space));
            if (frame == 60 * 4 + 2) world.Input.Queue(InputEvent.Up(Key.Space));
            if (frame % 90 == 0) world.Input.Queue(InputEvent.Down(frame % 180 == 0 ? Key.Left : Key.Right));
            if (frame % 90 == 45) world.Input.Queue(InputEvent.Up(frame % 180 == 45 ? Key.Left : Key.Right));
            if (frame == 60 * 12) world.Input.Queue(InputEvent.PointerPress(new Vector2(540, 960)));
            if (frame == 60 * 12 + 1) world.Input.Queue(InputEvent.PointerRelease(new Vector2(540, 960)));
            world.Step(1 / 60f);
            if (frame % 60 == 59) states.Add(Digest(world));
        }
        // Going through bytes and the parser means the playback gets only what the recording
        // format carries, not objects shared with the live world.
        var recording = Recording.Parse(recorder.Writer.ToBytes(), RecordingVersion.Current);

        // Space on the menu started a run: the playback only gets there through the recorded keys.
        Assert.Equal(SceneNames.Play, world.ActiveSceneName);
        Assert.Equal(states, Play(recording));
    }

    [Fact]
    public void PlaybackRunsOnACopyOfTheProgressAndSendsNothing()
    {
        var progress = new Dictionary<string, int> { [StoreKeys.Coins] = 120, [StoreKeys.BestScore] = 30 };
        var live = MemoryStore.From(progress);
        var (recording, recorded) = RecordPilotSession(seed: 2, frames: 60 * 60, live);
        var log = new DebugLog();
        var world = SessionRecording.BuildPlaybackWorld(recording, log);

        Assert.IsType<MemoryStore>(world.Store);
        // The playback store starts from the values the session began with, 120 coins and a best
        // score of 30, although the live session has already finished.
        Assert.Equal(progress, world.Store.Snapshot());
        Assert.True(world.Launch.Replay);
        var platform = Platform.GamePlatform.Of(world);
        Assert.Null(platform.DataFolder);
        Assert.Null(platform.Analytics.File.Path);

        // Played from the recorded wallet, the run ends with the live session's coins.
        Assert.Equal(recorded, Play(recording));
        // The live wallet has moved away from 120, so the matching digests above, which include
        // the coins, cover a session that really changed its progress.
        Assert.NotEqual(120, live.Read(StoreKeys.Coins, 0));
    }

    [Fact]
    public void APlaybackWorldThatIsDroppedIsCollected()
    {
        // A minute of pilot play: runs, game-over panels and the ads they show, with their events.
        var (recording, _) = RecordPilotSession(seed: 12, frames: 60 * 60);

        // Only a weak reference comes back, so this method holds nothing that would itself keep
        // the world alive.
        var dropped = PlayAndDrop(recording);
        // One collection may not be enough: an object with a finalizer is released only by a
        // collection after the finalizer has run. Three rounds allow for that, and the loop ends
        // early once the world is gone.
        for (int i = 0; i < 3 && dropped.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.False(dropped.IsAlive, "nothing class-wide keeps a watched run's world alive");
    }

    /// <summary>
    /// If this were inlined, its world and player locals could live on in the caller's frame and
    /// act as roots, and the test would fail without a real leak.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference PlayAndDrop(Recording recording)
    {
        var world = SessionRecording.OpenPlayback(recording, new DebugLog());
        var player = new ReplayPlayer(world, recording);
        while (player.StepFrame()) { }
        world.Exit();
        return new WeakReference(world);
    }

    /// <summary>
    /// The recorder is attached before the scene is installed and loaded, so the recording covers
    /// the session from its first frame. A digest is taken after frames 59, 119 and so on, one for
    /// each full second; a null store gives the session an empty one of its own.
    /// </summary>
    private static (Recording, List<string>) RecordPilotSession(int seed, int frames, IIntStore? store = null)
    {
        var world = NewWorld(seed, autoplay: true, store);
        var recorder = SessionRecording.Start(world, dataFolder: null, reachable: true);
        world.LoadSceneNow(GameSetup.Install(world));
        var states = new List<string>();
        for (int frame = 0; frame < frames; frame++)
        {
            world.Step(1 / 60f);
            if (frame % 60 == 59) states.Add(Digest(world));
        }
        return (Recording.Parse(recorder.Writer.ToBytes(), RecordingVersion.Current), states);
    }

    /// <summary>
    /// Installs and loads the scene in the same order as the recording helper, then takes digests
    /// at the same moments, so the two lists can be compared by index.
    /// </summary>
    private static List<string> Play(Recording recording)
    {
        var world = SessionRecording.BuildPlaybackWorld(recording, new DebugLog());
        world.LoadSceneNow(GameSetup.Install(world));
        var player = new ReplayPlayer(world, recording);
        var states = new List<string>();
        while (player.StepFrame())
        {
            // Position already counts the frame just stepped: 60 here is the state after frame 59
            // of the recording loop.
            if (player.Position % 60 == 0) states.Add(Digest(world));
        }
        return states;
    }

    private static World NewWorld(int seed, bool autoplay, IIntStore? store = null) => new(new WorldOptions
    {
        Seed = seed,
        Store = store ?? new MemoryStore(),
        Launch = new LaunchFlags { Autoplay = autoplay, Headless = true },
    });

    // Every object's name, activity and world position, with the run's numbers, folded into one line.
    private static string Digest(World world)
    {
        var text = new StringBuilder();
        var objects = new List<GameObject>();
        // The order of the objects is part of the text, so the same objects in another order give
        // another digest. Kept objects come first, then those of the active scene.
        foreach (var root in world.KeptScene.RootObjects) root.CollectTree(objects);
        foreach (var root in world.ActiveScene.RootObjects) root.CollectTree(objects);
        foreach (var o in objects)
        {
            var p = o.Position;
            // The R format writes a float so that it reads back to the same value, so even the
            // smallest drift in a position changes the hash.
            text.Append(o.Name).Append(o.ActiveSelf ? '+' : '-').Append(p.X.ToString("R")).Append(',').Append(p.Y.ToString("R")).Append(';');
        }
        // A scene without a game manager, or a manager object without its component, gives a dash
        // in place of the run's numbers.
        var manager = world.Find(ObjectNames.GameManager)?.GetComponent<GameManager>();
        var numbers = manager is null ? "-" : $"score {manager.Run.Score} coin {manager.Progress.Coins} run coins {manager.Run.CoinScore} life {manager.Run.Lives} lose {manager.Run.Lost}";
        // 16 hex digits are the first 8 bytes of the hash, which keeps the line short. The scene,
        // object count and run numbers stay readable beside it, so a failed comparison shows at
        // once whether the score or only a position differs.
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16];
        return $"{world.ActiveSceneName} {objects.Count} objects {numbers} {hash}";
    }
}

/// <summary>The best run and the crashes are kept as recordings that replay to what happened.</summary>
public sealed class KeptRecordingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has a folder of its own, and
    /// Dispose removes it with everything the case kept there.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tolvaro-kept-replays");

    public void Dispose() => _folder.Delete(recursive: true);

    /// <summary>
    /// Builds a pilot session whose store, recorder, best run and crash recordings share the
    /// temporary folder. The recorder comes first because both keepers are given it, and the crash
    /// test scenes are installed after the game's own setup and before the first scene is loaded.
    /// </summary>
    private World LiveWorld(int seed, bool crashTest, out InputRecorder recorder, out BestRunKeeper keeper)
    {
        var world = new World(new WorldOptions { Seed = seed, Store = new JsonFileStore(_folder.FullName, new DebugLog()), Launch = new LaunchFlags { Autoplay = true, Headless = true } });
        recorder = SessionRecording.Start(world, _folder.FullName, reachable: true, crashTest);
        keeper = BestRunKeeper.Install(world, recorder, _folder.FullName);
        CrashReplays.Install(world, recorder, _folder.FullName);
        var start = GameSetup.Install(world);
        if (crashTest) CrashTestScenes.Install(world);
        world.LoadSceneNow(start);
        return world;
    }

    [Fact]
    public void TheKeptBestRunStartsAtItsRunAndEndsLostWithItsScore()
    {
        var world = LiveWorld(seed: 4, crashTest: false, out _, out var keeper);
        // Runs at least 240 seconds, 14,400 frames, and then on for as long as the keeper still
        // has a recording pending; stopping earlier could leave the last best run unsaved. Flush
        // comes before the file is loaded for the same reason.
        for (int i = 0; i < 60 * 240 || keeper.Pending; i++) world.Step(1 / 60f);
        keeper.Flush();
        var best = world.Find(ObjectNames.GameManager)!.GetComponent<GameManager>()!.Progress.BestScore;

        var recording = BestRun.Load(_folder.FullName, new DebugLog())!;
        Assert.True(keeper.Saved >= 1, $"saved {keeper.Saved}");
        Assert.Equal(best, recording.Marks[BestRun.Score]);

        var playback = SessionRecording.BuildPlaybackWorld(recording, new DebugLog());
        playback.LoadSceneNow(GameSetup.Install(playback));
        var player = new ReplayPlayer(playback, recording);
        // The mark is the first frame of the run: the scene is loaded and its first step resets the run.
        player.SkipTo(recording.Marks[BestRun.RunStart] + 1);
        var manager = playback.Find(ObjectNames.GameManager)!.GetComponent<GameManager>()!;
        Assert.Equal(SceneNames.Play, playback.ActiveSceneName);
        Assert.Equal(0, manager.Run.Score);
        Assert.False(manager.Run.Lost);
        // The same manager is read at both marks: at the start it has no score and has not lost,
        // at the end it has lost with the score in the mark.
        player.SkipTo(recording.Marks[BestRun.RunEnd]);
        Assert.True(manager.Run.Lost);
        Assert.Equal(recording.Marks[BestRun.Score], manager.Run.Score);
    }

    // Frames a second of the live session: a window without vsync may run faster than the physics.
    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void TheKeptBestRunIsWatchedFromJustBeforeItsJumpToItsCountedUpGameOver(int fps)
    {
        // Keys alone: a run started and left to fall, then nothing pressed, so the ending is kept whole.
        File.WriteAllText(Path.Combine(_folder.FullName, "progress.json"), "{\"Help1\": 1}");
        var world = new World(new WorldOptions { Seed = 5, Store = new JsonFileStore(_folder.FullName, new DebugLog()), Launch = new LaunchFlags { Headless = true } });
        var recorder = SessionRecording.Start(world, _folder.FullName, reachable: true);
        var keeper = BestRunKeeper.Install(world, recorder, _folder.FullName);
        world.LoadSceneNow(GameSetup.Install(world));
        // Stops at the first saved run, or after 60 seconds of game time if none is saved, in
        // which case the load below has nothing to give.
        for (int i = 0; i < fps * 60 && keeper.Saved == 0; i++)
        {
            // The first Space, at 4 seconds, leaves the menu; the second, at 6, makes the first
            // jump. At 60 frames a second these are frames 240 and 360, at 144 they are 576 and
            // 864.
            if (i == fps * 4 || i == fps * 6) world.Input.Queue(InputEvent.Down(Key.Space));
            if (i == fps * 4 + 2 || i == fps * 6 + 2) world.Input.Queue(InputEvent.Up(Key.Space));
            world.Step(1f / fps);
        }
        keeper.Flush();

        var recording = BestRun.Load(_folder.FullName, new DebugLog())!;
        var playback = SessionRecording.BuildPlaybackWorld(recording, new DebugLog());
        playback.LoadSceneNow(GameSetup.Install(playback));
        var player = new ReplayPlayer(playback, recording);
        var manager = playback.Find(ObjectNames.GameManager)!.GetComponent<GameManager>()!;

        // Watching begins a second before the first jump, not with the two seconds of waiting before it.
        int from = recording.Marks[BestRun.WatchFrom];
        // The jump comes about two seconds into the run, so a second before it is about one second
        // after RunStart: frames 58 to 62 after the mark at 60 a second, 142 to 146 at 144. Two
        // frames either way allow for the scene load.
        Assert.InRange(from, recording.Marks[BestRun.RunStart] + fps - 2, recording.Marks[BestRun.RunStart] + fps + 2);
        player.SkipTo(from);
        Assert.False(manager.Run.Started);
        // One second and two frames further on, the recorded jump has been played and the run has
        // started.
        player.SkipTo(from + fps + 2);
        Assert.True(manager.Run.Started);
        player.SkipTo(recording.FrameCount);

        // What the viewer sees last: the panel with the run's numbers counted up, not on their way.
        var screen = playback.Find(Controls.ControlNames.AgainPanel)?.GetComponent<GameOverScreen>();
        Assert.True(screen is { GameObject.ActiveInHierarchy: true }, "the game-over panel is up at the end");
        Assert.True(recording.Marks[BestRun.Score] > 0);
        Assert.Equal("Score : " + recording.Marks[BestRun.Score], screen!.ScoreText!.Text);
    }

    [Fact]
    public void AVideoWatchedAtTheGameOverDoesNotEndTheKeptRunOnItsCover()
    {
        // The pilot takes the double-coin video after its runs; seed 4's best run ends with one.
        var world = LiveWorld(seed: 4, crashTest: false, out _, out var keeper);
        for (int i = 0; i < 60 * 300 || keeper.Pending; i++) world.Step(1 / 60f);
        keeper.Flush();

        var recording = BestRun.Load(_folder.FullName, new DebugLog())!;
        var playback = SessionRecording.BuildPlaybackWorld(recording, new DebugLog());
        playback.LoadSceneNow(GameSetup.Install(playback));
        var player = new ReplayPlayer(playback, recording);
        bool covered = false;
        while (player.Position < recording.FrameCount)
        {
            player.StepFrame();
            // Once set, the flag stays set, so one covered frame is enough. Covers up to the
            // RunStart mark are left out, since the recording may hold play from before the kept
            // run.
            covered |= player.Position > recording.Marks[BestRun.RunStart] && Platform.GamePlatform.Of(playback).Ads.IsCovering;
        }

        Assert.True(covered, "a video was watched during the kept run's ending");
        // The last picture is the game's own again, not the video's cover.
        Assert.False(Platform.GamePlatform.Of(playback).Ads.IsCovering);
    }

    [Fact]
    public void ACrashNamesAKeptRecordingThatReachesTheCrashAndOnlyTheLastFewAreKept()
    {
        var world = LiveWorld(seed: 3, crashTest: true, out var recorder, out _);
        for (int i = 0; i < 60 * 40; i++) world.Step(1 / 60f);
        Assert.True(world.ExceptionCount > 3);

        var kept = Directory.GetFiles(Path.Combine(_folder.FullName, CrashReplays.FolderName));
        var lines = File.ReadAllLines(Path.Combine(_folder.FullName, CrashSink.FileName));
        // Repeats of a burst are counted on lines of their own; the first line of each names the recording.
        var last = lines.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Last(e => e.TryGetProperty("replay", out _)).GetProperty("replay").GetString()!;
        Assert.Equal(CrashReplays.Kept, kept.Length);
        Assert.Contains(Path.Combine(_folder.FullName, last), kept);

        var recording = Recording.Load(Path.Combine(_folder.FullName, last), RecordingVersion.Current);
        var playback = SessionRecording.BuildPlaybackWorld(recording, new DebugLog());
        var start = GameSetup.Install(playback);
        // The failing scenes have to be installed here too, or the playback would have nothing to
        // raise the recorded error.
        CrashTestScenes.Install(playback);
        playback.LoadSceneNow(start);
        var player = new ReplayPlayer(playback, recording);
        int errorsBefore = 0;
        while (player.StepFrame())
        {
            // Read after the last frame but one: in a recording of 600 frames, at position 599.
            // Any rise after that comes from the final frame alone.
            if (player.Position == recording.FrameCount - 1) errorsBefore = playback.ExceptionCount;
        }
        // The recording ends on the frame that failed, and failing again there is the point.
        Assert.True(playback.ExceptionCount > errorsBefore);
        // The kept recording stops at its crash while the session's own recorder ran on, so it
        // must be the shorter one.
        Assert.True(recording.FrameCount < recorder.Writer.FrameCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheMenuOffersTheKeptBestRunOnlyWhereAWindowCanShowIt(bool window)
    {
        var first = LiveWorld(seed: 4, crashTest: false, out _, out var keeper);
        for (int i = 0; i < 60 * 120 || keeper.Pending; i++) first.Step(1 / 60f);
        keeper.Flush();
        Assert.True(keeper.Saved >= 1);

        // A second launch on the same folder, without a recorder or keeper, so the run it offers
        // can come only from what the first session saved.
        var world = new World(new WorldOptions { Seed = 1, Store = new JsonFileStore(_folder.FullName, new DebugLog()), Launch = new LaunchFlags { Headless = !window } });
        var viewing = BestRunViewing.Of(world);
        // Set before the scene is loaded, so the menu is built with the answer already known.
        viewing.HostCanShow = window;
        world.LoadSceneNow(GameSetup.Install(world));
        for (int i = 0; i < 60 * 4; i++) world.Step(1 / 60f);

        Assert.Equal(SceneNames.Menu, world.ActiveSceneName);
        var button = world.Find(Scenes.BestRunButton.Name)?.GetComponent<Button>();
        if (!window)
        {
            Assert.Null(button);
            return;
        }
        var score = BestRun.Load(_folder.FullName, new DebugLog())!.Marks[BestRun.Score];
        Assert.Equal($"Watch best run ({score})", button!.GameObject.GetComponentInChildren<UiText>()!.Text);
        button.Click();
        // Take hands the recording over once; the second call returns null, so a single click
        // cannot open the viewer twice.
        Assert.Equal(score, viewing.Take()!.Marks[BestRun.Score]);
        Assert.Null(viewing.Take());
    }
}

/// <summary>What a session records beside its input, and what its playback is built from.</summary>
public sealed class SessionRecordingTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tolvaro-session");

    public void Dispose() => _folder.Delete(recursive: true);

    private const string Settings = "{\"support_address\": \"help@example.org\"}";

    // Columns: whether settings.json is there, the network as the session saw it.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheSettingsFileAndTheNetworkTheSessionPlayedWithAreRecordedAndPlayedBackWith(bool withSettings, bool reachable)
    {
        // The file has to be there before Start, which copies its text into the recording's
        // header. Without it the header holds null and the playback falls back to the default
        // settings.
        if (withSettings) File.WriteAllText(Path.Combine(_folder.FullName, Platform.DeploymentSettings.FileName), Settings);
        var world = new World(new WorldOptions { Seed = 3, Store = new MemoryStore() });

        var recorder = SessionRecording.Start(world, _folder.FullName, reachable);

        Assert.Equal(withSettings ? Settings : null, recorder.Writer.Header.SettingsText);
        Assert.Equal(reachable, Platform.GamePlatform.Of(world).Reachability.IsReachable);
        world.Step(1 / 60f);
        var recording = Recording.Parse(recorder.Writer.ToBytes(), RecordingVersion.Current);
        var playback = Platform.GamePlatform.Of(SessionRecording.BuildPlaybackWorld(recording, new DebugLog()));
        Assert.Equal(reachable, playback.Reachability.IsReachable);
        Assert.Equal(withSettings ? "help@example.org" : new Platform.DeploymentSettings().SupportAddress, playback.Settings.SupportAddress);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APlaybackRaisesTheTestErrorsOnlyWhenTheSessionDid(bool crashTest)
    {
        var world = new World(new WorldOptions { Seed = 3, Store = new MemoryStore(), Launch = new LaunchFlags { Headless = true } });
        // The flag goes into the recording, and the playback below is told nothing else about it.
        // OpenPlayback is stepped straight away, without the setup and scene load that
        // BuildPlaybackWorld needs.
        var recorder = SessionRecording.Start(world, dataFolder: null, reachable: true, crashTest);
        var start = GameSetup.Install(world);
        if (crashTest) CrashTestScenes.Install(world);
        world.LoadSceneNow(start);
        for (int i = 0; i < 10; i++) world.Step(1 / 60f);
        var recording = Recording.Parse(recorder.Writer.ToBytes(), RecordingVersion.Current);

        var playback = SessionRecording.OpenPlayback(recording, new DebugLog());
        var player = new ReplayPlayer(playback, recording);
        while (player.StepFrame()) { }

        Assert.Equal(world.ExceptionCount, playback.ExceptionCount);
        // Equal counts alone would also hold if neither world raised anything, so the flag decides
        // whether there must be errors at all.
        Assert.Equal(crashTest, playback.ExceptionCount > 0);
        Assert.Equal(world.ActiveSceneName, playback.ActiveSceneName);
    }
}

/// <summary>A burst of errors shares one kept recording; a later error gets its own.</summary>
public sealed class CrashReplaysTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tolvaro-crash-replays");
    private readonly World _world;
    private readonly CrashReplays _replays;

    public CrashReplaysTests()
    {
        _world = new World(new WorldOptions { Seed = 3, Store = new MemoryStore() });
        var recorder = SessionRecording.Start(_world, _folder.FullName, reachable: true);
        _replays = CrashReplays.Install(_world, recorder, _folder.FullName);
    }

    public void Dispose() => _folder.Delete(recursive: true);

    /// <summary>
    /// Steps in sixtieths of a second: 4 gives 240 steps, 1.5 gives 90.
    /// </summary>
    private void Seconds(double seconds)
    {
        for (int i = 0; i < seconds * 60; i++) _world.Step(1 / 60f);
    }

    [Fact]
    public void ErrorsWithinFiveSecondsOfTheKeptOneShareItsRecording()
    {
        // The calls to Keep fall at 3, 7 and 8.5 seconds. The second is 4 seconds after the kept
        // recording and shares it; the third is 5.5 seconds after it and gets a new one. Sharing
        // does not extend the window, as the third comes only 1.5 seconds after the second.
        Seconds(3);
        var first = _replays.Keep();
        Seconds(4);
        Assert.Equal(first, _replays.Keep());
        Seconds(1.5);
        var second = _replays.Keep();

        Assert.NotNull(first);
        Assert.NotEqual(first, second);
        // Keep returns a name relative to the data folder with a forward slash, so the paths on
        // disk are rewritten in that form. File names sort in the order they were kept.
        Assert.Equal([first, second], Directory.GetFiles(Path.Combine(_folder.FullName, CrashReplays.FolderName)).Order().Select(f => $"{CrashReplays.FolderName}/{Path.GetFileName(f)}"));
    }

    [Fact]
    public void ARecordingThatCannotBeKeptIsLoggedAndNamedNowhere()
    {
        // A plain file under the folder's name stops the folder from being created, which makes
        // keeping fail.
        File.WriteAllText(Path.Combine(_folder.FullName, CrashReplays.FolderName), "");
        Seconds(1);

        Assert.Null(_replays.Keep());
        Assert.True(_world.Log.Contains($"cannot keep the crash's recording in {Path.Combine(_folder.FullName, CrashReplays.FolderName)}"));
    }
}
