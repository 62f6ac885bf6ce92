/*
 * Checks that objects placed in the world stay lined up with the camera's view at different window
 * shapes. Each test loads the play scene, sets the screen size, runs a frame so the scene can
 * react, and only then reads positions. One test works in world units against the visible bounds,
 * the other in screen coordinates against a UI icon.
 */
using System.Numerics;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Run;
using Tolvaro.Game.View;

namespace Tolvaro.Game.Tests;

public class ViewFitTests
{
    [Theory]
    // window, the snap the play camera is given: what rides on the camera follows the view wherever it shows
    [InlineData(450, 1050, CameraFit.VerticalAlignment.Bottom, CameraFit.HorizontalAlignment.Center)]
    [InlineData(450, 1050, CameraFit.VerticalAlignment.Top, CameraFit.HorizontalAlignment.Center)]
    [InlineData(1600, 900, CameraFit.VerticalAlignment.Middle, CameraFit.HorizontalAlignment.Left)]
    [InlineData(1600, 900, CameraFit.VerticalAlignment.Middle, CameraFit.HorizontalAlignment.Center)]
    public void TheSkyTheEndAndTheSpawnPointsKeepToTheViewsEdges(int width, int height, CameraFit.VerticalAlignment vertical, CameraFit.HorizontalAlignment horizontal)
    {
        var play = new SceneFixture().Into(SceneNames.Play);
        Presentation.Of(play.World).SetScreen(width, height);
        var cameraObject = play.Get(ObjectNames.MainCamera);
        var fit = cameraObject.GetComponent<CameraFit>()!;
        fit.VerticalSnap = vertical;
        fit.HorizontalSnap = horizontal;
        // Size and snaps are set before this frame, so the asserts below see the scene after it
        // has had an update with them.
        play.Host.RunFrames(1);

        var camera = cameraObject.GetComponent<Camera>()!;
        var (min, max) = camera.VisibleBounds();
        float endTop = play.Get("End").Transform.Position.Y + 1f;
        // The top of End is taken as one unit above its position and may lie at most one unit
        // below the view. With the view's bottom at -8, the object must sit between -10 and -9.
        Assert.InRange(min.Y - endTop, 0f, 1f);
        // Strictly above the top edge, so a spawn point is out of sight.
        for (int i = 0; i < 4; i++) Assert.True(play.Get(ObjectNames.SpawnPoint(i)).Transform.Position.Y > max.Y);

        var sky = play.Get("Sky").GetComponent<SpriteRenderer>()!;
        Assert.True(sky.TryGetQuad(out var quad));
        // Taking the smallest and largest of the corners works whichever way round the quad is
        // drawn.
        var corners = new[] { quad.TopLeft, quad.TopRight, quad.BottomLeft, quad.BottomRight };
        Assert.True(corners.Min(c => c.X) <= min.X && corners.Max(c => c.X) >= max.X, "the sky leaves the sides bare");
        Assert.True(corners.Min(c => c.Y) <= min.Y && corners.Max(c => c.Y) >= max.Y, "the sky leaves the top or bottom bare");
    }

    [Theory]
    [InlineData(450, 1050)]
    [InlineData(540, 960)]
    [InlineData(1000, 1000)]
    [InlineData(1920, 800)]
    public void CountedCoinsHeadForTheCoinIconAtEveryShape(int width, int height)
    {
        var play = new SceneFixture().Into(SceneNames.Play);
        Presentation.Of(play.World).SetScreen(width, height);
        play.Host.RunFrames(1);
        var camera = play.Get(ObjectNames.MainCamera).GetComponent<Camera>()!;
        var icon = play.Get("Coin-icon").GetComponent<UiRect>()!.ScreenPivot;
        // A flying coin heads for one unit below the target.
        var goal = play.Get(ObjectNames.RunDisplay).Transform.Position - new Vector3(0f, 1f, 0f);
        var onScreen = camera.WorldToScreen(goal with { Z = 0f });
        // Both points are in screen coordinates; the margin of 2 leaves room for rounding between
        // the two layouts.
        Assert.True(Vector2.Distance(icon, onScreen) < 2f, $"coins head for {onScreen}, the icon is at {icon}");
    }
}
