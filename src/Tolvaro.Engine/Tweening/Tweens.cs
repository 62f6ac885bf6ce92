using System.Numerics;
using Tolvaro.Engine.Core;

namespace Tolvaro.Engine.Tweening;

/// <summary>Starting, cancelling and asking about tweens; each object's world runs its own.</summary>
public static class Tweens
{
    /// <summary>
    /// Tweens the object's local scale to <paramref name="target"/> over <paramref name="seconds"/> of scaled time.
    /// An object that is removed or not in a world gets a tween that is already over.
    /// </summary>
    public static Tween ScaleTo(this GameObject obj, Vector3 target, float seconds, Ease ease)
    {
        var tween = new Tween(obj, target, seconds, ease);
        if (obj.World is null || obj.IsRemoved)
        {
            tween.State = TweenState.Cancelled;
            return tween;
        }
        TweenRunner.Of(obj.World).Add(tween);
        return tween;
    }

    /// <summary>
    /// Scales the object through <paramref name="steps"/> in turn, each from where the one before left it, as
    /// <see cref="Tween.Then"/> would. It hands back nothing to hold, so its tweens are the runner's own and are
    /// used again: once warm, a sequence allocates nothing (a button's pop on every tap).
    /// </summary>
    public static void ScaleThrough(this GameObject obj, ReadOnlySpan<ScaleStep> steps)
    {
        if (steps.IsEmpty || obj.World is null || obj.IsRemoved) return;
        var runner = TweenRunner.Of(obj.World);
        Tween? first = null, last = null;
        foreach (var step in steps)
        {
            var tween = runner.Rent(obj, step.To, step.Seconds, step.Ease);
            if (last is null) first = tween;
            else last.Next.Add(tween);
            last = tween;
        }
        runner.Add(first!);
    }

    /// <summary>Stops every tween on the object where it stands; returns how many were stopped.</summary>
    public static int CancelAll(GameObject obj) =>
        obj.World?.GetSystem<TweenRunner>()?.CancelAll(obj) ?? 0;

    /// <summary>True while a tween on the object is running or waiting to start.</summary>
    public static bool IsTweening(GameObject obj) =>
        obj.World?.GetSystem<TweenRunner>()?.IsTweening(obj) ?? false;
}

/// <summary>One step of <see cref="Tweens.ScaleThrough"/>: a local scale reached over scaled seconds along a curve.</summary>
public readonly record struct ScaleStep(Vector3 To, float Seconds, Ease Ease);
