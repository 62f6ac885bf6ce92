/*
 * Puts one kind of damage in the place of progress.json, plays a headless autopilot run over it,
 * and then checks that the player's data survived in the form the row promises. Damage prepares
 * the disk and, for refusals, returns a StoreFiles subclass that throws. An ordinary user gets
 * real permission bits instead where these can do the job, while root, who is not held back by
 * them, gets the subclass. The order matters: the original bytes are read before permissions are
 * taken away, and permissions are given back before anything is checked or deleted.
 */
using System.Text;
using System.Text.Json.Nodes;
using Tolvaro.Cli;
using Tolvaro.Engine.Services;
using Tolvaro.Testing;

namespace Tolvaro.Tests;

/// <summary>
/// A minute of autopilot play on each kind of damaged progress file: the run ends well, and the
/// player's values, or an untouched copy of their file, are still on disk afterwards.
/// </summary>
[Trait(Category.Name, Category.Process)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DamagedStoreRunTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tolvaro-damaged-runs", Guid.NewGuid().ToString("N"));

    private string Data => Path.Combine(_folder, "data");
    private string Progress => Path.Combine(Data, "progress.json");

    public void Dispose()
    {
        if (!Directory.Exists(_folder)) return;
        // A data folder without write permission does not let its entries be deleted, so this has
        // to come before the delete.
        GiveBackPermissions();
        Directory.Delete(_folder, recursive: true);
    }

    private void GiveBackPermissions()
    {
        // A privileged process never had its permissions changed by the test, and a test may end
        // before the data folder exists.
        if (Environment.IsPrivilegedProcess || !Directory.Exists(Data)) return;
        // The bits are the owner's read, write and search rights (0700). The file below gets read
        // and write (0600).
        File.SetUnixFileMode(Data, (UnixFileMode)0b111_000_000);
        if (File.Exists(Progress)) File.SetUnixFileMode(Progress, (UnixFileMode)0b110_000_000);
    }

    /// <summary>Reads of the progress file are refused, as chmod 000 does for anyone but root.</summary>
    private sealed class RefusedReads : StoreFiles
    {
        /// <summary>
        /// This is the exception type .NET itself gives for a denied read, so the store meets the
        /// same failure as with real permissions.
        /// </summary>
        public override byte[] ReadAllBytes(string path) => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
    }

    /// <summary>New files in the data folder are refused, as a read-only folder does for anyone but root.</summary>
    private sealed class RefusedWrites : StoreFiles
    {
        public override void Probe(string path) => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        /// <summary>
        /// The write callback is never called, so nothing is half written. Reads are not overridden
        /// and still work.
        /// </summary>
        public override void WriteNew(string path, Action<Stream> write) => Probe(path);
    }

    /// <summary>The data folder is on a read-only disk or mount: no new file, no lock file, no rename.</summary>
    private sealed class ReadOnlyDisk : StoreFiles
    {
        /// <summary>
        /// The second argument becomes the exception's HResult, where .NET on Unix puts the
        /// system's error number. On Linux 30 is the read-only file system error that the message
        /// names.
        /// </summary>
        private static IOException Refused(string path) => new($"Read-only file system : '{path}'", 30);
        public override void CreateFolder(string path)
        {
            // An existing folder is accepted, since nothing has to be written for it. That lets
            // one class serve both a data folder that can be read and one that cannot be made.
            if (!Directory.Exists(path)) throw Refused(path);
        }

        public override void Probe(string path) => throw Refused(path);
        public override void WriteNew(string path, Action<Stream> write) => throw Refused(path);
        public override void Replace(string source, string destination) => throw Refused(destination);
        /// <summary>
        /// HasFlag is true for Write and for ReadWrite, so only a pure read open reaches the real
        /// file.
        /// </summary>
        public override FileStream OpenLock(string path, FileMode mode, FileAccess access) =>
            access.HasFlag(FileAccess.Write) ? throw Refused(path) : base.OpenLock(path, mode, access);
    }

    /// <summary>
    /// Says where the player's data must be found after the run. Untouched means the same bytes in
    /// progress.json, CorruptCopy and OriginalCopy mean the same bytes in a copy named after it,
    /// and Values means the numbers live on in the store. Link, Folder and Pipe mean that the
    /// object itself is still in place.
    /// </summary>
    public enum Kept { Untouched, CorruptCopy, OriginalCopy, Values, Link, Folder, Pipe }

    /// <summary>
    /// The checks below repeat 500 and 40 as plain numbers, so a change here must be made there
    /// too.
    /// </summary>
    private const string Player = "{\"Coin\": 500, \"Bestscore\": 40, \"Help1\": 1}";

    // Columns: what lies in the data folder, where the player's original is after a minute of play.
    public static TheoryData<string, Kept> Rows => new()
    {
        { "truncated", Kept.CorruptCopy },
        { "garbage", Kept.CorruptCopy },
        { "empty", Kept.CorruptCopy },
        { "a JSON array", Kept.CorruptCopy },
        { "null", Kept.CorruptCopy },
        { "duplicate keys", Kept.OriginalCopy },
        { "a string value", Kept.OriginalCopy },
        { "a huge number", Kept.OriginalCopy },
        { "a byte order mark", Kept.Values },
        { "a folder in its place", Kept.Folder },
        { "a dangling link", Kept.Link },
        { "a leftover temp file", Kept.Values },
        { "a read-only folder", Kept.Untouched },
        { "a read-only disk", Kept.Untouched },
        { "an unreadable file", Kept.Untouched },
        { "a negative wallet", Kept.OriginalCopy },
        { "a key that is not UTF-8", Kept.CorruptCopy },
        { "a value that is not UTF-8", Kept.OriginalCopy },
        { "a named pipe in its place", Kept.Pipe },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void AMinuteOfAutoplayEndsWellAndThePlayersFileOrValuesAreStillThere(string damage, Kept kept)
    {
        Directory.CreateDirectory(Data);
        var files = Damage(damage);
        // Taken before the run for comparison afterwards. It is null unless the row put a link in
        // place.
        var link = new FileInfo(Progress).LinkTarget;
        // Only a regular file is read: a folder would throw, and opening a pipe that has no writer
        // would block the test. It must happen before the mode is cleared below, after which this
        // process could not read the file.
        var original = link is null && FileKinds.Of(Progress) == FileKind.Regular ? File.ReadAllBytes(Progress) : null;
        if (damage == "an unreadable file" && !Environment.IsPrivilegedProcess) File.SetUnixFileMode(Progress, UnixFileMode.None);
        // Read and search without write (0500): files inside can be opened, but none can be added,
        // renamed or removed.
        if (damage == "a read-only folder" && !Environment.IsPrivilegedProcess) File.SetUnixFileMode(Data, (UnixFileMode)0b101_000_000);
        var report = Path.Combine(_folder, "run.json");
        var error = new StringWriter();

        // The last argument hands over the throwing subclass only to root or for the read-only
        // disk, which permission bits cannot imitate. Otherwise it is null, and the real file
        // system does the refusing.
        int code = GameLauncher.Run(["--headless", "--autoplay", "--run-for", "60", "--seed", "4", "--data-dir", Data, "--report", report],
            new StringWriter(), error, _ => null, Environment.IsPrivilegedProcess || files is ReadOnlyDisk ? files : null);

        Assert.True(code == 0, $"exit {code}: {error}");
        var summary = JsonNode.Parse(File.ReadAllText(report))!.AsObject();
        Assert.Equal(0, (int)summary["exceptions"]!);
        Assert.True((int)summary["runs"]! >= 1);
        // The unreadable file still has no permissions at this point, and the checks below have to
        // read it.
        GiveBackPermissions();
        switch (kept)
        {
            case Kept.Untouched:
                Assert.Equal(original, File.ReadAllBytes(Progress));
                Assert.True((int)summary["store_errors"]! >= 1);
                Assert.Contains("Progress cannot be", error.ToString());
                if (files is ReadOnlyDisk)
                {
                    // Played unlocked on the player's own progress, which was read.
                    var log = File.ReadAllText(Path.Combine(Data, DebugLog.DefaultFileName));
                    // The log lies in the real folder because the subclass refuses only the
                    // store's own file operations.
                    Assert.Contains("the disk is read-only; cannot create tolvaro.lock", log);
                    Assert.DoesNotContain("cannot be read", log);
                    Assert.Contains("The disk is read-only", error.ToString());
                }
                break;
            case Kept.CorruptCopy:
                // Single returns the one match, so the check fails on no copy and on a second copy
                // as well.
                Assert.Equal(original, File.ReadAllBytes(Assert.Single(Directory.GetFiles(Data, "progress.json.corrupt-*"))));
                break;
            case Kept.OriginalCopy:
                Assert.Equal(original, File.ReadAllBytes(Assert.Single(Directory.GetFiles(Data, "progress.json.original-*"))));
                // The rows with this outcome all hold a usable Bestscore of 40 beside the bad
                // entry, so one bad entry must not cost the good one.
                Assert.True(Stored("Bestscore") >= 40);
                break;
            case Kept.Values:
                // The pilot goes shopping and tries the wheel: what it spent on cosmetics and lost on the wheel counts with what is left.
                int lostOnTheWheel = (int)summary["spins"]! * Tolvaro.Game.Wheel.PrizeWheel.Stake - (int)summary["wheel_coins"]!;
                // If 150 coins went on a cap and the wheel took 20 net, at least 330 must be left,
                // as 330 + 150 + 20 = 500. Coins earned in play only raise the sum, hence "at
                // least". A net win on the wheel makes the loss negative, which takes the winnings
                // out again.
                Assert.True(Stored("Coin") + SpentOnCosmetics() + lostOnTheWheel >= 500, "the run started from the player's 500 coins");
                Assert.True(Stored("Bestscore") >= 40);
                break;
            case Kept.Link:
                // Replacing the link with a regular file would cut the player's synced copy off,
                // so the link must still name the same target.
                Assert.Equal(link, new FileInfo(Progress).LinkTarget);
                Assert.True(Stored("Help1") == 1, "the progress went to the link's target");
                break;
            case Kept.Pipe:
                Assert.Equal(FileKind.Pipe, FileKinds.Of(Progress));
                Assert.True((int)summary["store_errors"]! >= 1);
                Assert.Contains("Progress cannot be read: progress.json is a named pipe (FIFO), not a file", error.ToString());
                break;
            case Kept.Folder:
                Assert.Equal("kept", File.ReadAllText(Path.Combine(Progress, "note.txt")));
                Assert.True((int)summary["store_errors"]! >= 1);
                break;
        }
    }

    [Fact]
    public void ADataFolderThatCannotBeMadeOnAReadOnlyDiskIsPlayedInMemory()
    {
        var report = Path.Combine(_folder, "run.json");
        // Only the parent is made, to hold the report. Data stays missing, so the run has to
        // create it and is refused.
        Directory.CreateDirectory(_folder);
        var error = new StringWriter();

        int code = GameLauncher.Run(["--headless", "--autoplay", "--run-for", "30", "--seed", "4", "--data-dir", Data, "--report", report],
            new StringWriter(), error, _ => null, new ReadOnlyDisk());

        Assert.True(code == 0, $"exit {code}: {error}");
        var summary = JsonNode.Parse(File.ReadAllText(report))!.AsObject();
        Assert.Equal(0, (int)summary["exceptions"]!);
        Assert.True((int)summary["store_errors"]! >= 1);
        Assert.Contains("Progress cannot be saved: The disk is read-only", error.ToString());
        Assert.False(File.Exists(Progress));
    }

    /// <summary>
    /// Reads the file anew on each call and follows a link. A missing key fails the test instead of
    /// counting as 0.
    /// </summary>
    private int Stored(string key) => (int)JsonNode.Parse(File.ReadAllText(Progress))![key]!;

    /// <summary>
    /// Adds up the default prices of the items the store marks as owned. The item's index is the
    /// number after the key's prefix: "UnlockCap2" with the value 1 adds Caps[2].
    /// </summary>
    private int SpentOnCosmetics()
    {
        var prices = Tolvaro.Game.Scenes.ShopPrices.Default;
        var stored = JsonNode.Parse(File.ReadAllText(Progress))!.AsObject();
        int spent = 0;
        foreach (var (key, value) in stored)
        {
            // Skips null, zero and negative values, so an item that is listed but not owned costs
            // nothing.
            if ((int?)value is not > 0) continue;
            foreach (var (prefix, table) in new[] { ("Unlockplayer", prices.Skins), ("UnlockSunglass", prices.Sunglasses), ("UnlockCap", prices.Caps) })
                if (key.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(key[prefix.Length..], out int n) && n >= 0 && n < table.Length) spent += table[n];
        }
        return spent;
    }

    /// <summary>
    /// Expects the data folder to exist. The result is null when the file on disk is damage enough.
    /// A name without a case writes nothing, so each new row in Rows needs one here.
    /// </summary>
    private StoreFiles? Damage(string damage)
    {
        switch (damage)
        {
            // The cut leaves {"Coin": 500, "Bests, which ends inside a key and does not parse.
            case "truncated": Write(Player[..20]); break;
            case "garbage": File.WriteAllBytes(Progress, [0x01, 0x02, (byte)'g', 0xFF, 0xFE]); break;
            case "empty": Write(""); break;
            case "a JSON array": Write("[500, 40]"); break;
            case "null": Write("null"); break;
            case "duplicate keys": Write("{\"Coin\": 5, \"Coin\": 500, \"Bestscore\": 40}"); break;
            case "a string value": Write("{\"Coin\": \"500\", \"Bestscore\": 40}"); break;
            // Valid JSON, but far above 2,147,483,647, the largest int.
            case "a huge number": Write("{\"Coin\": 99999999999, \"Bestscore\": 40}"); break;
            case "a negative wallet": Write("{\"Coin\": -500, \"Bestscore\": 40}"); break;
            // 0xC0 0xAF is an overlong form that UTF-8 forbids, placed in the middle of the key.
            case "a key that is not UTF-8": File.WriteAllBytes(Progress, [.. "{\"Co"u8, 0xC0, 0xAF, .. "in\": 500}"u8]); break;
            // 0xC3 announces a two-byte character, but 0x28 is no continuation byte. The damage is
            // confined to Note, so Coin and Bestscore are still readable.
            case "a value that is not UTF-8": File.WriteAllBytes(Progress, [.. "{\"Coin\": 500, \"Bestscore\": 40, \"Note\": \"caf"u8, 0xC3, 0x28, .. "\"}"u8]); break;
            case "a named pipe in its place": SpecialFiles.MakePipe(Progress); break;
            // The three bytes are the UTF-8 byte order mark. What follows is sound, so the row
            // expects the values to be used.
            case "a byte order mark": File.WriteAllBytes(Progress, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Player)]); break;
            case "a folder in its place":
                Directory.CreateDirectory(Progress);
                File.WriteAllText(Path.Combine(Progress, "note.txt"), "kept");
                break;
            case "a dangling link":
                Directory.CreateDirectory(Path.Combine(_folder, "synced"));
                // The target's folder exists but the target does not, so a save through the link
                // can create it.
                File.CreateSymbolicLink(Progress, Path.Combine(_folder, "synced", "progress.json"));
                break;
            case "a leftover temp file":
                Write(Player);
                // This unfinished file says 1 coin and the real one says 500, so taking the wrong
                // one would show in the coin check.
                File.WriteAllText(Path.Combine(Data, "progress.json.5d1e.tmp"), "{\"Coin\": 1");
                break;
            case "a read-only folder":
                Write(Player);
                return new RefusedWrites();
            case "an unreadable file":
                Write(Player);
                return new RefusedReads();
            case "a read-only disk":
                Write(Player);
                return new ReadOnlyDisk();
        }
        return null;
    }

    private void Write(string text) => File.WriteAllText(Progress, text);
}
