using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Input;

namespace Tolvaro.Engine.UI;

/// <summary>
/// Turns the frame's pointer events into widget events. Each event goes to the hit widget's object or,
/// if no component there handles it, to the nearest ancestor that does (a button under its label).
/// Up goes to the object that took the down, wherever the pointer is released; click only when the
/// release lands on the same click handler. Pointer 0 is the mouse and keeps hovering after a release;
/// other ids are touches and leave their widget when lifted. A release with no press seen before it is a whole
/// click at that spot (the press came and went between two frames).
/// </summary>
internal sealed class PointerDispatcher
{
    private readonly World _world;
    private readonly UiSystem _ui;
    private readonly Dictionary<int, PointerState> _pointers = new();
    // Pointers held when the window lost focus: their late release ends nothing and clicks nothing.
    private readonly HashSet<int> _letGo = new();

    private sealed class PointerState
    {
        public GameObject? Hovered;
        public bool Down;
        public GameObject? UpTarget;
        public GameObject? ClickTarget;
    }

    public PointerDispatcher(World world, UiSystem ui)
    {
        _world = world;
        _ui = ui;
    }

    public int PressedCount
    {
        get
        {
            int n = 0;
            foreach (var s in _pointers.Values) if (s.Down) n++;
            return n;
        }
    }

    public void Dispatch(InputState input)
    {
        var events = input.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputKind.PointerMove: Move(e.PointerId, e.Position); break;
                case InputKind.PointerDown: Press(e.PointerId, e.Position); break;
                case InputKind.PointerUp: Release(e.PointerId, e.Position); break;
                case InputKind.FocusLost: LetGoOfAll(); break;
            }
        }
    }

    private PointerState StateOf(int id)
    {
        if (!_pointers.TryGetValue(id, out var state)) _pointers[id] = state = new PointerState();
        return state;
    }

    private GameObject? Target(Vector2 position)
    {
        var hit = _ui.HitTest(position, out bool interactable);
        return hit is not null && interactable ? hit.GameObject : null;
    }

    private void Move(int id, Vector2 position)
    {
        var target = Target(position);
        Hover(StateOf(id), id, position, target);
    }

    private void Press(int id, Vector2 position)
    {
        var target = Target(position);
        var state = StateOf(id);
        _letGo.Remove(id);
        // A release the host never saw (let go outside the window) must not leave a widget held.
        if (state.Down) EndPress(state, new PointerEventData(id, position, target), null);
        Hover(state, id, position, target);
        state.Down = true;
        state.UpTarget = HandlerOwner<IPointerUpHandler>(target);
        state.ClickTarget = HandlerOwner<IPointerClickHandler>(target);
        var data = new PointerEventData(id, position, target);
        Deliver<IPointerDownHandler>(HandlerOwner<IPointerDownHandler>(target), data, static (h, d) => h.OnPointerDown(d));
    }

    private void Release(int id, Vector2 position)
    {
        var state = StateOf(id);
        if (!state.Down && !_letGo.Remove(id)) Press(id, position);
        var target = Target(position);
        Hover(state, id, position, target);
        var pressedOn = HoverOwner(state.UpTarget);
        var data = new PointerEventData(id, position, target);
        bool ended = state.Down;
        if (ended) EndPress(state, data, target);
        if (id != 0)
        {
            Hover(state, id, position, null);
            _pointers.Remove(id);
        }
        else if (ended && state.Hovered is { } over && over != pressedOn)
        {
            // A held mouse slid onto this widget; it stays over it, only hovering now.
            Deliver<IPointerExitHandler>(over, data, static (h, d) => h.OnPointerExit(d));
            Deliver<IPointerEnterHandler>(over, data, static (h, d) => h.OnPointerEnter(d));
        }
    }

    /// <summary>Up to the pressed widget; click if the release is over the same click handler (never when releasedOn is null).</summary>
    private void EndPress(PointerState state, PointerEventData data, GameObject? releasedOn)
    {
        var upTarget = state.UpTarget;
        var clickTarget = state.ClickTarget;
        state.Down = false;
        state.UpTarget = null;
        state.ClickTarget = null;
        Deliver<IPointerUpHandler>(upTarget, data, static (h, d) => h.OnPointerUp(d));
        if (clickTarget is not null && releasedOn is not null && HandlerOwner<IPointerClickHandler>(releasedOn) == clickTarget)
            Deliver<IPointerClickHandler>(clickTarget, data, static (h, d) => h.OnPointerClick(d));
    }

    /// <summary>The window went away: whatever is held is released and whatever is hovered is left; no clicks.</summary>
    private void LetGoOfAll()
    {
        foreach (var (id, state) in _pointers)
        {
            var data = new PointerEventData(id, _world.Input.PointerPosition, null);
            if (state.Down)
            {
                Deliver<IPointerUpHandler>(state.UpTarget, data, static (h, d) => h.OnPointerUp(d));
                _letGo.Add(id);
            }
            Deliver<IPointerExitHandler>(state.Hovered, data, static (h, d) => h.OnPointerExit(d));
        }
        _pointers.Clear();
    }

    private void Hover(PointerState state, int id, Vector2 position, GameObject? target)
    {
        var owner = HoverOwner(target);
        if (owner == state.Hovered) return;
        var data = new PointerEventData(id, position, target, state.Down);
        var old = state.Hovered;
        state.Hovered = owner;
        Deliver<IPointerExitHandler>(old, data, static (h, d) => h.OnPointerExit(d));
        Deliver<IPointerEnterHandler>(owner, data, static (h, d) => h.OnPointerEnter(d));
    }

    private static GameObject? HoverOwner(GameObject? from)
    {
        for (var o = from; o is not null; o = o.Parent)
            if (HasHandler<IPointerEnterHandler>(o) || HasHandler<IPointerExitHandler>(o)) return o;
        return null;
    }

    private static GameObject? HandlerOwner<T>(GameObject? from) where T : class
    {
        for (var o = from; o is not null; o = o.Parent)
            if (HasHandler<T>(o)) return o;
        return null;
    }

    private static bool HasHandler<T>(GameObject obj) where T : class
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && components[i].IsActiveAndEnabled) return true;
        return false;
    }

    // Handlers take the event as an argument, so the static callers capture nothing and a frame
    // of pointer moves allocates nothing.
    private void Deliver<T>(GameObject? owner, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (owner is null || owner.IsRemoved) return;
        var components = owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].IsActiveAndEnabled) continue;
            try
            {
                call(handler, data);
            }
            catch (Exception ex)
            {
                _world.ReportException(ex, components[i], $"pointer event {typeof(T).Name}");
            }
        }
    }
}
