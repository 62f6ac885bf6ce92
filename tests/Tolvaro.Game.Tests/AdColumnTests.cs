/*
 * Shows a rewarded ad over a game button that fills the window, at window shapes from 9:21 to
 * 21:9, and checks where its parts land and what taps reach. The expected column is worked out in
 * the test from the window size, independently of the overlay code. Taps then go through the
 * world's input queue, so the closing question is opened and dismissed as a player would do it.
 */
using System.Numerics;
using Tolvaro.Engine;
using Tolvaro.Game.Platform;

namespace Tolvaro.Game.Tests;

/// <summary>
/// A full-screen ad keeps its controls by its picture, in the designed area's portrait column, at any
/// window shape, while its backdrop still covers the window and takes every tap beside the column.
/// </summary>
[Collection(ServicesCollection.Name)]
public class AdColumnTests
{
    public static TheoryData<int, int> Shapes => new()
    {
        { 450, 1050 },   // 9:21
        { 540, 960 },    // 9:16
        { 720, 960 },    // 3:4
        { 900, 900 },    // 1:1
        { 1280, 720 },   // 16:9
        { 1680, 720 },   // 21:9
        { 2560, 1080 },  // a wide full screen
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheAdsControlsStayInThePortraitColumnAndItsShadeCoversTheWindow(int width, int height)
    {
        var rig = new ServicesRig().Ready();
        var overlays = AdOverlays.Install(rig.World, rig.Network);
        int gameClicks = 0;
        // This button fills the whole window, so any tap that leaks through the ad raises the
        // count wherever it lands.
        GameButton(rig.World).Clicked += () => gameClicks++;
        Presentation.Of(rig.World).SetScreen(width, height);
        rig.Videos.ShowRewardedVideoAds();
        rig.Frames(2);
        Assert.True(overlays.FullScreen.ActiveInHierarchy);

        // The designed area's column: the window's whole width when narrower, else as wide as 9:16 of its height.
        float column = MathF.Min(width, height * 1080f / 1920f);
        // The column is centred. At 1280x720 it is min(1280, 405) = 405 wide and runs from 437.5
        // to 842.5; at 450x1050 it is the full 450 and left is 0.
        float left = (width - column) / 2f, right = left + column;
        void Inside(GameObject part, string what)
        {
            // Half a pixel of tolerance absorbs rounding in the layout without hiding a part that
            // is really outside.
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
        // At 9:16 and narrower the column fills the window, so both taps land just inside its
        // edges; they still must neither reach the game nor open the question.
        Tap(rig, new Vector2(width - 2, 2));
        Assert.Equal(0, gameClicks);
        Assert.False(overlays.Question.ActiveInHierarchy);

        Tap(rig, Centre(overlays.CloseButton.GameObject));
        Assert.True(overlays.Question.ActiveInHierarchy, "the close button is where it is drawn");
        Inside(overlays.ConfirmButton.GameObject, "the question's close");
        Inside(overlays.ResumeButton.GameObject, "the question's resume");
        Tap(rig, Centre(overlays.ResumeButton.GameObject));
        Assert.False(overlays.Question.ActiveInHierarchy);
        // Resuming must dismiss the question alone; the ad itself is still on screen.
        Assert.NotNull(rig.Network.Showing);
    }

    private static Button GameButton(World world)
    {
        var canvas = new GameObject("Game canvas");
        canvas.Add(new Canvas());
        var buttonObj = new GameObject("Game button");
        canvas.AddChild(buttonObj);
        buttonObj.AddComponent<UiRect>().Stretch();
        buttonObj.AddComponent<UiImage>();
        var button = buttonObj.AddComponent<Button>();
        world.Add(canvas);
        return button;
    }

    /// <summary>
    /// Press and release are stepped in separate frames, so the UI handles the press before the
    /// release arrives.
    /// </summary>
    private static void Tap(ServicesRig rig, Vector2 at)
    {
        rig.World.Input.Queue(InputEvent.PointerPress(at));
        rig.Frames(1);
        rig.World.Input.Queue(InputEvent.PointerRelease(at));
        rig.Frames(1);
    }

    private static Vector2 Centre(GameObject obj)
    {
        var box = obj.GetComponent<UiRect>()!.ScreenBox;
        return new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2);
    }
}
