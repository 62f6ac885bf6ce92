using Raylib_cs;
using Tolvaro.Engine;

namespace Tolvaro.Desktop;

/// <summary>
/// Watching a recording in the window: it plays at the recorded pace, Space or P pauses, the right
/// arrow (or the pad's right shoulder) steps the speed through 1x, 2x and 4x, Escape leaves.
/// A marker in the corner says it is a replay and names the keys.
/// </summary>
internal sealed class ReplayControls(ReplayPlayer player)
{
    private static readonly int[] Speeds = [1, 2, 4];
    private int _speed;
    private double _owed;

    public bool Paused { get; private set; }
    public bool Left { get; private set; }
    public int Speed => Speeds[_speed];

    public void Hear(in InputEvent e)
    {
        if (e.Kind is InputKind.KeyDown)
        {
            switch (e.Key)
            {
                case Key.Space or Key.P: Paused = !Paused; break;
                case Key.Right or Key.D: _speed = (_speed + 1) % Speeds.Length; break;
                case Key.Escape: Left = true; break;
            }
        }
        else if (e.Kind is InputKind.PadDown)
        {
            switch (e.Pad)
            {
                case PadButton.Start or PadButton.South: Paused = !Paused; break;
                case PadButton.RightShoulder or PadButton.DpadRight: _speed = (_speed + 1) % Speeds.Length; break;
                case PadButton.East: Left = true; break;
            }
        }
        else if (e.Kind is InputKind.FocusLost)
        {
            Paused = true;
        }
    }

    /// <summary>Plays as many recorded frames as the wall time and the speed call for.</summary>
    public void Play(float wallSeconds)
    {
        if (Paused || player.Finished) return;
        // A long stall (a dragged window) is not caught up in one burst.
        _owed = Math.Min(_owed + wallSeconds * Speed, 0.25 * Speed);
        for (int budget = 8 * Speed; budget > 0 && !player.Finished; budget--)
        {
            float next = player.Recording.Frame(player.Position).Delta;
            if (_owed + 1e-4 < next) break;
            _owed -= next;
            player.StepFrame();
        }
    }

    public void DrawMarker(int height)
    {
        int size = Math.Clamp(height / 40, 14, 40);
        string state = player.Finished ? "END" : Paused ? "PAUSED" : $"{Speed}x";
        string text = $"REPLAY {state}   Space: pause   Right: speed   Esc: leave";
        int textWidth = Raylib.MeasureText(text, size);
        int pad = size / 2;
        Raylib.DrawRectangle(pad, pad, textWidth + 2 * pad, size + pad, new Raylib_cs.Color(0, 0, 0, 160));
        Raylib.DrawText(text, 2 * pad, pad + pad / 2, size, new Raylib_cs.Color(255, 214, 90, 255));
    }
}
