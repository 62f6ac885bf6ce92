using System.Numerics;

namespace Tolvaro.Game.Tests;

public class CameraFollowTests
{
    [Fact]
    public void CameraClimbsWithTheBirdAndNeverMovesDown()
    {
        var f = new PlayFixture().Launch();
        var bird = f.Manage.Player!;
        f.Body.GravityScale = 0f;
        f.Body.Velocity = Vector2.Zero;

        bird.Transform.Position = new Vector3(2f, 6f, 0f);
        f.Host.RunFrames(1);
        Assert.Equal(new Vector3(0f, 6f, -10f), Round(f.Camera.Transform.Position));

        bird.Transform.Position = new Vector3(-1f, 1f, 0f);
        f.Host.RunFrames(3);
        Assert.Equal(6f, f.Camera.Transform.Position.Y, 3);

        bird.Transform.Position = new Vector3(0f, 9f, 0f);
        f.Host.RunFrames(1);
        Assert.Equal(9f, f.Camera.Transform.Position.Y, 3);
    }

    [Fact]
    public void BirdSpawnsBelowTheCameraWhereverTheCameraIs()
    {
        var f = new PlayFixture().Launch();
        Assert.Equal(-3f, f.Manage.Player!.Transform.Position.Y, 1);
        Assert.Equal(0f, f.Camera.Transform.Position.Y);
    }

    [Fact]
    public void CameraHoldsForGoodOnceTheBirdIsGone()
    {
        var f = new PlayFixture().Launch();
        f.StartRun();
        f.Body.GravityScale = 0f;
        f.Body.Velocity = Vector2.Zero;
        f.Manage.Player!.Transform.Position = new Vector3(0f, 4f, 0f);
        f.Host.RunFrames(1);
        f.Player.Touch(f.Thing(Tags.End));
        f.Host.RunSeconds(1f);
        Assert.Equal(4f, f.Camera.Transform.Position.Y, 3);
        Assert.False(f.Camera.GetComponent<Cam>()!.Following);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
