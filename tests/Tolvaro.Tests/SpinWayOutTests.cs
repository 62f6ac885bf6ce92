using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Tolvaro.Cli;

namespace Tolvaro.Tests;

/// <summary>A data folder whose wallet the pilot stakes on the wheel at its first look at the menu, and what it then holds.</summary>
internal sealed partial class SpinFolder : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tolvaro-spin-way-out", Guid.NewGuid().ToString("N"));

    public SpinFolder(int coins)
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "progress.json"), $$"""{"Coin": {{coins}}, "Help1": 1}""");
    }

    public string Data => Path.Combine(_folder, "data");

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [GeneratedRegex(@"stake of 20 taken; the spin rests at \d+ for (\d+) coins")]
    private static partial Regex StakeLine();

    public int Stored(string key) => (int)JsonNode.Parse(File.ReadAllText(Path.Combine(Data, "progress.json")))![key]!;

    public string Log() => File.ReadAllText(Path.Combine(Data, "tolvaro.log"));

    /// <summary>The prize the log says the staked spin will pay.</summary>
    public static int Prize(string log)
    {
        var staked = StakeLine().Match(log);
        Assert.True(staked.Success, log);
        return int.Parse(staked.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>The prize wheel's stake is never lost: a run that ends while the wheel turns pays its prize.</summary>
[Trait(Category.Name, Category.Process)]
public sealed class SpinTimedRunTests
{
    [Fact]
    public void ATimedRunThatEndsWhileTheWheelTurnsPaysThePrize()
    {
        using var folder = new SpinFolder(100);

        // Seed 2's pilot stakes its first spin about four seconds in: six seconds end the run with the wheel turning.
        int code = GameLauncher.Run(["--headless", "--autoplay", "--seed", "2", "--run-for", "6", "--data-dir", folder.Data], new StringWriter(), new StringWriter(), _ => null);

        Assert.Equal(0, code);
        var log = folder.Log();
        int prize = SpinFolder.Prize(log);
        Assert.Contains($"paying the spin still turning on the way out: {prize} coins", log);
        Assert.Equal(0, folder.Stored("SpinStake"));
        Assert.Equal(80 + prize, folder.Stored("Coin"));
    }
}

/// <summary>Every way out of a window while the wheel turns pays the prize. One class a way out, each on a display of its own.</summary>
[Trait(Category.Name, Category.Window)]
public abstract class SpinWindowWayOutTests(WindowDisplay display, string way) : IClassFixture<WindowDisplay>
{
    [SkippableFact]
    public void AWayOutWhileTheWheelTurnsPaysThePrize()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        using var folder = new SpinFolder(100);
        using var game = new ProgramProcess(folder.Data, display.Name, "--autoplay", "--seed", "6", "--size", "270x480");
        // A spin takes about five seconds of frames at the display's pace.
        game.WaitForLog("stake of 20 taken");

        if (way != "close button") game.Signal(way);
        else Assert.True(X11WindowClose.Request(display.Name!, game.Pid), "the game's window is on the display");
        var (code, stderr) = game.WaitForExit();

        Assert.True(code == 0, $"exit {code}: {stderr}");
        var log = game.Log();
        int prize = SpinFolder.Prize(log);
        Assert.Contains($"paying the spin still turning on the way out: {prize} coins", log);
        Assert.Equal(0, folder.Stored("SpinStake"));
        Assert.Equal(80 + prize, game.StoredCoins());
        WayOutTests.AssertTheWalletWasStored(game);
    }
}

public sealed class SpinCloseButtonTests(WindowDisplay display) : SpinWindowWayOutTests(display, "close button");

public sealed class SpinTermSignalTests(WindowDisplay display) : SpinWindowWayOutTests(display, "TERM");

public sealed class SpinIntSignalTests(WindowDisplay display) : SpinWindowWayOutTests(display, "INT");

public sealed class SpinHangUpSignalTests(WindowDisplay display) : SpinWindowWayOutTests(display, "HUP");

/// <summary>A spin cut short by SIGKILL: its stake and its prize were on disk together, and the next start pays it.</summary>
[Trait(Category.Name, Category.Window)]
public sealed class SpinKillTests(WindowDisplay display) : IClassFixture<WindowDisplay>
{
    [SkippableFact]
    public void ASpinKilledWhileItTurnsIsPaidAtTheNextStartAndTold()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        using var folder = new SpinFolder(100);
        string data = folder.Data;
        int prize;
        using (var game = new ProgramProcess(data, display.Name, "--autoplay", "--seed", "6", "--size", "270x480"))
        {
            game.WaitForLog("stake of 20 taken");
            prize = SpinFolder.Prize(game.Log());
            // The background writer has it on disk within a moment; the wheel turns for seconds more.
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (!File.ReadAllText(Path.Combine(data, "progress.json")).Contains("\"SpinStake\": 20", StringComparison.Ordinal) && watch.Elapsed < TimeSpan.FromSeconds(3))
                Thread.Sleep(20);
            Assert.DoesNotContain("pilot's spin paid", game.Log());
            game.Signal("KILL");
            game.WaitForExit();
            Assert.DoesNotContain("on the way out", game.Log());
        }
        // The stake and the spin were one save: on disk together, whatever the kill cut short.
        Assert.Equal(80, folder.Stored("Coin"));
        Assert.Equal(20, folder.Stored("SpinStake"));
        Assert.Equal(prize, folder.Stored("SpinPrize"));

        var error = new StringWriter();
        int code = GameLauncher.Run(["--headless", "--run-for", "1", "--data-dir", data], new StringWriter(), error, _ => null);

        Assert.Equal(0, code);
        Assert.Contains($"paid the prize-wheel spin left by the last session: {prize} coins for a stake of 20", folder.Log());
        Assert.Equal(80 + prize, folder.Stored("Coin"));
        Assert.Equal(0, folder.Stored("SpinStake"));
    }
}

/// <summary>A window taken away from outside: the game leaves the normal way where X lets it, and stores the wallet either way.</summary>
[Trait(Category.Name, Category.Window)]
public sealed class LostWindowTests(WindowDisplay display) : IClassFixture<WindowDisplay>, IDisposable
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
