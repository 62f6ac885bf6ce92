using System.Collections;
using Tolvaro.Engine.Core;

namespace Tolvaro.Engine.Routines;

/// <summary>A running routine. Yield another <see cref="IEnumerator"/> to run it to its end first,
/// or a <see cref="Routine"/> to wait until that one has finished.</summary>
public sealed class Routine
{
    // The routine running now; the ones it was yielded from wait below it (made only when a routine nests one).
    private IEnumerator? _top;
    private Stack<IEnumerator>? _outer;

    internal Routine(Behaviour owner, IEnumerator steps)
    {
        Owner = owner;
        _top = steps;
    }

    public Behaviour Owner { get; }
    public bool IsDone { get; private set; }

    /// <summary>Its turn among the scheduler's routines and alarms, given as it joined them.</summary>
    internal long Ticket { get; set; }

    internal double ResumeAt { get; set; }
    internal bool ResumeUnscaled { get; set; }
    internal WaitUntil? Until { get; set; }
    internal Routine? Awaiting { get; set; }

    /// <summary>The frame in which it last ran a step; it resumes in a later frame at the earliest.</summary>
    internal long SteppedInFrame { get; private set; } = -1;

    public void Stop() => IsDone = true;

    /// <summary>Runs steps until the routine yields a wait; false once it has ended.</summary>
    internal bool Advance(GameTime time)
    {
        SteppedInFrame = time.FrameCount;
        while (!IsDone)
        {
            var top = _top!;
            if (!top.MoveNext())
            {
                if (_outer is { Count: > 0 }) _top = _outer.Pop();
                else
                {
                    _top = null;
                    IsDone = true;
                }
                continue;
            }
            switch (top.Current)
            {
                case WaitSeconds w:
                    ResumeUnscaled = w.Unscaled;
                    ResumeAt = (w.Unscaled ? time.UnscaledElapsed : time.Elapsed) + w.Seconds;
                    return true;
                case WaitUntil u:
                    Until = u;
                    return true;
                case IEnumerator nested:
                    (_outer ??= new Stack<IEnumerator>()).Push(top);
                    _top = nested;
                    continue;
                case Routine other:
                    Awaiting = other;
                    return true;
                default:
                    ResumeAt = double.NegativeInfinity;
                    return true;
            }
        }
        return false;
    }

    internal bool IsReady(GameTime time)
    {
        if (SteppedInFrame == time.FrameCount) return false;
        if (Awaiting is not null)
        {
            if (!Awaiting.IsDone) return false;
            Awaiting = null;
            return true;
        }
        if (Until is not null)
        {
            if (!Until.Condition()) return false;
            Until = null;
            return true;
        }
        // A small tolerance so that 150 frames of 1/60 s make 2.5 s exactly.
        var now = ResumeUnscaled ? time.UnscaledElapsed : time.Elapsed;
        return now >= ResumeAt - 1e-6;
    }
}
