using System.Collections;
using Tolvaro.Engine.Core;

namespace Tolvaro.Engine.Routines;

/// <summary>Resumes routines once a frame, after the frame steps. A routine whose owner is hidden,
/// disabled or removed is stopped.</summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();
    // Set alarms in the order they were set (by ticket); a stopped, moved or rung one has ticket 0 until swept.
    private readonly List<Alarm> _alarms = new();
    // Routines and alarms share one count, so an alarm acts in the turn a routine started with it would.
    private long _lastTicket;
    private bool _alarmsSpent;
    // The entry whose owner's OnAlarm runs now, and its ticket: set again from there, it keeps its turn.
    private int _ringing = -1;
    private long _ringingTicket;

    private struct Alarm
    {
        public Behaviour Owner;
        public int Number;
        public long Ticket;
        public double At;
        public long SetInFrame;
    }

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

    internal void SetAlarm(Behaviour owner, int number, float seconds)
    {
        if (!owner.IsLive)
        {
            _world.Log.Warn($"alarm on inactive {owner} not started");
            return;
        }
        StopAlarm(owner, number);
        var alarm = new Alarm
        {
            Owner = owner,
            Number = number,
            At = _world.Time.Elapsed + seconds,
            SetInFrame = _world.Time.FrameCount,
        };
        if (_ringing >= 0 && _alarms[_ringing].Owner == owner && _alarms[_ringing].Number == number)
        {
            // Like a routine yielding its next wait: the same place in the order.
            alarm.Ticket = _ringingTicket;
            _alarms[_ringing] = alarm;
            _ringing = -1;
            return;
        }
        alarm.Ticket = ++_lastTicket;
        _alarms.Add(alarm);
    }

    internal void StopAlarm(Behaviour owner, int number)
    {
        for (int i = 0; i < _alarms.Count; i++)
        {
            var a = _alarms[i];
            if (a.Ticket != 0 && a.Owner == owner && a.Number == number) Spend(i);
        }
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _alarms.Count; i++)
            if (_alarms[i].Ticket != 0 && _alarms[i].Owner == owner) Spend(i);
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner) _routines[i].Stop();
    }

    private void Spend(int index)
    {
        var a = _alarms[index];
        a.Ticket = 0;
        _alarms[index] = a;
        _alarmsSpent = true;
    }

    internal void ResumeAll()
    {
        int count = _routines.Count;
        int alarms = _alarms.Count;
        int nextAlarm = 0;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            // Both lists are in the order things were started: the alarms started before this routine act first.
            while (nextAlarm < alarms && _alarms[nextAlarm].Ticket < r.Ticket) Ring(nextAlarm++);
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
        while (nextAlarm < alarms) Ring(nextAlarm++);
        _routines.RemoveAll(static r => r.IsDone);
        if (_alarmsSpent) SweepAlarms();
    }

    /// <summary>Drops the spent entries, keeping the order (a loop: a predicate would be made on first use, mid-play).</summary>
    private void SweepAlarms()
    {
        int kept = 0;
        for (int i = 0; i < _alarms.Count; i++)
            if (_alarms[i].Ticket != 0) _alarms[kept++] = _alarms[i];
        _alarms.RemoveRange(kept, _alarms.Count - kept);
        _alarmsSpent = false;
    }

    /// <summary>Rings the alarm if it is due. A spent entry (stopped or moved) has ticket 0 and is skipped;
    /// an entry always sits at a ticket below the later ones, so the order with routines holds.</summary>
    private void Ring(int index)
    {
        var alarm = _alarms[index];
        if (alarm.Ticket == 0) return;
        var owner = alarm.Owner;
        if (!owner.IsLive || owner.GameObject.IsRemoved)
        {
            Spend(index);
            return;
        }
        // Like a routine's wait: never in the frame it was set, with the same small tolerance.
        var time = _world.Time;
        if (alarm.SetInFrame == time.FrameCount || time.Elapsed < alarm.At - 1e-6) return;
        Spend(index);
        _ringing = index;
        _ringingTicket = alarm.Ticket;
        try
        {
            owner.OnAlarm(alarm.Number);
        }
        catch (Exception ex)
        {
            _world.ReportException(ex, owner, "alarm");
        }
        finally
        {
            _ringing = -1;
        }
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
