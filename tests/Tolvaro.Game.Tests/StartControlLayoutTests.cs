/*
 * Loads the real play scene at six window shapes and compares, in screen pixels, where the bird,
 * its ledge, the controls and the banner end up. World points go through the camera's
 * WorldToScreen, while controls report their own ScreenBox, so the two can be compared directly.
 * Screen Y grows downwards: a larger value is lower on the screen. The window size is set before
 * the second of frames runs, and positions are read only afterwards.
 */
using System.Numerics;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Services;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Controls;
using Tolvaro.Game.Platform.Overlays;
using Tolvaro.Game.Platform;
using Tolvaro.Game.Run;
using Tolvaro.Game.Scenes;

namespace Tolvaro.Game.Tests;

/// <summary>Before the first jump the bird and its ledge stay clear of every control, at any window shape.</summary>
public class StartControlLayoutTests
{
    [Theory]
    [InlineData(450, 1050)]  // 9:21
    [InlineData(540, 960)]   // 9:16
    [InlineData(720, 960)]   // 3:4
    [InlineData(900, 900)]   // 1:1
    [InlineData(1280, 720)]  // 16:9
    [InlineData(1680, 720)]  // 21:9
    public void TheBirdAndItsLedgeAreClearOfTheStartControlAndTheBanner(int width, int height)
    {
        var store = new MemoryStore();
        // Stored before the scene loads, so that play starts with the help already marked as seen.
        store.Write(StoreKeys.HelpSeen, 1);
        var game = new SceneFixture(store: store, overlays: true).Into(SceneNames.Play);
        Presentation.Of(game.World).SetScreen(width, height);
        game.Seconds(1f); // the banner has loaded and shows

        var camera = game.Get(ObjectNames.MainCamera).GetComponent<Camera>()!;
        var bird = game.Manager.Run.Player!.Transform.Position;
        var birdTop = camera.WorldToScreen(bird + new Vector3(0f, 0.5f, 0f));
        var ledgeBottom = camera.WorldToScreen(new Vector3(0f, StartPerch.Bottom, 0f));
        var jump = game.Get(ControlNames.StartControl).GetComponent<UiRect>()!.ScreenBox;
        var hint = game.Get("Hint").GetComponent<UiRect>()!.ScreenBox;
        var banner = game.World.FindComponent<AdOverlays>()!.BannerObject;
        var pause = game.Get(ControlNames.PauseButton).GetComponent<UiRect>()!.ScreenBox;

        Assert.True(banner.ActiveInHierarchy);
        float bannerTop = banner.GetComponent<UiRect>()!.ScreenBox.Y;
        // From top to bottom: the pause button's lower edge, the bird's top, the ledge's bottom.
        Assert.InRange(birdTop.Y, pause.Bottom, ledgeBottom.Y);
        Assert.True(jump.Y > ledgeBottom.Y, $"the start control's top {jump.Y} is above the ledge's bottom {ledgeBottom.Y}");
        Assert.True(hint.Bottom <= bannerTop, $"the hint's bottom {hint.Bottom} runs under the banner's top {bannerTop}");
        // The floor is half of 170 units on a 1920-high layout, scaled to the window: at a height
        // of 720 it is about 32 pixels.
        Assert.True(jump.Height >= 0.5f * 170f * height / 1920f, "the start control shrank past legibility");
    }
}
