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
    public const float WrapLanding = 4.8f;
    public const float FirstJumpSpeed = 15f;
    public const float BounceSpeed = 18f;
    public const float LowBounceSpeed = 20.5f;
    public const float BounceLockSeconds = 0.4f;
    public const float DamageCooldownSeconds = 1f;
    public const int MaxLife = 3;

    // The two timers of a bounce: the lock against a second bounce, and the cooldown after a hurt.
    private const int BounceLockAlarm = 0;
    private const int DamageAlarm = 1;

    private RigidBody? Rgb2d;
    private Manage Manage = null!;
    public float Speed;
    public float Highspeed;
    private bool Oncejump;
    private float Myspeed;
    private GameObject? Cam;
    private bool Damage;
    private RunDisplay? Items;
    public Template? Hearthparticle;
    public List<Template> feather = new();
    private Animator? Anim;
    public List<GameObject> Eye = new();
    public List<GameObject> Sunglass = new();
    public List<GameObject> Cap = new();
    private AudioSource? Playeraudio;
    private AudioSource? Hearthaudio;
    private AudioSource? Stoneaudio;

    internal float CurrentSpeed => Myspeed;
    internal bool BounceLocked => Oncejump;
    internal bool DamageCooldown => Damage;

    protected override void OnStart()
    {
        Manage = SceneLookup.Find<Manage>(World, ObjectNames.Manage)!;
        Playeraudio = SceneLookup.Find<AudioSource>(World, ObjectNames.Playeraudio);
        Hearthaudio = SceneLookup.Find<AudioSource>(World, ObjectNames.Hearthaudio);
        Stoneaudio = SceneLookup.Find<AudioSource>(World, ObjectNames.Stoneaudio);

        Manage.Player = GameObject;
        Rgb2d = GetComponent<RigidBody>();
        Anim = GetComponent<Animator>();

        Cam = World.Find(ObjectNames.MainCamera);
        Manage.Cam = Cam;
        Items = SceneLookup.Find<RunDisplay>(World, ObjectNames.Barlife);

        if (Manage.Sunglass > 0) ShowEntry(Sunglass, Manage.Sunglass - 1);
        if (Manage.Cap > 0) ShowEntry(Cap, Manage.Cap - 1);

        Myspeed = 0f;
        Manage.Moveright = false;
        Manage.Moveleft = false;
    }

    private void ShowEntry(List<GameObject> variants, int index)
    {
        // A stored choice the bird has no variant for shows nothing rather than breaking the start.
        if (index < variants.Count) variants[index].Show();
        else World.Log.Warn($"{GameObject.Name}: no cosmetic variant {index + 1}");
    }

    public void Firstjump()
    {
        PlayEffect(Playeraudio);
        SetVelocity(FirstJumpSpeed);
        Anim?.SetInteger("Player", 1);
        if (Eye.Count > 0) Eye[0].Hide();
        if (Eye.Count > 1) Eye[1].Show();
    }

    protected override void OnFrame()
    {
        var position = Transform.Position;
        if (position.X >= WrapEdge) Transform.Position = position with { X = -WrapLanding };
        else if (position.X <= -WrapEdge) Transform.Position = position with { X = WrapLanding };

        float dt = Time.Delta;
        Myspeed = Steer(Myspeed, Manage.Moveright, Manage.Moveleft, Speed, Highspeed, dt);
        var moved = Transform.Position;
        Transform.Position = moved with { X = moved.X + Myspeed * dt };
    }

    /// <summary>
    /// The next horizontal speed. Turning against the motion brakes with Speed + 3 and is not clamped;
    /// with no arrow or both arrows held the bird slows to a stop.
    /// </summary>
    internal static float Steer(float speed, bool right, bool left, float acceleration, float top, float dt)
    {
        float brake = (acceleration + 3f) * dt;
        if (right && !left)
        {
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
            return speed >= 0f ? 0f : speed;
        }
        if (speed > 0f)
        {
            speed -= brake;
            return speed <= 0f ? 0f : speed;
        }
        return speed;
    }

    private void Bounce()
    {
        if (!Oncejump)
        {
            Manage.InstantiateJump();
            StartAlarm(BounceLockSeconds, BounceLockAlarm);
            Manage.Jumpscore += 1;
            Oncejump = true;
        }
        float camY = Cam?.Transform.Position.Y ?? 0f;
        SetVelocity(Transform.Position.Y < camY - 2f ? LowBounceSpeed : BounceSpeed);
    }

    protected override void OnAlarm(int alarm)
    {
        if (alarm == BounceLockAlarm) Oncejump = false;
        else if (alarm == DamageAlarm) Damage = false;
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
            case Tags.Hearth: TakeHeart(other); break;
            case Tags.End: HitBottom(); break;
            case Tags.Bird: HitBird(); break;
            case Tags.Enemy: HitEnemy(); break;
        }
    }

    internal void Knock(GameObject other)
    {
        if (other.Tag == Tags.Stone) PlayEffect(Stoneaudio);
    }

    private void TakeHeart(GameObject heart)
    {
        PlayEffect(Hearthaudio);
        Manage.Life = Math.Min(Manage.Life + 1, MaxLife);
        Items?.Showitem();
        var at = heart.Transform.Position;
        if (Hearthparticle is not null) World.Spawn(Hearthparticle, new Vector3(at.X, at.Y, Transform.Position.Z));
        heart.Remove();
    }

    private void HitBottom()
    {
        PlayEffect(Playeraudio);
        Manage.Life = 0;
        Manage.Lose = true;
        Manage.Againmenu();
        Items?.Showitem();
        SpawnFeather(2);
        GameObject.Remove();
    }

    private void HitBird()
    {
        Bounce();
        Manage.Score += 10;
        Items?.Showitem();
    }

    private void HitEnemy()
    {
        Bounce();
        if (!Damage)
        {
            Manage.Life -= 1;
            PlayEffect(Playeraudio);
            SpawnFeather(0);
            Items?.Damageparticle();
            if (Manage.Life <= 0)
            {
                SpawnFeather(1);
                Manage.Life = 0;
                Items?.Showitem();
                Manage.Lose = true;
                Manage.Againmenu();
                GameObject.Remove();
            }
            StartAlarm(DamageCooldownSeconds, DamageAlarm);
            Damage = true;
        }
        Items?.Showitem();
    }

    private void SpawnFeather(int index)
    {
        if (index < feather.Count) World.Spawn(feather[index], Transform.Position);
    }

    private void SetVelocity(float up)
    {
        if (Rgb2d is not null) Rgb2d.Velocity = new Vector2(0f, up);
    }

    private void PlayEffect(AudioSource? source)
    {
        if (Manage.Sound == 0) source?.Play();
    }
}
