using System.Collections;

namespace Tolvaro.Engine;

/// <summary>Resumes routines once a frame, after the frame steps. A routine whose owner is hidden,
/// disabled or removed is stopped.</summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private readonly List<(Behaviour Owner, long Ticket)> _alarms = new();
    // Routines and alarms share one count, so an alarm acts in the turn a routine started with it would.
    private long _lastTicket;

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
        if (Step(routine))
        {
            routine.Ticket = ++_lastTicket;
            _routines.Add(routine);
        }
        return routine;
    }

    internal void SetAlarm(Behaviour owner, float seconds)
    {
        if (!owner.IsLive)
        {
            _world.Log.Warn($"alarm on inactive {owner} not started");
            return;
        }
        owner.AlarmTicket = ++_lastTicket;
        owner.AlarmAt = _world.Time.Elapsed + seconds;
        owner.AlarmSetInFrame = _world.Time.FrameCount;
        _alarms.Add((owner, owner.AlarmTicket));
    }

    internal void StopAll(Behaviour owner)
    {
        owner.AlarmTicket = 0;
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner) _routines[i].Stop();
    }

    internal void ResumeAll()
    {
        int count = _routines.Count;
        int alarms = _alarms.Count;
        int nextAlarm = 0;
        bool rang = false;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            // Both lists are in the order things were started: the alarms started before this routine act first.
            while (nextAlarm < alarms && _alarms[nextAlarm].Ticket < r.Ticket) rang |= Ring(nextAlarm++);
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
        while (nextAlarm < alarms) rang |= Ring(nextAlarm++);
        _routines.RemoveAll(static r => r.IsDone);
        if (rang) _alarms.RemoveAll(static a => a.Owner.AlarmTicket != a.Ticket);
    }

    /// <summary>Rings the alarm if it is due; true when the entry is spent (rung, moved or stopped).</summary>
    private bool Ring(int index)
    {
        var (owner, ticket) = _alarms[index];
        if (owner.AlarmTicket != ticket) return true;
        if (!owner.IsLive || owner.GameObject.IsRemoved)
        {
            owner.AlarmTicket = 0;
            return true;
        }
        // Like a routine's wait: never in the frame it was set, with the same small tolerance.
        var time = _world.Time;
        if (owner.AlarmSetInFrame == time.FrameCount || time.Elapsed < owner.AlarmAt - 1e-6) return false;
        owner.AlarmTicket = 0;
        try
        {
            owner.OnAlarm();
        }
        catch (Exception ex)
        {
            _world.ReportException(ex, owner, "alarm");
        }
        return true;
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
