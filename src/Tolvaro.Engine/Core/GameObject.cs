using System.Numerics;
using Tolvaro.Engine.Pooling;

namespace Tolvaro.Engine.Core;

/// <summary>A named node of a scene: a transform, a tag, an active flag and its components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public GameObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "";
    public Transform Transform { get; }

    public World? World { get; internal set; }
    public Scene? Scene { get; internal set; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The pooled spawn this object was built for, if any.</summary>
    [field: KeepOnReuse]
    internal PooledTree? PoolTree { get; set; }

    /// <summary>The template with variants whose turn this tree's build took, when built by <see cref="Template.Build()"/>.</summary>
    [field: KeepOnReuse]
    internal Template? TurnTakenOf { get; set; }

    /// <summary>Set once <see cref="Remove"/> was called; the object goes at the end of the frame.</summary>
    public bool IsRemoved { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    public GameObject? Parent => Transform.Parent?.GameObject;

    public ChildObjects Children => new(Transform);

    public T AddComponent<T>() where T : Component, new() => Add(new T());

    /// <summary>Attaches a ready-made component; its created step runs at once if the object is live.</summary>
    public T Add<T>(T component) where T : Component
    {
        if (component.GameObject is not null) throw new InvalidOperationException($"{component} is already attached");
        component.GameObject = this;
        _components.Add(component);
        World?.Lifecycle.Refresh(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T match && !_components[i].IsRemoved) return match;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T match && !_components[i].IsRemoved) into.Add(match);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(into);
    }

    /// <summary>Adds <paramref name="child"/> under this object at its local position.</summary>
    public GameObject AddChild(GameObject child)
    {
        child.Transform.SetParent(Transform);
        return child;
    }

    /// <summary>First descendant with this name, depth first; hidden ones included.</summary>
    public GameObject? FindChild(string name)
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var t = children[i];
            if (t.GameObject.Name == name && !t.GameObject.IsRemoved) return t.GameObject;
            var deeper = t.GameObject.FindChild(name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    public void Show() => SetActive(true);
    public void Hide() => SetActive(false);

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        World?.Lifecycle.RefreshTree(this);
    }

    /// <summary>Removes this object and its children at the end of the frame.</summary>
    public void Remove()
    {
        if (World is null)
        {
            Transform.SetParent(null);
            return;
        }
        World.Remove(this);
    }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    internal void OnParentChanged()
    {
        var parentWorld = Parent?.World;
        if (parentWorld is not null && World is null) parentWorld.AttachTree(this, Parent!.Scene);
        else World?.OnReparented(this);
    }

    /// <summary>This object and all its descendants, parents first.</summary>
    public void CollectTree(List<GameObject> into)
    {
        into.Add(this);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectTree(into);
    }

    public override string ToString() => Name;
}
