using System.Collections;

namespace Tolvaro.Engine;

/// <summary>
/// Base of the game's own logic. Steps, in the order the engine calls them:
/// <list type="number">
/// <item><see cref="Component.OnCreated"/> once, when the object first becomes active in a world
/// (for a spawned template: inside the spawn call).</item>
/// <item><see cref="Component.OnEnabled"/> each time it becomes active and enabled.</item>
/// <item><see cref="OnStart"/> once, at the start of the first frame after it became enabled.</item>
/// <item>Every frame: physics steps with their contact steps, then <see cref="OnFrame"/>,
/// then routines resume, then <see cref="OnLateFrame"/>.</item>
/// <item><see cref="Component.OnDisabled"/> when hidden, disabled or removed; its routines stop.</item>
/// <item><see cref="Component.OnRemoved"/> once, at the end of the frame in which it was removed.</item>
/// </list>
/// An exception thrown by a step is logged and counted; the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool IsStarted { get; set; }

    /// <summary>Which of the per-frame steps this behaviour's class has code for.</summary>
    internal FrameSteps OwnSteps { get; set; }

    protected internal virtual void OnStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }

    /// <summary>The other object's trigger collider began to overlap one of ours (once per overlap).</summary>
    protected internal virtual void OnTriggerBegin(GameObject other) { }

    /// <summary>Every physics step while a trigger overlap lasts.</summary>
    protected internal virtual void OnTriggerContinue(GameObject other) { }

    /// <summary>Two solid colliders began to touch.</summary>
    protected internal virtual void OnCollisionBegin(GameObject other) { }

    /// <summary>Shortcut for the current world's clock.</summary>
    protected GameTime Time => World.Time;

    /// <summary>Starts a routine owned by this behaviour; it runs its first step at once.</summary>
    public Routine StartRoutine(IEnumerator steps) => World.Routines.Start(this, steps);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => GameObject.World?.Routines.StopAll(this);

    /// <summary>The alarm's ticket while it is set, 0 otherwise (see <see cref="StartAlarm"/>).</summary>
    internal long AlarmTicket { get; set; }
    internal double AlarmAt { get; set; }
    internal long AlarmSetInFrame { get; set; }

    /// <summary>
    /// Calls <see cref="OnAlarm"/> once, <paramref name="seconds"/> of scaled time from now, where routines
    /// resume: the same as a routine that waits and then acts, but nothing is made for it. Like a routine it
    /// is stopped for good when the behaviour is hidden, disabled or removed, and never starts on an inactive one.
    /// Starting it again moves it.
    /// </summary>
    protected void StartAlarm(float seconds) => World.Routines.SetAlarm(this, seconds);

    protected internal virtual void OnAlarm() { }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled time.</summary>
    public Routine CallAfter(float seconds, Action action) => StartRoutine(Delay(seconds, action));

    private static IEnumerator Delay(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}
