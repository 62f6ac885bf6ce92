/*
 * Queues input events on a test world, steps it frame by frame and checks what its input state
 * then reports. An event has its effect at the next Step, so the tests queue first, step, and read
 * afterwards. Held state carries over from one frame to the next, while pressed, released, scroll
 * and focus-lost readings cover just the frame last stepped. The theory spells its frames as short
 * scripts that Parse turns into events; the facts queue theirs directly.
 */
using Tolvaro.Engine.Input;
namespace Tolvaro.Engine.Tests;

public class InputStateTests
{
    /// <summary>
    /// An unknown token throws, so a typo in a script fails its test instead of passing as a frame
    /// without input.
    /// </summary>
    private static InputEvent Parse(string token) => token switch
    {
        "+L" => InputEvent.Down(Key.Left),
        "-L" => InputEvent.Up(Key.Left),
        "+S" => InputEvent.PadPress(PadButton.South),
        "-S" => InputEvent.PadRelease(PadButton.South),
        "focus" => InputEvent.FocusLost,
        _ => throw new ArgumentException(token),
    };

    /// <summary>Frames are split by '|'; the state is read after the last one.</summary>
    [Theory]
    [InlineData("+L", true, true, false)]
    [InlineData("+L|", true, false, false)]
    [InlineData("+L -L", false, true, true)]
    [InlineData("+L|-L", false, false, true)]
    [InlineData("+L|-L|", false, false, false)]
    [InlineData("+L|+L", true, false, false)]
    [InlineData("-L", false, false, false)]
    [InlineData("+L|focus", false, false, true)]
    [InlineData("+L|focus|", false, false, false)]
    [InlineData("focus +L", true, true, false)]
    public void KeysAndButtonsReportHeldPressedAndReleasedPerFrame(string frames, bool held, bool pressed, bool released)
    {
        // Every key token also drives the pad button, so both kinds are checked on one script.
        var world = TestWorld.Create();
        // A trailing '|' makes an empty last frame: "+L|" splits into "+L" and "", so two steps
        // run and the second finds no events. That is how a row shows that a press is gone while
        // the key stays held.
        foreach (var frame in frames.Split('|'))
        {
            foreach (var token in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                world.Input.Queue(Parse(token));
                // "+L" becomes "+S" here. "focus" has no twin to map to, so without the check the
                // loss would be queued twice.
                if (token != "focus") world.Input.Queue(Parse(token.Replace('L', 'S')));
            }
            world.Step(1f / 60f);
        }

        Assert.Equal((held, pressed, released),
            (world.Input.IsHeld(Key.Left), world.Input.WasPressed(Key.Left), world.Input.WasReleased(Key.Left)));
        Assert.Equal((held, pressed, released),
            (world.Input.IsHeld(PadButton.South), world.Input.WasPressed(PadButton.South), world.Input.WasReleased(PadButton.South)));
    }

    [Fact]
    public void WheelNotchesOfAFrameAddUpAndAreGoneTheNextFrame()
    {
        var world = TestWorld.Create();
        world.Input.Queue(InputEvent.ScrollBy(1f, new(40, 50)));
        // The notches add up to 1.5, but the position is the later event's. Both floats are exact
        // in binary, so the sum needs no tolerance.
        world.Input.Queue(InputEvent.ScrollBy(0.5f, new(42, 50)));
        world.Step(1f / 60f);
        Assert.Equal(1.5f, world.Input.ScrollDelta);
        Assert.Equal(new System.Numerics.Vector2(42, 50), world.Input.PointerPosition);
        world.Step(1f / 60f);
        Assert.Equal(0f, world.Input.ScrollDelta);
    }

    [Fact]
    public void LosingFocusLetsThePointerGoAndIsAnnouncedOnceBeforeBehavioursRun()
    {
        var world = TestWorld.Create();
        var steps = new List<string>();
        world.Add("watcher", new Recorder(steps, "w"));
        world.Input.FocusLost += () => steps.Add("focus lost");
        world.Step(1f / 60f);
        world.Input.Queue(InputEvent.PointerPress(new(10, 20)));
        world.Step(1f / 60f);
        Assert.True(world.Input.PointerHeld);
        // Drops what the two setup frames recorded, so the list compared below covers the
        // focus-loss frame and the one after it.
        steps.Clear();

        world.Input.Queue(InputEvent.FocusLost);
        world.Step(1f / 60f);
        world.Step(1f / 60f);

        Assert.False(world.Input.PointerHeld);
        Assert.Equal(new[] { "focus lost", "w:frame", "w:late", "w:frame", "w:late" }, steps);
        Assert.False(world.Input.FocusLostThisFrame);
    }
    [Fact]
    public void AFailingFocusListenerIsReportedAndTheOthersAndTheFrameGoOn()
    {
        var world = TestWorld.Create();
        var steps = new List<string>();
        world.Add("watcher", new Recorder(steps, "w"));
        // The failing listener is subscribed first on purpose: "paused" can be recorded only if
        // the listeners after it are still called, which a plain event invocation would not do.
        world.Input.FocusLost += () => throw new InvalidOperationException("pause screen broke");
        world.Input.FocusLost += () => steps.Add("paused");

        world.Input.Queue(InputEvent.FocusLost);
        world.Step(1f / 60f);

        Assert.Equal(1, world.ExceptionCount);
        Assert.True(world.Log.Contains("pause screen broke"));
        // The crash log names where it broke, so the report points at the listener, not at a blank step.
        Assert.True(world.Log.Contains("exception in focus-lost listener:"));
        Assert.Contains("paused", steps);
        Assert.Contains("w:frame", steps);
    }

    [Fact]
    public void ThePointerIsHeldFromItsPressToItsReleaseOrAFocusLoss()
    {
        var world = TestWorld.Create();
        var at = new System.Numerics.Vector2(10, 20);
        world.Input.Queue(InputEvent.PointerPress(at));
        world.Step(1 / 60f);
        Assert.True(world.Input.PointerHeld);
        world.Input.Queue(InputEvent.PointerRelease(at));
        world.Step(1 / 60f);
        Assert.False(world.Input.PointerHeld);
        world.Input.Queue(InputEvent.PointerPress(at));
        // Press and loss fall in one frame and are taken in queue order, so the loss has the last
        // word.
        world.Input.Queue(InputEvent.FocusLost);
        world.Step(1 / 60f);
        Assert.False(world.Input.PointerHeld);
    }
}
