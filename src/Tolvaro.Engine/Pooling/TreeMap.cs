namespace Tolvaro.Engine.Pooling;

/// <summary>
/// Pairs every object of a pristine tree (its objects, transforms and components) with the matching one
/// of a reused tree, so a reference that points inside the pristine tree is turned into one that points
/// inside the reused tree; anything else (templates, sprites, clips) is shared as it is.
/// </summary>
internal sealed class TreeMap
{
    private readonly Dictionary<object, object> _pairs;

    /// <summary>Sized for <paramref name="pairs"/> pairs, so pairing a big tree grows nothing.</summary>
    public TreeMap(int pairs = 0) => _pairs = new(pairs, ReferenceEqualityComparer.Instance);

    /// <summary>Set when a value could not be carried over soundly (a delegate bound to the pristine tree,
    /// a fixed reference that does not match): the reused tree is then dropped, not handed out.</summary>
    public bool Broken { get; set; }

    public void Pair(object pristine, object reused) => _pairs[pristine] = reused;

    public object? Map(object? value)
    {
        if (value is null) return null;
        if (_pairs.TryGetValue(value, out var mapped)) return mapped;
        // A callback bound to an object of the pristine tree would act on the wrong tree.
        if (value is Delegate d && d.Target is { } target && _pairs.ContainsKey(target)) Broken = true;
        return value;
    }

    /// <summary>A collection's element: values as they are (never boxed), references mapped.</summary>
    public T MapValue<T>(T value) => typeof(T).IsValueType || value is null ? value : (T)Map(value)!;

    /// <summary>Checks a reference that cannot be rewritten (a read-only field): it must already be the mapped one.</summary>
    public void Same(object? pristine, object? reused)
    {
        if (!ReferenceEquals(Map(pristine), reused)) Broken = true;
    }
}
