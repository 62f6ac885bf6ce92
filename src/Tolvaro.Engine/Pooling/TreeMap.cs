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
        // A callback that reaches an object of the pristine tree would act on the wrong tree.
        if (value is Delegate d && ReachesTree(d, 0)) Broken = true;
        return value;
    }

    // How deep closures inside closures are followed; deeper ones are taken to reach the tree.
    private const int ClosureDepth = 8;

    // Closures already looked into during one check: a closure holds its own cached lambdas, a cycle.
    private HashSet<object>? _seen;

    /// <summary>
    /// True when a callback (any entry of a multicast one) is bound to an object of the pristine tree, or
    /// is a lambda whose captured variables (its closure object, and closures it holds) hold one.
    /// </summary>
    private bool ReachesTree(Delegate callback, int depth)
    {
        if (callback.HasSingleTarget) return TargetReachesTree(callback.Target, depth);
        foreach (var entry in callback.GetInvocationList())
            if (TargetReachesTree(entry.Target, depth)) return true;
        return false;
    }

    private bool TargetReachesTree(object? target, int depth)
    {
        if (target is null) return false;
        if (_pairs.ContainsKey(target)) return true;
        if (!Closures.IsClosure(target.GetType())) return false;
        if (depth == 0) _seen?.Clear();
        _seen ??= new HashSet<object>(ReferenceEqualityComparer.Instance);
        if (!_seen.Add(target)) return false;
        if (depth >= ClosureDepth) return true;
        foreach (var field in Closures.ReferenceFields(target.GetType()))
        {
            var captured = field.GetValue(target);
            if (captured is null) continue;
            if (captured is Delegate inner ? ReachesTree(inner, depth + 1) : TargetReachesTree(captured, depth + 1)) return true;
        }
        return false;
    }

    /// <summary>A collection's element: values as they are (never boxed), references mapped.</summary>
    public T MapValue<T>(T value) => typeof(T).IsValueType || value is null ? value : (T)Map(value)!;

    /// <summary>Checks a reference that cannot be rewritten (a read-only field): it must already be the mapped one.</summary>
    public void Same(object? pristine, object? reused)
    {
        if (!ReferenceEquals(Map(pristine), reused)) Broken = true;
    }
}
