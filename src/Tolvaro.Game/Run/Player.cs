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

    private RigidBody? _rgb2d;
    private Manage _manage = null!;
    public float Speed;
    public float TopSpeed;
    private bool _oncejump;
    private float _myspeed;
    private GameObject? _cam;
    private bool _damage;
    private RunDisplay? _items;
    public Template? HeartBurst;
    public List<Template> Feathers = new();
    private Animator? _anim;
    public List<GameObject> Eyes = new();
    public List<GameObject> SunglassesVariants = new();
    public List<GameObject> CapVariants = new();
    private AudioSource? _playeraudio;
    private AudioSource? _hearthaudio;
    private AudioSource? _stoneaudio;

    internal float CurrentSpeed => _myspeed;
    internal bool BounceLocked => _oncejump;
    internal bool DamageCooldown => _damage;

    protected override void OnStart()
    {
        _manage = SceneLookup.Find<Manage>(World, ObjectNames.Manage)!;
        _playeraudio = SceneLookup.Find<AudioSource>(World, ObjectNames.PlayerSound);
        _hearthaudio = SceneLookup.Find<AudioSource>(World, ObjectNames.HeartSound);
        _stoneaudio = SceneLookup.Find<AudioSource>(World, ObjectNames.StoneSound);

        _manage.Player = GameObject;
        _rgb2d = GetComponent<RigidBody>();
        _anim = GetComponent<Animator>();

        _cam = World.Find(ObjectNames.MainCamera);
        _manage.Cam = _cam;
        _items = SceneLookup.Find<RunDisplay>(World, ObjectNames.RunDisplay);

        if (_manage.Sunglass > 0) ShowEntry(SunglassesVariants, _manage.Sunglass - 1);
        if (_manage.Cap > 0) ShowEntry(CapVariants, _manage.Cap - 1);

        _myspeed = 0f;
        _manage.Moveright = false;
        _manage.Moveleft = false;
    }

    private void ShowEntry(List<GameObject> variants, int index)
    {
        // A stored choice the bird has no variant for shows nothing rather than breaking the start.
        if (index < variants.Count) variants[index].Show();
        else World.Log.Warn($"{GameObject.Name}: no cosmetic variant {index + 1}");
    }

    public void FirstJump()
    {
        PlayEffect(_playeraudio);
        SetVelocity(FirstJumpSpeed);
        _anim?.SetInteger("Player", 1);
        if (Eyes.Count > 0) Eyes[0].Hide();
        if (Eyes.Count > 1) Eyes[1].Show();
    }

    protected override void OnFrame()
    {
        var position = Transform.Position;
        if (position.X >= WrapEdge) Transform.Position = position with { X = -WrapLanding };
        else if (position.X <= -WrapEdge) Transform.Position = position with { X = WrapLanding };

        float dt = Time.Delta;
        _myspeed = Steer(_myspeed, _manage.Moveright, _manage.Moveleft, Speed, TopSpeed, dt);
        var moved = Transform.Position;
        Transform.Position = moved with { X = moved.X + _myspeed * dt };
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
        if (!_oncejump)
        {
            _manage.InstantiateJump();
            StartAlarm(BounceLockSeconds, BounceLockAlarm);
            _manage.Jumpscore += 1;
            _oncejump = true;
        }
        float camY = _cam?.Transform.Position.Y ?? 0f;
        SetVelocity(Transform.Position.Y < camY - 2f ? LowBounceSpeed : BounceSpeed);
    }

    protected override void OnAlarm(int alarm)
    {
        if (alarm == BounceLockAlarm) _oncejump = false;
        else if (alarm == DamageAlarm) _damage = false;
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
        if (other.Tag == Tags.Stone) PlayEffect(_stoneaudio);
    }

    private void TakeHeart(GameObject heart)
    {
        PlayEffect(_hearthaudio);
        _manage.Life = Math.Min(_manage.Life + 1, MaxLife);
        _items?.Refresh();
        var at = heart.Transform.Position;
        if (HeartBurst is not null) World.Spawn(HeartBurst, new Vector3(at.X, at.Y, Transform.Position.Z));
        heart.Remove();
    }

    private void HitBottom()
    {
        PlayEffect(_playeraudio);
        _manage.Life = 0;
        _manage.Lose = true;
        _manage.Againmenu();
        _items?.Refresh();
        SpawnFeather(2);
        GameObject.Remove();
    }

    private void HitBird()
    {
        Bounce();
        _manage.Score += 10;
        _items?.Refresh();
    }

    private void HitEnemy()
    {
        Bounce();
        if (!_damage)
        {
            _manage.Life -= 1;
            PlayEffect(_playeraudio);
            SpawnFeather(0);
            _items?.FlashHurt();
            if (_manage.Life <= 0)
            {
                SpawnFeather(1);
                _manage.Life = 0;
                _items?.Refresh();
                _manage.Lose = true;
                _manage.Againmenu();
                GameObject.Remove();
            }
            StartAlarm(DamageCooldownSeconds, DamageAlarm);
            _damage = true;
        }
        _items?.Refresh();
    }

    private void SpawnFeather(int index)
    {
        if (index < Feathers.Count) World.Spawn(Feathers[index], Transform.Position);
    }

    private void SetVelocity(float up)
    {
        if (_rgb2d is not null) _rgb2d.Velocity = new Vector2(0f, up);
    }

    private void PlayEffect(AudioSource? source)
    {
        if (_manage.Sound == 0) source?.Play();
    }
}
