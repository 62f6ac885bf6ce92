/*
 * Feeds raw key, pad and pointer events to a loaded play scene and reads the run state, panels,
 * arrow colours, sound and time scale. PlayScene decides through the store whether the help was
 * already seen, Tap sends a press and its release in separate frames, and StartRun is a Tap on
 * Space. Steering tests feed their events one by one instead, because frames must pass while the
 * key or pointer is still down.
 */
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Input;
using Tolvaro.Engine.Physics;
using Tolvaro.Engine.Services;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Ads;
using Tolvaro.Game.Common;
using Tolvaro.Game.Controls;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Tests;

/// <summary>Keys and pad buttons drive the same controls as a tap, in a real play scene.</summary>
public class ControlsTests
{
    /// <summary>
    /// The help flag has to be in the store before the scene loads. Without it the first start
    /// press opens the help instead of starting the run, so StartRun would not be enough.
    /// </summary>
    private static SceneFixture PlayScene(bool helpSeen = true)
    {
        var store = new MemoryStore();
        if (helpSeen) store.Write(StoreKeys.HelpSeen, 1);
        return new SceneFixture(store: store).Into(SceneNames.Play);
    }

    /// <summary>
    /// Waits for the scene to settle, then gives the press a frame of its own before the release,
    /// so the two are not handled in the same frame.
    /// </summary>
    private static void Tap(SceneFixture game, InputEvent down, InputEvent up)
    {
        game.UntilSettled();
        game.Host.Feed(down);
        game.Host.RunFrames(1);
        game.Host.Feed(up);
        game.Host.RunFrames(1);
    }

    private static void StartRun(SceneFixture game) => Tap(game, InputEvent.Down(Key.Space), InputEvent.Up(Key.Space));

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void TheStartKeyMakesTheFirstJumpAndShowsTheArrows(Key key)
    {
        var game = PlayScene();
        Tap(game, InputEvent.Down(key), InputEvent.Up(key));
        Assert.True(game.Manager.Run.Started);
        Assert.True(game.Get(ObjectNames.SteeringArrows).ActiveInHierarchy);
        Assert.True(game.Manager.Run.Player!.GetComponent<RigidBody>()!.Velocity.Y > 10f);
    }

    /// <summary>
    /// Each press is paired with the release of the same button or key, so Tap leaves nothing held
    /// down.
    /// </summary>
    public static TheoryData<InputEvent, InputEvent> StartPresses => new()
    {
        { InputEvent.PadPress(PadButton.South), InputEvent.PadRelease(PadButton.South) },
        { InputEvent.Down(Key.Space), InputEvent.Up(Key.Space) },
        { InputEvent.Down(Key.Enter), InputEvent.Up(Key.Enter) },
    };

    [Theory]
    [MemberData(nameof(StartPresses))]
    public void OnTheFirstRunTheStartKeyOpensTheHelpAndASecondPressStartsTheRun(InputEvent down, InputEvent up)
    {
        var game = PlayScene(helpSeen: false);
        Tap(game, down, up);
        Assert.True(game.Get("Help").ActiveInHierarchy);
        Assert.False(game.Manager.Run.Started);
        // The same press now has another effect: with the help open it starts the run, and the
        // help counts as seen from then on.
        Tap(game, down, up);
        Assert.True(game.Manager.Run.Started);
        Assert.True(game.Manager.Progress.HelpSeen);
    }

    [Theory]
    [InlineData(Key.Left, false)]
    [InlineData(Key.A, false)]
    [InlineData(Key.Right, true)]
    [InlineData(Key.D, true)]
    public void HoldingASteeringKeyHoldsItsArrowUntilReleased(Key key, bool right)
    {
        var game = PlayScene();
        StartRun(game);
        game.Host.Feed(InputEvent.Down(key));
        // A single key-down is fed for ten frames, so steering has to last because the key is
        // held, not because it repeats.
        game.Host.RunFrames(10);
        Assert.Equal(right, game.Manager.Run.SteerRight);
        Assert.Equal(!right, game.Manager.Run.SteerLeft);
        var arrow = game.Get(right ? "Arrow-right" : "Arrow-left").GetComponent<UiImage>()!;
        Assert.Equal(ArrowColors.Held, arrow.Color);
        game.Host.Feed(InputEvent.Up(key));
        game.Host.RunFrames(1);
        // Both directions are checked, so a release that merely switched sides would fail.
        Assert.False(game.Manager.Run.SteerRight || game.Manager.Run.SteerLeft);
        Assert.Equal(ArrowColors.Free, arrow.Color);
    }

    [Fact]
    public void ASteeringKeyHeldBeforeTheStartTakesHoldOnceTheRunBegins()
    {
        var game = PlayScene();
        // No release is ever fed, so the pad button stays down while StartRun taps Space. Before
        // the start it must not steer, yet the hold must not be forgotten.
        game.Host.Feed(InputEvent.PadPress(PadButton.DpadRight));
        game.Host.RunFrames(3);
        Assert.False(game.Manager.Run.SteerRight);
        StartRun(game);
        Assert.True(game.Manager.Run.SteerRight);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void ThePauseKeyPausesAndResumes(Key key)
    {
        var game = PlayScene();
        StartRun(game);
        Tap(game, InputEvent.Down(key), InputEvent.Up(key));
        Assert.True(game.Get("Pause").ActiveInHierarchy);
        Assert.Equal(0f, game.World.Time.Scale);
        Tap(game, InputEvent.Down(key), InputEvent.Up(key));
        Assert.False(game.Get("Pause").ActiveInHierarchy);
        Assert.Equal(1f, game.World.Time.Scale);
    }

    [Fact]
    public void AHiddenKeptButtonOfTheSameNameDoesNotStopThePauseKeyResuming()
    {
        var game = PlayScene();
        // Like the ad overlay's own "Resume", kept across loads and hidden between videos.
        var kept = new GameObject("Kept overlay");
        // AddChild returns the child, so Hide applies to this "Resume" and not to the overlay
        // around it.
        kept.AddChild(new GameObject("Resume")).Hide();
        game.World.Add(kept);
        game.World.Keep(kept);
        StartRun(game);
        Tap(game, InputEvent.Down(Key.Escape), InputEvent.Up(Key.Escape));
        Assert.True(game.Get("Pause").ActiveInHierarchy);
        Tap(game, InputEvent.Down(Key.Escape), InputEvent.Up(Key.Escape));
        Assert.False(game.Get("Pause").ActiveInHierarchy);
        Assert.Equal(1f, game.World.Time.Scale);
    }

    [Fact]
    public void LosingFocusPausesARunningRunAndNothingResumesByItself()
    {
        var game = PlayScene();
        // With no run started, losing focus must not bring up the pause panel.
        game.Host.Feed(InputEvent.FocusLost);
        game.Host.RunFrames(2);
        Assert.False(game.Get("Pause").ActiveInHierarchy);

        StartRun(game);
        game.Host.Feed(InputEvent.FocusLost);
        // Thirty frames without further input leave time for a pause that lifts itself to show up.
        game.Host.RunFrames(30);
        Assert.True(game.Get("Pause").ActiveInHierarchy);
        Assert.Equal(0f, game.World.Time.Scale);
    }

    [Fact]
    public void MTogglesTheSoundFlagAndTheMusic()
    {
        var game = PlayScene();
        var music = game.Get(ObjectNames.MenuMusic).GetComponent<AudioSource>()!;
        Tap(game, InputEvent.Down(Key.M), InputEvent.Up(Key.M));
        Assert.False(game.Manager.Sound.On);
        Assert.False(music.IsPlaying);
        Tap(game, InputEvent.Down(Key.M), InputEvent.Up(Key.M));
        Assert.True(game.Manager.Sound.On);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void TheStartKeyIsTheAgainButtonOnTheAgainMenu()
    {
        var game = PlayScene();
        StartRun(game);
        // Twenty seconds without steering are enough for the bird to be lost and the Again panel
        // to appear.
        game.Seconds(20f);
        Assert.True(game.Get("Again").ActiveInHierarchy);
        var panel = new ControlPanel(game.World);
        Tap(game, InputEvent.Down(Key.Enter), InputEvent.Up(Key.Enter));
        game.Host.RunFrames(2);
        // The key leads back to the state before the first jump: no run started, the Again panel
        // gone and the jump button showing.
        Assert.False(game.Manager.Run.Started);
        Assert.False(panel.AgainShown);
        Assert.True(game.Get("Jumpbutton").ActiveInHierarchy);
    }

    /// <summary>
    /// Gives the control's pivot as a screen point that pointer events can use. It depends on the
    /// screen size, so set that before calling.
    /// </summary>
    private static System.Numerics.Vector2 OnScreen(SceneFixture game, string name) => game.Get(name).GetComponent<UiRect>()!.ScreenPivot;

    [Fact]
    public void AMouseRestingOnAnArrowDoesNotSteerButAHeldOneSlidingOnDoes()
    {
        var game = PlayScene();
        // Fixes the screen size before any position is read, so the arrow's point and the
        // hand-written one at (540, 1200) belong to the same screen.
        Presentation.Of(game.World).SetScreen(1080, 1920);
        StartRun(game);
        var right = OnScreen(game, "Arrow-right");
        var aside = new System.Numerics.Vector2(540, 1200);

        // Moves onto the arrow with no button pressed, which is plain hovering.
        game.Host.Feed(InputEvent.PointerMoveTo(right));
        game.Host.RunFrames(20);
        bool steeredByHover = game.Manager.Run.SteerRight;

        game.Host.Feed(InputEvent.PointerMoveTo(aside));
        // The press lands away from the arrow and the pointer then slides onto it while still
        // down. Steering must follow the held pointer, not where the press began.
        game.Host.Feed(InputEvent.PointerPress(aside));
        game.Host.RunFrames(1);
        game.Host.Feed(InputEvent.PointerMoveTo(right));
        game.Host.RunFrames(5);
        bool steeredBySlide = game.Manager.Run.SteerRight;

        // Let go over the arrow: the mouse still rests there, and that alone must not keep steering.
        game.Host.Feed(InputEvent.PointerRelease(right));
        game.Host.RunFrames(5);

        Assert.False(steeredByHover);
        Assert.True(steeredBySlide);
        Assert.False(game.Manager.Run.SteerRight);
        Assert.Equal(ArrowColors.Free, game.Get("Arrow-right").GetComponent<UiImage>()!.Color);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void ThePauseKeyDoesWhatThePauseButtonDoesBeforeTheFirstJump(Key key)
    {
        var game = PlayScene();
        Tap(game, InputEvent.Down(key), InputEvent.Up(key));
        // Each outcome is stored as it happens, because the next press changes the panel again.
        // The sequence is pause, resume by Space, pause, resume by the same key.
        bool paused = game.Get("Pause").ActiveInHierarchy;
        // Space on the pause panel presses its focused button (Resume), never the jump beneath it.
        Tap(game, InputEvent.Down(Key.Space), InputEvent.Up(Key.Space));
        bool jumpedUnderThePause = game.Manager.Run.Started;
        bool resumedBySpace = !game.Get("Pause").ActiveInHierarchy;
        Tap(game, InputEvent.Down(key), InputEvent.Up(key));
        bool pausedAgain = game.Get("Pause").ActiveInHierarchy;
        Tap(game, InputEvent.Down(key), InputEvent.Up(key));

        Assert.True(paused);
        Assert.False(jumpedUnderThePause);
        Assert.True(resumedBySpace);
        Assert.True(pausedAgain);
        Assert.False(game.Get("Pause").ActiveInHierarchy);
        Assert.Equal(1f, game.World.Time.Scale);
        // Starting the run now shows that pausing before the first jump leaves the jump usable.
        StartRun(game);
        Assert.True(game.Manager.Run.Started);
    }

    [Fact]
    public void MSaysWhatItDidOnScreenAndInTheLog()
    {
        var game = PlayScene();
        Tap(game, InputEvent.Down(Key.M), InputEvent.Up(Key.M));
        var notice = game.Get(Controls.Notice.ObjectName).GetComponent<Controls.Notice>()!;
        // Copied before the second press, which changes the text of this same notice.
        var off = (notice.Text, notice.Showing);
        Tap(game, InputEvent.Down(Key.M), InputEvent.Up(Key.M));
        var on = notice.Text;
        // Runs a tenth of a second past the shown and fading times together, so the notice must be
        // gone.
        game.Seconds(Controls.Notice.ShownSeconds + Controls.Notice.FadeSeconds + 0.1f);

        Assert.Equal(("Sound off", true), off);
        Assert.Equal("Sound on", on);
        Assert.False(notice.Showing);
        Assert.Contains(game.World.Log.Recent, line => line.Contains("Sound off"));
    }

    [Fact]
    public void NoKeyReachesTheGameWhileAFullScreenAdIsUp()
    {
        var game = PlayScene();
        game.Seconds(2f); // the ads network is up and a video has loaded
        var videos = GameServices.Of(game.World).RewardedVideos;
        // Guards the setup: with no video ready nothing would cover the game, and the key checks
        // would not test the cover.
        Assert.True(videos.IsVideoReady);
        videos.ShowVideo();
        game.Host.RunFrames(1);
        Assert.True(AdCover.BlocksControls(game.World));
        // Read once the video is up, because the video itself holds the sound off. A value taken
        // earlier would differ even if M did nothing.
        bool soundDuringTheVideo = game.Manager.Sound.On;
        foreach (var key in new[] { Key.M, Key.Space, Key.Escape })
            Tap(game, InputEvent.Down(key), InputEvent.Up(key));

        Assert.Equal(soundDuringTheVideo, game.Manager.Sound.On);
        Assert.False(game.Manager.Run.Started);
        Assert.False(game.Get("Pause").ActiveInHierarchy);
        // In normal play M puts up this notice, so its absence shows that the key was not acted
        // on, beyond the sound flag being unchanged.
        Assert.Null(game.World.Find(Controls.Notice.ObjectName));
    }
}
