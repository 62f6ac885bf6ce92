/*
 * Checks the camera's one-way climb: it follows a bird above it, centred on x = 0, and keeps its
 * height for a bird below it. Each test launches a PlayFixture and reads the camera after the host
 * has run frames. Where a test places the bird by hand, it first zeroes gravity and velocity, so
 * that physics does not move the bird between the placing and the check.
 */
using System.Numerics;
using Tolvaro.Game.Run;
using Tolvaro.Game.View;

namespace Tolvaro.Game.Tests;

public class CameraFollowTests
{
    [Fact]
    public void CameraClimbsWithTheBirdAndNeverMovesDown()
    {
        var f = new PlayFixture().Launch();
        var bird = f.Manager.Run.Player!;
        f.Body.GravityScale = 0f;
        f.Body.Velocity = Vector2.Zero;

        // The bird stands at x = 2, yet the camera is expected at x = 0 and z = -10: only the
        // height comes from the bird.
        bird.Transform.Position = new Vector3(2f, 6f, 0f);
        f.Host.RunFrames(1);
        Assert.Equal(new Vector3(0f, 6f, -10f), Round(f.Camera.Transform.Position));

        // The bird is now 5 units below the camera, and three frames give even a slow descent time
        // to show.
        bird.Transform.Position = new Vector3(-1f, 1f, 0f);
        f.Host.RunFrames(3);
        Assert.Equal(6f, f.Camera.Transform.Position.Y, 3);

        bird.Transform.Position = new Vector3(0f, 9f, 0f);
        f.Host.RunFrames(1);
        Assert.Equal(9f, f.Camera.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(7f)]
    [InlineData(-20f)]
    public void BirdSpawnsAtItsPlaceWhereverTheCameraIs(float cameraY)
    {
        var f = new PlayFixture { CameraStart = new Vector3(0f, cameraY, -10f) };
        f.Launch();
        var bird = f.Manager.Run.Player!;
        Assert.Equal(0f, bird.Transform.Position.X);
        Assert.Equal(-3f, bird.Transform.Position.Y, 1);
        // A camera below the bird climbs to it; one above holds.
        f.Host.RunFrames(1);
        // For -20 the maximum is -3, so the camera must climb 17 units in a single frame; for 0
        // and 7 it is the camera's own starting height.
        Assert.Equal(Math.Max(cameraY, -3f), f.Camera.Transform.Position.Y, 1);
    }

    [Fact]
    public void AtTheCamerasOwnHeightItFollowsOnlyIfItWasFollowing()
    {
        var f = new PlayFixture { CameraStart = new Vector3(2f, 5f, -10f) };
        f.Launch();
        f.Body.GravityScale = 0f;
        f.Body.Velocity = Vector2.Zero;
        var bird = f.Manager.Run.Player!;
        var cam = f.Camera.GetComponent<CameraFollow>()!;

        // bird y for one frame (null: exactly the camera's own height) -> camera x, camera y, following
        (float? birdY, float x, float y, bool following)[] steps =
        [
            (null, 2f, 5f, false),  // level with a holding camera: it holds, and stays off the centre
            (6f, 0f, 6f, true),     // above: it follows, to the centre
            (null, 0f, 6f, true),   // level while following: it goes on following
            (4f, 0f, 6f, false),    // below: it holds
            (null, 0f, 6f, false),  // level again: still holding
            (7f, 0f, 7f, true),
        ];
        foreach (var (birdY, x, y, following) in steps)
        {
            // A null step reads the camera's height as the previous step left it, so the order of
            // the rows matters: after the row with 6, the bird is put back at exactly 6.
            bird.Transform.Position = new Vector3(0f, birdY ?? f.Camera.Transform.Position.Y, 0f);
            f.Host.RunFrames(1);
            Assert.Equal((x, y, following), (MathF.Round(f.Camera.Transform.Position.X, 3), MathF.Round(f.Camera.Transform.Position.Y, 3), cam.Following));
        }
    }

    [Fact]
    public void CameraHoldsForGoodOnceTheBirdIsGone()
    {
        var f = new PlayFixture().Launch();
        f.StartRun();
        f.Body.GravityScale = 0f;
        f.Body.Velocity = Vector2.Zero;
        f.Manager.Run.Player!.Transform.Position = new Vector3(0f, 4f, 0f);
        f.Host.RunFrames(1);
        // Touching the End object takes the bird away, and the camera must then stay at the 4 it
        // had climbed to for a whole second.
        f.Player.Touch(f.Thing(Tags.End));
        f.Host.RunSeconds(1f);
        Assert.Equal(4f, f.Camera.Transform.Position.Y, 3);
        Assert.False(f.Camera.GetComponent<CameraFollow>()!.Following);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
