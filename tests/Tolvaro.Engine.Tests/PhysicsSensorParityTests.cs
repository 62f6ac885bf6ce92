/*
 * Compares trigger contacts and body motion in the engine with those of a bare Aether world that
 * uses real sensors. A Scene lists its pieces, and Ours and Bare each build the same pieces in
 * their own world. The theory then places the moved piece if there is one, steps both worlds once,
 * and compares touching pairs and dynamic positions before going on. The two must stay in
 * lockstep, so anything done to one side between steps has to be done to the other.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Physics;
using static Tolvaro.Engine.Tests.PhysicsKit;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using World = Tolvaro.Engine.Core.World;

namespace Tolvaro.Engine.Tests;

/// <summary>
/// Triggers are plain fixtures to Aether, tested for overlap by us: each scene runs in our world and in a bare
/// Aether world with real sensors, step by step, and both must tell the same touching pairs on the same steps
/// and move their bodies to the very same floats.
/// </summary>
public class PhysicsSensorParityTests
{
    /// <summary>
    /// A Radius above 0 makes a circle and Box is then ignored; otherwise Box gives the full width
    /// and height. A null Kind means no RigidBody in our world and a static body in the bare one,
    /// so a piece with a Velocity needs a Kind.
    /// </summary>
    private sealed record Piece(string Name, Vector2 At, Vector2 Box, float Radius, bool Trigger, BodyKind? Kind, Vector2 Velocity = default);

    /// <summary>
    /// Path holds one position per step for the piece named by Moved, so it needs at least Steps
    /// entries whenever Moved is set.
    /// </summary>
    private sealed record Scene(Piece[] Pieces, int Steps, string? Moved = null, Vector2[]? Path = null);

    /// <summary>
    /// Adding an entry here is enough to have it tested, since SceneNames reads the keys. In
    /// "through", the zone spans x 2.5 to 3.5 and the ball has radius 0.25, so they overlap while
    /// the ball's centre is between about 2.25 and 3.75.
    /// </summary>
    private static readonly Dictionary<string, Scene> Scenes = new()
    {
        // a ball flying through a zone that has no body of its own
        ["through"] = new([
            new("zone", new(3, 0), new(1, 1), 0, true, null),
            new("ball", new(0, 0), default, 0.25f, false, BodyKind.Dynamic, new(6, 0)),
        ], 60),
        // a fast ball's sweep stops it at a wall just past a kinematic zone: the zone's pair is updated inside the
        // sweep, which a sensor never is
        ["sweep past a kinematic zone"] = new([
            new("wall", new(5, 0), new(0.2f, 4), 0, false, null),
            new("zone", new(4.6f, 0.1f), new(0.5f, 0.5f), 0, true, BodyKind.Kinematic),
            new("ball", new(0, 0), default, 0.2f, false, BodyKind.Dynamic, new(57, 2)),
        ], 30),
        // the same with a dynamic zone resting against the wall, and one more solid ball
        ["sweep by a dynamic zone"] = new([
            new("wall", new(5, 0), new(0.2f, 4), 0, false, null),
            new("zone", new(4.55f, -0.2f), default, 0.3f, true, BodyKind.Dynamic),
            new("ball", new(0, 0), default, 0.2f, false, BodyKind.Dynamic, new(61, 0)),
            new("other", new(0, -0.4f), default, 0.2f, false, BodyKind.Dynamic, new(45, 0)),
        ], 30),
        // box corners 0.015 apart on both axes: within the boxes' skin for a solid contact, apart for a sensor
        ["box corners"] = new([
            new("zone", new(0, 0), new(1, 1), 0, true, null),
            new("box", new(3, 3), new(1, 1), 0, false, BodyKind.Dynamic),
        ], 6, "box", [new(1.03f, 1.03f), new(1.015f, 1.015f), new(1.012f, 1.012f), new(1.005f, 1.005f), new(1.015f, 1.015f), new(1.03f, 1.03f)]),
    };

    public static TheoryData<string> SceneNames => new(Scenes.Keys);

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void TriggersTouchOnTheStepsAetherSensorsWouldAndBodiesMoveTheSame(string name)
    {
        var scene = Scenes[name];
        var ours = new Ours(scene);
        var bare = new Bare(scene);
        for (int step = 0; step < scene.Steps; step++)
        {
            // The piece is placed before the step, so that this step's contacts already see the
            // new position.
            if (scene.Moved is { } moved)
            {
                ours.Place(moved, scene.Path![step]);
                bare.Place(moved, scene.Path[step]);
            }
            ours.Step();
            bare.Step();
            Assert.Equal(bare.Touching(), ours.Touching(step));
            foreach (var piece in scene.Pieces.Where(p => p.Kind == BodyKind.Dynamic))
                Assert.Equal(bare.Position(piece.Name), ours.Position(piece.Name));
        }
        // Two worlds in which nothing ever touches would agree on every step, so a scene has to
        // produce at least one pair.
        Assert.NotEmpty(bare.EverTouching);
        // Bare counts steps from 1, so this is the first path position, 1.03. The half sizes add
        // up to 1, which leaves a gap of 0.03, and the scene must start apart to show the touch
        // beginning.
        if (name == "box corners") Assert.DoesNotContain(1, bare.StepsTouching);
    }

    private sealed class Ours
    {
        private readonly World _world = NewWorld();
        private readonly Dictionary<string, GameObject> _things = new();
        /// <summary>
        /// The physics step number that matches step 0 of the test loop.
        /// </summary>
        private readonly long _firstStep;

        public Ours(Scene scene)
        {
            foreach (var p in scene.Pieces)
            {
                Collider collider = p.Radius > 0 ? Circle(p.Radius, p.Trigger) : Box(p.Box.X, p.Box.Y, p.Trigger);
                var body = p.Kind is { } kind ? new RigidBody { Kind = kind, GravityScale = 0, FreezeRotation = true } : null;
                _things[p.Name] = _world.Thing(p.Name, p.At, collider, body);
            }
            // These frames bring the pieces into the physics world, which the body count then
            // confirms. Contacts logged meanwhile carry earlier step numbers, so Touching leaves
            // them out.
            _world.Frames(2);
            Assert.Equal(scene.Pieces.Length, _world.Physics.BodyCount);
            // Velocities wait until the warm-up is over; set earlier, they would carry the bodies
            // off their starting places before the bare world has made a step.
            foreach (var p in scene.Pieces)
                if (p.Velocity != default) _things[p.Name].GetComponent<RigidBody>()!.Velocity = p.Velocity;
            // StepCount already includes the warm-up steps. If it stands at 2 here, loop step 0
            // reads the events stamped 3.
            _firstStep = _world.Physics.StepCount + 1;
        }

        public void Place(string name, Vector2 at) => _things[name].Transform.LocalPosition = new Vector3(at, 0);

        /// <summary>
        /// Advancing physics directly by one fixed step, instead of running a frame, keeps the loop
        /// index in line with StepCount.
        /// </summary>
        public void Step() => _world.Physics.Advance(PhysicsWorld.FixedStep);

        public Vector2 Position(string name) => _things[name].Transform.Position2D;

        /// <summary>Pairs whose trigger continue was heard on this step, by name.</summary>
        public List<string> Touching(int step)
        {
            // Both objects of a pair may log the same contact, and the set folds the two into one
            // name. Ordinal order makes the list comparable with the one from Bare.
            var pairs = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var (name, obj) in _things)
                foreach (var e in obj.Log().Events)
                    if (e.Kind == "continue" && e.Step == _firstStep + step) pairs.Add(PairName(name, e.Other));
            return pairs.ToList();
        }
    }

    private sealed class Bare
    {
        /// <summary>
        /// Zero gravity matches the GravityScale of 0 given to the bodies in Ours.
        /// </summary>
        private readonly AetherWorld _space = new(AVector2.Zero);
        private readonly Dictionary<string, Body> _bodies = new();
        private int _step;

        public Bare(Scene scene)
        {
            foreach (var p in scene.Pieces)
            {
                var type = p.Kind switch { BodyKind.Dynamic => BodyType.Dynamic, BodyKind.Kinematic => BodyType.Kinematic, _ => BodyType.Static };
                var body = _space.CreateBody(new AVector2(p.At.X, p.At.Y), 0, type);
                // Aether does not update contacts between bodies that are not awake, so a sleeping
                // piece could keep an outdated touching state.
                body.SleepingAllowed = false;
                body.IgnoreGravity = true;
                body.Tag = p.Name;
                if (type == BodyType.Dynamic) body.FixedRotation = true;
                var fixture = p.Radius > 0 ? body.CreateCircle(p.Radius, 1) : body.CreateRectangle(p.Box.X, p.Box.Y, 1, AVector2.Zero);
                fixture.IsSensor = p.Trigger;
                if (type == BodyType.Dynamic)
                {
                    // ResetMassData works the mass out from the fixtures, about 0.196 for a circle
                    // of radius 0.25 at density 1. It has to run first, or it would overwrite the
                    // mass of 1.
                    body.ResetMassData();
                    body.Mass = 1;
                }
                body.LinearVelocity = new AVector2(p.Velocity.X, p.Velocity.Y);
                _bodies[p.Name] = body;
            }
        }

        public HashSet<string> EverTouching { get; } = new();
        public HashSet<int> StepsTouching { get; } = new();

        public void Place(string name, Vector2 at) => _bodies[name].SetTransform(new AVector2(at.X, at.Y), 0);

        public void Step()
        {
            _space.Step(PhysicsWorld.FixedStep);
            _step++;
        }

        public Vector2 Position(string name) => new(_bodies[name].Position.X, _bodies[name].Position.Y);

        public List<string> Touching()
        {
            var pairs = new SortedSet<string>(StringComparer.Ordinal);
            // The contact list is a ring whose head is a marker and not a contact, so the walk
            // starts after the head and ends on coming back to it.
            var head = _space.ContactManager.ContactList;
            for (var c = head.Next; c != head; c = c.Next)
            {
                // Aether lists a contact once the bounding boxes overlap, so IsTouching is needed
                // to tell real overlap. Pairs of two solid fixtures, such as ball and wall, are
                // not compared.
                if (!c.IsTouching || !(c.FixtureA.IsSensor || c.FixtureB.IsSensor)) continue;
                pairs.Add(PairName((string)c.FixtureA.Body.Tag, (string)c.FixtureB.Body.Tag));
                StepsTouching.Add(_step);
            }
            EverTouching.UnionWith(pairs);
            return pairs.ToList();
        }
    }

    /// <summary>
    /// Puts the names in ordinal order, so "zone" with "ball" and "ball" with "zone" both give
    /// "ball+zone", whichever side reports the contact.
    /// </summary>
    private static string PairName(string a, string b) => string.CompareOrdinal(a, b) < 0 ? $"{a}+{b}" : $"{b}+{a}";
}
