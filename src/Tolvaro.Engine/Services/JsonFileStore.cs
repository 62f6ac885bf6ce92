using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tolvaro.Engine;

/// <summary>
/// The progress store on disk: one JSON object of whole numbers in <c>progress.json</c>.
/// Every change is written at once and atomically (temp file, flush to disk, rename, folder sync),
/// so a crash or power cut leaves either the old or the new file. A damaged file is set aside
/// under a <c>.corrupt-</c> name and the game goes on from defaults. Keys and values this game
/// does not know are kept and written back untouched.
/// </summary>
public sealed class JsonFileStore : IIntStore
{
    public const string DefaultFileName = "progress.json";
    private const string TempSuffix = ".tmp";

    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    private readonly object _gate = new();
    private readonly DebugLog _log;
    private readonly HashSet<string> _warnedKeys = new(StringComparer.Ordinal);
    private JsonObject _values = new();
    private bool _writable = true;
    private readonly Func<DateTime> _utcNow;

    public JsonFileStore(string folder, DebugLog log, string fileName = DefaultFileName)
        : this(folder, log, fileName, () => DateTime.UtcNow)
    {
    }

    /// <summary>With the clock that stamps a set-aside file's name (tests fix it).</summary>
    internal JsonFileStore(string folder, DebugLog log, string fileName, Func<DateTime> utcNow)
    {
        _utcNow = utcNow;
        _log = log;
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, fileName);
        Directory.CreateDirectory(Folder);
        RemoveLeftoverTempFiles();
        Load();
    }

    public string Folder { get; }
    public string FilePath { get; }

    /// <summary>Where a damaged file was moved at start-up, if one was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Test seam: runs after the temp file is on disk and before it replaces the old file.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    public int Get(string key, int defaultValue)
    {
        lock (_gate) return TryRead(key, out int number) ? number : defaultValue;
    }

    /// <summary>True when the key holds a whole number (what <see cref="Get"/> would return).</summary>
    public bool Contains(string key)
    {
        lock (_gate) return TryRead(key, out _);
    }

    private bool TryRead(string key, out int number)
    {
        number = 0;
        if (!_values.TryGetPropertyValue(key, out var node)) return false;
        if (node is JsonValue value)
        {
            if (value.TryGetValue(out number)) return true;
            // A hand-edited file may say 120.0: still a whole number.
            if (value.TryGetValue(out double real) && real == Math.Floor(real) && real >= int.MinValue && real <= int.MaxValue)
            {
                number = (int)real;
                return true;
            }
        }
        if (_warnedKeys.Add(key))
            _log.Warn($"progress file {FilePath}: \"{key}\" holds {node?.ToJsonString() ?? "null"}, not a whole number; using the game's default for it");
        return false;
    }

    public void Set(string key, int value)
    {
        lock (_gate)
        {
            if (TryRead(key, out int current) && current == value) return;
            _values[key] = JsonValue.Create(value);
            Save();
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var text = File.ReadAllText(FilePath);
            if (JsonNode.Parse(text) is JsonObject values)
            {
                _values = values;
                return;
            }
            SetAside("it does not hold a JSON object");
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            SetAside(ex.Message);
        }
    }

    private void SetAside(string reason)
    {
        var stamp = $"{FilePath}.corrupt-{_utcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
        var aside = stamp;
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{stamp}-{n}";
        try
        {
            File.Move(FilePath, aside);
            SetAsidePath = aside;
            _log.Error($"progress file {FilePath} could not be read ({reason}); moved it to {aside} and starting from defaults");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Writing now would overwrite the only copy of whatever the file holds.
            _writable = false;
            _log.Error($"progress file {FilePath} could not be read ({reason}) nor moved aside ({ex.Message}); starting from defaults, progress will not be saved this session");
        }
    }

    private void Save()
    {
        if (!_writable) return;
        var temp = Path.Combine(Folder, $"{Path.GetFileName(FilePath)}.{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, _values, WriteOptions);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(temp);
            File.Move(temp, FilePath, overwrite: true);
            DirectorySync.Flush(Folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"could not save progress to {FilePath}: {ex.Message}");
            TryDelete(temp);
        }
    }

    private void RemoveLeftoverTempFiles()
    {
        foreach (var leftover in Directory.EnumerateFiles(Folder, $"{Path.GetFileName(FilePath)}.*{TempSuffix}"))
        {
            if (TryDelete(leftover)) _log.Info($"removed unfinished progress write {leftover}");
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
