/*
 * Checks a store that keeps whole numbers by key in a JSON file, through restarts, damaged
 * contents, links and failing disks. Each test case works in its own temp folder and often puts a
 * progress.json there before it builds the store, because the constructor loads the file and
 * already reacts to damage. A second store on the same folder then shows what reached the disk
 * rather than what the first holds in memory. The first class covers contents and file names; the
 * second mostly injects faults through FaultyFiles and checks the notices, error counts and log
 * lines that follow.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Tolvaro.Engine.Services;

namespace Tolvaro.Engine.Tests;

public sealed class JsonFileStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so neither the folder nor the log is shared,
    /// and counts of files or log lines start from nothing.
    /// </summary>
    private readonly string _folder = TestWorld.TempFolder();
    private readonly DebugLog _log = new();

    private string ProgressFile => Path.Combine(_folder, "progress.json");

    /// <summary>
    /// Loads the file anew, so a value read through it must have been saved and cannot come from
    /// the memory of the store that wrote it.
    /// </summary>
    private JsonFileStore Open() => new(_folder, _log);

    /// <summary>
    /// Recursive, because tests leave set-aside files, kept copies, links and subfolders behind.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ValuesSurviveAReopen()
    {
        var store = new JsonFileStore(_folder, _log);
        store.Write("Coin", 120);
        store.Write("Bestscore", -3);
        store.Write("Coin", 121);

        var reopened = Open();

        Assert.Equal(121, reopened.Read("Coin", 0));
        Assert.Equal(-3, reopened.Read("Bestscore", 0));
        Assert.Equal(7, reopened.Read("Cap", 7));
        Assert.True(reopened.Contains("Coin"));
        Assert.False(reopened.Contains("Cap"));
        // One file is left after three saves, so the temp files used on the way must be gone too.
        Assert.Equal(["progress.json"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void AFreshFolderGivesDefaultsAndNoFileUntilTheFirstWrite()
    {
        var store = new JsonFileStore(_folder, _log);

        // The default is handed back but not stored: the read leaves no file behind.
        Assert.Equal(1, store.Read("Playernumber", 1));
        Assert.False(File.Exists(ProgressFile));
    }

    [Fact]
    public void ALeftoverTempFileFromACrashIsIgnoredAndCleanedUp()
    {
        Open().Write("Coin", 5);
        // The leftover holds 99 and is cut off in mid-key, so reading 5 below shows that it was
        // neither loaded nor merged.
        var leftover = Path.Combine(_folder, "progress.json.3f2a9c.tmp");
        File.WriteAllText(leftover, "{\"Coin\": 99, \"Best");

        var store = new JsonFileStore(_folder, _log);

        Assert.Equal(5, store.Read("Coin", 0));
        Assert.False(File.Exists(leftover));
    }

    [Fact]
    public void AWriteCutOffBeforeTheRenameLeavesTheOldFileWhole()
    {
        var store = new JsonFileStore(_folder, _log);
        store.Write("Coin", 5);
        string? tempSeen = null;
        // The hook runs when the temp file is complete but has not yet replaced progress.json: the
        // temp file already says 6 and the real one still says 5. Throwing here stands for a crash
        // at that very moment.
        store.BeforeReplace = temp =>
        {
            tempSeen = temp;
            Assert.Equal(6, (int)JsonNode.Parse(File.ReadAllText(temp))!["Coin"]!);
            Assert.Equal(5, (int)JsonNode.Parse(File.ReadAllText(ProgressFile))!["Coin"]!);
            throw new IOException("power cut");
        };

        // The IOException must stay inside the store: a failed save is logged, and the caller
        // carries on.
        store.Write("Coin", 6);

        Assert.NotNull(tempSeen);
        Assert.False(File.Exists(tempSeen));
        Assert.Equal(5, Open().Read("Coin", 0));
        Assert.True(_log.Contains("could not save progress"));
    }

    // Columns: the file's text, why the log says it could not be read (the JSON reader's own words name the place).
    public static TheoryData<string, string> DamagedContents => new()
    {
        { "{\"Coin\": 12, \"Bestsc", "BytePositionInLine: 20" },
        { "\u0001\u0002garbage\u00ff", "BytePositionInLine: 0" },
        { "", "it is empty" },
        { "[1, 2, 3]", "it holds a list, not a JSON object" },
        { "42", "it holds a number, not a JSON object" },
        { "\"Kiwi\"", "it holds a text, not a JSON object" },
        { "false", "it holds false, not a JSON object" },
        { "{\"Coin\": 1} trailing", "BytePositionInLine: 12" },
    };

    /// <summary>
    /// Places are counted in bytes from zero. In {"Coin": 1} trailing, the closing brace is byte
    /// 10, the space 11 and the stray "t" 12, which is the number the log must give. The cut-off
    /// first row is 20 bytes long, so its fault lies at the very end.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void ADamagedFileIsSetAsideAndTheGameStartsFromDefaults(string contents, string why)
    {
        File.WriteAllText(ProgressFile, contents);

        var store = new JsonFileStore(_folder, _log);

        Assert.Equal(3, store.Read("Coin", 3));
        Assert.False(File.Exists(ProgressFile));
        var aside = Assert.Single(Directory.GetFiles(_folder));
        // The stamp is eight date digits, "T", six time digits and "Z" for UTC. The "$" also rules
        // out a numbered suffix, since nothing else has taken the name.
        Assert.Matches(new Regex(@"progress\.json\.corrupt-\d{8}T\d{6}Z$"), aside);
        Assert.Equal(contents, File.ReadAllText(aside));
        Assert.Equal(aside, store.SetAsidePath);
        Assert.True(_log.Contains($"moved it to {aside}"));
        var line = Assert.Single(_log.Recent, l => l.Contains("could not be read ("));
        Assert.Contains(why, line);

        // Moving the damaged file away frees its name, so this session can save as usual.
        store.Write("Coin", 4);
        Assert.Equal(4, Open().Read("Coin", 0));
    }

    [Fact]
    public void DamagedFilesInOneSecondAllSurviveUnderTheirOwnNames()
    {
        // One clock reading for all: a later file must not need the next second to find a free name.
        var now = new DateTime(2026, 12, 23, 4, 5, 6, DateTimeKind.Utc);
        File.WriteAllText(ProgressFile, "first{");
        // Each constructor must run before the next WriteAllText, because it is the constructor
        // that moves the damaged file out of the way.
        var first = new JsonFileStore(_folder, _log, JsonFileStore.DefaultFileName, null, () => now);
        File.WriteAllText(ProgressFile, "second{");
        var second = new JsonFileStore(_folder, _log, JsonFileStore.DefaultFileName, null, () => now);
        File.WriteAllText(ProgressFile, "third{");
        var third = new JsonFileStore(_folder, _log, JsonFileStore.DefaultFileName, null, () => now);

        // The first file gets the plain stamp; later ones in the same second count up from 1, so
        // no earlier file is replaced.
        Assert.Equal(ProgressFile + ".corrupt-20261223T040506Z", first.SetAsidePath);
        Assert.Equal(ProgressFile + ".corrupt-20261223T040506Z-1", second.SetAsidePath);
        Assert.Equal(ProgressFile + ".corrupt-20261223T040506Z-2", third.SetAsidePath);
        Assert.False(File.Exists(ProgressFile));
        Assert.Equal(["first{", "second{", "third{"], new[] { first, second, third }.Select(s => File.ReadAllText(s.SetAsidePath!)));
        third.Write("Coin", 2);
        Assert.Equal(2, Open().Read("Coin", 0));
    }

    [Fact]
    public void AFolderThatDoesNotExistYetIsMadeAndSavedInto()
    {
        // Two levels are missing here, "new" and "tolvaro", so making just the last one would not
        // do.
        var fresh = Path.Combine(_folder, "new", "tolvaro");

        var store = new JsonFileStore(fresh, _log);
        store.Write("Coin", 3);

        Assert.Empty(store.Notices);
        Assert.Equal(3, new JsonFileStore(fresh, new DebugLog()).Read("Coin", 0));
    }

    [Fact]
    public void SettingAKeyToTheValueItHoldsWritesNothing()
    {
        var files = new FaultyFiles();
        var store = new JsonFileStore(_folder, _log, files: files);
        store.Write("Coin", 5);
        store.Write("Coin", 5);
        // Writing 0 to a key that is absent still counts as a change, although a read with default
        // 0 would look the same. That gives two saves in all: the first for Coin and the first for
        // Cap.
        store.Write("Cap", 0);
        store.Write("Cap", 0);

        Assert.Equal(2, files.Writes);
    }

    [Fact]
    public void ALoopOfLinksDoesNotStopTheGameAndIsLeftAsItIs()
    {
        var other = Path.Combine(_folder, "other.json");
        // The two links point at each other, so following either never reaches a file. The store
        // must give up on saving, keep values in memory and leave both links pointing where they
        // did.
        File.CreateSymbolicLink(ProgressFile, other);
        File.CreateSymbolicLink(other, ProgressFile);

        var store = new JsonFileStore(_folder, _log);
        store.Write("Coin", 4);

        Assert.Equal(4, store.Read("Coin", 0));
        Assert.True(store.SavesWithheld);
        Assert.Contains("Too many levels of symbolic links", Assert.Single(store.Notices).Reason);
        Assert.Equal((other, ProgressFile), (new FileInfo(ProgressFile).LinkTarget, new FileInfo(other).LinkTarget));
    }

    [Fact]
    public void KeysAndValuesItDoesNotKnowAreWrittenBack()
    {
        // Each extra key has a kind the store does not hand out as a number: an object, a text, a
        // fraction, a value beyond 32 bits (the limit is 2147483647) and null. Saving Coin must
        // not drop, round or clip them.
        File.WriteAllText(ProgressFile, """
            {"Coin": 5, "Future": {"list": [1, 2], "on": true}, "Name": "Kiwi", "Ratio": 0.5, "Huge": 3000000000, "Nothing": null}
            """);

        var store = new JsonFileStore(_folder, _log);
        store.Write("Coin", 6);

        var written = JsonNode.Parse(File.ReadAllText(ProgressFile))!.AsObject();
        Assert.Equal(6, (int)written["Coin"]!);
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""{"list": [1, 2], "on": true}"""), written["Future"]));
        Assert.Equal("Kiwi", (string)written["Name"]!);
        Assert.Equal(0.5, (double)written["Ratio"]!);
        Assert.Equal(3000000000L, (long)written["Huge"]!);
        // Asks for the key and not the value, because a JSON null comes back as a C# null, just as
        // a missing key does.
        Assert.True(written.ContainsKey("Nothing"));
    }

    [Theory]
    [InlineData("\"7\"")]
    [InlineData("7.5")]
    [InlineData("3000000000")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("[7]")]
    public void AValueThatIsNotA32BitWholeNumberReadsAsTheDefault(string json)
    {
        // Doubled braces print as single ones, so the row 7.5 gives the file {"Coin": 7.5}.
        File.WriteAllText(ProgressFile, $"{{\"Coin\": {json}}}");

        var store = new JsonFileStore(_folder, _log);

        // The default is -1 so that a value wrongly converted, such as 7 from "7" or 1 from true,
        // cannot pass for it.
        Assert.Equal(-1, store.Read("Coin", -1));
        Assert.True(_log.Contains("\"Coin\" holds"), "an unreadable value is named in the log");
        store.Write("Coin", 8);
        Assert.Equal(8, Open().Read("Coin", 0));
    }

    [Theory]
    [InlineData("120.0", 120)]
    [InlineData("-3.0", -3)]
    [InlineData("1e2", 100)]
    [InlineData("-2147483648.0", int.MinValue)]   // both ends of what the game can hold
    [InlineData("2147483647.0", int.MaxValue)]
    public void AWholeNumberWrittenWithADecimalPointIsStillRead(string json, int expected)
    {
        // Whether a number is whole is judged by its value and not its spelling: 1e2 has an
        // exponent and still reads as 100. The last two rows sit exactly on the 32-bit limits, so
        // a range check that left out its ends would return -1.
        File.WriteAllText(ProgressFile, $"{{\"Coin\": {json}}}");

        Assert.Equal(expected, Open().Read("Coin", -1));
    }
}

/// <summary>
/// The On... properties of FaultyFiles hold the exception that an operation is to throw, and null
/// lets it work again. A test can thus break the disk and mend it in the middle of a session.
/// </summary>
public sealed class JsonFileStoreFaultTests : IDisposable
{
    private readonly string _folder = TestWorld.TempFolder();
    private readonly DebugLog _log = new();

    private string ProgressFile => Path.Combine(_folder, "progress.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AFolderThatCannotBeMadeIsPlayedInMemoryToldOnceAndMadeWhenItCanBe()
    {
        var missing = Path.Combine(_folder, "on-a-read-only-disk");
        var files = new FaultyFiles { OnCreateFolder = FaultyFiles.ReadOnlyDisk(missing) };
        var store = new JsonFileStore(missing, _log, files: files);

        // The notice is there before any write: the constructor already tries to make the folder.
        var notice = Assert.Single(store.Notices);
        Assert.Equal("Progress cannot be saved", notice.Title);
        Assert.StartsWith("The disk is read-only.", notice.Reason);
        store.Write("Coin", 12);
        store.Write("Coin", 30);
        Assert.Equal(30, store.Read("Coin", 0));
        Assert.False(Directory.Exists(missing));
        // Each save tries again, and says nothing new on screen.
        Assert.Single(store.Notices);
        // Counts the try at start and the two failed writes. Errors go on counting while the
        // notice on screen stays a single one.
        Assert.True(store.ErrorCount >= 3);

        // Nothing needs restarting once the folder can be made: the next change makes it and saves
        // the values held in memory.
        files.OnCreateFolder = null;
        store.Write("Coin", 31);
        Assert.Equal(31, new JsonFileStore(missing, new DebugLog()).Read("Coin", 0));
    }

    // Columns: the stored value, what the warning says of it.
    [Theory]
    [InlineData("\"353\"", "holds the text \"353\", not a number")]
    [InlineData("99999999999", "holds 99999999999, a whole number outside what the game can hold (-2147483648 to 2147483647)")]
    [InlineData("-3e10", "holds -3e10, a whole number outside what the game can hold")]
    [InlineData("7.5", "holds 7.5, not a whole number")]
    [InlineData("true", "holds true, not a number")]
    [InlineData("{\"n\": 1}", "holds an object, not a number")]
    [InlineData("[7]", "holds a list, not a number")]
    [InlineData("null", "holds null, not a number")]
    public void TheWarningSaysTrulyWhatTheValueIs(string json, string words)
    {
        File.WriteAllText(ProgressFile, $"{{\"Coin\": {json}}}");

        // It is this Read that raises the warning. Building the store does not warn of an unusable
        // value, so that keys the game does not ask for stay quiet.
        new JsonFileStore(_folder, _log).Read("Coin", 0);

        // The log is passed as the failure message, because a bare "expected True" would not show
        // what the warning really said.
        Assert.True(_log.Contains($"\"Coin\" {words}"), string.Join("\n", _log.Recent));
    }

    [Fact]
    public void ASnapshotOfEveryKeyNeitherWarnsNorKeepsACopyForAKeyTheGameNeverReads()
    {
        File.WriteAllText(ProgressFile, "{\"Coin\": 5, \"Future\": \"soon\"}");
        var store = new JsonFileStore(_folder, _log);

        // Future holds a text, so the snapshot leaves it out. Unlike Read, it neither warns nor
        // marks the value as one the game has tried to use.
        Assert.Equal(new Dictionary<string, int> { ["Coin"] = 5 }, store.Snapshot());
        store.Write("Coin", 6);

        Assert.Empty(Directory.GetFiles(_folder, "*.original-*"));
        Assert.False(_log.Contains("holds"));
        Assert.Equal("soon", (string)JsonNode.Parse(File.ReadAllText(ProgressFile))!["Future"]!);
    }

    [Fact]
    public void TheOriginalIsCopiedOnceAndBeforeTheFirstSaveOverAnUnreadableValue()
    {
        const string Original = "{\"Coin\": \"353\", \"Bestscore\": 40}";
        File.WriteAllText(ProgressFile, Original);
        var store = new JsonFileStore(_folder, _log);
        // The read finds that "353" is unusable but makes no copy yet, since nothing has been lost
        // so far.
        Assert.Equal(0, store.Read("Coin", 0));
        Assert.Empty(Directory.GetFiles(_folder, "*.original-*"));
        string? copyAtReplace = null;
        // Looks at the folder just before progress.json is replaced. Had the copy been made after
        // the replacement, Assert.Single would find no file here, or the copy would hold the new
        // contents.
        store.BeforeReplace = _ => copyAtReplace = File.ReadAllText(Assert.Single(Directory.GetFiles(_folder, "*.original-*")));

        // This save writes over "353", so it needs the copy. The two after it must not add a
        // second one or refresh the first with already changed contents.
        store.Write("Coin", 1);
        store.Write("Coin", 2);
        store.Write("Cap", 3);

        Assert.Equal(Original, copyAtReplace);
        Assert.Equal(Original, File.ReadAllText(Assert.Single(Directory.GetFiles(_folder, "*.original-*"))));
        Assert.True(_log.Contains($"the original file is copied to {store.KeptCopyPath} before the first save"));
    }

    [Fact]
    public void ADamagedFileIsToldByPlaceNeverByWhatItHolds()
    {
        // The JSON reader's own message quotes the character it stumbled on, here the "h" at byte
        // 21. The log keeps the position and leaves the character out, so that nothing from the
        // file's contents ends up in it.
        File.WriteAllText(ProgressFile, "{\"Coin\": 5, \"Token\": hunter2}");

        new JsonFileStore(_folder, _log).Read("Coin", 0);

        var line = Assert.Single(_log.Recent, l => l.Contains("could not be read ("));
        Assert.Contains("(it is not valid JSON at LineNumber: 0 | BytePositionInLine: 21)", line);
        Assert.DoesNotContain("'h'", line);
    }

    [Fact]
    public void WhileProgressCannotBeSavedForLackOfRoomTheLogFileDoesNotGrow()
    {
        var logFile = Path.Combine(_folder, "tolvaro.log");
        var files = new FaultyFiles();
        using var log = new DebugLog(logFile);
        var store = new JsonFileStore(_folder, log, files: files);
        // The log asks the store through Room whether the disk is full. It can be set only now, as
        // the store needs the log in its own constructor.
        log.Room = store;
        store.Write("Coin", 1);
        Assert.False(store.OutOfSpace);

        files.OnWrite = FaultyFiles.NoSpace(ProgressFile);
        store.Write("Coin", 2);
        Assert.True(store.OutOfSpace);
        // Measured after the failed save, so whatever that save logged is included. From here on,
        // neither 50 warnings nor another failed save may add a byte.
        long held = new FileInfo(logFile).Length;
        for (int i = 0; i < 50; i++) log.Warn($"a frame fault {i}");
        store.Write("Coin", 3);

        Assert.Equal(held, new FileInfo(logFile).Length);
        Assert.True(log.Contains("a frame fault 49"), "the lines are still kept in memory");

        files.OnWrite = null;
        // The first save that works clears OutOfSpace and lets the log file grow again. The lines
        // held back are not written later; one line gives their number instead.
        store.Write("Coin", 4);
        Assert.False(store.OutOfSpace);
        log.Info("after");
        var lines = File.ReadAllLines(logFile);
        Assert.Contains(lines, l => l.Contains("progress saves again: ") && l.Contains(" log lines were not written while the disk was full"));
        Assert.EndsWith("INFO after", lines[^1]);
        Assert.DoesNotContain(lines, l => l.Contains("a frame fault"));
    }

    [Fact]
    public void AValueLeftUnusableAndNeverWrittenOverMakesNoCopyHoweverManySessions()
    {
        // Sunglass is read and found unusable in each session, but only Coin is written. A copy is
        // due when an unusable value is about to be lost, and here "blue" is carried through each
        // save.
        File.WriteAllText(ProgressFile, "{\"Coin\": 5, \"Sunglass\": \"blue\", \"Bestscore\": 40}");

        for (int session = 0; session < 3; session++)
        {
            var store = new JsonFileStore(_folder, _log);
            Assert.Equal(0, store.Read("Sunglass", 0));
            // Writes 6, 7 and 8 in turn. Each differs from the value on disk, so each session
            // really saves and does not skip an unchanged value.
            store.Write("Coin", 6 + session);
        }

        Assert.Empty(Directory.GetFiles(_folder, "*.original-*"));
        Assert.Equal("blue", (string)JsonNode.Parse(File.ReadAllText(ProgressFile))!["Sunglass"]!);
    }

    [Fact]
    public void TheSameOriginalFoundAgainIsKeptOnceNotOnceASession()
    {
        const string Original = "{\"Coin\": \"353\", \"Bestscore\": 40}";
        var clock = new DateTime(2026, 12, 23, 4, 5, 6, DateTimeKind.Utc);
        for (int session = 0; session < 3; session++)
        {
            // The player (or a sync tool) puts the same file back before each session.
            File.WriteAllText(ProgressFile, Original);
            // The clock moves on a minute per session, so a copy made anew would get a new name.
            // KeptCopyPath must still carry the first session's stamp, because a copy with the
            // same contents is found and used again.
            var at = clock.AddMinutes(session);
            var store = new JsonFileStore(_folder, _log, JsonFileStore.DefaultFileName, null, () => at);
            Assert.Equal(0, store.Read("Coin", 0));
            store.Write("Coin", 1);
            Assert.Equal(ProgressFile + ".original-20261223T040506Z", store.KeptCopyPath);
        }

        Assert.Equal(Original, File.ReadAllText(Assert.Single(Directory.GetFiles(_folder, "*.original-*"))));
        Assert.True(_log.Contains($"the original file is kept as {ProgressFile}.original-20261223T040506Z"), string.Join("\n", _log.Recent));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void ASaveKeepsTheModeThePlayerGaveTheFile()
    {
        File.WriteAllText(ProgressFile, "{\"Coin\": 5}");
        const UnixFileMode ReadOnly = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        // Replacing a file by rename takes write permission on its folder, not on the file, so a
        // read-only progress file can still be saved. The new file must then be given the old
        // one's mode, or it would end up with the default one.
        File.SetUnixFileMode(ProgressFile, ReadOnly);
        var store = new JsonFileStore(_folder, _log);

        store.Write("Coin", 6);

        Assert.Equal(0, store.ErrorCount);
        Assert.Equal(6, new JsonFileStore(_folder, _log).Read("Coin", 0));
        Assert.Equal(ReadOnly, File.GetUnixFileMode(ProgressFile));
    }

    // Columns: the player's file, "Coin" as the game reads it, what the log says of the file at first.
    public static TheoryData<string, int, string> KeptBeforeSaving => new()
    {
        { "{\"Coin\": true}", 0, "\"Coin\" holds true, not a number; using the game's default for it; the original file is copied to" },
        { "{\"Coin\": 5, \"Coin\": 6}", 6, "names \"Coin\" more than once; the last value of each is used; the original could not be copied yet, and is copied before the first save" },
    };

    /// <summary>
    /// The two rows find their reason for a copy at different times. An unusable value is met when
    /// it is read, and its copy waits for the save; a doubled key has already lost a value on
    /// loading, so a copy is tried before any save and its failure is logged.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeptBeforeSaving))]
    public void ASaveThatCannotKeepTheOriginalFirstIsWithheldUntilItCan(string original, int coin, string said)
    {
        File.WriteAllText(ProgressFile, original);
        var files = new FaultyFiles { OnCopy = new IOException("disk hiccup") };
        var store = new JsonFileStore(_folder, _log, files: files);
        Assert.Equal(coin, store.Read("Coin", 0));
        Assert.True(_log.Contains(said), string.Join("\n", _log.Recent));

        // With no copy, the save must not go through: the file keeps its text, and 9 lives in
        // memory alone.
        store.Write("Coin", 9);
        Assert.Equal(original, File.ReadAllText(ProgressFile));
        var notice = Assert.Single(store.Notices);
        Assert.Equal("Progress cannot be saved", notice.Title);
        Assert.Matches(@"^The original cannot be copied to progress\.json\.original-\d{8}T\d{6}Z first\. The game keeps trying at each change\.$", notice.Reason);
        Assert.True(_log.Contains($"cannot copy {ProgressFile} to "), string.Join("\n", _log.Recent));
        Assert.True(_log.Contains("could not save progress to " + ProgressFile + ": the original could not be kept first"));

        files.OnCopy = null;
        // The next change tries the copy again and saves only after it. The copy must hold the
        // untouched original, with no trace of 9 or 10.
        store.Write("Coin", 10);
        Assert.Equal(original, File.ReadAllText(store.KeptCopyPath!));
        Assert.Equal(10, new JsonFileStore(_folder, new DebugLog()).Read("Coin", 0));
    }

    [Fact]
    public void FailedSavesAreCountedShownOnceEachAndTriedAgainAtEveryChange()
    {
        var files = new FaultyFiles();
        var store = new JsonFileStore(_folder, _log, files: files);
        var shown = new List<StoreNotice>();
        store.NoticeAdded += shown.Add;

        files.OnWrite = FaultyFiles.NoSpace(ProgressFile);
        store.Write("Coin", 1);
        store.Write("Coin", 2);
        store.Write("Coin", 3);
        // Three failures count as three errors but give one notice, since the reason is the same
        // each time.
        Assert.Equal(3, store.ErrorCount);
        var full = Assert.Single(shown);
        Assert.Equal($"The disk is full. The game keeps trying at each change.", full.Reason);
        Assert.Equal(ProgressFile, full.Path);

        files.OnWrite = null;
        store.Write("Coin", 4);
        Assert.Equal(4, new JsonFileStore(_folder, new DebugLog()).Read("Coin", 0));
        Assert.True(_log.Contains("progress saved again"));

        files.OnWrite = FaultyFiles.Denied(ProgressFile);
        store.Write("Coin", 5);
        Assert.Equal(2, shown.Count);
        Assert.Equal("Its folder does not allow writing. The game keeps trying at each change.", shown[1].Reason);
        // Writes counts tries, failed ones too: three on the full disk, one that worked, one
        // denied. This shows that a failure does not stop later changes from trying.
        Assert.Equal(5, files.Writes);

        // The full disk again: told once already this session.
        files.OnWrite = FaultyFiles.NoSpace(ProgressFile);
        store.Write("Coin", 6);
        Assert.Equal(2, shown.Count);
        // The store's own list must match what the event announced, in the same order, so a screen
        // that reads Notices late misses nothing.
        Assert.Equal(shown, store.Notices);
    }

    // Columns: how the save fails, what the player is told.
    public static TheoryData<string, Func<string, Exception>, string> SaveFaults => new()
    {
        { "a full disk", FaultyFiles.NoSpace, "The disk is full" },
        { "a full quota", FaultyFiles.QuotaFull, "The disk is full" },
        { "a read-only disk", FaultyFiles.ReadOnlyDisk, "The disk is read-only" },
        { "no permission", FaultyFiles.Denied, "Its folder does not allow writing" },
        { "any other fault", FaultyFiles.InputOutput, "Input/output error : '{0}'" },
    };

    [Theory]
    [MemberData(nameof(SaveFaults))]
    public void EachKindOfFailedSaveIsToldInThePlayersWords(string _, Func<string, Exception> fault, string told)
    {
        // The rows are static and cannot know this test's temp folder. They carry a function that
        // builds the exception from the path, and "{0}" in the expected text is filled with that
        // same path. The first column just names the row.
        var files = new FaultyFiles();
        var store = new JsonFileStore(_folder, _log, files: files);
        files.OnWrite = fault(ProgressFile);

        store.Write("Coin", 1);

        Assert.Equal(string.Format(told, ProgressFile) + ". The game keeps trying at each change.", Assert.Single(store.Notices).Reason);
        Assert.Equal(1, store.ErrorCount);
    }

    [Fact]
    public void ADamagedFileThatCannotBeMovedAsideIsNeverWrittenOver()
    {
        const string Original = "{\"Coin\": 25";
        File.WriteAllText(ProgressFile, Original);
        // The damaged file can be neither read nor moved, so a save would destroy the only copy of
        // it. The store gives up saving for the session, and the count of zero writes shows that
        // it does not even try.
        var files = new FaultyFiles { OnMove = new IOException("read-only folder") };

        var store = new JsonFileStore(_folder, _log, files: files);
        store.Write("Coin", 3);

        Assert.Null(store.SetAsidePath);
        Assert.True(store.SavesWithheld);
        Assert.Equal(0, files.Writes);
        Assert.Equal(Original, File.ReadAllText(ProgressFile));
        Assert.Equal("Progress file is damaged", Assert.Single(store.Notices).Title);
        Assert.Equal(2, store.ErrorCount); // the move, then the withheld save
        Assert.True(_log.Contains("nor moved aside (read-only folder)"));
        Assert.Equal("It cannot be moved aside (read-only folder). This session starts fresh and is not saved; the file is left untouched.", store.Notices[0].Reason);
    }

    [Fact]
    public void AFolderWhereTheFileShouldBeIsToldAtStartByName()
    {
        // A folder takes the file's name, so there is nothing to load and nothing that a save
        // could replace.
        Directory.CreateDirectory(ProgressFile);

        var store = new JsonFileStore(_folder, _log);
        Assert.Equal(new StoreNotice("Progress cannot be saved", "progress.json is a folder, not a file. The game keeps trying at each change.", ProgressFile), Assert.Single(store.Notices));

        store.Write("Coin", 1);
        // One error in all, for start and save together: the notice at start comes without raising
        // the count. The failed save repeats the same reason, so it adds no second notice.
        Assert.Equal(1, store.ErrorCount);
        Assert.Single(store.Notices);
    }

    // Columns: why the file cannot be read, whether its folder refuses new files too, the reason the player is told.
    public static TheoryData<string, Func<string, Exception>, bool, string> ReadFaults => new()
    {
        { "no permission", FaultyFiles.Denied, false, "No permission to read it" },
        { "an I/O error", FaultyFiles.InputOutput, false, "Input/output error : '{0}'" },
        // Nothing is saved this session anyway: "cannot be saved, the game keeps trying" would not be true.
        { "no permission, in a folder that refuses new files", FaultyFiles.Denied, true, "No permission to read it" },
    };

    [Theory]
    [MemberData(nameof(ReadFaults))]
    public void AnUnreadableFileIsNeverWrittenOverNorMovedAside(string _, Func<string, Exception> fault, bool folderRefuses, string told)
    {
        const string Original = "{\"Coin\": 500}";
        File.WriteAllText(ProgressFile, Original);
        // In the last row new files are refused as well. The player must still get the one notice
        // about reading, since the store makes no try at saving that could fail.
        var files = new FaultyFiles { OnRead = fault(ProgressFile), OnWrite = folderRefuses ? FaultyFiles.Denied(ProgressFile) : null };

        var store = new JsonFileStore(_folder, _log, files: files);
        store.Write("Coin", 1);
        store.Write("Bestscore", 2);

        Assert.True(store.SavesWithheld);
        Assert.Equal(0, files.Writes);
        Assert.Equal(["progress.json"], Directory.GetFiles(_folder).Select(Path.GetFileName));
        Assert.Equal(Original, File.ReadAllText(ProgressFile));
        // The failed read and the two withheld saves.
        Assert.Equal(3, store.ErrorCount);
        // The value is 1 from memory and not the 500 on disk: the session plays on from defaults
        // without ever having seen the file's contents.
        Assert.Equal(1, store.Read("Coin", 0));
        var notice = Assert.Single(store.Notices);
        Assert.Equal("Progress cannot be read", notice.Title);
        Assert.Equal(string.Format(told, ProgressFile) + ". This session starts fresh and is not saved; the file is left untouched.", notice.Reason);
    }

    [Fact]
    public void AFileThatGoesAwayBeforeItsCopyIsMadeIsNoReasonToStopSaving()
    {
        File.WriteAllText(ProgressFile, "{\"Coin\": \"353\"}");
        var store = new JsonFileStore(_folder, _log);
        Assert.Equal(0, store.Read("Coin", 0));
        // The unusable value called for a copy, but with the file gone there is nothing left to
        // preserve. The save must go ahead and not wait for a copy that cannot be made.
        File.Delete(ProgressFile);

        store.Write("Coin", 7);

        Assert.Empty(store.Notices);
        Assert.Equal(7, new JsonFileStore(_folder, new DebugLog()).Read("Coin", 0));
    }

    [Fact]
    public void EveryWarningNamesTheOneCopyThatIsMadeAndNonePromisesACopyOnceItIsKept()
    {
        const string Original = "{\"Coin\": \"353\", \"Cap\": true, \"Help1\": [1]}";
        File.WriteAllText(ProgressFile, Original);
        var now = new DateTime(2026, 12, 23, 4, 5, 6, DateTimeKind.Utc);
        var store = new JsonFileStore(_folder, _log, JsonFileStore.DefaultFileName, null, () => now);

        store.Read("Coin", 0);
        // The store's clock is a lambda over this variable, so the change reaches it at once. The
        // name of the copy was settled by the first warning; the one for Cap must repeat 040506
        // and not promise a second copy at 040507.
        now = now.AddSeconds(1);
        store.Read("Cap", 0);
        store.Write("Coin", 1);
        // By now the copy exists, so this warning must end after the default. That is why two
        // lines, those for Coin and Cap, speak of a copy to come and not three.
        store.Read("Help1", 0);

        var copy = ProgressFile + ".original-20261223T040506Z";
        Assert.Equal(copy, store.KeptCopyPath);
        Assert.Equal(Original, File.ReadAllText(copy));
        Assert.Equal(2, _log.Recent.Count(l => l.Contains($"copied to {copy} before the first save")));
        var help = Assert.Single(_log.Recent, l => l.Contains("\"Help1\" holds"));
        Assert.EndsWith("using the game's default for it", help);
    }

    [Fact]
    public void KeysWrittenTwiceAtAnyDepthKeepTheirLastValueAndAreWrittenBackOnce()
    {
        // Two doubled names, one of them nested. In each pair the last value counts: 2 for "a" and
        // 6 for Coin.
        File.WriteAllText(ProgressFile, """{"Coin": 5, "Future": {"a": 1, "a": 2}, "Coin": 6}""");

        var store = new JsonFileStore(_folder, _log);
        store.Write("Cap", 1);

        var text = File.ReadAllText(ProgressFile);
        Assert.Equal(6, new JsonFileStore(_folder, new DebugLog()).Read("Coin", 0));
        Assert.Single(Regex.Matches(text, "\"Coin\""));
        Assert.Matches("\"a\": 2", text);
        // Nested names are given as a dotted path. Future.a comes first because its repeat stands
        // earlier in the text than the second Coin.
        Assert.True(_log.Contains("names \"Future.a\", \"Coin\" more than once"));
        var warning = Assert.Single(_log.Recent, l => l.Contains("more than once"));
        Assert.EndsWith($"the last value of each is used, and the original is kept as {store.KeptCopyPath}", warning);
    }

    [Fact]
    public void ALinkIntoAFolderThatIsGoneIsToldAtStartAndKeptAsALink()
    {
        // The link's target lies in a folder that does not exist. Unlike the store's own missing
        // folder, this one is reported and not made, and the link must not be replaced by a plain
        // file.
        var gone = Path.Combine(_folder, "unmounted", "progress.json");
        File.CreateSymbolicLink(ProgressFile, gone);

        var store = new JsonFileStore(_folder, _log);
        store.Write("Coin", 1);

        Assert.Equal($"Its folder {Path.GetDirectoryName(gone)} does not exist. The game keeps trying at each change.", Assert.Single(store.Notices).Reason);
        Assert.Equal(gone, new FileInfo(ProgressFile).LinkTarget);
        Assert.Equal(2, store.ErrorCount);
    }

    // Links: progress.json straight to the synced file, or through a second link.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AProgressFileThatIsALinkStaysALinkAndItsTargetIsSaved(int links)
    {
        var elsewhere = Path.Combine(_folder, "synced");
        Directory.CreateDirectory(elsewhere);
        var target = Path.Combine(elsewhere, "progress.json");
        File.WriteAllText(target, "{\"Coin\": 30}");
        List<string> chain = links == 1 ? [ProgressFile, target] : [ProgressFile, Path.Combine(_folder, "middle.json"), target];
        // Goes from the end backwards, so each link points at something that already exists. With
        // two links, middle.json is tied to the target first and progress.json to middle.json
        // second.
        for (int i = chain.Count - 2; i >= 0; i--) File.CreateSymbolicLink(chain[i], chain[i + 1]);

        var store = new JsonFileStore(_folder, _log);
        Assert.Equal(30, store.Read("Coin", 0));
        store.Write("Coin", 31);

        Assert.Equal(target, store.TargetPath);
        // Each link must still point at its next hop. Replacing progress.json itself by rename
        // would turn the first link into a plain file and leave the synced target at 30.
        for (int i = 0; i < chain.Count - 1; i++) Assert.Equal(chain[i + 1], new FileInfo(chain[i]).LinkTarget);
        Assert.Equal(31, (int)JsonNode.Parse(File.ReadAllText(target))!["Coin"]!);
    }
}
