using Tolvaro.Engine.Core;
using Tolvaro.Engine.Replay;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Replays;

/// <summary>
/// Keeps the recording of the best run: when a run ends above the best score it began with, the
/// session so far (plus the few seconds of its ending) is saved as the best run. The file is written
/// off the frame, by temp file and rename, so the previous best stays whole until the new one is.
/// </summary>
public sealed class BestRunKeeper : IFrameSystem
{
    public FramePlace Place => new(FramePhase.EndOfFrame, 100);
    // The ending shown after the loss: the fall, the game-over panel 2.5 s later, its count-up (under
    // a second) and a moment to read the numbers; in the session's own time, whatever its frame rate.
    private const double EndingSeconds = 4.5;
    // After a double-coin video: the doubled count-up and a moment to read it.
    private const double AfterVideoSeconds = 2.5;

    private readonly InputRecorder _recorder;
    private readonly string _folder;
    private GameManager? _manager;
    private Scene? _scene;
    private int _runStart = -1;
    private int _watchFrom = -1;
    // The frames of the last second before the first jump (in the session's own time, whatever its frame rate).
    private readonly Queue<(int Frame, double At)> _waiting = new();
    private int _bestAtRunStart;
    private bool _wasLost;
    private bool _wasVideo;
    private bool _keptThisRun;
    private double _saveAt = -1;
    private int _pendingScore;
    private Task _writing = Task.CompletedTask;

    private BestRunKeeper(InputRecorder recorder, string folder)
    {
        _recorder = recorder;
        _folder = folder;
    }

    public static BestRunKeeper Install(World world, InputRecorder recorder, string folder)
    {
        var keeper = new BestRunKeeper(recorder, folder);
        world.AddSystem(keeper);
        return keeper;
    }

    /// <summary>A new best run is waiting for its ending before it is saved.</summary>
    public bool Pending => _saveAt >= 0;

    /// <summary>How many best runs were saved this session.</summary>
    public int Saved { get; private set; }

    void IFrameSystem.Run(World world)
    {
        int frames = _recorder.Writer.FrameCount;
        // Every load makes a new scene, so playing again is a new run too.
        if (!ReferenceEquals(_scene, world.ActiveScene))
        {
            _scene = world.ActiveScene;
            // A scene change before the ending is over still keeps the run, a little shorter.
            if (_saveAt >= 0) Save(world, frames);
            if (_scene.Name == SceneNames.Play) BeginRun(world, frames);
            else _runStart = -1;
        }
        if (_runStart < 0 || _manager is null) return;
        if (_watchFrom < 0) WaitForTheFirstJump(world, frames);
        if (_manager.Run.Lost && !_wasLost && _manager.Run.Score > _bestAtRunStart)
        {
            _pendingScore = _manager.Run.Score;
            _saveAt = world.Time.UnscaledElapsed + EndingSeconds;
        }
        _wasLost = _manager.Run.Lost;
        // A video taken at the game over holds the ending, so the run ends on the panel again, not on the video.
        var ads = world.GetSystem<Platform.GamePlatform>()?.Ads;
        if (_saveAt >= 0 && ads is { IsCovering: true }) _saveAt += world.Time.UnscaledDelta;
        // The run ends where the player's did: a video taken on the panel, even after the run was kept, and its doubling are in it.
        bool video = ads?.Showing is { Kind: Platform.Ads.FullScreenKind.Rewarded };
        if (_wasVideo && !video && _manager.Run.Lost && (_saveAt >= 0 || _keptThisRun))
            _saveAt = Math.Max(_saveAt, world.Time.UnscaledElapsed + AfterVideoSeconds);
        _wasVideo = video;
        if (_saveAt >= 0 && world.Time.UnscaledElapsed >= _saveAt) Save(world, frames);
    }

    private void BeginRun(World world, int frames)
    {
        // The game manager lives across scenes: taken once, kept while it stays.
        if (_manager is null || _manager.GameObject.IsRemoved) _manager = GameManager.Of(world);
        _runStart = frames;
        _watchFrom = -1;
        _waiting.Clear();
        _bestAtRunStart = _manager?.Progress.BestScore ?? 0;
        _wasLost = false;
        _wasVideo = false;
        _keptThisRun = false;
    }

    private void WaitForTheFirstJump(World world, int frames)
    {
        if (_manager!.Run.Started)
        {
            // Set before this run waited at all: left over from the run before (played again), until the
            // life bar clears it as the run's objects start. The first jump is the one after a wait.
            if (_waiting.Count == 0) return;
            _watchFrom = _waiting.Peek().Frame;
            _waiting.Clear();
            return;
        }
        double now = world.Time.UnscaledElapsed;
        _waiting.Enqueue((frames, now));
        while (_waiting.Peek().At < now - BestRun.LeadInSeconds) _waiting.Dequeue();
    }

    private void Save(World world, int frames)
    {
        var marks = new Dictionary<string, int>
        {
            [BestRun.RunStart] = _runStart,
            [BestRun.WatchFrom] = _watchFrom < 0 ? _runStart : _watchFrom,
            [BestRun.RunEnd] = frames,
            [BestRun.Score] = _pendingScore,
        };
        _saveAt = -1;
        _bestAtRunStart = Math.Max(_bestAtRunStart, _pendingScore);
        // Only the cut is taken in the frame; the session's frames are streamed to the file on another thread.
        var cut = _recorder.Writer.Cut();
        var path = BestRun.PathIn(_folder);
        var log = world.Log;
        int score = _pendingScore;
        // One write at a time, in order, so an older best can never land over a newer one.
        _writing = _writing.ContinueWith(_ =>
        {
            try
            {
                cut.SaveTo(path, marks);
                log.Info($"best run ({score} points) kept in {path}");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                log.Error($"cannot keep the best run in {path}: {ex.Message}");
            }
        }, TaskScheduler.Default);
        // Kept again after a video, it is still the same best run.
        if (!_keptThisRun) Saved++;
        _keptThisRun = true;
    }

    /// <summary>Waits for a best run still being written (at exit).</summary>
    public void Flush() => _writing.Wait(TimeSpan.FromSeconds(10));
}
