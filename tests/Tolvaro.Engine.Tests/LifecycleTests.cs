/*
 * Pins the order in which a behaviour's steps run as its object is added, spawned, hidden, shown
 * and removed, and which frame steps the engine calls for a class. Most of the order tests put
 * Recorders on objects; each appends "label:step" to a list shared by the test, so the list holds
 * the order across objects. World.Frames advances the world between changes, and a check made
 * before it shows what ran inside the call itself. The spawn tests use Speedy, which stores what
 * it saw in OnCreated and OnStart. FrameStepsTests needs no world and asks Lifecycle about the
 * types directly.
 */
using System.Numerics;
using Tolvaro.Engine.Core;

namespace Tolvaro.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void StepsComeInOrderOverAnObjectsLife()
    {
        var world = TestWorld.Create();
        var steps = new List<string>();
        var (obj, _) = world.Add("a", new Recorder(steps, "a"));
        // Created and enabled run inside Add; start waits for the first frame.
        Assert.Equal(["a:created", "a:enabled"], steps);

        world.Frames(2);
        obj.Hide();
        world.Frames(1);
        obj.Show();
        world.Frames(1);
        obj.Remove();
        world.Frames(1);

        // Start comes once, in the first of the two opening frames, and not again after Show. The
        // hidden frame adds nothing between disabled and enabled. The list is read only after the
        // frame that follows Remove, so the test does not fix at which moment the last two steps
        // run.
        Assert.Equal(
        [
            "a:created", "a:enabled",
            "a:start", "a:frame", "a:late",
            "a:frame", "a:late",
            "a:disabled",
            "a:enabled",
            "a:frame", "a:late",
            "a:disabled", "a:removed",
        ], steps);
    }

    [Fact]
    public void DisablingOneComponentLeavesTheObjectAndItsOtherBehavioursRunning()
    {
        var world = TestWorld.Create();
        var steps = new List<string>();
        var obj = new GameObject("o");
        var first = obj.Add(new Recorder(steps, "x"));
        obj.Add(new Recorder(steps, "y"));
        world.Add(obj);
        world.Frames(1);
        steps.Clear();

        first.Enabled = false;
        world.Frames(1);

        Assert.Equal(["x:disabled", "y:frame", "y:late"], steps);
        Assert.True(obj.ActiveInHierarchy);
    }

    [Fact]
    public void HideAndShowRunDisabledAndEnabledDownTheTree()
    {
        var world = TestWorld.Create();
        var steps = new List<string>();
        var parent = new GameObject("parent");
        parent.Add(new Recorder(steps, "p"));
        var child = parent.AddChild(new GameObject("child"));
        child.Add(new Recorder(steps, "c"));
        var grandchild = child.AddChild(new GameObject("grandchild"));
        grandchild.Add(new Recorder(steps, "g"));
        world.Add(parent);
        world.Frames(1);

        steps.Clear();
        parent.Hide();
        // Checked without a frame in between: Hide itself runs the steps, parent before child.
        Assert.Equal(["p:disabled", "c:disabled", "g:disabled"], steps);
        Assert.False(grandchild.ActiveInHierarchy);
        // Hiding the parent leaves the grandchild's own flag alone; only the state worked out
        // through its ancestors changes.
        Assert.True(grandchild.ActiveSelf);

        steps.Clear();
        world.Frames(1);
        Assert.Empty(steps);

        parent.Show();
        Assert.Equal(["p:enabled", "c:enabled", "g:enabled"], steps);
    }

    [Fact]
    public void AChildHiddenOnItsOwnStaysDisabledWhenItsParentIsShownAgain()
    {
        var world = TestWorld.Create();
        var steps = new List<string>();
        var parent = new GameObject("parent");
        var child = parent.AddChild(new GameObject("child"));
        child.Add(new Recorder(steps, "c"));
        world.Add(parent);
        child.Hide();
        parent.Hide();
        parent.Show();
        world.Frames(1);

        // The child's own Hide gives the one disabled step. The parent's Hide and Show then add
        // nothing, as the child is inactive throughout, and start is missing because no frame ran
        // while it was active.
        Assert.Equal(["c:created", "c:enabled", "c:disabled"], steps);
    }

    private sealed class Speedy : Behaviour
    {
        public int Speed;
        /// <summary>
        /// Stays at -1 until OnStart has run, so a start that came too early can be told from a
        /// speed of 0.
        /// </summary>
        public int SpeedAtStart = -1;
        public Vector3 PositionWhenCreated;
        public bool StartedBeforeFirstFrame;
        /// <summary>
        /// Set by the first OnFrame, which lets OnStart tell whether it came before it.
        /// </summary>
        private bool _framed;

        protected internal override void OnCreated() => PositionWhenCreated = Transform.Position;
        protected internal override void OnStart()
        {
            SpeedAtStart = Speed;
            StartedBeforeFirstFrame = !_framed;
        }
        protected internal override void OnFrame() => _framed = true;
    }

    /// <summary>
    /// The function runs for each spawn and builds two objects. The root is given no name, so it
    /// takes the template's, while the child keeps "Wing".
    /// </summary>
    private static readonly Template SpeedyTemplate = new("Speedy", () =>
    {
        var root = new GameObject();
        root.AddComponent<Speedy>();
        root.AddChild(new GameObject("Wing")).AddComponent<Speedy>();
        return root;
    });

    [Fact]
    public void ComponentsOfAHiddenObjectGetNoStepUntilItIsShown()
    {
        var world = TestWorld.Create();
        var steps = new List<string>();
        var parent = new GameObject("parent");
        var child = parent.AddChild(new GameObject("child"));
        child.Add(new Recorder(steps, "child"));
        parent.Hide();
        world.Add(parent);
        var late = new GameObject("late");
        late.Hide();
        world.Add(late);
        // Added to an object that is already in the world but hidden, the other way to reach the
        // same state as the child above.
        late.Add(new Recorder(steps, "late"));
        world.Frames(3);
        Assert.Empty(steps);

        parent.Show();
        late.Show();
        world.Frames(1);
        // Show runs created and enabled at once for each object, then the frame runs both starts
        // before either frame step. The filter drops "child:late" and "late:late" by their ending,
        // while "late:created" and the like stay.
        Assert.Equal(["child:created", "child:enabled", "late:created", "late:enabled", "child:start", "late:start", "child:frame", "late:frame"],
            steps.Where(s => !s.EndsWith(":late", StringComparison.Ordinal)));
    }

    [Fact]
    public void SpawnRunsCreatedAtOnceAndStartsWithTheFieldsTheSpawnerSet()
    {
        var world = TestWorld.Create();
        var spawned = world.Spawn(SpeedyTemplate, new Vector3(1, 2, 0));
        var speedy = spawned.GetComponent<Speedy>()!;

        Assert.Equal("Speedy", spawned.Name);
        Assert.True(speedy.IsActiveAndEnabled);
        // The position is set before OnCreated runs, so a behaviour can read it there.
        Assert.Equal(new Vector3(1, 2, 0), speedy.PositionWhenCreated);
        // Spawn has not run OnStart yet, which gives the spawner time to set Speed below.
        Assert.Equal(-1, speedy.SpeedAtStart);

        speedy.Speed = 7;
        world.Frames(1);

        Assert.Equal(7, speedy.SpeedAtStart);
        Assert.True(speedy.StartedBeforeFirstFrame);
    }

    [Fact]
    public void EverySpawnBuildsAFreshTree()
    {
        var world = TestWorld.Create();
        var a = world.Spawn(SpeedyTemplate, Vector3.Zero);
        var b = world.Spawn(SpeedyTemplate, Vector3.Zero);

        Assert.NotSame(a, b);
        Assert.NotSame(a.FindChild("Wing"), b.FindChild("Wing"));
        // Two spawns of a root and its wing make 4.
        Assert.Equal(4, world.ObjectCount);
    }

    [Fact]
    public void SpawnUnderAParentPlacesTheObjectInWorldSpaceBeforeItsCreatedStep()
    {
        var world = TestWorld.Create();
        var parent = world.Add(new GameObject("parent"));
        // Moved and scaled, so that a world position taken for a local one would give a different
        // result.
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);

        var spawned = world.Spawn(SpeedyTemplate, new Vector3(4, 6, 0), 30f, parent.Transform);
        var speedy = spawned.GetComponent<Speedy>()!;

        Assert.Same(parent, spawned.Parent);
        // World (4, 6) less the parent's (10, 0) is (-6, 6), and divided by its scale of 2 gives
        // (-3, 3).
        Assert.Equal(new Vector3(-3, 3, 0), spawned.Transform.LocalPosition);
        Assert.Equal(4f, speedy.PositionWhenCreated.X, 4);
        Assert.Equal(6f, speedy.PositionWhenCreated.Y, 4);
        Assert.Equal(30f, spawned.Transform.Rotation, 4);
    }

    [Fact]
    public void AComponentAddedToALiveObjectStartsBeforeItsFirstFrame()
    {
        var world = TestWorld.Create();
        var steps = new List<string>();
        var (obj, _) = world.Add("o", new Recorder(steps, "a"));
        world.Frames(1);
        steps.Clear();

        obj.Add(new Recorder(steps, "late-comer"));
        world.Frames(1);

        // Each phase runs over all behaviours before the next one begins: the newcomer starts
        // before even the older behaviour's frame step, and both frame steps come before both late
        // ones.
        Assert.Equal(["late-comer:created", "late-comer:enabled", "late-comer:start", "a:frame", "late-comer:frame", "a:late", "late-comer:late"], steps);
    }
}

/// <summary>The frame loops call only the steps a behaviour's class has code for, inherited overrides included.</summary>
public class FrameStepsTests
{
    /// <summary>
    /// The body is empty, yet the step counts: what matters is that the class overrides it, not
    /// what it does.
    /// </summary>
    private class Framer : Behaviour
    {
        protected internal override void OnFrame() { }
    }

    private sealed class FramerChild : Framer { }

    private sealed class Later : Behaviour
    {
        protected internal override void OnLateFrame() { }
    }

    private sealed class Both : Behaviour
    {
        protected internal override void OnFrame() { }
        protected internal override void OnLateFrame() { }
    }

    /// <summary>
    /// Overrides a step that is not a frame step, so neither flag may be set.
    /// </summary>
    private sealed class Idle : Behaviour
    {
        protected internal override void OnStart() { }
    }

    [Theory]
    [InlineData(typeof(Framer), true, false)]
    [InlineData(typeof(FramerChild), true, false)] // the override lives in its base class
    [InlineData(typeof(Later), false, true)]
    [InlineData(typeof(Both), true, true)]
    [InlineData(typeof(Idle), false, false)]
    public void StepsFollowTheOverrides(Type type, bool frame, bool late)
    {
        var steps = Lifecycle.StepsOf(type);
        Assert.Equal(frame, steps.HasFlag(FrameSteps.Frame));
        Assert.Equal(late, steps.HasFlag(FrameSteps.LateFrame));
    }
}
