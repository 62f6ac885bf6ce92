namespace Tolvaro.Engine.Core;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. Engine parts (bodies, colliders, renderers)
/// and the game's behaviours share this lifecycle:
/// created (once, the first time the object is active in a world), enabled (each time it becomes
/// active and enabled), disabled (each time it stops being so, also just before removal), removed (once).
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;

    /// <summary>The world the object lives in; only valid once the object has been added to one.</summary>
    public World World => GameObject.World ?? throw new InvalidOperationException($"'{GameObject.Name}' is not in a world");

    internal bool IsCreated { get; set; }
    internal bool IsLive { get; set; }
    internal bool IsRemoved { get; set; }

    /// <summary>A disabled component keeps its state but gets no steps; its object is untouched.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.World?.Lifecycle.Refresh(this);
        }
    }

    public bool IsActiveAndEnabled => IsLive;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnRemoved() { }

    public override string ToString() => $"{GameObject?.Name}/{GetType().Name}";
}
