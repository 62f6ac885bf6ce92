using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Physics;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Scenes;

/// <summary>
/// A stone of the course gives way a moment after the bird lands on it: its collider goes, it sinks
/// and fades. Without this a bird resting on a stone would sit there for good, since the view never
/// moves down and so never reaches the stone or the bird.
/// </summary>
public sealed class CrumblingStone : Behaviour
{
    public float HoldSeconds { get; set; } = 0.6f;
    public float SinkSeconds { get; set; } = 0.5f;
    public float SinkSpeed { get; set; } = 3f;

    private bool _crumbling;
    // Rung once after the hold, then every frame while it sinks.
    private const int CrumbleAlarm = 0;
    private bool _sinking;
    private float _sunk;
    private float _startAlpha;
    private SpriteRenderer? _renderer;

    public bool Crumbling => _crumbling;

    protected override void OnCollisionBegin(GameObject other)
    {
        if (_crumbling || other.Tag != Tags.Player) return;
        _crumbling = true;
        StartAlarm(HoldSeconds, CrumbleAlarm);
    }

    protected override void OnAlarm(int alarm)
    {
        if (!_sinking)
        {
            _sinking = true;
            var collider = GetComponent<Collider>();
            if (collider is not null) collider.Enabled = false;
            _renderer = GetComponent<SpriteRenderer>();
            _startAlpha = _renderer?.Color.A ?? 1f;
            _sunk = 0f;
        }
        else
        {
            _sunk += Time.Delta;
        }
        if (_sunk < SinkSeconds)
        {
            Transform.LocalPosition += new Vector3(0f, -SinkSpeed * Time.Delta, 0f);
            if (_renderer is not null) _renderer.Color = _renderer.Color.WithAlpha(_startAlpha * (1f - _sunk / SinkSeconds));
            StartAlarm(0f, CrumbleAlarm); // the next frame, as a routine yielding null
            return;
        }
        GameObject.Remove();
    }
}
