/*
 * Builds a headless world for the service, ad and settings tests, with a fixed clock, a fixed
 * network state and an opener that records addresses. The constructor installs the platform, then
 * the game manager, then the services, and runs one frame. Time moves only when a test calls
 * Frames or Seconds, directly or through a helper. An ad test calls Ready, shows a video, then
 * uses WatchToEnd and CloseAd.
 */
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Services;
using Tolvaro.Game.Ads;
using Tolvaro.Game.Common;
using Tolvaro.Game.Platform.Ads;
using Tolvaro.Game.Platform.Device;
using Tolvaro.Game.Platform;
using Tolvaro.Game.Run;
using Tolvaro.Game.Settings;

namespace Tolvaro.Game.Tests;

/// <summary>A world with a scripted ads network, the game manager and the bootstrap, stepped by hand.</summary>
public sealed class ServicesRig
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// Without a script the ads answer with no latency, so loads are back within a few frames; a
    /// test that cares about waiting passes its own script.
    /// </summary>
    public ServicesRig(AdsScript? script = null, bool online = true, bool autoplay = false, DeploymentSettings? settings = null)
    {
        World = new World(new WorldOptions { Seed = 7, Launch = new LaunchFlags { Autoplay = autoplay, Headless = true } });
        Reachability = new FixedReachability(online);
        Platform = GamePlatform.Install(World, new GamePlatformParts
        {
            Ads = script ?? new AdsScript { LatencySeconds = 0f },
            Settings = settings,
            Reachability = Reachability,
            Urls = Urls,
            Device = new DeviceInfo("Linux 6.1 test", "Test Box"),
            Clock = () => new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero),
        });
        var manageObject = new GameObject(ObjectNames.GameManager);
        Manager = GameManager.AddTo(manageObject);
        // Kept objects outlast a scene load, so the manager stays the same when a test changes
        // scene.
        World.Keep(manageObject);
        Services = GameServices.Of(World);
        // One frame runs here, so tests receive a world whose components have been stepped once.
        World.Step(Frame);
    }

    public World World { get; }
    public GamePlatform Platform { get; }
    public GameManager Manager { get; }
    public GameServices Services { get; }
    public FixedReachability Reachability { get; }
    /// <summary>
    /// Set by an initializer, which C# runs before the constructor's body, so the opener exists
    /// when the platform is given it.
    /// </summary>
    public RecordingUrlOpener Urls { get; } = new();
    public HouseAdsNetwork Network => Platform.Ads;
    public AdsAdapter Adapter => Services.AdsAdapter;
    public RewardedVideos Videos => Services.RewardedVideos;
    public List<string> Events => Platform.Analytics.Names;

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) World.Step(Frame);
    }

    /// <summary>
    /// Rounds up to whole frames, so at least the time asked for passes: 0.11 s is 6.6 frames and
    /// becomes 7.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Steps until the ads are enabled and the first loads are back.</summary>
    public ServicesRig Ready()
    {
        // Enough for loads without latency; with a slow script the ads may be enabled while a load
        // is still under way.
        Frames(3);
        Assert.True(Adapter.IsAdsEnabled);
        return this;
    }

    /// <summary>Lets the showing rewarded video run to its end.</summary>
    public void WatchToEnd() => Seconds(Network.Script.VideoSeconds + 0.1f);

    /// <summary>Closes the ad on screen, confirming the question if one comes up.</summary>
    public void CloseAd()
    {
        // Held in a local so that both calls below reach the same ad, even if the network has let
        // go of it after the first.
        var showing = Network.Showing;
        Assert.NotNull(showing);
        showing.RequestClose();
        showing.ConfirmClose();
        Frames(2);
    }
}
