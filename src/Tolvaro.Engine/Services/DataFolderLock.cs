namespace Tolvaro.Engine.Services;

/// <summary>Another copy of the game holds the data folder.</summary>
public sealed class DataFolderInUseException(string folder)
    : IOException($"Tolvaro is already running with the data folder {folder}; close that copy first, or start this one with another --data-dir")
{
    public string Folder { get; } = folder;
}

/// <summary>
/// One copy of the game per data folder: an exclusive lock on <c>tolvaro.lock</c> in it, held until
/// disposed. Two copies writing one progress file would each overwrite the other's coins. The
/// system drops the lock when the process ends, however it ends; the empty file stays behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tolvaro.lock";

    // EWOULDBLOCK on Linux and macOS (35): the lock is held by another open of the file; on Windows a sharing violation.
    private const int WouldBlockLinux = 11, WouldBlockMac = 35, SharingViolation = unchecked((int)0x80070020);

    private static bool HeldElsewhere(IOException ex) => ex.HResult is WouldBlockLinux or WouldBlockMac or SharingViolation;

    // EROFS on Linux (30) and macOS (30): the folder is on a read-only disk or mount.
    private const int ReadOnlyDisk = 30;

    private static bool ReadOnly(IOException ex) => ex.HResult == ReadOnlyDisk;

    private readonly FileStream? _stream;

    private DataFolderLock(string path, FileStream? stream, string? warning)
    {
        Path = path;
        _stream = stream;
        Warning = warning;
    }

    public string Path { get; }

    /// <summary>Why the folder is not locked although no other copy holds it (a folder without write access, a read-only disk), if so.</summary>
    public string? Warning { get; }

    public bool IsHeld => _stream is not null;

    /// <summary>Takes the folder's lock; throws <see cref="DataFolderInUseException"/> when another copy holds it.</summary>
    public static DataFolderLock Acquire(string folder) => Acquire(folder, StoreFiles.Real);

    /// <summary>As <see cref="Acquire(string)"/>, through <paramref name="files"/> (tests make its opens fail).</summary>
    public static DataFolderLock Acquire(string folder, StoreFiles? files)
    {
        files ??= StoreFiles.Real;
        var full = System.IO.Path.GetFullPath(folder);
        var path = System.IO.Path.Combine(full, FileName);
        try
        {
            return new DataFolderLock(path, files.OpenLock(path, FileMode.OpenOrCreate, FileAccess.ReadWrite), null);
        }
        catch (IOException ex) when (HeldElsewhere(ex))
        {
            throw new DataFolderInUseException(full);
        }
        catch (UnauthorizedAccessException)
        {
            return ReadOnlyFolder(files, path, full, "no permission to create");
        }
        catch (IOException ex) when (ReadOnly(ex))
        {
            return ReadOnlyFolder(files, path, full, "the disk is read-only; cannot create");
        }
        catch (DirectoryNotFoundException)
        {
            // A folder that could not be made: no copy can write there either.
            return new DataFolderLock(path, null, $"cannot lock the data folder {full} (it does not exist and cannot be made); another copy of the game could use it at the same time");
        }
    }

    // A folder the game may not write in cannot be overwritten by two copies either; a lock file
    // left there earlier can still be locked through a read-only open.
    private static DataFolderLock ReadOnlyFolder(StoreFiles files, string path, string folder, string why)
    {
        try
        {
            if (File.Exists(path)) return new DataFolderLock(path, files.OpenLock(path, FileMode.Open, FileAccess.Read), null);
        }
        catch (IOException ex) when (HeldElsewhere(ex))
        {
            throw new DataFolderInUseException(folder);
        }
        catch (Exception ex) when (ex is UnauthorizedAccessException or IOException)
        {
            // Not even readable: go on unlocked.
        }
        return new DataFolderLock(path, null, $"cannot lock the data folder {folder} ({why} {FileName}); another copy of the game could use it at the same time");
    }

    public void Dispose() => _stream?.Dispose();
}
