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
        int clipped = everything.Count(s => s >= FullScale - 1 || s <= -FullScale);
        Assert.True(clipped == 0, $"{clipped} samples at full scale: the output clipped");
        Assert.True(everything.Length > PulseSink.Rate * 5, "the recording is shorter than the test: the monitor was not heard");
    }
}
