using System.Runtime.InteropServices;

namespace Tolvaro.Engine.Services;

/// <summary>Tells a regular file from a folder, a pipe or a device by the file system's own record (links followed).</summary>
public static partial class FileKinds
{
    private const int AtCurrentFolder = -100;
    private const uint WantType = 0x1;
    private const int ModeOffset = 28;
    private const int NoSuchFile = 2, NotAFolder = 20;

    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            // statx's record has one layout on every architecture, unlike stat's.
            var record = new byte[256];
            try
            {
                if (Statx(AtCurrentFolder, path, 0, WantType, record) != 0)
                {
                    int errno = Marshal.GetLastPInvokeError();
                    return errno is NoSuchFile or NotAFolder ? FileKind.Missing : Fallback(path);
                }
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                return Fallback(path);
            }
            return (BitConverter.ToUInt16(record, ModeOffset) & 0xF000) switch
            {
                0x8000 => FileKind.Regular,
                0x4000 => FileKind.Folder,
                0x1000 => FileKind.Pipe,
                0x2000 => FileKind.CharacterDevice,
                0x6000 => FileKind.BlockDevice,
                0xC000 => FileKind.Socket,
                _ => FileKind.Other,
            };
        }
        return Fallback(path);
    }

    // Elsewhere only a folder can be told apart without opening.
    private static FileKind Fallback(string path) =>
        Directory.Exists(path) ? FileKind.Folder : File.Exists(path) ? FileKind.Regular : FileKind.Missing;

    /// <summary>"a folder", "a named pipe (FIFO)"...: what to call a path that is not a file to read.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a file",
        FileKind.Folder => "a folder",
        FileKind.Pipe => "a named pipe (FIFO)",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        _ => "not a regular file",
    };

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int folder, string path, int flags, uint mask, [Out] byte[] record);
}
