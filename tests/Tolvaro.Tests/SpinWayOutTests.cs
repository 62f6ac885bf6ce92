using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Tolvaro.Cli;

namespace Tolvaro.Tests;

/// <summary>The prize wheel's stake is never lost: every way out while it turns pays its prize, and a kill is paid at the next start.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class SpinWayOutTests(WindowDisplay display) : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tolvaro-spin-way-out", Guid.NewGuid().ToString("N"));

    private string Data => Path.Combine(_folder, "data");

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [GeneratedRegex(@"stake of 20 taken; the spin rests at \d+ for (\d+) coins")]
    private static partial Regex StakeLine();

    /// <summary>A wallet the pilot spends on the wheel at its first look at the menu.</summary>
    private void StartWith(int coins)
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "progress.json"), $$"""{"Coin": {{coins}}, "Help1": 1}""");
    }

    private JsonObject Stored() => JsonNode.Parse(File.ReadAllText(Path.Combine(Data, "progress.json")))!.AsObject();

    private static int Prize(string log)
    {
        var staked = StakeLine().Match(log);
        Assert.True(staked.Success, log);
        return int.Parse(staked.Groups[1].Value);
    }

    [Fact]
    public void ATimedRunThatEndsWhileTheWheelTurnsPaysThePrize()
    {
        StartWith(100);

        // Seed 2's pilot stakes its first spin about four seconds in: six seconds end the run with the wheel turning.
        int code = GameLauncher.Run(["--headless", "--autoplay", "--seed", "2", "--run-for", "6", "--data-dir", Data], new StringWriter(), new StringWriter(), _ => null);

        Assert.Equal(0, code);
        var log = File.ReadAllText(Path.Combine(Data, "tolvaro.log"));
        int prize = Prize(log);
        Assert.Contains($"paying the spin still turning on the way out: {prize} coins", log);
        Assert.Equal(0, (int)Stored()["SpinStake"]!);
        Assert.Equal(80 + prize, (int)Stored()["Coin"]!);
    }

    // The ways out of a window while the wheel turns.
    [SkippableTheory]
    [InlineData("close button")]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void EveryWayOutOfAWindowWhileTheWheelTurnsPaysThePrize(string way)
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        StartWith(100);
        using var game = new ProgramProcess(Data, display.Name, "--autoplay", "--seed", "6", "--size", "270x480");
        // A spin takes about five seconds of frames at the display's pace.
        game.WaitForLog("stake of 20 taken");

        if (way != "close button") game.Signal(way);
        else Assert.True(X11WindowClose.Request(display.Name!, game.Pid), "the game's window is on the display");
        var (code, stderr) = game.WaitForExit();

        Assert.True(code == 0, $"exit {code}: {stderr}");
        var log = game.Log();
        int prize = Prize(log);
        Assert.Contains($"paying the spin still turning on the way out: {prize} coins", log);
        Assert.Equal(0, (int)Stored()["SpinStake"]!);
        Assert.Equal(80 + prize, game.StoredCoins());
        WayOutTests.AssertTheWalletWasStored(game);
    }

    [SkippableFact]
    public void ASpinKilledWhileItTurnsIsPaidAtTheNextStartAndTold()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        StartWith(100);
        int prize;
        using (var game = new ProgramProcess(Data, display.Name, "--autoplay", "--seed", "6", "--size", "270x480"))
        {
            game.WaitForLog("stake of 20 taken");
            prize = Prize(game.Log());
            // The background writer has it on disk within a moment; the wheel turns for seconds more.
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (!File.ReadAllText(Path.Combine(Data, "progress.json")).Contains("\"SpinStake\": 20", StringComparison.Ordinal) && watch.Elapsed < TimeSpan.FromSeconds(3))
                Thread.Sleep(20);
            Assert.DoesNotContain("pilot's spin paid", game.Log());
            game.Signal("KILL");
            game.WaitForExit();
            Assert.DoesNotContain("on the way out", game.Log());
        }
        // The stake and the spin were one save: on disk together, whatever the kill cut short.
        Assert.Equal(80, (int)Stored()["Coin"]!);
        Assert.Equal(20, (int)Stored()["SpinStake"]!);
        Assert.Equal(prize, (int)Stored()["SpinPrize"]!);

        var error = new StringWriter();
        int code = GameLauncher.Run(["--headless", "--run-for", "1", "--data-dir", Data], new StringWriter(), error, _ => null);

        Assert.Equal(0, code);
        Assert.Contains($"paid the prize-wheel spin left by the last session: {prize} coins for a stake of 20", File.ReadAllText(Path.Combine(Data, "tolvaro.log")));
        Assert.Equal(80 + prize, (int)Stored()["Coin"]!);
        Assert.Equal(0, (int)Stored()["SpinStake"]!);
    }
}

/// <summary>A window taken away from outside: the game leaves the normal way where X lets it, and stores the wallet either way.</summary>
[Collection(WindowCollection.Name)]
public sealed class LostWindowTests(WindowDisplay display) : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tolvaro-lost-window", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    // Columns: what happens to the window, the exit code, what the log says.
    [SkippableTheory]
    [InlineData("destroyed", 0, "window lost")]
    // After a lost connection Xlib always ends the process with code 1: the wallet is stored just before.
    [InlineData("connection cut", 1, "the connection to the display was lost")]
    public void AWindowTakenAwayMidSpinStillPaysAndStores(string what, int exitCode, string said)
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "progress.json"), """{"Coin": 100, "Help1": 1}""");
        using var game = new ProgramProcess(data, display.Name, "--autoplay", "--seed", "6", "--size", "270x480");
        game.WaitForLog("stake of 20 taken");

        bool done = what == "destroyed" ? X11WindowClose.Destroy(display.Name!, game.Pid) : X11WindowClose.KillClient(display.Name!, game.Pid);
        Assert.True(done, "the game's window is on the display");
        var (code, stderr) = game.WaitForExit();

        Assert.True(code == exitCode, $"exit {code}: {stderr}");
        Assert.Contains(said, game.Log());
        Assert.Contains("paying the spin still turning on the way out", game.Log());
        WayOutTests.AssertTheWalletWasStored(game);
    }
}
