using System.Diagnostics;

namespace Tolvaro.Tests;

/// <summary>
/// The game's sound as a player hears it: the real program in a real window, playing into a PulseAudio null
/// sink whose monitor is recorded in real time, driven by real key presses (xdotool).
/// </summary>
[Trait(Category.Name, Category.Window)]
public sealed class WindowSoundTests(WindowDisplay display) : IClassFixture<WindowDisplay>, IDisposable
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

    // Digital silence: runs of exact zero samples, from the first sound on.
    private const int LongestGap = PulseSink.Rate / 100; // 10 ms
    private const int DeliberateSilence = PulseSink.Rate / 2;

    /// <summary>Where each run of zero samples longer than <paramref name="longerThan"/> begins, and how long it is.</summary>
    private static List<(int At, int Length)> Silences(short[] samples, int longerThan)
    {
        var runs = new List<(int, int)>();
        int first = Array.FindIndex(samples, s => s != 0);
        if (first < 0) return runs;
        int start = -1;
        for (int i = first; i <= samples.Length; i++)
        {
            bool zero = i < samples.Length && samples[i] == 0;
            if (zero && start < 0) start = i;
            else if (!zero && start >= 0)
            {
                if (i - start > longerThan) runs.Add((start, i - start));
                start = -1;
            }
        }
        return runs;
    }

    /// <summary>The loudest sample of the last half millisecond before <paramref name="at"/>: what a stop leaves as a tick.</summary>
    private static int StepBefore(short[] samples, int at)
    {
        int largest = 0;
        for (int i = Math.Max(0, at - PulseSink.Rate / 2000); i < at; i++) largest = Math.Max(largest, Math.Abs((int)samples[i]));
        return largest;
    }

    // A stop faded over 10-30 ms ends far below this; a cut mid-wave leaves 0.02-0.14 of full scale.
    private const int StepAtStop = FullScale / 100;

    private static int Clipped(short[] samples) => samples.Count(s => s >= FullScale - 1 || s <= -FullScale);

    private static string Seconds(int samples) => $"{samples / (double)PulseSink.Rate:0.000} s";

    [SkippableFact]
    public void AnAutoplayedSessionWithBouncePileUpsAndTheFirstPlayNeitherClipsNorDropsOut()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        using var pulse = new PulseSink();
        Skip.If(pulse.SkipReason is not null, pulse.SkipReason);
        using var recording = pulse.Record();
        using var game = new RunningGame(_folder, display.Name!, pulse.Server, "--autoplay");
        game.WaitForLog("scene 'Menu' loaded");
        int start = recording.Mark();
        game.WaitForLog("scene 'Play' loaded");
        // A rewarded video stops the music on purpose: the session heard ends a moment before one starts.
        int end = recording.Mark();
        for (int i = 0; i < 50 && !game.HasLogged("call show video"); i++)
        {
            end = recording.Mark();
            recording.Listen(TimeSpan.FromSeconds(0.5));
        }
        if (game.HasLogged("call show video")) end -= PulseSink.Rate;
        var session = recording.Between(start, end);

        Assert.True(session.Length > PulseSink.Rate * 10, "the recording is shorter than the session: the monitor was not heard");
        var levels = Levels(session);
        Assert.True(Median(levels) > HeardAbove, $"the tune is not heard through the session (median level {Median(levels):0})");
        // Bounce chains pile bird calls on the music: loud, but held under full scale.
        int peak = session.Max(s => Math.Abs((int)s));
        Assert.True(peak > FullScale * 0.6, $"the session never got loud (peak {peak}): no pile-up was heard");
        int clipped = Clipped(session);
        Assert.True(clipped == 0, $"{clipped} samples at full scale: a pile-up clipped");
        var gaps = Silences(session, LongestGap);
        Assert.True(gaps.Count == 0, "the tune dropped out: " + string.Join(", ", gaps.Select(g => $"{g.Length * 1000.0 / PulseSink.Rate:0.0} ms at {Seconds(g.At)}")));
    }

    [SkippableFact]
    public void TheMenuTuneIsHeardMAndTheSoundButtonSilenceItAndBringItBackABounceIsHeardOverItAndNothingClips()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        var xdotool = Tool.Find("xdotool");
        Skip.If(xdotool is null, "xdotool is not installed: no key can be pressed in the window (apt-get install xdotool)");
        using var pulse = new PulseSink();
        Skip.If(pulse.SkipReason is not null, pulse.SkipReason);
        using var recording = pulse.Record();
        using var game = new RunningGame(_folder, display.Name!, pulse.Server);
        int start = recording.Mark();

        // Does something, waits until the game says it did it (when it says so) and a moment more, then listens.
        double[] After(Action act, string? logged, double listen, double settle = 0.3)
        {
            act();
            if (logged is not null) game.WaitForLog(logged);
            recording.Listen(TimeSpan.FromSeconds(settle));
            return Levels(recording.Listen(TimeSpan.FromSeconds(listen)));
        }
        void Key(string key) => game.Press(xdotool!, key);

        var menu = After(() => { }, "scene 'Menu' loaded", 1.5);
        var muted = After(() => Key("m"), "Sound off", 1);
        var unmuted = After(() => Key("m"), "Sound on", 1);
        // The menu's sound button, top left, at a third of its canvas size in the 360 x 640 window.
        var toggledOff = After(() => game.InstantClick(xdotool!, 110 / 3, 100 / 3), null, 1, settle: 0.5);
        var toggledOn = After(() => game.InstantClick(xdotool!, 110 / 3, 100 / 3), null, 1, settle: 0.5);

        // Into a run: the first press opens the help of a first run, the second jumps; the bird straight
        // above gives the first bounce.
        var playMusic = After(() => Key("space"), "scene 'Play' loaded", 1, settle: 0.5);
        Key("space");
        recording.Listen(TimeSpan.FromSeconds(0.4));
        var run = After(() => Key("space"), null, 2, settle: 0);
        var everything = recording.Between(start, recording.Mark());

        Assert.True(Median(menu) > HeardAbove, $"the menu tune is not heard on the menu (median level {Median(menu):0})");
        Assert.True(muted.Max() < SilentBelow, $"M left sound playing (loudest {muted.Max():0})");
        Assert.True(Median(unmuted) > HeardAbove, $"the second M did not bring the tune back (median level {Median(unmuted):0})");
        Assert.True(toggledOff.Max() < SilentBelow, $"the sound button left sound playing (loudest {toggledOff.Max():0})");
        Assert.True(Median(toggledOn) > HeardAbove, $"the sound button did not bring the tune back (median level {Median(toggledOn):0})");
        Assert.True(run.Max() > 1.5 * playMusic.Max(),
            $"the jump and the bounce are not heard over the music (loudest {run.Max():0} against the music's {playMusic.Max():0})");
        int clipped = Clipped(everything);
        Assert.True(clipped == 0, $"{clipped} samples at full scale: the output clipped");
        Assert.True(everything.Length > PulseSink.Rate * 5, "the recording is shorter than the test: the monitor was not heard");

        // The only gaps in the tune are the two times it was switched off (M, then the button), each faded out;
        // the first Play and its scene build included, nothing else drops out.
        var gaps = Silences(everything, LongestGap);
        var dropouts = gaps.Where(g => g.Length < DeliberateSilence).ToList();
        Assert.True(dropouts.Count == 0, "the tune dropped out: " + string.Join(", ", dropouts.Select(g => $"{g.Length * 1000.0 / PulseSink.Rate:0.0} ms at {Seconds(g.At)}")));
        var stops = gaps.Where(g => g.Length >= DeliberateSilence).ToList();
        Assert.True(stops.Count == 2, $"expected the two switch-offs as silences, heard {stops.Count}");
        foreach (var (at, _) in stops)
            Assert.True(StepBefore(everything, at) < StepAtStop, $"the sound stopped with a step of {StepBefore(everything, at)} at {Seconds(at)}, not a fade");
    }
}
