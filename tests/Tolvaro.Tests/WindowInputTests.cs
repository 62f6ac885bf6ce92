/*
 * Feeds hand-made InputSnapshots to one InputTranslator and compares the events that come out, a
 * frame at a time. The translator remembers what was held between frames, so each test is a
 * sequence whose order matters, and Step is the way nearly all of them advance it. Two tests go
 * further: one queues the events into a World to see the key bindings answer, the other measures
 * what reading those bindings allocates.
 */
using System.Numerics;
using Tolvaro.Desktop;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Input;
using Tolvaro.Game.Controls;

namespace Tolvaro.Tests;

/// <summary>The window's raw input, frame by frame, into the events the engine sees.</summary>
public sealed class WindowInputTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no held key, pointer or
    /// stick direction leaks from one case to the next.
    /// </summary>
    private readonly InputTranslator _translator = new();

    /// <summary>One frame: a fresh report of the window's state, and the events it gave.</summary>
    private List<InputEvent> Step(Action<InputSnapshot>? set = null)
    {
        // Nothing carries over from the last snapshot: a level such as MouseHeld, AltHeld, StickX
        // or a touch has to be set again in each frame it lasts, and leaving it out means it was
        // let go. The pressed and released lists are edges and are given once.
        var frame = new InputSnapshot();
        set?.Invoke(frame);
        var events = new List<InputEvent>();
        _translator.Translate(frame, events);
        return events;
    }

    [Fact]
    public void KeyAndPadEdgesBecomeDownAndUpEvents()
    {
        // Spends the translator's first frame here, so that anything it reports on its first look
        // at the pointer stays out of the lists compared below.
        Step();
        var pressed = Step(f =>
        {
            f.KeysPressed.Add(Key.Left);
            f.KeysPressed.Add(Key.Space);
            f.PadPressed.Add(PadButton.South);
        });
        var released = Step(f =>
        {
            f.KeysReleased.Add(Key.Left);
            f.PadReleased.Add(PadButton.South);
        });

        Assert.Equal([InputEvent.Down(Key.Left), InputEvent.Down(Key.Space), InputEvent.PadPress(PadButton.South)], pressed);
        Assert.Equal([InputEvent.Up(Key.Left), InputEvent.PadRelease(PadButton.South)], released);
    }

    [Fact]
    public void TheMouseWheelBecomesAScrollAtThePointer()
    {
        var at = new Vector2(120, 300);
        Step(f => f.MousePosition = at);
        var turned = Step(f => { f.MousePosition = at; f.MouseWheel = -2f; });
        // The wheel is a turn per frame, not a position: with none reported, no scroll may follow
        // from the frame before.
        var still = Step(f => f.MousePosition = at);
        Assert.Equal([InputEvent.ScrollBy(-2f, at)], turned);
        Assert.Empty(still);
    }

    [Theory]
    // key, Alt held, Alt pressed and let go within the frame, toggles full screen, the game sees the key
    [InlineData(Key.F11, false, false, true, true)]
    [InlineData(Key.Enter, true, false, true, false)]
    [InlineData(Key.Enter, false, true, true, false)]
    [InlineData(Key.Enter, false, false, false, true)]
    [InlineData(Key.M, true, false, false, false)]
    [InlineData(Key.Space, false, true, false, false)]
    [InlineData(Key.Space, false, false, false, true)]
    public void F11AndAltEnterToggleFullScreenAndNoAltChordReachesTheGame(Key key, bool altHeld, bool altTapped, bool toggles, bool gameSeesIt)
    {
        Step();
        var down = Step(f =>
        {
            // AltHeld stays false in these rows, so the chord has to be recognised from the Alt
            // press in the same frame's list.
            if (altTapped) f.KeysPressed.Add(Key.LeftAlt);
            f.KeysPressed.Add(key);
            f.AltHeld = altHeld;
        });
        // Read before the next Step, because the request lasts one frame; the last assertion
        // expects it to be gone after the key's release.
        bool toggled = _translator.FullscreenToggleRequested;
        var up = Step(f => f.KeysReleased.Add(key));

        Assert.Equal(toggles, toggled);
        Assert.Equal(gameSeesIt, down.Contains(InputEvent.Down(key)));
        // Alt is no longer reported in the release frame, yet a key whose press was withheld must
        // have its release withheld too, or the game would see an up without a down.
        Assert.Equal(gameSeesIt, up.Contains(InputEvent.Up(key)));
        Assert.False(_translator.FullscreenToggleRequested);
    }

    [Fact]
    public void TheMouseIsPointerZeroMovingPressingAndReleasing()
    {
        var first = Step(f => f.MousePosition = new Vector2(5, 6));
        var still = Step(f => f.MousePosition = new Vector2(5, 6));
        var press = Step(f =>
        {
            f.MousePosition = new Vector2(7, 8);
            f.MouseHeld = true;
        });
        // MouseHeld is left out, and that alone is the release; the position is unchanged, so no
        // move comes with it.
        var release = Step(f => f.MousePosition = new Vector2(7, 8));

        Assert.Equal([InputEvent.PointerMoveTo(new Vector2(5, 6))], first);
        Assert.Empty(still);
        // The move comes before the press, so the pointer is already at (7, 8) when the button
        // goes down.
        Assert.Equal([InputEvent.PointerMoveTo(new Vector2(7, 8)), InputEvent.PointerPress(new Vector2(7, 8))], press);
        Assert.Equal([InputEvent.PointerRelease(new Vector2(7, 8))], release);
    }

    [Fact]
    public void TouchPointsAreTheirOwnPointersAndTheMouseEchoIsNotCountedTwice()
    {
        var mouse = new Vector2(10, 10);
        Step(f => f.MousePosition = mouse);
        var down = Step(f =>
        {
            f.MousePosition = mouse;
            f.MouseHeld = true;
            f.Touches.Add(new TouchPoint(0, mouse)); // the mouse, reported again as a touch
            f.Touches.Add(new TouchPoint(3, new Vector2(50, 60)));
        });
        var moved = Step(f =>
        {
            f.MousePosition = mouse;
            f.MouseHeld = true;
            f.Touches.Add(new TouchPoint(0, mouse));
            f.Touches.Add(new TouchPoint(3, new Vector2(55, 60)));
        });
        var lifted = Step(f => f.MousePosition = mouse);

        // Touch ids are mapped to pointer ids of their own, since pointer zero is the mouse; touch
        // 0 lies on the mouse's position here and must give no events.
        int finger = InputTranslator.TouchPointerId(3);
        Assert.Equal([InputEvent.PointerPress(mouse), InputEvent.PointerPress(new Vector2(50, 60), finger)], down);
        Assert.Equal([InputEvent.PointerMoveTo(new Vector2(55, 60), finger)], moved);
        // The lifted finger is missing from the snapshot, so its release has to use the last place
        // remembered for it, (55, 60).
        Assert.Equal([InputEvent.PointerRelease(mouse), InputEvent.PointerRelease(new Vector2(55, 60), finger)], lifted);
    }

    [Fact]
    public void LosingFocusSaysSoOnceAndHeldPointersAreNotReleasedAgainLater()
    {
        var at = new Vector2(1, 1);
        Step(f =>
        {
            f.MousePosition = at;
            f.MouseHeld = true;
            f.KeysPressed.Add(Key.Enter);
            f.AltHeld = true;
            f.Touches.Add(new TouchPoint(2, at));
        });
        var lost = Step(f => f.Focused = false);
        var away = Step(f => f.Focused = false);
        var back = Step(f =>
        {
            f.MousePosition = at;
            f.KeysReleased.Add(Key.Enter);
        });

        // The held mouse and the finger both vanish in this frame, but FocusLost stands alone: no
        // release is sent for either, now or when focus returns.
        Assert.Equal([InputEvent.FocusLost], lost);
        Assert.Empty(away);
        // Enter went down as part of an Alt chord, yet its up is expected here, so the withholding
        // of a chord key does not outlast the loss of focus.
        Assert.Equal([new InputEvent(InputKind.FocusGained), InputEvent.Up(Key.Enter)], back);
    }

    /// <summary>Each frame's pad events, short: "L+" presses d-pad left, "R-" lets go of right.</summary>
    private static string Short(List<InputEvent> events) => string.Join(" ", events.Where(e => e.Kind is InputKind.PadDown or InputKind.PadUp).Select(e =>
        (e.Pad == PadButton.DpadLeft ? "L" : e.Pad == PadButton.DpadRight ? "R" : e.Pad.ToString())
        + (e.Kind == InputKind.PadDown ? "+" : "-")));

    /// <summary>
    /// In the first row 0.3 is too little to press, 0.36 presses, 0.3 and 0.26 keep the hold and
    /// 0.2 ends it. The gap between the two thresholds stops a stick resting near one of them from
    /// flickering. Swinging from -1 to 1 in one frame lets go of left before pressing right, and
    /// NaN counts as centred, so it releases a held direction.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0.3f, 0.36f, 0.3f, 0.26f, 0.2f }, new[] { "", "", "R+", "", "", "R-" })]
    [InlineData(new[] { -0.34f, -0.4f, -0.24f, -0.3f }, new[] { "", "L+", "L-", "" })]
    [InlineData(new[] { -1f, 1f, 1f, 0f }, new[] { "L+", "L- R+", "", "R-" })]
    [InlineData(new[] { float.NaN, 0.9f, float.NaN }, new[] { "", "R+", "R-" })]
    public void TheLeftStickPressesAndLetsGoOfTheDpadWithADeadZoneAndHysteresis(float[] readings, string[] expected)
    {
        // The translator keeps state, so the readings must go through in order and once each;
        // ToArray runs the lazy query a single time.
        var got = readings.Select(x => Short(Step(f => f.StickX = x))).ToArray();

        Assert.Equal(expected, got);
    }

    [Fact]
    public void StickAndDpadOnOneDirectionAreOneHoldReleasedWhenBothLetGo()
    {
        // The array is filled in order before Select runs. The pad is reported as edges and stays
        // down between them, while the stick is a level given every frame. The pad presses, the
        // stick joins, the pad lets go and later presses again, then the stick centres: one of the
        // two holds left throughout, so only the first and last frames give an event.
        var got = new[]
        {
            Step(f => f.PadPressed.Add(PadButton.DpadLeft)),
            Step(f => f.StickX = -0.8f),
            Step(f => { f.StickX = -0.8f; f.PadReleased.Add(PadButton.DpadLeft); }),
            Step(f => f.StickX = -0.8f),
            Step(f => { f.StickX = -0.8f; f.PadPressed.Add(PadButton.DpadLeft); }),
            Step(f => f.StickX = 0f),
            Step(f => f.PadReleased.Add(PadButton.DpadLeft)),
        }.Select(Short);

        Assert.Equal(["L+", "", "", "", "", "", "L-"], got);
    }

    [Fact]
    public void AStickStillPushedAfterFocusComesBackPressesAgain()
    {
        Step(f => f.StickX = 0.9f);
        var lost = Step(f => { f.Focused = false; f.StickX = 0.9f; });
        var back = Step(f => f.StickX = 0.9f);
        var centred = Step(f => f.StickX = 0f);

        Assert.Equal([InputEvent.FocusLost], lost);
        // Contains and not Equal, because the return of focus puts an event of its own in the same
        // list. The press is needed since losing focus forgot the hold without sending a release.
        Assert.Contains(InputEvent.PadPress(PadButton.DpadRight), back);
        Assert.Equal("R-", Short(centred));
    }

    [Fact]
    public void TheStickSteersTheGameThroughTheDpadBindings()
    {
        var world = new World();
        void Frame(float stick)
        {
            // Events are queued before the step that takes them in; the bindings are then read for
            // the frame just stepped.
            foreach (var e in Step(f => f.StickX = stick)) world.Input.Queue(e);
            world.Step(1f / 60f);
        }

        Frame(-0.7f);
        bool pressed = KeyBindings.Pressed(world.Input, KeyBindings.PlayerAction.Left);
        Frame(-0.7f);
        bool held = KeyBindings.Held(world.Input, KeyBindings.PlayerAction.Left) && !KeyBindings.Held(world.Input, KeyBindings.PlayerAction.Right);
        Frame(0f);

        Assert.True(pressed);
        Assert.True(held);
        Assert.True(KeyBindings.Released(world.Input, KeyBindings.PlayerAction.Left));
        Assert.False(KeyBindings.Held(world.Input, KeyBindings.PlayerAction.Left));
    }

    [Theory]
    [InlineData(true, false)] // the press and release both seen this frame
    [InlineData(false, true)] // only the release: the press came and went before the frame looked
    public void AClickWithinOneFrameIsAPressThenARelease(bool tapped, bool releasedOnly)
    {
        var at = new Vector2(30, 40);
        Step(f => f.MousePosition = at);
        var click = Step(f =>
        {
            // MouseHeld stays false in both rows, so a click this short is known only from these
            // flags, and either one must give the full press and release.
            f.MousePosition = at;
            f.MouseTapped = tapped;
            f.MouseReleased = releasedOnly;
        });
        var after = Step(f => f.MousePosition = at);

        Assert.Equal([InputEvent.PointerPress(at), InputEvent.PointerRelease(at)], click);
        Assert.Empty(after);
    }

    [Fact]
    public void ReadingTheBindingsEveryFrameAllocatesNothing()
    {
        var world = new World();
        world.Input.Queue(InputEvent.PadPress(PadButton.DpadRight));
        world.Step(1f / 60f);
        var controls = Enum.GetValues<KeyBindings.PlayerAction>();
        int seen = 0;
        void ReadAll()
        {
            foreach (var c in controls)
                seen += (KeyBindings.Pressed(world.Input, c) ? 1 : 0) + (KeyBindings.Held(world.Input, c) ? 1 : 0)
                    + (KeyBindings.Released(world.Input, c) ? 1 : 0);
        }
        // A first read outside the measurement takes any one-time allocations with it. It still
        // adds to the count, which is why 101 reads are expected and not 100.
        ReadAll();

        // The counter is this thread's own, so tests running in parallel do not disturb it. The
        // world is not stepped between reads, which keeps the press fresh for all of them.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) ReadAll();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(2 * 101, seen); // right was pressed and is held, every time it was read
    }
}
