using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Physics;
using Tolvaro.Game.Common;

namespace Tolvaro.Game.Run;

/// <summary>A balloon that sinks slowly and pops on the player's touch, dropping what hangs from it.</summary>
public sealed class Balloon : Behaviour
{
    public const float DropGravityScale = 10f;

    public Template? Particle;
    public GameObject? Loop;
    public float Speeddown;
    public Template? Ten;
    private RigidBody? LoopRgb2d;
    private AudioSource? Balloonaudio;
    private Manage Manage = null!;

    protected override void OnStart()
    {
        Manage = SceneLookup.Find<Manage>(World, ObjectNames.Manage)!;
        LoopRgb2d = Loop?.GetComponent<RigidBody>();
        Balloonaudio = SceneLookup.Find<AudioSource>(World, ObjectNames.Balloonaudio);
    }

    protected override void OnFrame()
    {
        var p = Transform.Position;
        Transform.Position = p with { Y = p.Y - Speeddown * Time.Delta };
    }

    protected override void OnTriggerBegin(GameObject other) => Touch(other);

    internal void Touch(GameObject other)
    {
        if (other.Tag != Tags.Player || GameObject.IsRemoved) return;
        if (Manage.Sound == 0) Balloonaudio?.Play();
        var at = Transform.Position;
        if (Particle is not null) World.Spawn(Particle, at);
        if (Ten is not null) World.Spawn(Ten, at);
        if (LoopRgb2d is not null) LoopRgb2d.GravityScale = DropGravityScale;
        GameObject.Remove();
    }
}
