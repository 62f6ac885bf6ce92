/*
 * Exercises coins, birds and balloons: who may take them, when they count, which effects they
 * leave and what they sound like. A launched PlayFixture supplies the player, camera, display and
 * a course that records the effects made. Most tests add a pick-up, run a frame so it can start,
 * and call its Touch directly with the object that makes contact, so no collision has to be
 * staged. Frames or seconds run afterwards show what happens later, such as the coin's delayed
 * count.
 */
using System.Numerics;
using Tolvaro.Engine.Animation;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Physics;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Tests;

public class PickupTests
{
    /// <summary>
    /// The order matters, because it is compared with the order in which the course made the
    /// effects: the burst comes before the score.
    /// </summary>
    private static readonly string[] BirdEffects = ["puff", "ten"];

    /// <summary>
    /// Gives a coin at (2, 3) that has had its first frame and has not been touched.
    /// </summary>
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
        int wallet = f.Manager.Progress.Coins;
        coin.Touch(f.Manager.Run.Player!);
        // A second contact while the coin is on its way must add nothing; the wallet and the coin
        // score below rise by just 1.
        coin.Touch(f.Manager.Run.Player!);
        // These take effect at the touch itself: the collider goes off, the coin becomes a child
        // of the camera so it moves with the view, and it grows to 1.2.
        Assert.False(coin.GetComponent<CircleCollider>()!.Enabled);
        Assert.Equal(f.Camera, coin.GameObject.Parent);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1f), coin.Transform.LocalScale);

        // At 0.55 seconds nothing is counted yet. The next 0.1 brings it to 0.65, past the 0.6,
        // when wallet, coin score and display change and the coin leaves the world.
        f.Host.RunSeconds(0.55f);
        Assert.Equal((wallet, 0), (f.Manager.Progress.Coins, f.Manager.Run.CoinScore));
        f.Host.RunSeconds(0.1f);
        Assert.Equal((wallet + 1, 1), (f.Manager.Progress.Coins, f.Manager.Run.CoinScore));
        Assert.Null(coin.GameObject.World);
        Assert.Equal("Coin Score : 1", f.Display.CoinScore!.Text);
    }

    [Fact]
    public void ACoinIntoAFullWalletKeepsItFullInsteadOfWrapping()
    {
        var (f, coin) = CoinAbove();
        // One more coin on top of the largest int would wrap round to a negative wallet.
        f.Manager.Progress.SetCoinsForTests(int.MaxValue);
        coin.Touch(f.Manager.Run.Player!);
        f.Host.RunSeconds(0.7f);
        Assert.Equal(int.MaxValue, f.Manager.Progress.Coins);
    }

    [Fact]
    public void CollectedCoinFliesTowardsTheLifeBarAndNotBeforeTheTouch()
    {
        var (f, coin) = CoinAbove();
        f.Host.RunFrames(5);
        Assert.Equal(new Vector3(2f, 3f, 0f), coin.Transform.Position);

        // A view that has climbed: taking the coin along with the camera must not move it.
        f.Camera.Transform.Position = new Vector3(0f, 10f, -10f);
        coin.Touch(f.Manager.Run.Player!);
        Assert.Equal(new Vector3(2f, 3f, 0f), coin.Transform.Position);
        var goal = f.Display.Transform.Position - new Vector3(0f, 1f, 0f);
        float before = Vector3.Distance(coin.Transform.Position, goal);
        f.Host.RunFrames(1);
        float after = Vector3.Distance(coin.Transform.Position, goal);
        // The coin closes 4 times the frame time of its distance, and 4 / 60 is a fifteenth, so
        // 14/15 of the way is left after the first frame.
        Assert.Equal(before * (1f - 4f / 60f), after, 2);

        // Each frame closes a fifteenth of what is left towards the point one unit below the life bar.
        f.Host.RunFrames(29);
        // One frame and then 29 make 30, after which (14/15)^30, about 0.126, of the way remains.
        // That is half a second, so the coin has not yet reached its count at 0.6 and can still be
        // measured.
        var expected = goal + (new Vector3(2f, 3f, 0f) - goal) * MathF.Pow(14f / 15f, 30);
        Assert.Equal(expected.X, coin.Transform.Position.X, 2);
        Assert.Equal(expected.Y, coin.Transform.Position.Y, 2);
    }

    [Fact]
    public void OnlyThePlayerCollectsACoin()
    {
        var (f, coin) = CoinAbove();
        coin.Touch(f.Thing(Tags.Bird));
        // Well past the 0.6 seconds a collected coin needs, so a coin wrongly taken by the bird
        // would have counted and gone.
        f.Host.RunSeconds(1f);
        Assert.NotNull(coin.GameObject.World);
        Assert.Equal(0, f.Manager.Run.CoinScore);
    }

    [Fact]
    public void CoinOfALostRunStillCountsWhenItsTimeComes()
    {
        var (f, coin) = CoinAbove();
        coin.Touch(f.Manager.Run.Player!);
        // The run ends while the coin is still flying. Its countdown goes on regardless, and the
        // coin is counted in the run's score.
        f.Player.Touch(f.Thing(Tags.End));
        f.Host.RunSeconds(0.7f);
        Assert.Equal(1, f.Manager.Run.CoinScore);
    }

    // x, flying -> scale x, launched, animator "Bird"
    [Theory]
    [InlineData(0f, true, -1f, true, 1)]
    [InlineData(-2f, true, -1f, true, 1)]
    [InlineData(0.5f, true, 1f, true, 1)]
    [InlineData(-2f, false, 1f, false, 0)]  // a standing bird is neither mirrored nor launched
    public void FlyingBirdIsMirroredAtOrLeftOfTheCentre(float x, bool flying, float scaleX, bool launched, int animation)
    {
        var f = new PlayFixture().Launch();
        var obj = f.Thing(Tags.Bird, new Vector3(x, 5f, 0f));
        var body = obj.AddComponent<RigidBody>();
        // Without gravity the body keeps the velocity it was given, so the launch can be compared
        // exactly.
        body.GravityScale = 0f;
        var animator = obj.AddComponent<Animator>();
        var bird = obj.AddComponent<Bird>();
        // Set before the first frame, in which the bird mirrors and launches itself from these
        // values.
        bird.Flying = flying;
        bird.SideSpeed = 2f;
        bird.RiseSpeed = 0.5f;
        f.Host.RunFrames(1);
        Assert.Equal(scaleX, obj.Transform.LocalScale.X);
        // Mirroring leaves the launch alone: a bird at -2 with scale -1 still gets SideSpeed 2
        // with its sign unchanged.
        Assert.Equal(launched ? new Vector2(2f, 0.5f) : Vector2.Zero, body.Velocity);
        Assert.Equal(animation, animator.GetInteger("Bird"));
    }

    [Fact]
    public void StandingBirdSwitchesItsColliderOnWhenThePlayerIsLevel()
    {
        var f = new PlayFixture().Launch();
        // The player has to stay where the test puts it, so neither gravity nor the launch speed
        // may move it.
        f.Body.GravityScale = 0f;
        f.Body.Velocity = Vector2.Zero;
        var obj = f.Thing(Tags.Bird, new Vector3(0f, 2f, 0f));
        var collider = obj.AddComponent<CircleCollider>();
        collider.Enabled = false;
        obj.AddComponent<Bird>();
        // A tenth below the bird is not level yet and the collider stays off; at exactly the
        // bird's height, 2, it comes on.
        f.Manager.Run.Player!.Transform.Position = new Vector3(0f, 1.9f, 0f);
        f.Host.RunFrames(2);
        Assert.False(collider.Enabled);
        f.Manager.Run.Player.Transform.Position = new Vector3(0f, 2f, 0f);
        f.Host.RunFrames(1);
        Assert.True(collider.Enabled);

        // A flying bird is left alone, its collider as it was.
        var flyer = f.Thing(Tags.Bird, new Vector3(0f, 1f, 0f));
        var flyerCollider = flyer.AddComponent<CircleCollider>();
        flyerCollider.Enabled = false;
        flyer.AddComponent<Bird>().Flying = true;
        f.Host.RunFrames(2);
        Assert.False(flyerCollider.Enabled);
    }

    [Fact]
    public void BirdWithoutEffectsStaysWhenTouched()
    {
        var f = new PlayFixture().Launch();
        var obj = f.Thing(Tags.Bird);
        var bird = obj.AddComponent<Bird>();
        // Has the burst but no score effect, and a bird missing either one stays.
        bird.Burst = f.Course.Counted("puff", "");
        f.Host.RunFrames(1);
        bird.Touch(f.Manager.Run.Player!);
        Assert.False(obj.IsRemoved);
    }

    // puff effect, score effect, who touches -> the bird goes
    [Theory]
    [InlineData(true, true, Tags.Player, true)]
    [InlineData(true, false, Tags.Player, false)]
    [InlineData(false, true, Tags.Player, false)]
    [InlineData(true, true, Tags.Enemy, false)]   // only the player takes a bird
    [InlineData(true, true, "", false)]
    public void ABirdGoesOnlyWhenThePlayerTouchesItAndItHasBothEffects(bool puff, bool ten, string toucher, bool goes)
    {
        var f = new PlayFixture().Launch();
        var obj = f.Thing(Tags.Bird, new Vector3(1f, 2f, 0f));
        var bird = obj.AddComponent<Bird>();
        if (puff) bird.Burst = f.Course.Counted("puff", "");
        if (ten) bird.ScorePop = f.Course.Counted("ten", "");
        f.Host.RunFrames(1);
        // The player's row uses the real player; the others use an object that merely carries the
        // tag.
        bird.Touch(toucher == Tags.Player ? f.Manager.Run.Player! : f.Thing(toucher));
        Assert.Equal(goes, obj.IsRemoved);
        Assert.Equal(goes ? BirdEffects : [], f.Course.Made.Select(o => o.Name));
        // The effects appear where the bird was. In the rows where it stays there is nothing to
        // check, and this passes.
        Assert.All(f.Course.Made, o => Assert.Equal(new Vector3(1f, 2f, 0f), o.Transform.Position));
    }

    // which pick-up, sound flag -> its sound plays
    [Theory]
    [InlineData("coin", 0, true)]
    [InlineData("coin", 1, false)]
    [InlineData("bird", 0, true)]
    [InlineData("bird", 1, false)]
    [InlineData("balloon", 0, true)]
    [InlineData("balloon", 1, false)]
    public void APickUpPlaysItsSoundOnlyWhileSoundIsOn(string kind, int sound, bool plays)
    {
        var f = new PlayFixture().Launch();
        // The flag counts 0 as sound on and 1 as off.
        f.Manager.Sound.On = sound == 0;
        var obj = f.Thing("", new Vector3(1f, 2f, 0f));
        Action<GameObject> touch;
        string[] sounds;
        switch (kind)
        {
            case "coin":
                touch = obj.AddComponent<Coin>().Touch;
                sounds = [ObjectNames.CoinSound];
                break;
            case "bird":
                var bird = obj.AddComponent<Bird>();
                bird.Burst = f.Course.Counted("puff", "");
                bird.ScorePop = f.Course.Counted("ten", "");
                touch = bird.Touch;
                // A bird may use any of three calls, so the check below asks whether one of them
                // is playing.
                sounds = [ObjectNames.BirdCall(1), ObjectNames.BirdCall(2), ObjectNames.BirdCall(3)];
                break;
            default:
                touch = obj.AddComponent<Balloon>().Touch;
                sounds = [ObjectNames.BalloonSound];
                break;
        }
        f.Host.RunFrames(1);
        touch(f.Manager.Run.Player!);
        Assert.Equal(plays, sounds.Any(name => f.Audio(name).IsPlaying));
    }

    [Fact]
    public void BalloonSinksAndPopsDroppingItsLoad()
    {
        var f = new PlayFixture().Launch();
        var obj = f.Thing("", new Vector3(1f, 5f, 0f));
        var load = f.Thing("", new Vector3(1f, 4f, 0f));
        var loadBody = load.AddComponent<RigidBody>();
        // The load hangs without gravity until the pop gives it a scale of 10, which is how
        // dropping is told apart from hanging.
        loadBody.GravityScale = 0f;
        var balloon = obj.AddComponent<Balloon>();
        balloon.Hanging = load;
        balloon.SinkSpeed = 0.5f;
        balloon.PopBurst = f.Course.Counted("pop", "");
        balloon.ScorePop = f.Course.Counted("ten", "");
        // Sinking at 0.5 a second takes the balloon from 5 to 4.5.
        f.Host.RunSeconds(1f);
        Assert.Equal(4.5f, obj.Transform.Position.Y, 1);

        // Only the player pops it.
        balloon.Touch(f.Thing(Tags.Bird));
        Assert.False(obj.IsRemoved);
        Assert.Equal(0f, loadBody.GravityScale);

        balloon.Touch(f.Manager.Run.Player!);
        balloon.Touch(f.Manager.Run.Player!); // a second contact in the same frame pops nothing more
        Assert.Equal(10f, loadBody.GravityScale);
        Assert.True(obj.IsRemoved);
        // One of each effect, although the player touched it twice.
        Assert.Equal((1, 1), (f.Course.Count("pop"), f.Course.Count("ten")));
        Assert.True(f.Audio(ObjectNames.BalloonSound).IsPlaying);
    }
}
