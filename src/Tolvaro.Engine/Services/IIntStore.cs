namespace Tolvaro.Engine.Services;

/// <summary>The persistent store of whole numbers the game keeps its progress in.</summary>
public interface IIntStore
{
    int Read(string key, int defaultValue);
    void Write(string key, int value);

    /// <summary>Changes several keys as one: a save holds all of them or none.</summary>
    void WriteAll(params ReadOnlySpan<(string Key, int Value)> values);
    bool Contains(string key);

    /// <summary>Every key that holds a whole number, with its value (what a replay starts from).</summary>
    IReadOnlyDictionary<string, int> Snapshot();
}

/// <summary>A store that forgets everything at exit (tests, and a world built without one).</summary>
public sealed class MemoryStore : IIntStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public int Read(string key, int defaultValue) => _values.GetValueOrDefault(key, defaultValue);
    public void Write(string key, int value) => _values[key] = value;

    public void WriteAll(params ReadOnlySpan<(string Key, int Value)> values)
    {
        foreach (var (key, value) in values) _values[key] = value;
    }
    public bool Contains(string key) => _values.ContainsKey(key);
    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(_values, StringComparer.Ordinal);

    /// <summary>A store that starts with <paramref name="values"/>, such as a recording's progress.</summary>
    public static MemoryStore From(IReadOnlyDictionary<string, int> values)
    {
        var store = new MemoryStore();
        foreach (var (key, value) in values) store._values[key] = value;
        return store;
    }
}
