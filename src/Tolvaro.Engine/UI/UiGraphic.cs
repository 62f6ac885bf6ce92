namespace Tolvaro.Engine;

/// <summary>
/// A widget that draws: it builds a mesh of quads in its own units, lets the mesh effects beside it
/// change that mesh, and keeps it until told its vertices changed or its rectangle changed size.
/// Moving the widget does not rebuild: the mesh is placed at draw time. Its vertex list comes from the
/// world's UI on the first build and goes back to it when the widget is removed.
/// </summary>
public abstract class UiGraphic : Component
{
    private static readonly List<UiVertex> NoMesh = new(0);
    private List<UiVertex> _mesh = NoMesh;
    private MeshBuffers? _buffers;
    private Color _color = Color.White;
    private bool _dirty = true;
    private bool _rebuilding;
    private UiBox _builtFor;

    /// <summary>Baked into the vertex colours.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Multiplied in at draw time (a button's pressed look), so it never rebuilds the mesh.</summary>
    public Color StateTint { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this widget.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The texture the mesh samples; null = plain colour.</summary>
    public abstract Texture? MainTexture { get; }

    /// <summary>The widget's rectangle in its own units (pivot at the origin); while effects run, the one being built for.</summary>
    public UiBox Box => _rebuilding ? _builtFor : UiLayout.Of(GameObject).Box;

    /// <summary>The mesh as last built (effects applied).</summary>
    public IReadOnlyList<UiVertex> Mesh => _mesh;

    /// <summary>About how many quads the next build makes, so the first vertex list is made big enough.</summary>
    protected virtual int QuadsHint => 1;

    /// <summary>Tells the widget its vertices changed: it rebuilds them (and runs its effects) before the next draw.</summary>
    public void SetVerticesDirty() => _dirty = true;

    /// <summary>Builds the mesh for its current rectangle now and returns it.</summary>
    public IReadOnlyList<UiVertex> RebuildNow()
    {
        _dirty = true;
        EnsureMesh(Box);
        return _mesh;
    }

    internal List<UiVertex> EnsureMesh(UiBox box)
    {
        if (!_dirty && box == _builtFor && !IsStale) return _mesh;
        _dirty = false;
        _builtFor = box;
        if (ReferenceEquals(_mesh, NoMesh)) _mesh = RentMesh();
        _mesh.Clear();
        if (box.Width > 0 && box.Height > 0 || AllowsEmptyBox)
        {
            _mesh.EnsureCapacity(4 * QuadsHint);
            BuildMesh(_mesh, box);
        }
        var components = GameObject.Components;
        int count = components.Count;
        _rebuilding = true;
        try
        {
            for (int i = 0; i < count && i < components.Count; i++)
                if (components[i] is IMeshEffect effect && components[i].Enabled) RunEffect(effect);
        }
        finally
        {
            _rebuilding = false;
        }
        return _mesh;
    }

    private List<UiVertex> RentMesh()
    {
        if (GameObject.World is not { } world) return new List<UiVertex>(4 * QuadsHint);
        _buffers = UiSystem.Of(world).Buffers;
        return _buffers.Rent(4 * QuadsHint);
    }

    protected internal override void OnRemoved()
    {
        base.OnRemoved();
        if (ReferenceEquals(_mesh, NoMesh)) return;
        var mesh = _mesh;
        _mesh = NoMesh;
        _dirty = true;
        _buffers?.Return(mesh);
        _buffers = null;
    }

    private void RunEffect(IMeshEffect effect)
    {
        try
        {
            effect.ModifyMesh(_mesh, this);
        }
        catch (Exception ex) when (GameObject.World is not null)
        {
            // A broken effect costs its own tint, not the frame's UI.
            GameObject.World.ReportException(ex, effect as Component, "mesh effect");
        }
    }

    /// <summary>True when something the mesh depends on changed behind the widget's back (a label's default font).</summary>
    protected virtual bool IsStale => false;

    /// <summary>Text may overflow a zero-size box; images draw nothing in one.</summary>
    protected virtual bool AllowsEmptyBox => false;

    /// <summary>Adds the widget's quads (top-left, top-right, bottom-right, bottom-left each) for the given box.</summary>
    protected abstract void BuildMesh(List<UiVertex> into, UiBox box);

    /// <summary>True when a point in the widget's own units counts as a hit.</summary>
    public virtual bool HitTest(System.Numerics.Vector2 local, UiBox box) => box.Contains(local);
}
