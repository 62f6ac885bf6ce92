/*
 * Checks the animation system through items that count their own Advance calls and may change the
 * system's list from inside one. Items take their turns in the order they were added, one turn for
 * each world.Step, so the expected counts follow from who was removed or added before whose turn.
 */
using Tolvaro.Engine.Animation;
using Tolvaro.Engine.Core;

namespace Tolvaro.Engine.Tests;

/// <summary>The animation system steps its list in place: removals and additions during a step, and after it.</summary>
public sealed class AnimationSystemTests
{
    private sealed class Counted(Action<Counted>? onAdvance = null) : IAnimated
    {
        public int Steps { get; private set; }

        public void Advance(float delta)
        {
            // Counted before the callback, so an item that removes itself still has the step it is
            // in.
            Steps++;
            onAdvance?.Invoke(this);
        }
    }

    private static (World World, AnimationSystem System) NewSystem()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        return (world, AnimationSystem.Of(world));
    }

    [Fact]
    public void AnItemRemovedDuringTheStepByAnEarlierOneIsNotSteppedAndNeverComesBack()
    {
        var (world, system) = NewSystem();
        var later = new Counted();
        var last = new Counted();
        // Runs in both steps; the second Remove finds the item already gone and must not disturb
        // the others.
        var first = new Counted(_ => system.Remove(later));
        system.Add(first);
        system.Add(later);
        system.Add(last);

        world.Step(1 / 60f);
        world.Step(1 / 60f);

        Assert.Equal((2, 0, 2), (first.Steps, later.Steps, last.Steps));
    }

    [Fact]
    public void AnItemRemovedDuringItsOwnStepOrBetweenStepsIsNotSteppedAgainAndTheOthersKeepTheirTurns()
    {
        var (world, system) = NewSystem();
        var between = new Counted();
        var self = new Counted(c => system.Remove(c));
        var other = new Counted();
        system.Add(self);
        system.Add(between);
        system.Add(other);

        world.Step(1 / 60f);
        system.Remove(between);
        // Removing an item that is already absent must not cost another one its turn: other still
        // reaches 3.
        system.Remove(between);
        world.Step(1 / 60f);
        world.Step(1 / 60f);

        Assert.Equal((1, 1, 3), (self.Steps, between.Steps, other.Steps));
    }

    [Fact]
    public void AnItemAddedDuringTheStepWaitsForTheNextFrameAndAnItemAddedTwiceStepsOnce()
    {
        var (world, system) = NewSystem();
        var added = new Counted();
        bool addedOnce = false;
        var adder = new Counted(_ =>
        {
            // Keeps the second step from adding the item again, so its count of 1 comes from the
            // first Add alone.
            if (addedOnce) return;
            addedOnce = true;
            system.Add(added);
        });
        system.Add(adder);
        system.Add(adder);

        world.Step(1 / 60f);
        Assert.Equal((1, 0), (adder.Steps, added.Steps));
        world.Step(1 / 60f);
        Assert.Equal((2, 1), (adder.Steps, added.Steps));
    }
}
