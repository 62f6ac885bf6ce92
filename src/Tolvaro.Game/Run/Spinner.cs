/*
 * Scales rotation by frame time, so the turn rate holds at any frame rate.
 */
using Tolvaro.Engine.Core;

namespace Tolvaro.Game.Run;

/// <summary>Spins its object about z at a constant rate.</summary>
public sealed class Spinner : Behaviour
{
    public const float HammerLeftRate = -360f;

    public float Speed { get; set; }
    public bool Hammer { get; set; }

    protected override void OnStart()
    {
        // Overwrites a Speed set earlier; at x = 0 or beyond it stays.
        if (Hammer && Transform.Position.X < 0f) Speed = HammerLeftRate;
    }

    protected override void OnFrame() => Transform.LocalRotation += Speed * Time.Delta;
}
