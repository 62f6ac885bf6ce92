using Tolvaro.Engine.Services;
namespace Tolvaro.Engine.Tests;

/// <summary>
/// File operations that fail on request, for the faults a root user cannot make with chmod
/// (an unreadable file, a folder that refuses writes) and those no test can make (a full disk).
/// </summary>
internal sealed class FaultyFiles : StoreFiles
{
    public Exception? OnRead { get; set; }
    public Exception? OnWrite { get; set; }
    public Exception? OnCopy { get; set; }
    public Exception? OnMove { get; set; }

    /// <summary>Raised when the data folder is to be made.</summary>
    public Exception? OnCreateFolder { get; set; }

    public override void CreateFolder(string path)
    {
        if (OnCreateFolder is { } fault) throw fault;
        base.CreateFolder(path);
    }

    /// <summary>Raised when the data folder's lock file is opened for writing (a read-only open still works).</summary>
    public Exception? OnLockWrite { get; set; }

    public int Writes { get; private set; }

    public override FileStream OpenLock(string path, FileMode mode, FileAccess access) =>
        access.HasFlag(FileAccess.Write) && OnLockWrite is { } fault ? throw fault : base.OpenLock(path, mode, access);

    public override byte[] ReadAllBytes(string path) => OnRead is { } fault ? throw fault : base.ReadAllBytes(path);

    public override void WriteNew(string path, Action<Stream> write)
    {
        Writes++;
        if (OnWrite is { } fault) throw fault;
        base.WriteNew(path, write);
    }

    public override void Probe(string path)
    {
        if (OnWrite is { } fault) throw fault;
        base.Probe(path);
    }

    public override void Copy(string source, string destination)
    {
        if (OnCopy is { } fault) throw fault;
        base.Copy(source, destination);
    }

    public override void Move(string source, string destination)
    {
        if (OnMove is { } fault) throw fault;
        base.Move(source, destination);
    }

    public static UnauthorizedAccessException Denied(string path) => new($"Access to the path '{path}' is denied.");

    // Linux error numbers, as .NET puts them into IOException.HResult.
    public static IOException NoSpace(string path) => new($"No space left on device : '{path}'", 28);
    public static IOException InputOutput(string path) => new($"Input/output error : '{path}'", 5);
    public static IOException ReadOnlyDisk(string path) => new($"Read-only file system : '{path}'", 30);
    public static IOException QuotaFull(string path) => new($"Disk quota exceeded : '{path}'", 122);
}

internal static class Privileges
{
    /// <summary>Root reads and writes through any permission bits: chmod cannot make those faults.</summary>
    public static bool IsRoot => Environment.IsPrivilegedProcess;
}
