using System.Numerics;
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Physics;
using Tolvaro.Game.Common;
using Tolvaro.Game.Shop;

namespace Tolvaro.Game.Run;

/// <summary>A coin: once touched it flies to the life bar with the view and is counted 0.6 s later.</summary>
public sealed class Coin : Behaviour
{
    public const float CountDelay = 0.6f;
    public const float FlyRate = 4f;

    private bool Move;
    private CircleCollider? Collider;
    private GameObject? Cam;
    private Manage Manage = null!;
    public GameObject? Target;
    private RunDisplay? Showcoinscore;
    private AudioSource? Coinaudio;

    internal bool Collected => Move;

    protected override void OnStart()
    {
        Manage = SceneLookup.Find<Manage>(World, ObjectNames.Manage)!;
        Coinaudio = SceneLookup.Find<AudioSource>(World, ObjectNames.Coinaudio);
        Collider = GetComponent<CircleCollider>();
        Cam = World.Find(ObjectNames.MainCamera);
        Target = World.Find(ObjectNames.Barlife);
        Showcoinscore = Target?.GetComponent<RunDisplay>();
    }

    protected override void OnTriggerBegin(GameObject other) => Touch(other);

    internal void Touch(GameObject other)
    {
        // The collider is off after the first touch; a second contact of the same step must not count again.
        if (other.Tag != Tags.Player || Move) return;
        if (Manage.Sound == 0) Coinaudio?.Play();
        if (Collider is not null) Collider.Enabled = false;
        if (Cam is not null) Transform.SetParent(Cam.Transform, keepWorldPosition: true);
        Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        Move = true;
        // An alarm rather than a routine: every coin taken counts this way, and it makes nothing.
        StartAlarm(CountDelay);
    }

    protected override void OnFrame()
    {
        if (!Move || Target is null) return;
        float t = Math.Clamp(FlyRate * Time.Delta, 0f, 1f);
        var p = Transform.Position;
        var goal = Target.Transform.Position;
        var q = new Vector3(goal.X, goal.Y - 1f, 0f);
        Transform.Position = p + (q - p) * t;
    }

    protected override void OnAlarm(int alarm)
    {
        Manage.Coin = CoinMath.Add(Manage.Coin, 1);
        Manage.CoinScore += 1;
        Showcoinscore?.ShowCoinscore();
        GameObject.Remove();
    }
}
