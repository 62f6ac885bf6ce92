using System.Numerics;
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

    // Aether itself allocates a little for every contact with a dynamic body that it solves, so the
    // fixture keeps to what is ours: still-body triggers, gravity, sync, write-back, dispatch.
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

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            // Code moving a body every step keeps the sync and still-body paths busy.
            sweeper.Transform.LocalPosition = new Vector3(20 + (i % 2) * 0.1f, 0, 0);
            world.Physics.Advance(PhysicsWorld.FixedStep);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, counter.Begins);
        Assert.True(counter.Continues >= 120);
        Assert.Equal(1, world.Physics.ContactCount);
        Assert.True(ball.Transform.Position.Y < -1);
        Assert.Equal(0, allocated);
    }
}
