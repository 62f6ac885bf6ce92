/*
 * Pins down Smoothing.Damp at zero smooth time, at zero frame time and over a long run of steps.
 * The velocity passed by ref carries the motion from one call to the next.
 */
using System.Numerics;
using Tolvaro.Game.Common;

namespace Tolvaro.Game.Tests;

public class SmoothingTests
{
    [Fact]
    public void ZeroSmoothTimeLandsOnTheTargetInOneStep()
    {
        var velocity = Vector3.Zero;
        var result = Smoothing.Damp(new Vector3(3f, 1f, -10f), new Vector3(0f, 7f, -10f), ref velocity, 0f, float.PositiveInfinity, 1f / 60f);
        Assert.Equal(0f, result.X, 3);
        Assert.Equal(7f, result.Y, 3);
        Assert.Equal(-10f, result.Z, 3);
    }

    [Fact]
    public void LongerSmoothTimeClosesPartOfTheGapWithoutOvershoot()
    {
        var velocity = Vector3.Zero;
        var current = Vector3.Zero;
        var target = new Vector3(0f, 10f, 0f);
        float previous = 0f;
        // 120 steps of 1/60 s make 2 seconds, four times the smooth time of 0.5.
        for (int i = 0; i < 120; i++)
        {
            current = Smoothing.Damp(current, target, ref velocity, 0.5f, float.PositiveInfinity, 1f / 60f);
            // The previous value as lower bound forbids moving back, and 10 as upper bound forbids
            // overshoot.
            Assert.InRange(current.Y, previous, 10f);
            previous = current.Y;
        }
        Assert.InRange(current.Y, 9f, 10f);
    }

    [Fact]
    public void NoTimeNoMotion()
    {
        var velocity = Vector3.Zero;
        var start = new Vector3(1f, 2f, 3f);
        // Both times are zero, yet the start must come back exactly.
        Assert.Equal(start, Smoothing.Damp(start, Vector3.Zero, ref velocity, 0f, float.PositiveInfinity, 0f));
    }
}
