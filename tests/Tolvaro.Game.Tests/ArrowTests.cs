/*
 * Checks that on-screen arrows turn pointer presses into the SteerRight and SteerLeft flags of the
 * run, into arrow colours and into player speed. Pair builds a two-arrow control in a launched
 * game that has not started its run, so tests that expect steering call StartRun first. Other
 * tests drive a lone ArrowButton, either through its pointer handlers or through input events fed
 * to the host. Flags and colours are read straight after a call, while speed needs the host to run
 * for some time.
 */
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Input;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Tests;

public class ArrowTests
{
    /// <summary>
    /// Both images are assigned before the single frame runs, so whatever the control does in that
    /// frame already finds them. The run is left unstarted.
    /// </summary>
    private static (PlayFixture f, SteeringArrows arrows, UiImage right, UiImage left) Pair()
    {
        var f = new PlayFixture().Launch();
        var obj = f.Thing("");
        var right = obj.AddChild(new GameObject("right")).AddComponent<UiImage>();
        var left = obj.AddChild(new GameObject("left")).AddComponent<UiImage>();
        var arrows = obj.AddComponent<SteeringArrows>();
        arrows.ArrowRight = right;
        arrows.ArrowLeft = left;
        f.Host.RunFrames(1);
        return (f, arrows, right, left);
    }

    [Fact]
    public void PressBeforeTheFirstJumpIsIgnored()
    {
        // StartRun is deliberately not called: the press must leave flag and colour alone, and
        // half a second later there must still be no speed.
        var (f, arrows, right, _) = Pair();
        arrows.Press(true);
        Assert.False(f.Manager.Run.SteerRight);
        Assert.Equal(ArrowColors.Free, right.Color);
        f.Host.RunSeconds(0.5f);
        Assert.Equal(0f, f.Player.CurrentSpeed);
    }

    [Fact]
    public void ReleasingOneOfTwoHeldArrowsKeepsTheOther()
    {
        var (f, arrows, right, left) = Pair();
        f.StartRun();
        arrows.Press(true);
        arrows.Press(false);
        Assert.Equal(ArrowColors.Held, right.Color);
        // The arrow pressed second is see-through, with alpha 150/255, about 0.588, while the
        // first keeps its held colour. Five decimals allow for float rounding.
        Assert.Equal(150f / 255f, left.Color.A, 5);
        // With both arrows down the speed stays at exactly 0, so neither side wins. Time has to
        // pass here, or the check would hold before any steering could act.
        f.Host.RunSeconds(0.2f);
        Assert.Equal(0f, f.Player.CurrentSpeed);

        arrows.Release(false);
        Assert.True(f.Manager.Run.SteerRight);
        Assert.False(f.Manager.Run.SteerLeft);
        Assert.Equal(ArrowColors.Free, left.Color);
        f.Host.RunSeconds(0.2f);
        Assert.True(f.Player.CurrentSpeed > 0f);
    }

    [Fact]
    public void SlidingFromLeftToRightMovesTheHold()
    {
        var (f, arrows, right, left) = Pair();
        f.StartRun();
        arrows.Press(false);
        // A sliding finger sends no release, only an exit from one arrow and then an enter on the
        // other, so the hold has to move on those two calls.
        arrows.PointerExit(false);
        arrows.PointerEnter(true);
        Assert.Equal((true, false), (f.Manager.Run.SteerRight, f.Manager.Run.SteerLeft));
        Assert.Equal((ArrowColors.Held, ArrowColors.Free), (right.Color, left.Color));
    }

    [Fact]
    public void SingleArrowReleaseClearsBothFlags()
    {
        var f = new PlayFixture().Launch();
        var image = f.Thing("").AddComponent<UiImage>();
        var arrow = image.GameObject.AddComponent<ArrowButton>();
        arrow.Image = image;
        arrow.Right = false;
        f.Host.RunFrames(1);

        arrow.OnPointerDown(new PointerEventData(0, System.Numerics.Vector2.Zero, null));
        Assert.True(f.Manager.Run.SteerLeft);
        Assert.Equal(ArrowColors.Held, image.Color);
        // The opposite flag is set by hand, so the release passes only if it clears both flags and
        // not just the one this arrow set.
        f.Manager.Run.SteerRight = true;
        arrow.OnPointerUp(new PointerEventData(0, System.Numerics.Vector2.Zero, null));
        Assert.Equal((false, false), (f.Manager.Run.SteerRight, f.Manager.Run.SteerLeft));
        Assert.Equal(ArrowColors.Free, image.Color);
    }

    [Fact]
    public void BirdStartClearsFlagsLeftFromTheLastRun()
    {
        var f = new PlayFixture().Launch();
        f.Manager.Run.SteerRight = true;
        // The flag is raised before play is entered, as if left over, so only the entry itself can
        // have cleared it.
        f.EnterPlay();
        Assert.False(f.Manager.Run.SteerRight);
    }

    [Fact]
    public void PressingTheArrowOnScreenSteersTheBird()
    {
        var f = new PlayFixture().Launch();
        f.StartRun();
        Presentation.Of(f.World).SetScreen(1080, 1920);
        UiSystem.Of(f.World);
        var canvas = new GameObject(ObjectNames.Canvas);
        canvas.AddComponent<Canvas>();
        var arrowObj = new GameObject("right");
        var rect = arrowObj.AddComponent<UiRect>();
        rect.Anchor(System.Numerics.Vector2.Zero);
        // With the anchor at zero the position counts up from the bottom left corner, so (900,
        // 200) here is (900, 1720) in a window 1920 high.
        rect.AnchoredPosition = new System.Numerics.Vector2(900f, 200f);
        rect.Size = new System.Numerics.Vector2(200f, 200f);
        var arrow = arrowObj.AddComponent<ArrowButton>();
        arrow.Image = arrowObj.AddComponent<UiImage>();
        arrow.Right = true;
        canvas.AddChild(arrowObj);
        f.World.Add(canvas);
        f.Host.RunFrames(1);
        var onArrow = new System.Numerics.Vector2(900f, 1920f - 200f); // window y runs down

        // The press goes in as raw input, so the arrow must be found under the pointer. The 0.3 s
        // that follow let the event arrive and the speed build up.
        f.Host.Feed(InputEvent.PointerPress(onArrow, 0));
        f.Host.RunSeconds(0.3f);
        Assert.True(f.Manager.Run.SteerRight);
        Assert.Equal(ArrowColors.Held, arrow.Image.Color);
        Assert.True(f.Player.CurrentSpeed > 0f);

        f.Host.Feed(InputEvent.PointerRelease(onArrow, 0));
        f.Host.RunFrames(1);
        Assert.False(f.Manager.Run.SteerRight);
        Assert.Equal(ArrowColors.Free, arrow.Image.Color);
    }
}
