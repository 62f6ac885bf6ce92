/*
 * Tests a score text that counts up from one number to another in steps, as a routine run by the
 * engine. The nested Run class starts the routine in a small world of its own and gathers each
 * text shown, while a headless host advances the frames. The tests then compare those texts, raw
 * or with neighbouring repeats folded, with the expected count. HelperTests drives a counter that
 * writes into a UI label in the same way.
 */
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Hosting;
using Tolvaro.Engine.Routines;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Common;

namespace Tolvaro.Game.Tests;

public class CountUpTests
{
    private sealed class Run
    {
        public readonly World World = new(new WorldOptions { Seed = 1 });
        public readonly HeadlessHost Host;
        public readonly List<string> Shown = new();
        public readonly Routine Routine;

        public Run(int start, int target)
        {
            Host = new HeadlessHost(World);
            var owner = World.Add(new GameObject("owner")).AddComponent<RoutineHost>();
            // Starting the routine runs it to its first wait, so the first text is in Shown before
            // a single frame has passed.
            Routine = owner.StartRoutine(CountUp.Run(start, target, n => Shown.Add(CountUp.Text("Score : ", n))));
        }

        /// <summary>The texts with repeats of the same text in a row folded.</summary>
        public List<string> Distinct()
        {
            var result = new List<string>();
            foreach (var s in Shown)
                if (result.Count == 0 || result[^1] != s) result.Add(s);
            return result;
        }
    }

    /// <summary>
    /// A tenth of the distance, not of the target: 40 to 141 is 101 apart, and 10.1 rounds up to
    /// 11.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(0, 10, 1)]
    [InlineData(0, 11, 2)]
    [InlineData(0, 20, 2)]
    [InlineData(0, 95, 10)]
    [InlineData(40, 141, 11)]
    public void StepIsATenthRoundedUp(int start, int target, int step) => Assert.Equal(step, CountUp.StepFor(start, target));

    [Fact]
    public void CountsZeroToNinetyFiveInTensThenTheTarget()
    {
        var run = new Run(0, 95);
        run.Host.RunSeconds(2f);
        // Ten texts from 0 to 90, then 95: a further full step would give 100, so the count stops
        // at the target.
        var expected = Enumerable.Range(0, 10).Select(i => $"Score : {i * 10}").Append("Score : 95").ToList();
        Assert.Equal(expected, run.Distinct());
        Assert.True(run.Routine.IsDone);
    }

    [Fact]
    public void SmallCountShowsEveryNumber()
    {
        var run = new Run(0, 7);
        run.Host.RunSeconds(1f);
        Assert.Equal(Enumerable.Range(0, 8).Select(i => $"Score : {i}"), run.Distinct());
    }

    [Fact]
    public void StepsAreSeventyMillisecondsApart()
    {
        var run = new Run(0, 95);
        Assert.Equal("Score : 0", run.Shown[^1]);
        // Frames last 1/60 s, so a 70 ms wait ends on the fifth frame.
        run.Host.RunFrames(4); // 0.067 s: not yet
        Assert.Equal("Score : 0", run.Shown[^1]);
        run.Host.RunFrames(1); // 0.083 s
        Assert.Equal("Score : 10", run.Shown[^1]);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(30, 10)]
    public void TargetNotAboveStartIsShownAtOnceWithoutWaiting(int start, int target)
    {
        // Checks Shown itself, because Distinct would fold 5 and 5 into one text.
        var run = new Run(start, target);
        Assert.True(run.Routine.IsDone);
        Assert.Equal(new[] { $"Score : {start}", $"Score : {target}" }, run.Shown);
    }

    [Fact]
    public void PauseFreezesTheCount()
    {
        var run = new Run(0, 95);
        run.World.Time.Scale = 0f;
        run.Host.RunSeconds(1f);
        Assert.Equal(["Score : 0"], run.Shown);
        run.World.Time.Scale = 1f;
        // The ten waits need at most five frames each, 50 in all, so one second of 60 frames
        // reaches the target.
        run.Host.RunSeconds(1f);
        Assert.Equal("Score : 95", run.Shown[^1]);
    }

    [Fact]
    public void NegativeNumbersKeepTheirSign() => Assert.Equal("Score : -12", CountUp.Text("Score : ", -12));
}

public class HelperTests
{
    [Fact]
    public void CounterRoutineWritesTheLabelWhenStartedAndEndsOnTheTarget()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var host = new HeadlessHost(world);
        var owner = world.Add(new GameObject("panel")).AddComponent<RoutineHost>();
        var label = owner.GameObject.AddChild(new GameObject("label")).AddComponent<UiText>();
        label.Text = "before";

        // Making the routine runs none of its body; the frames that follow prove the label stays
        // untouched until StartRoutine.
        var routine = ScoreCounter.CountingUp(40, 65, label, "Coin Score : ");
        host.RunFrames(3);
        Assert.Equal("before", label.Text); // made, not started

        owner.StartRoutine(routine);
        Assert.Equal("Coin Score : 40", label.Text);
        host.RunSeconds(1f);
        Assert.Equal("Coin Score : 65", label.Text);
    }
}
