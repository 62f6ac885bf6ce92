using System.Numerics;
using Tolvaro.Engine.Core;

namespace Tolvaro.Engine.Tweening;

/// <summary>
/// Moves one object's local scale from where it was when the tween was made to a target, over scaled time,
/// along an easing curve. It advances at each tween step after it was made (once a frame, after the routines). Completion calls the
/// <see cref="OnComplete"/> actions and starts the tweens queued with <see cref="Then"/>; a cancelled tween
/// (or one whose object was removed) ends without either.
/// </summary>
public sealed class Tween
{
    private readonly List<Action> _onComplete = new(1);
    private readonly List<Tween> _next = new(1);
    private Vector3 _from;

    internal Tween(GameObject target, Vector3 to, float seconds, Ease ease) => Reset(target, to, seconds, ease);

    /// <summary>Made afresh; only the runner's own tweens, which nobody else holds, are made again this way.</summary>
    internal void Reset(GameObject target, Vector3 to, float seconds, Ease ease)
    {
        Target = target;
        To = to;
        Duration = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        Ease = ease;
        Elapsed = 0f;
        State = TweenState.Waiting;
        _onComplete.Clear();
        _next.Clear();
    }

    public GameObject Target { get; private set; } = null!;
    public Vector3 To { get; private set; }
    public float Duration { get; private set; }
    public Ease Ease { get; private set; }

    /// <summary>The runner's own (a step of <see cref="Tweens.ScaleThrough"/>): handed out again once over.</summary>
    internal bool Owned { get; set; }

    internal List<Tween> Next => _next;

    /// <summary>Scaled seconds advanced so far.</summary>
    public float Elapsed { get; private set; }

    public TweenState State { get; internal set; } = TweenState.Waiting;

    /// <summary>Running now, or queued behind a running tween.</summary>
    public bool IsAlive => State is TweenState.Waiting or TweenState.Running;

    /// <summary>
    /// Adds an action to run when the tween reaches its target (at once if it already has);
    /// returns this tween for chaining.
    /// </summary>
    public Tween OnComplete(Action action)
    {
        if (State == TweenState.Completed) action();
        else if (IsAlive) _onComplete.Add(action);
        return this;
    }

    /// <summary>
    /// Queues a scale tween that starts (from wherever this one left the object) once this one completes,
    /// or now if it already has. Behind a cancelled tween the queued one is cancelled too.
    /// </summary>
    public Tween Then(Vector3 target, float seconds, Ease ease)
    {
        if (State == TweenState.Completed) return Target.ScaleTo(target, seconds, ease);
        var next = new Tween(Target, target, seconds, ease);
        if (IsAlive) _next.Add(next);
        else next.State = TweenState.Cancelled;
        return next;
    }

    /// <summary>Stops the tween where it is, with the tweens queued behind it.</summary>
    public void Cancel()
    {
        if (!IsAlive) return;
        State = TweenState.Cancelled;
        for (int i = 0; i < _next.Count; i++) _next[i].Cancel();
    }

    internal void Begin()
    {
        _from = Target.Transform.LocalScale;
        State = TweenState.Running;
    }

    /// <summary>Advances by <paramref name="delta"/> seconds; true once the target is reached.</summary>
    internal bool Advance(float delta)
    {
        Elapsed = MathF.Min(Elapsed + delta, Duration);
        float progress = Duration > 0f ? Elapsed / Duration : 1f;
        float eased = Easing.Evaluate(Ease, progress);
        Target.Transform.LocalScale = progress >= 1f ? To : Vector3.Lerp(_from, To, eased);
        return progress >= 1f;
    }

    internal void Complete(World world, TweenRunner runner)
    {
        State = TweenState.Completed;
        for (int i = 0; i < _onComplete.Count; i++)
        {
            try
            {
                _onComplete[i]();
            }
            catch (Exception ex)
            {
                world.ReportException(ex, null, $"tween completion on '{Target.Name}'");
            }
        }
        for (int i = 0; i < _next.Count; i++)
            if (_next[i].State == TweenState.Waiting) runner.Add(_next[i]);
    }
}

public enum TweenState
{
    /// <summary>Made or queued, not advanced yet.</summary>
    Waiting,
    Running,
    Completed,
    Cancelled,
}
