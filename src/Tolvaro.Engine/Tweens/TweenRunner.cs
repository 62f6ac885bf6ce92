namespace Tolvaro.Engine;

/// <summary>Advances a world's tweens after the routines, with scaled time (a time scale of 0 holds them).</summary>
internal sealed class TweenRunner : IFrameSystem
{
    private readonly List<Tween> _running = new();
    private readonly List<Tween> _incoming = new();
    // Every tween in the two lists, by object, so the per-object questions need not scan them all.
    private readonly Dictionary<GameObject, List<Tween>> _byTarget = new(ReferenceEqualityComparer.Instance);

    public static TweenRunner Of(World world)
    {
        var runner = world.GetSystem<TweenRunner>();
        if (runner is null)
        {
            runner = new TweenRunner();
            world.AddSystem(FramePhase.AfterRoutines, runner);
        }
        return runner;
    }

    public int AliveCount => _running.Count + _incoming.Count;

    /// <summary>Takes a new tween; it starts at the next step (the same frame when made before the step).</summary>
    public void Add(Tween tween)
    {
        _incoming.Add(tween);
        if (!_byTarget.TryGetValue(tween.Target, out var list)) _byTarget[tween.Target] = list = new List<Tween>(2);
        list.Add(tween);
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

    public void Step(World world)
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
            if (list.Count == 0) _byTarget.Remove(tween.Target);
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }
}
