namespace Tolvaro.Engine;

/// <summary>
/// Named facts about the current run that game code wants in the end-of-run report
/// (the command line's --report), e.g. the last score. Setting a key again replaces its value;
/// keys keep the order in which they were first set.
/// </summary>
public sealed class RunFacts
{
    private readonly List<string> _order = new();
    private readonly Dictionary<string, object?> _values = new(StringComparer.Ordinal);

    public void Set(string key, object? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (!_values.ContainsKey(key)) _order.Add(key);
        _values[key] = value;
    }

    public IEnumerable<KeyValuePair<string, object?>> Entries => _order.Select(k => KeyValuePair.Create(k, _values[k]));
}
