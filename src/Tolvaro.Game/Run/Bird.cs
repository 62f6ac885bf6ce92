/*
 * Runs both kinds of bird through one touch path, which plays a call, spawns two effects and
 * removes the bird. The speeds and Rope are read only at start, so they must be set before then.
 * After that a flying bird is left to its body's velocity, while a standing one compares heights
 * each frame until its collider is on.
 */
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
    public Template? Burst { get; set; }
    public Template? ScorePop { get; set; }
    private Collider? _collider;
    private RunState _run = null!;
    private GameSound _sound = null!;
    private Animator? _animator;
    public bool Flying { get; set; }
    public float SideSpeed { get; set; }
    public float RiseSpeed { get; set; }
    private AudioSource? _call;
    public GameObject? Rope { get; set; }
    private CleanupZone? _rope;

    protected override void OnStart()
    {
        var manager = GameManager.Of(World)!;
        _run = manager.Run;
        _sound = manager.Sound;
        _call = _sound.BirdCall(World.Random.Range(1, 3));
        if (Rope is not null) _rope = Rope.GetComponent<CleanupZone>();
        _collider = GetComponent<Collider>();
        _animator = GetComponent<Animator>();

        if (!Flying) return;
        // A bird starting at x = -5, or at exactly 0, is mirrored; one at x = 3 keeps its scale.
        if (Transform.Position.X <= 0f) Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        _animator?.SetInteger("Bird", 1);
        var body = GetComponent<RigidBody>();
        if (body is not null) body.Velocity = new Vector2(SideSpeed, RiseSpeed);
    }

    protected override void OnFrame()
    {
        if (Flying || _collider is null || _collider.Enabled || !SceneLookup.Exists(_run.Player)) return;
        // Level counts: for a bird at y = 7, a player at 7 switches the collider on, one at 6.9
        // does not.
        if (_run.Player!.Transform.Position.Y >= Transform.Position.Y) _collider.Enabled = true;
    }

    protected override void OnTriggerBegin(GameObject other) => Touch(other);

    internal void Touch(GameObject other)
    {
        if (other.Tag != Tags.Player || Burst is null || ScorePop is null) return;
        // Keeps the rope's CleanupZone from bringing replacement birds once the rope falls far
        // enough below the view.
        if (!Flying && _rope is not null) _rope.BirdTaken = true;
        _sound.Play(_call);
        var at = Transform.Position;
        World.Spawn(Burst, at);
        World.Spawn(ScorePop, at);
        GameObject.Remove();
    }
}
