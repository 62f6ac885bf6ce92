/*
 * Checks how the progress store behaves when file operations fail. Each test puts a file, folder
 * or link in place, chooses which operation of FaultyFiles throws, opens the store and saves
 * through Set. It then compares the disk with the notices, the error count and the log. Clearing a
 * fault shows whether the next Set recovers. Two cases are kept apart: saves withheld for the
 * whole session, and saves that fail but are tried again at each change.
 */
using System.Text.Json.Nodes;

namespace Tolvaro.Engine.Tests;

/// <summary>
/// The progress file when the disk says no: unreadable, not movable, a folder in its place, failed
/// saves and copies. A player's file is never written over while it could not be read or kept.
/// </summary>
public class JsonFileStoreFaultTests : IDisposable
{
    private readonly string _folder = TestWorld.TempFolder();
    private readonly DebugLog _log = new();
    private readonly FaultyFiles _files = new();

    private string ProgressFile => Path.Combine(_folder, "progress.json");

    /// <summary>
    /// Each call builds a new store that reads the disk again, which is how tests see what was
    /// really saved. All of them share one log and one set of faults, so a fault still set also
    /// hits the reopened store.
    /// </summary>
    private JsonFileStore Open() => new(_folder, _log, JsonFileStore.DefaultFileName, _files);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Real file operations, any of which can be told to fail as a disk would.</summary>
    private sealed class FaultyFiles : StoreFiles
    {
        /// <summary>
        /// Null lets the real operation run. The fields are looked at on each call, so a test can
        /// break or mend the disk while a store is open.
        /// </summary>
        public Exception? ReadFails, WriteFails, MoveFails, CopyFails;

        public override byte[] ReadAllBytes(string path) => ReadFails is { } e ? throw e : base.ReadAllBytes(path);

        public override void WriteNew(string path, Action<Stream> write)
        {
            if (WriteFails is { } e) throw e;
            base.WriteNew(path, write);
        }

        public override void Move(string source, string destination)
        {
            if (MoveFails is { } e) throw e;
            base.Move(source, destination);
        }

        public override void Copy(string source, string destination)
        {
            if (CopyFails is { } e) throw e;
            base.Copy(source, destination);
        }
    }

    // what reading throws -> the reason the player is given
    [Theory]
    [InlineData(false, "Disk on fire. This session starts fresh and is not saved; the file is left as it is.")]
    [InlineData(true, "No permission to read it. This session starts fresh and is not saved; the file is left as it is.")]
    public void AFileThatCannotBeReadIsLeftAloneAndNothingIsSavedOverIt(bool permission, string reason)
    {
        File.WriteAllText(ProgressFile, "{\"Coin\": 250}");
        // An I/O error is told in its own words with a capital first letter; a permission error
        // gets a fixed wording.
        _files.ReadFails = permission ? new UnauthorizedAccessException("denied") : new IOException("disk on fire");

        var store = Open();
        store.Set("Coin", 1);
        store.Set("Coin", 2);

        Assert.Equal("{\"Coin\": 250}", File.ReadAllText(ProgressFile));
        Assert.True(store.SavesWithheld);
        // The failed read counts once and each of the two withheld saves once.
        Assert.Equal(3, store.ErrorCount);
        var notice = Assert.Single(store.Notices);
        Assert.Equal(("Progress cannot be read", reason, ProgressFile), (notice.Title, notice.Reason, notice.Path));
    }

    [Fact]
    public void ADamagedFileThatCannotBeMovedAsideIsKeptAsItIs()
    {
        // The closing brace is missing, so the text is not valid JSON and the store tries to move
        // the file aside.
        File.WriteAllText(ProgressFile, "{\"Coin\": 25");
        _files.MoveFails = new IOException("read-only folder");

        var store = Open();
        store.Set("Coin", 3);

        Assert.Equal("{\"Coin\": 25", File.ReadAllText(ProgressFile));
        Assert.Null(store.SetAsidePath);
        Assert.True(store.SavesWithheld);
        Assert.Equal("Progress file is damaged", Assert.Single(store.Notices).Title);
    }

    [Fact]
    public void AFolderInThePlaceOfTheFileIsToldOnceAndSavingResumesWhenItIsGone()
    {
        Directory.CreateDirectory(ProgressFile);
        var store = Open();
        // Nothing readable is at risk here, so saves are tried and fail, where an unreadable file
        // would have them withheld.
        Assert.False(store.SavesWithheld);
        store.Set("Coin", 1);
        store.Set("Coin", 2);

        var notice = Assert.Single(store.Notices);
        Assert.Equal(("Progress cannot be saved", "It is a folder, not a file. The game keeps trying at each change."), (notice.Title, notice.Reason));
        Assert.Equal(2, store.ErrorCount);

        Directory.Delete(ProgressFile);
        store.Set("Coin", 3);
        Assert.Equal(3, (int)JsonNode.Parse(File.ReadAllText(ProgressFile))!["Coin"]!);
        Assert.True(_log.Contains($"progress saved again to {ProgressFile}"));
        // The count stays at the two failed saves; the one that works adds nothing.
        Assert.Equal(2, store.ErrorCount);
    }

    [Fact]
    public void AFailedSaveIsToldOnceForItsReasonAndTriedAgainAtTheNextChange()
    {
        var store = Open();
        // Set after opening, so only the saves meet the fault.
        _files.WriteFails = new IOException("device busy");
        store.Set("Coin", 1);
        store.Set("Coin", 2);
        Assert.Equal(2, store.ErrorCount);
        Assert.Equal("Device busy. The game keeps trying at each change.", Assert.Single(store.Notices).Reason);
        Assert.False(File.Exists(ProgressFile));
        Assert.Empty(Directory.GetFiles(_folder)); // no temp file left behind

        _files.WriteFails = null;
        store.Set("Coin", 3);
        // Read through a new store, so the value comes from the disk and not from memory.
        Assert.Equal(3, Open().Get("Coin", 0));
        Assert.True(_log.Contains("progress saved again"));

        // Every failure is in the log and counted, told or not.
        _files.WriteFails = new IOException("device busy");
        store.Set("Coin", 4);
        Assert.Equal(3, store.ErrorCount);
        // The failed save of 4 left the last good file, with 3, in place.
        Assert.Equal(3, Open().Get("Coin", 0));
    }

    [Fact]
    public void AKeyWrittenTwiceTakesTheLastValueAndTheOriginalIsKeptBeforeARewrite()
    {
        const string original = "{\"Coin\": 5, \"Coin\": 9, \"Cap\": 2}";
        File.WriteAllText(ProgressFile, original);

        var store = Open();
        Assert.Equal(9, store.Get("Coin", 0));
        // The copy already exists before any Set: repeated keys are found on opening, and a
        // rewrite would lose the first value, 5.
        Assert.NotNull(store.KeptCopyPath);
        Assert.StartsWith(ProgressFile + ".original-", store.KeptCopyPath);
        store.Set("Coin", 10);

        Assert.Equal(original, File.ReadAllText(store.KeptCopyPath!));
        Assert.Equal((10, 2), (Open().Get("Coin", 0), Open().Get("Cap", 0)));
    }

    [Fact]
    public void AnOriginalThatCannotBeCopiedIsCopiedBeforeTheFirstSaveAndUntilThenNothingIsSaved()
    {
        const string original = "{\"Coin\": 5, \"Coin\": 9}";
        File.WriteAllText(ProgressFile, original);
        _files.CopyFails = new IOException("no room");

        var store = Open();
        Assert.Null(store.KeptCopyPath);
        // The save would overwrite the only text that still holds both values, so it is refused
        // while the copy fails.
        store.Set("Coin", 10);
        Assert.Equal(original, File.ReadAllText(ProgressFile));
        Assert.Equal("Progress cannot be saved", Assert.Single(store.Notices).Title);

        _files.CopyFails = null;
        // This Set first makes the missing copy and then saves.
        store.Set("Coin", 11);
        Assert.Equal(original, File.ReadAllText(store.KeptCopyPath!));
        Assert.Equal(11, Open().Get("Coin", 0));
    }

    // stored text -> what the game reads for it (-1: its default), and whether the file is copied before a rewrite
    [Theory]
    [InlineData("120", 120, false)]
    [InlineData("120.0", 120, false)]
    [InlineData("-2147483648.0", int.MinValue, false)]
    [InlineData("2147483647.0", int.MaxValue, false)]
    [InlineData("2147483648.0", -1, true)]
    [InlineData("1.5", -1, true)]
    [InlineData("\"ten\"", -1, true)]
    public void OnlyWholeNumbersAreReadAndAnyOtherValueIsKeptBeforeItIsReplaced(string stored, int read, bool copied)
    {
        // 2147483648.0 is one above int.MaxValue: a whole number, but too large, so it is treated
        // like 1.5 or a text.
        var original = $"{{\"Coin\": {stored}, \"Cap\": 1}}";
        File.WriteAllText(ProgressFile, original);
        var store = Open();
        Assert.Equal(read, store.Get("Coin", -1));
        // Changes another key, because a save rewrites the whole file and so touches the
        // unreadable value too.
        store.Set("Cap", 2);
        var copies = Directory.GetFiles(_folder, "progress.json.original-*");
        Assert.Equal(copied, copies.Length == 1);
        if (copied) Assert.Equal(original, File.ReadAllText(copies[0]));
    }

    [Fact]
    public void ALinkedProgressFileStaysALinkAndItsTargetIsWritten()
    {
        var elsewhere = Path.Combine(_folder, "synced");
        Directory.CreateDirectory(elsewhere);
        var target = Path.Combine(elsewhere, "real.json");
        File.WriteAllText(target, "{\"Coin\": 4}");
        File.CreateSymbolicLink(ProgressFile, target);

        var store = Open();
        Assert.Equal(4, store.Get("Coin", 0));
        store.Set("Coin", 5);

        // Renaming a new file over the link's own path would have replaced the link with a plain
        // file.
        Assert.NotNull(new FileInfo(ProgressFile).LinkTarget);
        Assert.Equal(5, (int)JsonNode.Parse(File.ReadAllText(target))!["Coin"]!);
    }
}
