/*
 * Tests what happens when game code throws, from the deliberate test errors to the end of the
 * program. A CrashTest component in a world throws on set frames, and the platform's crash sink
 * turns each error into a JSON line while the world steps on. The simulated main-thread crash
 * takes another path: it is reported, progress is stored and an exit code is requested, which the
 * tests read from a list. The last test covers the queue of posted callbacks, where one failure
 * must not stop the rest.
 */
using System.Text.Json;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Services;
using Tolvaro.Game.Analytics;
using Tolvaro.Game.Platform.Ads;
using Tolvaro.Game.Platform.Diagnostics;
using Tolvaro.Game.Platform;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Tests;

public class CrashTests
{
    [Fact]
    public void TheTestErrorComesOnFrames1And62And123AndEachIsReportedWhileTheGameGoesOn()
    {
        var rig = new ServicesRig();
        var frames = new List<long>();
        long start = 0;
        // The handler captures the variable start, not its value, so setting it after the object
        // is added still makes the frame numbers count from there.
        rig.World.ExceptionCaught += (e, _) =>
        {
            if (e.Message == CrashTest.TestMessage) frames.Add(rig.World.Time.FrameCount - start);
        };
        var obj = new GameObject("Crash test");
        obj.AddComponent<CrashTest>();
        rig.World.Add(obj);
        start = rig.World.Time.FrameCount;
        rig.Frames(130);

        // The errors come 61 frames apart; the next would be on frame 184, beyond the 130 run
        // here.
        Assert.Equal([1L, 62L, 123L], frames);
        var lines = rig.Platform.Crashes.File.Lines;
        Assert.Equal(3, lines.Count);
        var line = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal(["time", "version", "message", "stack"], line.EnumerateObject().Select(p => p.Name));
        Assert.Equal(GameVersion.Text, line.GetProperty("version").GetString());
        Assert.Equal("test exception please ignore", line.GetProperty("message").GetString());
        Assert.Contains(nameof(CrashTest), line.GetProperty("stack").GetString());
        Assert.Equal(130, rig.World.Time.FrameCount - start);
    }

    [Fact]
    public void TheCrashTestSwitchPutsAFreshTesterIntoEveryScene()
    {
        var rig = new ServicesRig();
        rig.World.Scenes.Register("Menu", _ => { });
        rig.World.Scenes.Register("Play", _ => { });
        var errors = new List<string>();
        rig.World.ExceptionCaught += (e, _) => errors.Add(rig.World.ActiveSceneName);
        // Installed before the first scene is loaded, so that Menu gets a tester too.
        CrashTestScenes.Install(rig.World);
        rig.World.LoadSceneNow("Menu");
        rig.Frames(70);
        rig.World.LoadSceneNow("Play");
        rig.Frames(10);
        // Seventy frames in Menu cover errors on its frames 1 and 62. A tester carried over would
        // next throw on its frame 123, outside the ten frames of Play, so the last entry proves a
        // new one started there.
        Assert.Equal(["Menu", "Menu", "Play"], errors);
        Assert.NotNull(rig.World.Find("Crash testing"));
    }

    [Fact]
    public void TheSimulatedCrashReachesTheMainThreadHandlerWhichReportsAndExitsWithAFailureCode()
    {
        var rig = new ServicesRig();
        var obj = new GameObject("Crash test");
        var crash = obj.AddComponent<CrashTest>();
        rig.World.Add(obj);
        crash.CrashMainThread();
        Assert.Equal([MainThreadErrorHandler.CrashExitCode], rig.Platform.ExitRequests);
        Assert.NotEqual(0, MainThreadErrorHandler.CrashExitCode);
        var line = JsonDocument.Parse(Assert.Single(rig.Platform.Crashes.File.Lines)).RootElement;
        Assert.Equal("This is a test crash, ignore.", line.GetProperty("message").GetString());
    }

    [Fact]
    public void TheSimulatedCrashStoresTheWalletBeforeTheProgramEnds()
    {
        var store = new MemoryStore();
        store.Write(StoreKeys.HelpSeen, 1);
        store.Write(StoreKeys.Coins, 40);
        var game = new SceneFixture(store: store).Into(SceneNames.Play);
        // Coins collected in a run go into the wallet at once and are stored only at the again-menu.
        game.Manager.Progress.SetCoinsForTests(game.Manager.Progress.Coins + 17);
        // The store still holds 40, so the 57 found later can only have been written on the way
        // through the crash.
        Assert.Equal(40, store.Read(StoreKeys.Coins, 0));

        var obj = new GameObject("Crash test");
        var crash = obj.AddComponent<CrashTest>();
        game.World.Add(obj);
        crash.CrashMainThread();

        var platform = GamePlatform.Of(game.World);
        Assert.Equal([MainThreadErrorHandler.CrashExitCode], platform.ExitRequests);
        Assert.Equal(57, store.Read(StoreKeys.Coins, 0));
        Assert.True(game.World.HasExited);
        Assert.Contains(platform.Crashes.File.Lines, l => l.Contains("This is a test crash, ignore.", StringComparison.Ordinal));
    }

    [Fact]
    public void AThrowingAdsCallbackIsReportedAndTheOthersStillRun()
    {
        var queue = new MainThreadCallbacks();
        var ran = new List<int>();
        var errors = new List<string>();
        queue.Post(() => ran.Add(1));
        queue.Post(() => throw new InvalidOperationException("boom"));
        queue.Post(() => ran.Add(3), 0.5f);
        queue.Drain(0.1, e => errors.Add(e.Message));
        Assert.Equal([1], ran);
        Assert.Equal(["boom"], errors);
        // Drain takes the time passed since the last call: 0.1 + 0.4 reaches the 0.5 s delay. The
        // callback that threw is not run again.
        queue.Drain(0.4, e => errors.Add(e.Message));
        Assert.Equal([1, 3], ran);
    }
}
