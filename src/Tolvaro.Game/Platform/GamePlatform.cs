using Tolvaro.Engine.Core;
using Tolvaro.Engine.Services;
using Tolvaro.Game.Platform.Ads;
using Tolvaro.Game.Platform.Device;
using Tolvaro.Game.Platform.Diagnostics;

namespace Tolvaro.Game.Platform;

/// <summary>The parts a platform is built from; each left out gets the world's default.</summary>
public sealed class GamePlatformParts
{
    public string? DataFolder { get; init; }
    public DeploymentSettings? Settings { get; init; }
    public AdsScript? Ads { get; init; }
    public IUrlOpener? Urls { get; init; }
    public INetworkReachability? Reachability { get; init; }
    public DeviceInfo? Device { get; init; }
    public Action<int>? Exit { get; init; }
    public Func<DateTimeOffset>? Clock { get; init; }
}

/// <summary>
/// The desktop stand-ins for the phone's services, one set per world: the house ads network,
/// analytics and crash sinks, the main-thread error bridge, the URL opener, device details,
/// reachability and the deployment settings. Once a frame it drains the ads
/// network's callbacks on the main thread. Files go to the data folder (the progress store's).
/// </summary>
public sealed class GamePlatform : IFrameSystem
{
    public FramePlace Place => new(FramePhase.Input, 100);
    private readonly World _world;
    // Made once: a lambda handed over every frame would be a new object every frame.
    private readonly Action<Exception> _onCallbackError;

    private GamePlatform(World world, GamePlatformParts parts)
    {
        _world = world;
        _onCallbackError = OnCallbackError;
        var folder = parts.DataFolder ?? (world.Store as JsonFileStore)?.Folder;
        DataFolder = folder;
        Action<string> warn = world.Log.Warn;
        Settings = parts.Settings ?? (folder is null ? new DeploymentSettings() : DeploymentSettings.Load(folder, warn));

        var script = parts.Ads ?? Settings.HouseAds.ToScript();
        if (world.Launch.Autoplay && script.AutoCloseSeconds is null) script.AutoCloseSeconds = 1f;
        // Seeded from the world but drawing nothing from it, so the game's own random numbers stay as they were.
        Ads = new HouseAdsNetwork(script, world.Random.Seed);

        Analytics = new AnalyticsSink(new JsonLinesFile(folder is null ? null : Path.Combine(folder, AnalyticsSink.FileName), warn,
            room: world.Store as IStorageRoom), parts.Clock);
        Crashes = new CrashSink(new JsonLinesFile(folder is null ? null : Path.Combine(folder, CrashSink.FileName), warn), parts.Clock,
            () => world.Time.UnscaledElapsed);
        Bridge = new MainThreadBridge(new MainThreadErrorHandler(Crashes, parts.Exit ?? (folder is null ? RecordExit : null), world.Exit));
        Urls = parts.Urls ?? (folder is null ? new RecordingUrlOpener() : new DesktopUrlOpener(warn));
        Reachability = parts.Reachability ?? (folder is null ? new FixedReachability(true) : new SystemReachability());
        Device = parts.Device ?? DeviceInfo.FromSystem();

        world.ExceptionCaught += (error, _) => Crashes.Report(error);
        world.Exiting += Crashes.Flush;
        world.Exiting += Analytics.File.Dispose;
        world.Exiting += Crashes.File.Dispose;
        world.Facts.Set("ads", Ads.Stats);
        world.Facts.Set("analytics_events", 0);
    }

    public string? DataFolder { get; }
    public DeploymentSettings Settings { get; }
    public HouseAdsNetwork Ads { get; }
    public AnalyticsSink Analytics { get; }
    public CrashSink Crashes { get; }
    public MainThreadBridge Bridge { get; }
    public IUrlOpener Urls { get; }
    public INetworkReachability Reachability { get; }
    public DeviceInfo Device { get; }

    /// <summary>Exit codes asked for when the platform has no process to end (headless worlds without a data folder).</summary>
    public List<int> ExitRequests { get; } = new();

    /// <summary>The world's platform, built with defaults on first use.</summary>
    public static GamePlatform Of(World world) => world.GetSystem<GamePlatform>() ?? Install(world, new GamePlatformParts());

    /// <summary>Builds the world's platform from the given parts; a second install keeps the first.</summary>
    public static GamePlatform Install(World world, GamePlatformParts parts)
    {
        var existing = world.GetSystem<GamePlatform>();
        if (existing is not null) return existing;
        var platform = new GamePlatform(world, parts);
        world.AddSystem(platform);
        return platform;
    }

    /// <summary>Logs an analytics event and keeps the report's count.</summary>
    public void LogEvent(string name)
    {
        Analytics.LogEvent(name);
        _world.Facts.Set("analytics_events", Analytics.Count);
    }

    private void RecordExit(int code) => ExitRequests.Add(code);

    void IFrameSystem.Run(World world)
    {
        Crashes.Tick();
        Ads.Pump(world.Time.UnscaledDelta, _onCallbackError);
    }

    private void OnCallbackError(Exception error)
    {
        _world.Log.Error($"ads callback failed: {error}");
        Crashes.Report(error);
    }
}
