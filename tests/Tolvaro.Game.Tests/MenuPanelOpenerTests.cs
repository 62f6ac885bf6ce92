/*
 * Drives the menu's openers, sound toggle, quit button and caps scroller through a ShopRig, and
 * checks what each leaves in the world. Most tests tap a control or queue a key, let frames run,
 * then read panels, labels, icons or audio sources. Copies does the counting wherever a panel must
 * exist once or not at all. The order of taps and frames matters, because several results are
 * written in a later frame than the input that caused them.
 */
using System.Numerics;
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Input;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Controls;
using Tolvaro.Game.Menu;
using Tolvaro.Game.Run;
using Tolvaro.Game.Scenes;
using Tolvaro.Game.Shop;

namespace Tolvaro.Game.Tests;

public class MenuPanelOpenerTests
{
    /// <summary>
    /// Looks at the scene's root objects and the canvas's direct children, the places where the
    /// tests expect an opened panel. A copy nested deeper would not be counted, and objects already
    /// marked removed are skipped.
    /// </summary>
    private static int Copies(World world, string name)
    {
        int n = world.ActiveScene.RootObjects.Count(o => o.Name == name && !o.IsRemoved);
        var canvas = world.Find(ObjectNames.Canvas)!;
        return n + canvas.Children.Count(o => o.Name == name && !o.IsRemoved);
    }

    [Fact]
    public void TheShopOpenerNeverStacksASecondShop()
    {
        var rig = new ShopRig();
        rig.Tap(ControlNames.ShopOpener);
        // Taps again with no Frames call in between, then once more after one, so both a quick
        // double tap and a later tap are covered.
        rig.Tap(ControlNames.ShopOpener);
        rig.Frames();
        rig.Tap(ControlNames.ShopOpener);
        rig.Frames();
        Assert.Equal(1, Copies(rig.World, ControlNames.ShopPanel));
        Assert.Equal(rig.World.Find(ObjectNames.Canvas), rig.Shop!.Parent);

        rig.Tap(rig.Shop.FindChild(ControlNames.ShopCloseButton)!);
        rig.Frames();
        Assert.Equal(0, Copies(rig.World, ControlNames.ShopPanel));
        // Opening again after the close shows that the guard against a second copy depends on the
        // shop being there, not on the opener having been used once.
        rig.OpenShop();
        Assert.Equal(1, Copies(rig.World, ControlNames.ShopPanel));
    }

    [Fact]
    public void TheMainCoinLabelIsWrittenAgainWhenTheShopCloses()
    {
        var rig = new ShopRig();
        rig.Manager.Progress.SetCoinsForTests(500);
        var main = rig.Game.Get(ControlNames.MenuPanel);
        var shop = rig.OpenShop();
        rig.TapItem(CosmeticKind.Cap, 3);
        int left = 500 - ShopRig.Price(CosmeticKind.Cap, 3);
        // The menu's label must still be stale here. Otherwise the last assertion could pass
        // without the close having rewritten it.
        Assert.NotEqual(MenuView.CoinScorePrefix + left, ShopRig.CoinLabel(main));
        rig.Tap(shop.FindChild(ControlNames.ShopCloseButton)!);
        rig.Frames();
        Assert.Equal(MenuView.CoinScorePrefix + left, ShopRig.CoinLabel(main));
    }

    [Fact]
    public void TheWheelOpenerSpawnsOneCopyUnderTheCanvasAndRefreshesCoinsWhenItGoes()
    {
        var rig = new ShopRig();
        var main = rig.Game.Get(ControlNames.MenuPanel);
        var template = new Template("Wheelpanel", () =>
        {
            var root = new GameObject("Wheelpanel");
            root.AddComponent<UiRect>().Stretch();
            // The odd scale of 3 is there to be undone: the opener has to set the copy's scale to
            // one, and a template already at one would not show that.
            root.Transform.LocalScale = new Vector3(3f, 3f, 3f);
            return root;
        });
        var opener = rig.World.Add(new GameObject("Spinopener"))
            .Add(new PanelOpener { Underneath = main.GetComponent<MenuView>(), Panel = template, Canvas = rig.World.Find(ObjectNames.Canvas) });
        rig.Frames();
        opener.Press();
        // Two presses with no frame between them must still give a single panel, so the opener has
        // to know of its copy at once.
        opener.Press();
        rig.Frames();
        Assert.Equal(1, Copies(rig.World, "Wheelpanel"));
        var wheel = opener.OpenPanel!;
        Assert.Equal(rig.World.Find(ObjectNames.Canvas), wheel.Parent);
        Assert.Equal(Vector3.One, wheel.Transform.LocalScale);

        rig.Manager.Progress.SetCoinsForTests(180);
        // The panel is removed directly, not through a close button, and the balance changed just
        // before. The label can read 180 only if the opener notices that its panel is gone and
        // refreshes the view underneath.
        wheel.Remove();
        rig.Frames();
        Assert.Null(opener.OpenPanel);
        Assert.Equal(MenuView.CoinScorePrefix + 180, ShopRig.CoinLabel(main));
        opener.Press();
        Assert.NotNull(opener.OpenPanel);
    }

    [Fact]
    public void TheSoundToggleFlipsTheSessionSoundItsIconAndTheMusic()
    {
        var rig = new ShopRig();
        // Sets a known starting state, so that the first tap is the one that mutes.
        rig.Manager.Sound.On = true;
        var toggle = rig.Game.Get(ControlNames.SoundButton);
        var sound = toggle.GetComponent<SoundToggle>()!;
        var image = toggle.GetComponent<UiImage>()!;
        var music = rig.Game.Get(ObjectNames.MenuMusic).GetComponent<AudioSource>()!;
        var click = rig.Game.Get(ObjectNames.ClickSound).GetComponent<AudioSource>()!;
        music.Play();

        rig.Tap(toggle);
        Assert.False(rig.Manager.Sound.On);
        Assert.Same(sound.OffIcon, image.Sprite);
        Assert.False(music.IsPlaying);
        // The click is heard even on the tap that turns sound off, while the music stops.
        Assert.True(click.IsPlaying);
        // The player's mute is the one the next launch starts with.
        Assert.Equal(0, rig.Store.Read(StoreKeys.IsSound, -1));

        // Silences the first tap's click, so that the assertion after the second tap cannot be met
        // by a sound left over from the first.
        click.Stop();
        rig.Tap(toggle);
        Assert.True(rig.Manager.Sound.On);
        Assert.Same(sound.OnIcon, image.Sprite);
        Assert.True(music.IsPlaying);
        Assert.True(click.IsPlaying);
        Assert.Equal(1, rig.Store.Read(StoreKeys.IsSound, -1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSoundToggleShowsTheStoredChoiceAtLaunchAndFollowsTheMKey(bool storedOn)
    {
        // The choice goes into the store before the launch, with 1 for on and 0 for off. The first
        // assertions therefore see what start-up read, not what a toggle did.
        var rig = new ShopRig(store => store.Write(StoreKeys.IsSound, storedOn ? 1 : 0));
        var toggle = rig.Game.Get(ControlNames.SoundButton);
        var sound = toggle.GetComponent<SoundToggle>()!;
        var image = toggle.GetComponent<UiImage>()!;
        // If both icons were the same sprite, the icon checks below would pass whatever the toggle
        // showed.
        Assert.NotSame(sound.OnIcon, sound.OffIcon);
        Assert.Equal(storedOn, rig.Manager.Sound.On);
        Assert.Same((storedOn ? sound.OnIcon : sound.OffIcon), image.Sprite);

        // The key is held over two frames before its release, and the sound must flip once, not
        // once a frame: a second flip would bring the stored choice back.
        rig.World.Input.Queue(InputEvent.Down(Key.M));
        rig.Frames(2);
        rig.World.Input.Queue(InputEvent.Up(Key.M));
        rig.Frames(2);
        Assert.Equal(!storedOn, rig.Manager.Sound.On);
        Assert.Same((storedOn ? sound.OffIcon : sound.OnIcon), image.Sprite);
    }

    [Fact]
    public void EnterWithTheShopOpenDoesNotReachPlayUnderItAndEscapeClosesTheShop()
    {
        var rig = new ShopRig();
        rig.OpenShop();
        rig.Game.UntilSettled();
        rig.World.Input.Queue(InputEvent.Down(Key.Enter));
        rig.Frames(3);
        rig.World.Input.Queue(InputEvent.Up(Key.Enter));
        rig.Frames(3);
        // Still being in the menu scene shows that Enter did not reach the play button beneath the
        // shop.
        Assert.Equal(SceneNames.Menu, rig.World.ActiveSceneName);

        // Escape closes the shop; then Enter plays.
        rig.World.Input.Queue(InputEvent.Down(Key.Escape));
        rig.Frames(3);
        Assert.Null(rig.Shop);
        rig.Game.UntilSettled();
        rig.World.Input.Queue(InputEvent.Down(Key.Enter));
        rig.Frames(3);
        Assert.Equal(SceneNames.Play, rig.World.ActiveSceneName);
    }

    [Fact]
    public void QuitEndsTheGame()
    {
        var rig = new ShopRig();
        rig.Tap(ControlNames.QuitButton);
        Assert.True(rig.World.QuitRequested);
    }

    [Fact]
    public void TheOpenersRowHasRoomForFourAndRefusesAFifth()
    {
        var panel = new GameObject("panel");
        panel.AddComponent<UiRect>();
        var row = MenuScene.OpenerRow(panel);
        // Valid slots run from 0 to OpenerSlots - 1, so the slot numbered OpenerSlots is the first
        // one refused.
        var boxes = Enumerable.Range(0, MenuScene.OpenerSlots)
            .Select(slot => MenuScene.Opener(row, slot, $"o{slot}", "Caption", "icon_shop", () => { }).GameObject.GetComponent<UiRect>()!)
            .ToList();
        // Neighbouring openers must be at least one icon size apart, or their icons would run into
        // each other.
        for (int i = 1; i < boxes.Count; i++)
            Assert.True(boxes[i].AnchoredPosition.X - boxes[i - 1].AnchoredPosition.X >= MenuScene.OpenerIconSize);
        Assert.Throws<ArgumentOutOfRangeException>(() => MenuScene.Opener(row, MenuScene.OpenerSlots, "o", "c", "icon_shop", () => { }));
    }

    [Fact]
    public void TheWheelAndPointerScrollTheCapsPageByRowsAndFocusRevealsATile()
    {
        var rig = new ShopRig();
        var shop = rig.OpenShop();
        rig.Tap(rig.ShopMenu.Tabs[2]!.GameObject);
        rig.Frames();
        var page = rig.Page(CosmeticKind.Cap);
        var scroller = page.GetComponent<TileScroller>()!;
        // Read once the caps page is open. The centre of this box serves as a pointer position
        // over the page.
        var over = page.GetComponent<UiRect>()!.ScreenBox;
        var inside = new Vector2(over.X + over.Width / 2, over.Y + over.Height / 2);

        // A scroll of -1 moves the page down by one row, from First 0 to 1.
        rig.World.Input.Queue(InputEvent.ScrollBy(-1f, inside));
        rig.Frames();
        Assert.Equal(1, scroller.First);
        // This point lies 5 units left of and above the page's corner, so the scroll must not
        // reach the page and First stays at 1.
        rig.World.Input.Queue(InputEvent.ScrollBy(-1f, new Vector2(over.X - 5, over.Y - 5)));
        rig.Frames();
        Assert.Equal(1, scroller.First);
        // Five more scrolls from row 1 would reach 6 without a limit, so First has to stop at
        // LastFirst. The assertion needs LastFirst to be no more than 6; with a longer list, raise
        // the loop count.
        for (int i = 0; i < 5; i++)
        {
            rig.World.Input.Queue(InputEvent.ScrollBy(-1f, inside));
            rig.Frames();
        }
        Assert.Equal(scroller.LastFirst, scroller.First);
        Assert.False(scroller.Rows[0].ActiveSelf);
        Assert.True(scroller.Rows[^1].ActiveSelf);
        Assert.False(scroller.DownArrow!.ActiveSelf);

        // Revealing a tile in a hidden row brings its row back into view. Item1 takes the page to
        // the top, where the down arrow shows and the up arrow does not.
        scroller.Reveal(page.FindChild("Item1")!);
        Assert.Equal(0, scroller.First);
        Assert.True(scroller.DownArrow.ActiveSelf);
        Assert.False(scroller.UpArrow!.ActiveSelf);
        Assert.Equal(0, rig.World.ExceptionCount);
        Assert.NotNull(shop);
    }

    // what the player taps in the menu, sound flag -> the click sounds
    [Theory]
    [InlineData("shop opener", 0, true)]
    [InlineData("shop opener", 1, false)]
    [InlineData("shop tab", 0, true)]
    [InlineData("shop tab", 1, false)]
    [InlineData("shop item", 0, true)]
    [InlineData("shop item", 1, false)]
    [InlineData("shop close", 0, true)]
    [InlineData("shop close", 1, false)]
    [InlineData("wheel opener", 0, true)]
    [InlineData("wheel opener", 1, false)]
    public void EveryMenuControlClicksOnlyWhileSoundIsOn(string control, int sound, bool clicks)
    {
        var rig = new ShopRig();
        // Gives the wallet enough for the cap bought in the item case.
        rig.Manager.Progress.SetCoinsForTests(500);
        var click = rig.Game.Get(ObjectNames.ClickSound).GetComponent<AudioSource>()!;
        // The tab, item and close button exist only in an open shop. The opener's case name also
        // starts with "shop ", so it is excluded by name: there the tap itself must do the
        // opening.
        if (control.StartsWith("shop ", StringComparison.Ordinal) && control != "shop opener") rig.OpenShop();
        // The flag runs opposite to the stored setting used above: here 0 means sound on and 1
        // means off.
        rig.Manager.Sound.On = sound == 0;
        // Stopping the source after the set-up means that only the tap below can make it play.
        click.Stop();

        switch (control)
        {
            case "shop opener": rig.Tap(ControlNames.ShopOpener); break;
            case "shop tab": rig.Tap(rig.ShopMenu.Tabs[1]!.GameObject); break;
            case "shop item": rig.TapItem(CosmeticKind.Cap, 3); break;
            case "wheel opener": rig.Tap("Wheelbutton"); break;
            // Takes the "shop close" case. A new case name without its own branch would also land
            // here and fail for want of an open shop.
            default: rig.Tap(rig.Shop!.FindChild(ControlNames.ShopCloseButton)!); break;
        }
        Assert.Equal(clicks, click.IsPlaying);
    }
}
