/*
 * Checks that reused physics parts carry nothing over from their former owner. Most tests let one
 * object run, keep hold of its Aether parts through BodyOf and FixtureOf, remove or reshape the
 * object, run frames so that the parts are given back, and then look at what the next object gets.
 * Others compare with a second world: ShapeText puts shapes side by side as text, and Fly records
 * a whole flight. One test covers the count of bytes that the world keeps for Aether.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Physics;
using static Tolvaro.Engine.Tests.PhysicsKit;
using World = Tolvaro.Engine.Core.World;

namespace Tolvaro.Engine.Tests;

/// <summary>Bodies and fixtures given back by removed objects serve the next ones as if new.</summary>
public class PhysicsPoolTests
{
    /// <summary>
    /// An object with a RigidBody uses that component's host, while a lone collider has a host of
    /// its own. The host is taken to exist, so callers run frames before asking.
    /// </summary>
    private static Body BodyOf(GameObject obj) =>
        obj.GetComponent<RigidBody>()?.Host?.Body ?? obj.GetComponent<Collider>()!.Host!.Body;

    /// <summary>
    /// Reads the first part only; the colliders looked at here are single circles and boxes.
    /// </summary>
    private static Fixture FixtureOf(GameObject obj) => obj.GetComponent<Collider>()!.Set!.Parts[0].Fixture;

    // what the first object was, what the second one is: the second takes the first's body and fixture
    public static TheoryData<string, BodyKind?, bool, BodyKind?, bool> Swaps => new()
    {
        { "dynamic trigger, then kinematic solid", BodyKind.Dynamic, true, BodyKind.Kinematic, false },
        { "kinematic solid, then dynamic trigger", BodyKind.Kinematic, false, BodyKind.Dynamic, true },
        { "lone static trigger, then lone static solid", null, true, null, false },
        { "dynamic solid, then lone static trigger", BodyKind.Dynamic, false, null, true },
    };

    [Theory]
    [MemberData(nameof(Swaps))]
    public void APooledBodyAndFixtureComeBackCleanForTheNextObject(string _, BodyKind? firstKind, bool firstTrigger, BodyKind? nextKind, bool nextTrigger)
    {
        // The first object reaches down to y = -1.1 and the floor's top is at -1, so it overlaps
        // the floor as well as the zone. Both are needed: a lone static trigger meets only the
        // floor, which has a kinematic body, and a kinematic solid meets only the zone, which is a
        // trigger.
        var world = NewWorld();
        var zone = world.Thing("zone", Vector2.Zero, Box(3, 3, trigger: true));
        var floor = world.Thing("floor", new Vector2(0, -1.2f), Box(3, 0.4f), new RigidBody { Kind = BodyKind.Kinematic });
        RigidBody? rigid(BodyKind? kind) => kind is { } k ? new RigidBody { Kind = k, FreezeRotation = true, GravityScale = 0 } : null;
        var first = world.Thing("first", new Vector2(0.2f, -0.6f), Circle(0.5f, firstTrigger), rigid(firstKind));
        world.Frames(3);
        // Gives the body a speed and lets contacts build up, so that anything left over would show
        // in the next object.
        if (first.GetComponent<RigidBody>() is { } moving) moving.Velocity = new Vector2(0.5f, 0.3f);
        world.Frames(10);
        Assert.NotEmpty(first.Log().Events);
        var body = BodyOf(first);
        var fixture = FixtureOf(first);
        // Aether makes contacts of its own only where a body is dynamic, so the list is sure to be
        // filled only in these cases.
        if (firstKind == BodyKind.Dynamic) Assert.NotNull(body.ContactList);

        first.Remove();
        world.Frames(1);
        Assert.Null(body.World);
        Assert.Null(fixture.Body);

        // Far from the zone and the floor, so a contact that shows up here can only be a leftover
        // of the first object.
        var next = world.Thing("next", new Vector2(20, 5), Circle(0.5f, nextTrigger), rigid(nextKind));
        world.Frames(3);

        Assert.Same(body, BodyOf(next));
        Assert.Same(fixture, FixtureOf(next));
        Assert.Equal(new Vector2(20, 5), new Vector2(body.Position.X, body.Position.Y));
        Assert.Equal(0f, body.Rotation);
        Assert.Equal(nkast.Aether.Physics2D.Common.Vector2.Zero, body.LinearVelocity);
        Assert.Equal(0f, body.AngularVelocity);
        Assert.Equal(nextKind switch { BodyKind.Dynamic => BodyType.Dynamic, BodyKind.Kinematic => BodyType.Kinematic, _ => BodyType.Static }, body.BodyType);
        // The helper above freezes rotation for objects with a RigidBody, so the flag must be set
        // for them and cleared again for a lone collider.
        Assert.Equal(nextKind is not null, body.FixedRotation);
        Assert.True(body.Enabled);
        Assert.Same(next.GetComponent<RigidBody>()?.Host ?? next.GetComponent<Collider>()!.Host, body.Tag);
        Assert.Null(body.ContactList);
        Assert.Equal(new[] { fixture }, body.FixtureList.ToArray());
        Assert.Same(body, fixture.Body);
        var part = (FixturePart)fixture.Tag;
        Assert.Same(next.GetComponent<Collider>(), part.Collider);
        Assert.Equal(nextTrigger, part.IsTrigger);
        // Being a trigger is kept in the part, not in Aether's sensor flag, which stays false in
        // the trigger cases too.
        Assert.False(fixture.IsSensor);
        Assert.Equal((Category.Cat1, Category.All, (short)0), (fixture.CollisionCategories, fixture.CollidesWith, fixture.CollisionGroup));
        Assert.Empty(next.Log().Events);
        Assert.Equal(0, zone.Log().Count("begin", "next"));
        Assert.Equal(0, floor.Log().Count("begin", "next") + floor.Log().Count("collision", "next"));
    }

    // how the next object differs from the removed one, and whether it takes the removed one's fixture
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("radius", false)]
    [InlineData("offset", false)]
    [InlineData("offset up", false)]
    [InlineData("scale", false)]
    [InlineData("scale across", false)]
    [InlineData("a box", false)]
    [InlineData("trigger", true)]
    public void APooledFixtureServesOnlyTheVeryShapeItWasBuiltFor(string differs, bool reused)
    {
        var world = NewWorld();
        var first = world.Thing("first", Vector2.Zero, new CircleCollider { Radius = 0.5f, Offset = new Vector2(0.1f, 0) }, Floating());
        world.Frames(2);
        var fixture = FixtureOf(first);
        first.Remove();
        world.Frames(1);

        Collider collider = differs switch
        {
            "radius" => new CircleCollider { Radius = 0.6f, Offset = new Vector2(0.1f, 0) },
            "offset" => new CircleCollider { Radius = 0.5f },
            "offset up" => new CircleCollider { Radius = 0.5f, Offset = new Vector2(0.1f, 0.2f) },
            "a box" => Box(1, 1),
            _ => new CircleCollider { Radius = 0.5f, Offset = new Vector2(0.1f, 0), IsTrigger = differs == "trigger" },
        };
        // Put together by hand so that the scale is set before the object joins the world and its
        // first fixture is already made at that scale.
        var next = new GameObject("next");
        next.Add(Floating());
        next.Add(collider);
        if (differs == "scale") next.Transform.LocalScale = new Vector3(2, 2, 1);
        if (differs == "scale across") next.Transform.LocalScale = new Vector3(2, 1, 1);
        world.Add(next);
        world.Frames(2);

        Assert.Equal(reused, ReferenceEquals(fixture, FixtureOf(next)));
        var shape = FixtureOf(next).Shape;
        if (collider is CircleCollider circle)
        {
            var built = (nkast.Aether.Physics2D.Collision.Shapes.CircleShape)shape;
            // A scale of 2 turns the radius 0.5 into 1 and the offset 0.1 into 0.2. When only x is
            // scaled the circle still stays a circle, with the doubled radius. Offset.Y needs no
            // factor, as it is 0 in the scaled cases.
            float scale = differs.StartsWith("scale") ? 2 : 1;
            Assert.Equal(circle.Radius * scale, built.Radius);
            Assert.Equal(circle.Offset.X * scale, built.Position.X);
            Assert.Equal(circle.Offset.Y, built.Position.Y);
        }
    }

    /// <summary>
    /// Starts from the same numbers each time, with the circle off-centre on both axes so that a
    /// scale along either one can show. When changed is set, the change comes before the first
    /// frame, so the first shape built already includes it.
    /// </summary>
    private static GameObject Shaped(World world, string change, bool changed)
    {
        var obj = new GameObject("shaped");
        obj.Add(Floating());
        bool box = change.StartsWith("box");
        obj.Add<Collider>(box ? Box(1, 0.6f) : new CircleCollider { Radius = 0.5f, Offset = new Vector2(0.1f, 0.1f) });
        world.Add(obj);
        if (changed) Reshape(obj, change);
        return obj;
    }

    /// <summary>
    /// The circle or the box is null, depending on what Shaped built, so a case for the box must
    /// have a name starting with "box". An unknown name changes nothing.
    /// </summary>
    private static void Reshape(GameObject obj, string change)
    {
        var circle = obj.GetComponent<CircleCollider>();
        var box = obj.GetComponent<BoxCollider>();
        switch (change)
        {
            case "radius": circle!.Radius = 0.7f; break;
            case "offset across": circle!.Offset = new Vector2(0.3f, 0.1f); break;
            case "offset up": circle!.Offset = new Vector2(0.1f, 0.3f); break;
            case "scale across": obj.Transform.LocalScale = new Vector3(2, 1, 1); break;
            case "scale up": obj.Transform.LocalScale = new Vector3(1, 2, 1); break;
            case "box width": box!.Size = new Vector2(1.5f, 0.6f); break;
            case "box height": box!.Size = new Vector2(1, 0.9f); break;
            case "box offset up": box!.Offset = new Vector2(0, 0.4f); break;
            case "box scale up": obj.Transform.LocalScale = new Vector3(1, 2, 1); break;
        }
    }

    /// <summary>
    /// Text lets shapes from two worlds be compared by their numbers, as they are different
    /// objects.
    /// </summary>
    private static string ShapeText(Fixture fixture) => fixture.Shape switch
    {
        nkast.Aether.Physics2D.Collision.Shapes.CircleShape c => $"circle {c.Radius} at {c.Position}",
        nkast.Aether.Physics2D.Collision.Shapes.PolygonShape p => "polygon " + string.Join(" ", p.Vertices),
        var other => other.ToString()!,
    };

    // a live collider changed in a single number gets the shape a new collider built that way has
    [Theory]
    [InlineData("radius")]
    [InlineData("offset across")]
    [InlineData("offset up")]
    [InlineData("scale across")]
    [InlineData("scale up")]
    [InlineData("box width")]
    [InlineData("box height")]
    [InlineData("box offset up")]
    [InlineData("box scale up")]
    public void AColliderChangedInOneNumberGetsTheShapeOfANewOneBuiltThatWay(string change)
    {
        var world = NewWorld();
        var obj = Shaped(world, change, changed: false);
        world.Frames(2);
        string before = ShapeText(FixtureOf(obj));
        Reshape(obj, change);
        world.Frames(2);

        var fresh = NewWorld();
        var built = Shaped(fresh, change, changed: true);
        fresh.Frames(2);

        // Without this check, a change that both worlds ignored would pass the comparison below.
        Assert.NotEqual(before, ShapeText(FixtureOf(obj)));
        Assert.Equal(ShapeText(FixtureOf(built)), ShapeText(FixtureOf(obj)));
    }

    [Fact]
    public void FixturesAColliderOutgrewServeTheNextColliderOfTheirShape()
    {
        var world = NewWorld();
        var growing = world.Thing("growing", Vector2.Zero, Circle(0.5f), Floating());
        world.Frames(2);
        var small = FixtureOf(growing);
        // The object lives on, so here the 0.5 fixture is given back by a change of shape and not
        // by a removal.
        growing.GetComponent<CircleCollider>()!.Radius = 0.8f;
        world.Frames(2);
        Assert.NotSame(small, FixtureOf(growing));
        Assert.Equal(0.8f, FixtureOf(growing).Shape.Radius);

        var next = world.Thing("next", new Vector2(5, 0), Circle(0.5f), Floating());
        world.Frames(2);

        Assert.Same(small, FixtureOf(next));
        Assert.Same(BodyOf(next), small.Body);
        // Had the growing circle altered its fixture in place, this would read 0.8.
        Assert.Equal(0.5f, small.Shape.Radius);
    }

    [Fact]
    public void AethersBytesCountWhatFixturesAndStepsAllocateAndNoMore()
    {
        var world = NewWorld();
        world.Thing("floor", new Vector2(0, -3), Box(40, 1));
        world.Frames(2);
        long aetherBefore = world.Physics.AetherBytes;
        // Covers everything this thread allocates from here on, the test's own lists and objects
        // included, which makes it an upper bound for the bytes counted as Aether's.
        long threadBefore = GC.GetAllocatedBytesForCurrentThread();
        var balls = new List<GameObject>();
        for (int i = 0; i < 20; i++) balls.Add(world.Thing($"ball{i}", new Vector2(i * 1.5f - 15, 0), Box(0.5f, 0.7f), new RigidBody()));
        world.Frames(1);
        long fresh = world.Physics.AetherBytes - aetherBefore;
        // the balls fall onto the floor, are switched off and on again: the count never goes back
        var counts = new List<long> { world.Physics.AetherBytes };
        for (int frame = 0; frame < 60; frame++)
        {
            // The colliders go off for a single frame, at 10, 30 and 50, and come back with the
            // next one.
            if (frame % 20 == 10) foreach (var ball in balls) ball.GetComponent<Collider>()!.Enabled = false;
            if (frame % 20 == 11) foreach (var ball in balls) ball.GetComponent<Collider>()!.Enabled = true;
            world.Frames(1);
            counts.Add(world.Physics.AetherBytes);
        }
        long all = world.Physics.AetherBytes - aetherBefore;
        long thread = GC.GetAllocatedBytesForCurrentThread() - threadBefore;

        Assert.True(fresh > 0, $"new fixtures counted {fresh} bytes");
        // Sorting leaves the list unchanged only if no reading is lower than the one before it.
        Assert.Equal(counts.Order(), counts);
        Assert.True(all > fresh, $"{all} bytes after switching and stepping, {fresh} before");
        Assert.True(all <= thread, $"{all} bytes counted of {thread} allocated");
    }

    /// <summary>
    /// Both branches run 45 frames before the ball joins, so the sweeper has reached x = 2.125
    /// either way and only what the earlier object left behind can differ. Steps are counted from
    /// the ball's arrival.
    /// </summary>
    private static (List<Vector2> Path, List<(string, string, long)> Heard) Fly(bool afterAnother)
    {
        var world = NewWorld();
        world.Thing("floor", new Vector2(0, -3), Box(10, 1));
        world.Thing("zone", new Vector2(1, -1), Box(2, 2, trigger: true));
        var sweeper = world.Thing("sweeper", new Vector2(2.5f, -2), Box(0.6f, 0.6f, trigger: true), new RigidBody { Kind = BodyKind.Kinematic });
        sweeper.GetComponent<RigidBody>()!.Velocity = new Vector2(-0.5f, 0);
        if (afterAnother)
        {
            // The same circle as the ball's, so its fixture fits the ball, but with another mass,
            // speed and gravity scale, so that stale values would show.
            var earlier = world.Thing("earlier", new Vector2(-2, 1), Circle(0.4f), new RigidBody { Mass = 3 });
            earlier.GetComponent<RigidBody>()!.Velocity = new Vector2(4, 2);
            world.Frames(40);
            Assert.True(earlier.Log().Count("collision", "floor") > 0 || earlier.Log().Count("begin") > 0);
            earlier.Remove();
            world.Frames(5);
        }
        else
        {
            world.Frames(45);
        }
        var ball = world.Thing("ball", new Vector2(-2, 1), Circle(0.4f), new RigidBody { Mass = 2, GravityScale = 1.5f });
        long from = world.Physics.StepCount;
        ball.GetComponent<RigidBody>()!.Velocity = new Vector2(3, 1);
        var path = new List<Vector2>();
        for (int i = 0; i < 120; i++)
        {
            world.Frames(1);
            // Each frame adds two entries: the position, then the rotation paired with the angular
            // velocity.
            path.Add(ball.Transform.Position2D);
            path.Add(new Vector2(ball.Transform.Rotation, ball.GetComponent<RigidBody>()!.AngularVelocity));
        }
        return (path, ball.Log().Events.Select(e => (e.Kind, e.Other, e.Step - from)).ToList());
    }

    [Fact]
    public void AnObjectOnPooledPartsMovesAndMeetsExactlyAsOneOnNewParts()
    {
        var fresh = Fly(afterAnother: false);
        var pooled = Fly(afterAnother: true);

        // Makes sure the flight includes a solid hit and a trigger meeting, so that two empty logs
        // cannot pass as equal.
        Assert.Contains(fresh.Heard, e => e.Item1 == "collision");
        Assert.Contains(fresh.Heard, e => e.Item1 == "begin" && e.Item2 == "sweeper");
        Assert.Equal(fresh.Heard, pooled.Heard);
        // Compared without tolerance, since even a tiny remnant in a reused body or fixture could
        // shift the path.
        Assert.Equal(fresh.Path, pooled.Path);
    }
}
