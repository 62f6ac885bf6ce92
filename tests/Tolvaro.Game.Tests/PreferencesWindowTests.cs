/*
 * Checks that a window's size, place and full-screen flag pass from one Preferences to the next.
 * Each launch installs Preferences into a new World, so the MemoryStore is the one thing two
 * launches share, and a window read back must have come through it. Later tests write the integer
 * keys directly to show which stored windows are read as null.
 */
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Services;
using Tolvaro.Game.Settings;

namespace Tolvaro.Game.Tests;

/// <summary>The window kept in the preferences: one save of size, place and full screen, read back at the next launch.</summary>
public class PreferencesWindowTests
{
    private static Preferences Launch(MemoryStore store) => Preferences.Install(new World(), store);

    [Fact]
    public void AKeptWindowIsWhatTheNextLaunchReads()
    {
        var store = new MemoryStore();
        Assert.Null(Launch(store).Window);

        Launch(store).SetWindow(new StoredWindow(420, 760, -15, 30, Fullscreen: true));

        Assert.Equal(new StoredWindow(420, 760, -15, 30, true), Launch(store).Window);
        Assert.Equal(420, store.Read(Preferences.WindowWidthKey, 0));
        Assert.Equal(760, store.Read(Preferences.WindowHeightKey, 0));
        Assert.Equal(-15, store.Read(Preferences.WindowXKey, 0));
        Assert.Equal(30, store.Read(Preferences.WindowYKey, 0));
        Assert.Equal(1, store.Read(Preferences.FullscreenKey, 0));
    }

    /// <summary>
    /// A width of 0 or a height of -1 makes the whole window null. A full-screen value of 7 costs
    /// only the flag: the window is kept and read as not full screen.
    /// </summary>
    [Theory]
    // width, height, fullscreen value -> what is read
    [InlineData(0, 700, 0, false, false)]
    [InlineData(400, -1, 0, false, false)]
    [InlineData(400, 700, 7, true, false)]
    [InlineData(400, 700, 1, true, true)]
    public void AnUnusableKeptWindowIsNotUsed(int width, int height, int fullscreen, bool read, bool readFullscreen)
    {
        var store = new MemoryStore();
        store.WriteAll((Preferences.WindowWidthKey, width), (Preferences.WindowHeightKey, height), (Preferences.WindowXKey, 5),
            (Preferences.WindowYKey, 6), (Preferences.FullscreenKey, fullscreen));

        var window = Launch(store).Window;

        Assert.Equal(read, window is not null);
        if (window is { } w) Assert.Equal(new StoredWindow(width, height, 5, 6, readFullscreen), w);
    }

    [Fact]
    public void AWindowWithoutAPlaceIsNotUsed()
    {
        var store = new MemoryStore();
        // 400 by 700 is a usable size in the theory above; here the missing place alone makes the
        // window null.
        store.WriteAll((Preferences.WindowWidthKey, 400), (Preferences.WindowHeightKey, 700));

        Assert.Null(Launch(store).Window);
    }
}
