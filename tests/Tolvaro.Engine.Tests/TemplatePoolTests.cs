/*
 * Checks how a World spawns from a Template marked Pooled: a removed tree is parked and handed out
 * again as if newly built, or given up in favour of a fresh build. The usual path is NewWorld, a
 * factory for a small tree, Spawn, frames run by HeadlessHost, Remove, one more frame, then a
 * second Spawn. Comparing the two references tells reuse from a rebuild, while ParkedCount,
 * ReusedSpawns, build counters and log lines show what the pool did. Small behaviours such as
 * Counter, Bag and Popper carry the state that must be restored or that rules reuse out.
 */
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Hosting;
using Tolvaro.Engine.Physics;

namespace Tolvaro.Engine.Tests;

/// <summary>
/// A pooled template hands out the trees of removed spawns again, in the state of a fresh build, and never a
/// tree that is still partly in use: one whose shape changed in a way that cannot be undone is dropped.
/// </summary>
public class TemplatePoolTests
{
    /// <summary>Counts its own starts and keeps private state that play changes.</summary>
    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// Rises by one a frame from 5, so a reset to the type's default of 0 and a missing reset
        /// both show.
        /// </summary>
        public int Setting = 5;
        /// <summary>
        /// Points into the behaviour's own tree, so a reused tree must refer to its own child and
        /// not to the child of another copy.
        /// </summary>
        public GameObject? Buddy;
        /// <summary>
        /// Private, so the reset has to reach state that no outside setter exposes.
        /// </summary>
        private int _frames;
        private readonly List<int> _seen = new();
        public int Frames => _frames;
        public int Seen => _seen.Count;
        public int Starts;

        protected internal override void OnStart() => Starts++;

        protected internal override void OnFrame()
        {
            _frames++;
            _seen.Add(_frames);
            Setting++;
        }
    }

    /// <summary>
    /// The child's position and alpha differ from the defaults and the root's Counter links to it.
    /// A reset to plain defaults, in place of the values the factory set, would therefore be
    /// noticed.
    /// </summary>
    private static Template Pair(string name = "Pair") => new(name, () =>
    {
        var root = new GameObject(name);
        var child = new GameObject("Child");
        child.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        child.AddComponent<SpriteRenderer>().Color = Color.White.WithAlpha(0.5f);
        root.AddChild(child);
        root.AddComponent<Counter>().Buddy = child;
        return root;
    }) { Pooled = true };

    /// <summary>
    /// One object with one component, so that the fields of T alone decide whether the tree can be
    /// pooled.
    /// </summary>
    private static Template OneObject<T>(string name) where T : Component, new() => new(name, () =>
    {
        var obj = new GameObject(name);
        obj.AddComponent<T>();
        return obj;
    }) { Pooled = true };

    /// <summary>Spawns a tree, lets it play a frame, removes it and spawns again.</summary>
    private static (GameObject First, GameObject Again) SpawnRemoveSpawn(World world, HeadlessHost host, Template template)
    {
        var first = world.Spawn(template, Vector3.Zero);
        host.RunFrames(1);
        first.Remove();
        // Gives the world a frame to take the removed tree out before the next spawn asks for one.
        host.RunFrames(1);
        return (first, world.Spawn(template, Vector3.Zero));
    }

    private static (World world, HeadlessHost host) NewWorld()
    {
        var world = TestWorld.Create();
        return (world, new HeadlessHost(world));
    }

    [Fact]
    public void ARemovedSpawnComesBackAsAFreshBuild()
    {
        var (world, host) = NewWorld();
        var template = Pair();
        var first = world.Spawn(template, new Vector3(3f, 0f, 0f));
        // Ten frames take Setting from 5 to 15 and Frames from 0 to 10, well away from the built
        // state.
        host.RunFrames(10);
        var child = first.FindChild("Child")!;
        child.Transform.LocalScale = new Vector3(4f, 4f, 1f);
        child.GetComponent<SpriteRenderer>()!.Color = new Color(1f, 0f, 0f, 1f);
        child.Hide();
        first.Remove();
        host.RunFrames(1);
        Assert.Equal(1, world.ParkedCount);

        var again = world.Spawn(template, new Vector3(-1f, 0f, 0f));
        Assert.Same(first, again);
        Assert.Equal(0, world.ParkedCount);
        Assert.Equal(1, world.ReusedSpawns);
        var counter = again.GetComponent<Counter>()!;
        // Starts is still 0 here, because OnStart comes with the next frame; the check after that
        // frame expects 1. A count carried over from the first life would give 2.
        Assert.Equal((5, 0, 0, 0), (counter.Setting, counter.Frames, counter.Seen, counter.Starts));
        Assert.Same(child, counter.Buddy);
        Assert.True(child.ActiveSelf);
        Assert.Equal(Vector3.One, child.Transform.LocalScale);
        // The root stands at (-1, 0, 0) and the child's built offset is (1, 2, 0), which adds up
        // to (0, 2, 0).
        Assert.Equal(new Vector3(0f, 2f, 0f), child.Transform.Position);
        Assert.Equal(0.5f, child.GetComponent<SpriteRenderer>()!.Color.A);

        host.RunFrames(1);
        Assert.Equal((1, 1), (counter.Starts, counter.Frames));
        // Root and child make two. An object left over from the first life, or entered twice,
        // would raise the count.
        Assert.Equal(2, world.ObjectCount);
    }

    [Fact]
    public void AReusedRendererDrawsAfterRenderersMadeBeforeIt()
    {
        var (world, host) = NewWorld();
        var template = Pair();
        var first = world.Spawn(template, Vector3.Zero);
        host.RunFrames(1);
        first.Remove();
        host.RunFrames(1);
        // This renderer is made after the pooled one but joins the world before the reuse.
        // Ordering by creation would thus give the opposite answer to ordering by joining.
        var later = new GameObject("Later");
        var laterRenderer = later.AddComponent<SpriteRenderer>();
        world.Add(later);

        var reused = world.Spawn(template, Vector3.Zero).FindChild("Child")!.GetComponent<SpriteRenderer>()!;
        // A negative result puts the first argument earlier in the drawing order.
        Assert.True(SpriteRenderer.CompareDrawOrder(laterRenderer, reused) < 0);
    }

    [Fact]
    public void AReusedTreesRenderersDrawInTheOrderOfAFreshSpawnOfIt()
    {
        var (world, host) = NewWorld();
        static GameObject Build()
        {
            var back = new GameObject("Back");
            back.AddComponent<SpriteRenderer>(); // made first, though its object comes second
            var root = new GameObject("Layered");
            root.AddComponent<SpriteRenderer>();
            root.AddChild(back);
            return root;
        }
        var template = new Template("Layered", Build) { Pooled = true };
        var (first, again) = SpawnRemoveSpawn(world, host, template);
        // The same factory without Pooled gives a tree built anew, the yardstick for the reused
        // one.
        var fresh = world.Spawn(new Template("Layered", Build), Vector3.Zero);

        Assert.Same(first, again);
        // Reduced to a sign because the size of a comparison result carries no meaning; 1 means
        // that Back is drawn after the root.
        static int Order(GameObject tree) =>
            Math.Sign(SpriteRenderer.CompareDrawOrder(tree.FindChild("Back")!.GetComponent<SpriteRenderer>()!, tree.GetComponent<SpriteRenderer>()!));
        // Renderers draw in the order they join the world: a tree's in tree order, the root's first.
        Assert.Equal(1, Order(fresh));
        Assert.Equal(Order(fresh), Order(again));
    }

    public enum Change
    {
        /// <summary>
        /// The child leaves two frames ahead of its root, yet the tree must come back whole, with
        /// the child under the root again.
        /// </summary>
        ChildRemovedAlone,
        ChildHiddenAndRenamed,
        ChildMovedToALiveObject,
        ChildLeftAsARootOfTheWorld,
        /// <summary>
        /// Adds an object the factory did not build; a reused tree would carry it into the next
        /// spawn.
        /// </summary>
        OutsideObjectHungOnIt,
        /// <summary>
        /// The tree hangs on Holder and leaves as a part of Holder's removal, not by a removal of
        /// its own root.
        /// </summary>
        RemovedWithItsParent,
        KeptAcrossScenes,
    }

    // what play did to the spawned tree, and whether its tree comes back from the pool
    [Theory]
    [InlineData(Change.ChildRemovedAlone, true)]
    [InlineData(Change.ChildHiddenAndRenamed, true)]
    [InlineData(Change.KeptAcrossScenes, true)]
    [InlineData(Change.ChildMovedToALiveObject, false)]
    [InlineData(Change.ChildLeftAsARootOfTheWorld, false)]
    [InlineData(Change.OutsideObjectHungOnIt, false)]
    [InlineData(Change.RemovedWithItsParent, false)]
    public void OnlyATreeThatLeftTheWorldWholeIsReused(Change change, bool reused)
    {
        var (world, host) = NewWorld();
        var template = Pair();
        var holder = world.Add(new GameObject("Holder"));
        var first = world.Spawn(template, Vector3.Zero);
        var child = first.FindChild("Child")!;
        host.RunFrames(2);
        switch (change)
        {
            case Change.ChildRemovedAlone:
                child.Remove();
                // Lets the child's own removal finish first, so that the root is then removed
                // without it.
                host.RunFrames(2);
                break;
            case Change.ChildHiddenAndRenamed:
                child.Hide();
                child.Name = "Gone";
                break;
            case Change.ChildMovedToALiveObject:
                child.Transform.SetParent(holder.Transform);
                break;
            case Change.ChildLeftAsARootOfTheWorld:
                child.Transform.SetParent(null);
                break;
            case Change.OutsideObjectHungOnIt:
                first.AddChild(new GameObject("Stranger"));
                break;
            case Change.RemovedWithItsParent:
                first.Transform.SetParent(holder.Transform);
                break;
            case Change.KeptAcrossScenes:
                world.Keep(first);
                break;
        }
        (change == Change.RemovedWithItsParent ? holder : first).Remove();
        host.RunFrames(1);

        var again = world.Spawn(template, Vector3.Zero);
        Assert.Equal(reused, ReferenceEquals(first, again));
        var againChild = again.FindChild("Child");
        Assert.NotNull(againChild);
        Assert.True(againChild.ActiveInHierarchy);
        // Holds for reused and rebuilt trees alike: a Stranger carried over would make two
        // children, a child lost to play none.
        Assert.Single(again.Transform.Children);
        Assert.Same(againChild, again.GetComponent<Counter>()!.Buddy);
        // The child stays where play put it: spawning the next tree must not pull it back from
        // Holder.
        if (change == Change.ChildMovedToALiveObject) Assert.Same(holder, child.Parent);
        if (change == Change.ChildLeftAsARootOfTheWorld) Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void AParkedTreeOutlivesASceneLoadAndAStrayRemoveOrAttachOfItsObjects()
    {
        var (world, host) = NewWorld();
        world.Scenes.Register("Other", _ => { });
        var template = Pair();
        var first = world.Spawn(template, Vector3.Zero);
        var child = first.FindChild("Child")!;
        host.RunFrames(2);
        // The load itself parks the tree: the count below is 1 with no frame run in between.
        world.LoadSceneNow("Other");
        Assert.Equal(1, world.ParkedCount);

        child.Remove(); // a stale reference: the tree is out of the world, nothing happens to the world
        Assert.Same(first, world.Spawn(template, Vector3.Zero));
        // The stale Remove must not take effect later either, so the child still hangs under its
        // root after the reuse.
        Assert.Same(first, child.Parent);
        host.RunFrames(1);
        first.Remove();
        host.RunFrames(1);

        // A stale reference hangs a parked object on a live one: that tree is never handed out again.
        var holder = world.Add(new GameObject("Holder"));
        // The tree was parked whole, so a check made at parking time alone would miss this. It has
        // to be found unfit by the time of the next spawn.
        child.Transform.SetParent(holder.Transform);
        var next = world.Spawn(template, Vector3.Zero);
        Assert.NotSame(first, next);
        Assert.Same(holder, child.Parent);
        // The unfit tree has left the pool as well, rather than staying parked and being looked at
        // again.
        Assert.Equal(0, world.ParkedCount);
    }

    [Fact]
    public void VariantsTakeTurnsAndEachComesBackAsItsOwn()
    {
        var (world, host) = NewWorld();
        // The factory gets the variant's index, 0 to 2, and puts it in the name, so a tree shows
        // which variant it belongs to.
        var template = new Template("Shades", 3, v => new GameObject($"Shade{v}")) { Pooled = true };
        var firsts = Enumerable.Range(0, 3).Select(_ => world.Spawn(template, Vector3.Zero)).ToList();
        Assert.Equal(["Shade0", "Shade1", "Shade2"], firsts.Select(o => o.Name));
        host.RunFrames(1);
        foreach (var o in firsts) o.Remove();
        host.RunFrames(1);

        var again = Enumerable.Range(0, 4).Select(_ => world.Spawn(template, Vector3.Zero)).ToList();
        // The fourth spawn wraps round to variant 0, whose parked tree the first spawn has already
        // taken, so a new one must be built.
        Assert.Equal(["Shade0", "Shade1", "Shade2", "Shade0"], again.Select(o => o.Name));
        Assert.Equal(firsts, again.Take(3));
        Assert.DoesNotContain(again[3], firsts);
    }

    private sealed class Holder : Behaviour
    {
        /// <summary>
        /// A value that holds an object reference next to a number. The pool refuses it, and the
        /// test below finds the refusal in the log.
        /// </summary>
        public (GameObject? Other, int Count) Pair = (null, 1);
    }

    [Fact]
    public void AClassWhoseStateCannotBeCarriedOverIsBuiltFreshEveryTime()
    {
        var (world, host) = NewWorld();
        var template = OneObject<Holder>("Odd");
        var first = world.Spawn(template, Vector3.Zero);
        host.RunFrames(1);
        first.Remove();
        host.RunFrames(1);
        Assert.NotSame(first, world.Spawn(template, Vector3.Zero));
        Assert.Contains(world.Log.Recent, line => line.Contains("cannot be pooled"));
    }

    /// <summary>
    /// These classes each hold one kind of state that the pool refuses. A readonly number is among
    /// them although Counter's readonly List is restored; the others are collections beyond the
    /// list, dictionary and array that Bag shows coming back.
    /// </summary>
    private sealed class FixedLimit : Behaviour { public readonly int Limit = 3; }
    private sealed class SeenSet : Behaviour { public HashSet<int> Seen = new(); }
    private sealed class UndoStack : Behaviour { public Stack<int> Undo = new(); }
    private sealed class WaitQueue : Behaviour { public Queue<int> Waiting = new(); }
    private sealed class Trail : Behaviour { public LinkedList<int> Points = new(); }
    private sealed class SortedScores : Behaviour { public SortedDictionary<int, int> Scores = new(); }
    private sealed class SortedNames : Behaviour { public SortedList<int, string> Names = new(); }

    /// <summary>
    /// Pairs the text that the refusal must contain with a way to make the component. A function is
    /// passed, not an instance, so that each tree built gets a component of its own.
    /// </summary>
    public static TheoryData<string, Func<Component>> StateThatCannotBeCarriedOver => new()
    {
        { "FixedLimit.Limit", () => new FixedLimit() },
        { "Holder.Pair", () => new Holder() },
        { "HashSet", () => new SeenSet() },
        { "Stack", () => new UndoStack() },
        { "Queue", () => new WaitQueue() },
        { "LinkedList", () => new Trail() },
        { "SortedDictionary", () => new SortedScores() },
        { "SortedList", () => new SortedNames() },
    };

    // A shared collection or an unresettable value would leak one spawn's play into the next.
    [Theory]
    [MemberData(nameof(StateThatCannotBeCarriedOver))]
    public void ATemplateWithStateThatCannotBeCarriedOverIsRefusedOnceAndBuiltFreshForEverySpawn(string named, Func<Component> make)
    {
        var (world, host) = NewWorld();
        int built = 0;
        var template = new Template("Odd", () =>
        {
            built++;
            var obj = new GameObject("Odd");
            obj.Add(make());
            return obj;
        }) { Pooled = true };
        var spawned = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            var obj = world.Spawn(template, Vector3.Zero);
            spawned.Add(obj);
            host.RunFrames(1);
            obj.Remove();
            host.RunFrames(1);
        }

        // Three different references, one for each spawn: a single reuse would bring the count
        // down to two.
        Assert.Equal(3, spawned.Distinct().Count());
        Assert.Equal(0, world.ParkedCount);
        // Single also fails on a second match, so the refusal must be logged once for the template
        // and not again at each spawn.
        var refusal = Assert.Single(world.Log.Recent, line => line.Contains("cannot be pooled"));
        Assert.Contains(named, refusal);
        Assert.Equal(1 + 3, built); // the one pristine attempt, then each spawn
    }

    /// <summary>Collections that play fills, empties or drops.</summary>
    private sealed class Bag : Behaviour
    {
        /// <summary>
        /// Play sets this to null, so the restore must supply a list and cannot just refill the one
        /// in the field.
        /// </summary>
        public List<string>? Items = ["seed"];
        public Dictionary<string, int> Counts = new() { ["seed"] = 1 };
        public int[] Slots = [1, 2, 3];
        /// <summary>
        /// The edge case of an array with no elements to put back.
        /// </summary>
        public int[] None = [];
        /// <summary>
        /// Play swaps in an array of four. Copying the built values into whatever array is there
        /// would leave four slots where [4, 5] is expected.
        /// </summary>
        public int[] Grown = [4, 5];
        public Dictionary<string, int>? Extra = new() { ["x"] = 2 };

        protected internal override void OnFrame()
        {
            Items = null;
            Counts["seed"]++;
            // A key the factory never added: the restore has to drop it as well as set "seed" back
            // to 1.
            Counts["more"] = 9;
            Slots[0] = 7;
            Grown = new int[4];
            Extra = null;
        }
    }

    [Fact]
    public void AReusedBehavioursCollectionsComeBackAsBuiltAndAreNeverSharedWithTheNextReuse()
    {
        var (world, host) = NewWorld();
        var template = OneObject<Bag>("Bag");
        var first = world.Spawn(template, Vector3.Zero);
        // Several rounds are needed to catch a spawn that was handed the pool's own record of the
        // built values. Its play would alter that record, and the damage would show at a later
        // reuse.
        for (int round = 0; round < 3; round++)
        {
            host.RunFrames(2);
            var played = world.Spawn(template, Vector3.Zero); // a second tree in play at once
            host.RunFrames(1);
            first.Remove();
            played.Remove();
            host.RunFrames(1);

            var again = world.Spawn(template, Vector3.Zero);
            var bag = again.GetComponent<Bag>()!;
            Assert.Equal(["seed"], bag.Items!);
            Assert.Equal(new Dictionary<string, int> { ["seed"] = 1 }, bag.Counts);
            Assert.Equal([1, 2, 3], bag.Slots);
            Assert.Empty(bag.None);
            Assert.Equal([4, 5], bag.Grown);
            Assert.Equal(new Dictionary<string, int> { ["x"] = 2 }, bag.Extra);
            var other = world.Spawn(template, Vector3.Zero).GetComponent<Bag>()!;
            // Both trees are out at the same time, so a shared instance would let play in one
            // change the other.
            Assert.NotSame(bag.Slots, other.Slots);
            Assert.NotSame(bag.Counts, other.Counts);
            Assert.NotSame(bag.Items, other.Items);
            other.GameObject.Remove();
            // The reused tree starts the next round, so that it goes through play and reset again.
            first = again;
        }
        Assert.Equal(0, world.ExceptionCount);
    }

    [Fact]
    public void ATreeWhoseBareObjectStaysInTheWorldIsNotReused()
    {
        var (world, host) = NewWorld();
        var template = new Template("Swing", () =>
        {
            var root = new GameObject("Swing");
            // Pivot has no components added, so the pool must notice that it stayed in the world
            // by the object itself.
            root.AddChild(new GameObject("Pivot"));
            return root;
        }) { Pooled = true };
        var first = world.Spawn(template, Vector3.Zero);
        var pivot = first.FindChild("Pivot")!;
        host.RunFrames(1);
        pivot.Transform.SetParent(null); // left behind as an object of its own
        first.Remove();
        host.RunFrames(1);

        var again = world.Spawn(template, Vector3.Zero);
        Assert.NotSame(first, again);
        // Still in the same world and without a parent: Pivot lives on by itself, untouched by the
        // removal of the tree it came from.
        Assert.Same(world, pivot.World);
        Assert.Null(pivot.Parent);
        Assert.NotSame(pivot, again.FindChild("Pivot"));
    }

    [Fact]
    public void ATreeWithBodiesIsReusedOnceTheyAreLetGo()
    {
        var (world, host) = NewWorld();
        var template = new Template("Ball", () =>
        {
            var root = new GameObject("Ball");
            root.Add(new RigidBody { GravityScale = 0f });
            root.Add(new CircleCollider { Radius = 0.5f });
            // Rim has a collider but no body of its own, so the reuse covers physics parts on a
            // child as well as on the root.
            var rim = root.AddChild(new GameObject("Rim"));
            rim.Add(new BoxCollider { Size = new Vector2(1f, 0.2f) });
            return root;
        }) { Pooled = true };
        var first = world.Spawn(template, Vector3.Zero);
        host.RunFrames(3);
        first.Remove();
        host.RunFrames(1);

        var again = world.Spawn(template, new Vector3(2f, 0f, 0f));
        Assert.Same(first, again);
        host.RunFrames(2);
        // A body with a Host after the reuse has been taken up by the world again, not merely
        // handed back with its tree.
        Assert.NotNull(again.GetComponent<RigidBody>()!.Host);
        Assert.Equal(0, world.ExceptionCount);
    }

    /// <summary>Holds a callback bound to an object of its own tree, as a button wired by its factory does.</summary>
    private sealed class Popper : Behaviour
    {
        public Action? Pop;
    }

    [Fact]
    public void ATreeWhoseCallbackIsBoundToItsOwnObjectIsBuiltFreshSoTheCallbackActsOnTheNewTree()
    {
        var (world, host) = NewWorld();
        var template = new Template("Balloon", () =>
        {
            var root = new GameObject("Balloon");
            var skin = root.AddChild(new GameObject("Skin"));
            // The delegate keeps this very Skin as its target. Copied into another tree, it would
            // still hide the Skin of the tree it was made in.
            root.AddComponent<Popper>().Pop = skin.Hide;
            return root;
        }) { Pooled = true };
        var (first, again) = SpawnRemoveSpawn(world, host, template);
        Assert.NotSame(first, again);
        again.GetComponent<Popper>()!.Pop!();
        // A callback aimed at the first tree would leave this Skin's ActiveSelf true.
        Assert.False(again.FindChild("Skin")!.ActiveSelf);
    }

    // Columns: how the callback reaches an object of its own tree.
    [Theory]
    [InlineData("a lambda capturing the object")]
    [InlineData("a lambda in a lambda")]
    [InlineData("a multicast list whose last entry is outside")]
    public void ATreeWhoseCallbackReachesItsOwnObjectsIsBuiltFreshSoTheCallbackActsOnTheNewTree(string how)
    {
        var (world, host) = NewWorld();
        var outside = new List<string>();
        var template = new Template("Balloon", () =>
        {
            var root = new GameObject("Balloon");
            var skin = root.AddChild(new GameObject("Skin"));
            var popper = root.AddComponent<Popper>();
            switch (how)
            {
                // The delegate's target is the closure holding skin, not skin itself, so the pool
                // must look inside the closure to find the tree's object.
                case "a lambda capturing the object": popper.Pop = () => skin.Hide(); break;
                case "a lambda in a lambda":
                    // One step deeper: the outer lambda captures a delegate, and skin is reached
                    // through that delegate's own target.
                    Action hide = () => skin.Hide();
                    popper.Pop = () => hide();
                    break;
                default:
                    popper.Pop = skin.Hide;
                    // Target of a combined delegate gives the target of its last entry, here the
                    // outside one. The entry bound to skin shows up when the whole invocation list
                    // is looked at.
                    popper.Pop += () => outside.Add("popped");
                    break;
            }
            return root;
        }) { Pooled = true };

        var (first, again) = SpawnRemoveSpawn(world, host, template);

        Assert.NotSame(first, again);
        again.GetComponent<Popper>()!.Pop!();
        Assert.False(again.FindChild("Skin")!.ActiveSelf);
    }

    [Fact]
    public void ATreeWhoseLambdaCapturesOnlyWhatLiesOutsideItIsStillReused()
    {
        var (world, host) = NewWorld();
        var said = new List<string>();
        var template = new Template("Balloon", () =>
        {
            var root = new GameObject("Balloon");
            root.AddChild(new GameObject("Skin"));
            // The lambda reaches the list and nothing in the tree, so the same delegate is still
            // right after a reuse.
            root.AddComponent<Popper>().Pop = () => said.Add("pop");
            return root;
        }) { Pooled = true };

        var (first, again) = SpawnRemoveSpawn(world, host, template);

        Assert.Same(first, again);
        again.GetComponent<Popper>()!.Pop!();
        Assert.Equal(["pop"], said);
    }

    [Fact]
    public void ATreeThatTakesATurnOfAnotherTemplatesVariantsIsNotPooledSoTheTurnsStayAsTheyWere()
    {
        var (world, host) = NewWorld();
        var shades = new Template("Shades", 2, v => new GameObject($"Shade{v}"));
        var holder = new Template("Holder", () =>
        {
            var root = new GameObject("Holder");
            // Each build of Holder uses up a turn of Shades. If an extra build for the pool kept
            // its turn, the two spawns would no longer show Shade0 and then Shade1.
            root.AddChild(shades.Build());
            return root;
        }) { Pooled = true };
        var first = world.Spawn(holder, Vector3.Zero);
        host.RunFrames(1);
        first.Remove();
        host.RunFrames(1);
        var second = world.Spawn(holder, Vector3.Zero);

        Assert.NotSame(first, second);
        Assert.Equal(["Shade0", "Shade1"], new[] { first, second }.Select(h => h.Transform.Children[0].GameObject.Name));
        Assert.Contains(world.Log.Recent, line => line.Contains("cannot be pooled"));
    }

    /// <summary>A sprite that fades and goes after a lifetime, like the game's effects.</summary>
    private sealed class Puff : Behaviour
    {
        public float Lifetime = 0.25f;
        /// <summary>
        /// Set at each start, so a reused tree that missed its OnStart would have no alarm to
        /// remove it.
        /// </summary>
        protected internal override void OnStart() => StartAlarm(Lifetime);
        protected internal override void OnFrame()
        {
            var r = GetComponent<SpriteRenderer>()!;
            // Each frame keeps nine tenths of the alpha, so a reused sprite whose colour was not
            // restored would begin its next life dimmer.
            r.Color = r.Color.WithAlpha(r.Color.A * 0.9f);
            Transform.LocalPosition += new Vector3(0f, 0.01f, 0f);
        }
        protected internal override void OnAlarm(int alarm) => GameObject.Remove();
    }

    [Fact]
    public void SpawningAndRemovingPooledTreesAllocatesNothingOnceWarm()
    {
        var (world, host) = NewWorld();
        var template = new Template("Puffs", () =>
        {
            var root = new GameObject("Puffs");
            for (int i = 0; i < 4; i++)
            {
                var piece = root.AddChild(new GameObject("Piece"));
                piece.AddComponent<SpriteRenderer>();
            }
            root.AddComponent<SpriteRenderer>();
            root.AddComponent<Puff>();
            return root;
        }) { Pooled = true };
        // Runs on from one Cycle call to the next. Single-frame calls therefore still spawn at
        // each fifth frame; a counter starting at 0 each time would spawn at every call.
        int f = 0;
        void Cycle(int frames)
        {
            for (int end = f + frames; f < end; f++)
            {
                if (f % 5 == 0) world.Spawn(template, new Vector3(f * 0.1f, 0f, 0f));
                host.RunFrames(1);
            }
        }
        Cycle(120); // warm-up: the pool grows to the most trees alive at once
        long joined = world.ObjectsJoined;
        long allocated = StepBytes.Count(300, () => Cycle(1));

        // 300 frames give 300 / 5 = 60 spawns of five objects each, the root and four pieces.
        // Without this check, zero bytes could just mean that nothing was spawned.
        Assert.True(world.ObjectsJoined - joined >= 5 * 60, "the cycle spawned too little to say anything");
        Assert.Equal(0, world.ExceptionCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void TreesBuiltAheadAreParkedAndSpawnsTakeThemInTheStateOfAFreshBuild()
    {
        var (world, host) = NewWorld();
        int built = 0;
        var shades = new Template("Shades", 3, v =>
        {
            built++;
            var root = new GameObject($"Shade{v}");
            // The alpha marks the variant: 0.25, 0.5 and 0.75 for v = 0, 1 and 2.
            root.AddComponent<SpriteRenderer>().Color = Color.White.WithAlpha(0.25f * (v + 1));
            root.AddComponent<Counter>();
            return root;
        }) { Pooled = true };
        // Shares the counter with Shades, so an unwanted build of this template would raise the
        // count checked below.
        var plain = new Template("Plain", () => { built++; return new GameObject("Plain"); });

        world.BuildAhead(shades, 2);
        world.BuildAhead(plain, 2); // not pooled: nothing to build ahead
        int afterAhead = built;
        Assert.Equal(3 + 3 * 2, afterAhead); // a pristine tree and two trees for each variant
        Assert.Equal(6, world.ParkedCount);
        // Parked trees do not count as objects of the world until a spawn takes them.
        Assert.Equal(0, world.ObjectCount);
        // Two trees for each variant are already parked, so asking for the same number again
        // builds nothing.
        world.BuildAhead(shades, 2);
        Assert.Equal(afterAhead, built);
        Assert.DoesNotContain(world.Log.Recent, line => line.Contains("could not be built ahead"));

        // The turns of the variants are untouched: spawns still go 0, 1, 2, 0, 1, 2.
        var spawned = Enumerable.Range(0, 6).Select(_ => world.Spawn(shades, Vector3.Zero)).ToList();
        Assert.Equal(afterAhead, built);
        // The six spawns use up the six parked trees. Each counts as reused although its tree had
        // not been in the world before.
        Assert.Equal(6, world.ReusedSpawns);
        Assert.Equal(["Shade0", "Shade1", "Shade2", "Shade0", "Shade1", "Shade2"], spawned.Select(o => o.Name));
        Assert.Equal([0.25f, 0.5f, 0.75f, 0.25f, 0.5f, 0.75f], spawned.Select(o => o.GetComponent<SpriteRenderer>()!.Color.A));
        host.RunFrames(1);
        Assert.All(spawned, o => Assert.Equal((1, 1), (o.GetComponent<Counter>()!.Starts, o.GetComponent<Counter>()!.Frames)));

        // Once they are all out, the next spawn is built as usual.
        world.Spawn(shades, Vector3.Zero);
        // None of the six was removed, so the pool is empty and one tree is built: 9 + 1 = 10,
        // with no second pristine tree.
        Assert.Equal(afterAhead + 1, built);
        Assert.Equal(0, world.ExceptionCount);
    }

    [Fact]
    public void ATemplateThatFailsToBuildAheadIsLoggedAndLeftToItsSpawns()
    {
        var (world, _) = NewWorld();
        bool broken = true;
        // The factory reads the captured flag at each build, so the same template can fail first
        // and work later.
        var template = new Template("Flaky", () => broken ? throw new InvalidOperationException("no art yet") : new GameObject("Flaky")) { Pooled = true };

        world.BuildAhead(template, 3);
        // The factory's exception stays inside BuildAhead: it does not reach the caller, and
        // nothing is parked.
        Assert.Equal(0, world.ParkedCount);
        Assert.Contains(world.Log.Recent, line => line.Contains("template 'Flaky' could not be built ahead: no art yet"));

        broken = false;
        // The earlier failure must not bar the template, so this spawn runs the factory again.
        var spawned = world.Spawn(template, Vector3.Zero);
        Assert.Equal("Flaky", spawned.Name);
        // The failed attempt is logged but does not count among the world's exceptions.
        Assert.Equal(0, world.ExceptionCount);
    }
}
