using System.Collections.Immutable;
using System.Diagnostics;

namespace Tolvaro.Game.Platform.Device;

/// <summary>
/// Opens URLs with the desktop's own opener (xdg-open, open, explorer). The URL goes to the opener
/// as one argument and no shell ever sees it, so nothing in it can run as a command.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private static readonly ImmutableArray<string> AllowedSchemes = ["mailto", "https", "http"];
    private readonly Action<string> _warn;
    private readonly string? _opener;

    /// <param name="opener">The program to hand addresses to; unset, the desktop's own (tests name another).</param>
    public DesktopUrlOpener(Action<string> warn, string? opener = null)
    {
        _warn = warn;
        _opener = opener;
    }

    public UrlOpening Open(string url)
    {
        if (!IsOpenable(url))
        {
            _warn($"not opening '{url}': only mailto, http and https addresses are opened");
            return UrlOpening.Failed("only mailto, http and https addresses are opened");
        }
        var start = StartInfo(url);
        if (_opener is not null) start.FileName = _opener;
        var opening = UrlOpening.Pending();
        // Watched from before the start, so an opener that fails at once is not missed.
        var process = new Process { StartInfo = start, EnableRaisingEvents = true };
        process.Exited += (_, _) =>
        {
            int code = process.ExitCode;
            process.Dispose();
            if (code == 0)
            {
                opening.Succeed();
                return;
            }
            _warn($"{start.FileName} could not open the address (exit code {code})");
            opening.Fail($"{start.FileName} ended with exit code {code}");
        };
        try
        {
            process.Start();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            process.Dispose();
            _warn($"could not start {start.FileName} to open the address: {ex.Message}");
            opening.Fail($"{start.FileName} could not be started");
        }
        return opening;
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
