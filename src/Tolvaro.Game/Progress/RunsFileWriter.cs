using Tolvaro.Engine.Replay;
using Tolvaro.Engine.Services;

namespace Tolvaro.Game.Progress;

/// <summary>
/// Appends runs to the runs file off the frame, one at a time and in order: each line is written and put on
/// the disk before the next, so a kill or a power cut loses at most a run still on its way. A line cut short
/// by a kill is left as a line of its own (the reader skips it). Past <see cref="RunsFile.MaxBytes"/> the
/// file is folded and replaced whole, by temp file and rename.
/// </summary>
public sealed class RunsFileWriter : IDisposable
{
    private readonly string _path;
    private readonly DebugLog _log;
    private readonly long _maxBytes;
    private readonly long _keptRunBytes;
    private readonly object _gate = new();
    private readonly Queue<RunRecord> _queue = new();
    private readonly Thread _thread;
    private bool _writing;
    private bool _stopping;
    private bool _tailChecked;
    // The cap is on the runs: after a fold the day totals and folded best runs it left count on top of it.
    private long _foldAt;

    public RunsFileWriter(string path, DebugLog log, long maxBytes = RunsFile.MaxBytes, long keptRunBytes = RunsFile.KeptRunBytes)
    {
        _path = path;
        _log = log;
        _maxBytes = maxBytes;
        _keptRunBytes = keptRunBytes;
        _foldAt = maxBytes;
        // Its own thread, started here: the frame that settles a run only queues it (the pool's first task
        // cost that frame milliseconds).
        _thread = new Thread(Loop) { IsBackground = true, Name = "runs writer" };
        _thread.Start();
    }

    public string Path => _path;

    /// <summary>Lines that could not be written (each named in the log).</summary>
    public int Errors { get; private set; }

    /// <summary>Folds done this session.</summary>
    public int Folds { get; private set; }

    /// <summary>Queues <paramref name="run"/>; returns at once.</summary>
    public void Append(RunRecord run)
    {
        lock (_gate)
        {
            _queue.Enqueue(run);
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits for the queued runs to be on the disk (at exit, and in tests).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            long until = Environment.TickCount64 + 10_000;
            while ((_queue.Count > 0 || _writing) && _thread.IsAlive)
            {
                long left = until - Environment.TickCount64;
                if (left <= 0)
                {
                    _log.Warn($"runs file {_path}: still writing at exit");
                    return;
                }
                Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left));
            }
        }
    }

    /// <summary>Writes what is queued and ends the thread.</summary>
    public void Dispose()
    {
        Flush();
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join(TimeSpan.FromSeconds(10));
    }

    private void Loop()
    {
        while (true)
        {
            RunRecord run;
            lock (_gate)
            {
                _writing = false;
                Monitor.PulseAll(_gate);
                while (_queue.Count == 0 && !_stopping) Monitor.Wait(_gate);
                if (_queue.Count == 0) return;
                run = _queue.Dequeue();
                _writing = true;
            }
            Write(run);
        }
    }

    private void Write(RunRecord run)
    {
        try
        {
            var line = RunsFile.Line(run);
            long length;
            using (var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                if (!_tailChecked) EndTornLine(stream);
                stream.Write(line);
                stream.Flush(flushToDisk: true);
                length = stream.Length;
            }
            if (length > _foldAt) Fold();
        }
        catch (Exception ex)
        {
            // Whatever went wrong, the game plays on and the next run is tried again.
            Errors++;
            _log.Error($"cannot log the run in {_path}: {ex.Message}");
        }
    }

    // A session killed in the middle of a line left it without its end: the next line must not run on from it.
    private void EndTornLine(FileStream stream)
    {
        _tailChecked = true;
        if (stream.Length == 0) return;
        using var reader = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        reader.Seek(-1, SeekOrigin.End);
        if (reader.ReadByte() == '\n') return;
        stream.Write("\n"u8);
        _log.Warn($"runs file {_path} ended in a line cut short; it is skipped");
    }

    private void Fold()
    {
        var contents = RunsFile.Read(_path);
        var folded = RunsFile.Fold(contents, _keptRunBytes, _maxBytes);
        var bytes = RunsFile.ToBytes(folded);
        RecordingWriter.WriteAtomically(_path, bytes);
        Folds++;
        _foldAt = _maxBytes + folded.Days.Sum(d => (long)RunsFile.Line(d).Length) + folded.FoldedBest.Sum(r => (long)RunsFile.Line(r, folded: true).Length);
        _log.Info($"runs file folded: {contents.Runs.Count - folded.Runs.Count} runs into the totals of {folded.Days.Count} days, {contents.Skipped} unreadable lines dropped, {folded.Runs.Count} runs kept");
    }
}
