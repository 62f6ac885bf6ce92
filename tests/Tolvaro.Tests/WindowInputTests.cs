using System.Numerics;
using Tolvaro.Desktop;
using Tolvaro.Engine;

namespace Tolvaro.Tests;

/// <summary>The window's raw input, frame by frame, into the events the engine sees.</summary>
public sealed class WindowInputTests
{
    private readonly InputTranslator _translator = new();

    /// <summary>One frame: a fresh report of the window's state, and the events it gave.</summary>
    private List<InputEvent> Step(Action<InputSnapshot>? set = null)
    {
        var frame = new InputSnapshot();
        set?.Invoke(frame);
        var events = new List<InputEvent>();
        _translator.Translate(frame, events);
        return events;
    }

    [Fact]
    public void KeyAndPadEdgesBecomeDownAndUpEvents()
    {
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

    [Theory]
    [InlineData(Key.F11, false, true, true)]
    [InlineData(Key.Enter, true, true, false)]
    [InlineData(Key.Enter, false, false, true)]
    [InlineData(Key.M, true, false, true)]
    public void F11AndAltEnterToggleFullScreenAndAltEnterIsNotAnEnterForTheGame(Key key, bool alt, bool toggles, bool gameSeesIt)
    {
        Step();
        var down = Step(f =>
        {
            f.KeysPressed.Add(key);
            f.AltHeld = alt;
        });
        bool toggled = _translator.FullscreenToggleRequested;
        var up = Step(f => f.KeysReleased.Add(key));

        Assert.Equal(toggles, toggled);
        Assert.Equal(gameSeesIt, down.Contains(InputEvent.Down(key)));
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
        var release = Step(f => f.MousePosition = new Vector2(7, 8));

        Assert.Equal([InputEvent.PointerMoveTo(new Vector2(5, 6))], first);
        Assert.Empty(still);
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

        int finger = InputTranslator.TouchPointerId(3);
        Assert.Equal([InputEvent.PointerPress(mouse), InputEvent.PointerPress(new Vector2(50, 60), finger)], down);
        Assert.Equal([InputEvent.PointerMoveTo(new Vector2(55, 60), finger)], moved);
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

        Assert.Equal([InputEvent.FocusLost], lost);
        Assert.Empty(away);
        Assert.Equal([new InputEvent(InputKind.FocusGained), InputEvent.Up(Key.Enter)], back);
    }
}
