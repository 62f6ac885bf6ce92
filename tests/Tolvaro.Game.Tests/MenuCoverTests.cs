/*
 * Opens panels over the main menu in the built menu scene and checks that no menu button is left
 * partly covered, and that the corner buttons return afterwards. Both tests go through Open, which
 * sets the screen size, taps an opener and hands back the topmost focus panel. Positions are
 * compared as screen boxes, so they are read only after frames have run at the chosen size.
 */
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Controls;
using Tolvaro.Game.Scenes;

namespace Tolvaro.Game.Tests;

/// <summary>What of the main menu shows beside a panel opened over it, in the built menu scene.</summary>
public class MenuCoverTests
{
    /// <summary>
    /// Pairs each opener with a portrait and a landscape size, so four openers give eight cases.
    /// </summary>
    public static TheoryData<string, int, int> Panels()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var opener in new[] { ControlNames.ShopOpener, MenuOpeners.WheelOpener, MenuOpeners.SettingsOpener, MenuOpeners.CoinShopOpener })
        {
            data.Add(opener, 540, 960);
            data.Add(opener, 960, 540);
        }
        return data;
    }

    private static FocusPanel Open(ShopRig rig, string opener, int width, int height)
    {
        Presentation.Of(rig.World).SetScreen(width, height);
        rig.Frames(2);
        rig.Tap(opener);
        rig.Frames(3);
        // Comparing the topmost panel with the menu panel keeps a tap that opened nothing from
        // passing as an opened panel.
        var top = FocusNavigator.Of(rig.World).Topmost;
        Assert.NotNull(top);
        Assert.NotEqual(rig.Game.Get(ControlNames.MenuPanel), top!.GameObject);
        return top;
    }

    /// <summary>
    /// Strict comparisons let boxes touch: one ending at X 100 and one starting at X 100 do not
    /// overlap.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static bool Inside(ScreenRect inner, ScreenRect outer) =>
        inner.X >= outer.X && inner.Right <= outer.Right && inner.Y >= outer.Y && inner.Bottom <= outer.Bottom;

    [Theory]
    [MemberData(nameof(Panels))]
    public void NoMenuButtonPokesOutHalfCoveredBesideAnOpenPanel(string opener, int width, int height)
    {
        var rig = new ShopRig();
        var panel = Open(rig, opener, width, height);
        var plate = panel.GameObject.FindChild("Plate")!.GetComponent<UiRect>()!.ScreenBox;

        var buttons = new List<Button>();
        rig.Game.Get(ControlNames.MenuPanel).GetComponentsInChildren(buttons);
        // Inactive buttons cannot stick out, so they are dropped. Requiring the play button keeps
        // the loop from passing on an empty list.
        var shown = buttons.Where(b => b.GameObject.ActiveInHierarchy).ToList();
        Assert.Contains(shown, b => b.GameObject.Name == ControlNames.PlayButton);
        foreach (var button in shown)
        {
            var box = button.GameObject.GetComponent<UiRect>()!.ScreenBox;
            Assert.True(Inside(box, plate) || !Overlap(box, plate),
                $"'{button.GameObject.Name}' at {box} sticks out from under the panel's plate at {plate}");
        }
    }

    [Theory]
    [InlineData(ControlNames.ShopOpener)]
    [InlineData(MenuOpeners.SettingsOpener)]
    [InlineData(MenuOpeners.CoinShopOpener)]
    public void TheCornerButtonsComeBackWhenThePanelCloses(string opener)
    {
        var rig = new ShopRig();
        var sound = rig.Game.Get(ControlNames.SoundButton);
        var quit = rig.Game.Get(ControlNames.QuitButton);
        var panel = Open(rig, opener, 540, 960);
        Assert.False(sound.ActiveInHierarchy);
        Assert.False(quit.ActiveInHierarchy);

        panel.Back!.Click();
        rig.Frames(3);
        Assert.True(sound.ActiveInHierarchy);
        Assert.True(quit.ActiveInHierarchy);
    }
}
