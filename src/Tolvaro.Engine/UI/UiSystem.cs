using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;

namespace Tolvaro.Engine.UI;

/// <summary>One widget in drawing order, placed, with what its groups allow.</summary>
internal readonly record struct UiEntry(UiGraphic Graphic, UiLayout Layout, GroupState Group);

/// <summary>
/// The world's UI: keeps the canvases, hands pointer events to the widgets at the start of each frame,
/// and adds every live widget's mesh to the draw list, canvas by canvas (sort order, then the order they
/// were shown) and within a canvas in hierarchy order, parents before children. Later means on top.
/// </summary>
public sealed class UiSystem : IFrameSystem, IUiDrawSource
{
    public FramePlace Place => new(FramePhase.Input, 300);

    private readonly Presentation _presentation;
    private readonly List<Canvas> _canvases = new();
    // Sized for a full menu with a panel open, so opening one does not grow them.
    private readonly List<UiEntry> _entries = new(1024);
    private readonly PointerDispatcher _pointers;
    private MeshVertex[] _scratch = new MeshVertex[1024];
    private bool _canvasesUnsorted;
    private int _shownCounter;

    private UiSystem(World world)
    {
        _presentation = Presentation.Of(world);
        _pointers = new PointerDispatcher(world, this);
    }

    /// <summary>The world's UI system, installed on first use.</summary>
    public static UiSystem Of(World world)
    {
        var existing = world.GetSystem<UiSystem>();
        if (existing is not null) return existing;
        var system = new UiSystem(world);
        world.AddSystem(system);
        system._presentation.AddUiSource(system);
        return system;
    }

    /// <summary>The window's drawable size in pixels, as the host told the presentation.</summary>
    public int ScreenWidth => _presentation.ScreenWidth;
    public int ScreenHeight => _presentation.ScreenHeight;

    /// <summary>The font of labels that name none (the game bakes one at start-up).</summary>
    public FontAtlas? DefaultFont { get; set; }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The widgets' vertex lists, kept as widgets go.</summary>
    internal MeshBuffers Buffers { get; } = new();

    // A widget builds its mesh here before keeping it; one whose mesh effect rebuilds another widget finds it
    // taken, and that one builds in a list of its own.
    private List<UiVertex>? _meshScratch = new(256);

    internal List<UiVertex>? TakeMeshScratch()
    {
        var scratch = _meshScratch;
        _meshScratch = null;
        return scratch;
    }

    internal void GiveBackMeshScratch(List<UiVertex> scratch)
    {
        if (_meshScratch is null || _meshScratch.Capacity < scratch.Capacity) _meshScratch = scratch;
    }

    /// <summary>The lines a label breaks its text into, used and cleared by each label in turn.</summary>
    internal List<TextLine> TextLines { get; } = new(8);

    /// <summary>Widgets drawn in the last built frame.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Pointers currently held down on a widget.</summary>
    public int PressedPointerCount => _pointers.PressedCount;

    /// <summary>The topmost widget that takes the pointer at a window position, or null. One in a non-interactable group counts: it covers what lies beneath, though it gets no events.</summary>
    public UiGraphic? WidgetAt(Vector2 screenPosition) => HitTest(screenPosition, out _);

    void IFrameSystem.Run(World world) => _pointers.Dispatch(world.Input);

    public void AppendUi(DrawList drawList)
    {
        CollectEntries();
        int drawn = 0;
        foreach (var entry in _entries)
        {
            if (entry.Group.Alpha <= 0f) continue;
            var graphic = entry.Graphic;
            var mesh = graphic.EnsureMesh(entry.Layout.Box);
            if (mesh.Length == 0) continue;
            var canvas = entry.Layout.Canvas;
            if (canvas is null) continue;
            if (_scratch.Length < mesh.Length) Array.Resize(ref _scratch, Math.Max(mesh.Length, _scratch.Length * 2));
            var tint = graphic.StateTint;
            tint = tint with { A = tint.A * entry.Group.Alpha };
            float scale = canvas.ScaleFactor;
            var toScreen = entry.Layout.ToCanvas * Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(canvas.ScreenOffsetX, drawList.ScreenHeight);
            int kept = 0;
            for (int q = 0; q + 3 < mesh.Length; q += 4)
            {
                for (int k = 0; k < 4; k++)
                {
                    var v = mesh[q + k];
                    _scratch[kept + k] = new MeshVertex(Vector2.Transform(v.Position, toScreen), v.Color * tint, v.Uv);
                }
                // A quad nobody can see would cost its fill all the same: it is left out.
                if (_scratch[kept].Color.A > 0f || _scratch[kept + 1].Color.A > 0f || _scratch[kept + 2].Color.A > 0f || _scratch[kept + 3].Color.A > 0f) kept += 4;
            }
            if (kept == 0) continue;
            drawList.AddUiMesh(graphic.MainTexture, _scratch.AsSpan(0, kept));
            drawn++;
        }
        DrawnLastFrame = drawn;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.ShownOrder = ++_shownCounter;
        _canvases.Add(canvas);
        _canvasesUnsorted = true;
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void CanvasOrderChanged() => _canvasesUnsorted = true;

    internal UiGraphic? HitTest(Vector2 screenPosition, out bool interactable)
    {
        interactable = false;
        CollectEntries();
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var entry = _entries[i];
            if (!entry.Graphic.RaycastTarget || !entry.Group.BlocksPointer || entry.Layout.Canvas is null) continue;
            var canvasPoint = entry.Layout.Canvas.FromScreen(screenPosition);
            if (!Matrix3x2.Invert(entry.Layout.ToCanvas, out var inverse)) continue;
            var local = Vector2.Transform(canvasPoint, inverse);
            if (!entry.Graphic.HitTest(local, entry.Layout.Box)) continue;
            interactable = entry.Group.Interactable;
            return entry.Graphic;
        }
        return null;
    }

    private void CollectEntries()
    {
        _entries.Clear();
        if (_canvasesUnsorted)
        {
            // Stable: equal sort orders keep the order the canvases were shown in.
            _canvases.Sort((a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.ShownOrder.CompareTo(b.ShownOrder));
            _canvasesUnsorted = false;
        }
        foreach (var canvas in _canvases)
        {
            var obj = canvas.GameObject;
            if (obj.IsRemoved || !canvas.IsActiveAndEnabled || IsNested(obj)) continue;
            var layout = UiLayout.ForCanvas(canvas);
            Visit(obj, layout, GroupState.Open.With(obj.GetComponent<CanvasGroup>()));
        }
    }

    private static bool IsNested(GameObject canvasObject)
    {
        for (var p = canvasObject.Parent; p is not null; p = p.Parent)
            if (p.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) return true;
        return false;
    }

    private void Visit(GameObject obj, in UiLayout layout, GroupState group)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiGraphic graphic && graphic.Enabled) _entries.Add(new UiEntry(graphic, layout, group));
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf || child.IsRemoved) continue;
            var childLayout = UiLayout.Child(layout, child);
            Visit(child, childLayout, group.With(child.GetComponent<CanvasGroup>()));
        }
    }
}
