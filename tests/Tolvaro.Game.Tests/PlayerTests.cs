/*
 * Covers the bird the player steers: its start and dress, steering and side edges, and what each
 * kind of contact does to lives, score, sound and the end of the run. Tests launch a PlayFixture,
 * mostly through Running, and call Touch or Knock with a tagged object in place of a real
 * collision. Run holds the lives and scores, the display follows them, and the course records the
 * effects and chunks made. Two timers shape many results: a bounce lock of 0.4 seconds and a
 * damage cool-down of one second, so the seconds run between contacts matter.
 */
using System.Numerics;
using Tolvaro.Engine.Animation;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Tests;

public class PlayerTests
{
    /// <summary>
    /// Gives a run already under way, with the first jump made. The initial action reaches the
    /// manager at construction, before launch, so it can set what the bird starts with.
    /// </summary>
    private static PlayFixture Running(Action<GameManager>? initial = null)
    {
        var f = new PlayFixture(initial: initial).Launch();
        f.StartRun();
        return f;
    }

    [Fact]
    public void BirdStartsAtItsPlaceRegisteredAndDressed()
    {
        var f = new PlayFixture(initial: m => { m.Progress.Skin = 3; m.Progress.Sunglasses = 2; m.Progress.Cap = 18; }).Launch();
        var bird = f.Manager.Run.Player!;
        Assert.Equal("bird3", bird.Name);
        Assert.Equal(f.Camera, f.Manager.Run.Camera);
        Assert.True(bird.FindChild("sunglass2")!.ActiveSelf);
        Assert.True(bird.FindChild("cap18")!.ActiveSelf);
        // Exactly one pair is on; the other variants exist as children but stay inactive.
        Assert.Equal(1, bird.Children.Count(c => c.Name.StartsWith("sunglass", StringComparison.Ordinal) && c.ActiveSelf));
        Assert.True(bird.FindChild("eye-open")!.ActiveSelf);
    }

    [Fact]
    public void StoredCosmeticWithoutAVariantLeavesTheBirdBareButPlayable()
    {
        // There is no variant for either number. The bird must go without and leave a line in the
        // log, and the run must still start with its usual jump.
        var f = new PlayFixture(initial: m => { m.Progress.Sunglasses = 11; m.Progress.Cap = 19; }).Launch();
        var bird = f.Manager.Run.Player!;
        Assert.Equal(0, f.World.ExceptionCount);
        Assert.DoesNotContain(bird.Children, c => c.ActiveSelf && (c.Name.StartsWith("sunglass", StringComparison.Ordinal) || c.Name.StartsWith("cap", StringComparison.Ordinal)));
        Assert.Contains(f.World.Log.Recent, line => line.Contains("no cosmetic variant 19", StringComparison.Ordinal));
        f.StartRun();
        Assert.Equal(new Vector2(0f, 15f), f.Body.Velocity);
    }

    [Fact]
    public void FirstJumpLaunchesAndOpensTheEyes()
    {
        var f = new PlayFixture().Launch();
        // Called directly and not through StartRun, so what is checked below comes from the jump
        // alone.
        f.Player.FirstJump();
        Assert.Equal(new Vector2(0f, 15f), f.Body.Velocity);
        Assert.Equal(1, f.Manager.Run.Player!.GetComponent<Animator>()!.GetInteger("Player"));
        Assert.False(f.Manager.Run.Player.FindChild("eye-open")!.ActiveSelf);
        Assert.True(f.Manager.Run.Player.FindChild("eye-flying")!.ActiveSelf);
        Assert.True(f.Audio(ObjectNames.PlayerSound).IsPlaying);
    }

    // speed, right, left -> next speed, for Speed 10, Highspeed 6 and a frame of 0.1 s
    [Theory]
    [InlineData(0f, true, false, 1f)]      // accelerates
    [InlineData(5.5f, true, false, 6f)]    // held at the top speed
    [InlineData(-2f, true, false, -0.7f)]  // turning brakes with Speed + 3
    [InlineData(-0.5f, true, false, 0.8f)] // and is not clamped at 0
    [InlineData(0f, false, true, -1f)]
    [InlineData(-5.5f, false, true, -6f)]
    [InlineData(2f, false, true, 0.7f)]
    [InlineData(2f, false, false, 0.7f)]   // no arrow: slows down
    [InlineData(1f, false, false, 0f)]     // and stops at 0
    [InlineData(-1f, false, false, 0f)]
    [InlineData(-2f, false, false, -0.7f)] // a leftward glide slows without stopping at once
    [InlineData(2f, true, true, 0.7f)]     // both arrows are like none
    [InlineData(0f, true, true, 0f)]
    public void SteeringAcceleratesBrakesAndStops(float speed, bool right, bool left, float next)
    {
        // An arrow adds 10 * 0.1 = 1, held at 6. Braking, by turning or letting go, changes the
        // speed by (10 + 3) * 0.1 = 1.3. So -2 becomes -0.7 either way, while 1 without an arrow
        // would pass 0 and stops there; turning from -0.5 carries on to 0.8.
        Assert.Equal(next, Player.Steer(speed, right, left, 10f, 6f, 0.1f), 4);
    }

    [Fact]
    public void HeldArrowMovesTheBirdSidewaysUpToTheTopSpeed()
    {
        var f = Running();
        f.Manager.Run.SteerRight = true;
        float x0 = f.Manager.Run.Player!.Transform.Position.X;
        // Half a second at 10 a second gives 5. The next quarter would give 7.5 and is held at the
        // top speed of 6.
        f.Host.RunSeconds(0.5f);
        Assert.Equal(5f, f.Player.CurrentSpeed, 1);
        f.Host.RunSeconds(0.25f);
        Assert.Equal(6f, f.Player.CurrentSpeed);
        Assert.True(f.Manager.Run.Player.Transform.Position.X > x0 + 2f);
    }

    // x at the frame's start, arrow held at the top speed (6, so 0.1 a frame) -> x after the frame
    [Theory]
    [InlineData(4.9f, 0, -4.8f)]
    [InlineData(-4.9f, 0, 4.8f)]
    [InlineData(4.89f, 0, 4.89f)]
    [InlineData(-4.89f, 0, -4.89f)]
    [InlineData(4.9f, 1, -4.7f)]     // wrapped, then moved on
    [InlineData(4.85f, 1, 4.95f)]    // the wrap looks at where the frame started, not where the move ends
    [InlineData(-4.85f, -1, -4.95f)]
    [InlineData(-4.9f, -1, 4.7f)]
    public void WrapsAtTheSideEdges(float x, int arrow, float landed)
    {
        var f = Running();
        var bird = f.Manager.Run.Player!;
        // Gravity is off so that the bird does not fall away during the second it needs to get up
        // to speed.
        f.Body.GravityScale = 0f;
        if (arrow != 0)
        {
            (f.Manager.Run.SteerRight, f.Manager.Run.SteerLeft) = (arrow > 0, arrow < 0);
            // The top speed takes 0.6 seconds, so after one second each frame moves exactly 0.1.
            f.Host.RunSeconds(1f);
            Assert.Equal(6f * arrow, f.Player.CurrentSpeed);
        }
        // Placed after the run-up, which has moved the bird. From 4.9 it wraps to -4.8 and moves
        // on to -4.7; from 4.85 it is still inside the edge and ends at 4.95, to be wrapped in a
        // later frame.
        bird.Transform.Position = bird.Transform.Position with { X = x };
        f.Host.RunFrames(1);
        Assert.Equal(landed, bird.Transform.Position.X, 3);
    }

    [Fact]
    public void BounceLockSpawnsOneChunkPerFourTenthsOfASecond()
    {
        var f = Running();
        var bird = f.Thing(Tags.Bird);
        f.Player.Touch(bird);
        // Clears the first bounce, so any speed seen after the second contact must come from that
        // one.
        f.Body.Velocity = Vector2.Zero;
        f.Host.RunSeconds(0.2f);
        f.Player.Touch(bird);
        Assert.NotEqual(Vector2.Zero, f.Body.Velocity); // the second bounce still lifts
        // Inside the lock the contact still lifts the bird and adds its 10 points, but brings
        // neither a jump score nor a chunk.
        Assert.Equal(1, f.Manager.Run.JumpScore);
        Assert.Equal(1, f.Course.Count("chunk"));
        Assert.Equal(20, f.Manager.Run.Score);

        // 0.45 seconds after the first contact but 0.25 after the second: the lock runs from the
        // contact that set it, and one inside it does not start it again.
        f.Host.RunSeconds(0.25f);
        f.Player.Touch(bird);
        Assert.Equal(2, f.Manager.Run.JumpScore);
        Assert.Equal(2, f.Course.Count("chunk"));

        // Every bird hit shows on the display.
        f.Host.RunSeconds(1f);
        Assert.Equal(("Score : 30", "Jump Score : 2"), (f.Display.Score!.Text, f.Display.JumpScore!.Text));
    }

    // camera y, bird y relative to the camera -> upward speed
    [Theory]
    [InlineData(0f, -2.01f, 20.5f)]
    [InlineData(0f, -2f, 18f)]
    [InlineData(0f, 3f, 18f)]
    [InlineData(30f, -2.01f, 20.5f)]  // measured from the camera, wherever it has climbed to
    [InlineData(30f, -2f, 18f)]
    [InlineData(30f, -10f, 20.5f)]
    public void BounceIsHigherWellBelowTheCamera(float cameraY, float belowCamera, float speed)
    {
        var f = Running();
        var bird = f.Manager.Run.Player!;
        f.Camera.Transform.Position = new Vector3(0f, cameraY, -10f);
        bird.Transform.Position = new Vector3(0f, f.Camera.Transform.Position.Y + belowCamera, 0f);
        // Two units below the camera is the limit and itself still gives 18; just past it, at
        // -2.01, the bounce is 20.5. With the camera at 30 the same limit lies at 28.
        f.Player.Touch(f.Thing(Tags.Bird));
        Assert.Equal(new Vector2(0f, speed), f.Body.Velocity);
    }

    [Fact]
    public void DamageCooldownSwallowsASecondHitWithinOneSecond()
    {
        var f = Running();
        var enemy = f.Thing(Tags.Enemy);
        // The first hit takes the lives from 3 to 2 and starts the cool-down.
        f.Player.Touch(enemy);
        var feather = Assert.Single(f.Course.Made, o => o.Name == "feather-hurt");
        Assert.Equal(f.Manager.Run.Player!.Transform.Position, feather.Transform.Position);
        f.Host.RunSeconds(0.5f);
        f.Player.Touch(enemy);
        Assert.Equal(2, f.Manager.Run.Lives);
        Assert.Equal(1, f.Course.Count("redflash"));
        Assert.Equal(1, f.Course.Count("feather-hurt"));
        // The bounce sends the bird straight up, with no sideways speed.
        Assert.Equal(new Vector2(0f, f.Body.Velocity.Y), f.Body.Velocity);
        Assert.True(f.Body.Velocity.Y >= 18f); // it bounced anyway

        // 1.05 seconds after the first hit. The swallowed hit at 0.5 did not start the cool-down
        // again, or this one would be swallowed too.
        f.Host.RunSeconds(0.55f);
        f.Player.Touch(enemy);
        Assert.Equal(1, f.Manager.Run.Lives);
        // Hearts go out from the highest index down: with one life left just the heart at index 0
        // is lit.
        Assert.False(f.Display.Hearts[1].ActiveSelf);
        Assert.True(f.Display.Hearts[0].ActiveSelf);

        // The hit that leaves one life starts its cool-down too: the next one at once does not end the run.
        f.Host.RunSeconds(0.5f);
        f.Player.Touch(enemy);
        Assert.Equal((1, false), (f.Manager.Run.Lives, f.Manager.Run.Lost));
        // Again 1.05 seconds since the last hit that counted, so this one takes the last life and
        // ends the run.
        f.Host.RunSeconds(0.55f);
        f.Player.Touch(enemy);
        Assert.Equal((0, true), (f.Manager.Run.Lives, f.Manager.Run.Lost));
    }

    [Fact]
    public void EnemyAtTheLastLifeEndsTheRun()
    {
        var f = Running();
        f.Arrows.Show();
        // Hurt twice before: a heart at a time.
        for (int lives = 2; lives >= 1; lives--)
        {
            f.Manager.Run.Lives = lives;
            f.Display.Refresh();
        }
        f.Manager.Run.Score = 70;
        var bird = f.Manager.Run.Player!;
        f.Player.Touch(f.Thing(Tags.Enemy));
        Assert.Equal(0, f.Manager.Run.Lives);
        Assert.True(f.Manager.Run.Lost);
        Assert.True(bird.IsRemoved);
        Assert.Equal(1, f.Course.Count("feather-last"));
        Assert.All(f.Display.Hearts, h => Assert.False(h.ActiveSelf));
        // The end of the run: best score kept at once, arrows gone, the again-menu after its pause.
        Assert.Equal(70, f.World.Store.Read(StoreKeys.BestScore, -1));
        Assert.False(f.Arrows.ActiveSelf);
        // The again-menu appears some time after the run is lost; 2.6 seconds lie past that pause.
        f.Host.RunSeconds(2.6f);
        Assert.True(f.Again.ActiveSelf);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    public void TouchingTheBottomEndsTheRunWithAnyLives(int lives)
    {
        var f = Running();
        f.Arrows.Show();
        // With 3 lives the loop does not run at all; with 1 it takes the display down through 2
        // and 1.
        for (int left = 2; left >= lives; left--)
        {
            f.Manager.Run.Lives = left;
            f.Display.Refresh();
        }
        f.Manager.Run.Lives = lives;
        // Noted before the contact, which removes the bird.
        var at = f.Manager.Run.Player!.Transform.Position;
        f.Player.Touch(f.Thing(Tags.End));
        Assert.Equal(at, Assert.Single(f.Course.Made, o => o.Name == "feather-fall").Transform.Position);
        Assert.Equal(0, f.Manager.Run.Lives);
        Assert.True(f.Manager.Run.Lost);
        Assert.True(f.Manager.Run.Player!.IsRemoved);
        // The hearts left empty one after another.
        Assert.Equal(lives - 1, f.Display.Hearts.Count(h => h.ActiveSelf));
        // Three steps are enough for a full row of hearts, with a little over so the last one is
        // surely done.
        f.Host.RunSeconds(3 * RunDisplay.HeartEmptySeconds + 0.05f);
        Assert.All(f.Display.Hearts, h => Assert.False(h.ActiveSelf));
        Assert.False(f.Arrows.ActiveSelf);
    }

    [Fact]
    public void ALostBirdTakesNoFurtherContactsInTheSameFrame()
    {
        var f = Running();
        f.Manager.Run.Score = 40;
        f.Player.Touch(f.Thing(Tags.End));
        // A bird would add 10 points and a heart a life, and a living player would take both.
        // After the run is lost the score stays at 40 and the lives at 0.
        f.Player.Touch(f.Thing(Tags.Bird));
        f.Player.Touch(f.Thing(Tags.Heart));
        Assert.Equal(40, f.Manager.Run.Score);
        Assert.Equal(0, f.Manager.Run.Lives);
        Assert.Equal(40, f.World.Store.Read(StoreKeys.BestScore, -1));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(2, 3)]
    [InlineData(1, 2)]
    public void HeartGivesALifeBackUpToThree(int before, int after)
    {
        var f = Running();
        // The row starting at 3 shows the ceiling: the lives stay at 3, yet the heart is used up
        // and makes its effect all the same.
        f.Manager.Run.Lives = before;
        f.Display.Refresh();
        var heart = f.Thing(Tags.Heart, new Vector3(1f, 2f, 0f));
        f.Player.Touch(heart);
        Assert.Equal(after, f.Manager.Run.Lives);
        Assert.True(heart.IsRemoved);
        Assert.Equal(1, f.Course.Count("heart-effect"));
        // The third heart is lit just when the lives are back at 3.
        Assert.Equal(after >= 3, f.Display.Hearts[2].ActiveSelf);
    }

    // contact, the sound it plays, sound flag -> plays
    [Theory]
    [InlineData(Tags.Heart, ObjectNames.HeartSound, 0, true)]
    [InlineData(Tags.Heart, ObjectNames.HeartSound, 1, false)]
    [InlineData(Tags.Enemy, ObjectNames.PlayerSound, 0, true)]
    [InlineData(Tags.Enemy, ObjectNames.PlayerSound, 1, false)]
    [InlineData(Tags.End, ObjectNames.PlayerSound, 0, true)]
    [InlineData(Tags.End, ObjectNames.PlayerSound, 1, false)]
    [InlineData(Tags.Bird, ObjectNames.PlayerSound, 0, false)]
    [InlineData(Tags.Stone, ObjectNames.StoneSound, 0, true)]
    [InlineData(Tags.Stone, ObjectNames.StoneSound, 1, false)]
    public void EachContactPlaysItsSoundOnlyWhileSoundIsOn(string tag, string audio, int sound, bool plays)
    {
        var f = Running();
        f.Manager.Sound.On = sound == 0;
        f.Audio(ObjectNames.PlayerSound).Stop(); // the first jump's sound
        var thing = f.Thing(tag);
        // Stones reach the player through Knock, the other tags through Touch. The bird's row
        // expects silence from the player's sound even with sound on.
        if (tag == Tags.Stone) f.Player.Knock(thing);
        else f.Player.Touch(thing);
        Assert.Equal(plays, f.Audio(audio).IsPlaying);
    }

    // eyes and effect templates the skin has -> the run still plays through (a sparse skin must not break it)
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    public void ASkinWithFewerEyesOrFeathersStillPlays(int eyes, int feathers)
    {
        var f = new PlayFixture().Launch();
        // Cuts from the end of the list, so the row with one eye and two feathers keeps the first
        // entries and the other row keeps none.
        f.Player.Eyes.RemoveRange(eyes, f.Player.Eyes.Count - eyes);
        f.Player.Feathers.RemoveRange(feathers, f.Player.Feathers.Count - feathers);
        f.StartRun();
        // With one life left the enemy ends the run at once, which asks for effects the skin may
        // not have.
        f.Manager.Run.Lives = 1;
        f.Player.Touch(f.Thing(Tags.Enemy));
        // Comes after the run is lost and is ignored, so the speed checked below is still the
        // enemy's bounce.
        f.Player.Touch(f.Thing(Tags.End));
        Assert.Equal(0, f.World.ExceptionCount);
        Assert.True(f.Manager.Run.Lost);
        Assert.Equal(new Vector2(0f, 20.5f), f.Body.Velocity); // it bounced off the enemy, well below the camera
    }

    [Fact]
    public void MutedSoundPlaysNoEffectsButKeepsTheRules()
    {
        // Muted before launch as well, so the first jump is silent; otherwise its sound could
        // still be playing when the player's sound is checked.
        var f = Running(m => m.Sound.On = false);
        f.Manager.Sound.On = false;
        f.Player.Touch(f.Thing(Tags.Heart));
        f.Player.Touch(f.Thing(Tags.Enemy));
        f.Player.Knock(f.Thing(Tags.Stone));
        Assert.False(f.Audio(ObjectNames.HeartSound).IsPlaying);
        Assert.False(f.Audio(ObjectNames.PlayerSound).IsPlaying);
        Assert.False(f.Audio(ObjectNames.StoneSound).IsPlaying);
        // The heart came at full lives and added none, so the enemy's hit leaves 2: muting takes
        // away the sounds and not the rules.
        Assert.Equal(2, f.Manager.Run.Lives);

        // The same contact with sound on again proves that the silence above came from the
        // setting.
        f.Manager.Sound.On = true;
        f.Player.Knock(f.Thing(Tags.Stone));
        Assert.True(f.Audio(ObjectNames.StoneSound).IsPlaying);
    }

    [Fact]
    public void UnknownTagsAreIgnored()
    {
        var f = Running();
        f.Player.Touch(f.Thing("Cloud"));
        // The values of a fresh run, all untouched by the contact.
        Assert.Equal((3, 0, 0), (f.Manager.Run.Lives, f.Manager.Run.Score, f.Manager.Run.JumpScore));
        Assert.False(f.Manager.Run.Lost);
    }
}
