/*
 * Starts tolvaro.dll under dotnet and lets a test follow it through its log, signal it and collect
 * its exit code. The constructor launches the process and begins reading both output pipes. A test
 * can then call WaitForLog to know the program has reached a certain point, Signal to interrupt
 * it, and WaitForExit before looking at the stored progress. Dispose kills a program that is still
 * running.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Tolvaro.Tests;

/// <summary>The real program in a process of its own, for what only a separate process shows: signals and a second copy.</summary>
public sealed class ProgramProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly Process _process;
    private readonly Task<string> _stderr;

    public ProgramProcess(string dataDir, string? display, params string[] args)
    {
        DataDir = dataDir;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tolvaro.dll"));
        foreach (var a in args.Concat(["--data-dir", dataDir])) start.ArgumentList.Add(a);
        // Keeps a Wayland session on the machine from being used, so the display argument alone
        // decides whether there is a screen.
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        // Makes Mesa render in software, so no graphics card is needed.
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        _process = Process.Start(start)!;
        // The text is dropped, but it must be read: a full pipe would block the program.
        _ = _process.StandardOutput.ReadToEndAsync();
        _stderr = _process.StandardError.ReadToEndAsync();
    }

    public string DataDir { get; }
    public string LogPath => Path.Combine(DataDir, "tolvaro.log");
    public bool IsRunning => !_process.HasExited;
    public int Pid => _process.Id;

    public string Log()
    {
        // No log yet counts as an empty one, so waiting can begin before the program has created
        // it.
        if (!File.Exists(LogPath)) return "";
        // Sharing for ReadWrite allows the open while the program still holds the log for writing.
        using var reader = new StreamReader(new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd();
    }

    /// <summary>Waits until the log holds <paramref name="fragment"/>; fails if the program ends first or takes over a minute.</summary>
    public void WaitForLog(string fragment)
    {
        var watch = Stopwatch.StartNew();
        while (!Log().Contains(fragment, StringComparison.Ordinal))
        {
            // Ends the wait at once and shows standard error, rather than polling a dead program
            // until the timeout.
            if (_process.HasExited) throw new InvalidOperationException($"the program ended (code {_process.ExitCode}) before its log said '{fragment}':\n{_stderr.Result}");
            if (watch.Elapsed > Patience) throw new TimeoutException($"the log never said '{fragment}'");
            Thread.Sleep(50);
        }
    }

    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-s", name, _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
        // Waits for the kill command only; the program may still be handling the signal when this
        // returns.
        kill.WaitForExit();
    }

    public (int Code, string Stderr) WaitForExit()
    {
        if (!_process.WaitForExit(Patience))
        {
            // Killed before throwing, so a hung program does not outlive the failed test.
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not end within a minute of being asked");
        }
        return (_process.ExitCode, _stderr.Result);
    }

    /// <summary>The coins in progress.json.</summary>
    public int StoredCoins() => (int)JsonNode.Parse(File.ReadAllText(Path.Combine(DataDir, "progress.json")))!["Coin"]!;

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
