using System.Numerics;
using Tolvaro.Engine.Input;

namespace Tolvaro.Desktop;

/// <summary>A touch point as the window reports it, in drawable pixels.</summary>
internal readonly record struct TouchPoint(int Id, Vector2 Position);

/// <summary>
/// What the window reported for one frame, in our own names and in drawable pixels (y down).
/// Lists are reused from frame to frame by whoever fills them.
/// </summary>
internal sealed class InputSnapshot
{
    public bool Focused { get; set; } = true;
    public List<Key> KeysPressed { get; } = new();
    public List<Key> KeysReleased { get; } = new();
    /// <summary>Alt (either side) is down now.</summary>
    public bool AltHeld { get; set; }
    public List<PadButton> PadPressed { get; } = new();
    public List<PadButton> PadReleased { get; } = new();
    /// <summary>The left stick across, -1 left to 1 right (of the pad pushed furthest).</summary>
    public float StickX { get; set; }
    public Vector2 MousePosition { get; set; }
    public bool MouseHeld { get; set; }
    /// <summary>The left button came up this frame.</summary>
    public bool MouseReleased { get; set; }
    /// <summary>The left button went down and up again within this frame (a quick click).</summary>
    public bool MouseTapped { get; set; }
    /// <summary>Mouse-wheel notches turned this frame (positive = up).</summary>
    public float MouseWheel { get; set; }
    public List<TouchPoint> Touches { get; } = new();

    public void Clear()
    {
        KeysPressed.Clear();
        KeysReleased.Clear();
        PadPressed.Clear();
        PadReleased.Clear();
        Touches.Clear();
    }
}
