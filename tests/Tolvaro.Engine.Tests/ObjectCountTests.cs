/*
 * Compares World.ObjectCount, which the world keeps up to date itself, with a fresh count made by
 * walking the trees. The theory builds the same world for each named change, checks that the two
 * agree, makes the change, runs a frame and checks again. A separate test covers ObjectsJoined,
 * which does not go down when objects leave.
 */
using Tolvaro.Engine.Core;
namespace Tolvaro.Engine.Tests;

/// <summary>The world keeps its object count as objects come and go; it must always match a walk of both scenes.</summary>
public class ObjectCountTests
{
    /// <summary>
    /// Adds up the trees of the kept and the active scene, each object counting as one plus its
    /// children's trees.
    /// </summary>
    private static int Walk(World world)
    {
        int n = 0;
        foreach (var root in world.KeptScene.RootObjects) n += tree(root);
        foreach (var root in world.ActiveScene.RootObjects) n += tree(root);
        return n;

        static int tree(GameObject obj)
        {
            int count = 1;
            foreach (var child in obj.Children) count += tree(child);
            return count;
        }
    }

    private sealed class Spawner : Behaviour
    {
        public Action? OnRemovedDo;
        protected internal override void OnRemoved() => OnRemovedDo?.Invoke();
    }

    /// <summary>
    /// Each name needs a case of the same spelling in the switch below; without one the row would
    /// change nothing and still pass.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "spawn a tree", "add a child to a live object", "remove a child", "remove a root with children",
        "remove twice in one frame", "keep an object", "load a scene", "spawn from a removed step", "reparent between roots",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void CountMatchesTheTreesAfterEveryKindOfChange(string change)
    {
        var world = TestWorld.Create();
        world.Scenes.Register("A", w =>
        {
            var a = w.Add(new GameObject("a"));
            a.AddChild(new GameObject("a1"));
        });
        world.LoadSceneNow("A");
        var root = world.Add(new GameObject("root"));
        var child = root.AddChild(new GameObject("child"));
        child.AddChild(new GameObject("grandchild"));
        var other = world.Add(new GameObject("other"));
        world.Frames(1);
        // Two objects from scene A and four added here make 6.
        Assert.Equal(Walk(world), world.ObjectCount);

        switch (change)
        {
            case "spawn a tree":
                var t = new GameObject("t");
                t.AddChild(new GameObject("t1"));
                world.Add(t);
                break;
            case "add a child to a live object":
                other.AddChild(new GameObject("new"));
                break;
            case "remove a child":
                child.Remove();
                break;
            case "remove a root with children":
                root.Remove();
                break;
            case "remove twice in one frame":
                child.Remove();
                child.Remove();
                root.Remove();
                break;
            case "keep an object":
                // Keeping a child keeps its whole tree, so root, child and grandchild outlive the
                // load while "other" goes.
                world.Keep(child);
                world.LoadSceneNow("A");
                break;
            case "load a scene":
                world.LoadSceneNow("A");
                break;
            case "spawn from a removed step":
                // Adds two objects while the world is busy removing another, so the count goes up
                // and down in one removal.
                other.Add(new Spawner { OnRemovedDo = () => world.Add(new GameObject("late")).AddChild(new GameObject("late1")) });
                other.Remove();
                break;
            case "reparent between roots":
                // Moves objects that are already in the world, which must neither add to the count
                // nor take from it.
                child.Transform.SetParent(other.Transform);
                root.Transform.SetParent(other.Transform);
                break;
        }
        world.Frames(1);

        Assert.Equal(Walk(world), world.ObjectCount);
        // Guards against a match of 0 with 0, which would prove nothing.
        Assert.True(world.ObjectCount > 0);
    }

    [Fact]
    public void JoinedCountsEveryObjectOnceAndNeverFalls()
    {
        var world = TestWorld.Create();
        var root = world.Add(new GameObject("root"));
        root.AddChild(new GameObject("child"));
        Assert.Equal(2, world.ObjectsJoined);
        // The object is already a root, so this must not count it as joining again.
        root.Transform.SetParent(null);
        root.Remove();
        world.Frames(1);
        Assert.Equal(0, world.ObjectCount);
        Assert.Equal(2, world.ObjectsJoined);
    }
}
