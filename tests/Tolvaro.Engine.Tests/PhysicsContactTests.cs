/*
 * Pins down which contacts a world reports, and to whom, by running small scenes and reading what
 * each object heard. A test builds a world with NewWorld, places named objects with Thing, runs
 * frames and counts the log entries by kind and by the other object's name. Pairs with a trigger
 * log "begin" and "continue", two solids "collision". Where something has to happen during a
 * contact, OnContact is hooked on a log before the first frame.
 */
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Physics;
using static Tolvaro.Engine.Tests.PhysicsKit;

namespace Tolvaro.Engine.Tests;

public class PhysicsContactTests
{
    [Fact]
    public void TriggerBeginsOnceAndContinuesEveryStepWhileOverlappingOnBothSides()
    {
        var world = NewWorld();
        var zone = world.Thing("zone", Vector2.Zero, Box(4, 4, trigger: true));
        var probe = world.Thing("probe", new Vector2(0.5f, 0), Circle(0.25f), Floating());

        world.Frames(10);
        foreach (var (log, other) in new[] { (zone.Log(), "probe"), (probe.Log(), "zone") })
        {
            Assert.Equal(1, log.Count("begin", other));
            // Ten frames allow at most ten continues. The range leaves room for a late first step,
            // and a report given twice would exceed it.
            Assert.InRange(log.Count("continue", other), 8, 10);
            Assert.Equal(0, log.Count("collision"));
        }

        // The zone ends at x = 2, so this is far outside. Two frames let the move take effect
        // before the count is read.
        probe.Transform.LocalPosition = new Vector3(20, 0, 0);
        world.Frames(2);
        int continuesAfterLeaving = zone.Log().Count("continue");
        world.Frames(5);
        Assert.Equal(continuesAfterLeaving, zone.Log().Count("continue"));
        Assert.Equal(1, zone.Log().Count("begin"));
    }

    /// <summary>
    /// The ground's top is at y = 0.5, so a ball of radius 0.5 rests with its centre near 1. The
    /// fall of 2 units takes about 0.64 s, some 39 of the 120 frames, and the rest of the run shows
    /// that lying there adds no second collision.
    /// </summary>
    [Fact]
    public void FallingBodyCollidesWithSolidGroundOnceAndRestsOnIt()
    {
        var world = NewWorld();
        var ground = world.Thing("ground", Vector2.Zero, Box(10, 1));
        var ball = world.Thing("ball", new Vector2(0, 3), Circle(0.5f), new RigidBody());

        world.Frames(120);

        Assert.Equal(1, ground.Log().Count("collision", "ball"));
        Assert.Equal(1, ball.Log().Count("collision", "ground"));
        Assert.Equal(0, ball.Log().Count("begin") + ball.Log().Count("continue"));
        Assert.InRange(ball.Transform.Position.Y, 0.9f, 1.1f);
    }

    // how the zone is switched off, whether the probe is a still (kinematic) body that Aether itself never pairs
    [Theory]
    [InlineData("component", false)]
    [InlineData("hidden", false)]
    [InlineData("component", true)]
    [InlineData("hidden", true)]
    public void SwitchedOffColliderTakesNoContactsAndBeginsAgainWhenBack(string how, bool still)
    {
        var world = NewWorld();
        var zone = world.Thing("zone", Vector2.Zero, Box(4, 4, trigger: true));
        var probe = world.Thing("probe", Vector2.Zero, Circle(0.25f), still ? new RigidBody { Kind = BodyKind.Kinematic } : Floating());
        var switchable = zone.GetComponent<BoxCollider>()!;
        void set(bool on)
        {
            if (how == "component") switchable.Enabled = on;
            else zone.SetActive(on);
        }

        set(false);
        world.Frames(5);
        Assert.Empty(probe.Log().Events);

        set(true);
        world.Frames(3);
        Assert.Equal(1, probe.Log().Count("begin", "zone"));

        set(false);
        // Read before another frame runs, so that even a single continue in the step right after
        // the switch would show.
        int continues = probe.Log().Count("continue");
        world.Frames(5);
        Assert.Equal(continues, probe.Log().Count("continue"));

        set(true);
        world.Frames(3);
        Assert.Equal(2, probe.Log().Count("begin", "zone"));
    }

    /// <summary>
    /// Both probes overlap the coin from the start, 0.2 from its centre with radii adding up to
    /// 0.75. The first begin to arrive turns the coin's collider off, so the other pair's begin and
    /// the first pair's continue must both be dropped.
    /// </summary>
    [Fact]
    public void ColliderSwitchedOffByTheFirstContactTakesNoSecondOneThatStep()
    {
        var world = NewWorld();
        var coin = world.Thing("coin", Vector2.Zero, Circle(0.5f, trigger: true));
        world.Thing("p1", new Vector2(0.2f, 0), Circle(0.25f), Floating());
        world.Thing("p2", new Vector2(-0.2f, 0), Circle(0.25f), Floating());
        coin.Log().OnContact = (kind, _) => { if (kind == "begin") coin.GetComponent<CircleCollider>()!.Enabled = false; };

        world.Frames(4);

        Assert.Equal(1, coin.Log().Count("begin"));
        Assert.Equal(0, coin.Log().Count("continue"));
    }

    // the moving zone's body, how it moves, whether the zone is a trigger -> the two meet
    public static TheoryData<string, BodyKind?, string, bool, bool> StillPairs => new()
    {
        { "kinematic moving by velocity", BodyKind.Kinematic, "velocity", true, true },
        { "kinematic placed by code", BodyKind.Kinematic, "code", true, true },
        { "static body placed by code", BodyKind.Static, "code", true, true },
        { "plain collider placed by code", null, "code", true, false },
        { "solid kinematic against a solid collider", BodyKind.Kinematic, "code", false, false },
        { "solid static against a solid collider", BodyKind.Static, "velocity", false, false },
    };

    [Theory]
    [MemberData(nameof(StillPairs))]
    public void TriggerMeetsPlainColliderWhenNeitherIsDynamicAsLongAsOneHasABody(string _, BodyKind? kind, string moveBy, bool trigger, bool meets)
    {
        var world = NewWorld();
        var chunk = world.Thing("chunk", new Vector2(0, 0), Box(2, 2));
        var zone = world.Thing("zone", new Vector2(0, 5), Box(2, 2, trigger: trigger),
            kind is { } k ? new RigidBody { Kind = k } : null);
        world.Frames(3);
        Assert.Empty(zone.Log().Events);

        // The zone's lower edge is at y = 4 and the chunk's top at 1. At 6 units per second the
        // gap of 3 closes in half a second, and after a full second the zone is at y = -1, still
        // overlapping. Placed at y = 1 it overlaps at once.
        if (moveBy == "velocity") zone.GetComponent<RigidBody>()!.Velocity = new Vector2(0, -6);
        else zone.Transform.LocalPosition = new Vector3(0, 1, 0);
        world.Frames(60);

        if (!meets)
        {
            Assert.Empty(zone.Log().Events);
            Assert.Empty(chunk.Log().Events);
            return;
        }
        Assert.Equal(1, zone.Log().Count("begin", "chunk"));
        Assert.Equal(1, chunk.Log().Count("begin", "zone"));
        Assert.True(chunk.Log().Count("continue", "zone") > 0);
        // Only the placed zone overlaps for nearly the whole run, so its continues come close to
        // the 60 frames.
        if (moveBy == "code")
        {
            Assert.InRange(zone.Log().Count("continue"), 55, 60);
            zone.Transform.LocalPosition = new Vector3(0, 10, 0);
            world.Frames(2);
            int continues = zone.Log().Count("continue");
            world.Frames(5);
            Assert.Equal(continues, zone.Log().Count("continue"));
        }
    }

    /// <summary>
    /// The arm sits 2 to the right of its parent, so a turn of 90 degrees carries it to (0, 2), and
    /// moving the parent to x = 10 carries it on to (10, 2). Its own local values never change, so
    /// the collider has to follow the parent's transform even though the parent has no body.
    /// </summary>
    [Fact]
    public void ChildColliderFollowsItsParentMovedAndRotatedByCode()
    {
        var world = NewWorld();
        var parent = new GameObject("parent");
        world.Add(parent);
        var arm = world.Thing("arm", new Vector2(2, 0), Box(0.5f, 0.5f, trigger: true), parent: parent.Transform);
        var above = world.Thing("above", new Vector2(0, 2), Circle(0.1f), Floating());
        var farAbove = world.Thing("farAbove", new Vector2(10, 2), Circle(0.1f), Floating());
        world.Frames(3);
        Assert.Empty(arm.Log().Events);

        parent.Transform.LocalRotation = 90;
        world.Frames(3);
        Assert.Equal(1, above.Log().Count("begin", "arm"));

        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        world.Frames(3);
        Assert.Equal(1, farAbove.Log().Count("begin", "arm"));
        int continues = above.Log().Count("continue");
        world.Frames(3);
        Assert.Equal(continues, above.Log().Count("continue"));
    }

    /// <summary>
    /// At 5 units per second the nose gets from x = 0 to 5 in 60 frames. It touches the target
    /// after x = 4.6, since the two radii add up to 0.4, so the meeting falls in the last few
    /// frames.
    /// </summary>
    [Fact]
    public void ChildColliderOfABodyMovesWithTheBody()
    {
        var world = NewWorld();
        var body = world.Thing("body", Vector2.Zero, body: new RigidBody { Kind = BodyKind.Kinematic });
        world.Thing("nose", new Vector2(0, 1), Circle(0.2f, trigger: true), parent: body.Transform);
        var target = world.Thing("target", new Vector2(5, 1), Circle(0.2f));
        body.GetComponent<RigidBody>()!.Velocity = new Vector2(5, 0);

        world.Frames(60);

        Assert.Equal(1, target.Log().Count("begin", "nose"));
        // Contacts go to the object that carries the collider, not to the parent that carries the
        // body.
        Assert.Empty(body.Log().Events);
    }

    [Fact]
    public void ObjectRemovedInAContactStepGetsNoFurtherContactsWhileTheStepGoesOn()
    {
        var world = NewWorld();
        var zone = world.Thing("zone", Vector2.Zero, Box(4, 4, trigger: true));
        var doomed = world.Thing("doomed", Vector2.Zero, Circle(0.25f), Floating());
        var other = world.Thing("other", new Vector2(1, 0), Circle(0.25f), Floating());
        // Fetched up front because it is still read after its object has left the world.
        var doomedLog = doomed.Log();
        zone.Log().OnContact = (kind, obj) => { if (obj.Name == "doomed") obj.Remove(); };
        int heardLaterContacts = 0;
        // The begin that removed it is still under way and reaches it; nothing after that does.
        doomedLog.OnContact = (kind, _) => { if (doomed.IsRemoved && kind != "begin") heardLaterContacts++; };

        world.Frames(5);

        Assert.Equal(0, world.ExceptionCount);
        Assert.Equal(0, heardLaterContacts);
        Assert.Equal(1, doomedLog.Count("begin", "zone"));
        Assert.Equal(1, zone.Log().Count("begin", "doomed"));
        Assert.Equal(0, zone.Log().Count("continue", "doomed"));
        // The removal must not cut the step short: the other probe's begin has to fall in the same
        // step as the zone's first event.
        var firstStep = zone.Log().Events[0].Step;
        Assert.Contains(other.Log().Events, e => e.Kind == "begin" && e.Step == firstStep);
        // Five continues in five frames: the step that brings a begin brings a continue as well.
        Assert.Equal(5, other.Log().Count("continue", "zone"));
        Assert.Null(world.Find("doomed"));
    }

    [Theory]
    // which side acts in its begin handler (the one that joined the physics first, or second), and whom it removes
    [InlineData(true, "itself")]
    [InlineData(true, "the other")]
    [InlineData(false, "itself")]
    [InlineData(false, "the other")]
    public void AContactReachesBothSidesWhenOneRemovesItselfOrTheOther(bool firstActs, string removes)
    {
        var world = NewWorld();
        var first = world.Thing("first", Vector2.Zero, Circle(0.5f, trigger: true));
        var second = world.Thing("second", new Vector2(0.2f, 0), Circle(0.25f), Floating());
        var actor = firstActs ? first : second;
        var target = removes == "itself" ? actor : (firstActs ? second : first);
        var (firstLog, secondLog) = (first.Log(), second.Log());
        actor.Log().OnContact = (kind, _) => { if (kind == "begin") target.Remove(); };

        world.Frames(3);

        Assert.Equal(1, firstLog.Count("begin", "second"));
        Assert.Equal(1, secondLog.Count("begin", "first"));
        // A begin is normally followed by a continue in its own step, so zero means the pair ended
        // right after the begin.
        Assert.Equal(0, firstLog.Count("continue") + secondLog.Count("continue"));
        Assert.Null(world.Find(target.Name));
    }

    [Fact]
    public void ObjectSpawnedInAContactStepJoinsLaterAndHearsNothingBeforeItsStart()
    {
        var world = NewWorld();
        var zone = world.Thing("zone", Vector2.Zero, Box(4, 4, trigger: true));
        world.Thing("probe", Vector2.Zero, Circle(0.25f), Floating());
        var template = new Template("coin", () =>
        {
            var coin = new GameObject("coin");
            coin.Add(new CircleCollider { Radius = 0.5f, IsTrigger = true });
            coin.Add(new ContactLog());
            return coin;
        });
        GameObject? spawned = null;
        zone.Log().OnContact = (kind, _) => { if (kind == "begin") spawned = world.Spawn(template, new Vector3(0.5f, 0, 0)); };

        // One frame holding four fixed steps, within the limit of five per frame. The zone meets
        // the probe early in it, so steps remain in which the new coin overlaps the probe without
        // having started.
        world.Step(4 * PhysicsWorld.FixedStep);
        world.Frames(3);

        Assert.Equal(0, world.ExceptionCount);
        var coinLog = spawned!.Log();
        Assert.False(coinLog.HeardBeforeStart);
        Assert.Equal(1, coinLog.Count("begin", "probe"));
    }

    [Fact]
    public void ContactsReachEveryBehaviourOfTheObjectAndAThrowingOneIsReported()
    {
        var world = NewWorld();
        var zone = world.Thing("zone", Vector2.Zero, Box(4, 4, trigger: true));
        var second = zone.Add(new ContactLog());
        zone.Log().OnContact = (_, _) => throw new InvalidOperationException("boom");
        world.Thing("probe", Vector2.Zero, Circle(0.25f), Floating());

        world.Frames(2);

        Assert.Equal(1, second.Count("begin", "probe"));
        // The handler throws on each contact, continues included, so there can be more than one.
        Assert.True(world.ExceptionCount >= 1);
    }

    /// <summary>
    /// The offset shapes get one probe inside the shifted area and one that would touch only
    /// without the offset. The box covers x from 0 to 2, so 1.8 touches and -0.3 does not; centred
    /// on its object it would cover -1 to 1 and both answers would flip.
    /// </summary>
    public static TheoryData<Collider, Vector2, bool> Shapes => new()
    {
        { new BoxCollider { Size = new Vector2(2, 1), Offset = new Vector2(1, 0), IsTrigger = true }, new Vector2(1.8f, 0), true },
        { new BoxCollider { Size = new Vector2(2, 1), Offset = new Vector2(1, 0), IsTrigger = true }, new Vector2(-0.3f, 0), false },
        { new CircleCollider { Radius = 1, Offset = new Vector2(0, 1), IsTrigger = true }, new Vector2(0, 1.8f), true },
        { new CircleCollider { Radius = 1, Offset = new Vector2(0, 1), IsTrigger = true }, new Vector2(0, -0.3f), false },
        { LShape(), new Vector2(0.5f, 1.5f), true },
        { LShape(), new Vector2(1.5f, 0.5f), true },
        { LShape(), new Vector2(1.5f, 1.5f), false },
    };

    /// <summary>
    /// The inner corner is at (1, 1). The line from (2, 1) to (1, 2) runs through (1.5, 1.5), so a
    /// shape with the notch filled in would touch the probe placed there.
    /// </summary>
    private static PolygonCollider LShape() => new()
    {
        IsTrigger = true,
        Points = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)],
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesCoverTheirOwnAreaOnly(Collider shape, Vector2 probeAt, bool touches)
    {
        var world = NewWorld();
        world.Thing("shape", Vector2.Zero, shape);
        var probe = world.Thing("probe", probeAt, Circle(0.05f), Floating());

        world.Frames(2);

        Assert.Equal(touches ? 1 : 0, probe.Log().Count("begin", "shape"));
    }

    /// <summary>
    /// None is a simple polygon: two points, three points on one line, and four whose edges cross
    /// at (0.5, 0.5).
    /// </summary>
    public static TheoryData<Vector2[]> BadOutlines => new()
    {
        new Vector2[] { new(0, 0), new(1, 0) },
        new Vector2[] { new(0, 0), new(1, 0), new(2, 0) },
        new Vector2[] { new(0, 0), new(1, 1), new(1, 0), new(0, 1) },
    };

    [Theory]
    [MemberData(nameof(BadOutlines))]
    public void BadOutlineDoesNotStopTheRestOfThePhysics(Vector2[] points)
    {
        var world = NewWorld();
        world.Thing("bad", Vector2.Zero, new PolygonCollider { Points = points, IsTrigger = true });
        // Joins after the bad outline and 10 units away from it, so the meeting tells whether the
        // other colliders still get built and stepped.
        world.Thing("zone", new Vector2(10, 0), Box(2, 2, trigger: true));
        var probe = world.Thing("probe", new Vector2(10, 0), Circle(0.25f), Floating());

        world.Frames(3);

        Assert.Equal(1, probe.Log().Count("begin", "zone"));
        Assert.Equal(3, world.Physics.StepCount);
    }
}
