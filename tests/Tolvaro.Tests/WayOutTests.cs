/*
 * Ends the game by signal, by its own quit request and by time limit, and checks exit codes, logs
 * and the stored wallet. Tests that need a signal or a second copy start the game as a separate
 * process; the others call the launcher or the headless runner in this process. The wallet checks
 * take the coin count from the log line written on the way out and compare it with the stored
 * value, so log and store must agree.
 */
using System.Text.RegularExpressions;
using Tolvaro.Cli;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Services;

namespace Tolvaro.Tests;

/// <summary>Every way out of a running game keeps the coins counted so far, and one data folder serves one copy of the game.</summary>
[Trait(Category.Name, Category.Process)]
public sealed partial class WayOutTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tolvaro-way-out", Guid.NewGuid().ToString("N"));

    private string Data => Path.Combine(_folder, "data");

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [GeneratedRegex(@"storing the wallet on the way out: (\d+) coins")]
    private static partial Regex WalletLine();

    /// <summary>The wallet the program said it stored on its way out; it must be what progress.json holds.</summary>
    internal static void AssertTheWalletWasStored(ProgramProcess program)
    {
        var said = WalletLine().Match(program.Log());
        // Checked first so that a missing line fails with the whole log shown, not with a parse
        // error on an empty group.
        Assert.True(said.Success, $"the log tells of the wallet on the way out:\n{program.Log()}");
        Assert.Equal(int.Parse(said.Groups[1].Value), program.StoredCoins());
    }

    // Columns: the signal, whether the run had a time limit of its own.
    [Theory]
    [InlineData("TERM", false)]
    [InlineData("INT", false)]
    [InlineData("TERM", true)]
    [InlineData("INT", true)]
    public void ASecondCopyIsTurnedAwayAndASignalEndsTheFirstWithItsWalletStored(string signal, bool timed)
    {
        // The limit of 3600 seconds is there to be cut short: the signal has to end a timed run
        // just as it ends an open-ended one.
        string[] args = timed ? ["--headless", "--autoplay", "--seed", "2", "--run-for", "3600"] : ["--headless", "--autoplay", "--seed", "2"];
        using var first = new ProgramProcess(Data, null, args);
        // The second copy may start only once the first is up and playing; otherwise the two could
        // race for the folder.
        first.WaitForLog("scene 'Play' loaded");
        var logBefore = first.Log();

        var error = new StringWriter();
        int code = GameLauncher.Run(["--headless", "--run-for", "1", "--data-dir", Data], new StringWriter(), error, _ => null);

        Assert.Equal(GameLauncher.ExitFailure, code);
        Assert.Contains($"tolvaro: Tolvaro is already running with the data folder {Data}", error.ToString());
        Assert.True(first.IsRunning);
        // The first copy is still playing and may have logged more by now, so only the earlier
        // text is compared: it must still stand at the start, neither cut nor replaced.
        Assert.StartsWith(logBefore, first.Log());

        first.Signal(signal);
        var (exit, stderr) = first.WaitForExit();

        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        Assert.Contains("headless run stopped on request", first.Log());
        AssertTheWalletWasStored(first);
    }

    private sealed class QuitAtFrame(long frame) : Behaviour
    {
        protected override void OnFrame()
        {
            // Asks once, during the given frame; the test then expects the count to stay at that
            // frame, so 10 means no eleventh frame ran.
            if (World.Time.FrameCount == frame) World.RequestQuit();
        }
    }

    [Fact]
    public void QuittingFromTheGameEndsAHeadlessRunAfterThatFrame()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var obj = new GameObject("quitter");
        obj.Add(new QuitAtFrame(10));
        world.Add(obj);

        int code = HeadlessRunner.Run(new LaunchOptions { DataDir = _folder, RunForSeconds = 60 }, world);

        Assert.Equal(0, code);
        Assert.Equal(10, world.Time.FrameCount);
    }

    [Fact]
    public void TheEndOfATimedRunStoresTheWalletToo()
    {
        int code = GameLauncher.Run(["--headless", "--autoplay", "--seed", "2", "--run-for", "20", "--data-dir", Data], new StringWriter(), new StringWriter(), _ => null);

        Assert.Equal(0, code);
        var log = File.ReadAllText(Path.Combine(Data, "tolvaro.log"));
        var said = WalletLine().Match(log);
        Assert.True(said.Success, log);
        // If Read hands back the -1, the test fails, as the pattern matches digits only and so
        // never gives a negative number.
        Assert.Equal(int.Parse(said.Groups[1].Value), new JsonFileStore(Data, new DebugLog()).Read("Coin", -1));
    }

    [Fact]
    public void AFolderHeldByAnotherCopyIsLeftAsItWas()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "progress.json"), "{\"Coin\": 74}");
        // 2 << 20 is 2,097,152 characters of one byte each, the length checked again at the end.
        File.WriteAllText(Path.Combine(Data, "tolvaro.log"), new string('x', 2 << 20));
        var error = new StringWriter();

        int code;
        // Holds the folder from this process just while the launcher runs; the lock file is still
        // expected in the listing after the release.
        using (DataFolderLock.Acquire(Data))
            code = GameLauncher.Run(["--headless", "--autoplay", "--run-for", "5", "--data-dir", Data], new StringWriter(), error, _ => null);

        Assert.Equal(GameLauncher.ExitFailure, code);
        Assert.Contains("already running", error.ToString());
        // Sorted because GetFiles promises no order; comparing the full list also catches any
        // extra file the refused copy might leave.
        Assert.Equal(["progress.json", "tolvaro.lock", "tolvaro.log"], Directory.GetFiles(Data).Select(Path.GetFileName).Order());
        Assert.Equal("{\"Coin\": 74}", File.ReadAllText(Path.Combine(Data, "progress.json")));
        Assert.Equal(2 << 20, new FileInfo(Path.Combine(Data, "tolvaro.log")).Length);
    }
}
