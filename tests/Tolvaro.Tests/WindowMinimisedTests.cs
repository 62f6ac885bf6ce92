using System.Diagnostics;
using System.Globalization;

namespace Tolvaro.Tests;

/// <summary>A minimised game rests, and still hears the session's signals at once, storing the wallet on the way out.</summary>
[Trait(Category.Name, Category.Window)]
public sealed class WindowMinimisedTests(WindowDisplay display) : IClassFixture<WindowDisplay>, IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tolvaro-window-minimised", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [SkippableTheory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    public void AMinimisedGameRestsAndEndsOnASignalWithItsWalletStored(string signal)
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        using var game = new ProgramProcess(Path.Combine(_folder, "data"), display.Name, "--autoplay", "--seed", "6", "--size", "270x480");
        game.WaitForLog("scene 'Play' loaded");

        Assert.True(X11WindowState.Minimise(display.Name!, game.Pid), "the game's window is on the display");
        game.WaitForLog("window minimised");
        // Resting: a loop that drew or spun would burn a core's worth of these two seconds.
        var before = CpuSeconds(game.Pid);
        Thread.Sleep(2000);
        double busy = CpuSeconds(game.Pid) - before;
        Assert.True(busy < 0.5, $"{busy:F2} s of CPU in 2 s minimised");

        var asked = Stopwatch.StartNew();
        game.Signal(signal);
        var (code, stderr) = game.WaitForExit();
        asked.Stop();

        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Contains("stopped on request (a signal)", game.Log());
        // The whole way out, the process's own end included; the loop itself answers within a tenth of a second.
        Assert.True(asked.Elapsed < TimeSpan.FromSeconds(1), $"ended {asked.Elapsed.TotalMilliseconds:F0} ms after the signal");
        WayOutTests.AssertTheWalletWasStored(game);
    }

    /// <summary>The process's user and system time from /proc, in seconds.</summary>
    private static double CpuSeconds(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // utime and stime are the 14th and 15th fields of the line, the 12th and 13th after the name.
        long ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / 100.0;
    }
}

/// <summary>A minimised game shown again plays on where it was.</summary>
[Trait(Category.Name, Category.Window)]
public sealed class WindowRestoredTests(WindowDisplay display) : IClassFixture<WindowDisplay>, IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tolvaro-window-minimised", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [SkippableFact]
    public void ARestoredGamePlaysOn()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        using var game = new ProgramProcess(Path.Combine(_folder, "data"), display.Name, "--autoplay", "--seed", "6", "--size", "270x480");
        game.WaitForLog("scene 'Play' loaded");
        Assert.True(X11WindowState.Minimise(display.Name!, game.Pid));
        game.WaitForLog("window minimised");

        Assert.True(X11WindowState.Restore(display.Name!, game.Pid));
        game.WaitForLog("window restored");
        int loads = Count(game.Log(), "scene 'Play' loaded") + Count(game.Log(), "scene 'Menu' loaded");
        var watch = Stopwatch.StartNew();
        // The pilot plays on after the restore: its runs end and new ones load.
        while (Count(game.Log(), "scene 'Play' loaded") + Count(game.Log(), "scene 'Menu' loaded") == loads && watch.Elapsed < TimeSpan.FromSeconds(60))
            Thread.Sleep(100);

        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "no scene loaded in the minute after the window was restored");
        game.Signal("TERM");
        Assert.Equal(0, game.WaitForExit().Code);
    }

    private static int Count(string text, string part)
    {
        int n = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }
}
