/*
 * Drops a round body onto a stone in a bare world, without the game's scenes, and watches whether
 * the stone gives way. Both tests share one builder and differ in the bird's tag: under the
 * player's tag the stone crumbles and is gone, under another tag it holds.
 */
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Hosting;
using Tolvaro.Engine.Physics;
using Tolvaro.Game.Run;
using Tolvaro.Game.Scenes;

namespace Tolvaro.Game.Tests;

public class SceneStoneTests
{
    private const float Frame = 1f / 60f;

    private static (World world, HeadlessHost host, GameObject stone, GameObject bird) StoneUnderABird(string birdTag)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var host = new HeadlessHost(world);
        var chunk = new GameObject("Chunk");
        WorldKit.Body(chunk, BodyKind.Kinematic, 0f);
        var stone = chunk.AddChild(new GameObject("Stone") { Tag = Tags.Stone });
        WorldKit.Box(stone, new Vector2(1.2f, 0.6f), trigger: false);
        stone.AddComponent<CrumblingStone>();
        world.Add(chunk);

        var bird = new GameObject("Bird") { Tag = birdTag };
        bird.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        WorldKit.Body(bird, BodyKind.Dynamic, 2.6f);
        WorldKit.Circle(bird, 0.4f, trigger: false);
        world.Add(bird);
        return (world, host, stone, bird);
    }

    [Fact]
    public void ABirdLandingOnAStoneRestsBrieflyThenFallsThrough()
    {
        var (world, host, stone, bird) = StoneUnderABird(Tags.Player);
        // Half a second is enough to fall from 1.5 and land, yet short enough that the stone still
        // carries the bird when its height is sampled.
        host.RunFrames(30, Frame);
        float resting = bird.Transform.Position.Y;
        Assert.InRange(resting, 0.3f, 1f);
        Assert.True(stone.GetComponent<CrumblingStone>()!.Crumbling);

        host.RunFrames(90, Frame);
        Assert.True(stone.IsRemoved || stone.World is null);
        Assert.True(bird.Transform.Position.Y < resting - 2f, $"bird still at {bird.Transform.Position.Y}");
        Assert.Equal(0, world.ExceptionCount);
    }

    [Fact]
    public void OnlyThePlayerMakesAStoneCrumble()
    {
        var (_, host, stone, bird) = StoneUnderABird("Untagged");
        // The same 120 frames as the other test's 30 and 90 together, so this stone has had as
        // long to crumble.
        host.RunFrames(120, Frame);
        Assert.False(stone.GetComponent<CrumblingStone>()!.Crumbling);
        Assert.False(stone.IsRemoved);
        Assert.InRange(bird.Transform.Position.Y, 0.3f, 1f);
    }
}
