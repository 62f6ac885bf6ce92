/*
 * Checks that exceptions thrown by game code are caught, logged and counted while the frame
 * carries on. Each test puts a source of failure in a world next to a Recorder and counts the
 * n:frame steps, one per frame if nothing was cut short. The failures come from a behaviour's
 * step, a routine, a frame system or an exception listener.
 */
using System.Collections;
using Tolvaro.Engine.Core;

namespace Tolvaro.Engine.Tests;

public class StepExceptionTests
{
    private sealed class Faulty : Behaviour
    {
        public required string FailIn { get; init; }
        public int Frames;
        private bool _thrown;

        private void MaybeThrow(string step)
        {
            // Steps such as OnFrame come round again, so _thrown limits the fault to one and the
            // expected exception count is 1 whichever step is chosen.
            if (step != FailIn || _thrown) return;
            _thrown = true;
            throw new InvalidOperationException($"boom in {step}");
        }

        protected internal override void OnCreated() => MaybeThrow("created");
        protected internal override void OnEnabled() => MaybeThrow("enabled");
        protected internal override void OnStart()
        {
            MaybeThrow("start");
            // The routine case bypasses MaybeThrow: the exception comes from Failing, which is
            // started once.
            if (FailIn == "routine") StartRoutine(Failing());
        }
        protected internal override void OnFrame()
        {
            Frames++;
            MaybeThrow("frame");
        }
        protected internal override void OnLateFrame() => MaybeThrow("late frame");
        protected internal override void OnDisabled() => MaybeThrow("disabled");
        protected internal override void OnRemoved() => MaybeThrow("removed");

        private static IEnumerator Failing()
        {
            // The yield moves the throw to a later resumption, so it is reported as a routine
            // fault and not as one of OnStart.
            yield return null;
            throw new InvalidOperationException("boom in routine");
        }
    }

    [Theory]
    [InlineData("created")]
    [InlineData("enabled")]
    [InlineData("start")]
    [InlineData("frame")]
    [InlineData("late frame")]
    [InlineData("routine")]
    [InlineData("disabled")]
    [InlineData("removed")]
    public void AThrowingStepIsLoggedWithItsNamesCountedAndTheFrameGoesOn(string step)
    {
        var world = TestWorld.Create();
        var caught = new List<string>();
        world.ExceptionCaught += (_, where) => caught.Add(where);
        var steps = new List<string>();
        var (faultyObject, faulty) = world.Add("Bird", new Faulty { FailIn = step });
        world.Add("Neighbour", new Recorder(steps, "n"));

        world.Frames(3);
        // In this test the disabled and removed steps come only from this removal; the frame after
        // it brings the neighbour to 3 + 1 = 4.
        faultyObject.Remove();
        world.Frames(1);

        Assert.Equal(1, world.ExceptionCount);
        Assert.Equal([$"{step} of Bird/Faulty"], caught);
        Assert.True(world.Log.Contains($"exception in {step} of Bird/Faulty"));
        Assert.True(world.Log.Contains($"boom in {step}"));
        Assert.Equal(4, steps.Count(s => s == "n:frame"));
        // Three frames counted means the behaviour is still called after one of its own steps
        // threw.
        if (step is "frame" or "late frame") Assert.Equal(3, faulty.Frames);
    }

    private sealed class BrokenSystem : IFrameSystem
    {
        public FramePlace Place => new(FramePhase.Input, 0);
        public void Run(World world) => throw new InvalidOperationException("system fault");
    }

    [Fact]
    public void AThrowingFrameSystemIsCountedAndBehavioursStillRun()
    {
        var world = TestWorld.Create();
        var steps = new List<string>();
        world.AddSystem(new BrokenSystem());
        world.Add("n", new Recorder(steps, "n"));

        world.Frames(2);

        // The system throws on each run and is not dropped after its first failure, so two frames
        // count 2.
        Assert.Equal(2, world.ExceptionCount);
        Assert.True(world.Log.Contains("exception in BrokenSystem"));
        Assert.Equal(2, steps.Count(s => s == "n:frame"));
    }

    [Fact]
    public void AFailingExceptionListenerDoesNotBreakTheFrame()
    {
        var world = TestWorld.Create();
        var steps = new List<string>();
        world.ExceptionCaught += (_, _) => throw new IOException("disk full");
        world.Add("Bird", new Faulty { FailIn = "frame" });
        world.Add("n", new Recorder(steps, "n"));

        world.Frames(2);

        // Only the behaviour's exception is counted; the listener's own failure is logged without
        // raising the number.
        Assert.Equal(1, world.ExceptionCount);
        Assert.True(world.Log.Contains("exception in an exception listener"));
        Assert.Equal(2, steps.Count(s => s == "n:frame"));
    }
}
