/*
 * Checks how objects leave a World: Remove hides a tree from lookups and further steps at once,
 * while its disabled and removed steps run at the end of the frame. Recorder behaviours write
 * tagged steps into a shared list, so the tests can compare their exact order. World.Frames moves
 * the world on and so completes pending removals, which is why the assertions come after it.
 */
using Tolvaro.Engine.Core;
namespace Tolvaro.Engine.Tests;

public class RemovalTests
{
    [Fact]
    public void RemovedTreeGetsNoMoreStepsAndLeavesAtTheEndOfTheFrame()
    {
        var world = TestWorld.Create();
        var steps = new List<string>();
        var (_, remover) = world.Add("remover", new Recorder(steps, "r"));
        var parent = new GameObject("parent");
        parent.Add(new Recorder(steps, "p"));
        var child = parent.AddChild(new GameObject("child"));
        child.Add(new Recorder(steps, "c"));
        world.Add(parent);
        world.Frames(1);

        bool goneDuringFrame = true;
        // The remover was added first, so its frame step runs before those of the parent and
        // child, and neither may get a frame step afterwards. The callback clears itself so that
        // it acts in one frame only.
        remover.OnFrameDo = () =>
        {
            parent.Remove();
            remover.OnFrameDo = null;
            goneDuringFrame = world.Find("child") is null && child.IsRemoved;
        };
        steps.Clear();
        world.Frames(1);

        Assert.True(goneDuringFrame);
        // Children go before their parent, and an object is disabled before it is removed.
        Assert.Equal(["r:frame", "r:late", "c:disabled", "c:removed", "p:disabled", "p:removed"], steps);
        Assert.Null(parent.World);
        Assert.Null(child.World);
        Assert.Equal(1, world.ObjectCount);

        steps.Clear();
        world.Frames(2);
        Assert.DoesNotContain(steps, s => s.StartsWith("p:") || s.StartsWith("c:"));
    }

    [Fact]
    public void RemovingAChildKeepsTheParent()
    {
        var world = TestWorld.Create();
        var parent = world.Add(new GameObject("parent"));
        var child = parent.AddChild(new GameObject("child"));
        child.Remove();
        world.Frames(1);

        Assert.Empty(parent.Children);
        Assert.Same(parent, world.Find("parent"));
        Assert.Equal(1, world.ObjectCount);
    }

    [Fact]
    public void RemovedStepsMayRemoveAndSpawnOtherObjects()
    {
        var world = TestWorld.Create();
        var steps = new List<string>();
        var other = world.Add(new GameObject("other"));
        other.Add(new Recorder(steps, "o"));
        var parent = new GameObject("parent");
        var child = parent.AddChild(new GameObject("child"));
        var dying = child.Add(new Recorder(steps, "d"));
        world.Add(parent);
        var puff = new Template("Puff", () => new GameObject());
        // Runs while the world is already taking objects out, so both the removal of another
        // object and the spawn have to be handled within that same pass.
        dying.OnRemovedDo = () =>
        {
            other.Remove();
            world.Spawn(puff, default);
        };

        parent.Remove();
        world.Frames(1);

        Assert.Equal(0, world.ExceptionCount);
        Assert.Contains("o:removed", steps);
        Assert.Null(parent.World);
        Assert.Null(world.Find("parent"));
        Assert.Null(world.Find("other"));
        // The factory returns an unnamed object, so the name found here comes from the template.
        Assert.NotNull(world.Find("Puff"));
        Assert.Equal(1, world.ObjectCount);
    }

    [Fact]
    public void RemoveTwiceOrOnADetachedObjectIsHarmless()
    {
        var world = TestWorld.Create();
        var steps = new List<string>();
        var (obj, _) = world.Add("o", new Recorder(steps, "o"));
        obj.Remove();
        obj.Remove();
        world.Frames(1);

        // This pair never enters a world, so no frame is needed: Remove has to unhook the child
        // from its holder right away.
        var detached = new GameObject("d");
        new GameObject("holder").AddChild(detached);
        detached.Remove();

        // The second Remove must not make the removed step run twice.
        Assert.Single(steps, "o:removed");
        Assert.Null(detached.Parent);
    }
}
