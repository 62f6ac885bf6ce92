using Tolvaro.Engine.Input;

namespace Tolvaro.Desktop;

/// <summary>
/// Passes the gamepad's button edges on, and makes the left stick steer as d-pad left/right: pushed past
/// <see cref="PushAt"/> it presses the d-pad button, back inside <see cref="LetGoAt"/> it lets go (the gap
/// keeps a stick resting near the edge from chattering). Stick and d-pad together hold one button: it is let
/// go only when neither holds it, so the game never sees a release while a thumb is still on it.
/// </summary>
internal sealed class PadSteering
{
    public const float PushAt = 0.35f;
    public const float LetGoAt = 0.25f;

    /// <summary>-1 left, 0 centred, 1 right.</summary>
    private int _stick;
    private bool _dpadLeft;
    private bool _dpadRight;

    public void Translate(InputSnapshot frame, List<InputEvent> output)
    {
        foreach (var b in frame.PadPressed)
        {
            if (SetDpad(b, true) && StickHolds(b)) continue;
            output.Add(InputEvent.PadPress(b));
        }
        foreach (var b in frame.PadReleased)
        {
            if (SetDpad(b, false) && StickHolds(b)) continue;
            output.Add(InputEvent.PadRelease(b));
        }
        int stick = Direction(frame.StickX);
        if (stick == _stick) return;
        if (_stick != 0 && !DpadHolds(_stick)) output.Add(InputEvent.PadRelease(ButtonFor(_stick)));
        if (stick != 0 && !DpadHolds(stick)) output.Add(InputEvent.PadPress(ButtonFor(stick)));
        _stick = stick;
    }

    /// <summary>The window lost focus and the engine let go of everything: start again from nothing held.</summary>
    public void Reset()
    {
        _stick = 0;
        _dpadLeft = false;
        _dpadRight = false;
    }

    private int Direction(float x)
    {
        if (float.IsNaN(x)) return 0;
        if (_stick < 0 && x <= -LetGoAt) return -1;
        if (_stick > 0 && x >= LetGoAt) return 1;
        if (x <= -PushAt) return -1;
        if (x >= PushAt) return 1;
        return 0;
    }

    /// <summary>Records a d-pad left/right edge; false for any other button.</summary>
    private bool SetDpad(PadButton b, bool down)
    {
        if (b == PadButton.DpadLeft) _dpadLeft = down;
        else if (b == PadButton.DpadRight) _dpadRight = down;
        else return false;
        return true;
    }

    private bool StickHolds(PadButton b) => _stick != 0 && ButtonFor(_stick) == b;

    private bool DpadHolds(int direction) => direction < 0 ? _dpadLeft : _dpadRight;

    private static PadButton ButtonFor(int direction) => direction < 0 ? PadButton.DpadLeft : PadButton.DpadRight;
}
