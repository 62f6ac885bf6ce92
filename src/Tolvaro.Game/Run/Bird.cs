using System.Numerics;
using Tolvaro.Engine.Animation;
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Physics;
using Tolvaro.Game.Common;

namespace Tolvaro.Game.Run;

/// <summary>
/// A bird or enemy of the course. A flying one is launched across the view; a standing one waits and,
/// if its collider starts off, takes contacts only once the player is level with it or above.
/// </summary>
public sealed class Bird : Behaviour
{
    public Template? Particle;
    public Template? Scoreparticle;
    private Collider? mycollider;
    private Manage Manage = null!;
    private Animator? Anim;
    public bool Jump;
    public float MoveRight;
    public float MoveUp;
    private AudioSource? Birdaudio;
    public GameObject? Rope;
    private CleanupZone? Myrope;

    protected override void OnStart()
    {
        Manage = SceneLookup.Find<Manage>(World, ObjectNames.Manage)!;
        int call = World.Random.Range(1, 3);
        Birdaudio = SceneLookup.Find<AudioSource>(World, ObjectNames.Birdaudio(call));
        if (Rope is not null) Myrope = Rope.GetComponent<CleanupZone>();
        mycollider = GetComponent<Collider>();
        Anim = GetComponent<Animator>();

        if (!Jump) return;
        if (Transform.Position.X <= 0f) Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        Anim?.SetInteger("Bird", 1);
        var body = GetComponent<RigidBody>();
        if (body is not null) body.Velocity = new Vector2(MoveRight, MoveUp);
    }

    protected override void OnFrame()
    {
        if (Jump || mycollider is null || mycollider.Enabled || !SceneLookup.Exists(Manage.Player)) return;
        if (Manage.Player!.Transform.Position.Y >= Transform.Position.Y) mycollider.Enabled = true;
    }

    protected override void OnTriggerBegin(GameObject other) => Touch(other);

    internal void Touch(GameObject other)
    {
        if (other.Tag != Tags.Player || Particle is null || Scoreparticle is null) return;
        if (!Jump && Myrope is not null) Myrope.Auxiliarybird = true;
        if (Manage.Sound == 0) Birdaudio?.Play();
        var at = Transform.Position;
        World.Spawn(Particle, at);
        World.Spawn(Scoreparticle, at);
        GameObject.Remove();
    }
}
