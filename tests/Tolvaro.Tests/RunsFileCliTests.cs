/*
 * Drives whole sessions in this process through Program.Main and checks what they leave on disk. A
 * pilot session writes a recording, a JSON report and the runs file, which are compared with each
 * other; the recording is then played back to show that playback adds no runs. A second test plays
 * two sessions into one data folder and compares the lists of runs before and after.
 */
using System.Text.Json.Nodes;
using Tolvaro.Game.Progress;

namespace Tolvaro.Tests;

/// <summary>The runs file of a whole session through the real entry point, and a playback of it.</summary>
[Trait(Category.Name, Category.Process)]
public sealed class RunsFileCliTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tolvaro-runs-cli-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void APilotSessionLogsEachFinishedRunAndItsPlaybackLogsNone()
    {
        string data = Path.Combine(_folder, "data"), elsewhere = Path.Combine(_folder, "elsewhere");
        string recording = Path.Combine(_folder, "run.tlvreplay"), recorded = Path.Combine(_folder, "a.json"), replayed = Path.Combine(_folder, "b.json");

        Assert.Equal(0, Program.Main(["--headless", "--autoplay", "--seed", "4", "--run-for", "240", "--record", recording, "--report", recorded, "--data-dir", data]));

        var report = JsonNode.Parse(File.ReadAllText(recorded))!.AsObject();
        var file = RunsFile.Read(RunsFile.PathIn(data));
        int logged = (int)report[RunsLog.ReportKey]!;
        // The lower bound makes sure several runs are compared below; the upper one lets the
        // report count runs that were not logged.
        Assert.InRange(logged, 2, (int)report["runs"]!);
        Assert.Equal(logged, file.Runs.Count);
        Assert.Equal(0, file.Skipped);
        Assert.Equal((int)report["best_score"]!, file.Runs.Max(r => r.Score));
        Assert.All(file.Runs, r => Assert.InRange(r.Seconds, 1, 240));
        // Taken before the playback, which gets the same data folder, so even one appended byte
        // would show.
        var bytes = File.ReadAllBytes(RunsFile.PathIn(data));

        Assert.Equal(0, Program.Main(["--headless", "--replay", recording, "--report", replayed, "--data-dir", data]));
        Assert.Equal(0, Program.Main(["--headless", "--replay", recording, "--data-dir", elsewhere]));

        Assert.Equal(bytes, File.ReadAllBytes(RunsFile.PathIn(data)));
        Assert.False(File.Exists(RunsFile.PathIn(elsewhere)));
        // The playback's report is the recorded session's.
        Assert.Equal(logged, (int)JsonNode.Parse(File.ReadAllText(replayed))![RunsLog.ReportKey]!);
    }

    [Fact]
    public void ASecondSessionAddsItsRunsAfterTheFirstOnes()
    {
        string data = Path.Combine(_folder, "data");
        Assert.Equal(0, Program.Main(["--headless", "--autoplay", "--seed", "4", "--run-for", "120", "--data-dir", data]));
        var first = RunsFile.Read(RunsFile.PathIn(data)).Runs;

        Assert.Equal(0, Program.Main(["--headless", "--autoplay", "--seed", "5", "--run-for", "120", "--data-dir", data]));

        var both = RunsFile.Read(RunsFile.PathIn(data)).Runs;
        // Without this strict check, a second session that logged nothing would pass the prefix
        // comparison below.
        Assert.True(both.Count > first.Count);
        Assert.Equal(first, both.Take(first.Count));
    }
}
