/*
 * Checks when, and on which thread, a JsonFileStore puts its values on disk: grouped writes,
 * background saving, disposal, retry after a failed save and delivery of notices. Each test works
 * in a temporary folder that Dispose deletes afterwards. SlowFiles or FaultyFiles stand in for the
 * file operations where a delay or a fault is needed. The result is then mostly judged through a
 * second store from Reopen, so that values held in the first store's memory cannot pass for saved
 * ones.
 */
using Tolvaro.Engine.Services;

namespace Tolvaro.Engine.Tests;

/// <summary>File operations whose writes are slow, or stop for good after some saves (the process killed there).</summary>
internal sealed class SlowFiles : StoreFiles
{
    /// <summary>
    /// Guards the thread list and the kill check with its count, as WriteNew can run on the store's
    /// background thread while a test reads WriterThreads.
    /// </summary>
    private readonly object _gate = new();
    private readonly List<int> _writerThreads = [];

    public TimeSpan WriteTakes { get; set; }

    /// <summary>Saves that reach the disk before the process "dies"; every later one fails.</summary>
    public int? SavesBeforeKill { get; set; }

    /// <summary>
    /// Raised before the sleep and the real write, so a save still in progress is already counted.
    /// </summary>
    public int Saves { get; private set; }

    public IReadOnlyList<int> WriterThreads
    {
        get { lock (_gate) return [.. _writerThreads]; }
    }

    public override void WriteNew(string path, Action<Stream> write)
    {
        lock (_gate)
        {
            _writerThreads.Add(Environment.CurrentManagedThreadId);
            // With SavesBeforeKill null the comparison is false and nothing fails. With 1, the
            // first call sees 0 >= 1 and passes; the second sees 1 >= 1 and throws.
            if (Saves >= SavesBeforeKill) throw new IOException("killed");
            Saves++;
        }
        // Sleeps outside the lock, so a test reading WriterThreads is not held up by a slow write.
        if (WriteTakes > TimeSpan.Zero) Thread.Sleep(WriteTakes);
        base.WriteNew(path, write);
    }
}

public sealed class StoreWritePathTests : IDisposable
{
    private readonly string _folder = TestWorld.TempFolder();
    private readonly DebugLog _log = new();

    private JsonFileStore Reopen() => new(_folder, new DebugLog());

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void KeysWrittenTogetherAreOneSaveSoAKillLeavesAllOrNone()
    {
        var files = new SlowFiles { SavesBeforeKill = 1 };
        var store = new JsonFileStore(_folder, _log, files: files);

        // The three keys must share the one permitted save; a save for each key would stop after
        // Coin.
        store.WriteAll(("Coin", 80), ("Unlockplayer2", 1), ("Playernumber", 2));
        // Anything after the first save dies with the process.
        store.WriteAll(("Coin", 30), ("Unlockplayer3", 1), ("Playernumber", 3));

        var disk = Reopen();
        Assert.Equal(1, files.Saves);
        Assert.Equal(80, disk.Read("Coin", 0));
        Assert.Equal(1, disk.Read("Unlockplayer2", 0));
        Assert.Equal(2, disk.Read("Playernumber", 0));
        Assert.False(disk.Contains("Unlockplayer3"));
    }

    [Fact]
    public void InTheBackgroundAWriteReturnsAtOnceAndTheCallerNeverWritesTheDisk()
    {
        var files = new SlowFiles { WriteTakes = TimeSpan.FromMilliseconds(200) };
        using var store = new JsonFileStore(_folder, _log, files: files);
        store.SaveInBackground(TimeSpan.FromMilliseconds(20));
        int caller = Environment.CurrentManagedThreadId;

        for (int coin = 1; coin <= 30; coin++)
        {
            store.Write("Coin", coin);
            Assert.Equal(coin, store.Read("Coin", 0));
        }

        // Checked before Dispose, so that a last save made while disposing cannot affect the
        // result.
        Assert.DoesNotContain(caller, files.WriterThreads);
        store.Dispose();
        Assert.Equal(30, Reopen().Read("Coin", 0));
        // Thirty changes while a save takes 200 ms: gathered into a few saves, not thirty.
        Assert.InRange(files.Saves, 1, 5);
    }

    [Fact]
    public void ABackgroundSaveIsOnDiskWithoutAFlush()
    {
        using var store = new JsonFileStore(_folder, _log);
        store.SaveInBackground(TimeSpan.FromMilliseconds(10));

        store.Write("Coin", 7);

        // Whatever ends the process later, the writer saves by itself: wait for it, not for a deadline.
        SpinWait.SpinUntil(() => !store.HasUnsavedChanges, TimeSpan.FromSeconds(30));
        // The first store is still open, so the value cannot come from its Dispose. If the wait
        // runs out, this read fails the test.
        Assert.Equal(7, Reopen().Read("Coin", 0));
    }

    [Fact]
    public void DisposeWritesWhatIsPendingBeforeTheDelayIsOver()
    {
        var store = new JsonFileStore(_folder, _log);
        // An hour's delay keeps the timed save out of the test, so what reaches the disk is due to
        // Dispose.
        store.SaveInBackground(TimeSpan.FromHours(1));
        store.WriteAll(("Coin", 5), ("Bestscore", 9));
        Assert.True(store.HasUnsavedChanges);

        store.Dispose();

        Assert.False(store.HasUnsavedChanges);
        var disk = Reopen();
        Assert.Equal(5, disk.Read("Coin", 0));
        Assert.Equal(9, disk.Read("Bestscore", 0));
    }

    [Fact]
    public void AFailedSaveIsTriedAgainAtTheNextWriteEvenOfTheSameValue()
    {
        var files = new FaultyFiles { OnWrite = FaultyFiles.NoSpace("progress.json") };
        var store = new JsonFileStore(_folder, _log, files: files);
        store.Write("Coin", 4);
        Assert.True(store.HasUnsavedChanges);

        files.OnWrite = null;
        // Memory already holds 4, so a store that skipped equal values without regard to the
        // failed save would leave the disk without it.
        store.Write("Coin", 4);

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(4, Reopen().Read("Coin", 0));
    }

    [Fact]
    public void AFailedSaveIsTriedAgainAtTheFlushWithNoChangeAtAll()
    {
        var files = new FaultyFiles { OnWrite = FaultyFiles.NoSpace("progress.json") };
        var store = new JsonFileStore(_folder, _log, files: files);
        store.Write("Coin", 4);

        files.OnWrite = null;
        store.Flush();

        Assert.Equal(4, Reopen().Read("Coin", 0));
        Assert.True(_log.Contains("progress saved again"));
    }

    [Fact]
    public void TheWritersNoticesReachListenersOnlyOnTheGamesThread()
    {
        var files = new FaultyFiles();
        using var store = new JsonFileStore(_folder, _log, files: files);
        files.OnWrite = FaultyFiles.NoSpace("progress.json");
        var heard = new List<int>();
        store.NoticeAdded += _ => heard.Add(Environment.CurrentManagedThreadId);
        store.SaveInBackground(TimeSpan.FromMilliseconds(1));

        store.Write("Coin", 1);
        SpinWait.SpinUntil(() => store.Notices.Count > 0, TimeSpan.FromSeconds(30));
        Assert.Empty(heard);

        store.DeliverNotices();
        // One entry with this thread's id shows both that the listener ran once and that it ran on
        // the thread calling DeliverNotices.
        Assert.Equal([Environment.CurrentManagedThreadId], heard);
        Assert.Equal("The disk is full. The game keeps trying at each change.", Assert.Single(store.Notices).Reason);
    }
}
