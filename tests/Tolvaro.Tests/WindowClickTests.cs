namespace Tolvaro.Tests;

/// <summary>Real clicks from the X server into the real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowClickTests(WindowDisplay display) : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tolvaro-click-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [SkippableFact]
    public void AnInstantClickOnPlayStartsTheGame()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        var xdotool = Tool.Find("xdotool");
        Skip.If(xdotool is null, "xdotool is not installed: no click can be made in the window (apt-get install xdotool)");
        using var game = new RunningGame(_folder, display.Name!);
        game.WaitForLog("scene 'Menu' loaded");

        // The menu's play button sits 560 canvas units below the middle of the 1080 x 1920 canvas, here at a third.
        game.InstantClick(xdotool!, 180, 320 + 560 / 3);

        game.WaitForLog("scene 'Play' loaded");
    }
}
