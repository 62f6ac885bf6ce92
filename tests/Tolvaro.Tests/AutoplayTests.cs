using System.Text.Json.Nodes;

namespace Tolvaro.Tests;

/// <summary>The real program, headless, played by its own pilot for ten simulated minutes.</summary>
[Trait(Category.Name, Category.Process)]
public sealed class AutoplayTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tolvaro-autoplay-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void TenMinutesOfAutoplayReachTheThirdTierAndKeepTheProgress()
    {
        var (report, progress) = Autoplay(seconds: 600);
        Assert.Equal(0, (int)report["exceptions"]!);
        Assert.True((int)report["runs"]! >= 3, $"runs {report["runs"]}");
        Assert.True((int)report["best_score"]! > 300, $"best_score {report["best_score"]}");
        Assert.True((int)report["best_jump_score"]! > 0);
        Assert.True((int)report["lives_lost"]! > 0);
        int peak = (int)report["peak_objects"]!;
        Assert.InRange(peak, 50, 800);

        foreach (var key in new[] { "Bestscore", "Bestjumpscore", "Coin" }) Assert.Contains($"\"{key}\"", progress);
        Assert.True((int)report["best_score"]! <= ReadStored(progress, "Bestscore"));

        // Between runs the pilot spends its coins in the shop and flies with what it bought.
        Assert.True((int)report["purchases"]! >= 1, $"purchases {report["purchases"]}");
        Assert.Contains("\"Unlock", progress);
        Assert.Equal(ReadStored(progress, "Sunglass"), (int)report["sunglasses"]!);
        Assert.Equal(ReadStored(progress, "Cap"), (int)report["cap"]!);
    }

    [Fact]
    public void HalfAnHourOfAutoplayShopsSpinsTheWheelAndKeepsTheSoundSetting()
    {
        var (report, progress) = Autoplay(seconds: 1800);
        Assert.Equal(0, (int)report["exceptions"]!);
        Assert.True((int)report["purchases"]! >= 1, $"purchases {report["purchases"]}");
        // Now and then it tries the prize wheel with the stake in hand.
        int spins = (int)report["spins"]!;
        Assert.True(spins >= 1, $"spins {spins}");
        Assert.InRange((int)report["wheel_coins"]!, 0, spins * Tolvaro.Game.Wheel.PrizeWheel.Payout.Max());
        Assert.Contains("\"Unlock", progress);
        // The sound setting is on record from the first menu on.
        Assert.Equal(1, ReadStored(progress, "QNT_Is_Sound"));
    }

    /// <summary>The pilot plays seed 1 for <paramref name="seconds"/>: the report and the stored progress it leaves.</summary>
    private (JsonObject Report, string Progress) Autoplay(int seconds)
    {
        var data = Path.Combine(_folder, "data");
        var reportFile = Path.Combine(_folder, "report.json");
        int code = Program.Main(["--headless", "--autoplay", "--seed", "1", "--run-for", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--report", reportFile, "--data-dir", data]);
        Assert.Equal(0, code);
        var report = JsonNode.Parse(File.ReadAllText(reportFile))!.AsObject();
        return (report, JsonNode.Parse(File.ReadAllText(Path.Combine(data, "progress.json")))!.ToJsonString());
    }

    private static int ReadStored(string json, string key)
    {
        var node = JsonNode.Parse(json)!;
        // The store may nest its values; find the key wherever it is.
        return Find(node, key) ?? throw new Xunit.Sdk.XunitException($"{key} not stored");

        static int? Find(JsonNode? n, string key) => n switch
        {
            JsonObject o => o.TryGetPropertyValue(key, out var v) && v is JsonValue value ? value.GetValue<int>() : o.Select(p => Find(p.Value, key)).FirstOrDefault(x => x is not null),
            JsonArray a => a.Select(x => Find(x, key)).FirstOrDefault(x => x is not null),
            _ => null,
        };
    }
}
