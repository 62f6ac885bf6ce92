/*
 * Runs an empty world for three frames through HeadlessHost and checks the count.
 */
using Tolvaro.Engine;

namespace Tolvaro.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void EmptyWorldSteps()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        new HeadlessHost(world).RunFrames(3);
        Assert.Equal(3, world.Time.FrameCount);
    }
}
