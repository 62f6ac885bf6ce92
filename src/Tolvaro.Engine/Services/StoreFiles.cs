namespace Tolvaro.Engine.Services;

/// <summary>
/// The file operations of the progress store and of the data folder's lock, in one place so that a
/// test can make one of them fail the way a disk or a permission does (a root user cannot be refused
/// a read by chmod, nor make a read-only disk without mounting one).
/// </summary>
public class StoreFiles
{
    public static readonly StoreFiles Real = new();

    public virtual byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    /// <summary>Creates the data folder (and its parents) if it is not there.</summary>
    public virtual void CreateFolder(string path) => Directory.CreateDirectory(path);

    /// <summary>Writes a new file whole and forces it to disk; fails if the file already exists.</summary>
    public virtual void WriteNew(string path, Action<Stream> write)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        write(stream);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Creates and removes an empty file: can this folder take a new file at all?</summary>
    public virtual void Probe(string path)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
    }

    /// <summary>Puts <paramref name="source"/> in the place of <paramref name="destination"/>, with the mode the old file had.</summary>
    public virtual void Replace(string source, string destination)
    {
        // A player who made the file read-only (or private) keeps it so: the new file takes the old one's mode.
        if (!OperatingSystem.IsWindows() && FileKinds.Of(destination) == FileKind.Regular)
        {
            try
            {
                File.SetUnixFileMode(source, File.GetUnixFileMode(destination));
            }
            catch (FileNotFoundException)
            {
                // Gone meanwhile: the new file keeps the usual mode.
            }
        }
        File.Move(source, destination, overwrite: true);
    }

    public virtual void Move(string source, string destination) => File.Move(source, destination);

    public virtual void Copy(string source, string destination) => File.Copy(source, destination, overwrite: false);

    /// <summary>Opens the lock file unshared (on Unix .NET takes that as a whole-file advisory lock).</summary>
    public virtual FileStream OpenLock(string path, FileMode mode, FileAccess access) => new(path, mode, access, FileShare.None);
}
