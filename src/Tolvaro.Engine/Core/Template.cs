namespace Tolvaro.Engine.Core;

/// <summary>
/// A named factory of an object tree: each spawn builds a fresh copy. A template may have several variants
/// (a cloud's three pictures), built in turn. A pooled one reuses the trees of removed spawns instead, given
/// back the state of a fresh build: its factory must build the same tree every time for a variant (no
/// counters, no random draws in the factory; draw in a start step).
/// </summary>
public sealed class Template
{
    private readonly Func<int, GameObject> _build;
    private int _next;

    public Template(string name, Func<GameObject> build)
        : this(name, 1, _ => build())
    {
    }

    /// <summary>A template whose spawns go through <paramref name="variants"/> trees in turn: 0, 1, ..., then 0 again.</summary>
    public Template(string name, int variants, Func<int, GameObject> build)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(variants, 1);
        Name = name;
        Variants = variants;
        _build = build;
    }

    public string Name { get; }

    public int Variants { get; }

    /// <summary>Spawns reuse the trees of removed ones, given back exactly the state of a fresh build.</summary>
    public bool Pooled { get; init; }

    /// <summary>A fresh, detached copy of the next variant; <see cref="World.Spawn"/> puts it into a world.</summary>
    public GameObject Build()
    {
        var root = Build(NextVariant());
        // Marked so that a pool building its pristine tree can see the turn taken, and give it back.
        if (Variants > 1) root.TurnTakenOf = this;
        return root;
    }

    internal int NextVariant()
    {
        if (Variants == 1) return 0;
        int variant = _next;
        _next = (_next + 1) % Variants;
        return variant;
    }

    /// <summary>Undoes the last turn of variants (one a pristine build took, which no spawn may see).</summary>
    internal void GiveBackTurn()
    {
        if (Variants > 1) _next = (_next + Variants - 1) % Variants;
    }

    internal GameObject Build(int variant)
    {
        var root = _build(variant);
        if (string.IsNullOrEmpty(root.Name) || root.Name == "Object") root.Name = Name;
        return root;
    }

    public override string ToString() => Name;
}
