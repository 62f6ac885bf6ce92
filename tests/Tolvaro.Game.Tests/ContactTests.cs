/*
 * Lays a trigger circle over the player's own circle and lets three frames of physics raise the
 * contact. WithCollider launches the game, stills the bird and starts the run; TriggerAtTheBird
 * adds the overlapping object, whose tag decides which rule applies.
 */
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Physics;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Tests;

/// <summary>The rules reached through real physics contacts rather than direct calls.</summary>
public class ContactTests
{
    private static PlayFixture WithCollider(Action<PlayFixture>? before = null)
    {
        var f = new PlayFixture().Launch();
        // Runs before the player gets its collider, so an object made here joins the physics
        // first.
        before?.Invoke(f);
        f.Manager.Run.Player!.AddComponent<CircleCollider>().Radius = 0.4f;
        f.Body.GravityScale = 0f;
        f.Body.Velocity = Vector2.Zero;
        f.StartRun();
        // Starting the run can set the bird moving, which would carry it off the trigger, so it is
        // stilled again.
        f.Body.Velocity = Vector2.Zero;
        return f;
    }

    private static GameObject TriggerAtTheBird(PlayFixture f, string tag)
    {
        var obj = f.Thing(tag, f.Manager.Run.Player!.Transform.Position);
        var c = obj.AddComponent<CircleCollider>();
        c.Radius = 0.5f;
        c.IsTrigger = true;
        return obj;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the flying bird joined the physics first, so it hears the contact first and removes itself
    public void FlyingBirdContactScoresBouncesAndTakesTheBird(bool birdJoinedFirst)
    {
        GameObject? early = null;
        // The callback fills early while WithCollider runs; in the other case the trigger is made
        // afterwards, which reverses the joining order.
        var f = WithCollider(birdJoinedFirst ? fx => early = TriggerAtTheBird(fx, Tags.Bird) : null);
        var obj = early ?? TriggerAtTheBird(f, Tags.Bird);
        var bird = obj.AddComponent<Bird>();
        bird.Burst = f.Course.Counted("puff", "");
        bird.ScorePop = f.Course.Counted("ten", "");
        f.Host.RunFrames(3);
        Assert.Equal(10, f.Manager.Run.Score);
        Assert.Equal(1, f.Manager.Run.JumpScore);
        Assert.True(f.Body.Velocity.Y > 15f);
        Assert.Null(obj.World);
    }

    [Fact]
    public void BottomZoneContactEndsTheRun()
    {
        var f = WithCollider();
        TriggerAtTheBird(f, Tags.End);
        f.Host.RunFrames(3);
        Assert.True(f.Manager.Run.Lost);
        // Holds whether the run has dropped its player or still refers to one that has left the
        // world.
        Assert.Null(f.Manager.Run.Player?.World);
    }
}
