using System.Diagnostics;

namespace Tolvaro.Testing;

/// <summary>Files that are not regular files, for the paths the game must not open for reading.</summary>
internal static class SpecialFiles
{
    /// <summary>Makes a named pipe at <paramref name="path"/>: reading it would wait for a writer forever.</summary>
    public static void MakePipe(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        if (mkfifo.ExitCode != 0) throw new InvalidOperationException($"mkfifo {path} failed with {mkfifo.ExitCode}");
    }
}
