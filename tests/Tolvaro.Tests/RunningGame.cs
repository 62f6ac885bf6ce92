using System.Diagnostics;

namespace Tolvaro.Tests;

/// <summary>The program in a window of its own (playing into a sound server, if given), with a log to follow and keys and clicks from outside.</summary>
internal sealed class RunningGame : IDisposable
{
    private readonly Process _process;
    private readonly string _log;
    private readonly string _display;

    public RunningGame(string folder, string display, string? pulseServer = null, params string[] extra)
    {
        _display = display;
        var data = Path.Combine(folder, "data");
        _log = Path.Combine(data, "tolvaro.log");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "tolvaro.dll"), "--data-dir", data, "--size", "360x640", "--seed", "3" }.Concat(extra))
            start.ArgumentList.Add(a);
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["DISPLAY"] = display;
        if (pulseServer is not null) start.Environment["PULSE_SERVER"] = pulseServer;
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, _) => { };
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Waits until the game's log says <paramref name="text"/> (a minute at most).</summary>
    public void WaitForLog(string text)
    {
        var until = DateTime.UtcNow.AddMinutes(1);
        while (DateTime.UtcNow < until && !_process.HasExited)
        {
            if (File.Exists(_log) && ReadShared(_log).Contains(text)) return;
            Thread.Sleep(50);
        }
        throw new TimeoutException($"the game never logged \"{text}\"{(_process.HasExited ? $" (it exited with {_process.ExitCode})" : "")}");
    }

    /// <summary>Whether the game's log says <paramref name="text"/> yet.</summary>
    public bool HasLogged(string text) => File.Exists(_log) && ReadShared(_log).Contains(text);

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>A real key press into the game's window (focused first: there is no window manager to do it).</summary>
    public void Press(string xdotool, string key) => Xdotool(xdotool, "windowfocus", "key", key);

    /// <summary>
    /// A real click at a point of the window, in window pixels: the button goes down and up at once, so
    /// both arrive between two frames, as a touchpad's tap does.
    /// </summary>
    public void InstantClick(string xdotool, int x, int y) =>
        Xdotool(xdotool, "windowfocus", "mousemove", "--window", "%1", x.ToString(), y.ToString(), "click", "1");

    private void Xdotool(string xdotool, params string[] then)
    {
        var run = new ProcessStartInfo(xdotool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "search", "--pid", _process.Id.ToString() }.Concat(then)) run.ArgumentList.Add(a);
        run.Environment["DISPLAY"] = _display;
        using var p = Process.Start(run)!;
        if (!p.WaitForExit(TimeSpan.FromSeconds(20))) p.Kill();
    }

    public void Dispose() => Tool.Stop(_process);
}
