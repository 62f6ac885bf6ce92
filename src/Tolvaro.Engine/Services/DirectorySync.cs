using System.Runtime.InteropServices;

namespace Tolvaro.Engine.Services;

/// <summary>
/// Makes a rename inside a folder durable: on Linux and macOS the folder itself is synced,
/// so the new directory entry survives a power cut.
/// </summary>
internal static partial class DirectorySync
{
    private const int ReadOnly = 0;

    /// <summary>Syncs the folder: null when done (or nothing to do here), else what failed, for the log.</summary>
    public static string? Flush(string folder)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            int fd = Open(folder, ReadOnly);
            if (fd < 0) return $"open failed (errno {Marshal.GetLastPInvokeError()})";
            string? failure = Fsync(fd) < 0 ? $"fsync failed (errno {Marshal.GetLastPInvokeError()})" : null;
            if (Close(fd) < 0) failure ??= $"close failed (errno {Marshal.GetLastPInvokeError()})";
            return failure;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No libc to call: the rename is still atomic, only not forced to disk.
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
