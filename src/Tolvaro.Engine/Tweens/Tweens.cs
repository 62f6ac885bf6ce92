using System.Numerics;

namespace Tolvaro.Engine;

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

    /// <summary>Stops every tween on the object where it stands; returns how many were stopped.</summary>
    public static int CancelAll(GameObject obj) =>
        obj.World?.GetSystem<TweenRunner>()?.CancelAll(obj) ?? 0;

    /// <summary>True while a tween on the object is running or waiting to start.</summary>
    public static bool IsTweening(GameObject obj) =>
        obj.World?.GetSystem<TweenRunner>()?.IsTweening(obj) ?? false;
}
