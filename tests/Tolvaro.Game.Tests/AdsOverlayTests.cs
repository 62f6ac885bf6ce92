/*
 * Drives the ad overlays as a player would, in a simulated world, and reads back what they show
 * and which clicks got through. Scene installs the overlays over a game button as large as the
 * window, so a tap or key that slips past an ad turns up in a click count. Tap and Key queue input
 * on the world and then run frames, because queued input has no effect until a frame is run. The
 * remaining tests look at the moving picture, the draw list and the layout at several window
 * shapes, in each case after running frames.
 */
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Input;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Ads;
using Tolvaro.Game.Platform.Overlays;
using Tolvaro.Game.Platform;

namespace Tolvaro.Game.Tests;

public class AdsOverlayTests
{
    /// <summary>
    /// Builds the world in the order the tests rely on: services made ready, overlays installed,
    /// then a canvas whose button is stretched to the window. One frame is run before returning, so
    /// boxes can be measured and taps can land from the first line of a test.
    /// </summary>
    private static (ServicesRig Rig, AdOverlays Overlays, Button GameButton) Scene()
    {
        var rig = new ServicesRig().Ready();
        var overlays = AdOverlays.Install(rig.World, rig.Network);
        // A game button filling the whole window beneath the ads.
        var canvas = new GameObject("Game canvas");
        canvas.Add(new Canvas());
        var buttonObj = new GameObject("Game button");
        canvas.AddChild(buttonObj);
        buttonObj.AddComponent<UiRect>().Stretch();
        buttonObj.AddComponent<UiImage>();
        var button = buttonObj.AddComponent<Button>();
        rig.World.Add(canvas);
        rig.Frames(1);
        return (rig, overlays, button);
    }

    /// <summary>
    /// Press and release go into separate frames, so a click is complete when this returns. The
    /// point is in window pixels, the same space as ScreenBox, with y growing downwards.
    /// </summary>
    private static void Tap(ServicesRig rig, Vector2 at)
    {
        rig.World.Input.Queue(InputEvent.PointerPress(at));
        rig.Frames(1);
        rig.World.Input.Queue(InputEvent.PointerRelease(at));
        rig.Frames(1);
    }

    /// <summary>
    /// Reads the box as it is at the time of the call, so the object must have been through a frame
    /// since it was shown or the window resized. A box at x 100 that is 80 wide gives 140.
    /// </summary>
    private static Vector2 Centre(GameObject obj)
    {
        var box = obj.GetComponent<UiRect>()!.ScreenBox;
        return new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2);
    }

    [Fact]
    public void KeysReachTheAdsOwnButtonsAndNothingBeneath()
    {
        var (rig, overlays, gameButton) = Scene();
        Controls.DesktopControls.Install(rig.World);
        // This panel plays the part of the game's own focus. It has to be topmost again once the
        // ad is gone, which the last assertion checks.
        var beneath = gameButton.GameObject.AddComponent<Controls.FocusPanel>();
        int gameClicks = 0;
        gameButton.Clicked += () => gameClicks++;
        rig.Videos.ShowVideo();
        rig.Frames(2);

        Key(rig, Tolvaro.Engine.Input.Key.Enter);
        Assert.True(overlays.Question.ActiveInHierarchy);
        // Escape on the question means resume: the question goes, but the network is still showing
        // the ad.
        Key(rig, Tolvaro.Engine.Input.Key.Escape);
        Assert.False(overlays.Question.ActiveInHierarchy);
        Assert.NotNull(rig.Network.Showing);
        rig.WatchToEnd();
        // With the video watched to its end, the same key closes the ad outright, as there is no
        // reward left to lose.
        Key(rig, Tolvaro.Engine.Input.Key.Escape);
        rig.Frames(2);
        Assert.False(overlays.FullScreen.ActiveInHierarchy);
        Assert.Equal(0, gameClicks);
        Assert.Same(beneath, Controls.FocusNavigator.Of(rig.World).Topmost);
    }

    /// <summary>
    /// Waits for the panels to settle before pressing, so the key meets the controls of the panel
    /// that is now up. Down and up take a frame each. Callers spell the enum out in full because
    /// inside this class the bare name in an expression means this method.
    /// </summary>
    private static void Key(ServicesRig rig, Key key)
    {
        PanelSettling.UntilSettled(rig.World, () => rig.Frames(1));
        rig.World.Input.Queue(InputEvent.Down(key));
        rig.Frames(1);
        rig.World.Input.Queue(InputEvent.Up(key));
        rig.Frames(1);
    }

    [Fact]
    public void ARewardedVideoSwallowsEveryTapAndAsksBeforeAnEarlyClose()
    {
        var (rig, overlays, gameButton) = Scene();
        int gameClicks = 0;
        gameButton.Clicked += () => gameClicks++;
        // The tap at the middle of the 1080 by 1920 window must count once before the ad opens.
        // Without that, a count that stays at 1 later would prove nothing.
        Tap(rig, new Vector2(540, 960));
        Assert.Equal(1, gameClicks);

        rig.Videos.ShowVideo();
        rig.Frames(1);
        Assert.True(overlays.FullScreen.ActiveInHierarchy);
        Assert.Equal("Reward in 5 s", overlays.CountdownText);
        Tap(rig, new Vector2(540, 960));
        // A second spot, near the bottom left corner, shows that the ad takes taps at the window's
        // edge as well as over its middle.
        Tap(rig, new Vector2(20, 1900));
        Assert.Equal(1, gameClicks);

        Tap(rig, Centre(overlays.CloseButton.GameObject));
        Assert.True(overlays.Question.ActiveInHierarchy);
        Assert.NotNull(rig.Network.Showing);
        Tap(rig, Centre(overlays.ResumeButton.GameObject));
        Assert.False(overlays.Question.ActiveInHierarchy);

        // After the end no question stands in the way, so one tap on the close button takes the ad
        // down, and the game button then counts its second click.
        rig.WatchToEnd();
        Assert.Equal("Reward granted", overlays.CountdownText);
        Tap(rig, Centre(overlays.CloseButton.GameObject));
        rig.Frames(1);
        Assert.Null(rig.Network.Showing);
        Assert.False(overlays.FullScreen.ActiveInHierarchy);
        Tap(rig, new Vector2(540, 960));
        Assert.Equal(2, gameClicks);
    }

    /// <summary>
    /// Advance returns false while the ad is up and true once it has pressed the button. The count
    /// ends at 1 after two calls, so the refused call is dropped and not saved up for later.
    /// </summary>
    [Fact]
    public void KeysAndThePilotReachNoControlWhileAFullScreenAdIsUp()
    {
        var rig = new ServicesRig().Ready();
        var againObject = new GameObject(Tolvaro.Game.Controls.ControlNames.AgainButton);
        var again = againObject.AddComponent<Button>();
        int taps = 0;
        again.Clicked += () => taps++;
        rig.World.Add(againObject);
        var controls = new Tolvaro.Game.Controls.ControlPanel(rig.World);
        controls.Track();
        rig.Frames(1);

        rig.Videos.ShowVideo();
        Assert.False(controls.Advance());
        rig.WatchToEnd();
        rig.CloseAd();
        Assert.True(controls.Advance());
        Assert.Equal(1, taps);
    }

    [Fact]
    public void ConfirmingTheEarlyCloseGivesUpTheReward()
    {
        var (rig, overlays, _) = Scene();
        var results = new List<bool>();
        // Collects each result the adapter reports. Comparing the whole list with a single false
        // also catches a result that is reported twice.
        rig.Adapter.VideoEnded += results.Add;
        rig.Videos.ShowVideo();
        // One second into a five second video is still early, so the close button leads to the
        // question and not straight out.
        rig.Seconds(1f);
        Tap(rig, Centre(overlays.CloseButton.GameObject));
        Tap(rig, Centre(overlays.ConfirmButton.GameObject));
        rig.Frames(1);
        Assert.Equal([false], results);
        Assert.False(overlays.FullScreen.ActiveInHierarchy);
    }

    [Fact]
    public void TheBannerShowsAtTheBottomOnceLoadedAndHidesUnderAFullScreenAd()
    {
        var (rig, overlays, _) = Scene();
        Assert.False(overlays.BannerObject.ActiveSelf);
        rig.Adapter.ShowBanner(true);
        rig.Frames(2);
        Assert.True(overlays.BannerObject.ActiveSelf);
        var box = overlays.BannerObject.GetComponent<UiRect>()!.ScreenBox;
        // The banner's lower edge lies on the window's bottom at 1920 and its middle at 540, half
        // of 1080, each within a pixel.
        Assert.Equal(1920f, box.Y + box.Height, 1f);
        Assert.Equal(540f, box.X + box.Width / 2, 1f);

        rig.Adapter.ShowInterstitial();
        rig.Frames(1);
        Assert.False(overlays.BannerObject.ActiveSelf);
        rig.CloseAd();
        Assert.True(overlays.BannerObject.ActiveSelf);
    }

    [Fact]
    public void TheVideosPictureMovesForItsWholeLengthStandsStillOnTheQuestionAndStartsOverNextTime()
    {
        var (rig, overlays, _) = Scene();
        var creative = overlays.Creative;
        rig.Videos.ShowVideo();
        rig.Frames(1);
        // One look now and eight more at half second steps make nine positions over four seconds,
        // which stays inside the five second video.
        var seen = new List<Vector2> { creative.BirdAt };
        for (int i = 0; i < 8; i++)
        {
            rig.Seconds(0.5f);
            seen.Add(creative.BirdAt);
        }
        // A picture that moves shows the bird somewhere new at every look, not one pose held.
        Assert.Equal(seen.Count, seen.Distinct().Count());

        // Leaves the clock a little past 4 seconds, still short of the end, so that the close
        // button raises the question.
        rig.Seconds(0.1f);
        Tap(rig, Centre(overlays.CloseButton.GameObject));
        // Taken after the question is up. The clock must be exactly equal a second later, as any
        // drift would mean that the picture runs on behind the question.
        float asked = creative.Clock;
        var posed = creative.BirdAt;
        rig.Seconds(1f);
        Assert.Equal(asked, creative.Clock);
        Assert.Equal(posed, creative.BirdAt);
        Tap(rig, Centre(overlays.ConfirmButton.GameObject));
        rig.Frames(1);

        // The first video is used up, so another is requested and given two frames to load before
        // it can be shown.
        rig.Adapter.RequestVideo();
        rig.Frames(2);
        rig.Videos.ShowVideo();
        rig.Frames(1);
        // One frame into the new showing the clock must be near zero. Had it carried on from the
        // last video it would read more than 4.
        Assert.InRange(creative.Clock, 0f, 0.05f);
    }

    [Fact]
    public void TheInterstitialMovesToo()
    {
        var (rig, overlays, _) = Scene();
        rig.Adapter.ShowInterstitial();
        rig.Frames(1);
        Assert.True(overlays.FullScreen.ActiveInHierarchy);
        var first = overlays.Creative.BirdAt;
        rig.Seconds(0.5f);
        Assert.NotEqual(first, overlays.Creative.BirdAt);
    }

    // Over a run, the video's backdrop hides the course and the HUD whole: none of the game is drawn under it.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void AVideoOverARunLetsNothingOfTheGameShowThrough(int width, int height)
    {
        var store = new Engine.Services.MemoryStore();
        // Written before the fixture is built, since the fixture is handed the store when it is
        // made.
        store.Write(Run.StoreKeys.HelpSeen, 1);
        var game = new SceneFixture(store: store, overlays: true).Into(Run.SceneNames.Play);
        Presentation.Of(game.World).SetScreen(width, height);
        game.Seconds(1f);
        // Sprites must be present before the ad, or the empty list asserted afterwards would pass
        // for a scene that drew nothing at all.
        Assert.NotEmpty(Presentation.Of(game.World).DrawList.Sprites.ToArray());

        Common.GameServices.Of(game.World).RewardedVideos.ShowVideo();
        game.Seconds(1f);
        var overlays = game.World.FindComponent<AdOverlays>()!;
        Assert.True(overlays.FullScreen.ActiveInHierarchy);
        var list = Presentation.Of(game.World).DrawList;
        Assert.Empty(list.Sprites.ToArray());
        // The first thing drawn is the backdrop itself: the HUD's meshes are left out under it.
        var first = list.UiVertices[0];
        var shade = overlays.FullScreen.FindChild("Shade")!.GetComponent<UiImage>()!.Color;
        // Full alpha makes the backdrop opaque, and the red value matching the Shade image ties
        // this first vertex to it.
        Assert.Equal(1f, first.Color.A);
        Assert.Equal(shade.R, first.Color.R);
    }

    // A full-screen ad keeps its controls by its picture, in the designed area's portrait column, at any
    // window shape, while its backdrop still covers the window and takes every tap beside the column.
    [Theory]
    [MemberData(nameof(BannerClearanceTests.Shapes), MemberType = typeof(BannerClearanceTests))]
    public void TheAdsControlsStayInThePortraitColumnAndItsShadeCoversTheWindow(int width, int height)
    {
        var (rig, overlays, gameButton) = Scene();
        int gameClicks = 0;
        gameButton.Clicked += () => gameClicks++;
        Presentation.Of(rig.World).SetScreen(width, height);
        rig.Videos.ShowVideo();
        rig.Frames(2);
        Assert.True(overlays.FullScreen.ActiveInHierarchy);

        // The designed area's column: the window's whole width when narrower, else as wide as 9:16 of its height.
        float column = MathF.Min(width, height * 1080f / 1920f);
        // The column is centred. At 1280 by 720 it is 405 wide and runs from 437.5 to 842.5; at
        // 1080 by 1920 it is the whole window.
        float left = (width - column) / 2f, right = left + column;
        // Allows half a pixel for rounding at each edge. It measures at the time of the call, so a
        // part has to be on screen and laid out first.
        void Inside(GameObject part, string what)
        {
            var box = part.GetComponent<UiRect>()!.ScreenBox;
            Assert.True(box.X >= left - 0.5f && box.Right <= right + 0.5f,
                $"{what} spans {box.X}..{box.Right}, outside the column {left}..{right} at {width}x{height}");
            Assert.True(box.Y >= -0.5f && box.Bottom <= height + 0.5f, $"{what} spans {box.Y}..{box.Bottom} of {height} at {width}x{height}");
        }

        Inside(overlays.CloseButton.GameObject, "the close button");
        Inside(overlays.Creative.GameObject, "the picture");
        var shade = overlays.FullScreen.FindChild("Shade")!.GetComponent<UiRect>()!.ScreenBox;
        Assert.True(shade.X <= 0 && shade.Right >= width && shade.Y <= 0 && shade.Bottom >= height, $"the shade {shade} leaves some of {width}x{height} bare");
        // Beside the column, a tap reaches nothing beneath.
        Tap(rig, new Vector2(2, height / 2f));
        // The two taps lie two pixels in from opposite sides. The question staying shut shows that
        // they did not hit the close button either.
        Tap(rig, new Vector2(width - 2, 2));
        Assert.Equal(0, gameClicks);
        Assert.False(overlays.Question.ActiveInHierarchy);

        Tap(rig, Centre(overlays.CloseButton.GameObject));
        Assert.True(overlays.Question.ActiveInHierarchy, "the close button is where it is drawn");
        // These two buttons belong to the question, so they are measured only now that it is open.
        Inside(overlays.ConfirmButton.GameObject, "the question's close");
        Inside(overlays.ResumeButton.GameObject, "the question's resume");
        Tap(rig, Centre(overlays.ResumeButton.GameObject));
        Assert.False(overlays.Question.ActiveInHierarchy);
        Assert.NotNull(rig.Network.Showing);
    }
}
