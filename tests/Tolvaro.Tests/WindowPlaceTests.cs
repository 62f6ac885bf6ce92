/*
 * Tests WindowSizing.Choose as a table of named cases, with no window or real monitor involved.
 * Each case gives the kept window, the monitors, the size and full-screen wish from the command
 * line, and the place expected. The theory receives only a case's name and looks the rest up in
 * the table.
 */
using Tolvaro.Cli;
using Tolvaro.Desktop;
using Tolvaro.Game.Settings;

namespace Tolvaro.Tests;

/// <summary>Where the window opens, from the window kept last time, the monitors there are now and the command line.</summary>
public sealed class WindowPlaceTests
{
    /// <summary>
    /// Static fields are set in the order they are written, so the monitors and Default must stay
    /// above Cases; below it, the table would be built from their unset values.
    /// </summary>
    private static readonly MonitorArea Primary = new(0, 0, 1920, 1080);
    private static readonly MonitorArea Right = new(1920, 0, 1280, 1024);

    // The default on the primary monitor: the largest portrait window, centred.
    private static readonly WindowPlace Default = Place(558, 993, 681, 43, false);

    /// <summary>
    /// A null Kept means no stored window and a null Asked means no --size; an empty Monitors array
    /// means none was reported.
    /// </summary>
    private sealed record Case(StoredWindow? Kept, MonitorArea[] Monitors, WindowSize? Asked, bool AskedFullscreen, WindowPlace Expected);

    /// <summary>
    /// A window hanging off an edge keeps its size and is pushed in: 1700 + 400 passes 1920, so x
    /// becomes 1920 - 400 = 1520, and y goes from -30 to 0. A size from --size is centred: (1920 -
    /// 360) / 2 = 780 and (1080 - 640) / 2 = 220. Default is centred the same way, with 43.5 cut to
    /// 43.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["nothing kept"] = new(null, [Primary], null, false, Default),
        ["fits where it was"] = new(new StoredWindow(400, 700, 100, 50, false), [Primary], null, false, Place(400, 700, 100, 50, false)),
        ["fits on the second monitor"] = new(new StoredWindow(400, 700, 2000, 100, false), [Primary, Right], null, false, Place(400, 700, 2000, 100, false)),
        ["an edge hangs off: moved inside"] = new(new StoredWindow(400, 700, 1700, -30, false), [Primary], null, false, Place(400, 700, 1520, 0, false)),
        ["too large for its monitor"] = new(new StoredWindow(1500, 2000, 0, 0, false), [Primary], null, false, Default),
        ["smaller than the smallest window"] = new(new StoredWindow(50, 80, 10, 10, false), [Primary], null, false, Default),
        ["off every monitor"] = new(new StoredWindow(400, 700, -3000, 5000, false), [Primary, Right], null, false, Default),
        ["its monitor is gone"] = new(new StoredWindow(400, 700, 2000, 100, false), [Primary], null, false, Default),
        ["full screen kept"] = new(new StoredWindow(400, 700, 100, 50, true), [Primary], null, false, Place(400, 700, 100, 50, true)),
        ["full screen on a gone monitor: on the primary"] = new(new StoredWindow(400, 700, 2000, 100, true), [Primary], null, false, Default with { Fullscreen = true }),
        ["--size wins over the kept window"] = new(new StoredWindow(400, 700, 100, 50, true), [Primary], new WindowSize(360, 640), false, Place(360, 640, 780, 220, false)),
        ["--fullscreen wins over a kept window"] = new(new StoredWindow(400, 700, 100, 50, false), [Primary], null, true, Place(400, 700, 100, 50, true)),
        ["no monitor reported"] = new(new StoredWindow(400, 700, 100, 50, false), [], null, false,
            Place(WindowSizing.MinWidth * 3, WindowSizing.MinHeight * 3, 0, 0, false)),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void TheWindowOpensWhereItWasLeftIfItStillFits(string what)
    {
        var c = Cases[what];

        var place = WindowSizing.Choose(c.Kept, c.Monitors, c.Asked, c.AskedFullscreen);

        // The comparison covers every field, so the reason text is blanked to match the empty one
        // Place gives; the failure message still shows the real reason.
        Assert.True(c.Expected == place with { Why = "" }, $"{what}: expected {c.Expected}, got {place}");
    }

    private static WindowPlace Place(int w, int h, int x, int y, bool fullscreen) => new(w, h, x, y, fullscreen, "");
}
