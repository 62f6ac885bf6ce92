using System.Collections;
using Tolvaro.Engine.Routines;

namespace Tolvaro.Engine.Core;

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

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Stopped as started, through the behaviour: part of its API, though it reads none of its state.")]
    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => GameObject.World?.Routines.StopAll(this);

    /// <summary>How many alarms each behaviour has, numbered from 0 (see <see cref="StartAlarm"/>).</summary>
    public const int AlarmCount = 4;

    /// <summary>
    /// Calls <see cref="OnAlarm"/> with <paramref name="alarm"/> once, <paramref name="seconds"/> of scaled time
    /// from now, where routines resume: the same as a routine that waits and then acts, but nothing is made for
    /// it. Like a routine it is stopped for good when the behaviour is hidden, disabled or removed, and never
    /// starts on an inactive one. Starting it again moves it; started again from its own <see cref="OnAlarm"/>,
    /// it keeps its turn among routines, as a routine that waits again would. Each alarm number is one timer.
    /// </summary>
    protected void StartAlarm(float seconds, int alarm = 0) => World.Routines.SetAlarm(this, CheckAlarm(alarm), seconds);

    /// <summary>Stops the alarm if it is set; it does not ring.</summary>
    protected void StopAlarm(int alarm = 0) => GameObject.World?.Routines.StopAlarm(this, CheckAlarm(alarm));

    protected internal virtual void OnAlarm(int alarm) { }

    private static int CheckAlarm(int alarm) =>
        (uint)alarm < AlarmCount ? alarm : throw new ArgumentOutOfRangeException(nameof(alarm), alarm, $"alarms are numbered 0 to {AlarmCount - 1}");

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled time.</summary>
    public Routine CallAfter(float seconds, Action action) => StartRoutine(Delay(seconds, action));

    private static IEnumerator Delay(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}
