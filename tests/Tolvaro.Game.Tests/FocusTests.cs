/*
 * Plays the menu and the run by keyboard, pad and mouse, and checks which button holds the focus
 * and what a press does. Each test builds a SceneFixture over a prepared in-memory store, feeds
 * input events to its host, runs frames so the game takes them in, and then reads the
 * FocusNavigator or the game's own state. Focused names the focused button of the topmost panel,
 * which is the one that receives keys. Tap waits for the game to settle before each key; tests
 * about quick presses feed the host directly, since that wait would hide what they measure.
 */
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Input;
using Tolvaro.Engine.Services;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Controls;
using Tolvaro.Game.Run;
using Tolvaro.Game.Shop;
using Tolvaro.Game.Wheel;

namespace Tolvaro.Game.Tests;

/// <summary>Keys and pad buttons on the menu's panels, in the real game: focus order, pressing, going back, and nothing reaching under a panel.</summary>
public class FocusTests
{
    /// <summary>
    /// The store is filled before the fixture is made from it, so the game starts with these coins.
    /// Tests that need an exact balance pass their own amount.
    /// </summary>
    private static SceneFixture Menu(int coins = 100)
    {
        var store = new MemoryStore();
        store.Write(StoreKeys.Coins, coins);
        store.Write(StoreKeys.HelpSeen, 1);
        return new SceneFixture(store: store).Into(SceneNames.Menu);
    }

    /// <summary>
    /// Presses the keys one after another, with the down and the up each given its own frame so
    /// that the game sees two separate events. UntilSettled comes before each key because a panel
    /// that has just come to the top ignores Enter for a moment. An empty list does nothing and
    /// runs no frames.
    /// </summary>
    private static void Tap(SceneFixture game, params Key[] keys)
    {
        foreach (var key in keys)
        {
            game.UntilSettled();
            game.Host.Feed(InputEvent.Down(key));
            game.Host.RunFrames(1);
            game.Host.Feed(InputEvent.Up(key));
            game.Host.RunFrames(1);
        }
    }

    private static FocusNavigator Navigator(SceneFixture game) => FocusNavigator.Of(game.World);

    /// <summary>
    /// Gives null both when no panel is up and when the topmost panel has no focused button.
    /// </summary>
    private static string? Focused(SceneFixture game) => Navigator(game).Topmost is { } panel ? Navigator(game).FocusOf(panel)?.GameObject.Name : null;

    // keys pressed from the menu's start, the button focused after them
    [InlineData(new Key[0], "Playbutton")]
    [InlineData(new[] { Key.Down }, "Wheelbutton")]
    [InlineData(new[] { Key.Down, Key.Left }, "Shopopener")]
    [InlineData(new[] { Key.Down, Key.Right }, "Settingsbutton")]
    [InlineData(new[] { Key.Down, Key.Right, Key.Right }, "Coinshopbutton")]
    [InlineData(new[] { Key.Down, Key.Right, Key.Right, Key.Right }, "Coinshopbutton")]
    [InlineData(new[] { Key.Down, Key.Left, Key.Up }, "Playbutton")]
    [InlineData(new[] { Key.Left }, "Playbutton")]   // the row below is not to the left of play
    [InlineData(new[] { Key.S, Key.D }, "Settingsbutton")]
    [Theory]
    public void ArrowsMoveTheFocusToTheNearestButtonThatWay(Key[] keys, string focused)
    {
        var game = Menu();
        // The row without keys runs no frames here, so it also shows that the menu opens with play
        // focused and the ring already visible.
        Tap(game, keys);
        Assert.Equal(focused, Focused(game));
        Assert.True(Navigator(game).RingShown);
        // The ring is looked up beneath the focused button, so one left behind on another button
        // fails the test.
        Assert.Equal(focused, Navigator(game).Topmost!.GameObject.FindChild(focused)!.FindChild(FocusNavigator.RingName)!.Parent!.Name);
    }

    [Fact]
    public void TheMouseWheelStepsThroughTheButtonsInReadingOrderAndTheMouseHidesTheRing()
    {
        var game = Menu();
        var order = new List<string>();
        // A negative notch steps forward and a positive one steps back. Four steps from play reach
        // the last button, and the fifth returns to Settingsbutton.
        foreach (float notches in new[] { -1f, -1f, -1f, -1f, 1f })
        {
            game.Host.Feed(InputEvent.ScrollBy(notches, default));
            game.Host.RunFrames(1);
            order.Add(Focused(game)!);
        }
        Assert.Equal(["Shopopener", "Wheelbutton", "Settingsbutton", "Coinshopbutton", "Settingsbutton"], order);
        Assert.True(Navigator(game).RingShown);
        // Moving the pointer hides the ring, and the next key brings it back.
        game.Host.Feed(InputEvent.PointerMoveTo(new System.Numerics.Vector2(5, 5)));
        game.Host.RunFrames(1);
        Assert.False(Navigator(game).RingShown);
        Tap(game, Key.Up);
        Assert.True(Navigator(game).RingShown);
    }

    [Fact]
    public void ThePadsDpadMovesAndItsSouthButtonPresses()
    {
        var game = Menu();
        // Down goes to Wheelbutton, right to Settingsbutton, and South presses it. Each press
        // waits for the game to settle, as Tap does for keys.
        foreach (var button in new[] { PadButton.DpadDown, PadButton.DpadRight, PadButton.South })
        {
            game.UntilSettled();
            game.Host.Feed(InputEvent.PadPress(button));
            game.Host.RunFrames(1);
            game.Host.Feed(InputEvent.PadRelease(button));
            game.Host.RunFrames(1);
        }
        Assert.True(game.Get("Settings").ActiveSelf);
        game.UntilSettled();
        game.Host.Feed(InputEvent.PadPress(PadButton.East));
        // No release has been fed yet, so it is the press of East that closes the panel.
        game.Host.RunFrames(2);
        Assert.False(game.Get("Settings").ActiveSelf);
    }

    [Fact]
    public void KeysReachOnlyTheTopmostPanelAndEscapeClosesIt()
    {
        var game = Menu();
        Tap(game, Key.Down, Key.Right, Key.Enter);
        var settings = game.Get("Settings");
        Assert.True(settings.ActiveSelf);
        // The panel opens with its own button focused, not the one that opened it.
        Assert.Equal("Soundbutton", Focused(game));

        // However far the arrows go, the focus stays on the settings panel's own buttons.
        var reached = new HashSet<string>();
        // The walk zigzags down and then back up, because buttons standing side by side are
        // reached only by left and right.
        Key[] keys =
        [
            Key.Down, Key.Right, Key.Down, Key.Left, Key.Down, Key.Right, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down,
            Key.Up, Key.Right, Key.Up, Key.Up, Key.Up, Key.Up, Key.Up, Key.Up, Key.Up, Key.Up, Key.Up, Key.Left,
        ];
        foreach (var key in keys)
        {
            Tap(game, key);
            reached.Add(Focused(game)!);
        }
        string[] own =
        [
            "Close", "Effectsvolumedown", "Effectsvolumeup", "Feedbackbutton", "Mastervolumedown", "Mastervolumeup", "Musicvolumedown", "Musicvolumeup",
            "Privacybutton", "Ratebutton", "Soundbutton", "Unfocusedbutton",
        ];
        // The set drops repeats and is sorted to match the list, so this fails both when one of
        // the panel's buttons is never reached and when the focus lands on a button outside it.
        Assert.Equal(own, reached.Order(StringComparer.Ordinal));

        Tap(game, Key.Escape);
        Assert.False(settings.ActiveSelf);
        // The focus returns to the button that opened the panel, not to the menu's starting
        // button.
        Assert.Equal("Settingsbutton", Focused(game));
        // Space presses the focused opener, not the play button behind the menu's own keys.
        Tap(game, Key.Space);
        Assert.True(settings.ActiveSelf);
        Assert.Equal(SceneNames.Menu, game.World.ActiveSceneName);
    }

    // back pressed by the keyboard or by the pad's east button, after these keys from the menu's start
    [InlineData(false, new Key[0])]
    [InlineData(true, new Key[0])]
    [InlineData(false, new[] { Key.Down, Key.Right })]
    [Theory]
    public void BackOnTheMainMenuGoesToQuitAndBackOnQuitQuitsAtOnce(bool pad, Key[] before)
    {
        var game = Menu();
        // With Down and Right first, the focus stands on Settingsbutton, which shows that going
        // back leads to the quit button from elsewhere than play too.
        Tap(game, before);
        // Makes one full press and release on the chosen device, waiting for the game to settle in
        // both cases so that the second call is not ignored as too early.
        void Back()
        {
            if (!pad)
            {
                Tap(game, Key.Escape);
                return;
            }
            game.UntilSettled();
            game.Host.Feed(InputEvent.PadPress(PadButton.East));
            game.Host.RunFrames(1);
            game.Host.Feed(InputEvent.PadRelease(PadButton.East));
            game.Host.RunFrames(1);
        }

        // A stray Escape never ends the game: it shows where quitting is.
        Back();
        Assert.False(game.World.QuitRequested);
        Assert.Equal(ControlNames.QuitButton, Focused(game));
        Assert.True(Navigator(game).RingShown);
        // Back again quits, as the Quit button does, with nothing asked in between.
        Back();
        Assert.True(game.World.QuitRequested);
    }

    [Fact]
    public void EnterOnTheFocusedQuitButtonQuits()
    {
        var game = Menu();
        // Escape only moves the focus to the quit button; it takes the Enter below to press it.
        Tap(game, Key.Escape);
        Assert.False(game.World.QuitRequested);
        Tap(game, Key.Enter);
        Assert.True(game.World.QuitRequested);
    }

    [Fact]
    public void AKeyboardOnlyPlayerSpinsTheWheelAndClosesIt()
    {
        // A spin costs 20, so 30 coins leave 10, too few for another.
        var game = Menu(coins: 30);
        Tap(game, Key.Down, Key.Enter);
        // The reference is kept because the component can no longer be found once the panel
        // closes, while LastAngle is still needed to work out the prize.
        var wheel = game.World.FindComponent<PrizeWheel>()!;
        Assert.Equal("Spinbutton", Focused(game));
        Tap(game, Key.Enter);
        Assert.Equal(10, game.Manager.Progress.Coins);
        Assert.True(wheel.Turning);
        // A second press while it turns neither pays nor stacks a spin.
        Tap(game, Key.Enter);
        Assert.Equal(10, game.Manager.Progress.Coins);

        // Escape during a turn ends the spin, pays its prize and removes the wheel.
        Tap(game, Key.Escape);
        Assert.False(wheel.Turning);
        // The angle picks the prize in steps of 45 by whole-number division: an angle of 90 reads
        // entry 2. The prize comes on top of the 10 coins left after paying.
        Assert.Equal(10 + PrizeWheel.Payout[wheel.LastAngle / 45], game.Manager.Progress.Coins);
        Assert.Null(game.World.FindComponent<PrizeWheel>());
        Assert.Equal("Coin Score : " + game.Manager.Progress.Coins, game.Get("Coinscore").GetComponent<UiText>()!.Text);
        Assert.Equal("Wheelbutton", Focused(game));
    }

    [Fact]
    public void ArrowsWalkTheShopsTilesAndBringRowsOutOfViewIn()
    {
        var game = Menu();
        Tap(game, Key.Down, Key.Left, Key.Enter);
        Assert.Equal("Tab0", Focused(game));
        // Two steps right from Tab0 focus the third tab, and Enter opens its page.
        Tap(game, Key.Right, Key.Right, Key.Enter);
        var caps = game.Get(Scenes.ShopPage.PageNames[(int)CosmeticKind.Cap]).GetComponent<Scenes.TileScroller>()!;
        Assert.Equal(0, caps.First);
        // Two presses more than there are rows, so the focus has to arrive at the last row and
        // stay there while further presses change nothing.
        for (int i = 0; i < caps.Rows.Count + 2; i++) Tap(game, Key.Down);
        // First is the row at the top of the visible part, and LastFirst is the value it has once
        // the list is scrolled to its end.
        Assert.Equal(caps.LastFirst, caps.First);
        var focused = game.Get(Focused(game)!);
        Assert.True(focused.ActiveInHierarchy);
        // The focused tile must belong to the very last row: scrolling without moving the focus
        // along would fail here.
        Assert.Same(caps.Rows[^1], focused.Parent);
        for (int i = 0; i < caps.Rows.Count + 2; i++) Tap(game, Key.Up);
        Assert.Equal(0, caps.First);
    }

    [Fact]
    public void AFocusedChosenTileShowsBothItsMarkerAndTheRing()
    {
        var game = Menu();
        // Down from the shop's first tab lands on a tile that is already chosen, so marker and
        // ring are both on it.
        Tap(game, Key.Down, Key.Left, Key.Enter, Key.Down);
        var tile = game.Get(Focused(game)!);
        var marker = tile.FindChild("Chosen")!;
        Assert.True(marker.ActiveInHierarchy);
        var ring = tile.FindChild(FocusNavigator.RingName)!;
        Assert.True(ring.ActiveInHierarchy);

        // The three boxes are in canvas coordinates and can be compared directly. The marker is
        // allowed 0.01 of rounding at the tile's edge, while the ring has to lie strictly outside
        // on all four sides.
        var edge = tile.FindChild("Back")!.GetComponent<UiRect>()!.CanvasBox;
        var chosen = marker.GetComponent<UiRect>()!.CanvasBox;
        var framed = ring.GetComponent<UiRect>()!.CanvasBox;
        // The marker keeps to the tile's edge; the ring's band lies outside it.
        Assert.True(chosen.X >= edge.X - 0.01f && chosen.Y >= edge.Y - 0.01f && chosen.Right <= edge.Right + 0.01f && chosen.Top <= edge.Top + 0.01f, $"{chosen} within {edge}");
        Assert.True(framed.X < edge.X && framed.Y < edge.Y && framed.Right > edge.Right && framed.Top > edge.Top, $"{framed} around {edge}");
        // And it is drawn over the tile's plate, not under it.
        var order = tile.Transform.Children.Select(t => t.GameObject.Name).ToList();
        Assert.True(order.IndexOf("Chosen") > order.IndexOf("Back"), string.Join(", ", order));
    }

    [Fact]
    public void TheMouseSpinsAndClosesTheWheelToo()
    {
        var game = Menu(coins: 30);
        // Click aims by screen position, so the window size is set before the first one.
        Presentation.Of(game.World).SetScreen(1080, 1920);
        Click(game, game.Get("Wheelbutton"));
        var wheel = game.World.FindComponent<PrizeWheel>()!;
        Click(game, game.Get(Scenes.WheelPanel.SpinName));
        Assert.True(wheel.Turning);
        Assert.Equal(10, game.Manager.Progress.Coins);
        // The search starts at the wheel's panel because the settings panel has a button named
        // Close as well.
        Click(game, game.Get(Scenes.WheelPanel.Name).FindChild("Close")!);
        Assert.Null(game.World.FindComponent<PrizeWheel>());
        Assert.Equal(10 + PrizeWheel.Payout[wheel.LastAngle / 45], game.Manager.Progress.Coins);
    }

    /// <summary>
    /// Presses and releases at the centre of the control's screen box: a box at X 40 that is 100
    /// wide is hit at 90. The two events get separate frames, and the extra frame after the release
    /// lets its effect show. Unlike Tap it does not wait for the game to settle.
    /// </summary>
    private static void Click(SceneFixture game, GameObject control)
    {
        var box = control.GetComponent<UiRect>()!.ScreenBox;
        var at = new System.Numerics.Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f);
        game.Host.Feed(InputEvent.PointerPress(at));
        game.Host.RunFrames(1);
        game.Host.Feed(InputEvent.PointerRelease(at));
        game.Host.RunFrames(2);
    }

    [Fact]
    public void TheWheelOpenerNeverStacksASecondWheel()
    {
        var game = Menu();
        // Calling Click on the component goes round pointer and focus, so the second call reaches
        // the opener even with the wheel's panel already over it.
        var opener = game.Get("Wheelbutton").GetComponent<Button>()!;
        opener.Click();
        game.Host.RunFrames(1);
        opener.Click();
        game.Host.RunFrames(1);
        var wheels = new List<PrizeWheel>();
        game.Get(ObjectNames.Canvas).GetComponentsInChildren(wheels);
        Assert.Single(wheels);
    }

    // A run lost with coins in it, so the game-over panel offers to double them.
    private static SceneFixture LostRunWithCoins()
    {
        var store = new MemoryStore();
        store.Write(StoreKeys.HelpSeen, 1);
        var game = new SceneFixture(store: store).Into(SceneNames.Play);
        // Space starts the run, and the coins are set only after that.
        Tap(game, Key.Space);
        game.Manager.Run.CoinScore = 5;
        // Nothing steers for these 20 seconds, in which the run ends and the game-over panel comes
        // up.
        game.Seconds(20f);
        return game;
    }

    [Fact]
    public void KeysReachEveryButtonOfTheGameOverPanelAndEscapeGoesHome()
    {
        var game = LostRunWithCoins();
        Assert.True(game.Get("Again").ActiveInHierarchy);
        Assert.Equal("Againbutton", Focused(game));
        Tap(game, Key.Right);
        Assert.Equal("Homebutton", Focused(game));
        // The offer has to be pressable, as the keys pass over a button that is not interactable.
        Assert.True(game.Get("Doublecoin").GetComponent<Button>()!.Interactable);
        Tap(game, Key.Up);
        Assert.Equal("Doublecoin", Focused(game));
        Tap(game, Key.Escape);
        // Going home changes the scene, which gets two more frames to take effect.
        game.Host.RunFrames(2);
        Assert.Equal(SceneNames.Menu, game.World.ActiveSceneName);
    }

    [Fact]
    public void AfterTheDoubleCoinVideoTheFocusLeavesTheSpentOfferForTheNextButton()
    {
        var game = LostRunWithCoins();
        Tap(game, Key.Up);
        Assert.Equal("Doublecoin", Focused(game));
        Tap(game, Key.Enter);
        var ads = Platform.GamePlatform.Of(game.World).Ads;
        // Runs a tenth of a second past the scripted length, so the video has played out before it
        // is closed.
        game.Seconds(ads.Script.VideoSeconds + 0.1f);
        var showing = ads.Showing;
        Assert.NotNull(showing);
        // Closing takes two steps, a request and then its confirmation.
        showing.RequestClose();
        showing.ConfirmClose();
        game.Host.RunFrames(2);

        var offer = game.Get("Doublecoin").GetComponent<Button>()!;
        Assert.False(offer.Interactable);
        // The 5 coins of the run are doubled to 10.
        Assert.Equal(10, game.Manager.Run.CoinScore);
        Assert.Equal("Againbutton", Focused(game));
        // The spent offer is not reached again by the keys.
        Tap(game, Key.Up);
        Assert.NotEqual("Doublecoin", Focused(game));
    }

    // frames between the two Enters (at 60 a second), whether the second one starts a new run
    [InlineData(3, false)]
    [InlineData(12, false)]
    [InlineData(40, true)]
    [Theory]
    public void ASecondEnterSoonAfterHomeDoesNotPressTheMenusPlay(int framesBetween, bool plays)
    {
        var store = new MemoryStore();
        store.Write(StoreKeys.HelpSeen, 1);
        var game = new SceneFixture(store: store).Into(SceneNames.Play);
        Tap(game, Key.Space);
        game.Seconds(20f);
        Tap(game, Key.Right);
        Assert.Equal("Homebutton", Focused(game));
        // Fed by hand, since the settling wait in Tap would use up the very frames this test
        // counts.
        game.Host.Feed(InputEvent.Down(Key.Enter));
        game.Host.RunFrames(1);
        game.Host.Feed(InputEvent.Up(Key.Enter));
        int waited = 1;
        // waited counts the frames since Enter went down, including the one already run. The limit
        // of 60 keeps a scene change that never comes from looping forever; the assertion after
        // the loop then fails.
        for (; game.World.ActiveSceneName != SceneNames.Menu && waited < 60; waited++) game.Host.RunFrames(1);
        Assert.Equal(SceneNames.Menu, game.World.ActiveSceneName);
        // Runs what remains of the gap, and at least one frame. If the menu took 5 frames to
        // arrive, a gap of 40 leaves 35 to run, while a gap of 3 would give -2 and is raised to 1.
        game.Host.RunFrames(Math.Max(1, framesBetween - waited));
        game.Host.Feed(InputEvent.Down(Key.Enter));
        game.Host.RunFrames(1);
        game.Host.Feed(InputEvent.Up(Key.Enter));
        // Long enough for a scene change to happen if the second Enter did press play.
        game.Host.RunFrames(3);
        Assert.Equal(plays ? SceneNames.Play : SceneNames.Menu, game.World.ActiveSceneName);
    }

    [Fact]
    public void ThePanelUnderAClosedOneWaitsAMomentBeforeEnterPressesIt()
    {
        var game = Menu();
        Tap(game, Key.Down, Key.Right, Key.Enter);
        Assert.True(game.Get("Settings").ActiveSelf);
        Tap(game, Key.Escape);
        Assert.False(game.Get("Settings").ActiveSelf);
        // Straight after the close the main panel is back on top, but its focused button is not pressed yet.
        game.Host.Feed(InputEvent.Down(Key.Enter));
        game.Host.RunFrames(1);
        game.Host.Feed(InputEvent.Up(Key.Enter));
        game.Host.RunFrames(1);
        Assert.False(game.Get("Settings").ActiveSelf);
        // The same key on the same button works once Tap has waited, so the earlier press was
        // refused for its timing and not for a lost focus.
        Tap(game, Key.Enter);
        Assert.True(game.Get("Settings").ActiveSelf);
    }

    [Fact]
    public void TheRingPulsesAfterAKeyThenHoldsStillUntilItMoves()
    {
        var game = Menu();
        Tap(game, Key.Down);
        var ring = Navigator(game).Topmost!.GameObject.FindChild("Wheelbutton")!.FindChild(FocusNavigator.RingName)!;
        // Collects the different sizes seen. A ring standing still adds one value in 30 frames, so
        // more than five means it is moving.
        var scales = new HashSet<float>();
        for (int i = 0; i < 30; i++)
        {
            game.Host.RunFrames(1);
            scales.Add(ring.Transform.LocalScale.X);
        }
        Assert.True(scales.Count > 5, "the ring swells after it shows");
        // A whole pulse length on top of the 30 frames already run puts this past the end of the
        // pulse, however it is shaped.
        game.Seconds(FocusNavigator.PulseSeconds);
        var still = ring.Transform.LocalScale;
        // Exactly 1, with no tolerance: the pulse must end on the true size and not merely close
        // to it.
        Assert.Equal(1f, still.X);
        for (int i = 0; i < 60; i++)
        {
            game.Host.RunFrames(1);
            Assert.Equal(still, ring.Transform.LocalScale);
        }
        Assert.True(Navigator(game).RingShown);
        // Moving on to another button draws the eye again.
        Tap(game, Key.Right);
        // Emptied so that sizes from the first pulse cannot count towards the second.
        scales.Clear();
        for (int i = 0; i < 30; i++)
        {
            game.Host.RunFrames(1);
            scales.Add(ring.Transform.LocalScale.X);
        }
        Assert.True(scales.Count > 5, "the ring swells again after it moves");
    }

    [Fact]
    public void APanelTheKeysBringUpAfterTheMouseWasUsedShowsItsRingAtOnce()
    {
        // Play clicked with the mouse; the run is then played with the keys.
        var game = Menu();
        Presentation.Of(game.World).SetScreen(1080, 1920);
        // The click leaves the mouse as the last device used, the state in which the ring is
        // hidden.
        Click(game, game.Get(ControlNames.PlayButton));
        game.Host.RunFrames(3);
        Assert.Equal(SceneNames.Play, game.World.ActiveSceneName);
        Tap(game, Key.Space);

        // Escape opens the pause panel, and the ring has to be there without a further arrow key.
        Tap(game, Key.Escape);
        Assert.True(game.Get("Pause").ActiveInHierarchy);
        Assert.True(Navigator(game).RingShown);
        Assert.Equal("Resume", Focused(game));
    }

    [Fact]
    public void SteeringKeysHeldWhenThePausePanelOpensAreLetGo()
    {
        var store = new MemoryStore();
        store.Write(StoreKeys.HelpSeen, 1);
        var game = new SceneFixture(store: store).Into(SceneNames.Play);
        Tap(game, Key.Space);
        // The matching release is never fed, so the key stays down through the whole test.
        // SteerLeft can turn false below only because the opening panel lets go of it.
        game.Host.Feed(InputEvent.Down(Key.Left));
        game.Host.RunFrames(2);
        Assert.True(game.Manager.Run.SteerLeft);
        Tap(game, Key.Escape);
        Assert.True(game.Get("Pause").ActiveInHierarchy);
        Assert.False(game.Manager.Run.SteerLeft);
        // Escape on the pause panel resumes, as before.
        Tap(game, Key.Escape);
        Assert.False(game.Get("Pause").ActiveInHierarchy);
    }
}
