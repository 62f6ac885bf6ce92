/*
 * Checks the timing and lifetime of routines, which are iterators that a Behaviour starts and the
 * World resumes frame by frame. StartRoutine runs a routine up to its first yield straight away,
 * and later parts run in the frames that World.Frames steps. The small iterators between the tests
 * note frame numbers or tags as they run, and the tests compare these with the wait, nesting or
 * stop in question. Another group shows that hiding, removing or stopping the owner ends its
 * routines for good.
 */
using System.Collections;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Routines;

namespace Tolvaro.Engine.Tests;

public class RoutineTests
{
    private static (World world, RoutineHost host) WorldWithHost()
    {
        var world = TestWorld.Create();
        var (_, host) = world.Add("host", new RoutineHost());
        // One frame is stepped first so that the host is active in its world before a test starts
        // routines on it.
        world.Frames(1);
        return (world, host);
    }

    /// <summary>
    /// Notes the frame number on both sides of the wait, so the difference between the two marks is
    /// the number of frames it took.
    /// </summary>
    private static IEnumerator MarkAfter(object? wait, List<long> marks, World world)
    {
        marks.Add(world.Time.FrameCount);
        yield return wait;
        marks.Add(world.Time.FrameCount);
    }

    /// <summary>
    /// At 60 frames a second 2.5 seconds are 150 frames. A wait shorter than a frame, zero
    /// included, still lasts until the next one: 0.01 seconds are 0.6 of a frame and take 1.
    /// </summary>
    public static TheoryData<float, int> SecondsToFrames => new()
    {
        { 2.5f, 150 },
        { 1f, 60 },
        { 0.5f, 30 },
        { 0.01f, 1 },
        { 0f, 1 },
    };

    [Theory]
    [MemberData(nameof(SecondsToFrames))]
    public void ScaledWaitResumesAfterTheWholeFramesItCovers(float seconds, int frames)
    {
        var (world, host) = WorldWithHost();
        var marks = new List<long>();
        // The routine starts inside the host's own frame step, so the first mark already belongs
        // to a running frame.
        host.StartInFrame = () => MarkAfter(Wait.Seconds(seconds), marks, world);

        // The three extra frames leave room for the start, so the second mark exists when it is
        // read.
        world.Frames(frames + 3);

        Assert.Equal(frames, marks[1] - marks[0]);
    }

    [Fact]
    public void YieldingNullWaitsExactlyOneFrameEachTime()
    {
        var (world, host) = WorldWithHost();
        var frames = new List<long>();
        host.StartInFrame = () => EveryFrame(world, frames, 3);

        world.Frames(6);

        Assert.Equal(4, frames.Count);
        // Three yields give four marks, and pairing each with the next leaves three gaps of one
        // frame.
        Assert.Equal([1, 1, 1], frames.Zip(frames.Skip(1), (a, b) => b - a));
    }

    private static IEnumerator EveryFrame(World world, List<long> frames, int count)
    {
        for (int i = 0; i < count; i++)
        {
            frames.Add(world.Time.FrameCount);
            yield return null;
        }
        frames.Add(world.Time.FrameCount);
    }

    [Fact]
    public void ScaledWaitsFreezeAtTimeScaleZeroWhileUnscaledOnesRunOn()
    {
        var (world, host) = WorldWithHost();
        var scaled = host.StartRoutine(Waiting(Wait.Seconds(1f)));
        var unscaled = host.StartRoutine(Waiting(Wait.UnscaledSeconds(1f)));
        var delayed = false;
        host.CallAfter(1f, () => delayed = true);

        world.Time.Scale = 0f;
        // 120 frames are two seconds of unscaled time, enough for the unscaled wait, while scaled
        // time stands still for the other wait and for CallAfter.
        world.Frames(120);
        Assert.True(unscaled.IsDone);
        Assert.False(scaled.IsDone);
        Assert.False(delayed);

        world.Time.Scale = 1f;
        world.Frames(60);
        Assert.True(scaled.IsDone);
        Assert.True(delayed);
    }

    private static IEnumerator Waiting(object wait)
    {
        yield return wait;
    }

    /// <summary>
    /// Showing the owner again does not bring a stopped routine back; it counts as done.
    /// </summary>
    [Fact]
    public void HidingTheOwnerStopsItsRoutinesForGood()
    {
        var (world, host) = WorldWithHost();
        int ticks = 0;
        var routine = host.StartRoutine(Forever(() => ticks++));
        world.Frames(3);
        int before = ticks;

        host.GameObject.Hide();
        world.Frames(3);
        host.GameObject.Show();
        world.Frames(3);

        Assert.Equal(before, ticks);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void HidingAndShowingTheOwnerWithinOneFrameStillStopsItsRoutines()
    {
        var (world, host) = WorldWithHost();
        int ticks = 0;
        var routine = host.StartRoutine(Forever(() => ticks++));
        world.Frames(1);
        int before = ticks;

        // No frame passes between the two calls, so the stop has to come from Hide itself and not
        // from a check made once per frame.
        host.GameObject.Hide();
        host.GameObject.Show();
        world.Frames(3);

        Assert.Equal(before, ticks);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void ARoutineStartedOnAnInactiveOwnerRunsNothingAndSaysSo()
    {
        var (world, host) = WorldWithHost();
        host.GameObject.Hide();
        int ticks = 0;
        var routine = host.StartRoutine(Forever(() => ticks++));
        host.GameObject.Show();
        world.Frames(3);

        // Not even the part before the first yield ran, unlike on an active owner. The caller
        // still gets a routine, already done, and the log says why.
        Assert.Equal(0, ticks);
        Assert.True(routine.IsDone);
        Assert.Contains(world.Log.Recent, line => line.Contains("routine on inactive host/RoutineHost not started", StringComparison.Ordinal));
    }

    [Fact]
    public void StoppingOneOwnersRoutinesLeavesTheOthersRunning()
    {
        var (world, first) = WorldWithHost();
        var (_, second) = world.Add("second", new RoutineHost());
        world.Frames(1);
        int a = 0, b = 0;
        var stopped = first.StartRoutine(Forever(() => a++));
        var running = second.StartRoutine(Forever(() => b++));

        first.StopAllRoutines();
        world.Frames(3);

        // The stopped routine ticked once inside StartRoutine; the other did that too and then
        // once in each of three frames.
        Assert.Equal((1, 4), (a, b));
        Assert.True(stopped.IsDone);
        Assert.False(running.IsDone);
    }

    /// <summary>
    /// A wait counts from its own start, so the two seconds spent paused must not shorten either of
    /// them. After 59 frames both are still short of a second, and after 61 both are over.
    /// </summary>
    [Fact]
    public void AScaledWaitStartedAfterAPauseLastsItsOwnLength()
    {
        var (world, host) = WorldWithHost();
        world.Time.Scale = 0f;
        world.Frames(120);
        world.Time.Scale = 1f;

        var routine = host.StartRoutine(Waiting(Wait.Seconds(1f)));
        var unscaled = host.StartRoutine(Waiting(Wait.UnscaledSeconds(1f)));
        world.Frames(59);
        Assert.False(routine.IsDone);
        Assert.False(unscaled.IsDone);
        world.Frames(2);
        Assert.True(routine.IsDone);
        Assert.True(unscaled.IsDone);
    }

    [Fact]
    public void AnOuterRoutineGoesOnInTheFrameItsNestedStepsEndAndEndsCleanly()
    {
        var (world, host) = WorldWithHost();
        var marks = new List<long>();
        var routine = host.StartRoutine(Outer(world, marks));
        world.Frames(3);

        long start = marks[0];
        // The inner steps end one frame after the start, and the outer routine adds its mark in
        // that same frame without losing one to the return.
        Assert.Equal([start, start + 1, start + 1], marks);
        Assert.True(routine.IsDone);
        Assert.Equal(0, world.ExceptionCount);
    }

    private static IEnumerator Outer(World world, List<long> marks)
    {
        yield return Inner(world, marks);
        marks.Add(world.Time.FrameCount);
    }

    private static IEnumerator Inner(World world, List<long> marks)
    {
        marks.Add(world.Time.FrameCount);
        yield return null;
        marks.Add(world.Time.FrameCount);
    }

    [Fact]
    public void StepsNestedThreeDeepHandBackToEachCallerInTurn()
    {
        var (world, host) = WorldWithHost();
        var order = new List<string>();
        var routine = host.StartRoutine(Levels(order, 3));
        world.Frames(8);

        Assert.Equal(["3:begin", "2:begin", "1:begin", "1:end", "2:end", "3:end"], order);
        Assert.True(routine.IsDone);
    }

    /// <summary>
    /// Yields a nested call of itself until depth 1, which waits one frame; the end tags then come
    /// back from the innermost level outwards.
    /// </summary>
    private static IEnumerator Levels(List<string> order, int depth)
    {
        order.Add($"{depth}:begin");
        yield return depth > 1 ? Levels(order, depth - 1) : null;
        order.Add($"{depth}:end");
    }

    [Fact]
    public void ACallerAwaitingARoutineFromItsFirstStepGoesOnInTheFrameThatOneEnds()
    {
        var (world, host) = WorldWithHost();
        var marks = new List<long>();
        var caller = host.StartRoutine(Caller(host, world, marks));
        world.Frames(3);

        long start = marks[0];
        Assert.Equal([start, start + 1, start + 1], marks);
        Assert.True(caller.IsDone);
    }

    /// <summary>
    /// Yields the handle of a started routine instead of a bare iterator, and does so while its own
    /// StartRoutine call is still running.
    /// </summary>
    private static IEnumerator Caller(Behaviour owner, World world, List<long> marks)
    {
        yield return owner.StartRoutine(Inner(world, marks));
        marks.Add(world.Time.FrameCount);
    }

    [Fact]
    public void ARoutineThatFailsInItsFirstPartIsReportedAndDone()
    {
        var (world, host) = WorldWithHost();
        // The body of an iterator runs on its first advance and not when Failing() is called, so
        // the exception arises inside StartRoutine, which has to catch and count it.
        var routine = host.StartRoutine(Failing());
        Assert.True(routine.IsDone);
        Assert.Equal(1, world.ExceptionCount);
        world.Frames(2);
        // The count stays at 1, so the failed routine is not run again.
        Assert.Equal(1, world.ExceptionCount);
    }

    private static IEnumerator Failing()
    {
        throw new InvalidOperationException("broken routine");
#pragma warning disable CS0162 // an iterator needs a yield to be one
        yield break;
#pragma warning restore CS0162
    }

    [Fact]
    public void RemovingTheOwnerStopsItsRoutinesInThatFrame()
    {
        var (world, host) = WorldWithHost();
        int ticks = 0;
        var routine = host.StartRoutine(Forever(() => ticks++));
        world.Frames(1);
        int before = ticks;

        host.GameObject.Remove();
        world.Frames(2);

        Assert.Equal(before, ticks);
        Assert.True(routine.IsDone);
    }

    /// <summary>
    /// Ticks once when started and then once per frame, so a count that stands still means the
    /// routine was stopped.
    /// </summary>
    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    [Fact]
    public void NestedStepsRunToTheirEndAndAwaitedRoutinesHoldTheCaller()
    {
        var (world, host) = WorldWithHost();
        var order = new List<string>();
        var inner = host.StartRoutine(Tagged(order, "inner", Wait.Seconds(0.5f)));
        var outer = host.StartRoutine(Outer(order, inner));

        world.Frames(60);

        // The first three tags come from the two StartRoutine calls. The nested steps then end
        // after one frame, well before the inner wait of half a second, about 30 frames, which the
        // outer routine sits out before its last tag.
        Assert.Equal(["inner:begin", "outer:begin", "nested:begin", "nested:end", "inner:end", "outer:after-inner"], order);
        Assert.True(outer.IsDone);
    }

    private static IEnumerator Outer(List<string> order, Routine inner)
    {
        order.Add("outer:begin");
        yield return Tagged(order, "nested", null);
        yield return inner;
        order.Add("outer:after-inner");
    }

    private static IEnumerator Tagged(List<string> order, string tag, object? wait)
    {
        order.Add($"{tag}:begin");
        yield return wait;
        order.Add($"{tag}:end");
    }

    [Fact]
    public void WaitUntilResumesOnTheFrameTheConditionHolds()
    {
        var (world, host) = WorldWithHost();
        bool open = false;
        var marks = new List<long>();
        host.StartRoutine(MarkAfter(Wait.Until(() => open), marks, world));
        world.Frames(5);
        // Five frames with the condition false leave only the mark made before the wait.
        Assert.Single(marks);

        open = true;
        world.Frames(1);
        Assert.Equal(2, marks.Count);
        // Just one frame was stepped since the condition became true, so the routine resumed in
        // that frame and not in a later one.
        Assert.Equal(world.Time.FrameCount, marks[1]);
    }

    [Fact]
    public void StoppedRoutineNeverResumes()
    {
        var (world, host) = WorldWithHost();
        var marks = new List<long>();
        var routine = host.StartRoutine(MarkAfter(null, marks, world));
        host.StopRoutine(routine);
        world.Frames(3);

        // The part before the yield ran inside StartRoutine, which explains the one mark; the part
        // after it must not run.
        Assert.Single(marks);
        Assert.True(routine.IsDone);
    }
}
