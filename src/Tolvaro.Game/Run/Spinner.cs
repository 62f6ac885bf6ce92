using Tolvaro.Engine.Core;

namespace Tolvaro.Game.Run;

/// <summary>Spins its object about z at a constant rate.</summary>
public sealed class Spinner : Behaviour
{
    public const float HummerLeftRate = -360f;

    public float Speed;
    public bool Hummer;

    protected override void OnStart()
    {
        if (Hummer && Transform.Position.X < 0f) Speed = HummerLeftRate;
    }

    protected override void OnFrame() => Transform.LocalRotation += Speed * Time.Delta;
}
