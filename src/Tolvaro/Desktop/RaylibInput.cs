using System.Numerics;
using Raylib_cs;
using Tolvaro.Engine.Input;

namespace Tolvaro.Desktop;

/// <summary>Reads keyboard, gamepads, mouse, touch and focus from raylib into an <see cref="InputSnapshot"/>.</summary>
internal sealed class RaylibInput : IDisposable
{
    private const int MaxGamepads = 4;
    private const int MaxTouches = 10;

    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    {
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.A, KeyboardKey.A), (Key.D, KeyboardKey.D), (Key.W, KeyboardKey.W), (Key.S, KeyboardKey.S),
        (Key.P, KeyboardKey.P), (Key.M, KeyboardKey.M), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
        (Key.Escape, KeyboardKey.Escape), (Key.F11, KeyboardKey.F11),
        (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
    };

    private static readonly (PadButton Pad, GamepadButton Raylib)[] Buttons =
    {
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Select, GamepadButton.MiddleLeft),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
    };

    private static readonly Dictionary<KeyboardKey, Key> ByRaylibKey = Keys.ToDictionary(k => k.Raylib, k => k.Key);

    private readonly HashSet<Key> _tapped = new();

    private readonly X11ClickWatch? _clicks;
    private bool _rawClickWaiting;
    private bool _edgeLastFrame;

    public RaylibInput(Action<string> log) => _clicks = X11ClickWatch.TryOpen(log);

    public InputSnapshot Snapshot { get; } = new();

    public void Dispose() => _clicks?.Dispose();

    /// <summary>Fills <see cref="Snapshot"/>; positions are scaled from window to drawable pixels.</summary>
    public InputSnapshot Read(Vector2 windowToPixels)
    {
        var s = Snapshot;
        s.Clear();
        s.Focused = Raylib.IsWindowFocused();
        // Presses come from raylib's queue, which keeps a key pressed and let go within one frame
        // (the key state alone would show it up both before and after, and the tap would be lost).
        _tapped.Clear();
        for (var code = (KeyboardKey)Raylib.GetKeyPressed(); code != KeyboardKey.Null; code = (KeyboardKey)Raylib.GetKeyPressed())
            if (ByRaylibKey.TryGetValue(code, out var key) && _tapped.Add(key)) s.KeysPressed.Add(key);
        foreach (var (key, rl) in Keys)
        {
            bool upAgain = _tapped.Contains(key) && !Raylib.IsKeyDown(rl);
            if (Raylib.IsKeyReleased(rl) || upAgain) s.KeysReleased.Add(key);
        }
        s.AltHeld = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        s.StickX = 0f;
        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            float x = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
            if (Math.Abs(x) > Math.Abs(s.StickX)) s.StickX = x;
            foreach (var (button, rl) in Buttons)
            {
                if (Raylib.IsGamepadButtonPressed(pad, rl)) s.PadPressed.Add(button);
                if (Raylib.IsGamepadButtonReleased(pad, rl)) s.PadReleased.Add(button);
            }
        }
        s.MousePosition = Raylib.GetMousePosition() * windowToPixels;
        s.MouseHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        s.MouseReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        // A press and release between two frames leaves raylib's button state untouched: only the raw events saw
        // it. They come on a connection of their own, possibly ahead of the window's own events (the pointer
        // entering, moving to the spot), so a raw click is used one frame later, once raylib has caught up,
        // and only if raylib saw no edge of its own for it in either frame.
        bool edge = pressed || s.MouseReleased || s.MouseHeld;
        bool rawTap = _rawClickWaiting && !edge && !_edgeLastFrame && Raylib.IsCursorOnScreen() && s.Focused;
        _rawClickWaiting = _clicks?.ClickedSinceLastRead() == true;
        _edgeLastFrame = edge;
        s.MouseTapped = (pressed && s.MouseReleased) || rawTap;
        s.MouseWheel = Raylib.GetMouseWheelMove();
        int touches = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (int i = 0; i < touches; i++)
            s.Touches.Add(new TouchPoint(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i) * windowToPixels));
        return s;
    }
}
