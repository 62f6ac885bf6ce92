/*
 * Checks that scene changes made by code reach the physics simulation, whether they come between
 * frames or from inside a contact callback. The first test moves a long-resting body into a
 * trigger; the second changes the scene from the hook of the ground's ContactLog. Both build their
 * scene with PhysicsKit, run frames, then judge by logged contacts and final positions.
 */
using System.Numerics;
using Tolvaro.Engine.Physics;
using static Tolvaro.Engine.Tests.PhysicsKit;

namespace Tolvaro.Engine.Tests;

public class PhysicsQueuedChangeTests
{
    // A body left alone long enough to fall asleep must still meet what code moves it onto.
    [Theory]
    [InlineData(BodyKind.Dynamic)]
    [InlineData(BodyKind.Kinematic)]
    public void ABodyLeftStillForLongStillMeetsATriggerWhenCodeMovesIt(BodyKind kind)
    {
        var world = NewWorld();
        var zone = world.Thing("zone", new Vector2(10, 0), Box(2, 2, trigger: true));
        // Without gravity the bird stays at the origin, clear of the zone, which spans x 9 to 11.
        var bird = world.Thing("bird", Vector2.Zero, Circle(0.3f), new RigidBody { Kind = kind, GravityScale = 0 });
        world.Frames(600);

        bird.Transform.LocalPosition = new Vector3(10, 0, 0);
        world.Frames(3);

        Assert.Equal(1, zone.Log().Count("begin", "bird"));
        Assert.Equal(1, bird.Log().Count("begin", "zone"));
    }

    // Changes made from inside a contact step wait for the step to end instead of breaking it.
    [Theory]
    [InlineData("move")]
    [InlineData("add collider")]
    [InlineData("add body")]
    [InlineData("switch to trigger")]
    [InlineData("hide")]
    public void ChangesMadeInsideAContactStepTakeEffectAfterIt(string change)
    {
        var world = NewWorld();
        var ground = world.Thing("ground", Vector2.Zero, Box(10, 1));
        var ball = world.Thing("ball", new Vector2(0, 2), Circle(0.5f), new RigidBody());
        var extra = world.Thing("extra", new Vector2(-30, 0));
        ground.Log().OnContact = (kind, other) =>
        {
            // A ball switched to a trigger can send the ground other kinds of contact, which must
            // not apply the change again.
            if (kind != "collision") return;
            switch (change)
            {
                case "move": other.Transform.LocalPosition = new Vector3(30, 5, 0); break;
                case "add collider": extra.Add(new BoxCollider { Size = new Vector2(1, 1) }); break;
                case "add body": extra.Add(new RigidBody()); extra.Add(new CircleCollider { Radius = 0.5f }); break;
                case "switch to trigger": other.GetComponent<CircleCollider>()!.IsTrigger = true; break;
                case "hide": other.Hide(); break;
            }
        };

        world.Frames(120);

        Assert.Equal(0, world.ExceptionCount);
        Assert.Equal(1, ground.Log().Count("collision", "ball"));
        switch (change)
        {
            // X shows that the move was kept, and Y below 5 that the ball went on falling from its
            // new place.
            case "move": Assert.True(ball.Transform.Position.X > 29 && ball.Transform.Position.Y < 5); break;
            case "add body": Assert.True(extra.Transform.Position.Y < -5); break;
            // The ground's underside is at -0.5, so a ball of radius 0.5 below -1 has passed right
            // through.
            case "switch to trigger": Assert.True(ball.Transform.Position.Y < -1); break;
        }
        world.Frames(1);
        Assert.Equal(0, world.ExceptionCount);
    }
}
