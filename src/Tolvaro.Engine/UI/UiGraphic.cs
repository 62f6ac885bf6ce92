using System.Runtime.InteropServices;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
namespace Tolvaro.Engine.UI;

/// <summary>
/// A widget that draws: it builds a mesh of quads in its own units, lets the mesh effects beside it
/// change that mesh, and keeps it until told its vertices changed or its rectangle changed size.
/// Moving the widget does not rebuild: the mesh is placed at draw time. Its vertex list, sized to the built
/// mesh, comes from the world's UI and goes back to it when the widget is removed or outgrows it.
/// </summary>
public abstract class UiGraphic : Component
{
    // None until the first mesh with vertices: an empty widget holds no list.
    private List<UiVertex>? _mesh;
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
    public IReadOnlyList<UiVertex> Mesh => _mesh ?? (IReadOnlyList<UiVertex>)[];

    /// <summary>Tells the widget its vertices changed: it rebuilds them (and runs its effects) before the next draw.</summary>
    public void SetVerticesDirty() => _dirty = true;

    /// <summary>Builds the mesh for its current rectangle now and returns it.</summary>
    public IReadOnlyList<UiVertex> RebuildNow()
    {
        _dirty = true;
        EnsureMesh(Box);
        return Mesh;
    }

    internal ReadOnlySpan<UiVertex> EnsureMesh(UiBox box)
    {
        if (!_dirty && box == _builtFor && !IsStale) return CollectionsMarshal.AsSpan(_mesh);
        _dirty = false;
        _builtFor = box;
        // Built, effects and all, in a list the world's widgets share; then kept in one of the right size.
        var ui = GameObject.World?.GetSystem<UiSystem>();
        var built = ui?.TakeMeshScratch() ?? new List<UiVertex>();
        built.Clear();
        try
        {
            if (box.Width > 0 && box.Height > 0 || AllowsEmptyBox) BuildMesh(built, box);
            var components = GameObject.Components;
            int count = components.Count;
            _rebuilding = true;
            for (int i = 0; i < count && i < components.Count; i++)
                if (components[i] is IMeshEffect effect && components[i].Enabled) RunEffect(built, effect);
        }
        finally
        {
            _rebuilding = false;
        }
        Keep(built);
        ui?.GiveBackMeshScratch(built);
        return CollectionsMarshal.AsSpan(_mesh);
    }

    private void Keep(List<UiVertex> built)
    {
        if (_mesh is null && built.Count == 0) return;
        if (_mesh is null || _mesh.Capacity < built.Count)
        {
            var buffers = GameObject.World is { } world ? UiSystem.Of(world).Buffers : null;
            if (_mesh is not null) _buffers?.Return(_mesh);
            _buffers = buffers;
            _mesh = buffers?.Rent(built.Count) ?? new List<UiVertex>(built.Count);
        }
        _mesh.Clear();
        _mesh.AddRange(built);
    }

    protected internal override void OnRemoved()
    {
        base.OnRemoved();
        if (_mesh is null) return;
        var mesh = _mesh;
        _mesh = null;
        _dirty = true;
        _buffers?.Return(mesh);
        _buffers = null;
    }

    private void RunEffect(List<UiVertex> mesh, IMeshEffect effect)
    {
        try
        {
            effect.ModifyMesh(mesh, this);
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
