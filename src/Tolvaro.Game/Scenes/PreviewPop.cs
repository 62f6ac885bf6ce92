/*
 * Compares the player's chosen skin, sunglasses and cap with the last look seen on each frame, and
 * restarts a two-step scale tween on its own object when they differ.
 */
using System.Collections.Immutable;
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Tweening;
using Tolvaro.Game.Menu;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Scenes;

/// <summary>The shop's preview gives a little pop whenever the bird's look changes, so a choice is felt as well as seen.</summary>
public sealed class PreviewPop : Behaviour
{
    public const float Grow = 1.12f;

    private static readonly ImmutableArray<ScaleStep> Steps = [new(new Vector3(Grow, Grow, 1f), 0.08f, Ease.OutQuad), new(Vector3.One, 0.22f, Ease.OutBack)];

    private GameManager? _manager;
    private (int Skin, int Sunglass, int Cap) _look;

    protected override void OnStart()
    {
        _manager = GameManager.Of(World);
        // Taking the current look here keeps the first frame from popping without a change.
        if (_manager is not null) _look = LookOf(_manager);
    }

    protected override void OnFrame()
    {
        if (_manager is null) return;
        var look = LookOf(_manager);
        if (look == _look) return;
        _look = look;
        // A second change may come mid-pop: the running tween is stopped and the scale reset, so
        // pops neither overlap nor add up.
        Tweens.CancelAll(GameObject);
        Transform.LocalScale = Vector3.One;
        GameObject.ScaleThrough(Steps.AsSpan());
    }

    private static (int, int, int) LookOf(GameManager manager) => (manager.Progress.Skin, manager.Progress.Sunglasses, manager.Progress.Cap);
}
