using System.Numerics;
using Tolvaro.Engine.Input;

namespace Tolvaro.Desktop;

/// <summary>
/// Turns the window's per-frame input into the engine's <see cref="InputEvent"/>s: key and pad edges,
/// the left stick as d-pad left/right, the mouse as pointer 0 (a click within one frame as a press and a
/// release), touch points as pointers 1 and up, a focus change as FocusLost/FocusGained.
/// Alt+Enter and F11 are the window's own full-screen shortcut; no key pressed with Alt reaches the game.
/// </summary>
internal sealed class InputTranslator
{
    public const int MousePointerId = 0;

    private readonly Dictionary<int, Vector2> _touches = new();
    private readonly List<int> _gone = new();
    private readonly PadSteering _pad = new();
    private bool _focused = true;
    private bool _mouseHeld;
    private bool _mouseKnown;
    private Vector2 _mouse;
    private readonly HashSet<Key> _swallowed = new();

    /// <summary>Set by the last <see cref="Translate"/> when the player asked to toggle full screen.</summary>
    public bool FullscreenToggleRequested { get; private set; }

    public static int TouchPointerId(int touchId) => touchId + 1;

    public void Translate(InputSnapshot frame, List<InputEvent> output)
    {
        FullscreenToggleRequested = false;
        if (!frame.Focused)
        {
            if (_focused) LoseFocus(output);
            return;
        }
        if (!_focused)
        {
            _focused = true;
            output.Add(new InputEvent(InputKind.FocusGained));
        }
        TranslateKeys(frame, output);
        _pad.Translate(frame, output);
        TranslateMouse(frame, output);
        TranslateTouches(frame, output);
    }

    private void LoseFocus(List<InputEvent> output)
    {
        // The engine lets go of everything held; forget our side too so no stale release follows.
        _focused = false;
        _mouseHeld = false;
        _swallowed.Clear();
        _touches.Clear();
        _pad.Reset();
        output.Add(InputEvent.FocusLost);
    }

    private void TranslateKeys(InputSnapshot frame, List<InputEvent> output)
    {
        // A quick chord can press and let go of Alt between two frames: then only the queue shows it.
        bool alt = frame.AltHeld || frame.KeysPressed.Contains(Key.LeftAlt) || frame.KeysPressed.Contains(Key.RightAlt);
        foreach (var key in frame.KeysPressed)
        {
            if (key == Key.F11) FullscreenToggleRequested = true;
            if (alt && !IsAlt(key))
            {
                // Alt+key is a shortcut of the desktop's, never also the key itself.
                if (key == Key.Enter) FullscreenToggleRequested = true;
                _swallowed.Add(key);
                continue;
            }
            output.Add(InputEvent.Down(key));
        }
        foreach (var key in frame.KeysReleased)
        {
            if (_swallowed.Remove(key)) continue;
            output.Add(InputEvent.Up(key));
        }
    }

    private static bool IsAlt(Key key) => key is Key.LeftAlt or Key.RightAlt;

    private void TranslateMouse(InputSnapshot frame, List<InputEvent> output)
    {
        var at = frame.MousePosition;
        if (!_mouseKnown || at != _mouse) output.Add(InputEvent.PointerMoveTo(at, MousePointerId));
        _mouse = at;
        _mouseKnown = true;
        if (frame.MouseHeld && !_mouseHeld) output.Add(InputEvent.PointerPress(at, MousePointerId));
        else if (!frame.MouseHeld && _mouseHeld) output.Add(InputEvent.PointerRelease(at, MousePointerId));
        // A release of a button never seen down is a whole click: the press came and went between frames.
        else if (!frame.MouseHeld && (frame.MouseTapped || frame.MouseReleased))
        {
            output.Add(InputEvent.PointerPress(at, MousePointerId));
            output.Add(InputEvent.PointerRelease(at, MousePointerId));
        }
        _mouseHeld = frame.MouseHeld;
        if (frame.MouseWheel != 0f) output.Add(InputEvent.ScrollBy(frame.MouseWheel, at));
    }

    private void TranslateTouches(InputSnapshot frame, List<InputEvent> output)
    {
        _gone.Clear();
        foreach (var id in _touches.Keys)
            if (!Contains(frame.Touches, id, frame)) _gone.Add(id);
        foreach (var id in _gone)
        {
            output.Add(InputEvent.PointerRelease(_touches[id], TouchPointerId(id)));
            _touches.Remove(id);
        }
        foreach (var touch in frame.Touches)
        {
            if (IsMouseEcho(touch, frame)) continue;
            if (_touches.TryGetValue(touch.Id, out var was))
            {
                if (was != touch.Position) output.Add(InputEvent.PointerMoveTo(touch.Position, TouchPointerId(touch.Id)));
            }
            else
            {
                output.Add(InputEvent.PointerPress(touch.Position, TouchPointerId(touch.Id)));
            }
            _touches[touch.Id] = touch.Position;
        }
    }

    /// <summary>Desktop windows report a held left button as touch point 0 as well: that one is the mouse.</summary>
    private static bool IsMouseEcho(TouchPoint touch, InputSnapshot frame) =>
        frame.MouseHeld && touch.Id == 0 && touch.Position == frame.MousePosition;

    private static bool Contains(List<TouchPoint> touches, int id, InputSnapshot frame)
    {
        foreach (var t in touches)
            if (t.Id == id && !IsMouseEcho(t, frame)) return true;
        return false;
    }
}
