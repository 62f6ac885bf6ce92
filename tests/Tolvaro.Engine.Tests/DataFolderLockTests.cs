/*
 * Checks how DataFolderLock keeps two copies of the game out of one data folder, with a fresh
 * temporary folder for each test. Acquire has three outcomes here: a held lock, a
 * DataFolderInUseException while another holder is alive, or an unheld lock whose Warning gives
 * the reason. Disposing the holder is what frees the folder, so the scopes of the using statements
 * are part of what is tested. Refusals come from a FaultyFiles passed to Acquire, or from a real
 * folder that will not take the lock file.
 */
using Tolvaro.Engine.Services;
namespace Tolvaro.Engine.Tests;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _folder = TestWorld.TempFolder();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ASecondHolderOfOneFolderIsRefusedWithAPlainMessageUntilTheFirstLetsGo()
    {
        // The braces matter: the first lock has to be disposed before the Acquire after the block,
        // which would otherwise be refused.
        using (var first = DataFolderLock.Acquire(_folder))
        {
            Assert.True(first.IsHeld);
            var refused = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(_folder));
            Assert.Equal($"Tolvaro is already running with the data folder {_folder}; close that copy first, or start this one with another --data-dir", refused.Message);

            // The first copy's store goes on reading and saving its own progress.
            var store = new JsonFileStore(_folder, new DebugLog());
            // Reading back through a second store shows that the value reached the folder while
            // the lock was held, not just the first store's memory.
            store.Write("Coin", 88);
            Assert.Equal(88, new JsonFileStore(_folder, new DebugLog()).Read("Coin", 0));
        }

        using var next = DataFolderLock.Acquire(_folder);
        Assert.True(next.IsHeld);
    }

    [Fact]
    public void TwoFoldersAreLockedApart()
    {
        var other = Path.Combine(_folder, "other");
        Directory.CreateDirectory(other);

        // The second folder lies inside the first, so this also shows that a lock on a parent does
        // not cover its subfolders.
        using var one = DataFolderLock.Acquire(_folder);
        using var two = DataFolderLock.Acquire(other);

        Assert.True(one.IsHeld && two.IsHeld);
    }
}

/// <summary>Folders whose lock file cannot be written: a read-only disk or mount, a folder without write permission.</summary>
public sealed class DataFolderLockUnwritableTests : IDisposable
{
    private readonly string _folder = TestWorld.TempFolder();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public enum Refusal { ReadOnlyDisk, NoPermission }

    /// <summary>
    /// Builds a file service that refuses only the lock file's path, so each refusal can be tested
    /// without changing the real disk.
    /// </summary>
    private FaultyFiles Refusing(Refusal refusal) => new()
    {
        OnLockWrite = refusal == Refusal.ReadOnlyDisk
            ? FaultyFiles.ReadOnlyDisk(Path.Combine(_folder, DataFolderLock.FileName))
            : FaultyFiles.Denied(Path.Combine(_folder, DataFolderLock.FileName)),
    };

    [Theory]
    [InlineData(Refusal.ReadOnlyDisk, "the disk is read-only; cannot create")]
    [InlineData(Refusal.NoPermission, "no permission to create")]
    public void WithoutALockFileTheFolderIsPlayedUnlockedWithAWarning(Refusal refusal, string why)
    {
        using var unlocked = DataFolderLock.Acquire(_folder, Refusing(refusal));

        Assert.False(unlocked.IsHeld);
        Assert.Equal($"cannot lock the data folder {_folder} ({why} tolvaro.lock); another copy of the game could use it at the same time", unlocked.Warning);
    }

    [Fact]
    public void AFolderThatCouldNotBeMadeIsPlayedUnlockedWithAWarning()
    {
        // No faulty file service is passed: the missing folder alone has to lead to the warning
        // instead of an exception.
        var missing = Path.Combine(_folder, "never-made");
        using var unlocked = DataFolderLock.Acquire(missing);

        Assert.False(unlocked.IsHeld);
        Assert.Equal($"cannot lock the data folder {missing} (it does not exist and cannot be made); another copy of the game could use it at the same time", unlocked.Warning);
    }

    [Theory]
    [InlineData(Refusal.ReadOnlyDisk)]
    [InlineData(Refusal.NoPermission)]
    public void ALockFileLeftThereStillKeepsASecondCopyOut(Refusal refusal)
    {
        // An empty file is enough. With it in place the lock is held even though the service still
        // refuses the lock write, so both copies below compete for a real lock.
        File.WriteAllBytes(Path.Combine(_folder, DataFolderLock.FileName), []);
        var files = Refusing(refusal);

        using (var first = DataFolderLock.Acquire(_folder, files))
        {
            Assert.True(first.IsHeld);
            Assert.Null(first.Warning);
            Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(_folder, files));
        }
        using var next = DataFolderLock.Acquire(_folder, files);
        Assert.True(next.IsHeld);
    }
}

/// <summary>
/// SetUnixFileMode is not supported on Windows; the attribute declares that to the platform
/// analyzer.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DataFolderLockRefusedTests : IDisposable
{
    private readonly string _folder = TestWorld.TempFolder();

    public void Dispose()
    {
        // Deleting the folder's entries needs write permission, so the mode the test took away is
        // given back first. Root never changed the mode and skips this.
        if (!Privileges.IsRoot) File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void AFolderThatRefusesTheLockFileIsPlayedUnlockedWithAWarning()
    {
        // Root writes into a read-only folder anyway: a folder in the lock file's place refuses it the same way.
        if (Privileges.IsRoot) Directory.CreateDirectory(Path.Combine(_folder, DataFolderLock.FileName));
        else File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        using var unlocked = DataFolderLock.Acquire(_folder);

        Assert.False(unlocked.IsHeld);
        Assert.Equal($"cannot lock the data folder {_folder} (no permission to create tolvaro.lock); another copy of the game could use it at the same time", unlocked.Warning);
    }
}
