using System.Collections;

namespace Tolvaro.Engine;

/// <summary>Resumes routines once a frame, after the frame steps. A routine whose owner is hidden,
/// disabled or removed is stopped.</summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();

    internal RoutineScheduler(World world) => _world = world;

    public int Count => _routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        if (!owner.IsLive)
        {
            // Like a routine on a hidden object: it never runs.
            _world.Log.Warn($"routine on inactive {owner} not started");
            routine.Stop();
            return routine;
        }
        if (Step(routine)) _routines.Add(routine);
        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner) _routines[i].Stop();
    }

    internal void ResumeAll()
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            if (!r.Owner.IsLive || r.Owner.GameObject.IsRemoved)
            {
                r.Stop();
                continue;
            }
            bool ready;
            try
            {
                ready = r.IsReady(_world.Time);
            }
            catch (Exception ex)
            {
                _world.ReportException(ex, r.Owner, "routine wait");
                r.Stop();
                continue;
            }
            if (ready) Step(r);
        }
        _routines.RemoveAll(static r => r.IsDone);
    }

    private bool Step(Routine routine)
    {
        try
        {
            return routine.Advance(_world.Time);
        }
        catch (Exception ex)
        {
            _world.ReportException(ex, routine.Owner, "routine");
            routine.Stop();
            return false;
        }
    }
}
