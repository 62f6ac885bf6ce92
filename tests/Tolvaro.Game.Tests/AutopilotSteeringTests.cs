/*
 * Checks the autopilot's steering sums with plain numbers and no running game. SteeringPlan works
 * out fall times and wrapped distances, picks a goal x from a list of sightings, and turns that
 * goal into an arrow direction. The last value of a Sighting tells a bird to land on (true) from
 * an enemy (false). A null answer means that there is nothing to aim for or that a height is out
 * of reach.
 */
using System.Numerics;
using Tolvaro.Game.Autopilot;

namespace Tolvaro.Game.Tests;

public class AutopilotSteeringTests
{
    private static readonly SteeringPlan Plan = new() { Gravity = 30f, TopSpeed = 9f, Braking = 37f };

    /// <summary>
    /// The field is 9.7 wide: from 4 to -4 is -8 directly, but -8 + 9.7 = 1.7 the other way, which
    /// is shorter.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 2f)]
    [InlineData(4f, -4f, 1.7f)]
    [InlineData(-4.5f, 4.5f, -0.7f)]
    [InlineData(1f, -1f, -2f)]
    public void DistancesGoTheShortWayRoundTheWrap(float from, float to, float dx) =>
        Assert.Equal(dx, SteeringPlan.WrappedOffset(from, to), 3);

    /// <summary>
    /// Under gravity 30 a fall from rest covers 15 * t * t, so 15 units take 1 s. Thrown up at 15,
    /// the bird is back at its start after 1 s, and that later crossing is the one wanted.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -15f, 1f)]
    [InlineData(0f, 15f, 0f, 1f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void FallTimesFollowTheBallisticCurve(float y, float vy, float target, float seconds) =>
        Assert.Equal(seconds, Plan.TimeToFallTo(y, vy, target)!.Value, 3);

    /// <summary>
    /// A rise at 3 peaks at 3 * 3 / 60 = 0.15, well below 1.
    /// </summary>
    [Fact]
    public void AHeightAboveTheApexIsNeverReached() => Assert.Null(Plan.TimeToFallTo(0f, 3f, 1f));

    [Fact]
    public void ItAimsForTheHighestBirdItCanStillReach()
    {
        var course = new List<Sighting>
        {
            new(new Vector2(-3f, -4f), Vector2.Zero, true),
            new(new Vector2(2f, -1f), Vector2.Zero, true),
            new(new Vector2(4.5f, 2.5f), Vector2.Zero, true), // above the apex: out of reach
        };
        // Rising at 6 peaks at 36 / 60 = 0.6, so the bird at 2.5 is out. Of the others, -1 is
        // higher than -4.
        Assert.Equal(2f, Plan.ChooseGoal(new Vector2(0f, 0f), 6f, course)!.Value, 3);
    }

    [Fact]
    public void ABirdGuardedByAnEnemyLosesToASafeOne()
    {
        var course = new List<Sighting>
        {
            new(new Vector2(2f, -1f), Vector2.Zero, true),
            new(new Vector2(2.4f, -1.2f), Vector2.Zero, false),
            new(new Vector2(-2f, -1.5f), Vector2.Zero, true),
        };
        // The bird at x = 2 is higher, but an enemy sits about 0.45 from it, so the lower one
        // wins.
        Assert.Equal(-2f, Plan.ChooseGoal(Vector2.Zero, 0f, course)!.Value, 3);
    }

    [Fact]
    public void AMovingBirdIsMetWhereItWillBe()
    {
        var course = new List<Sighting> { new(new Vector2(-3f, -3.75f), new Vector2(6f, 0f), true) };
        // Falling from rest, the bird reaches y = -3.75 after 0.5 s, by when the bird has flown to x = 0.
        Assert.Equal(0f, Plan.ChooseGoal(Vector2.Zero, 0f, course)!.Value, 3);
    }

    /// <summary>
    /// From speed 9, braking at 37 takes 81 / 74, about 1.09 units, so with the goal 1 away the
    /// arrow is already let go. The last row goes right because 0.7 round the wrap beats 9 to the
    /// left.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 3f, 1)]
    [InlineData(0f, 0f, -3f, -1)]
    [InlineData(0f, 0f, 0.1f, 0)]
    [InlineData(0f, 9f, 1f, 0)]
    [InlineData(0f, -9f, 1f, 1)]
    [InlineData(4.5f, 0f, -4.5f, 1)]
    public void ItHoldsTheArrowTowardTheGoalAndLetsGoInTimeToStop(float x, float speed, float goal, int direction) =>
        Assert.Equal(direction, Plan.Direction(x, speed, goal));

    [Fact]
    public void WithNoBirdInReachItStepsAsideFromAnEnemyBelow()
    {
        var course = new List<Sighting> { new(new Vector2(0.3f, -2f), Vector2.Zero, false) };
        var aside = Plan.Evade(Vector2.Zero, 0f, course)!.Value;
        Assert.True(aside < -1f);
    }

    [Fact]
    public void WithNothingInReachItWaitsUnderTheLowestBirdAbove()
    {
        // The enemy at height 5 and the bird below the player must both be passed over, though
        // each is lower than the expected bird.
        var course = new List<Sighting>
        {
            new(new Vector2(4f, 9f), Vector2.Zero, true),
            new(new Vector2(-4.5f, 6f), Vector2.Zero, true),
            new(new Vector2(0f, 5f), Vector2.Zero, false),
            new(new Vector2(1f, -2f), Vector2.Zero, true),
        };
        // The lowest friendly bird above is at x = -4.5: from x = 4 that is 1.2 to the right, round the wrap.
        Assert.Equal(5.2f, SteeringPlan.UnderLowestBird(new Vector2(4f, 0f), course)!.Value, 3);
    }
}
