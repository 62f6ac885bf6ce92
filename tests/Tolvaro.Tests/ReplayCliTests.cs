/*
 * Drives the command line from arguments to exit code, with recordings and data kept in a random
 * folder per test. Tests that need only the exit code and files call Program.Main; those that read
 * the error text call GameLauncher.Run, which takes the writers and the environment lookup as
 * arguments. Refusals come in two kinds: options that clash give ExitBadArguments, while a path
 * that holds no usable recording gives ExitFailure.
 */
using System.Text.Json.Nodes;
using Tolvaro.Cli;
using Tolvaro.Testing;

namespace Tolvaro.Tests;

/// <summary>--record and --replay through the real entry point.</summary>
[Trait(Category.Name, Category.Process)]
public sealed class ReplayCliTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tolvaro-replay-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void AReplayedPilotRunReportsWhatTheRecordedRunDidAndLeavesTheProgressAlone()
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        // Progress that isn't empty gives the recorded run a starting state of its own, and the
        // replay something it could spoil.
        File.WriteAllText(Path.Combine(data, "progress.json"), "{\"Coin\": 40, \"Help1\": 1, \"Bestscore\": 90}");
        string recording = Path.Combine(_folder, "run.tlvreplay"), recorded = Path.Combine(_folder, "a.json"), replayed = Path.Combine(_folder, "b.json");

        Assert.Equal(0, Program.Main(["--headless", "--autoplay", "--seed", "4", "--run-for", "240", "--record", recording, "--report", recorded, "--data-dir", data]));
        var progressAfterRun = File.ReadAllBytes(Path.Combine(data, "progress.json"));
        // Sorted because GetFiles promises no order, and the two listings are compared item by
        // item.
        var filesAfterRun = Directory.GetFiles(data).Select(Path.GetFileName).Order().ToArray();
        // The same data folder is given on purpose: a replay that saved anything there would
        // change the bytes or the file list taken above.
        Assert.Equal(0, Program.Main(["--headless", "--replay", recording, "--report", replayed, "--data-dir", data]));

        var a = JsonNode.Parse(File.ReadAllText(recorded))!.AsObject();
        var b = JsonNode.Parse(File.ReadAllText(replayed))!.AsObject();
        // With two runs or more, the recording also covers the passage from one run to the next.
        Assert.True((int)a["runs"]! >= 2, $"runs {a["runs"]}");
        // Compared as text, so the order of the keys must match as well as the values.
        Assert.Equal(a.ToJsonString(), b.ToJsonString());
        Assert.Equal(progressAfterRun, File.ReadAllBytes(Path.Combine(data, "progress.json")));
        Assert.Equal(filesAfterRun, Directory.GetFiles(data).Select(Path.GetFileName).Order().ToArray());
    }

    [Theory]
    [InlineData("--seed 3", "own seed")]
    [InlineData("--autoplay", "leave out --autoplay")]
    [InlineData("--record other.tlvreplay", "cannot be used together")]
    public void AReplayRefusesOptionsThatWouldChangeTheRun(string extra, string says)
    {
        var error = new StringWriter();
        // Splitting turns "--seed 3" into two arguments and leaves "--autoplay" as one. The test
        // never creates r.tlvreplay, so the expected exit code has to come from the options, not
        // from reading a file.
        var args = new[] { "--headless", "--replay", "r.tlvreplay" }.Concat(extra.Split(' ')).ToArray();

        int code = GameLauncher.Run(args, new StringWriter(), error, _ => _folder);

        Assert.Equal(GameLauncher.ExitBadArguments, code);
        Assert.Contains(says, error.ToString());
    }

    // Columns: what is given to --replay, what the one line says of it.
    [Theory]
    [InlineData("a folder", "is a folder, not a recording")]
    [InlineData("a named pipe", "is a named pipe (FIFO), not a recording")]
    [InlineData("/dev/zero", "is a character device, not a recording")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void WhatIsNoRecordingIsRefusedInOneLineWithExitCodeOne(string what, string says)
    {
        var data = Path.Combine(_folder, "data");
        var path = Path.Combine(_folder, "run.tlvreplay");
        Directory.CreateDirectory(_folder);
        // The first two cases build their object at the .tlvreplay path, so the extension alone
        // can't make it pass; the device is used where it already is.
        if (what == "a folder") Directory.CreateDirectory(path);
        else if (what == "a named pipe") SpecialFiles.MakePipe(path);
        else path = what;
        var error = new StringWriter();

        // Opening a pipe that has no writer blocks, and /dev/zero never ends, so a launcher that
        // simply read the path would hang here instead of returning.
        int code = GameLauncher.Run(["--headless", "--replay", path, "--data-dir", data], new StringWriter(), error, _ => null);

        Assert.Equal(GameLauncher.ExitFailure, code);
        // Dropping empty entries removes the piece after the final line break; Single then fails
        // on any second line, such as a stack trace.
        Assert.Equal($"tolvaro: {path} {says}", Assert.Single(error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void ADamagedRecordingIsRefusedWithItsReasonAndExitCode()
    {
        var data = Path.Combine(_folder, "data");
        var recording = Path.Combine(_folder, "run.tlvreplay");
        // A sound recording is made first, so the cut below is the only thing wrong with it.
        Assert.Equal(0, Program.Main(["--headless", "--run-for", "2", "--record", recording, "--data-dir", data]));
        var bytes = File.ReadAllBytes(recording);
        // Keeps all but the last ten bytes: a file of 500 would shrink to 490, its beginning
        // untouched.
        File.WriteAllBytes(recording, bytes[..^10]);
        var error = new StringWriter();

        int code = GameLauncher.Run(["--headless", "--replay", recording, "--data-dir", data], new StringWriter(), error, _ => null);

        Assert.Equal(GameLauncher.ExitFailure, code);
        Assert.Contains($"{recording} is cut short", error.ToString());
    }
}
