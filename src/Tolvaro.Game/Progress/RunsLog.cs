using Tolvaro.Engine.Core;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Progress;

/// <summary>
/// Logs every finished run once it is settled: when the player leaves its game-over panel (to play again or
/// to the menu) or the session ends there, so the coins include a doubling taken on the panel. Its length is
/// the time played from the first jump to the fall, pauses left out. Without a file (a playback, tests) the
/// runs are only counted: a playback never touches the data folder.
/// </summary>
public sealed class RunsLog : IFrameSystem
{
    public const string ReportKey = "runs_logged";

    // After the best-run keeper, which reads the same run.
    public FramePlace Place => new(FramePhase.EndOfFrame, 110);

    private readonly RunsFileWriter? _writer;
    private readonly Func<DateTime> _clock;
    private World? _world;
    private GameManager? _manager;
    private Scene? _scene;
    private bool _playing;
    private bool _wasLost;
    private bool _wasStarted;
    private double _seconds;
    // The lost run waiting to be settled, as last seen (its coins change if the player doubles them).
    private RunRecord? _pending;

    private RunsLog(RunsFileWriter? writer, Func<DateTime>? clock)
    {
        _writer = writer;
        _clock = clock ?? (() => DateTime.UtcNow);
    }

    /// <summary>Logs the runs of <paramref name="world"/> into the runs file of <paramref name="dataFolder"/>, or only counts them when it is null.</summary>
    public static RunsLog Install(World world, string? dataFolder, Func<DateTime>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetSystem<RunsLog>() is { } existing) return existing;
        // A playback must never write the player's files, whatever it was handed.
        var writer = dataFolder is null || world.Launch.Replay ? null : new RunsFileWriter(RunsFile.PathIn(dataFolder), world.Log);
        var log = new RunsLog(writer, clock) { _world = world };
        world.AddSystem(log);
        world.Facts.Set(ReportKey, 0);
        world.Exiting += log.OnExiting;
        return log;
    }

    /// <summary>Runs logged this session.</summary>
    public int Logged { get; private set; }

    /// <summary>Where the runs go, or null when they are only counted.</summary>
    public RunsFileWriter? Writer => _writer;

    void IFrameSystem.Run(World world)
    {
        if (!ReferenceEquals(_scene, world.ActiveScene))
        {
            // Leaving the scene (the menu, or the play scene again) settles the run lost in it.
            _scene = world.ActiveScene;
            Settle();
            _playing = false;
            _manager = null;
            if (_scene?.Name != SceneNames.Play) return;
            _manager = GameManager.Of(world);
            // A run left over from the scene before still reads as lost or started until the new one begins.
            _wasLost = _manager?.Run.Lost ?? false;
            _wasStarted = _manager?.Run.Started ?? false;
        }
        if (_manager is not { } manager || manager.GameObject.IsRemoved) return;
        var run = manager.Run;
        if (run.Started && !_wasStarted && !run.Lost)
        {
            _playing = true;
            _seconds = 0;
        }
        _wasStarted = run.Started;
        if (_playing && !run.Lost) _seconds += world.Time.Delta;
        if (run.Lost && !_wasLost && _playing)
        {
            _playing = false;
            _pending = new RunRecord(_clock(), run.Score, run.JumpScore, run.CoinScore, _seconds);
        }
        else if (!run.Lost && _wasLost)
        {
            Settle();
        }
        _wasLost = run.Lost;
        if (_pending is { } lost && run.Lost) _pending = lost with { Coins = run.CoinScore };
    }

    private void OnExiting()
    {
        Settle();
        _writer?.Dispose();
    }

    private void Settle()
    {
        if (_pending is not { } run) return;
        _pending = null;
        _writer?.Append(run);
        Logged++;
        _world?.Facts.Set(ReportKey, Logged);
    }
}
