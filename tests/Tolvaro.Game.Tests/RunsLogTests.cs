/*
 * Checks when RunsLog turns a lost run into a line of the runs file. A bare World is stepped by
 * hand, and Play and Lose set the fields of _manager.Run that the log watches. A lost run stays
 * open while its panel is up and is settled by the next scene load or by World.Exit. Logged
 * flushes the writer and reads the file back, so the tests judge what is on disk.
 */
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Services;
using Tolvaro.Game.Progress;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Tests;

/// <summary>
/// Which runs go into the runs file, when, and with what. The manager is only its numbers here (disabled:
/// no logo, no services), set the way a run sets them.
/// </summary>
public sealed class RunsLogTests : IDisposable
{
    /// <summary>
    /// A fixed clock handed to Install makes the end time of a logged run predictable.
    /// </summary>
    private static readonly DateTime Now = new(2027, 1, 5, 6, 30, 0, DateTimeKind.Utc);

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tolvaro-runs-log");
    private World _world = null!;
    private RunsLog _log = null!;
    private GameManager _manager = null!;

    public RunsLogTests() => Build(replay: false);

    private void Build(bool replay)
    {
        _world = new World(new WorldOptions { Seed = 1, Store = new MemoryStore(), Log = new DebugLog(), Launch = new LaunchFlags { Replay = replay } });
        _log = RunsLog.Install(_world, _folder.FullName, () => Now);
        _manager = IdleManagerRig.Start(_world);
        Frames(10);
    }

    public void Dispose() => _folder.Delete(recursive: true);

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _world.Step(1 / 60f);
    }

    /// <summary>Loads the play scene; a frame later the run begins (as the life bar begins it) and jumps <paramref name="waiting"/> frames after.</summary>
    private void Play(int waiting = 30)
    {
        _world.LoadSceneNow(SceneNames.Play);
        Frames(1);
        _manager.Run.Begin();
        // The waiting frames pass before the first jump, so they are not part of the run's
        // seconds.
        Frames(waiting);
        _manager.Run.Started = true;
    }

    private void Lose(int score, int jumpScore, int coins)
    {
        _manager.Run.Score = score;
        _manager.Run.JumpScore = jumpScore;
        _manager.Run.CoinScore = coins;
        // The numbers and the loss are all in place before the one frame that lets the log see
        // them.
        _manager.Run.Lost = true;
        Frames(1);
    }

    private IReadOnlyList<RunRecord> Logged()
    {
        // During a playback there is no writer, hence the null check; otherwise the flush must
        // come before the read, or runs still waiting to be written would be missed.
        _log.Writer?.Flush();
        return RunsFile.Read(RunsFile.PathIn(_folder.FullName)).Runs;
    }

    [Fact]
    public void ALostRunIsLoggedWhenThePlayerLeavesItsPanelWithTheCoinsDoubledThere()
    {
        Play();
        // Play returns right after the first jump without a further frame. These 599 and the one
        // in Lose make the 600 frames, 10 seconds, expected below.
        Frames(599);
        Lose(240, 16, 3);
        Frames(200);
        // Still on the panel, the run must not be written yet, because its coins can change there.
        Assert.Empty(Logged());

        // The double-coin video's reward, on the panel.
        _manager.Run.CoinScore = 6;
        Frames(60);
        _world.LoadSceneNow(SceneNames.Menu);
        Frames(1);

        var run = Assert.Single(Logged());
        Assert.Equal((Now, 240, 16, 6, false, false), (run.EndedUtc, run.Score, run.JumpScore, run.Coins, run.Daily, run.Assisted));
        // From the first jump to the fall: 600 frames.
        Assert.Equal(10.0, run.Seconds, 0.02);
        Assert.Equal(1, _log.Logged);
        Assert.Contains(_world.Facts.Entries, e => e.Key == RunsLog.ReportKey && Equals(e.Value, 1));
    }

    [Fact]
    public void PlayingAgainSettlesTheRunBeforeAndLogsEachOnce()
    {
        Play();
        Frames(100);
        Lose(50, 4, 0);
        Frames(100);
        Play();
        Assert.Single(Logged());
        Frames(100);
        Lose(70, 5, 1);
        Frames(100);
        Play();
        Frames(100);

        // The third run is still going, so only the two lost ones are in the file, each once.
        Assert.Equal([50, 70], Logged().Select(r => r.Score));
    }

    [Fact]
    public void TheTimeUnderThePausePanelIsNotPartOfTheRun()
    {
        Play();
        Frames(300);
        // With the time scale at 0 the 600 frames add nothing. The 601 frames around the pause
        // give 10.02 seconds, within the tolerance.
        _world.Time.Scale = 0f;
        Frames(600);
        _world.Time.Scale = 1f;
        Frames(300);
        Lose(100, 7, 0);
        _world.LoadSceneNow(SceneNames.Menu);
        Frames(1);

        Assert.Equal(10.0, Assert.Single(Logged()).Seconds, 0.05);
    }

    [Fact]
    public void ASessionEndingOnThePanelLogsItsRunAndOneEndingMidRunDoesNot()
    {
        Play();
        Frames(100);
        Lose(50, 4, 2);
        Frames(10);
        // Three runs end in three ways: the first is settled by this call, the second by the Play
        // after it, and the third is cut off by the exit before any loss.
        Play();
        Frames(100);
        Lose(80, 6, 1);
        Frames(10);
        Play();
        Frames(100);

        _world.Exit();

        // Reads the file without Logged and its flush, so Exit itself must have put the lines on
        // disk.
        Assert.Equal([50, 80], RunsFile.Read(RunsFile.PathIn(_folder.FullName)).Runs.Select(r => r.Score));
    }

    [Fact]
    public void ALossLeftOverFromTheRunBeforeIsNoNewRun()
    {
        Play();
        Frames(100);
        Lose(50, 4, 0);
        Frames(100);
        // The play scene again, the last run still lost and started until the new one begins.
        _world.LoadSceneNow(SceneNames.Play);
        // Through these frames Lost and Started still hold the values of the run already settled.
        // Taking them for a new loss would log the 50 twice.
        Frames(20);
        _manager.Run.Begin();
        Frames(20);
        _world.LoadSceneNow(SceneNames.Menu);
        Frames(20);

        Assert.Equal([50], Logged().Select(r => r.Score));
    }

    [Fact]
    public void APlaybackCountsItsRunsAndWritesNothing()
    {
        // Replaces the world that the constructor built on the same folder. That one had no run,
        // so the empty folder at the end holds for both.
        Build(replay: true);
        Play();
        Frames(100);
        Lose(50, 4, 0);
        _world.LoadSceneNow(SceneNames.Menu);
        Frames(1);
        _world.Exit();

        // The run is counted although no writer exists to store it.
        Assert.Equal(1, _log.Logged);
        Assert.Null(_log.Writer);
        Assert.Empty(_folder.GetFileSystemInfos());
    }
}
