using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Tolvaro.Engine.Tests;

public class JsonFileStoreTests : IDisposable
{
    private readonly string _folder = TestWorld.TempFolder();
    private readonly DebugLog _log = new();

    private string ProgressFile => Path.Combine(_folder, "progress.json");

    private JsonFileStore Open() => new(_folder, _log);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ValuesSurviveAReopen()
    {
        var store = Open();
        store.Set("Coin", 120);
        store.Set("Bestscore", -3);
        store.Set("Coin", 121);

        var reopened = Open();

        Assert.Equal(121, reopened.Get("Coin", 0));
        Assert.Equal(-3, reopened.Get("Bestscore", 0));
        Assert.Equal(7, reopened.Get("Cap", 7));
        Assert.True(reopened.Contains("Coin"));
        Assert.False(reopened.Contains("Cap"));
        Assert.Equal(["progress.json"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void AFreshFolderGivesDefaultsAndNoFileUntilTheFirstWrite()
    {
        var store = Open();

        Assert.Equal(1, store.Get("Playernumber", 1));
        Assert.False(File.Exists(ProgressFile));
    }

    [Fact]
    public void ALeftoverTempFileFromACrashIsIgnoredAndCleanedUp()
    {
        Open().Set("Coin", 5);
        var leftover = Path.Combine(_folder, "progress.json.3f2a9c.tmp");
        File.WriteAllText(leftover, "{\"Coin\": 99, \"Best");

        var store = Open();

        Assert.Equal(5, store.Get("Coin", 0));
        Assert.False(File.Exists(leftover));
    }

    [Fact]
    public void AWriteCutOffBeforeTheRenameLeavesTheOldFileWhole()
    {
        var store = Open();
        store.Set("Coin", 5);
        string? tempSeen = null;
        store.BeforeReplace = temp =>
        {
            tempSeen = temp;
            Assert.Equal(6, (int)JsonNode.Parse(File.ReadAllText(temp))!["Coin"]!);
            Assert.Equal(5, (int)JsonNode.Parse(File.ReadAllText(ProgressFile))!["Coin"]!);
            throw new IOException("power cut");
        };

        store.Set("Coin", 6);

        Assert.NotNull(tempSeen);
        Assert.False(File.Exists(tempSeen));
        Assert.Equal(5, Open().Get("Coin", 0));
        Assert.True(_log.Contains("could not save progress"));
    }

    public static TheoryData<string> DamagedContents => new()
    {
        "{\"Coin\": 12, \"Bestsc",
        "\u0001\u0002garbage\u00ff",
        "",
        "[1, 2, 3]",
        "42",
        "{\"Coin\": 1} trailing",
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void ADamagedFileIsSetAsideAndTheGameStartsFromDefaults(string contents)
    {
        File.WriteAllText(ProgressFile, contents);

        var store = Open();

        Assert.Equal(3, store.Get("Coin", 3));
        Assert.False(File.Exists(ProgressFile));
        var aside = Assert.Single(Directory.GetFiles(_folder));
        Assert.Matches(new Regex(@"progress\.json\.corrupt-\d{8}T\d{6}Z$"), aside);
        Assert.Equal(contents, File.ReadAllText(aside));
        Assert.Equal(aside, store.SetAsidePath);
        Assert.True(_log.Contains($"moved it to {aside}"));

        store.Set("Coin", 4);
        Assert.Equal(4, Open().Get("Coin", 0));
    }

    [Fact]
    public void TwoDamagedFilesInOneSecondBothSurviveUnderTheirOwnNames()
    {
        // One clock reading for both: the second file must not need the next second to find a free name.
        var now = new DateTime(2026, 12, 23, 4, 5, 6, DateTimeKind.Utc);
        File.WriteAllText(ProgressFile, "first{");
        var first = new JsonFileStore(_folder, _log, JsonFileStore.DefaultFileName, null, () => now);
        File.WriteAllText(ProgressFile, "second{");
        var second = new JsonFileStore(_folder, _log, JsonFileStore.DefaultFileName, null, () => now);

        Assert.Equal(ProgressFile + ".corrupt-20261223T040506Z", first.SetAsidePath);
        Assert.Equal(ProgressFile + ".corrupt-20261223T040506Z-1", second.SetAsidePath);
        Assert.False(File.Exists(ProgressFile));
        Assert.Equal(("first{", "second{"), (File.ReadAllText(first.SetAsidePath!), File.ReadAllText(second.SetAsidePath!)));
        second.Set("Coin", 2);
        Assert.Equal(2, Open().Get("Coin", 0));
    }

    [Fact]
    public void KeysAndValuesItDoesNotKnowAreWrittenBack()
    {
        File.WriteAllText(ProgressFile, """
            {"Coin": 5, "Future": {"list": [1, 2], "on": true}, "Name": "Kiwi", "Ratio": 0.5, "Huge": 3000000000, "Nothing": null}
            """);

        var store = Open();
        store.Set("Coin", 6);

        var written = JsonNode.Parse(File.ReadAllText(ProgressFile))!.AsObject();
        Assert.Equal(6, (int)written["Coin"]!);
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""{"list": [1, 2], "on": true}"""), written["Future"]));
        Assert.Equal("Kiwi", (string)written["Name"]!);
        Assert.Equal(0.5, (double)written["Ratio"]!);
        Assert.Equal(3000000000L, (long)written["Huge"]!);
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
        File.WriteAllText(ProgressFile, $"{{\"Coin\": {json}}}");

        var store = Open();

        Assert.Equal(-1, store.Get("Coin", -1));
        Assert.True(_log.Contains("\"Coin\" holds"), "an unreadable value is named in the log");
        store.Set("Coin", 8);
        Assert.Equal(8, Open().Get("Coin", 0));
    }

    [Theory]
    [InlineData("120.0", 120)]
    [InlineData("-3.0", -3)]
    [InlineData("1e2", 100)]
    [InlineData("-2147483648.0", int.MinValue)]   // both ends of what the game can hold
    [InlineData("2147483647.0", int.MaxValue)]
    public void AWholeNumberWrittenWithADecimalPointIsStillRead(string json, int expected)
    {
        File.WriteAllText(ProgressFile, $"{{\"Coin\": {json}}}");

        Assert.Equal(expected, Open().Get("Coin", -1));
    }
}

public class JsonFileStoreFaultTests : IDisposable
{
    private readonly string _folder = TestWorld.TempFolder();
    private readonly DebugLog _log = new();

    private string ProgressFile => Path.Combine(_folder, "progress.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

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

        new JsonFileStore(_folder, _log).Get("Coin", 0);

        Assert.True(_log.Contains($"\"Coin\" {words}"), string.Join("\n", _log.Recent));
    }

    [Fact]
    public void ASnapshotOfEveryKeyNeitherWarnsNorKeepsACopyForAKeyTheGameNeverReads()
    {
        File.WriteAllText(ProgressFile, "{\"Coin\": 5, \"Future\": \"soon\"}");
        var store = new JsonFileStore(_folder, _log);

        Assert.Equal(new Dictionary<string, int> { ["Coin"] = 5 }, store.Snapshot());
        store.Set("Coin", 6);

        Assert.Empty(Directory.GetFiles(_folder, "*.original-*"));
        Assert.False(_log.Contains("holds"));
        Assert.Equal("soon", (string)JsonNode.Parse(File.ReadAllText(ProgressFile))!["Future"]!);
    }

    [Fact]
    public void TheOriginalIsCopiedOnceAndBeforeTheFirstSaveOverAnUnreadableValue()
    {
        const string original = "{\"Coin\": \"353\", \"Bestscore\": 40}";
        File.WriteAllText(ProgressFile, original);
        var store = new JsonFileStore(_folder, _log);
        Assert.Equal(0, store.Get("Coin", 0));
        Assert.Empty(Directory.GetFiles(_folder, "*.original-*"));
        string? copyAtReplace = null;
        store.BeforeReplace = _ => copyAtReplace = File.ReadAllText(Assert.Single(Directory.GetFiles(_folder, "*.original-*")));

        store.Set("Coin", 1);
        store.Set("Coin", 2);
        store.Set("Cap", 3);

        Assert.Equal(original, copyAtReplace);
        Assert.Equal(original, File.ReadAllText(Assert.Single(Directory.GetFiles(_folder, "*.original-*"))));
        Assert.True(_log.Contains($"the original file is copied to {store.KeptCopyPath} before the first save"));
    }

    [Fact]
    public void ASaveThatCannotKeepTheOriginalFirstIsWithheldUntilItCan()
    {
        const string original = "{\"Coin\": true}";
        File.WriteAllText(ProgressFile, original);
        var files = new FaultyFiles { OnCopy = new IOException("disk hiccup") };
        var store = new JsonFileStore(_folder, _log, files: files);

        store.Set("Coin", 9);
        Assert.Equal(original, File.ReadAllText(ProgressFile));
        Assert.Equal("Progress cannot be saved", Assert.Single(store.Notices).Title);

        files.OnCopy = null;
        store.Set("Coin", 10);
        Assert.Equal(original, File.ReadAllText(store.KeptCopyPath!));
        Assert.Equal(10, new JsonFileStore(_folder, new DebugLog()).Get("Coin", 0));
    }

    [Fact]
    public void FailedSavesAreCountedShownOnceEachAndTriedAgainAtEveryChange()
    {
        var files = new FaultyFiles();
        var store = new JsonFileStore(_folder, _log, files: files);
        var shown = new List<StoreNotice>();
        store.NoticeAdded += shown.Add;

        files.OnWrite = FaultyFiles.NoSpace(ProgressFile);
        store.Set("Coin", 1);
        store.Set("Coin", 2);
        store.Set("Coin", 3);
        Assert.Equal(3, store.ErrorCount);
        var full = Assert.Single(shown);
        Assert.Equal($"The disk is full. The game keeps trying at each change.", full.Reason);
        Assert.Equal(ProgressFile, full.Path);

        files.OnWrite = null;
        store.Set("Coin", 4);
        Assert.Equal(4, new JsonFileStore(_folder, new DebugLog()).Get("Coin", 0));
        Assert.True(_log.Contains("progress saved again"));

        files.OnWrite = FaultyFiles.Denied(ProgressFile);
        store.Set("Coin", 5);
        Assert.Equal(2, shown.Count);
        Assert.Equal("Its folder does not allow writing. The game keeps trying at each change.", shown[1].Reason);
        Assert.Equal(5, files.Writes);
    }

    [Fact]
    public void ADamagedFileThatCannotBeMovedAsideIsNeverWrittenOver()
    {
        const string original = "{\"Coin\": 25";
        File.WriteAllText(ProgressFile, original);
        var files = new FaultyFiles { OnMove = new IOException("read-only folder") };

        var store = new JsonFileStore(_folder, _log, files: files);
        store.Set("Coin", 3);

        Assert.Null(store.SetAsidePath);
        Assert.True(store.SavesWithheld);
        Assert.Equal(0, files.Writes);
        Assert.Equal(original, File.ReadAllText(ProgressFile));
        Assert.Equal("Progress file is damaged", Assert.Single(store.Notices).Title);
        Assert.Equal(2, store.ErrorCount); // the move, then the withheld save
        Assert.True(_log.Contains("nor moved aside (read-only folder)"));
    }

    [Fact]
    public void AnUnreadableFileIsNeverWrittenOverNorMovedAside()
    {
        const string original = "{\"Coin\": 500}";
        File.WriteAllText(ProgressFile, original);
        var files = new FaultyFiles { OnRead = FaultyFiles.Denied(ProgressFile) };

        var store = new JsonFileStore(_folder, _log, files: files);
        store.Set("Coin", 1);
        store.Set("Bestscore", 2);

        Assert.True(store.SavesWithheld);
        Assert.Equal(0, files.Writes);
        Assert.Equal(["progress.json"], Directory.GetFiles(_folder).Select(Path.GetFileName));
        Assert.Equal(original, File.ReadAllText(ProgressFile));
        Assert.Equal(3, store.ErrorCount);
        Assert.Equal(1, store.Get("Coin", 0));
        var notice = Assert.Single(store.Notices);
        Assert.Equal("No permission to read it. This session starts fresh and is not saved; the file is left untouched.", notice.Reason);
    }

    [Fact]
    public void KeysWrittenTwiceAtAnyDepthKeepTheirLastValueAndAreWrittenBackOnce()
    {
        File.WriteAllText(ProgressFile, """{"Coin": 5, "Future": {"a": 1, "a": 2}, "Coin": 6}""");

        var store = new JsonFileStore(_folder, _log);
        store.Set("Cap", 1);

        var text = File.ReadAllText(ProgressFile);
        Assert.Equal(6, new JsonFileStore(_folder, new DebugLog()).Get("Coin", 0));
        Assert.Single(Regex.Matches(text, "\"Coin\""));
        Assert.Matches("\"a\": 2", text);
        Assert.True(_log.Contains("names \"Future.a\", \"Coin\" more than once"));
        Assert.Single(_log.Recent, l => l.Contains("more than once"));
    }

    [Fact]
    public void ALinkIntoAFolderThatIsGoneIsToldAtStartAndKeptAsALink()
    {
        var gone = Path.Combine(_folder, "unmounted", "progress.json");
        File.CreateSymbolicLink(ProgressFile, gone);

        var store = new JsonFileStore(_folder, _log);
        store.Set("Coin", 1);

        Assert.Equal($"Its folder {Path.GetDirectoryName(gone)} does not exist. The game keeps trying at each change.", Assert.Single(store.Notices).Reason);
        Assert.Equal(gone, new FileInfo(ProgressFile).LinkTarget);
        Assert.Equal(2, store.ErrorCount);
    }

    [Fact]
    public void AProgressFileThatIsALinkStaysALinkAndItsTargetIsSaved()
    {
        var elsewhere = Path.Combine(_folder, "synced");
        Directory.CreateDirectory(elsewhere);
        var target = Path.Combine(elsewhere, "progress.json");
        File.WriteAllText(target, "{\"Coin\": 30}");
        File.CreateSymbolicLink(ProgressFile, target);

        var store = new JsonFileStore(_folder, _log);
        Assert.Equal(30, store.Get("Coin", 0));
        store.Set("Coin", 31);

        Assert.Equal(target, new FileInfo(ProgressFile).LinkTarget);
        Assert.Equal(31, (int)JsonNode.Parse(File.ReadAllText(target))!["Coin"]!);
    }
}
