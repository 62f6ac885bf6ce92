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

    private bool _collected;
    private CircleCollider? _collider;
    private GameObject? _camera;
    private RunState _run = null!;
    private PlayerProgress _progress = null!;
    private GameSound _sound = null!;
    public GameObject? Target { get; set; }
    private RunDisplay? _display;

    internal bool Collected => _collected;

    protected override void OnStart()
    {
        var manager = GameManager.Of(World)!;
        _run = manager.Run;
        _progress = manager.Progress;
        _sound = manager.Sound;
        _collider = GetComponent<CircleCollider>();
        _camera = _run.Camera;
        _display = _run.Display;
        Target = _display?.GameObject;
    }

    protected override void OnTriggerBegin(GameObject other) => Touch(other);

    internal void Touch(GameObject other)
    {
        // The collider is off after the first touch; a second contact of the same step must not count again.
        if (other.Tag != Tags.Player || _collected) return;
        _sound.Play(_sound.Coin);
        if (_collider is not null) _collider.Enabled = false;
        if (_camera is not null) Transform.SetParent(_camera.Transform, keepWorldPosition: true);
        Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        _collected = true;
        // An alarm rather than a routine: every coin taken counts this way, and it makes nothing.
        StartAlarm(CountDelay);
    }

    protected override void OnFrame()
    {
        if (!_collected || Target is null) return;
        float t = Math.Clamp(FlyRate * Time.Delta, 0f, 1f);
        var p = Transform.Position;
        var goal = Target.Transform.Position;
        var q = new Vector3(goal.X, goal.Y - 1f, 0f);
        Transform.Position = p + (q - p) * t;
    }

    protected override void OnAlarm(int alarm)
    {
        _progress.CollectRunCoin();
        _run.CoinScore += 1;
        _display?.ShowCoinScore();
        GameObject.Remove();
    }
}
