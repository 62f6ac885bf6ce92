using System.Numerics;
using Tolvaro.Engine.Core;

namespace Tolvaro.Game.Run;

/// <summary>Moves its object at a constant velocity; optionally a random size, and a random drift for clouds.</summary>
public sealed class Drift : Behaviour
{
    public float SpeedUp { get; set; }
    public float SpeedRight { get; set; }
    public bool RandomScale { get; set; }
    private float _scale;
    public bool IsCloud { get; set; }

    protected override void OnStart()
    {
        if (RandomScale)
        {
            _scale = World.Random.Range(0.8f, 2f);
            Transform.LocalScale = new Vector3(_scale, _scale, 0f);
        }
        if (IsCloud) SpeedRight = World.Random.Range(-0.5f, 0.5f);
    }

    protected override void OnFrame()
    {
        float dt = Time.Delta;
        Transform.Position += new Vector3(SpeedRight * dt, SpeedUp * dt, 0f);
    }
}
