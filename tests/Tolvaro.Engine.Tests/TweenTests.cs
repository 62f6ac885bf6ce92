/*
 * Drives scale tweens through a headless world frame by frame, and checks the easing curves on
 * their own. Setup builds the world, installs the presentation systems and adds one object; the
 * host then advances time, and a case reads the object's LocalScale, the tween's State and the
 * callbacks that ran. Frame counts stand for seconds at 60 frames a second, so 30 frames are half
 * of a one second tween. Chains, sequences, cancelling, removal and throwing callbacks are
 * covered, as is the rule that an idle or warmed-up runner allocates nothing.
 */
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Hosting;
using Tolvaro.Engine.Tweening;

namespace Tolvaro.Engine.Tests;

public class TweenTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Presentation.Install comes before the object and the host, so the systems are in place by
    /// the time a case starts a tween.
    /// </summary>
    private static (World world, HeadlessHost host, GameObject obj) Setup()
    {
        var world = new World(new WorldOptions { Seed = 3 });
        Presentation.Install(world);
        var obj = world.Add(new GameObject("label"));
        return (world, new HeadlessHost(world), obj);
    }

    /// <summary>
    /// Only x and y are compared. The tolerance is widened to 1e-3 by callers that look at a tween
    /// in mid-flight, where summed frame times leave more rounding than at a landing.
    /// </summary>
    private static void AssertScale(float expected, GameObject obj, float tolerance = 1e-4f)
    {
        var s = obj.Transform.LocalScale;
        Assert.True(MathF.Abs(s.X - expected) <= tolerance && MathF.Abs(s.Y - expected) <= tolerance, $"scale {s}, expected {expected}");
    }

    /// <summary>
    /// The expected value is 1 plus the curve at one half, as the scale goes from 1 to 2: InQuad
    /// gives 0.25 there, hence 1.25.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 1.5f)]
    [InlineData(Ease.InQuad, 1.25f)]
    [InlineData(Ease.OutQuad, 1.75f)]
    [InlineData(Ease.InOutCubic, 1.5f)]
    public void ScaleMovesAlongTheCurveAndLandsOnTime(Ease ease, float halfway)
    {
        var (_, host, obj) = Setup();
        int completions = 0;
        var tween = obj.ScaleTo(new Vector3(2, 2, 2), 1f, ease).OnComplete(() => completions++);

        host.RunFrames(30);
        AssertScale(halfway, obj, 1e-3f);
        Assert.True(Tweens.IsTweening(obj));
        Assert.Equal(TweenState.Running, tween.State);

        // Frame 59 must still be running. Two frames follow instead of one, so rounding in the
        // summed time cannot decide the result, and the landing is then compared exactly.
        host.RunFrames(29);
        Assert.True(Tweens.IsTweening(obj));
        host.RunFrames(2);
        Assert.Equal(new Vector3(2, 2, 2), obj.Transform.LocalScale);
        Assert.False(Tweens.IsTweening(obj));
        Assert.Equal(TweenState.Completed, tween.State);
        Assert.Equal(1, completions);
        host.RunFrames(5);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void ChainedTweensRunOneAfterAnother()
    {
        var (_, host, obj) = Setup();
        var order = new List<string>();
        // The first tween takes 6 frames and the second 36. The third is started from inside the
        // second's callback, so the runner must accept a new tween while it is completing another.
        var grow = obj.ScaleTo(new Vector3(1.15f, 1.15f, 1.15f), 0.1f, Ease.OutQuad).OnComplete(() => order.Add("grown"));
        var settle = grow.Then(Vector3.One, 0.6f, Ease.OutElastic).OnComplete(() =>
        {
            order.Add("settled");
            obj.ScaleTo(new Vector3(3, 3, 3), 0.5f, Ease.Linear).OnComplete(() => order.Add("third"));
        });

        host.RunFrames(6);
        AssertScale(1.15f, obj, 1e-3f);
        Assert.Equal(["grown"], order);
        // The follower does not start in the frame that completes its predecessor, yet the object
        // still counts as tweening while it waits.
        Assert.Equal(TweenState.Waiting, settle.State);
        Assert.True(Tweens.IsTweening(obj));

        host.RunFrames(2);
        Assert.Equal(TweenState.Running, settle.State);
        // The elastic curve springs past its target on the way.
        float lowest = float.MaxValue;
        // These 34 frames with the 2 before them make up the 36 of the settling tween. The lowest
        // scale is gathered on each frame, because the dip below 1 is gone again by the end.
        for (int i = 0; i < 34; i++)
        {
            host.RunFrames(1);
            lowest = MathF.Min(lowest, obj.Transform.LocalScale.X);
        }
        Assert.True(lowest < 1f, $"never below 1: {lowest}");
        Assert.Equal(["grown", "settled"], order);
        AssertScale(1f, obj);

        host.RunFrames(32);
        AssertScale(3f, obj);
        Assert.Equal(["grown", "settled", "third"], order);
        Assert.False(Tweens.IsTweening(obj));

        // Chaining onto a finished tween starts at once.
        grow.OnComplete(() => order.Add("late"));
        // A callback added to a completed tween runs at once, without waiting for a frame.
        Assert.Equal("late", order[^1]);
        // The new tween starts from the object's present scale of 3, not from the 1 where settle
        // ended. Halfway to 4 that gives 3.5; from 1 it would be 2.5.
        var after = settle.Then(new Vector3(4, 4, 4), 0.5f, Ease.Linear);
        Assert.True(Tweens.IsTweening(obj));
        host.RunFrames(15);
        AssertScale(3.5f, obj, 1e-3f);
        Assert.Equal(TweenState.Running, after.State);
    }

    [Fact]
    public void CancelAllStopsWhereItIsWithoutCompleting()
    {
        var (_, host, obj) = Setup();
        var other = obj.World!.Add(new GameObject("other"));
        bool completed = false;
        var first = obj.ScaleTo(new Vector3(2, 2, 2), 1f, Ease.Linear).OnComplete(() => completed = true);
        var queued = first.Then(new Vector3(5, 5, 5), 1f, Ease.Linear);
        var untouched = other.ScaleTo(new Vector3(4, 4, 4), 1f, Ease.Linear);
        host.RunFrames(30);

        // The count is 1 although two tweens end up cancelled: the queued follower goes down with
        // the first but is not counted.
        Assert.Equal(1, Tweens.CancelAll(obj));
        Assert.False(Tweens.IsTweening(obj));
        Assert.True(Tweens.IsTweening(other));
        Assert.Equal((TweenState.Cancelled, TweenState.Cancelled), (first.State, queued.State));
        // Far more frames than both tweens needed, so a follower that had survived would show as a
        // changed scale.
        host.RunFrames(120);
        AssertScale(1.5f, obj, 1e-3f);
        Assert.False(completed);
        Assert.Equal(TweenState.Completed, untouched.State);
        Assert.Equal(0, Tweens.CancelAll(obj));
    }

    [Fact]
    public void TimeScaleZeroFreezesATween()
    {
        var (world, host, obj) = Setup();
        obj.ScaleTo(new Vector3(3, 3, 3), 1f, Ease.Linear);
        host.RunFrames(15);
        AssertScale(1.5f, obj, 1e-3f);
        world.Time.Scale = 0f;
        host.RunFrames(120);
        AssertScale(1.5f, obj, 1e-3f);
        Assert.True(Tweens.IsTweening(obj));

        // The frozen frames must not count. A quarter was done before them, and 15 frames at
        // double speed add half a second, so the tween stands at 0.75 and the scale at 1 + 2 *
        // 0.75 = 2.5.
        world.Time.Scale = 2f;
        host.RunFrames(15);
        AssertScale(2.5f, obj, 1e-3f);
    }

    [Fact]
    public void ATweenOnARemovedObjectStopsQuietly()
    {
        var (world, host, obj) = Setup();
        bool completed = false;
        var tween = obj.ScaleTo(new Vector3(2, 2, 2), 0.5f, Ease.OutBounce).OnComplete(() => completed = true);
        host.RunFrames(5);
        obj.Remove();
        host.RunFrames(60);

        Assert.Equal(TweenState.Cancelled, tween.State);
        Assert.False(completed);
        Assert.Equal(0, world.ExceptionCount);
        Assert.Equal(0, world.GetSystem<TweenRunner>()!.AliveCount);

        // Starting a tween on a removed object still hands back a tween to ask, but one that is
        // not alive.
        var late = obj.ScaleTo(Vector3.One, 1f, Ease.Linear);
        Assert.False(late.IsAlive);
        Assert.False(Tweens.IsTweening(obj));
    }

    [Fact]
    public void ACompletionThatThrowsIsReportedAndTheTweenStillEnds()
    {
        var (world, host, obj) = Setup();
        // The exception must neither escape the host nor break the chain: it is counted once, and
        // the follower still brings the scale from 0 back to 1.
        var tween = obj.ScaleTo(Vector3.Zero, 0.05f, Ease.Linear).OnComplete(() => throw new InvalidOperationException("boom"));
        var next = tween.Then(Vector3.One, 0.05f, Ease.Linear);
        host.RunFrames(10);
        Assert.Equal(1, world.ExceptionCount);
        Assert.Equal(TweenState.Completed, next.State);
        AssertScale(1f, obj);
    }

    [Fact]
    public void NoTweensNoAllocation()
    {
        var (world, host, obj) = Setup();
        obj.ScaleTo(Vector3.Zero, 0.05f, Ease.Linear);
        // The short tween has to finish first, so that the runner's first-use work is behind it
        // and the count covers idle runs only.
        host.RunFrames(10);
        var runner = world.GetSystem<TweenRunner>()!;
        Assert.Equal(0, StepBytes.Count(100, () => runner.Run(world)));
    }

    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // The formula itself meets the ends, not only the guards.
        Assert.InRange(Easing.Evaluate(ease, 1e-4f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-4f), 0.99f, 1.01f);
        // Input outside 0 to 1 is held to the nearer end, so a frame that overshoots the duration
        // cannot push the scale past its target.
        Assert.Equal(0f, Easing.Evaluate(ease, -3f));
        Assert.Equal(1f, Easing.Evaluate(ease, 7f));
    }

    [Theory]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart)]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine)]
    [InlineData(Ease.InExpo, Ease.OutExpo, Ease.InOutExpo)]
    [InlineData(Ease.InBack, Ease.OutBack, Ease.InOutBack)]
    [InlineData(Ease.InBounce, Ease.OutBounce, Ease.InOutBounce)]
    public void OutMirrorsInAndInOutJoinsHalves(Ease inEase, Ease outEase, Ease inOutEase)
    {
        foreach (var t in new[] { 0.1f, 0.3f, 0.45f, 0.7f, 0.9f })
        {
            // Out is In turned about the centre, and InOut is each of them at half size. For the
            // quadratic at 0.3, In(0.6) / 2 = 0.18; at 0.7, 0.5 + Out(0.4) / 2 = 0.82.
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 4);
            float expected = t < 0.5f ? Easing.Evaluate(inEase, 2f * t) / 2f : 0.5f + Easing.Evaluate(outEase, 2f * t - 1f) / 2f;
            // Back is left out because its usual InOut form overshoots by a larger amount than In
            // and Out do, so the halves do not match. Its midpoint is still checked below.
            if (inEase is not Ease.InBack) Assert.Equal(expected, Easing.Evaluate(inOutEase, t), 4);
        }
        Assert.Equal(0.5f, Easing.Evaluate(inOutEase, 0.5f), 4);
    }

    /// <summary>
    /// The values follow from the usual formulas at 0.5, such as 2^-5 = 0.03125 for InExpo and 1 -
    /// cos(45 degrees) for InSine. The elastic pair mirror each other, 0.015625 below 0 and above
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    public void CurvesHaveTheirStandardMidpoints(Ease ease, float atHalf)
    {
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 5);
    }

    [Fact]
    public void ASequenceRunsItsStepsInTurnEachFromWhereTheLastLeftOff()
    {
        var (_, host, obj) = Setup();
        obj.ScaleThrough([new(new Vector3(2, 2, 2), 0.5f, Ease.Linear), new(new Vector3(4, 4, 4), 0.5f, Ease.Linear)]);

        host.RunFrames(15);
        AssertScale(1.5f, obj, 1e-3f);
        host.RunFrames(15); // the first lands; the second starts on the next step, from 2
        AssertScale(2f, obj);
        host.RunFrames(15);
        AssertScale(3f, obj, 1e-3f);
        host.RunFrames(20);
        Assert.Equal(new Vector3(4, 4, 4), obj.Transform.LocalScale);
        Assert.False(Tweens.IsTweening(obj));
    }

    [Fact]
    public void ACancelledSequenceStopsWhereItIsAndItsStepsAreUsedAgainWithoutAllocating()
    {
        var (world, host, obj) = Setup();
        ScaleStep[] steps = [new(new Vector3(2, 2, 2), 0.2f, Ease.OutQuad), new(Vector3.One, 0.2f, Ease.OutBack), new(new Vector3(3, 3, 3), 0.2f, Ease.Linear)];
        obj.ScaleThrough(steps);
        host.RunFrames(5);
        Assert.Equal(1, Tweens.CancelAll(obj));
        var stopped = obj.Transform.LocalScale;
        host.RunFrames(40);
        Assert.Equal(stopped, obj.Transform.LocalScale); // nothing queued behind it ran
        Assert.False(Tweens.IsTweening(obj));
        // Once more as measured below, so the runner has the spares and the room for it.
        obj.ScaleThrough(steps);
        // The warm-up must go through the same steps as the measured part, a cancelled run and
        // then a full one. A full run is 36 frames, so 60 leave room to spare.
        host.RunFrames(5);
        Tweens.CancelAll(obj);
        obj.ScaleThrough(steps);
        host.RunFrames(60);

        // The counter covers this thread only and is read before and after the work, with the
        // assertions kept outside, since they may allocate themselves. The steps array is made
        // earlier for the same reason.
        long before = GC.GetAllocatedBytesForCurrentThread();
        obj.ScaleThrough(steps);
        host.RunFrames(5);
        Tweens.CancelAll(obj);
        obj.ScaleThrough(steps);
        host.RunFrames(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(new Vector3(3, 3, 3), obj.Transform.LocalScale);
        Assert.Equal(0, world.ExceptionCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ASequenceOnAnObjectOutsideAWorldDoesNothing()
    {
        var loose = new GameObject("loose");
        // Without a world there is nothing to run the steps, so the call must leave the scale
        // alone and not throw.
        loose.ScaleThrough([new(new Vector3(2, 2, 2), 0.1f, Ease.Linear)]);
        Assert.Equal(Vector3.One, loose.Transform.LocalScale);
        Assert.False(Tweens.IsTweening(loose));
    }
}
