/*
 * Checks the object tree through its public members: searching for components, attaching and
 * moving objects, which scene a tree belongs to, and which operations are refused. Mark is a
 * component that carries only a label, so a test can tell which one a search returned. Tree builds
 * a fixed set of objects whose labels run from a to e in the order a depth-first search meets
 * them. The refusal tests check both the error text and that the objects involved were left as
 * they were.
 */
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Services;
namespace Tolvaro.Engine.Tests;

/// <summary>How objects, their components and their scenes hang together, read through the public tree.</summary>
public class ObjectTreeTests
{
    private sealed class Mark : Component
    {
        public Mark() : this("") { }
        public Mark(string label) => Label = label;
        public string Label { get; }
    }

    private static GameObject Tree()
    {
        // root(a) > left(b) > deep(c), root > right(d, e)
        var root = new GameObject("root");
        root.Add(new Mark("a"));
        var left = root.AddChild(new GameObject("left"));
        left.Add(new Mark("b"));
        left.AddChild(new GameObject("deep")).Add(new Mark("c"));
        var right = root.AddChild(new GameObject("right"));
        right.Add(new Mark("d"));
        right.Add(new Mark("e"));
        return root;
    }

    [Fact]
    public void ComponentsInChildrenComeOwnFirstThenEachChildDepthFirst()
    {
        var world = TestWorld.Create();
        var root = world.Add(Tree());
        var found = new List<Mark>();
        root.GetComponentsInChildren(found);
        Assert.Equal(["a", "b", "c", "d", "e"], found.Select(m => m.Label));

        Assert.Equal("a", root.GetComponentInChildren<Mark>()!.Label);
        // "deep" has a mark of its own, and the object searched from counts as part of the search.
        Assert.Equal("c", root.FindChild("deep")!.GetComponentInChildren<Mark>()!.Label);
        var bare = root.AddChild(new GameObject("bare"));
        bare.AddChild(new GameObject("under")).Add(new Mark("f"));
        // "bare" has no mark itself, so the search goes down to the object under it.
        Assert.Equal("f", bare.GetComponentInChildren<Mark>()!.Label);
        // The search only goes down: the mark "f" on the leaf's parent is not found.
        Assert.Null(bare.FindChild("under")!.AddChild(new GameObject("leaf")).GetComponentInChildren<Mark>());
        // The first child has none: the search goes on to the next one.
        var pair = new GameObject("pair");
        pair.AddChild(new GameObject("empty"));
        pair.AddChild(new GameObject("full")).Add(new Mark("g"));
        Assert.Equal("g", pair.GetComponentInChildren<Mark>()!.Label);
    }

    [Fact]
    public void AComponentOffTheWorldSaysWhichObjectItIsOn()
    {
        var mark = new GameObject("loose").Add(new Mark("a"));
        var error = Assert.Throws<InvalidOperationException>(() => mark.World);
        Assert.Contains("'loose' is not in a world", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnObjectThatLeftTheWorldHasNoComponentsToFind()
    {
        var world = TestWorld.Create();
        var obj = world.Add(Tree());
        obj.Remove();
        // The removal is finished by the end of this frame; after it the object has neither a
        // world nor components.
        world.Frames(1);
        Assert.Null(obj.World);
        Assert.Null(obj.GetComponent<Mark>());
        var found = new List<Mark>();
        obj.GetComponentsInChildren(found);
        Assert.Empty(found);
    }

    [Fact]
    public void AComponentBelongsToOneObject()
    {
        var mark = new GameObject("first").Add(new Mark("a"));
        var second = new GameObject("second");
        var error = Assert.Throws<InvalidOperationException>(() => second.Add(mark));
        Assert.Contains("already attached", error.Message, StringComparison.Ordinal);
        // The refused Add leaves nothing behind on the second object, and the mark stays with the
        // first.
        Assert.Empty(second.Components);
        Assert.Equal("first", mark.GameObject.Name);
    }

    [Theory]
    [InlineData("self")]
    [InlineData("child")]
    [InlineData("grandchild")]
    public void AnObjectCannotBecomeItsOwnAncestor(string under)
    {
        var top = new GameObject("top");
        var child = top.AddChild(new GameObject("child"));
        var grandchild = child.AddChild(new GameObject("grandchild"));
        // All three targets lie in top's own tree, so each move would close a loop: under the
        // grandchild, for example, top would be its own great-grandparent.
        var target = under switch { "self" => top, "child" => child, _ => grandchild };

        var error = Assert.Throws<InvalidOperationException>(() => top.Transform.SetParent(target.Transform));
        Assert.Contains("'top' cannot be its own ancestor", error.Message, StringComparison.Ordinal);
        // The move is refused before anything changes: top is still a root and the tree below it
        // is whole.
        Assert.Null(top.Parent);
        Assert.Same(child, grandchild.Parent);
    }

    [Fact]
    public void SettingTheSameParentAgainKeepsTheOrderOfTheChildren()
    {
        var root = new GameObject("root");
        var first = root.AddChild(new GameObject("twin"));
        first.Tag = "first";
        root.AddChild(new GameObject("twin")).Tag = "second";
        first.Transform.SetParent(root.Transform);
        // FindChild returns the first child with the name, so the tag shows whether the first twin
        // was moved behind the second.
        Assert.Equal("first", root.FindChild("twin")!.Tag);
    }

    [Fact]
    public void AnObjectOfOneWorldIsRefusedByAnother()
    {
        var home = TestWorld.Create();
        var other = TestWorld.Create();
        var obj = home.Add(new GameObject("stranger"));

        var added = Assert.Throws<InvalidOperationException>(() => other.Add(obj));
        var kept = Assert.Throws<InvalidOperationException>(() => other.Keep(obj));
        Assert.All(new[] { added, kept }, e => Assert.Contains("'stranger' belongs to another world", e.Message, StringComparison.Ordinal));
        // Neither refused call takes the object out of its own world.
        Assert.Same(home, obj.World);
        Assert.Null(other.Find("stranger"));
    }

    // Where the object goes, and the scene every object of its tree then reports.
    [Theory]
    [InlineData("keep root")]
    [InlineData("keep child")]
    [InlineData("move under kept")]
    [InlineData("move kept under active")]
    [InlineData("move child to the top")]
    public void EveryObjectOfATreeIsInTheSceneOfItsRoot(string move)
    {
        var world = TestWorld.Create();
        world.Scenes.Register("Play", w => w.Add(new GameObject("level")));
        world.LoadSceneNow("Play");
        var service = world.Add(new GameObject("service"));
        // Gives the kept scene a root, which the cases below use as a target or move out again.
        world.Keep(service);
        var tree = world.Add(Tree());
        var level = world.Find("level")!;

        Scene expected;
        switch (move)
        {
            case "keep root": world.Keep(tree); expected = world.KeptScene; break;
            // Only "deep" is named, but its root and everything else in the tree must move to the
            // kept scene with it.
            case "keep child": world.Keep(tree.FindChild("deep")!); expected = world.KeptScene; break;
            case "move under kept": tree.Transform.SetParent(service.Transform); expected = world.KeptScene; break;
            // The other direction: an object that was kept loses that once it hangs under a root
            // of the active scene. From here on the service is the tree being checked.
            case "move kept under active": service.Transform.SetParent(level.Transform); tree = service; expected = world.ActiveScene; break;
            // Cut loose from a root in the active scene, "left" becomes a root of that same scene.
            default: tree = tree.FindChild("left")!; tree.Transform.SetParent(null); expected = world.ActiveScene; break;
        }

        var all = new List<Mark>();
        tree.GetComponentsInChildren(all);
        // The tree's own root is added by hand because the service has no mark, and the list would
        // otherwise be empty and prove nothing.
        Assert.All(all.Select(m => m.GameObject).Append(tree), o => Assert.Same(expected, o.Scene));
        Assert.Same(tree, world.Find(tree.Name));
        world.LoadSceneNow("Play");
        // Loading a scene clears the active one, so the same object must still be found exactly
        // when it was in the kept scene. For the service moved under "level" both sides are false.
        Assert.Equal(expected == world.KeptScene, world.Find(tree.Name) is { } found && found == tree);
    }

    /// <summary>
    /// An empty name and "Object" both count as having no name, so the template's name replaces
    /// them.
    /// </summary>
    [Theory]
    [InlineData("", "Puff")]
    [InlineData("Object", "Puff")]
    [InlineData("Smoke", "Smoke")]
    public void ABuiltTreeIsNamedAfterItsTemplateUnlessItHasANameOfItsOwn(string rootName, string expected) =>
        Assert.Equal(expected, new Template("Puff", () => new GameObject(rootName)).Build().Name);

    [Fact]
    public void AWorldWritesToTheLogItIsGiven()
    {
        var log = new DebugLog();
        var world = new World(new WorldOptions { Log = log, Seed = 1 });
        Assert.Same(log, world.Log);
    }

    [Fact]
    public void AnObjectRemovedAndShownInOneFrameGetsNoStep()
    {
        var world = TestWorld.Create();
        var steps = new List<string>();
        var ghost = new GameObject("ghost");
        ghost.Hide();
        world.Add(ghost);
        // The object is hidden, so the recorder's created step is still waiting for the first
        // Show.
        ghost.Add(new Recorder(steps, "ghost"));
        ghost.Remove();
        ghost.Show();
        // Show would normally run created and enabled at once, but the object is already marked
        // for removal. Two frames make sure that no step comes later either.
        world.Frames(2);
        Assert.Empty(steps);
    }
}
