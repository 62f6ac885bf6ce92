/*
 * Drives the UI's pointer routing with made-up press, release and move events and checks the exact
 * order in which widgets hear about them. Each test builds its own one-canvas scene, places images
 * by their centre, and gives them probes that write to the scene's shared log. A Feed call queues
 * all its events and then advances the world one step, so a press and its release can be handled
 * in the same frame. The expected arrays pin order as well as content, so an exit that moves ahead
 * of an up fails a test.
 */
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Input;
using Tolvaro.Engine.UI;

namespace Tolvaro.Engine.Tests;

public class UiPointerTests
{
    // Canvas at 1080 x 1920, scale 1: canvas (x, y) is window (x, 1920 - y).
    private static Vector2 At(float x, float y) => new(x, 1920 - y);

    /// <summary>
    /// The id matters to the expected log: pointer 0 goes on hovering after a release, while the
    /// nonzero ids used below get an exit when they are lifted.
    /// </summary>
    private static InputEvent Down(float x, float y, int id = 0) => InputEvent.PointerPress(At(x, y), id);
    private static InputEvent Up(float x, float y, int id = 0) => InputEvent.PointerRelease(At(x, y), id);
    private static InputEvent Move(float x, float y, int id = 0) => InputEvent.PointerMoveTo(At(x, y), id);

    [Fact]
    public void LaterSiblingIsOnTopAndTakesThePress()
    {
        var ui = new UiScene();
        ui.Probe(ui.Image("under", new Vector2(500, 500), new Vector2(200, 200)).GameObject);
        ui.Probe(ui.Image("over", new Vector2(550, 500), new Vector2(200, 200)).GameObject);

        // The images span x 400 to 600 and 450 to 650, so 560 lies in both and 420 only in the
        // lower one.
        ui.Feed(Down(560, 500), Up(560, 500), Down(420, 500), Up(420, 500));

        // The second press brings its own exit and enter, although no move was fed between the two
        // clicks. The last widget gets no exit because pointer 0 still rests on it.
        Assert.Equal(new[] { "enter:over", "down:over", "up:over", "click:over", "exit:over", "enter:under", "down:under", "up:under", "click:under" }, ui.Log);
    }

    [Fact]
    public void HigherSortOrderCanvasWinsOverHierarchy()
    {
        var ui = new UiScene();
        ui.Probe(ui.Image("low", new Vector2(500, 500), new Vector2(200, 200)).GameObject);
        var topRoot = new GameObject("Top");
        topRoot.AddComponent<Canvas>().SortOrder = 5;
        var high = ui.Image("high", new Vector2(500, 500), new Vector2(50, 50), topRoot);
        ui.Probe(high.GameObject);
        ui.World.Add(topRoot);
        ui.Canvas.SortOrder = 1;

        // The point lies inside both images, and the probe on the lower one must stay silent: one
        // widget takes the press, and it is not shared with what it covers.
        ui.Feed(Down(500, 500));

        Assert.Equal(new[] { "enter:high", "down:high" }, ui.Log);
        Assert.Same(high, ui.Ui.WidgetAt(At(500, 500)));
    }

    [Fact]
    public void LabelWithoutHandlersPassesEventsToItsButton()
    {
        var ui = new UiScene();
        var button = ui.Image("button", new Vector2(500, 500), new Vector2(300, 100));
        ui.Probe(button.GameObject);
        var label = new GameObject("label");
        label.AddComponent<UiRect>().Stretch();
        label.AddComponent<UiText>().Font = UiTestFont.Make();
        button.GameObject.AddChild(label);

        // The hit test and the delivery differ here: the stretched label is the topmost widget at
        // the point, but it has no handler, so the events go to its parent.
        Assert.Equal("label", ui.Ui.WidgetAt(At(500, 500))!.GameObject.Name);
        ui.Feed(Down(500, 500), Up(500, 500));

        Assert.Equal(new[] { "enter:button", "down:button", "up:button", "click:button" }, ui.Log);
    }

    public static TheoryData<string, string[]> GroupCases => new()
    {
        // A non-interactable group still covers what is beneath, but its widget gets nothing.
        { "locked", Array.Empty<string>() },
        { "passthrough", new[] { "enter:beneath", "down:beneath" } },
        { "hidden", new[] { "enter:beneath", "down:beneath" } },
        { "open", new[] { "enter:front", "down:front" } },
    };

    [Theory]
    [MemberData(nameof(GroupCases))]
    public void CanvasGroupDecidesWhoGetsThePointer(string setting, string[] expected)
    {
        var ui = new UiScene();
        ui.Probe(ui.Image("beneath", new Vector2(500, 500), new Vector2(300, 300)).GameObject);
        var panel = new GameObject("panel");
        panel.AddComponent<UiRect>().Stretch();
        var group = panel.AddComponent<CanvasGroup>();
        ui.Root.AddChild(panel);
        // The image hangs under the panel so that the panel's group governs it. Both images
        // contain (500, 500), so the setting alone decides which one hears the press.
        ui.Probe(ui.Image("front", new Vector2(500, 500), new Vector2(100, 100), panel).GameObject);
        // The "open" case matches no branch and leaves the group as it was created, which makes it
        // the control for the other three.
        switch (setting)
        {
            case "locked": group.Interactable = false; break;
            case "passthrough": group.BlocksPointer = false; break;
            case "hidden": panel.Hide(); break;
        }

        ui.Feed(Down(500, 500));

        Assert.Equal(expected, ui.Log);
    }

    [Fact]
    public void MovingThePointerEntersAndLeavesInTurn()
    {
        var ui = new UiScene();
        ui.Probe(ui.Image("left", new Vector2(200, 500), new Vector2(100, 100)).GameObject);
        ui.Probe(ui.Image("right", new Vector2(400, 500), new Vector2(100, 100)).GameObject);

        // The second move stays inside the left image, which spans x 150 to 250, so it must not
        // log another enter.
        ui.Feed(Move(200, 500), Move(210, 510));
        ui.Feed(Move(400, 500));
        // No image lies at (800, 800), so this step gives an exit with no enter after it.
        ui.Feed(Move(800, 800));

        Assert.Equal(new[] { "enter:left", "exit:left", "enter:right", "exit:right" }, ui.Log);
    }

    [Fact]
    public void ReleaseElsewhereEndsThePressWithoutAClick()
    {
        var ui = new UiScene();
        ui.Probe(ui.Image("a", new Vector2(200, 500), new Vector2(100, 100)).GameObject);
        ui.Probe(ui.Image("b", new Vector2(400, 500), new Vector2(100, 100)).GameObject);

        // The press belongs to the widget that took it: a still gets the up after the pointer has
        // left it, and b gets neither an up nor a click.
        ui.Feed(Down(200, 500), Move(400, 500), Up(400, 500));

        // The mouse stays over b, now only hovering: b hears it leave as a held pointer and come back as a free one.
        Assert.Equal(new[] { "enter:a", "down:a", "exit:a", "enter:b", "up:a", "exit:b", "enter:b" }, ui.Log);
    }

    /// <summary>
    /// Both rows get a full press and click out of a lone release. They differ only at the end:
    /// pointer 0 keeps hovering over a, while pointer 3 leaves as a lifted touch does.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "enter:a", "down:a", "up:a", "click:a" })]
    [InlineData(3, new[] { "enter:a", "down:a", "up:a", "click:a", "exit:a" })]
    public void AReleaseWithNoPressSeenIsAWholeClickAtThatSpot(int pointerId, string[] expected)
    {
        var ui = new UiScene();
        ui.Probe(ui.Image("a", new Vector2(200, 500), new Vector2(100, 100)).GameObject);
        ui.Probe(ui.Image("b", new Vector2(400, 500), new Vector2(100, 100)).GameObject);

        ui.Feed(Move(400, 500, pointerId));
        // Clearing drops the enter that the move gave b, so the comparison starts with the exit
        // caused by the release.
        ui.Log.Clear();
        ui.Feed(Up(200, 500, pointerId));

        Assert.Equal(new[] { "exit:b" }.Concat(expected), ui.Log);
        Assert.Equal(0, ui.Ui.PressedPointerCount);
    }

    [Fact]
    public void AnEnterSaysWhetherThePointerIsHeld()
    {
        var ui = new UiScene();
        ui.Probe(ui.Image("a", new Vector2(200, 500), new Vector2(100, 100)).GameObject).MarkHeld = true;
        ui.Probe(ui.Image("b", new Vector2(400, 500), new Vector2(100, 100)).GameObject).MarkHeld = true;

        ui.Feed(Move(400, 500), Move(800, 800));
        // The press lands on empty space, so a is entered by a held pointer but never hears a
        // down, an up or a click. The release then turns the hover into a free one through an exit
        // and a new enter.
        ui.Feed(Down(800, 800), Move(200, 500), Up(200, 500));
        // The enter comes before the press takes hold and so reads free, even though it belongs to
        // a press. The drag to b reads held, and lifting the touch leaves b for good.
        ui.Feed(Down(200, 500, 2), Move(400, 500, 2), Up(400, 500, 2));

        Assert.Equal(new[]
        {
            "enter:b:free", "exit:b",
            "enter:a:held", "exit:a", "enter:a:free",
            "enter:a:free", "down:a", "exit:a", "enter:b:held", "up:a", "exit:b",
        }, ui.Log);
    }

    [Fact]
    public void ASecondPressWithoutAReleaseEndsTheFirst()
    {
        var ui = new UiScene();
        ui.Probe(ui.Image("a", new Vector2(200, 500), new Vector2(100, 100)).GameObject);

        // The repeated down first closes the open press with an up and no click. The single
        // release then completes only the second press, so there is one click.
        ui.Feed(Down(200, 500), Down(200, 500), Up(200, 500));

        Assert.Equal(new[] { "enter:a", "down:a", "up:a", "down:a", "up:a", "click:a" }, ui.Log);
    }

    [Fact]
    public void TouchesAreTrackedApartAndLeaveWhenLifted()
    {
        var ui = new UiScene();
        ui.Probe(ui.Image("l", new Vector2(200, 500), new Vector2(100, 100)).GameObject);
        ui.Probe(ui.Image("r", new Vector2(800, 500), new Vector2(100, 100)).GameObject);

        ui.Feed(Down(200, 500, 1), Down(800, 500, 2), Up(200, 500, 1));

        Assert.Equal(new[] { "enter:l", "down:l", "enter:r", "down:r", "up:l", "click:l", "exit:l" }, ui.Log);
        // Touch 2 is still down on the right image; lifting touch 1 must not end it.
        Assert.Equal(1, ui.Ui.PressedPointerCount);
    }

    [Fact]
    public void LosingFocusReleasesAndLeavesWithoutClicking()
    {
        var ui = new UiScene();
        ui.Probe(ui.Image("arrow", new Vector2(200, 500), new Vector2(100, 100)).GameObject);
        int pauses = 0;
        ui.World.Input.FocusLost += () => pauses++;

        ui.Feed(Down(200, 500));
        ui.Feed(InputEvent.FocusLost);
        // This late release only brings the hover back. The press already ended with the lost
        // focus, so there is no second up and no click.
        ui.Feed(Up(200, 500));

        Assert.Equal(new[] { "enter:arrow", "down:arrow", "up:arrow", "exit:arrow", "enter:arrow" }, ui.Log);
        Assert.Equal(1, pauses);
        Assert.Equal(0, ui.Ui.PressedPointerCount);
    }

    [Fact]
    public void ButtonClicksTintsWhileHeldAndObeysInteractable()
    {
        var ui = new UiScene();
        var image = ui.Image("play", new Vector2(500, 500), new Vector2(200, 100));
        var button = image.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.Clicked += () => clicks++;

        ui.Feed(Down(500, 500));
        Assert.Equal(button.PressedTint, image.StateTint);
        // The tint has to reach the vertices that are drawn, not just the image's property.
        var held = ui.Presentation.DrawList.UiVertices[0].Color;
        Assert.Equal(button.PressedTint.R, held.R, 4);
        ui.Feed(Up(500, 500));
        Assert.Equal(1, clicks);
        // Pointer 0 is still over the button after the release, so it shows the hover tint.
        Assert.Equal(button.HoverTint, image.StateTint);

        button.Interactable = false;
        ui.Feed(Down(500, 500), Up(500, 500));
        Assert.Equal(1, clicks);
        Assert.Equal(button.DisabledTint, image.StateTint);
    }

    [Fact]
    public void AThrowingHandlerIsReportedAndOthersStillRun()
    {
        var ui = new UiScene();
        var image = ui.Image("bad", new Vector2(500, 500), new Vector2(200, 100));
        var button = image.GameObject.AddComponent<Button>();
        button.Clicked += () => throw new InvalidOperationException("boom");
        ui.Probe(ui.Image("other", new Vector2(100, 100), new Vector2(50, 50)).GameObject);

        // The press on the other image waits in the same step as the throwing click, so it is
        // heard only if the exception does not stop the remaining events.
        ui.Feed(Down(500, 500), Up(500, 500), Down(100, 100));

        Assert.Equal(1, ui.World.ExceptionCount);
        Assert.Contains("down:other", ui.Log);
    }
}
