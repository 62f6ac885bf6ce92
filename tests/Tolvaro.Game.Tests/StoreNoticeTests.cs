/*
 * Drives a JsonFileStore into two different save failures and checks the card that
 * StoreNoticeOverlay shows for each. The first failure is a folder standing where progress.json
 * belongs; the second is an exception thrown by SwitchableFiles. The steps build on each other:
 * show, expire while paused, stay quiet on a repeat, then show again after a good save and a new
 * fault.
 */
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Hosting;
using Tolvaro.Engine.Services;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Platform.Overlays;
using Tolvaro.Game.Platform;

namespace Tolvaro.Game.Tests;

public sealed class StoreNoticeTests : IDisposable
{
    /// <summary>
    /// A fresh GUID gives each test instance its own folder, so runs side by side do not collide.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tolvaro-notice-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Saves that fail while <see cref="Failing"/> holds a fault (a full disk, say).</summary>
    private sealed class SwitchableFiles : StoreFiles
    {
        public Exception? Failing;

        public override void WriteNew(string path, Action<Stream> write)
        {
            // Throws before the base call, so a failing save writes nothing.
            if (Failing is { } fault) throw fault;
            base.WriteNew(path, write);
        }
    }

    [Fact]
    public void EachProblemWithTheProgressIsShownOnceForTenSecondsEvenWhilePausedAndTakesNoPointer()
    {
        var progress = Path.Combine(_folder, "progress.json");
        // Must exist before the store is made: the card is expected after one frame, with no write
        // yet.
        Directory.CreateDirectory(progress);
        var files = new SwitchableFiles();
        var log = new DebugLog();
        var store = new JsonFileStore(_folder, log, files: files);
        var world = new World(new WorldOptions { Log = log, Store = store, Seed = 1 });
        var host = new HeadlessHost(world);

        var overlay = StoreNoticeOverlay.Install(world, store);
        host.RunFrames(1);

        Assert.True(overlay.Card.ActiveInHierarchy);
        Assert.Equal("Progress cannot be saved", overlay.TitleText);
        Assert.Equal("progress.json is a folder, not a file. The game keeps trying at each change.", overlay.ReasonText);
        Assert.Equal(progress, overlay.PathText);
        var graphics = new List<UiGraphic>();
        overlay.Card.GetComponentsInChildren(graphics);
        Assert.Equal(4, graphics.Count);
        Assert.All(graphics, g => Assert.False(g.RaycastTarget));

        // Game time stands still, so the card can only expire on real time. The two runs end 0.5 s
        // before and 0.5 s after its limit.
        world.Time.Scale = 0f;
        host.RunSeconds(StoreNoticeOverlay.ShowSeconds - 0.5f);
        Assert.True(overlay.Card.ActiveInHierarchy);
        host.RunSeconds(1f);
        Assert.False(overlay.Card.ActiveInHierarchy);

        // The same failure again is not shown again.
        store.Write("Coin", 1);
        host.RunFrames(2);
        Assert.Null(overlay.Showing);

        Directory.Delete(progress);
        // With the folder gone this save succeeds, which separates the old failure from the next
        // one.
        store.Write("Coin", 2);
        files.Failing = new IOException("No space left on device", 28);
        store.Write("Coin", 3);
        host.RunFrames(1);
        // The card words the fault itself and does not repeat the exception's message.
        Assert.Equal("The disk is full. The game keeps trying at each change.", overlay.ReasonText);
        Assert.True(overlay.Card.ActiveInHierarchy);
    }
}
