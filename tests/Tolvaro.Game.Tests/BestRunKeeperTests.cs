using Tolvaro.Engine.Core;
using Tolvaro.Engine.Replay;
using Tolvaro.Engine.Services;
using Tolvaro.Game.Replays;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Tests;

/// <summary>
/// Which run is kept as the best run, and where its recording starts and ends. The manager is only
/// its numbers here (disabled: no logo, no services), set the way a run sets them.
/// </summary>
public sealed class BestRunKeeperTests : IDisposable
{
    // The ending kept after the loss, until the game-over panel has counted up: 4.5 s at 60 frames a second.
    private const int EndingFrames = 270;

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tolvaro-best-run");
    private readonly DebugLog _log = new();
    private readonly World _world;
    private readonly InputRecorder _recorder;
    private readonly BestRunKeeper _keeper;
    private readonly GameManager _manager;

    public BestRunKeeperTests()
    {
        _world = new World(new WorldOptions { Seed = 1, Store = new MemoryStore(), Log = _log });
        _recorder = InputRecorder.Install(_world, new RecordingWriter(new RecordingHeader { GameVersion = RecordingVersion.Current, Seed = 1, Launch = new LaunchFlags() }));
        _keeper = BestRunKeeper.Install(_world, _recorder, _folder.FullName);
        _manager = IdleManagerRig.Start(_world);
        Frames(10);
    }

    public void Dispose() => _folder.Delete(recursive: true);

    private int Frame => _recorder.Writer.FrameCount;

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _world.Step(1 / 60f);
    }

    /// <summary>Loads the play scene with a fresh run, as the life bar resets it; returns the run's first frame.</summary>
    private int Play()
    {
        _manager.Run.Score = 0;
        _manager.Run.Lost = false;
        _world.LoadSceneNow(SceneNames.Play);
        Frames(1);
        return Frame;
    }

    /// <summary>Loses the run with <paramref name="score"/>; returns the frame of the loss.</summary>
    private int Lose(int score)
    {
        _manager.Run.Score = score;
        _manager.Run.Lost = true;
        Frames(1);
        return Frame;
    }

    private Recording? Kept()
    {
        _keeper.Flush();
        return BestRun.Load(_folder.FullName, new DebugLog());
    }

    [Fact]
    public void ARunAboveTheBestIsKeptWithItsEndingFromItsFirstFrame()
    {
        int start = Play();
        Frames(100);
        int loss = Lose(50);

        Frames(EndingFrames - 1);
        Assert.True(_keeper.Pending);
        Assert.Equal(0, _keeper.Saved);
        Frames(1);
        Assert.False(_keeper.Pending);
        Assert.Equal(1, _keeper.Saved);

        var marks = Kept()!.Marks;
        Assert.Equal((start, loss + EndingFrames, 50), (marks[BestRun.RunStart], marks[BestRun.RunEnd], marks[BestRun.Score]));
        Assert.True(_log.Contains($"best run (50 points) kept in {BestRun.PathIn(_folder.FullName)}"));
        // Watching from the start-up scene on, before the manager was ever looked up, costs no error.
        Assert.Equal(0, _world.ExceptionCount);
    }

    // Whether the run before ended jumping (the life bar clears that flag only once the run's objects start).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBestRunIsWatchedFromASecondBeforeItsFirstJump(bool runBeforeJumped)
    {
        _manager.Run.Started = runBeforeJumped;
        Play();
        // The life bar's start-up, a frame after the load.
        _manager.Run.Started = false;
        Frames(200);
        _manager.Run.Started = true;
        Frames(1);
        int jump = Frame;
        Frames(100);
        Lose(50);
        Frames(EndingFrames);

        int watchFrom = Kept()!.Marks[BestRun.WatchFrom];
        Assert.InRange(watchFrom, jump - 61, jump - 59);
        Assert.Equal(0, _world.ExceptionCount);
    }

    // Columns: the best score when the run starts, the run's score, whether the run is kept.
    [Theory]
    [InlineData(0, 50, true)]
    [InlineData(49, 50, true)]
    [InlineData(50, 50, false)]
    [InlineData(60, 50, false)]
    public void OnlyARunAboveTheBestItBeganWithIsKept(int best, int score, bool kept)
    {
        _manager.Progress.BestScore = best;
        Play();
        Lose(score);
        Frames(EndingFrames);

        Assert.Equal(kept, Kept() is not null);
        Assert.Equal(kept ? 1 : 0, _keeper.Saved);
    }

    [Fact]
    public void ASessionWithoutALossKeepsNothing()
    {
        Assert.False(_keeper.Pending);
        Play();
        Frames(300);
        _world.LoadSceneNow(SceneNames.Menu);
        Frames(10);

        Assert.False(_keeper.Pending);
        Assert.Equal(0, _keeper.Saved);
        Assert.Null(Kept());
    }

    [Fact]
    public void GoingHomeBeforeTheEndingIsOverKeepsTheRunUpToThere()
    {
        int start = Play();
        Lose(70);
        Frames(30);
        _world.LoadSceneNow(SceneNames.Menu);
        Frames(1);
        int home = Frame;
        Frames(EndingFrames);

        Assert.Equal(1, _keeper.Saved);
        var marks = Kept()!.Marks;
        Assert.Equal((start, home, 70), (marks[BestRun.RunStart], marks[BestRun.RunEnd], marks[BestRun.Score]));
    }

    // frames from the loss to the double-coin video: during the ending, just after the panel, long after the run was kept
    [InlineData(60)]
    [InlineData(200)]
    [InlineData(400)]
    [Theory]
    public void ABestRunWithADoubleCoinVideoEndsAfterTheVideoAndItsDoubling(int videoAfter)
    {
        var ads = Platform.GamePlatform.Install(_world, new Platform.GamePlatformParts
        {
            Ads = new Platform.Ads.AdsScript { LatencySeconds = 0f, VideoSeconds = 2f, AutoCloseSeconds = 0f },
        }).Ads;
        Platform.Ads.RewardedAd? video = null;
        ads.LoadRewarded("rewarded", new Platform.Ads.AdRequest(), (ad, _) => video = ad);
        int start = Play();
        Lose(90);
        Frames(videoAfter);
        Assert.NotNull(video);
        video.Show(_ => { });
        Frames(1);
        Assert.True(ads.IsCovering);
        while (ads.IsCovering) Frames(1);
        int closed = Frame;
        Frames(2 * EndingFrames);

        Assert.Equal(1, _keeper.Saved);
        var marks = Kept()!.Marks;
        Assert.Equal((start, 90), (marks[BestRun.RunStart], marks[BestRun.Score]));
        // The doubled count-up after the video is in the kept run, and the run ends soon after it.
        Assert.InRange(marks[BestRun.RunEnd], closed + 120, closed + EndingFrames);
    }

    [Fact]
    public void AWorseRunLaterInTheSessionLeavesTheBestAndABetterOneReplacesIt()
    {
        Play();
        Lose(50);
        Frames(EndingFrames);
        // The manager stores the new best at the loss.
        _manager.Progress.BestScore = 50;

        Play();
        Lose(40);
        Frames(EndingFrames);
        Assert.Equal(50, Kept()!.Marks[BestRun.Score]);

        int start = Play();
        Lose(80);
        Frames(EndingFrames);
        Assert.Equal((80, start), (Kept()!.Marks[BestRun.Score], Kept()!.Marks[BestRun.RunStart]));
        Assert.Equal(2, _keeper.Saved);
    }

    [Fact]
    public void ABestRunThatCannotBeWrittenIsLoggedAndTheGameGoesOn()
    {
        Directory.CreateDirectory(BestRun.PathIn(_folder.FullName));

        Play();
        Lose(50);
        Frames(EndingFrames);
        _keeper.Flush();

        Assert.True(_log.Contains($"cannot keep the best run in {BestRun.PathIn(_folder.FullName)}"));
        Assert.Empty(Directory.GetFiles(_folder.FullName, "*.tmp"));
        Frames(1);
    }
}

/// <summary>The menu offers a kept best run only when this game can play it to its run.</summary>
public sealed class BestRunLoadTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tolvaro-best-run-load");

    public void Dispose() => _folder.Delete(recursive: true);

    private void Keep(string version, Dictionary<string, int> marks)
    {
        var writer = new RecordingWriter(new RecordingHeader { GameVersion = version, Seed = 1, Launch = new LaunchFlags() });
        writer.AppendFrame(1 / 60f, 1080, 1920, []);
        writer.SaveTo(BestRun.PathIn(_folder.FullName), marks);
    }

    // Columns: the recording's version, its marks, what the log says (null: it is offered).
    public static TheoryData<string, string[], string?> Files => new()
    {
        { "this", [BestRun.RunStart, BestRun.RunEnd, BestRun.Score], null },
        { "this", [BestRun.RunStart, BestRun.RunEnd], "has no run marks; it is not offered" },
        { "this", [BestRun.Score], "has no run marks; it is not offered" },
        { "0.0.1", [BestRun.RunStart, BestRun.RunEnd, BestRun.Score], "best run not offered: " },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void ABestRunIsOfferedOnlyWithItsRunMarksAndThisVersion(string version, string[] marks, string? says)
    {
        Keep(version == "this" ? RecordingVersion.Current : version, marks.ToDictionary(m => m, _ => 1));
        var log = new DebugLog();

        var recording = BestRun.Load(_folder.FullName, log);

        Assert.Equal(says is null, recording is not null);
        if (says is null) Assert.Empty(log.Recent);
        else Assert.True(log.Contains(says), string.Join("\n", log.Recent));
    }

    [Fact]
    public void NoKeptRunIsNothingToOfferAndNothingToSay()
    {
        var log = new DebugLog();
        Assert.Null(BestRun.Load(_folder.FullName, log));
        Assert.Empty(log.Recent);
    }
}
