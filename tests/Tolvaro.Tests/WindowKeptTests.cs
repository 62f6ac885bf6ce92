/*
 * Launches the real program twice on one data folder and checks that the second launch opens the
 * window as the first one left it. The first window is resized and moved from outside with
 * xdotool, then the program is ended with TERM and its stored preferences are read. Both launches
 * write to the same log, so the second is told apart by counting lines.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Tolvaro.Game.Settings;

namespace Tolvaro.Tests;

/// <summary>The window a player resized and moved opens the same way at the next launch.</summary>
[Trait(Category.Name, Category.Window)]
public sealed class WindowKeptTests(WindowDisplay display) : IClassFixture<WindowDisplay>, IDisposable
{
    /// <summary>
    /// A new folder for each run means the first launch finds no stored window, which the check for
    /// the default size relies on.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tolvaro-kept-window-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [SkippableFact]
    public void AResizedAndMovedWindowIsWhatTheNextLaunchOpens()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        var xdotool = Tool.Find("xdotool");
        Skip.If(xdotool is null, "xdotool is not installed: the window cannot be resized from outside (apt-get install xdotool)");
        var data = Path.Combine(_folder, "data");

        // The block ends the first process before the second starts on the same data.
        using (var first = new ProgramProcess(data, display.Name, "--seed", "3"))
        {
            first.WaitForLog("first frame shown");
            Assert.Contains("(the default size)", first.Log());
            // --sync makes xdotool wait until a window of this process exists; if it lists
            // several, the first id is taken.
            var window = Xdotool(xdotool!, display.Name!, "search", "--sync", "--pid", first.Pid.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            Xdotool(xdotool!, display.Name!, "windowsize", window, "400", "720");
            Xdotool(xdotool!, display.Name!, "windowmove", window, "100", "60");
            // The window server's answer reaches the game's event poll on its next turns.
            Thread.Sleep(1500);
            first.Signal("TERM");
            Assert.Equal(0, first.WaitForExit().Code);
        }
        var kept = JsonNode.Parse(File.ReadAllText(Path.Combine(data, Preferences.FileName)))!;
        // The last value is the full-screen setting, stored as a number, with 0 for a plain
        // window.
        Assert.Equal((400, 720, 100, 60, 0),
            ((int)kept[Preferences.WindowWidthKey]!, (int)kept[Preferences.WindowHeightKey]!, (int)kept[Preferences.WindowXKey]!,
             (int)kept[Preferences.WindowYKey]!, (int)kept[Preferences.FullscreenKey]!));

        using var second = new ProgramProcess(data, display.Name, "--seed", "3");
        // The log is the first launch's too: wait for the second one's first frame.
        var watch = Stopwatch.StartNew();
        while (Count(second.Log(), "first frame shown") < 2 && second.IsRunning && watch.Elapsed < TimeSpan.FromMinutes(1)) Thread.Sleep(50);
        var opened = Opened(second.Log());
        Assert.Equal(2, opened.Length);
        // Index 1 is the second launch's line, as the first launch's comes before it in the log.
        // EndsWith leaves the timestamp and the monitor list free to vary.
        Assert.EndsWith("window 400x720 at 100,60 (the kept window on monitor 0)", opened[1]);
        second.Signal("TERM");
        Assert.Equal(0, second.WaitForExit().Code);
    }

    /// <summary>
    /// Counts lines that hold the text, not occurrences, so two in one line count once.
    /// </summary>
    private static int Count(string log, string text) => log.Split('\n').Count(line => line.Contains(text, StringComparison.Ordinal));

    private static string[] Opened(string log) =>
        log.Split('\n').Where(line => line.Contains(" INFO monitors: ", StringComparison.Ordinal)).Select(line => line.TrimEnd()).ToArray();

    private static string Xdotool(string xdotool, string displayName, params string[] args)
    {
        // Without the shell, because .NET allows redirected streams and a changed environment only
        // then. DISPLAY is set for the child alone.
        var run = new ProcessStartInfo(xdotool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) run.ArgumentList.Add(a);
        run.Environment["DISPLAY"] = displayName;
        using var p = Process.Start(run)!;
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromSeconds(20))) p.Kill();
        return output;
    }
}
