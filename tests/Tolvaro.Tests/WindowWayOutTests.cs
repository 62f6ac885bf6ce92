namespace Tolvaro.Tests;

/// <summary>A windowed game ended from outside (the session asks it to stop) still stores the coins it had counted.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowWayOutTests(WindowDisplay display) : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tolvaro-window-way-out", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [SkippableFact]
    public void ATerminationRequestMidRunEndsTheWindowAndStoresTheWallet()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        using var game = new ProgramProcess(Path.Combine(_folder, "data"), display.Name, "--autoplay", "--seed", "6", "--size", "270x480");
        game.WaitForLog("scene 'Play' loaded");

        game.Signal("TERM");
        var (code, stderr) = game.WaitForExit();

        Assert.True(code == 0, $"exit {code}: {stderr}");
        WayOutTests.AssertTheWalletWasStored(game);
    }
}
