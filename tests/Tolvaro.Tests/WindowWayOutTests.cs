namespace Tolvaro.Tests;

/// <summary>A windowed game closed mid-run, by its close button or by the session, still stores the coins it had counted.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowWayOutTests(WindowDisplay display) : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tolvaro-window-way-out", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    // Columns: the way out, what the log says of it.
    [SkippableTheory]
    [InlineData("close button", "window closed")]
    [InlineData("TERM", "stopped on request (a signal)")]
    [InlineData("INT", "stopped on request (a signal)")]
    public void AWayOutMidRunEndsTheWindowAndStoresTheWallet(string way, string said)
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        using var game = new ProgramProcess(Path.Combine(_folder, "data"), display.Name, "--autoplay", "--seed", "6", "--size", "270x480");
        game.WaitForLog("scene 'Play' loaded");

        if (way != "close button") game.Signal(way);
        else Assert.True(X11WindowClose.Request(display.Name!, game.Pid), "the game's window is on the display");
        var (code, stderr) = game.WaitForExit();

        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Contains(said, game.Log());
        WayOutTests.AssertTheWalletWasStored(game);
    }
}
