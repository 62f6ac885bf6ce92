using System.Collections;
using System.Numerics;
using Tolvaro.Engine;

namespace Tolvaro.Game.Scenes;

/// <summary>
/// A stone of the course gives way a moment after the bird lands on it: its collider goes, it sinks
/// and fades. Without this a bird resting on a stone would sit there for good, since the view never
/// moves down and so never reaches the stone or the bird.
/// </summary>
public sealed class CrumblingStone : Behaviour
{
    public float HoldSeconds = 0.6f;
    public float SinkSeconds = 0.5f;
    public float SinkSpeed = 3f;

    private bool _crumbling;

    public bool Crumbling => _crumbling;

    protected override void OnCollisionBegin(GameObject other)
    {
        if (_crumbling || other.Tag != Tags.Player) return;
        _crumbling = true;
        StartRoutine(Crumble());
    }

    private IEnumerator Crumble()
    {
        yield return Wait.Seconds(HoldSeconds);
        var collider = GetComponent<Collider>();
        if (collider is not null) collider.Enabled = false;
        var renderer = GetComponent<SpriteRenderer>();
        float startAlpha = renderer?.Color.A ?? 1f;
        for (float t = 0f; t < SinkSeconds; t += Time.Delta)
        {
            Transform.LocalPosition += new Vector3(0f, -SinkSpeed * Time.Delta, 0f);
            if (renderer is not null) renderer.Color = renderer.Color.WithAlpha(startAlpha * (1f - t / SinkSeconds));
            yield return null;
        }
        GameObject.Remove();
    }
}
