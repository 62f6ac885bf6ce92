/*
 * Turns steering flags, contacts and timers into the bird's movement and the run's score, lives
 * and end. OnStart takes the run, spawner and sounds from the manager, and the later methods rely
 * on those references. Each frame moves the bird sideways through its Transform, while jumps and
 * bounces set the upward speed on the physics body. Touch sends a trigger contact to a handler by
 * tag; bird and enemy hits share Bounce, and both ways to lose mark the run lost, call
 * RunState.End and remove the bird.
 */
using System.Numerics;
using Tolvaro.Engine.Animation;
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Physics;
using Tolvaro.Game.Common;

namespace Tolvaro.Game.Run;

/// <summary>
/// The bird the player steers: sideways by the arrows (accelerate, brake, wrap at the edges),
/// upwards only by the first jump and by bouncing off birds and enemies.
/// </summary>
public sealed class Player : Behaviour
{
    public const float WrapEdge = 4.9f;
    /// <summary>
    /// Must stay below WrapEdge: a bird leaving at 4.9 lands at -4.8, inside the opposite edge, so
    /// the next frame does not wrap it straight back.
    /// </summary>
    public const float WrapLanding = 4.8f;
    public const float FirstJumpSpeed = 15f;
    public const float BounceSpeed = 18f;
    public const float LowBounceSpeed = 20.5f;
    public const float BounceLockSeconds = 0.4f;
    public const float DamageCooldownSeconds = 1f;
    /// <summary>
    /// RunDisplay draws three hearts and ignores a life count above 3, so raising this alone would
    /// leave the hearts out of date.
    /// </summary>
    public const int MaxLife = 3;

    // The two timers of a bounce: the lock against a second bounce, and the cooldown after a hurt.
    private const int BounceLockAlarm = 0;
    private const int DamageAlarm = 1;

    private RigidBody? _body;
    private RunState _run = null!;
    private WaveSpawner _spawner = null!;
    private GameSound _sound = null!;
    public float Acceleration { get; set; }
    public float TopSpeed { get; set; }
    private bool _bounceLocked;
    private float _speed;
    private GameObject? _camera;
    private bool _hurtCooldown;
    private RunDisplay? _display;
    public Template? HeartBurst { get; set; }
    public List<Template> Feathers { get; set; } = new();
    private Animator? _animator;
    public List<GameObject> Eyes { get; set; } = new();
    public List<GameObject> SunglassesVariants { get; set; } = new();
    public List<GameObject> CapVariants { get; set; } = new();

    internal float CurrentSpeed => _speed;
    internal bool BounceLocked => _bounceLocked;
    internal bool DamageCooldown => _hurtCooldown;

    protected override void OnStart()
    {
        var manager = GameManager.Of(World)!;
        _run = manager.Run;
        _spawner = manager.Spawner;
        _sound = manager.Sound;

        _run.Player = GameObject;
        _body = GetComponent<RigidBody>();
        _animator = GetComponent<Animator>();

        // The play scene handed the run its camera and display before it spawned this bird.
        _camera = _run.Camera;
        _display = _run.Display;

        var look = manager.Progress;
        // Stored choices count from 1 with 0 for none, so choice 2 shows the variant at index 1.
        if (look.Sunglasses > 0) ShowEntry(SunglassesVariants, look.Sunglasses - 1);
        if (look.Cap > 0) ShowEntry(CapVariants, look.Cap - 1);

        _speed = 0f;
        // The steering flags live on the kept run and RunState.Begin does not clear them, so an
        // arrow held at the last run's end would otherwise steer this bird.
        _run.SteerRight = false;
        _run.SteerLeft = false;
    }

    private void ShowEntry(List<GameObject> variants, int index)
    {
        // A stored choice the bird has no variant for shows nothing rather than breaking the start.
        if (index < variants.Count) variants[index].Show();
        else World.Log.Warn($"{GameObject.Name}: no cosmetic variant {index + 1}");
    }

    public void FirstJump()
    {
        _sound.Play(_sound.Player);
        SetVelocity(FirstJumpSpeed);
        _animator?.SetInteger("Player", 1);
        if (Eyes.Count > 0) Eyes[0].Hide();
        if (Eyes.Count > 1) Eyes[1].Show();
    }

    protected override void OnFrame()
    {
        var position = Transform.Position;
        if (position.X >= WrapEdge) Transform.Position = position with { X = -WrapLanding };
        else if (position.X <= -WrapEdge) Transform.Position = position with { X = WrapLanding };

        float dt = Time.Delta;
        _speed = Steer(_speed, _run.SteerRight, _run.SteerLeft, Acceleration, TopSpeed, dt);
        // Read again because the wrap above may have changed it; using the earlier position would
        // undo the wrap.
        var moved = Transform.Position;
        Transform.Position = moved with { X = moved.X + _speed * dt };
    }

    /// <summary>
    /// The next horizontal speed. Turning against the motion brakes with Speed + 3 and is not clamped;
    /// with no arrow or both arrows held the bird slows to a stop.
    /// </summary>
    internal static float Steer(float speed, bool right, bool left, float acceleration, float top, float dt)
    {
        // With acceleration 10 and a 0.02 s frame, braking changes the speed by 0.26 where
        // accelerating changes it by 0.2.
        float brake = (acceleration + 3f) * dt;
        if (right && !left)
        {
            // May cross zero within one frame: -0.1 with a brake of 0.26 gives 0.16, and the next
            // frame accelerates from there.
            if (speed < 0f) return speed + brake;
            speed += acceleration * dt;
            return speed >= top ? top : speed;
        }
        if (left && !right)
        {
            if (speed > 0f) return speed - brake;
            speed -= acceleration * dt;
            return speed <= -top ? -top : speed;
        }
        if (speed < 0f)
        {
            speed += brake;
            // Stopping at zero keeps a coasting bird from swinging between small left and right
            // speeds.
            return speed >= 0f ? 0f : speed;
        }
        if (speed > 0f)
        {
            speed -= brake;
            return speed <= 0f ? 0f : speed;
        }
        return speed;
    }

    /// <summary>
    /// The lock limits only the chunk and the jump score: a second contact within 0.4 s still
    /// throws the bird up but earns neither.
    /// </summary>
    private void Bounce()
    {
        if (!_bounceLocked)
        {
            _spawner.SpawnChunk();
            StartAlarm(BounceLockSeconds, BounceLockAlarm);
            _run.JumpScore += 1;
            _bounceLocked = true;
        }
        float camY = _camera?.Transform.Position.Y ?? 0f;
        // A bird more than 2 units below the camera gets the stronger push. With the camera at
        // height 10, 7.9 gives 20.5 and 8 gives 18; without a camera the limit is -2.
        SetVelocity(Transform.Position.Y < camY - 2f ? LowBounceSpeed : BounceSpeed);
    }

    protected override void OnAlarm(int alarm)
    {
        if (alarm == BounceLockAlarm) _bounceLocked = false;
        else if (alarm == DamageAlarm) _hurtCooldown = false;
    }

    protected override void OnTriggerBegin(GameObject other) => Touch(other);

    protected override void OnCollisionBegin(GameObject other) => Knock(other);

    /// <summary>The rules of a trigger contact with <paramref name="other"/>.</summary>
    internal void Touch(GameObject other)
    {
        // A bird already lost (removed this frame) takes no further contacts: no score or lives after the end.
        if (GameObject.IsRemoved) return;
        switch (other.Tag)
        {
            case Tags.Heart: TakeHeart(other); break;
            case Tags.End: HitBottom(); break;
            case Tags.Bird: HitBird(); break;
            case Tags.Enemy: HitEnemy(); break;
        }
    }

    internal void Knock(GameObject other)
    {
        if (other.Tag == Tags.Stone) _sound.Play(_sound.Stone);
    }

    private void TakeHeart(GameObject heart)
    {
        _sound.Play(_sound.Heart);
        // At full lives the count stays at 3, yet the heart is still used up.
        _run.Lives = Math.Min(_run.Lives + 1, MaxLife);
        _display?.Refresh();
        var at = heart.Transform.Position;
        if (HeartBurst is not null) World.Spawn(HeartBurst, new Vector3(at.X, at.Y, Transform.Position.Z));
        heart.Remove();
    }

    /// <summary>
    /// Ends the run whatever lives remain, and the hurt cooldown does not prevent it.
    /// </summary>
    private void HitBottom()
    {
        _sound.Play(_sound.Player);
        _run.Lives = 0;
        _run.Lost = true;
        // The delayed again-panel routine runs on the run's own behaviour, not on the bird removed
        // below.
        _run.End();
        _display?.Refresh();
        SpawnFeather(2);
        GameObject.Remove();
    }

    private void HitBird()
    {
        Bounce();
        _run.Score += 10;
        _display?.Refresh();
    }

    /// <summary>
    /// The bounce comes first and happens even during the cooldown, which holds back only the life
    /// loss, sound, feather and flash.
    /// </summary>
    private void HitEnemy()
    {
        Bounce();
        if (!_hurtCooldown)
        {
            _run.Lives -= 1;
            _sound.Play(_sound.Player);
            SpawnFeather(0);
            _display?.FlashHurt();
            if (_run.Lives <= 0)
            {
                SpawnFeather(1);
                // RunDisplay ignores a negative life count, so this must come before the refresh
                // for the hearts to empty.
                _run.Lives = 0;
                _display?.Refresh();
                _run.Lost = true;
                _run.End();
                GameObject.Remove();
            }
            StartAlarm(DamageCooldownSeconds, DamageAlarm);
            _hurtCooldown = true;
        }
        _display?.Refresh();
    }

    private void SpawnFeather(int index)
    {
        if (index < Feathers.Count) World.Spawn(Feathers[index], Transform.Position);
    }

    /// <summary>
    /// Replaces the falling speed instead of adding to it, so a bounce is equally strong after any
    /// fall. The sideways part is zero because OnFrame does that movement itself.
    /// </summary>
    private void SetVelocity(float up)
    {
        if (_body is not null) _body.Velocity = new Vector2(0f, up);
    }
}
