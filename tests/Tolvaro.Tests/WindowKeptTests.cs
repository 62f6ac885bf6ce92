using System.Diagnostics;
using System.Text.Json.Nodes;
using Tolvaro.Game.Settings;

namespace Tolvaro.Tests;

/// <summary>The window a player resized and moved opens the same way at the next launch.</summary>
[Trait(Category.Name, Category.Window)]
public sealed class WindowKeptTests(WindowDisplay display) : IClassFixture<WindowDisplay>, IDisposable
{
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

        using (var first = new ProgramProcess(data, display.Name, "--seed", "3"))
        {
            first.WaitForLog("first frame shown");
            Assert.Contains("(the default size)", first.Log());
            Xdotool(xdotool!, display.Name!, first.Pid, "windowsize", "%1", "400", "720", "windowmove", "%1", "100", "60");
            // The window server's answer reaches the game's event poll on its next turns.
            Thread.Sleep(1500);
            first.Signal("TERM");
            Assert.Equal(0, first.WaitForExit().Code);
        }
        var kept = JsonNode.Parse(File.ReadAllText(Path.Combine(data, Preferences.FileName)))!;
        Assert.Equal((400, 720, 100, 60, 0),
            ((int)kept[Preferences.WindowWidthKey]!, (int)kept[Preferences.WindowHeightKey]!, (int)kept[Preferences.WindowXKey]!,
             (int)kept[Preferences.WindowYKey]!, (int)kept[Preferences.FullscreenKey]!));

        using var second = new ProgramProcess(data, display.Name, "--seed", "3");
        second.WaitForLog("first frame shown");
        Assert.Contains("window 400x720 at 100,60 (the kept window on monitor 0)", second.Log());
        second.Signal("TERM");
        Assert.Equal(0, second.WaitForExit().Code);
    }

    private static void Xdotool(string xdotool, string displayName, int pid, params string[] then)
    {
        var run = new ProcessStartInfo(xdotool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "search", "--sync", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture) }.Concat(then)) run.ArgumentList.Add(a);
        run.Environment["DISPLAY"] = displayName;
        using var p = Process.Start(run)!;
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromSeconds(20))) p.Kill();
    }
}
