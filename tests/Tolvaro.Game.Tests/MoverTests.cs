/*
 * Runs the Drift and Spinner components in a bare headless world and checks their motion against
 * simulated time. NewWorld gives each test its own world and host; the test adds objects, sets
 * fields before the first frame and then lets the host run.
 */
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Hosting;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Tests;

public class MoverTests
{
    /// <summary>
    /// The fixed seed makes the random draws repeat, so the range and spread checks give the same
    /// result on each run.
    /// </summary>
    private static (World world, HeadlessHost host) NewWorld(int seed = 7)
    {
        var world = new World(new WorldOptions { Seed = seed });
        return (world, new HeadlessHost(world));
    }

    [Fact]
    public void TransformpositionMovesAtItsVelocityInScaledTime()
    {
        var (world, host) = NewWorld();
        var obj = world.Add(new GameObject("mover"));
        var mover = obj.AddComponent<Drift>();
        mover.SpeedUp = 2f;
        mover.SpeedRight = -1f;
        host.RunSeconds(1f);
        Assert.Equal(-1f, obj.Transform.Position.X, 3);
        Assert.Equal(2f, obj.Transform.Position.Y, 3);

        // The host runs another second with time scaled to zero. Movement that ignored the scale
        // would bring Y to 4.
        world.Time.Scale = 0f;
        host.RunSeconds(1f);
        Assert.Equal(2f, obj.Transform.Position.Y, 3);
    }

    [Fact]
    public void CloudDriftAndRandomSizeStayInTheirRanges()
    {
        var (world, host) = NewWorld();
        var movers = new List<Drift>();
        for (int i = 0; i < 200; i++)
        {
            var m = world.Add(new GameObject("cloud")).AddComponent<Drift>();
            m.IsCloud = true;
            m.RandomScale = true;
            // Lies far outside the cloud range, so the check below also shows that start-up
            // replaced the speed.
            m.SpeedRight = 99f;
            movers.Add(m);
        }
        host.RunFrames(1);
        Assert.All(movers, m => Assert.InRange(m.SpeedRight, -0.5f, 0.5f));
        Assert.All(movers, m => Assert.InRange(m.Transform.LocalScale.X, 0.8f, 2f));
        Assert.All(movers, m => Assert.Equal(m.Transform.LocalScale.X, m.Transform.LocalScale.Y));
        // Staying in range is not enough, as a constant would pass too. These checks ask that the
        // 200 draws really spread over both signs and towards both ends of the size range.
        Assert.Contains(movers, m => m.SpeedRight < 0f);
        Assert.Contains(movers, m => m.SpeedRight > 0f);
        // A random size, not the template's own: small ones and large ones.
        Assert.Contains(movers, m => m.Transform.LocalScale.X < 0.95f);
        Assert.Contains(movers, m => m.Transform.LocalScale.X > 1.8f);

        // With neither flag set, a Drift must keep the scale and speed it was given.
        var plain = world.Add(new GameObject("plain")).AddComponent<Drift>();
        plain.SpeedRight = 1.5f;
        host.RunFrames(1);
        Assert.Equal((Vector3.One, 1.5f), (plain.Transform.LocalScale, plain.SpeedRight));
    }

    /// <summary>
    /// The centre itself counts as the right side: at X 0 the set speed of 90 applies, while at
    /// -0.01 the rate becomes -360.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f)]
    [InlineData(-0.01f, -360f)]
    [InlineData(2f, 90f)]
    public void HummerTurnsLeftOfCentreAtMinus360(float x, float rate)
    {
        var (world, host) = NewWorld();
        var obj = world.Add(new GameObject("hammer"));
        obj.Transform.Position = new Vector3(x, 0f, 0f);
        var rotate = obj.AddComponent<Spinner>();
        rotate.Speed = 90f;
        rotate.Hammer = true;
        host.RunSeconds(0.5f);
        // Half a second gives 45 degrees at the set speed and -180 left of centre. The value is
        // compared as it stands, so the rotation must not be wrapped to 180.
        Assert.Equal(rate * 0.5f, obj.Transform.LocalRotation, 2);
    }
}
