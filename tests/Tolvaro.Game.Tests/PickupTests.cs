using System.Numerics;
using Tolvaro.Engine;

namespace Tolvaro.Game.Tests;

public class PickupTests
{
    private static (PlayFixture f, Coin coin) CoinAbove()
    {
        var f = new PlayFixture().Launch();
        var obj = f.Thing("", new Vector3(2f, 3f, 0f));
        obj.AddComponent<CircleCollider>().Radius = 0.3f;
        var coin = obj.AddComponent<Coin>();
        f.Host.RunFrames(1);
        return (f, coin);
    }

    [Fact]
    public void CoinCountsSixTenthsOfASecondAfterTheTouchAndOnlyOnce()
    {
        var (f, coin) = CoinAbove();
        int wallet = f.Manage.Coin;
        coin.Touch(f.Manage.Player!);
        coin.Touch(f.Manage.Player!);
        Assert.False(coin.GetComponent<CircleCollider>()!.Enabled);
        Assert.Equal(f.Camera, coin.GameObject.Parent);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1f), coin.Transform.LocalScale);

        f.Host.RunSeconds(0.55f);
        Assert.Equal((wallet, 0), (f.Manage.Coin, f.Manage.CoinScore));
        f.Host.RunSeconds(0.1f);
        Assert.Equal((wallet + 1, 1), (f.Manage.Coin, f.Manage.CoinScore));
        Assert.Null(coin.GameObject.World);
        Assert.Equal("Coin Score : 1", f.Barlife.Coinscore!.Text);
    }

    [Fact]
    public void CollectedCoinFliesTowardsTheLifeBarAndNotBeforeTheTouch()
    {
        var (f, coin) = CoinAbove();
        f.Host.RunFrames(5);
        Assert.Equal(new Vector3(2f, 3f, 0f), coin.Transform.Position);

        coin.Touch(f.Manage.Player!);
        var goal = f.Barlife.Transform.Position - new Vector3(0f, 1f, 0f);
        float before = Vector3.Distance(coin.Transform.Position, goal);
        f.Host.RunFrames(1);
        float after = Vector3.Distance(coin.Transform.Position, goal);
        Assert.Equal(before * (1f - 4f / 60f), after, 2);
    }

    [Fact]
    public void OnlyThePlayerCollectsACoin()
    {
        var (f, coin) = CoinAbove();
        coin.Touch(f.Thing(Tags.Bird));
        f.Host.RunSeconds(1f);
        Assert.NotNull(coin.GameObject.World);
        Assert.Equal(0, f.Manage.CoinScore);
    }

    [Fact]
    public void CoinOfALostRunStillCountsWhenItsTimeComes()
    {
        var (f, coin) = CoinAbove();
        coin.Touch(f.Manage.Player!);
        f.Player.Touch(f.Thing(Tags.End));
        f.Host.RunSeconds(0.7f);
        Assert.Equal(1, f.Manage.CoinScore);
    }

    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(-2f, -1f)]
    [InlineData(0.5f, 1f)]
    public void FlyingBirdIsMirroredAtOrLeftOfTheCentre(float x, float scaleX)
    {
        var f = new PlayFixture().Launch();
        var obj = f.Thing(Tags.Bird, new Vector3(x, 5f, 0f));
        var body = obj.AddComponent<RigidBody>();
        body.GravityScale = 0f;
        var bird = obj.AddComponent<Bird>();
        bird.Jump = true;
        bird.MoveRight = 2f;
        bird.MoveUp = 0.5f;
        f.Host.RunFrames(1);
        Assert.Equal(scaleX, obj.Transform.LocalScale.X);
        Assert.Equal(new Vector2(2f, 0.5f), body.Velocity);
    }

    [Fact]
    public void StandingBirdSwitchesItsColliderOnWhenThePlayerIsLevel()
    {
        var f = new PlayFixture().Launch();
        f.Body.GravityScale = 0f;
        f.Body.Velocity = Vector2.Zero;
        var obj = f.Thing(Tags.Bird, new Vector3(0f, 2f, 0f));
        var collider = obj.AddComponent<CircleCollider>();
        collider.Enabled = false;
        obj.AddComponent<Bird>();
        f.Manage.Player!.Transform.Position = new Vector3(0f, 1.9f, 0f);
        f.Host.RunFrames(2);
        Assert.False(collider.Enabled);
        f.Manage.Player.Transform.Position = new Vector3(0f, 2f, 0f);
        f.Host.RunFrames(1);
        Assert.True(collider.Enabled);
    }

    [Fact]
    public void BirdWithoutEffectsStaysWhenTouched()
    {
        var f = new PlayFixture().Launch();
        var obj = f.Thing(Tags.Bird);
        var bird = obj.AddComponent<Bird>();
        bird.Particle = f.Course.Counted("puff", "");
        f.Host.RunFrames(1);
        bird.Touch(f.Manage.Player!);
        Assert.False(obj.IsRemoved);
    }

    [Fact]
    public void BalloonSinksAndPopsDroppingItsLoad()
    {
        var f = new PlayFixture().Launch();
        var obj = f.Thing("", new Vector3(1f, 5f, 0f));
        var load = f.Thing("", new Vector3(1f, 4f, 0f));
        var loadBody = load.AddComponent<RigidBody>();
        loadBody.GravityScale = 0f;
        var balloon = obj.AddComponent<Balloon>();
        balloon.Loop = load;
        balloon.Speeddown = 0.5f;
        balloon.Particle = f.Course.Counted("pop", "");
        balloon.Ten = f.Course.Counted("ten", "");
        f.Host.RunSeconds(1f);
        Assert.Equal(4.5f, obj.Transform.Position.Y, 1);

        balloon.Touch(f.Manage.Player!);
        Assert.Equal(10f, loadBody.GravityScale);
        Assert.True(obj.IsRemoved);
        Assert.Equal((1, 1), (f.Course.Count("pop"), f.Course.Count("ten")));
        Assert.True(f.Audio(ObjectNames.Balloonaudio).IsPlaying);
    }
}
