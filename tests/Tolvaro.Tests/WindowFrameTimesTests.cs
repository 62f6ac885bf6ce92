/*
 * Runs the real program on a display with --frame-times, ends it with TERM once the play scene has
 * loaded, and then reads the CSV it left. The file is checked as a header, one row per shown frame
 * and a closing summary line.
 */
using System.Globalization;

namespace Tolvaro.Tests;

/// <summary>--frame-times writes every shown frame of a real window and their distribution, which the log tells too.</summary>
[Trait(Category.Name, Category.Window)]
public sealed class WindowFrameTimesTests(WindowDisplay display) : IClassFixture<WindowDisplay>, IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tolvaro-window-frame-times", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [SkippableFact]
    public void EveryShownFrameIsWrittenWithItsSceneAndTheDistributionEndsTheFile()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        var file = Path.Combine(_folder, "times.csv");
        using var game = new ProgramProcess(Path.Combine(_folder, "data"), display.Name, "--autoplay", "--seed", "6", "--size", "270x480", "--frame-times", file);
        game.WaitForLog("scene 'Play' loaded");
        game.Signal("TERM");
        Assert.Equal(0, game.WaitForExit().Code);

        var lines = File.ReadAllLines(file);
        Assert.Equal("frame,ms,scene", lines[0]);
        // Cuts off the header and the closing summary, so the number of rows can be held against
        // the count the summary states.
        var rows = lines[1..^1].Select(l => l.Split(',')).ToList();
        Assert.True(rows.Count > 60, $"{rows.Count} frames written");
        var frames = rows.Select(r => long.Parse(r[0], CultureInfo.InvariantCulture)).ToList();
        // Order() gives a sorted copy, so this asks only that frame numbers never go down; gaps
        // between them pass.
        Assert.Equal(frames.Order(), frames);
        Assert.All(rows, r => Assert.True(double.Parse(r[1], CultureInfo.InvariantCulture) > 0));
        // Start-up, menu and play, each named where its frames were shown.
        Assert.Equal(["Startup", "Menu", "Play"], rows.Select(r => r[2]).Distinct());
        var summary = lines[^1];
        Assert.StartsWith($"# frame times over {rows.Count} shown frames: p50 ", summary);
        // The slice drops the leading "# ", so the log must hold the rest of the summary word for
        // word.
        Assert.Contains(summary[2..], game.Log());
    }
}
