namespace Tolvaro.Tests;

/// <summary>Real clicks from the X server into the real window.</summary>
[Trait(Category.Name, Category.Window)]
public sealed class WindowClickTests(WindowDisplay display) : IClassFixture<WindowDisplay>, IDisposable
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

        // The 1080 x 1920 canvas shows at a third of its size in the 360 x 640 window (y runs down there).
        var play = Tolvaro.Game.Scenes.MenuScene.PlayAt / 3f;
        game.InstantClick(xdotool!, (int)(180 + play.X), (int)(320 - play.Y));

        game.WaitForLog("scene 'Play' loaded");
    }
}
