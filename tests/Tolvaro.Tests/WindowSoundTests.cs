using System.Diagnostics;

namespace Tolvaro.Tests;

/// <summary>
/// The game's sound as a player hears it: the real program in a real window, playing into a PulseAudio null
/// sink whose monitor is recorded in real time, driven by real key presses (xdotool).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSoundTests(WindowDisplay display) : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tolvaro-sound-tests", Guid.NewGuid().ToString("N"));

    // Levels as RMS of 16-bit samples over 50 ms: the menu tune plays at about 2,000; a silent output reads 0.
    private const int Window = PulseSink.Rate / 20;
    private const double HeardAbove = 300, SilentBelow = 20;
    private const short FullScale = short.MaxValue;

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private static double[] Levels(short[] samples)
    {
        var levels = new double[samples.Length / Window];
        for (int w = 0; w < levels.Length; w++)
        {
            double sum = 0;
            for (int i = w * Window; i < (w + 1) * Window; i++) sum += (double)samples[i] * samples[i];
            levels[w] = Math.Sqrt(sum / Window);
        }
        return levels;
    }

    private static double Median(double[] levels) => levels.Order().ElementAt(levels.Length / 2);

    [SkippableFact]
    public void TheMenuTuneIsHeardMSilencesItAndBringsItBackABounceIsHeardOverItAndNothingClips()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        var xdotool = Tool.Find("xdotool");
        Skip.If(xdotool is null, "xdotool is not installed: no key can be pressed in the window (apt-get install xdotool)");
        using var pulse = new PulseSink();
        Skip.If(pulse.SkipReason is not null, pulse.SkipReason);
        using var recording = pulse.Record();
        using var game = new RunningGame(_folder, display.Name!, pulse.Server!);
        int start = recording.Mark();

        game.WaitForLog("scene 'Menu' loaded");
        recording.Listen(TimeSpan.FromSeconds(0.3));
        var menu = Levels(recording.Listen(TimeSpan.FromSeconds(1.5)));

        game.Press(xdotool!, "m");
        game.WaitForLog("Sound off");
        recording.Listen(TimeSpan.FromSeconds(0.3));
        var muted = Levels(recording.Listen(TimeSpan.FromSeconds(1)));

        game.Press(xdotool!, "m");
        game.WaitForLog("Sound on");
        recording.Listen(TimeSpan.FromSeconds(0.3));
        var unmuted = Levels(recording.Listen(TimeSpan.FromSeconds(1)));

        // Into a run: the first press opens the help of a first run, the second jumps; the bird straight
        // above gives the first bounce.
        game.Press(xdotool!, "space");
        game.WaitForLog("scene 'Play' loaded");
        recording.Listen(TimeSpan.FromSeconds(0.5));
        var playMusic = Levels(recording.Listen(TimeSpan.FromSeconds(1)));
        game.Press(xdotool!, "space");
        recording.Listen(TimeSpan.FromSeconds(0.4));
        game.Press(xdotool!, "space");
        var run = Levels(recording.Listen(TimeSpan.FromSeconds(2)));
        var everything = recording.Between(start, recording.Mark());

        Assert.True(Median(menu) > HeardAbove, $"the menu tune is not heard on the menu (median level {Median(menu):0})");
        Assert.True(muted.Max() < SilentBelow, $"M left sound playing (loudest {muted.Max():0})");
        Assert.True(Median(unmuted) > HeardAbove, $"the second M did not bring the tune back (median level {Median(unmuted):0})");
        Assert.True(run.Max() > 1.5 * playMusic.Max(),
            $"the jump and the bounce are not heard over the music (loudest {run.Max():0} against the music's {playMusic.Max():0})");
        int clipped = everything.Count(s => s >= FullScale - 1 || s <= -FullScale);
        Assert.True(clipped == 0, $"{clipped} samples at full scale: the output clipped");
        Assert.True(everything.Length > PulseSink.Rate * 5, "the recording is shorter than the test: the monitor was not heard");
    }

    /// <summary>The program in a window of its own, playing into the sink, with a log to follow.</summary>
    private sealed class RunningGame : IDisposable
    {
        private readonly Process _process;
        private readonly string _log;
        private readonly string _display;

        public RunningGame(string folder, string display, string pulseServer)
        {
            _display = display;
            var data = Path.Combine(folder, "data");
            _log = Path.Combine(data, "tolvaro.log");
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "tolvaro.dll"), "--data-dir", data, "--size", "360x640", "--seed", "3" })
                start.ArgumentList.Add(a);
            start.Environment.Remove("WAYLAND_DISPLAY");
            start.Environment["DISPLAY"] = display;
            start.Environment["PULSE_SERVER"] = pulseServer;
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

        private static string ReadShared(string path)
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(stream).ReadToEnd();
        }

        /// <summary>A real key press into the game's window (focused first: there is no window manager to do it).</summary>
        public void Press(string xdotool, string key)
        {
            var run = new ProcessStartInfo(xdotool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "search", "--pid", _process.Id.ToString(), "windowfocus", "key", key }) run.ArgumentList.Add(a);
            run.Environment["DISPLAY"] = _display;
            using var p = Process.Start(run)!;
            if (!p.WaitForExit(TimeSpan.FromSeconds(20))) p.Kill();
        }

        public void Dispose() => Tool.Stop(_process);
    }
}
