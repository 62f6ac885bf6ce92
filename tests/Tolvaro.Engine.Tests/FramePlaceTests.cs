/*
 * Checks the order in which World.Step runs its systems: by phase, then by the order number within
 * the phase, then by when they were added. Each Logged system writes its name to a shared list as
 * it runs, and the tests compare that list after one or two steps. The last test adds systems
 * while a step is under way.
 */
using Tolvaro.Engine.Core;

namespace Tolvaro.Engine.Tests;

/// <summary>Systems run at the place they declare, whatever the order they were added in.</summary>
public class FramePlaceTests
{
    private sealed class Logged(List<string> log, string name, FramePlace place, Action<World>? then = null) : IFrameSystem
    {
        public FramePlace Place => place;

        public void Run(World world)
        {
            // The name goes in before the callback, so the list shows a system ahead of those it
            // adds.
            log.Add(name);
            then?.Invoke(world);
        }
    }

    [Fact]
    public void ASystemAddedLaterButDeclaredEarlierRunsFirst()
    {
        var world = new World();
        var log = new List<string>();
        world.AddSystem(new Logged(log, "late", new FramePlace(FramePhase.Input, 20)));
        world.AddSystem(new Logged(log, "early", new FramePlace(FramePhase.Input, 10)));

        world.Step(1f / 60f);

        Assert.Equal(["early", "late"], log);
    }

    [Fact]
    public void PhasesRunInFrameOrderAndEqualOrdersInTheOrderTheyWereAdded()
    {
        var world = new World();
        var log = new List<string>();
        // Added in reverse frame order on purpose, so that order of adding alone would give the
        // wrong list. The two inputs share order 5 and must keep their order of adding.
        world.AddSystem(new Logged(log, "end", new FramePlace(FramePhase.EndOfFrame, 0)));
        world.AddSystem(new Logged(log, "after routines", new FramePlace(FramePhase.AfterRoutines, 0)));
        world.AddSystem(new Logged(log, "input 1", new FramePlace(FramePhase.Input, 5)));
        world.AddSystem(new Logged(log, "input 2", new FramePlace(FramePhase.Input, 5)));

        world.Step(1f / 60f);

        Assert.Equal(["input 1", "input 2", "after routines", "end"], log);
    }

    [Fact]
    public void ASystemAddedAheadOfTheRunningOneWaitsForTheNextFrameAndNoneRunsTwice()
    {
        var world = new World();
        var log = new List<string>();
        bool added = false;
        world.AddSystem(new Logged(log, "adder", new FramePlace(FramePhase.Input, 10), w =>
        {
            // The adder runs in each frame; without this guard the second step would add both
            // systems again.
            if (added) return;
            added = true;
            w.AddSystem(new Logged(log, "ahead", new FramePlace(FramePhase.Input, 0)));
            w.AddSystem(new Logged(log, "behind", new FramePlace(FramePhase.Input, 20)));
        }));

        world.Step(1f / 60f);
        // The adder stands at 10. "behind" at 20 is still to come and runs in this same frame,
        // while the place of "ahead" at 0 has passed.
        Assert.Equal(["adder", "behind"], log);
        log.Clear();
        world.Step(1f / 60f);
        Assert.Equal(["ahead", "adder", "behind"], log);
    }
}
