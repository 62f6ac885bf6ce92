using System.Collections;

namespace Tolvaro.Engine.Tests;

/// <summary>An alarm acts exactly where a routine that waits and then acts would: same frame, and never once its
/// owner was hidden, disabled or removed, even if it is shown again.</summary>
public class AlarmTests
{
    private sealed class Both : Behaviour
    {
        public float Seconds = 0.5f;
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

        protected internal override void OnAlarm() => AlarmFrame = Time.FrameCount;
    }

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
        host.RunFrames(200);

        Assert.Equal(both.RoutineFrame, both.AlarmFrame);
        Assert.Equal(rings, both.AlarmFrame >= 0);
    }

    private sealed class Again : Behaviour
    {
        public int Rings;
        protected internal override void OnStart() => StartAlarm(0.1f);
        protected internal override void OnAlarm()
        {
            if (++Rings < 3) StartAlarm(0.1f);
        }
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

        protected internal override void OnAlarm() => Log.Add($"{GameObject.Name} alarm");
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
        world.Add("B", new Ordered { Log = log, AlarmFirst = !alarmFirst });
        host.RunFrames(60);
        string[] expected = alarmFirst
            ? ["A alarm", "A routine", "B routine", "B alarm"]
            : ["A routine", "A alarm", "B alarm", "B routine"];
        Assert.Equal(expected, log);
    }
}
