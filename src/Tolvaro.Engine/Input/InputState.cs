using System.Numerics;

namespace Tolvaro.Engine.Input;

/// <summary>Keys the game listens to, named by what is printed on them.</summary>
public enum Key
{
    None, Left, Right, Up, Down, A, D, W, S, P, M, Space, Enter, Escape, F11, LeftAlt, RightAlt,
}

/// <summary>Gamepad buttons, by position.</summary>
public enum PadButton
{
    None, DpadLeft, DpadRight, DpadUp, DpadDown, South, East, West, North, Start, Select, LeftShoulder, RightShoulder,
}

public enum InputKind { KeyDown, KeyUp, PadDown, PadUp, PointerDown, PointerUp, PointerMove, FocusLost, FocusGained, Scroll }

/// <summary>One input event, as the host reads it. Pointer positions are in window pixels, y down.</summary>
public readonly record struct InputEvent(InputKind Kind, Key Key = Key.None, PadButton Pad = PadButton.None, Vector2 Position = default, int PointerId = 0, float Amount = 0f)
{
    public static InputEvent Down(Key key) => new(InputKind.KeyDown, key);
    public static InputEvent Up(Key key) => new(InputKind.KeyUp, key);
    public static InputEvent PadPress(PadButton button) => new(InputKind.PadDown, Pad: button);
    public static InputEvent PadRelease(PadButton button) => new(InputKind.PadUp, Pad: button);
    public static InputEvent PointerPress(Vector2 at, int id = 0) => new(InputKind.PointerDown, Position: at, PointerId: id);
    public static InputEvent PointerRelease(Vector2 at, int id = 0) => new(InputKind.PointerUp, Position: at, PointerId: id);
    public static InputEvent PointerMoveTo(Vector2 at, int id = 0) => new(InputKind.PointerMove, Position: at, PointerId: id);
    public static readonly InputEvent FocusLost = new(InputKind.FocusLost);
    /// <summary>The mouse wheel turned by <paramref name="notches"/> (positive = away from the player, up) at a pointer position.</summary>
    public static InputEvent ScrollBy(float notches, Vector2 at) => new(InputKind.Scroll, Position: at, Amount: notches);
}

/// <summary>
/// The input of the current frame. Hosts queue events between frames; at the start of a frame they
/// are applied in order, so a press and a release in one frame are both seen.
/// </summary>
public sealed class InputState
{
    private readonly List<InputEvent> _queued = new();
    private readonly List<InputEvent> _thisFrame = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly HashSet<PadButton> _padHeld = new();
    private readonly HashSet<PadButton> _padPressed = new();
    private readonly HashSet<PadButton> _padReleased = new();

    /// <summary>Events applied this frame, in order (pointer dispatch reads them).</summary>
    public IReadOnlyList<InputEvent> Events => _thisFrame;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool FocusLostThisFrame { get; private set; }
    /// <summary>Mouse-wheel notches this frame (positive = up).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Raised at the start of the frame in which the window lost focus.</summary>
    public event Action? FocusLost;

    public void Queue(InputEvent e)
    {
        lock (_queued) _queued.Add(e);
    }

    public bool IsHeld(Key key) => _held.Contains(key);
    public bool WasPressed(Key key) => _pressed.Contains(key);
    public bool WasReleased(Key key) => _released.Contains(key);
    public bool IsHeld(PadButton button) => _padHeld.Contains(button);
    public bool WasPressed(PadButton button) => _padPressed.Contains(button);
    public bool WasReleased(PadButton button) => _padReleased.Contains(button);

    internal void BeginFrame()
    {
        _thisFrame.Clear();
        _pressed.Clear();
        _released.Clear();
        _padPressed.Clear();
        _padReleased.Clear();
        FocusLostThisFrame = false;
        ScrollDelta = 0f;
        lock (_queued)
        {
            _thisFrame.AddRange(_queued);
            _queued.Clear();
        }
        foreach (var e in _thisFrame) Apply(e);
        if (FocusLostThisFrame) AnnounceFocusLost();
    }

    /// <summary>Set by the world: where a failing listener is reported.</summary>
    internal Action<Exception, string>? ReportFault { get; set; }

    // Each listener on its own: one that throws (a pause screen that breaks) must not keep the
    // others from hearing it, nor stop the frame.
    private void AnnounceFocusLost()
    {
        if (FocusLost is not { } listeners) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action)listener)();
            }
            catch (Exception ex) when (ReportFault is not null)
            {
                ReportFault(ex, "focus-lost listener");
            }
        }
    }

    private void Apply(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputKind.KeyDown:
                if (_held.Add(e.Key)) _pressed.Add(e.Key);
                break;
            case InputKind.KeyUp:
                if (_held.Remove(e.Key)) _released.Add(e.Key);
                break;
            case InputKind.PadDown:
                if (_padHeld.Add(e.Pad)) _padPressed.Add(e.Pad);
                break;
            case InputKind.PadUp:
                if (_padHeld.Remove(e.Pad)) _padReleased.Add(e.Pad);
                break;
            case InputKind.PointerDown:
                PointerPosition = e.Position;
                PointerHeld = true;
                break;
            case InputKind.PointerUp:
                PointerPosition = e.Position;
                PointerHeld = false;
                break;
            case InputKind.PointerMove:
                PointerPosition = e.Position;
                break;
            case InputKind.Scroll:
                ScrollDelta += e.Amount;
                PointerPosition = e.Position;
                break;
            case InputKind.FocusLost:
                // Everything held is let go, so nothing stays stuck down while the window is away.
                foreach (var k in _held) _released.Add(k);
                _held.Clear();
                foreach (var b in _padHeld) _padReleased.Add(b);
                _padHeld.Clear();
                PointerHeld = false;
                FocusLostThisFrame = true;
                break;
        }
    }
}
