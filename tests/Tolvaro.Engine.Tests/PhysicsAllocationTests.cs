using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Physics;
using static Tolvaro.Engine.Tests.PhysicsKit;

namespace Tolvaro.Engine.Tests;

public class PhysicsAllocationTests
{
    private sealed class Counter : Behaviour
    {
        public int Begins, Continues;
        protected internal override void OnTriggerBegin(GameObject other) => Begins++;
        protected internal override void OnTriggerContinue(GameObject other) => Continues++;
    }

    // Still-body triggers, gravity, sync, write-back, dispatch.
    [Fact]
    public void SteadyStepsWithContactsAllocateNothing()
    {
        var world = NewWorld();
        var ball = new GameObject("ball");
        ball.Add(new RigidBody { GravityScale = 0.5f });
        ball.Add(new CircleCollider { Radius = 0.5f });
        world.Add(ball);
        var counter = new Counter();
        var sweeper = new GameObject("sweeper");
        sweeper.Transform.LocalPosition = new Vector3(20, 0, 0);
        sweeper.Add(new RigidBody { Kind = BodyKind.Kinematic });
        sweeper.Add(new BoxCollider { Size = new Vector2(1, 1), IsTrigger = true });
        sweeper.Add(counter);
        world.Add(sweeper);
        var post = new GameObject("post");
        post.Transform.LocalPosition = new Vector3(20, 0, 0);
        post.Add(new BoxCollider());
        world.Add(post);
        world.Frames(30);

        int i = 0;
        Action step = () =>
        {
            // Code moving a body every step keeps the sync and still-body paths busy.
            sweeper.Transform.LocalPosition = new Vector3(20 + (i++ % 2) * 0.1f, 0, 0);
            world.Physics.Advance(PhysicsWorld.FixedStep);
        };
        step(); // its first run costs the runtime once (binding its calls), not the physics step
        long allocated = StepBytes.Count(120, step);

        Assert.Equal(1, counter.Begins);
        Assert.True(counter.Continues >= 120);
        Assert.Equal(1, world.Physics.ContactCount);
        Assert.True(ball.Transform.Position.Y < -1);
        Assert.Equal(0, allocated);
    }

    private static GameObject Spare(string name, Collider collider, RigidBody? body = null)
    {
        var obj = new GameObject(name);
        if (body is not null) obj.Add(body);
        obj.Add(collider);
        return obj;
    }

    // Aether's sweep for fast bodies makes shape copies for every solid pair with a static or kinematic side,
    // so the solids here are dynamic against dynamic; triggers meet every kind.
    [Fact]
    public void TriggersAndSolidsStepWithoutAllocatingWhileObjectsComeAndGoAndCollidersSwitch()
    {
        var world = NewWorld();
        var counter = new Counter();
        for (int i = 0; i < 6; i++)
        {
            var zone = new GameObject($"zone{i}");
            zone.Transform.LocalPosition = new Vector3(0, i * 2, 0);
            zone.Add(Box(1.6f, 1, trigger: true));
            if (i == 0) zone.Add(counter);
            world.Add(zone);
        }
        var flyers = new List<RigidBody>();
        for (int i = 0; i < 4; i++)
        {
            var flyer = Spare("flyer", Circle(0.2f), new RigidBody { GravityScale = 0, FreezeRotation = true });
            flyer.Transform.LocalPosition = new Vector3(-0.6f + i * 0.4f, -2 - i * 0.7f, 0);
            world.Add(flyer);
            flyers.Add(flyer.GetComponent<RigidBody>()!);
        }
        // two solid balls pushed into each other again and again
        var left = Spare("left", Circle(0.3f), Floating());
        var right = Spare("right", Circle(0.3f), Floating());
        world.Add(left);
        world.Add(right);
        // a kinematic trigger moved by code over a lone static post: a still pair
        var sweeper = Spare("sweeper", Box(1, 1, trigger: true), new RigidBody { Kind = BodyKind.Kinematic });
        var post = Spare("post", Box(1, 1));
        sweeper.Transform.LocalPosition = post.Transform.LocalPosition = new Vector3(6, 0, 0);
        world.Add(sweeper);
        world.Add(post);
        // a coin in a flyer's way whose trigger switches off and on
        var coin = Spare("coin", Circle(0.3f, trigger: true));
        coin.Transform.LocalPosition = new Vector3(-0.6f, 5, 0);
        world.Add(coin);
        var coinCollider = coin.GetComponent<Collider>()!;
        // spares to spawn and remove: a falling ball and a lone trigger, each time new objects of the same shapes
        var spares = new Queue<GameObject>();
        for (int i = 0; i < 24; i++)
        {
            spares.Enqueue(Spare("drop", Circle(0.25f), new RigidBody { GravityScale = 0.5f }));
            spares.Enqueue(Spare("patch", Box(2, 0.5f, trigger: true)));
        }
        var live = new Queue<GameObject>();

        int frame = 0;
        void frames(int count)
        {
            for (int end = frame + count; frame < end; frame++)
            {
                foreach (var flyer in flyers)
                {
                    var at = flyer.Transform.Position;
                    if (frame % 60 == 0 || at.Y > 12) flyer.Transform.LocalPosition = new Vector3(at.X, -2, 0);
                    flyer.Velocity = new Vector2(0, 9);
                }
                if (frame % 30 == 0)
                {
                    left.Transform.LocalPosition = new Vector3(2.5f, 20, 0);
                    right.Transform.LocalPosition = new Vector3(3.5f, 20, 0);
                    left.GetComponent<RigidBody>()!.Velocity = new Vector2(3, 0);
                    right.GetComponent<RigidBody>()!.Velocity = new Vector2(-3, 0);
                }
                sweeper.Transform.LocalPosition = new Vector3(6 + (frame % 2) * 0.1f, 0, 0);
                if (frame % 15 == 0) coinCollider.Enabled = !coinCollider.Enabled;
                if (frame % 10 == 0)
                {
                    if (live.Count >= 4) live.Dequeue().Remove();
                    var spare = spares.Dequeue();
                    spare.Transform.LocalPosition = new Vector3(frame % 20 == 0 ? -0.3f : 4, frame % 20 == 0 ? 9 : 1, 0);
                    world.Add(spare);
                    live.Enqueue(spare);
                }
                world.Step(PhysicsWorld.FixedStep);
            }
        }

        frames(240); // every shape has been made, switched and given back at least once
        int beginsBefore = counter.Begins;
        long stepsBefore = world.Physics.StepCount;
        long allocated = StepBytes.Count(200, () => frames(1));

        Assert.Equal(200, world.Physics.StepCount - stepsBefore);
        Assert.True(counter.Begins - beginsBefore >= 8, $"{counter.Begins - beginsBefore} trigger begins");
        Assert.True(world.Physics.ContactCount > 0);
        Assert.Equal(0, world.ExceptionCount);
        Assert.Equal(0, allocated);
    }
}
