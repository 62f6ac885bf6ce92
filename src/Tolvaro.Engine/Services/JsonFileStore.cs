using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tolvaro.Engine.Services;

/// <summary>
/// The progress store on disk: one JSON object of whole numbers in <c>progress.json</c>.
/// Every change is written at once and atomically (temp file, flush to disk, rename, folder sync),
/// so a crash or power cut leaves either the old or the new file. Nothing a player had is ever
/// lost to a fault: a file whose text is damaged is set aside under a <c>.corrupt-</c> name; a file
/// that cannot be read at all is left alone and nothing is written over it this session; a file
/// the game rewrites in part (a key written twice, a value it cannot use) is first copied to a
/// <c>.original-</c> name. Keys and values this game does not know are written back untouched.
/// </summary>
public sealed partial class JsonFileStore : IIntStore, IStorageRoom, IDisposable
{
    public const string DefaultFileName = "progress.json";
    private const string TempSuffix = ".tmp";

    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    private readonly object _gate = new();
    private readonly DebugLog _log;
    private readonly StoreFiles _files;
    private readonly HashSet<string> _warnedKeys = new(StringComparer.Ordinal);
    private readonly List<StoreNotice> _notices = new();
    private JsonObject _values = new();
    private readonly Func<DateTime> _utcNow;
    private string? _readFailure;
    private string? _pendingCopy;
    private string? _lastSaveFailure;
    // The file as it was read: a copy kept of it once stands for every later session that finds it unchanged.
    private byte[]? _readBytes;
    // Values the game could not use, as read: the original needs keeping only once one of them is written over.
    private readonly Dictionary<string, JsonNode?> _unusable = new(StringComparer.Ordinal);
    // Text any save would change (not UTF-8): the original is kept at the first save whatever it writes.
    private bool _copyAtFirstSave;

    // The write path: one save on disk at a time; the in-memory values change under _gate meanwhile.
    private readonly object _diskGate = new();
    private long _version;
    private bool _saveDue;
    private BackgroundWriter? _writer;
    private readonly List<StoreNotice> _undelivered = new();
    private volatile bool _undeliveredAny;

    private string IsAFolder => $"{Path.GetFileName(TargetPath)} is a folder, not a file";

    public JsonFileStore(string folder, DebugLog log, string fileName = DefaultFileName, StoreFiles? files = null)
        : this(folder, log, fileName, files, () => DateTime.UtcNow)
    {
    }

    /// <summary>With the clock that stamps set-aside and kept copies' names (tests fix it).</summary>
    internal JsonFileStore(string folder, DebugLog log, string fileName, StoreFiles? files, Func<DateTime> utcNow)
    {
        _utcNow = utcNow;
        _log = log;
        _files = files ?? StoreFiles.Real;
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, fileName);
        TargetPath = ProgressPaths.FollowLink(FilePath);
        if (!CreateFolder()) return;
        if (TargetPath != FilePath) _log.Info($"progress file {FilePath} is a link to {TargetPath}; reading and saving there");
        RemoveLeftoverTempFiles();
        Load();
        if (_readFailure is null && _lastSaveFailure is null) ProbeFolder();
    }

    private bool IsDataFolder(string folder) =>
        string.Equals(Path.TrimEndingDirectorySeparator(folder), Path.TrimEndingDirectorySeparator(Folder), StringComparison.Ordinal);

    // A folder that cannot be made (a read-only disk) leaves nothing to read: the session is played in memory.
    private bool CreateFolder()
    {
        try
        {
            _files.CreateFolder(Folder);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"cannot create the data folder {Folder}: {ex.Message}; playing from defaults, kept in memory");
            SaveFailed(Why(ex), ex.Message);
            return false;
        }
    }

    public string Folder { get; }
    public string FilePath { get; }

    /// <summary>The file really read and written: <see cref="FilePath"/>, or where it links to (the link itself is kept).</summary>
    public string TargetPath { get; }

    /// <summary>Where a damaged file was moved at start-up, if one was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Where the original file was copied before the game rewrote part of it, if it was.</summary>
    public string? KeptCopyPath { get; private set; }

    /// <summary>Reads and saves that failed (each save is tried again at the next change).</summary>
    public int ErrorCount { get; private set; }

    /// <summary>True from a save that failed for lack of room until a save works again.</summary>
    public bool OutOfSpace => _lastSaveFailure == DiskFull;

    /// <summary>True while saves are withheld because the file on disk could not be read.</summary>
    public bool SavesWithheld => _readFailure is not null;

    /// <summary>What a player should be told about their progress, each once, oldest first.</summary>
    public IReadOnlyList<StoreNotice> Notices
    {
        get { lock (_gate) return _notices.ToArray(); }
    }

    /// <summary>
    /// Keys that hold counts (coins, scores): a negative number in one is a bad value like a text, so the
    /// game's default is used and the original is kept before the game writes its own.
    /// </summary>
    public IReadOnlySet<string> Counts { get; init; } = new HashSet<string>();

    /// <summary>Raised with each new entry of <see cref="Notices"/>.</summary>
    public event Action<StoreNotice>? NoticeAdded;

    /// <summary>Test seam: runs after the temp file is on disk and before it replaces the old file.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    public int Read(string key, int defaultValue)
    {
        lock (_gate) return TryRead(key, out int number) ? number : defaultValue;
    }

    /// <summary>True when the key holds a whole number (what <see cref="Read"/> would return).</summary>
    public bool Contains(string key)
    {
        lock (_gate) return TryRead(key, out _);
    }

    public IReadOnlyDictionary<string, int> Snapshot()
    {
        lock (_gate)
        {
            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var (key, node) in _values)
            {
                // Quietly: a key the game never reads is no reason to warn or to keep a copy.
                if (AsWholeNumber(node, out int number) && !(number < 0 && Counts.Contains(key))) values[key] = number;
            }
            return values;
        }
    }

    private static bool AsWholeNumber(JsonNode? node, out int number)
    {
        number = 0;
        if (node is not JsonValue value) return false;
        if (value.TryGetValue(out number)) return true;
        // A hand-edited file may say 120.0: still a whole number.
        if (value.TryGetValue(out double real) && real == Math.Floor(real) && real >= int.MinValue && real <= int.MaxValue)
        {
            number = (int)real;
            return true;
        }
        return false;
    }

    private bool TryRead(string key, out int number)
    {
        number = 0;
        if (!_values.TryGetPropertyValue(key, out var node)) return false;
        bool whole = AsWholeNumber(node, out number);
        if (whole && !(number < 0 && Counts.Contains(key))) return true;
        if (_warnedKeys.Add(key))
        {
            // The game will write its own value over this one: the file as it is now is kept first.
            _unusable[key] = node;
            bool keptBefore = KeptCopyPath is not null;
            var copy = PlanCopy();
            var what = whole ? ProgressText.WhyNotACount(number) : ProgressText.WhyNotAWholeNumber(node);
            _log.Warn($"progress file {TargetPath}: \"{key}\" holds {what}; using the game's default for it" + (keptBefore ? "" : $"; {copy}"));
        }
        number = 0;
        return false;
    }

    public void Write(string key, int value) => WriteAll((key, value));

    /// <summary>
    /// Changes every key of <paramref name="values"/> and saves them together: one file holds all of them or
    /// none, so no crash can land between the parts of one change (a price and the item it bought). A save
    /// that failed before is tried again even when no value changes.
    /// </summary>
    public void WriteAll(params ReadOnlySpan<(string Key, int Value)> values)
    {
        BackgroundWriter? writer;
        lock (_gate)
        {
            bool changed = false;
            foreach (var (key, value) in values)
            {
                if (TryRead(key, out int current) && current == value) continue;
                _values[key] = JsonValue.Create(value);
                changed = true;
            }
            if (changed) _version++;
            else if (_lastSaveFailure is null) return;
            _saveDue = true;
            writer = _writer;
        }
        if (writer is not null) writer.Wake();
        else SaveNow();
    }

    /// <summary>
    /// From now on a change is kept in memory at once and saved by a writer thread of the store's own, at most
    /// <paramref name="delay"/> later, all the changes of that time in one save: a frame never waits on the disk.
    /// <see cref="Flush"/> writes what is pending; <see cref="Dispose"/> does too, and stops the writer.
    /// </summary>
    public void SaveInBackground(TimeSpan? delay = null)
    {
        lock (_gate)
        {
            if (_writer is not null) return;
            _writer = new BackgroundWriter(this, delay ?? DefaultSaveDelay);
        }
    }

    /// <summary>How long the background writer gathers changes before it saves them (a coin is on disk well within a second).</summary>
    public static readonly TimeSpan DefaultSaveDelay = TimeSpan.FromMilliseconds(200);

    /// <summary>True when a change (or a failed save) still waits to be written.</summary>
    public bool HasUnsavedChanges
    {
        get { lock (_gate) return _saveDue; }
    }

    /// <summary>Writes whatever is pending now, on the calling thread (the way out), and hands on the writer's notices.</summary>
    public void Flush()
    {
        bool due;
        lock (_gate) due = _saveDue;
        if (due) SaveNow();
        DeliverNotices();
    }

    /// <summary>Writes what is pending and stops the background writer.</summary>
    public void Dispose()
    {
        BackgroundWriter? writer;
        lock (_gate) writer = _writer;
        // Stopped before it is let go, so a notice of its last save is still held for the game's thread.
        writer?.Stop();
        lock (_gate) _writer = null;
        Flush();
    }

    /// <summary>
    /// Raises <see cref="NoticeAdded"/> for the notices the background writer found, on the calling thread
    /// (the game's, once a frame), so that no listener is called from the writer's thread.
    /// </summary>
    public void DeliverNotices()
    {
        if (!_undeliveredAny) return;
        StoreNotice[] notices;
        lock (_gate)
        {
            notices = _undelivered.ToArray();
            _undelivered.Clear();
            _undeliveredAny = false;
        }
        foreach (var notice in notices) NoticeAdded?.Invoke(notice);
    }

    private void Load()
    {
        if (Directory.Exists(TargetPath))
        {
            // Nothing to read, and every save will fail until the folder is moved: say so now, not after a run.
            _log.Error($"progress file {TargetPath} is a folder; starting from defaults, and saves will fail until it is moved");
            _lastSaveFailure = IsAFolder;
            Notice(CannotSave, $"{IsAFolder}. {KeepsTrying}");
            return;
        }
        var kind = FileKinds.Of(TargetPath);
        if (kind == FileKind.Missing) return;
        if (kind != FileKind.Regular)
        {
            // Opening a pipe for reading waits for a writer that may never come; a device may never end.
            // Saving would replace it: the session is played in memory and the thing left as it is.
            var what = $"{Path.GetFileName(TargetPath)} is {FileKinds.Describe(kind)}, not a file";
            _readFailure = what;
            ErrorCount++;
            _log.Error($"progress file {TargetPath} is {FileKinds.Describe(kind)}, not a file; it is not opened, the game plays with defaults, and nothing is saved over it this session");
            Notice("Progress cannot be read", $"{what}. {NotSavedThisSession}");
            return;
        }

        byte[] bytes;
        try
        {
            bytes = _files.ReadAllBytes(TargetPath);
        }
        catch (FileNotFoundException)
        {
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The file may hold all of a player's progress: it is not damaged, only out of reach now.
            _readFailure = ex.Message;
            ErrorCount++;
            var why = ex is UnauthorizedAccessException ? "No permission to read it" : ex.Message;
            _log.Error($"progress file {TargetPath} cannot be read ({ex.Message}); playing with defaults, and nothing is saved over it this session");
            Notice("Progress cannot be read", $"{why}. {NotSavedThisSession}");
            return;
        }

        var parsed = ProgressText.Parse(bytes);
        if (parsed.Values is null)
        {
            SetAside(parsed.Damage!);
            return;
        }
        _values = parsed.Values;
        _readBytes = bytes;
        if (parsed.BadText)
        {
            // Such text would be written back with replacement characters: the file as it is is kept first.
            _copyAtFirstSave = true;
            _log.Warn($"progress file {TargetPath} holds text that is not valid UTF-8; the game keeps its values, and {PlanCopy()}");
        }
        if (parsed.Duplicates.Count > 0)
        {
            var names = string.Join(", ", parsed.Duplicates.Take(5).Select(n => $"\"{ProgressText.Quote(n)}\""))
                + (parsed.Duplicates.Count > 5 ? $" and {parsed.Duplicates.Count - 5} more" : "");
            _copyAtFirstSave = true;
            _pendingCopy = CopyName();
            var kept = KeepOriginal();
            _log.Warn($"progress file {TargetPath} names {names} more than once; the last value of each is used"
                + (kept ? $", and the original is kept as {KeptCopyPath}" : $"; the original could not be copied yet, and is copied before the first save"));
        }
    }

    private void SetAside(string reason)
    {
        var aside = ProgressPaths.Unique($"{TargetPath}.corrupt-{Stamp()}");
        try
        {
            _files.Move(TargetPath, aside);
            SetAsidePath = aside;
            _log.Error($"progress file {TargetPath} could not be read ({reason}); moved it to {aside} and starting from defaults");
            // A player whose coins are suddenly gone must see why, and where the old file went.
            Notice("Progress file was damaged", $"It was kept as {Path.GetFileName(aside)} and the game starts afresh");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Writing now would overwrite the only copy of whatever the file holds.
            _readFailure = ex.Message;
            ErrorCount++;
            _log.Error($"progress file {TargetPath} could not be read ({reason}) nor moved aside ({ex.Message}); starting from defaults, progress will not be saved this session");
            Notice("Progress file is damaged", $"It cannot be moved aside ({ex.Message}). {NotSavedThisSession}");
        }
    }

    /// <summary>Makes sure the file as read is kept before the first save; says where.</summary>
    private string PlanCopy()
    {
        if (KeptCopyPath is null && _pendingCopy is null && SameCopyKept() is { } earlier) KeptCopyPath = earlier;
        if (KeptCopyPath is not null) return $"the original file is kept as {KeptCopyPath}";
        _pendingCopy ??= CopyName();
        return $"the original file is copied to {_pendingCopy} before the first save that writes over it";
    }

    /// <summary>Copies the file as it was read to <see cref="_pendingCopy"/>; true when that copy is on disk.</summary>
    private bool KeepOriginal()
    {
        if (_pendingCopy is null) return true;
        // A value left as it was is not lost: no copy is made for it (and none each session it stays).
        if (!_copyAtFirstSave && !WritesOverUnusable()) return true;
        if (SameCopyKept() is { } earlier)
        {
            // An earlier session kept this very file: one copy of each original is enough.
            KeptCopyPath = earlier;
            _pendingCopy = null;
            return true;
        }
        try
        {
            // A save this session may have rewritten the file already: the copy is then made from the bytes first read.
            if (_readBytes is null || OnDiskAsRead()) _files.Copy(TargetPath, _pendingCopy);
            else _files.WriteNew(_pendingCopy, stream => stream.Write(_readBytes));
            KeptCopyPath = _pendingCopy;
            _pendingCopy = null;
            return true;
        }
        catch (FileNotFoundException)
        {
            // The file went away meanwhile: nothing is left to keep.
            _pendingCopy = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"cannot copy {TargetPath} to {_pendingCopy}: {ex.Message}");
            return false;
        }
    }

    private bool OnDiskAsRead()
    {
        try
        {
            return _files.ReadAllBytes(TargetPath).AsSpan().SequenceEqual(_readBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The copy itself then meets the same fault and says so.
            return true;
        }
    }

    private bool WritesOverUnusable()
    {
        foreach (var (key, node) in _unusable)
        {
            if (!_values.TryGetPropertyValue(key, out var now) || !ReferenceEquals(now, node)) return true;
        }
        return false;
    }

    private string? SameCopyKept()
    {
        if (_readBytes is null) return null;
        try
        {
            foreach (var copy in Directory.EnumerateFiles(Path.GetDirectoryName(TargetPath)!, $"{Path.GetFileName(TargetPath)}.original-*"))
            {
                if (FileKinds.Of(copy) != FileKind.Regular || new FileInfo(copy).Length != _readBytes.Length) continue;
                if (_files.ReadAllBytes(copy).AsSpan().SequenceEqual(_readBytes)) return copy;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A copy that cannot be compared is no copy to rely on: a new one is made.
        }
        return null;
    }

    // A folder that refuses new files is found at start, so the player knows before playing a whole session for nothing.
    private void ProbeFolder()
    {
        var probe = TempName();
        try
        {
            _files.Probe(probe);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ProgressPaths.TryDelete(probe);
            SaveFailed(Why(ex), ex.Message);
        }
    }

    private string TempName() => Path.Combine(Path.GetDirectoryName(TargetPath)!, $"{Path.GetFileName(TargetPath)}.{Guid.NewGuid():N}{TempSuffix}");

    /// <summary>
    /// Saves the values as they are now. The disk is written outside the values' lock, so the game can read and
    /// change them meanwhile; one save at a time, and a newer change stays due for the next.
    /// </summary>
    private void SaveNow()
    {
        lock (_diskGate)
        {
            byte[] text;
            long version;
            lock (_gate)
            {
                if (!_saveDue) return;
                if (_readFailure is not null)
                {
                    ErrorCount++;
                    _saveDue = false;
                    return;
                }
                if (!KeepOriginal())
                {
                    SaveFailed($"The original cannot be copied to {Path.GetFileName(_pendingCopy)} first", "the original could not be kept first");
                    return;
                }
                text = JsonSerializer.SerializeToUtf8Bytes(_values, WriteOptions);
                version = _version;
            }
            var failure = WriteFile(text);
            // Named outside the lock: telling a folder from a file asks the disk.
            string? why = failure is null ? null : Why(failure);
            lock (_gate)
            {
                if (failure is not null)
                {
                    SaveFailed(why!, failure.Message);
                    return;
                }
                if (_lastSaveFailure is not null) _log.Info($"progress saved again to {TargetPath}");
                _lastSaveFailure = null;
                if (version == _version) _saveDue = false;
            }
        }
    }

    /// <summary>Puts <paramref name="text"/> in place of the file: temp file, flush, rename, folder sync. Null when done.</summary>
    private Exception? WriteFile(byte[] text)
    {
        var folder = Path.GetDirectoryName(TargetPath)!;
        var temp = TempName();
        try
        {
            // The data folder, if it could not be made at start, is tried again and its own fault told. A linked
            // file's folder is never made: it may be a disk that is not mounted now.
            if (IsDataFolder(folder) && !Directory.Exists(folder)) _files.CreateFolder(folder);
            _files.WriteNew(temp, stream => stream.Write(text));
            BeforeReplace?.Invoke(temp);
            _files.Replace(temp, TargetPath);
            // The new file is in place either way; only its survival of a power cut is in doubt.
            if (DirectorySync.Flush(folder) is { } unsynced) _log.Warn($"progress saved, but its folder {folder} was not synced to disk: {unsynced}");
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ProgressPaths.TryDelete(temp);
            return ex;
        }
    }

    // Linux error numbers that a player can act on, named in their words.
    private const int NoSpace = 28, ReadOnlyDisk = 30, QuotaFull = 122;

    private string Why(Exception ex) => ex switch
    {
        _ when Directory.Exists(TargetPath) => IsAFolder,
        UnauthorizedAccessException => "Its folder does not allow writing",
        DirectoryNotFoundException => $"Its folder {Path.GetDirectoryName(TargetPath)} does not exist",
        IOException { HResult: NoSpace or QuotaFull } => DiskFull,
        IOException { HResult: ReadOnlyDisk } => "The disk is read-only",
        _ => ex.Message,
    };

    /// <summary>One failed save: always in the log, on screen once for each kind of failure in a row.</summary>
    private void SaveFailed(string why, string detail)
    {
        ErrorCount++;
        _log.Error($"could not save progress to {TargetPath}: {detail}");
        if (why == _lastSaveFailure) return;
        _lastSaveFailure = why;
        Notice(CannotSave, $"{why}. {KeepsTrying}");
    }

    private const string CannotSave = "Progress cannot be saved";
    private const string DiskFull = "The disk is full";
    private const string KeepsTrying = "The game keeps trying at each change.";
    private const string NotSavedThisSession = "This session starts fresh and is not saved; the file is left untouched.";

    private void Notice(string title, string reason)
    {
        var notice = new StoreNotice(title, reason, TargetPath);
        if (_notices.Contains(notice)) return;
        _notices.Add(notice);
        // The writer's own thread never calls a listener: the game hears of it at its next delivery.
        if (_writer?.IsCurrentThread == true)
        {
            _undelivered.Add(notice);
            _undeliveredAny = true;
            return;
        }
        NoticeAdded?.Invoke(notice);
    }

    private string CopyName() => ProgressPaths.Unique($"{TargetPath}.original-{Stamp()}");

    // The clock is the store's own, so two damaged files in one second get names of their own in tests too.
    private string Stamp() => ProgressPaths.Stamp(_utcNow());

    private void RemoveLeftoverTempFiles()
    {
        var folder = Path.GetDirectoryName(TargetPath)!;
        try
        {
            foreach (var leftover in Directory.EnumerateFiles(folder, $"{Path.GetFileName(TargetPath)}.*{TempSuffix}"))
            {
                if (ProgressPaths.TryDelete(leftover)) _log.Info($"removed unfinished progress write {leftover}");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed (or is gone) has nothing to clean; its reads and saves say the rest.
        }
    }
}
