namespace Tolvaro.Engine.Services;

/// <summary>
/// Named facts about the current run that game code wants in the end-of-run report
/// (the command line's --report), e.g. the last score. Setting a key again replaces its value;
/// keys keep the order in which they were first set. Whole numbers are kept as numbers, so a score
/// written every time it changes boxes nothing until the report reads it.
/// </summary>
public sealed class RunFacts
{
    private readonly List<string> _order = new();
    private readonly Dictionary<string, object?> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _numbers = new(StringComparer.Ordinal);

    public void Set(string key, object? value)
    {
        Note(key);
        _numbers.Remove(key);
        _values[key] = value;
    }

    public void Set(string key, int value)
    {
        Note(key);
        _values.Remove(key);
        _numbers[key] = value;
    }

    private void Note(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (!_values.ContainsKey(key) && !_numbers.ContainsKey(key)) _order.Add(key);
    }

    public IEnumerable<KeyValuePair<string, object?>> Entries =>
        _order.Select(k => KeyValuePair.Create(k, _numbers.TryGetValue(k, out int n) ? n : _values[k]));
}
