/*
 * Ends real game processes that run in windows and checks their exit code, their messages and the
 * stored wallet. The abstract class holds one test, and its sealed subclasses supply the way to
 * end the game and the text its log must then contain. WindowSecondCopyTests starts two processes
 * on one data folder and checks that the second reports the clash and exits with 1 while the first
 * plays on. The tests wait for the Play scene in the log before they act, so that a run is under
 * way.
 */
namespace Tolvaro.Tests;

/// <summary>
/// A windowed game closed mid-run, by its close button or by the session, still stores the coins it had counted.
/// One class a way out, each on a display of its own: a run takes some seconds to reach play, so they run side by side.
/// </summary>
[Trait(Category.Name, Category.Window)]
public abstract class WindowWayOutTests(WindowDisplay display, string way, string said) : IClassFixture<WindowDisplay>, IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tolvaro-window-way-out", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        // The class is open to subclasses, and one with a finalizer would otherwise still be
        // queued for it after this clean-up.
        GC.SuppressFinalize(this);
    }

    [SkippableFact]
    public void AWayOutMidRunEndsTheWindowAndStoresTheWallet()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        using var game = new ProgramProcess(Path.Combine(_folder, "data"), display.Name, "--autoplay", "--seed", "6", "--size", "270x480");
        game.WaitForLog("scene 'Play' loaded");

        // Any text other than "close button" goes to Signal as the signal's name, so a new
        // subclass must pass one of the two.
        if (way != "close button") game.Signal(way);
        else Assert.True(X11WindowClose.Request(display.Name!, game.Pid), "the game's window is on the display");
        var (code, stderr) = game.WaitForExit();

        Assert.True(code == 0, $"exit {code}: {stderr}");
        // Read after the exit, when the game has written its last lines.
        Assert.Contains(said, game.Log());
        WayOutTests.AssertTheWalletWasStored(game);
    }
}

public sealed class WindowCloseButtonTests(WindowDisplay display) : WindowWayOutTests(display, "close button", "window closed");

/// <summary>
/// TERM and INT must lead to the same log text and exit code; only the signal sent differs.
/// </summary>
public sealed class WindowTermSignalTests(WindowDisplay display) : WindowWayOutTests(display, "TERM", "stopped on request (a signal)");

public sealed class WindowIntSignalTests(WindowDisplay display) : WindowWayOutTests(display, "INT", "stopped on request (a signal)");

/// <summary>A second copy of the game on the same data folder, in a window, while the first plays on.</summary>
[Trait(Category.Name, Category.Window)]
public sealed class WindowSecondCopyTests(WindowDisplay display) : IClassFixture<WindowDisplay>, IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tolvaro-window-way-out", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [SkippableFact]
    public void ASecondCopyInAWindowSaysSoInAWindowOfItsOwnWhileTheFirstPlaysOn()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        var data = Path.Combine(_folder, "data");
        using var first = new ProgramProcess(data, display.Name, "--autoplay", "--seed", "6", "--size", "270x480");
        first.WaitForLog("scene 'Play' loaded");

        using var second = new ProgramProcess(data, display.Name);
        bool closed = false;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The window appears some time after the process starts, so the request is repeated every
        // 50 ms until it finds one. The loop also ends when the process exits by itself or after
        // 30 seconds.
        while (!closed && second.IsRunning && watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            closed = X11WindowClose.Request(display.Name!, second.Pid);
            if (!closed) Thread.Sleep(50);
        }
        var (code, stderr) = second.WaitForExit();

        // Tells a copy ended through its window from one that quit without showing any.
        Assert.True(closed, "the second copy showed a window that its close button ends");
        Assert.Equal(1, code);
        Assert.Contains($"Tolvaro is already running with the data folder {data}", stderr);
        Assert.True(first.IsRunning);
        // The first copy is then ended normally, to show that the second did not spoil its exit or
        // its wallet.
        first.Signal("TERM");
        Assert.Equal(0, first.WaitForExit().Code);
        WayOutTests.AssertTheWalletWasStored(first);
    }

    [SkippableFact]
    public void TheSecondCopysWindowTakesNoFocusFromTheRunOfTheFirst()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        var data = Path.Combine(_folder, "data");
        using var first = new ProgramProcess(data, display.Name, "--autoplay", "--seed", "6", "--size", "270x480");
        first.WaitForLog("scene 'Play' loaded");
        // Without this check, a focus loss from before the second copy started would be blamed on
        // it.
        Assert.DoesNotContain("window lost focus", first.Log());

        using var second = new ProgramProcess(data, display.Name);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (second.IsRunning && !X11WindowClose.HasWindow(display.Name!, second.Pid) && watch.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(50);
        Assert.True(second.IsRunning, "the second copy shows its window");
        // Long enough for a focus change to reach the first copy's frame loop.
        Thread.Sleep(1500);
        // Taken before the second window is closed, so a focus change caused by the closing does
        // not count.
        var log = first.Log();
        X11WindowClose.Request(display.Name!, second.Pid);
        Assert.Equal(1, second.WaitForExit().Code);

        Assert.DoesNotContain("window lost focus", log);
        first.Signal("TERM");
        Assert.Equal(0, first.WaitForExit().Code);
    }
}
