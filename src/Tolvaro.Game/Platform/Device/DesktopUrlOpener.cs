using System.Diagnostics;

namespace Tolvaro.Game.Platform;

/// <summary>
/// Opens URLs with the desktop's own opener (xdg-open, open, explorer). The URL goes to the opener
/// as one argument and no shell ever sees it, so nothing in it can run as a command.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private static readonly string[] AllowedSchemes = ["mailto", "https", "http"];
    private readonly Action<string> _warn;

    public DesktopUrlOpener(Action<string> warn) => _warn = warn;

    public void Open(string url)
    {
        if (!IsOpenable(url))
        {
            _warn($"not opening '{url}': only mailto, http and https addresses are opened");
            return;
        }
        var start = StartInfo(url);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _warn($"could not start {start.FileName} to open the address: {ex.Message}");
        }
    }

    /// <summary>Opener for this OS, with the URL as its one and only argument.</summary>
    public static ProcessStartInfo StartInfo(string url)
    {
        string opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardOutput = false };
        start.ArgumentList.Add(url);
        return start;
    }

    /// <summary>A scheme we mean to hand out; an address that starts with '-' could pass as an option.</summary>
    public static bool IsOpenable(string url)
    {
        if (string.IsNullOrEmpty(url) || url.StartsWith('-')) return false;
        int colon = url.IndexOf(':');
        return colon > 0 && AllowedSchemes.Contains(url[..colon], StringComparer.OrdinalIgnoreCase);
    }
}
