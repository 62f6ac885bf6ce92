/*
 * Plays one session live while recording it, then replays the recording in a second world and
 * compares the banner in both. The live half must show and draw the banner first, or finding
 * nothing drawn in the replay would prove nothing. Both worlds are driven by fixed steps or
 * frames, not by real time.
 */
using Tolvaro.Desktop;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Input;
using Tolvaro.Engine.Replay;
using Tolvaro.Engine.Services;
using Tolvaro.Engine.UI;
using Tolvaro.Game;
using Tolvaro.Game.Platform.Overlays;
using Tolvaro.Game.Replays;
using Tolvaro.Game.Run;

namespace Tolvaro.Tests;

/// <summary>A replay in the window shows the recorded run without its ad banner, which keeps its place.</summary>
public sealed class ReplayBannerTests
{
    /// <summary>
    /// Counts by place, not by owner: a UI vertex that isn't fully transparent counts if it lies in
    /// the banner's box, with half a pixel of tolerance. With a left edge at 100, a vertex at 99.6
    /// counts and one at 99.4 does not. Zero therefore means that no visible UI vertex lies there.
    /// </summary>
    private static int BannerVertices(World world)
    {
        var box = world.FindComponent<AdOverlays>()!.BannerObject.GetComponent<UiRect>()!.ScreenBox;
        int seen = 0;
        foreach (var v in Presentation.Of(world).DrawList.UiVertices)
            if (v.Color.A > 0f && v.Position.X >= box.X - 0.5f && v.Position.X <= box.Right + 0.5f && v.Position.Y >= box.Y - 0.5f && v.Position.Y <= box.Bottom + 0.5f)
                seen++;
        return seen;
    }

    [Fact]
    public void TheReplayedPlaySceneDrawsNoBannerThoughTheBannerIsUp()
    {
        var store = new MemoryStore();
        store.Write(StoreKeys.HelpSeen, 1);
        var log = new DebugLog();
        var world = new World(new WorldOptions { Seed = 5, Store = store, Log = log });
        var recorder = SessionRecording.Start(world, dataFolder: null, reachable: true);
        world.LoadSceneNow(GameSetup.Install(world));
        Presentation.Of(world).SetScreen(540, 960);
        // At most 480 steps, eight seconds of game time, ending early at the menu. A menu never
        // reached shows up later, when the scene is checked.
        for (int i = 0; i < 60 * 8 && world.ActiveSceneName != SceneNames.Menu; i++) world.Step(1f / 60f);
        for (int i = 0; i < 60; i++) world.Step(1f / 60f);
        // Enter on the menu's Play: the replay reaches the run by the recorded key.
        world.Input.Queue(InputEvent.Down(Key.Enter));
        world.Step(1f / 60f);
        // Queued only after a step has run, so that press and release fall in different steps.
        world.Input.Queue(InputEvent.Up(Key.Enter));
        for (int i = 0; i < 60 * 3; i++) world.Step(1f / 60f);
        Assert.Equal(SceneNames.Play, world.ActiveSceneName);
        var banner = world.FindComponent<AdOverlays>()!.BannerObject;
        Assert.True(banner.ActiveInHierarchy, "the recorded run shows the banner");
        Assert.True(BannerVertices(world) > 0, "the recorded run draws the banner");
        // Going through the bytes makes the replay depend on what the recording format really
        // carries, not on live objects.
        var recording = Recording.Parse(recorder.Writer.ToBytes(new Dictionary<string, int>()), RecordingVersion.Current);

        var playback = SessionRecording.OpenPlayback(recording, log);
        using var theater = new ReplayTheater(playback, recording, "test");
        // Runs the replay to its end; the checks below read the state of its last frame.
        while (theater.StepFrame()) { }

        Assert.Equal(SceneNames.Play, playback.ActiveSceneName);
        var replayed = playback.FindComponent<AdOverlays>()!.BannerObject;
        Assert.True(replayed.ActiveInHierarchy, "the banner keeps its place in the replay");
        // The same box in both worlds makes the two vertex counts cover the same region.
        Assert.Equal(banner.GetComponent<UiRect>()!.ScreenBox, replayed.GetComponent<UiRect>()!.ScreenBox);
        Assert.Equal(0, BannerVertices(playback));
    }
}
