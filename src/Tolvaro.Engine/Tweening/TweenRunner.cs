using System.Numerics;
using Tolvaro.Engine.Core;

namespace Tolvaro.Engine.Tweening;

/// <summary>Advances a world's tweens after the routines, with scaled time (a time scale of 0 holds them).</summary>
internal sealed class TweenRunner : IFrameSystem
{
    public FramePlace Place => new(FramePhase.AfterRoutines, 100);

    private readonly List<Tween> _running = new();
    private readonly List<Tween> _incoming = new();
    // Every tween in the two lists, by object, so the per-object questions need not scan them all.
    private readonly Dictionary<GameObject, List<Tween>> _byTarget = new(ReferenceEqualityComparer.Instance);
    // Kept for the next object and the next sequence, so steady use makes nothing.
    private readonly Stack<List<Tween>> _spareLists = new();
    private readonly Stack<Tween> _spareTweens = new();

    public static TweenRunner Of(World world)
    {
        var runner = world.GetSystem<TweenRunner>();
        if (runner is null)
        {
            runner = new TweenRunner();
            world.AddSystem(runner);
        }
        return runner;
    }

    public int AliveCount => _running.Count + _incoming.Count;

    /// <summary>Takes a new tween; it starts at the next step (the same frame when made before the step).</summary>
    public void Add(Tween tween)
    {
        _incoming.Add(tween);
        if (!_byTarget.TryGetValue(tween.Target, out var list))
            _byTarget[tween.Target] = list = _spareLists.TryPop(out var spare) ? spare : new List<Tween>(4);
        list.Add(tween);
    }

    /// <summary>A tween of the runner's own, from the spares when there is one.</summary>
    public Tween Rent(GameObject target, Vector3 to, float seconds, Ease ease)
    {
        if (!_spareTweens.TryPop(out var tween)) return new Tween(target, to, seconds, ease) { Owned = true };
        tween.Reset(target, to, seconds, ease);
        return tween;
    }

    /// <summary>An owned tween that is over goes back, with the steps behind it that never ran.</summary>
    private void GiveBack(Tween tween)
    {
        if (!tween.Owned) return;
        var next = tween.Next;
        for (int i = 0; i < next.Count; i++)
            if (next[i].State == TweenState.Cancelled) GiveBack(next[i]);
        tween.Reset(null!, default, 0f, default);
        _spareTweens.Push(tween);
    }

    public bool IsTweening(GameObject target)
    {
        if (!_byTarget.TryGetValue(target, out var list)) return false;
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsAlive) return true;
        return false;
    }

    public int CancelAll(GameObject target)
    {
        if (!_byTarget.TryGetValue(target, out var list)) return 0;
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].IsAlive) continue;
            list[i].Cancel();
            n++;
        }
        return n;
    }

    public void Run(World world)
    {
        if (_running.Count == 0 && _incoming.Count == 0) return;
        MoveIncoming();
        float delta = world.Time.Delta;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _running[i];
            if (tween.State != TweenState.Running) continue;
            if (tween.Target.IsRemoved || tween.Target.World != world)
            {
                tween.Cancel();
                continue;
            }
            // A frozen clock leaves the object alone rather than rewriting the same scale.
            if (delta <= 0f && tween.Duration > 0f) continue;
            if (tween.Advance(delta)) tween.Complete(world, this);
        }
        DropFinished();
    }

    private void MoveIncoming()
    {
        for (int i = 0; i < _incoming.Count; i++)
        {
            var tween = _incoming[i];
            if (tween.State == TweenState.Waiting) tween.Begin();
            _running.Add(tween);
        }
        _incoming.Clear();
    }

    private void DropFinished()
    {
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var tween = _running[i];
            if (tween.State == TweenState.Running)
            {
                _running[kept++] = tween;
                continue;
            }
            var list = _byTarget[tween.Target];
            list.Remove(tween);
            // A step still queued behind this one is in the list too, so the list stays while the sequence runs.
            if (list.Count == 0)
            {
                _byTarget.Remove(tween.Target);
                _spareLists.Push(list);
            }
            GiveBack(tween);
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }
}
