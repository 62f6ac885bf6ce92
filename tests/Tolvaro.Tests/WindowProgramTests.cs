/*
 * Runs the built program as a child process and judges it by its exit code, its printed text and
 * the files it writes. The windowed tests first ask the shared display whether it can be used,
 * then hand their arguments to RunProgram, which sets the child's display variables, waits for the
 * exit and returns the code with the output. The paths passed to the program lie under one folder
 * per test instance, which Dispose removes, so one test does not see another's data.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Tolvaro.Tests;

/// <summary>The real program in a real window: start-up scene, a timed run, a screenshot.</summary>
[Trait(Category.Name, Category.Window)]
public sealed class WindowProgramTests(WindowDisplay display) : IClassFixture<WindowDisplay>, IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tolvaro-window-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A skipped test leaves no folder behind, and Directory.Delete throws on a missing one.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [SkippableFact]
    public void TheStartUpSceneRunsThreeSecondsInAWindowAndItsLastFrameIsSavedAsAPicture()
    {
        display.SkipIfUnavailable();
        var shot = Path.Combine(_folder, "shots", "startup.png");
        var report = Path.Combine(_folder, "run.json");

        var (code, output) = RunProgram("--run-for", "3", "--size", "360x640", "--screenshot", shot,
            "--data-dir", Path.Combine(_folder, "data"), "--report", report, "--seed", "5");

        Assert.True(code == 0, $"exit {code}:\n{output}");
        // Three seconds at 60 frames a second must give exactly 180 frames, however fast the
        // machine draws.
        Assert.Equal(180, (long)JsonNode.Parse(File.ReadAllText(report))!["frames"]!);
        var png = WindowPng.Read(shot);
        Assert.Equal((360, 640), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 1, "the start-up frame is one flat colour");
    }

    [SkippableFact]
    public void TheStartUpBackdropReachesEveryEdgeOfATallWindow()
    {
        display.SkipIfUnavailable();
        var shot = Path.Combine(_folder, "shots", "tall.png");

        var (code, output) = RunProgram("--run-for", "1", "--size", "300x700", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(code == 0, $"exit {code}:\n{output}");
        var png = WindowPng.Read(shot);
        // The warm backdrop, not the blue sky behind it, on the top and bottom rows and at the sides.
        foreach (var (x, y) in new[] { (150, 0), (150, 699), (0, 350), (299, 350), (0, 0), (299, 699) })
        {
            var (r, _, b, _) = png.Pixel(x, y);
            // The margin of 20 keeps a nearly grey pixel from passing as warm.
            Assert.True(r > b + 20, $"pixel {x},{y} is {r},{b} (red, blue)");
        }
    }

    [SkippableFact]
    public void AScreenshotThatCannotBeWrittenFailsTheRunWithAClearMessage()
    {
        display.SkipIfUnavailable();
        Directory.CreateDirectory(_folder);
        // A plain file in the place of the parent folder makes the save fail for any user, root
        // included, which a read-only folder would not.
        var blocker = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocker, "a file where the folder should be");

        var (code, output) = RunProgram("--run-for", "0.1", "--size", "180x320", "--screenshot", Path.Combine(blocker, "shot.png"),
            "--data-dir", Path.Combine(_folder, "data"));

        Assert.Equal(1, code);
        Assert.Contains("cannot save the screenshot", output);
    }

    /// <summary>
    /// A plain Fact, because the test takes the display away from the child and so needs none
    /// itself.
    /// </summary>
    [Fact]
    public void WithoutADisplayTheWindowedRunSaysWhyAndPointsToHeadless()
    {
        var (code, output) = RunProgram(withDisplay: false, "--run-for", "0.1", "--data-dir", Path.Combine(_folder, "data"));

        Assert.Equal(1, code);
        Assert.Contains("no display", output);
        Assert.Contains("--headless", output);
    }

    private (int Code, string Output) RunProgram(params string[] args) => RunProgram(withDisplay: true, args);

    private (int Code, string Output) RunProgram(bool withDisplay, params string[] args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "tolvaro.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(program);
        foreach (var a in args) start.ArgumentList.Add(a);
        // With a Wayland session still visible, the child could open its window there instead of
        // on the display named in DISPLAY, and the run without a display would find one.
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (withDisplay) start.Environment["DISPLAY"] = display.Name;
        else start.Environment.Remove("DISPLAY");
        // Mesa then draws on the CPU, so the tests need no graphics card.
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using var process = Process.Start(start)!;
        // Both pipes are read while the child runs: a full pipe that nobody empties would block
        // it, and the wait below would end in the timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not finish within a minute");
        }
        // Standard output comes first and standard error after it, so the text does not show how
        // the two were interleaved.
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
