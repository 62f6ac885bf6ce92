/*
 * Checks how bodies move under gravity, by velocity, by code and after a hit, and how frame time
 * turns into fixed steps. Scenes are built with NewWorld and Thing, and results are read from the
 * Transform that physics writes back to, from the RigidBody and from the world's step and body
 * counts. Sixty frames make one simulated second, so a speed reads directly as the distance
 * covered in such a run.
 */
using System.Numerics;
using Tolvaro.Engine.Physics;
using static Tolvaro.Engine.Tests.PhysicsKit;

namespace Tolvaro.Engine.Tests;

public class PhysicsMotionTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(10f)]
    public void BodyFallsByItsGravityScale(float scale)
    {
        var world = NewWorld();
        var stone = world.Thing("stone", new Vector2(0, 100), body: new RigidBody { GravityScale = scale });

        world.Frames(60);

        // One second of fall is half of 9.81 times the scale, so 49.05 for a scale of 10. Stepping
        // with the speed updated before the position overshoots by one part in 60, about 1.7
        // percent, which the 3 percent margin takes in. At scale 0 only the 1e-6 is left as
        // margin.
        float expected = 0.5f * 9.81f * scale;
        float fallen = 100 - stone.Transform.Position.Y;
        Assert.InRange(fallen, expected * 0.97f, expected * 1.03f + 1e-6f);
        Assert.Equal(-9.81f * scale, stone.GetComponent<RigidBody>()!.Velocity.Y, 0.01f);
    }

    [Fact]
    public void TimeScaleZeroFreezesPhysicsAndOneResumesIt()
    {
        var world = NewWorld();
        var stone = world.Thing("stone", new Vector2(0, 10), body: new RigidBody());
        world.Frames(10);
        var before = stone.Transform.Position;
        long steps = world.Physics.StepCount;

        world.Time.Scale = 0;
        world.Frames(30);
        // Compared exactly: at scale 0 no step may run, so nothing may drift.
        Assert.Equal(before, stone.Transform.Position);
        Assert.Equal(steps, world.Physics.StepCount);

        world.Time.Scale = 1;
        world.Frames(1);
        Assert.True(stone.Transform.Position.Y < before.Y);
    }

    /// <summary>
    /// Time shorter than a step is carried over, so ten frames of 1/120 s give 5 steps. A long
    /// frame runs at most 5: 0.25 s would hold 15, yet two such frames give 10.
    /// </summary>
    [Theory]
    [InlineData(1f / 60, 10, 10)]
    [InlineData(1f / 120, 10, 5)]
    [InlineData(1f / 30, 10, 20)]
    [InlineData(0.25f, 2, 10)]
    [InlineData(5f, 1, 5)]
    public void FixedStepsFollowScaledTimeAndAreCappedPerFrame(float frameSeconds, int frames, int expectedSteps)
    {
        var world = NewWorld();
        for (int i = 0; i < frames; i++) world.Step(frameSeconds);
        Assert.Equal(expectedSteps, world.Physics.StepCount);
    }

    [Fact]
    public void CodePlacingADynamicBodyMovesItThereAndKeepsItsVelocity()
    {
        var world = NewWorld();
        var bird = world.Thing("bird", Vector2.Zero, Circle(0.3f), new RigidBody { GravityScale = 0, Velocity = new Vector2(3, 0) });
        world.Frames(2);

        // One more second at speed 3 from here ends at x = 13. Depth is not simulated, so z = 2
        // has to survive the write-back.
        bird.Transform.LocalPosition = new Vector3(10, 10, 2);
        world.Frames(60);

        Assert.Equal(13f, bird.Transform.Position.X, 0.05f);
        Assert.Equal(10f, bird.Transform.Position.Y, 0.001f);
        Assert.Equal(2f, bird.Transform.Position.Z);
    }

    [Theory]
    [InlineData(false, 90f)]
    [InlineData(true, 0f)]
    public void SpinningBodyTurnsItsObjectUnlessRotationIsFrozen(bool frozen, float expectedDegrees)
    {
        var world = NewWorld();
        var wheel = world.Thing("wheel", Vector2.Zero, Circle(0.5f),
            new RigidBody { GravityScale = 0, AngularVelocity = 90, FreezeRotation = frozen });

        world.Frames(60);

        Assert.Equal(expectedDegrees, wheel.Transform.Rotation, 1f);
    }

    /// <summary>
    /// The boxes stay together after the hit, so momentum gives movingMass * 4 / (movingMass +
    /// restingMass), which is 3 * 4 / 4 = 3 in the second case.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 2f)]
    [InlineData(3f, 1f, 3f)]
    [InlineData(1f, 3f, 1f)]
    public void MassDecidesTheSharedSpeedAfterAHeadOnHit(float movingMass, float restingMass, float sharedSpeed)
    {
        var world = NewWorld();
        world.Thing("moving", Vector2.Zero, Box(1, 1), new RigidBody { GravityScale = 0, Mass = movingMass, FreezeRotation = true, Velocity = new Vector2(4, 0) });
        var resting = world.Thing("resting", new Vector2(3, 0), Box(1, 1), new RigidBody { GravityScale = 0, Mass = restingMass, FreezeRotation = true });

        world.Frames(60);

        Assert.Equal(sharedSpeed, resting.GetComponent<RigidBody>()!.Velocity.X, 0.15f);
    }

    [Fact]
    public void KinematicBodyMovesByTheVelocitySetBeforeItsFirstStepAndIgnoresGravity()
    {
        var world = NewWorld();
        var lift = world.Thing("lift", Vector2.Zero, Box(1, 1), new RigidBody { Kind = BodyKind.Kinematic, Velocity = new Vector2(0, 2) });

        world.Frames(60);

        Assert.Equal(2f, lift.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void ColliderParentedUnderABodyTravelsWithIt()
    {
        var world = NewWorld();
        var carrier = world.Thing("carrier", Vector2.Zero, body: new RigidBody { Kind = BodyKind.Kinematic });
        var hook = world.Thing("hook", new Vector2(0, 1), Circle(0.2f, trigger: true));
        var target = world.Thing("target", new Vector2(5, 1), Circle(0.2f));
        world.Frames(2);

        // The hook has run two frames as a collider of its own, so it has to change over to the
        // carrier's body. Keeping its world position leaves it at the target's height.
        hook.Transform.SetParent(carrier.Transform, keepWorldPosition: true);
        carrier.GetComponent<RigidBody>()!.Velocity = new Vector2(5, 0);
        world.Frames(60);

        Assert.Equal(5f, hook.Transform.Position.X, 0.1f);
        Assert.Equal(1, target.Log().Count("begin", "hook"));
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("scaled")]
    public void ChildColliderChangedAgainstItsBodyReachesItsNewPlace(string change)
    {
        var world = NewWorld();
        var carrier = world.Thing("carrier", Vector2.Zero, body: new RigidBody { Kind = BodyKind.Kinematic });
        var hook = world.Thing("hook", new Vector2(0, 1), Circle(0.2f, trigger: true), parent: carrier.Transform);
        var target = world.Thing("target", new Vector2(0, 3), Circle(0.2f));
        world.Frames(2);
        Assert.Empty(target.Log().Events);

        // The carrier stays still, so only the child's own change can bring the contact. Scaled by
        // 10, the radius grows from 0.2 to 2 and reaches from y = 1 up to 3, past the target's
        // lower edge at 2.8.
        if (change == "moved") hook.Transform.LocalPosition = new Vector3(0, 3, 0);
        else hook.Transform.LocalScale = new Vector3(10, 10, 1);
        world.Frames(2);

        Assert.Equal(1, target.Log().Count("begin", "hook"));
    }

    [Fact]
    public void RemovedObjectsLeaveTheSimulationAtTheEndOfTheirFrame()
    {
        var world = NewWorld();
        var a = world.Thing("a", Vector2.Zero, Circle(0.5f), new RigidBody());
        world.Thing("b", new Vector2(5, 0), Box(1, 1));
        world.Frames(2);
        // A collider without a RigidBody has a body in the simulation too, so b counts.
        Assert.Equal(2, world.Physics.BodyCount);

        a.Remove();
        world.Frames(1);

        Assert.Equal(1, world.Physics.BodyCount);
        Assert.Equal(0, world.ExceptionCount);
    }
}
