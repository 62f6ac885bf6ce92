using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tolvaro.Cli;

/// <summary>
/// The JSON summary written at exit with --report: one flat object. The launcher fills in the
/// basics (frames, simulated_seconds, scene, exceptions, peak_objects, seed); any other part may
/// add its own fields with <see cref="Set"/>. Fields keep the order in which they were first set.
/// </summary>
public sealed class RunReport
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
