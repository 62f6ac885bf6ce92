/*
 * Runs small Behaviour subclasses in a headless world and compares what their alarms did with what
 * a routine did, or with a worked-out frame. A test builds a world and host, adds behaviours that
 * start their waits in OnStart, runs a number of frames and then asserts on their fields or on a
 * list shared with them. The expected frames rest on a step of 1/60 s, so 0.1 s is 6 frames. An
 * exception thrown in a behaviour does not reach the test directly; it is read through
 * ExceptionCount and ExceptionCaught.
 */
using System.Collections;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Hosting;
using Tolvaro.Engine.Routines;
using Tolvaro.Engine.Services;

namespace Tolvaro.Engine.Tests;

/// <summary>An alarm acts exactly where a routine that waits and then acts would: same frame, and never once its
/// owner was hidden, disabled or removed, even if it is shown again.</summary>
public class AlarmTests
{
    /// <summary>
    /// Starts a routine and an alarm of the same length in one OnStart, so both waits begin in the
    /// same frame and their end frames can be compared directly.
    /// </summary>
    private sealed class Both : Behaviour
    {
        public float Seconds = 0.5f;
        /// <summary>
        /// Stays -1 until the routine resumes, so a negative value means it never did. AlarmFrame
        /// works the same way.
        /// </summary>
        public long RoutineFrame = -1;
        public long AlarmFrame = -1;

        protected internal override void OnStart()
        {
            StartRoutine(Waits());
            StartAlarm(Seconds);
        }

        private IEnumerator Waits()
        {
            yield return Wait.Seconds(Seconds);
            RoutineFrame = Time.FrameCount;
        }

        protected internal override void OnAlarm(int alarm) => AlarmFrame = Time.FrameCount;
    }

    /// <summary>
    /// Has to be public because a public test method takes it as a parameter.
    /// </summary>
    public enum Meddle { None, HiddenAndShown, Disabled, Paused, Removed }

    // what happens to the owner a few frames in, and whether the wait ends at all
    [Theory]
    [InlineData(Meddle.None, 0.5f, true)]
    [InlineData(Meddle.None, 0.0001f, true)]
    [InlineData(Meddle.None, 2.5f, true)]
    [InlineData(Meddle.Paused, 0.5f, true)]
    [InlineData(Meddle.HiddenAndShown, 0.5f, false)]
    [InlineData(Meddle.Disabled, 0.5f, false)]
    [InlineData(Meddle.Removed, 0.5f, false)]
    public void AnAlarmRingsWhereARoutineWouldResume(Meddle meddle, float seconds, bool rings)
    {
        var world = TestWorld.Create();
        var host = new HeadlessHost(world);
        var (obj, both) = world.Add("Timer", new Both { Seconds = seconds });
        // Three frames (0.05 s) let OnStart run and the waits begin, while a 0.5 s wait is still
        // far from over when the owner is meddled with.
        host.RunFrames(3);
        switch (meddle)
        {
            case Meddle.HiddenAndShown:
                obj.Hide();
                host.RunFrames(1);
                obj.Show();
                break;
            case Meddle.Disabled:
                both.Enabled = false;
                break;
            case Meddle.Paused:
                world.Time.Scale = 0f;
                host.RunFrames(30);
                world.Time.Scale = 1f;
                break;
            case Meddle.Removed:
                obj.Remove();
                break;
        }
        // 200 frames are about 3.3 s, enough for the longest wait of 2.5 s (150 frames).
        host.RunFrames(200);

        // When nothing rings, both fields are still -1 and this holds too, so the next line is
        // needed to tell a shared frame from a shared silence.
        Assert.Equal(both.RoutineFrame, both.AlarmFrame);
        Assert.Equal(rings, both.AlarmFrame >= 0);
    }

    private sealed class Again : Behaviour
    {
        public int Rings;
        protected internal override void OnStart() => StartAlarm(0.1f);
        protected internal override void OnAlarm(int alarm)
        {
            if (++Rings < 3) StartAlarm(0.1f);
        }

        public void Arm() => StartAlarm(0.1f);
    }

    [Fact]
    public void AnAlarmMaySetItselfAgainAndAnAlarmOnAnInactiveOwnerNeverStarts()
    {
        var world = TestWorld.Create();
        var host = new HeadlessHost(world);
        var (_, again) = world.Add("Again", new Again());
        host.RunFrames(60);
        Assert.Equal(3, again.Rings);
        Assert.Equal(0, world.ExceptionCount);

        // armed while hidden: shown again, it still never rings, and the log says why
        var log = new DebugLog();
        var quiet = new World(new WorldOptions { Seed = 1, Log = log });
        var quietHost = new HeadlessHost(quiet);
        // Rings begins at 3, so a ring would make it 4 and would not set the alarm again.
        var (hidden, sleeper) = quiet.Add("Sleeper", new Again { Rings = 3 });
        quietHost.RunFrames(2);
        // Two frames are fewer than the 6 that the alarm from OnStart needs, so hiding drops that
        // one before it rings; Arm then tries a new one on the hidden owner.
        hidden.Hide();
        quietHost.RunFrames(1);
        sleeper.Arm();
        hidden.Show();
        quietHost.RunFrames(30);
        Assert.Equal(3, sleeper.Rings);
        Assert.Contains(log.Recent, line => line.Contains("alarm on inactive") && line.Contains("Sleeper") && line.Contains("not started"));
    }

    private sealed class Failing : Behaviour
    {
        public int Rings;
        protected internal override void OnStart() => StartAlarm(0.1f);
        protected internal override void OnAlarm(int alarm)
        {
            Rings++;
            throw new InvalidOperationException("alarm went wrong");
        }
    }

    [Fact]
    public void AFailingAlarmIsReportedOnceAndTheOthersStillRing()
    {
        var world = TestWorld.Create();
        var host = new HeadlessHost(world);
        var heard = new List<string>();
        world.ExceptionCaught += (ex, where) => heard.Add($"{where}: {ex.Message}");
        // Failing is added before Timer with the same 0.1 s wait, so its exception comes up in the
        // frame where Timer's alarm and routine are still to act.
        var (_, failing) = world.Add("Failing", new Failing());
        var (_, both) = world.Add("Timer", new Both { Seconds = 0.1f });
        host.RunFrames(30);

        Assert.Equal(1, failing.Rings);
        Assert.Equal(new[] { "alarm of Failing/Failing: alarm went wrong" }, heard);
        Assert.True(both.AlarmFrame > 0);
        Assert.Equal(both.RoutineFrame, both.AlarmFrame);
    }

    private sealed class Ordered : Behaviour
    {
        public List<string> Log = null!;
        public bool AlarmFirst;

        protected internal override void OnStart()
        {
            if (AlarmFirst) StartAlarm(0.5f);
            StartRoutine(Waits());
            if (!AlarmFirst) StartAlarm(0.5f);
        }

        private IEnumerator Waits()
        {
            yield return Wait.Seconds(0.5f);
            Log.Add($"{GameObject.Name} routine");
        }

        protected internal override void OnAlarm(int alarm) => Log.Add($"{GameObject.Name} alarm");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AlarmsAndRoutinesDueTogetherActInTheOrderTheyWereStarted(bool alarmFirst)
    {
        var world = TestWorld.Create();
        var host = new HeadlessHost(world);
        var log = new List<string>();
        world.Add("A", new Ordered { Log = log, AlarmFirst = alarmFirst });
        // B starts its two waits in the opposite order to A, so a fixed rule such as alarms before
        // routines would fail. With alarmFirst true, A starts alarm then routine and B routine
        // then alarm, and the log must read the same way.
        world.Add("B", new Ordered { Log = log, AlarmFirst = !alarmFirst });
        host.RunFrames(60);
        string[] expected = alarmFirst
            ? ["A alarm", "A routine", "B routine", "B alarm"]
            : ["A routine", "A alarm", "B alarm", "B routine"];
        Assert.Equal(expected, log);
    }

    private sealed class Two : Behaviour
    {
        public readonly List<(int Alarm, long Frame)> Rang = new();
        public float First = 0.2f, Second = 0.5f;
        public bool StopFirst, MoveSecond;

        protected internal override void OnStart()
        {
            StartAlarm(First, 0);
            StartAlarm(Second, 1);
            if (StopFirst) StopAlarm(0);
            // Starting alarm 1 while it is pending replaces its time: it rings once, 60 frames
            // after the start, and not at 30 as well.
            if (MoveSecond) StartAlarm(1f, 1);
        }

        protected internal override void OnAlarm(int alarm) => Rang.Add((alarm, Time.FrameCount));
    }

    // each numbered alarm is its own timer: stopping or moving one leaves the other as it was
    [Theory]
    [InlineData(false, false, new[] { 0, 1 }, new[] { 12, 30 })]
    [InlineData(true, false, new[] { 1 }, new[] { 30 })]
    [InlineData(false, true, new[] { 0, 1 }, new[] { 12, 60 })]
    [InlineData(true, true, new[] { 1 }, new[] { 60 })]
    public void NumberedAlarmsRingOnTheirOwn(bool stopFirst, bool moveSecond, int[] alarms, int[] framesAfterStart)
    {
        var world = TestWorld.Create();
        var host = new HeadlessHost(world);
        var (_, two) = world.Add("Two", new Two { StopFirst = stopFirst, MoveSecond = moveSecond });
        host.RunFrames(1);
        // OnStart has run in the frame just made, so this count is the zero point: 0.2 s is 12
        // frames, 0.5 s is 30 and 1 s is 60.
        long started = world.Time.FrameCount;
        host.RunFrames(120);
        Assert.Equal(alarms, two.Rang.Select(r => r.Alarm));
        Assert.Equal(framesAfterStart.Select(f => (long)f), two.Rang.Select(r => r.Frame - started));
    }

    private sealed class Ticking : Behaviour
    {
        public List<string> Log = null!;
        public bool ByAlarm;
        private int _ticks;

        protected internal override void OnStart()
        {
            if (ByAlarm) StartAlarm(0.05f, 2);
            else StartRoutine(Ticks());
        }

        private IEnumerator Ticks()
        {
            while (true)
            {
                yield return Wait.Seconds(0.05f);
                Log.Add($"{GameObject.Name} {++_ticks}");
            }
        }

        protected internal override void OnAlarm(int alarm)
        {
            Log.Add($"{GameObject.Name} {++_ticks}");
            StartAlarm(0.05f, alarm);
        }
    }

    [Fact]
    public void AnAlarmSetAgainFromItsOwnRingKeepsItsTurnAsARoutineThatWaitsAgain()
    {
        var world = TestWorld.Create();
        var host = new HeadlessHost(world);
        var log = new List<string>();
        world.Add("A", new Ticking { Log = log, ByAlarm = true });
        world.Add("B", new Ticking { Log = log, ByAlarm = false });
        world.Add("C", new Ticking { Log = log, ByAlarm = true });
        host.RunFrames(30);
        // A 0.05 s wait is 3 frames. The first frame runs OnStart and 29 are left, which makes 9
        // full rounds of A, B, C, or 27 entries. The division rounds down, so an unfinished round
        // leaves the expected list shorter than the log and the test fails.
        Assert.Equal(Enumerable.Range(1, log.Count / 3).SelectMany(n => new[] { $"A {n}", $"B {n}", $"C {n}" }), log);
        // Without this, an empty log would equal an empty expected list.
        Assert.True(log.Count >= 27);
    }

    private sealed class Busy : Behaviour
    {
        public int Rings;
        protected internal override void OnStart()
        {
            for (int a = 0; a < AlarmCount; a++) StartAlarm(0.02f * (a + 1), a);
        }

        protected internal override void OnAlarm(int alarm)
        {
            Rings++;
            // Alarm 0 first rings after about 0.02 s, before alarm 3 is due at 0.08 s, and only a
            // ring sets an alarm again, so alarm 3 never rings. Later calls stop an alarm that is
            // no longer set.
            if (alarm == 0) StopAlarm(3);
            StartAlarm(0.03f, alarm);
        }
    }

    [Fact]
    public void AlarmsRingAndAreSetAgainWithoutAllocating()
    {
        var world = TestWorld.Create();
        var host = new HeadlessHost(world);
        var busy = new List<Busy>();
        for (int i = 0; i < 20; i++) busy.Add(world.Add($"Busy{i}", new Busy()).Item2);
        host.RunFrames(60);
        int rings = busy.Sum(b => b.Rings);

        long allocated = StepBytes.Count(120, () => host.RunFrames(1));

        // More than 1200 rings, one per object every other frame on average, show that the
        // measured frames had work in them; zero bytes would otherwise mean little.
        Assert.True(busy.Sum(b => b.Rings) - rings > 20 * 120 / 2, "the alarms stopped ringing");
        Assert.Equal(0, allocated);
    }

    private sealed class OutOfRange : Behaviour
    {
        public int Alarm;
        protected internal override void OnStart() => StartAlarm(0.1f, Alarm);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(Behaviour.AlarmCount)]
    public void AnAlarmNumberOutsideTheRangeIsRefused(int alarm)
    {
        var world = TestWorld.Create();
        var host = new HeadlessHost(world);
        world.Add("Odd", new OutOfRange { Alarm = alarm });
        string? said = null;
        // Subscribing after Add is early enough because OnStart runs in the first frame, not in
        // Add.
        world.ExceptionCaught += (ex, _) => said = ex.Message;
        host.RunFrames(1);
        Assert.Equal(1, world.ExceptionCount);
        Assert.StartsWith($"alarms are numbered 0 to {Behaviour.AlarmCount - 1}", said);
    }
}
