/*
 * Runs one scenario over a table of damaged progress files. A row's Make function puts the damage
 * into a temporary folder and may return file operations that fail on purpose; the test then opens
 * a store there, reads, saves twice, and compares the value, log, notice and files left behind
 * with the row. The helpers at the end build the damage and record the bytes written in _written,
 * which AssertKept later compares with what is on disk. Where real permissions would not stop
 * root, simulated failures take their place.
 */
using System.Text;
using Tolvaro.Engine.Services;
using Tolvaro.Testing;

namespace Tolvaro.Engine.Tests;

/// <summary>
/// Every kind of damaged progress file a player can end up with: what the game starts with,
/// what stays on disk byte for byte after the game has saved, and what the log says.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DamagedStoreTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each case, so rows share neither folder nor log.
    /// </summary>
    private readonly string _folder = TestWorld.TempFolder();
    private readonly DebugLog _log = new();

    /// <summary>
    /// The store is given just the folder, so this name must match the one it uses itself.
    /// </summary>
    private string ProgressFile => Path.Combine(_folder, "progress.json");

    public void Dispose()
    {
        // Give back what a row took away, or the folder cannot be removed.
        if (!Privileges.IsRoot)
        {
            // Deleting entries needs write and execute rights on the folder, so these come back
            // first. Run as root, the helpers change no modes and there is nothing to restore.
            File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            if (File.Exists(ProgressFile)) File.SetUnixFileMode(ProgressFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Where the player's original is after a save: the file itself untouched, set aside, copied, or rewritten with its other values.</summary>
    public enum Kept { Untouched, CorruptCopy, OriginalCopy, Rewritten, Link, Folder, Pipe }

    /// <param name="Make">Damages the folder; returns the file operations to use (null: the real ones).</param>
    /// <param name="StartCoin">"Coin" as the game reads it, -1 for the game's default.</param>
    /// <param name="Log">What the log says; null: no warning or error at all.</param>
    /// <param name="Notice">The title the player is shown, or null for nothing to tell.</param>
    public sealed record Row(Func<DamagedStoreTests, StoreFiles?> Make, int StartCoin, Kept Kept, string? Log, bool Saves, string? Notice);

    /// <summary>
    /// The table is static, so Make receives the test instance whose folder it should damage. A
    /// start value of -1 means "Coin" could not be used: 99999999999, for instance, is beyond the
    /// int maximum of 2147483647. With duplicate keys 5 and 6 the last one counts, so the game
    /// starts with 6. A new row needs no other change unless it calls for a new Kept outcome.
    /// </summary>
    private static readonly Dictionary<string, Row> Rows = new()
    {
        ["truncated"] = new(t => t.Write("{\"Coin\": 12, \"Bestsc"), -1, Kept.CorruptCopy, "moved it to", true, "Progress file was damaged"),
        ["garbage"] = new(t => t.Write([0x01, 0x02, (byte)'g', 0xFF, 0xFE]), -1, Kept.CorruptCopy, "moved it to", true, "Progress file was damaged"),
        ["empty"] = new(t => t.Write(""), -1, Kept.CorruptCopy, "(it is empty)", true, "Progress file was damaged"),
        ["a JSON array"] = new(t => t.Write("[1, 2, 3]"), -1, Kept.CorruptCopy, "it holds a list, not a JSON object", true, "Progress file was damaged"),
        ["null"] = new(t => t.Write("null"), -1, Kept.CorruptCopy, "it holds null, not a JSON object", true, "Progress file was damaged"),
        ["duplicate keys"] = new(t => t.Write("{\"Coin\":5,\"Coin\":6,\"Bestscore\":40}"), 6, Kept.OriginalCopy, "names \"Coin\" more than once; the last value of each is used", true, null),
        ["a string value"] = new(t => t.Write("{\"Coin\":\"353\",\"Bestscore\":40}"), -1, Kept.OriginalCopy, "\"Coin\" holds the text \"353\", not a number", true, null),
        ["a huge number"] = new(t => t.Write("{\"Coin\":99999999999,\"Bestscore\":40}"), -1, Kept.OriginalCopy, "holds 99999999999, a whole number outside what the game can hold", true, null),
        ["a byte order mark"] = new(t => t.Write([0xEF, 0xBB, 0xBF, .. "{\"Coin\": 7, \"Bestscore\": 40}"u8]), 7, Kept.Rewritten, null, true, null),
        ["a folder in its place"] = new(t => t.FolderInPlace(), -1, Kept.Folder, "is a folder", false, "Progress cannot be saved"),
        ["a dangling link"] = new(t => t.DanglingLink(), -1, Kept.Link, "is a link to", true, null),
        ["a leftover temp file"] = new(t => t.LeftoverTemp(), 5, Kept.Rewritten, "removed unfinished progress write", true, null),
        ["a read-only folder"] = new(t => t.ReadOnlyFolder(), 5, Kept.Untouched, "could not save progress", false, "Progress cannot be saved"),
        ["an unreadable file"] = new(t => t.UnreadableFile(), -1, Kept.Untouched, "cannot be read", false, "Progress cannot be read"),
        ["an I/O error"] = new(t => t.Valid(new FaultyFiles { OnRead = FaultyFiles.InputOutput(t.ProgressFile) }), -1, Kept.Untouched, "Input/output error", false, "Progress cannot be read"),
        ["a full disk"] = new(t => t.Valid(new FaultyFiles { OnWrite = FaultyFiles.NoSpace(t.ProgressFile) }), 5, Kept.Untouched, "No space left on device", false, "Progress cannot be saved"),
        ["a key that is not UTF-8"] = new(t => t.Write([.. "{\"Co"u8, 0xFF, .. "in\": 3, \"Coin\": 12}"u8]), -1, Kept.CorruptCopy, "(a key in it is not valid UTF-8 text)", true, "Progress file was damaged"),
        ["a value that is not UTF-8"] = new(t => t.Write([.. "{\"Coin\": 7, \"Bestscore\": 40, \"Note\": \"caf"u8, 0xC3, 0x28, 0xC0, 0xAF, .. "\"}"u8]), 7, Kept.OriginalCopy, "holds text that is not valid UTF-8", true, null),
        ["a negative count"] = new(t => t.Write("{\"Coin\": -500, \"Bestscore\": 40}"), -1, Kept.OriginalCopy, "\"Coin\" holds -500, a negative count; using the game's default", true, null),
        ["a number too large to read"] = new(t => t.Write("{\"Coin\": 1e400, \"Bestscore\": 40}"), -1, Kept.OriginalCopy, "holds 1e400, a number too large to be read at all", true, null),
        ["a named pipe in its place"] = new(t => t.Pipe(), -1, Kept.Pipe, "is a named pipe (FIFO), not a file; it is not opened", false, "Progress cannot be read"),
        ["a device in its place"] = new(t => t.Device(), -1, Kept.Link, "is a character device, not a file; it is not opened", false, "Progress cannot be read"),
        ["damage that cannot be moved aside"] = new(t => t.Damaged(new FaultyFiles { OnMove = FaultyFiles.Denied(t.ProgressFile) }), -1, Kept.Untouched, "nor moved aside", false, "Progress file is damaged"),
    };

    /// <summary>
    /// Passes names instead of rows: xunit can serialize strings but not the delegates inside a
    /// Row, and with names each row can be listed and run as a case of its own.
    /// </summary>
    public static TheoryData<string> RowNames => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(RowNames))]
    public void TheGameStartsKeepsTheOriginalAndSaysWhatHappened(string name)
    {
        var row = Rows[name];
        var files = row.Make(this);
        // Read before the store exists, so that a link replaced by loading or saving would show up
        // in AssertKept.
        var linkBefore = new FileInfo(ProgressFile).LinkTarget;

        // Listing "Coin" under Counts is what makes -500 unacceptable for it. A null for files
        // leaves the store with the real file operations.
        var store = new JsonFileStore(_folder, _log, files: files) { Counts = new HashSet<string> { "Coin" } };

        Assert.Equal(row.StartCoin, store.Read("Coin", -1));
        // Rows without a log text are checked for silence: no warning and no error may appear.
        if (row.Log is null) Assert.DoesNotContain(_log.Recent, l => l.Contains(" WARN ") || l.Contains(" ERROR "));
        else Assert.True(_log.Contains(row.Log), $"the log says '{row.Log}':\n{string.Join("\n", _log.Recent)}");
        Assert.Equal(row.Notice, (store.Notices.Count > 0 ? store.Notices[0].Title : null));

        // Saving twice shows that the second save makes no further copy of the original, since
        // AssertKept expects exactly one, and that a failing store counts every attempt.
        store.Write("Coin", 1000);
        store.Write("Coin", 1001);

        AssertKept(row.Kept, linkBefore, store);
        if (row.Saves)
        {
            Assert.Equal(0, store.ErrorCount);
            // A fresh store with real file operations reads the value back from disk, so a number
            // merely held in memory would not pass.
            Assert.Equal(1001, new JsonFileStore(_folder, new DebugLog()).Read("Coin", -1));
        }
        else
        {
            Assert.True(store.ErrorCount >= 2, "each failed save is counted");
            // Two saves have failed, yet the player is told once.
            Assert.Single(store.Notices);
        }
    }

    /// <summary>
    /// Checks what became of the player's original after the two saves. Copies are found by
    /// pattern, as the rest of their name is not fixed, and must match the written bytes exactly,
    /// including those that are not valid text.
    /// </summary>
    private void AssertKept(Kept kept, string? linkBefore, JsonFileStore store)
    {
        switch (kept)
        {
            case Kept.Untouched:
                // The row took the read right away, and the test needs it back to compare the
                // contents.
                if (_madeUnreadable) File.SetUnixFileMode(ProgressFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                Assert.Equal(_written, File.ReadAllBytes(ProgressFile));
                break;
            case Kept.CorruptCopy:
                Assert.Equal(_written, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_folder, "progress.json.corrupt-*"))));
                break;
            case Kept.OriginalCopy:
                var copy = Assert.Single(Directory.GetFiles(_folder, "progress.json.original-*"));
                Assert.Equal(_written, File.ReadAllBytes(copy));
                Assert.Equal(copy, store.KeptCopyPath);
                // One bad value must not cost the others: "Bestscore" is still 40 in the newly
                // saved file.
                Assert.Equal(40, new JsonFileStore(_folder, new DebugLog()).Read("Bestscore", -1));
                break;
            case Kept.Rewritten:
                Assert.Equal(40, new JsonFileStore(_folder, new DebugLog()).Read("Bestscore", -1));
                // Nothing else may remain in the folder, neither a copy nor an unfinished
                // temporary file.
                Assert.Equal(["progress.json"], Directory.GetFiles(_folder).Select(Path.GetFileName));
                break;
            case Kept.Link:
                // Saving must not replace the link with a plain file. For the dangling link the
                // saved value is also read back afterwards, so the write has to go through to the
                // target.
                Assert.Equal(linkBefore, new FileInfo(ProgressFile).LinkTarget);
                break;
            case Kept.Pipe:
                // The pipe must still be a pipe: a save that renamed a new file over it would
                // change its kind.
                Assert.Equal(FileKind.Pipe, FileKinds.Of(ProgressFile));
                Assert.Equal(["progress.json"], Directory.GetFiles(_folder).Select(Path.GetFileName));
                break;
            case Kept.Folder:
                Assert.True(Directory.Exists(ProgressFile));
                Assert.Equal("kept", File.ReadAllText(Path.Combine(ProgressFile, "note.txt")));
                break;
        }
    }

    /// <summary>The player's file as the row wrote it.</summary>
    private byte[]? _written;
    /// <summary>
    /// Set only when the mode was really changed, so not under root, where a simulated failure is
    /// used.
    /// </summary>
    private bool _madeUnreadable;

    private StoreFiles? Write(string text) => Write(Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Remembers the bytes for AssertKept. The null result stands for real file operations and lets
    /// a row use this call directly as its Make.
    /// </summary>
    private StoreFiles? Write(byte[] bytes)
    {
        File.WriteAllBytes(ProgressFile, bytes);
        _written = bytes;
        return null;
    }

    /// <summary>
    /// Writes an intact file, for rows where the fault lies in the file operations or the
    /// surroundings; the given operations are passed through to the store.
    /// </summary>
    private StoreFiles? Valid(StoreFiles? files)
    {
        Write("{\"Coin\": 5, \"Bestscore\": 40}");
        return files;
    }

    private StoreFiles? Damaged(StoreFiles? files)
    {
        // Cut off in the middle of a key, so it cannot be parsed.
        Write("{\"Coin\": 5, \"Bestsc");
        return files;
    }

    private StoreFiles? FolderInPlace()
    {
        Directory.CreateDirectory(ProgressFile);
        // A file inside makes it possible to tell that the folder was neither emptied nor
        // replaced.
        File.WriteAllText(Path.Combine(ProgressFile, "note.txt"), "kept");
        return null;
    }

    private StoreFiles? Pipe()
    {
        // Opening a pipe to read normally blocks until somebody writes to it, so the store has to
        // learn the kind of file before it opens it, or the test would hang.
        SpecialFiles.MakePipe(ProgressFile);
        return null;
    }

    // A link to /dev/zero: read, it would never end.
    private StoreFiles? Device()
    {
        File.CreateSymbolicLink(ProgressFile, "/dev/zero");
        return null;
    }

    private StoreFiles? DanglingLink()
    {
        // The target's folder exists but the target does not, so there is nothing to read at
        // first, while a save through the link can succeed.
        Directory.CreateDirectory(Path.Combine(_folder, "synced"));
        File.CreateSymbolicLink(ProgressFile, Path.Combine(_folder, "synced", "progress.json"));
        return null;
    }

    private StoreFiles? LeftoverTemp()
    {
        Valid(null);
        // Holds a different "Coin", 99, and is cut short. The row expects 5, which shows that the
        // leftover is removed and not taken for progress.
        File.WriteAllText(Path.Combine(_folder, "progress.json.3f2a9c.tmp"), "{\"Coin\": 99, \"Best");
        return null;
    }

    // Root writes into a read-only folder anyway: the same refusal then comes from the seam.
    private FaultyFiles? ReadOnlyFolder()
    {
        Valid(null);
        if (Privileges.IsRoot) return new FaultyFiles { OnWrite = FaultyFiles.Denied(ProgressFile) };
        // The file can still be read, so the game starts with 5, but nothing can be created or
        // renamed in the folder.
        File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return null;
    }

    private FaultyFiles? UnreadableFile()
    {
        Valid(null);
        if (Privileges.IsRoot) return new FaultyFiles { OnRead = FaultyFiles.Denied(ProgressFile) };
        // Only the file is closed off. The folder stays writable, so a save could still put a new
        // file in its place; the row expects the store to refuse that and leave the unread
        // progress alone.
        File.SetUnixFileMode(ProgressFile, UnixFileMode.None);
        _madeUnreadable = true;
        return null;
    }
}
