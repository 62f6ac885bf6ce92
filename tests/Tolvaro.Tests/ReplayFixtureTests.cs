using System.Text.Json.Nodes;

namespace Tolvaro.Tests;

/// <summary>
/// Recorded sessions kept with the tests replay to the reports they were recorded with. When a rule
/// of the game changes on purpose, these change too: record them again with tools/replays/refresh-fixtures.sh.
/// </summary>
[Trait(Category.Name, Category.Process)]
public sealed class ReplayFixtureTests : IDisposable
{
    private static readonly string Fixtures = Path.Combine(AppContext.BaseDirectory, "Replays");
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tolvaro-fixture-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    public static TheoryData<string> Names => new(Directory.GetFiles(Fixtures, "*.tlvreplay").Select(Path.GetFileNameWithoutExtension).Order()!);

    [Theory]
    [MemberData(nameof(Names))]
    public void AKeptRecordingReplaysToItsRecordedReport(string name)
    {
        var report = Path.Combine(_folder, "report.json");

        int code = Program.Main(["--headless", "--replay", Path.Combine(Fixtures, $"{name}.tlvreplay"), "--report", report, "--data-dir", Path.Combine(_folder, "data")]);

        Assert.Equal(0, code);
        var expected = JsonNode.Parse(File.ReadAllText(Path.Combine(Fixtures, $"{name}.report.json")))!.AsObject();
        var actual = JsonNode.Parse(File.ReadAllText(report))!.AsObject();
        foreach (var (key, value) in expected)
            Assert.True(JsonNode.DeepEquals(value, actual[key]), $"{name}: {key} was {value?.ToJsonString()} when recorded, {actual[key]?.ToJsonString()} in the replay");
    }
}
