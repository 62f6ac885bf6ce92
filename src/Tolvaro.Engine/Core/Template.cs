namespace Tolvaro.Engine;

/// <summary>A named factory of an object tree: each spawn builds a fresh copy.</summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>A fresh, detached copy; <see cref="World.Spawn"/> puts it into a world.</summary>
    public GameObject Build()
    {
        var root = _build();
        if (string.IsNullOrEmpty(root.Name) || root.Name == "Object") root.Name = Name;
        return root;
    }

    public override string ToString() => Name;
}
