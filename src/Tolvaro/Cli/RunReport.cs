using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tolvaro.Cli;

/// <summary>
/// The JSON summary written at exit with --report: one flat object. The launcher fills in the
/// basics (frames, simulated_seconds, scene, exceptions, peak_objects, seed); any other part may
/// add its own fields with <see cref="Set"/>. Fields keep the order in which they were first set.
/// </summary>
internal sealed class RunReport
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
    private readonly JsonObject _fields = new();

    /// <summary>Sets (or replaces) a field; the value is anything System.Text.Json can write.</summary>
    public void Set(string key, object? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        _fields[key] = JsonSerializer.SerializeToNode(value);
    }

    public bool Has(string key) => _fields.ContainsKey(key);

    public string ToJson() => _fields.ToJsonString(Indented);

    /// <summary>
    /// Why a report could not be written to <paramref name="path"/>, found before the run by writing and
    /// removing a probe file beside it; null when it can. A long run must not end in a lost report.
    /// </summary>
    public static string? CannotWrite(string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) return "it is a folder";
        var folder = Path.GetDirectoryName(full)!;
        if (File.Exists(folder)) return $"{folder} is a file, not a folder";
        var probe = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.probe");
        try
        {
            Directory.CreateDirectory(folder);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    /// <summary>Writes the report whole or not at all: a reader never sees half a file.</summary>
    public void WriteTo(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
        try
        {
            File.WriteAllText(temp, ToJson() + "\n");
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
