using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Services;
using Tolvaro.Game.Ads;
using Tolvaro.Game.Analytics;
using Tolvaro.Game.Feedback;
using Tolvaro.Game.Platform.Overlays;
using Tolvaro.Game.Platform;

namespace Tolvaro.Game.Common;

/// <summary>
/// The world's service hub: built on first use, kept across scene loads, it creates the analytics,
/// pacing, rewarded-video, ads and support-mail services once per world and hands them out.
/// </summary>
public sealed class GameServices : Behaviour
{
    public const string ObjectName = "GameSystem";

    public AdPolicy AdPolicy { get; private set; } = null!;
    public AdPacing AdPacing { get; private set; } = null!;
    public AnalyticsLog Analytics { get; private set; } = null!;
    public AdsAdapter AdsAdapter { get; private set; } = null!;
    public RewardedVideos RewardedVideos { get; private set; } = null!;

    /// <summary>The support mail the settings panel opens.</summary>
    public SupportMail SupportMail { get; private set; } = null!;

    /// <summary>The rewarded-video results as the game hears them.</summary>
    public RewardedVideoListener VideoResults { get; private set; } = null!;

    /// <summary>The world's services, created on first use (and again if their object was removed).</summary>
    public static GameServices Of(World world)
    {
        var slot = world.GetSystem<Slot>();
        if (slot is null) world.AddSystem(slot = new Slot());
        if (slot.Services is { GameObject.IsRemoved: false } existing) return existing;

        var platform = GamePlatform.Of(world);
        var obj = new GameObject(ObjectName);
        var system = obj.AddComponent<GameServices>();
        slot.Services = system;
        world.Add(obj);
        system.Initialize(platform);
        world.Keep(obj);
        // Without a window nobody sees the overlays: the pilot's videos close by themselves.
        if (!world.Launch.Headless) AdOverlays.Install(world, platform.Ads, HouseArt);
        if (!world.Launch.Headless && world.Store is JsonFileStore store)
        {
            var notices = StoreNoticeOverlay.Install(world, store);
            if (world.GetSystem<Tolvaro.Game.Settings.Preferences>()?.Store is JsonFileStore preferences) notices.Follow(preferences);
        }
        return system;
    }

    private static Sprite? HouseArt(string name) => Tolvaro.Game.Art.GameArt.TryGetSprite(name, out var sprite) ? sprite : null;

    private void Initialize(GamePlatform platform)
    {
        var analytics = new GameObject("Analytics");
        Analytics = analytics.AddComponent<AnalyticsLog>();
        GameObject.AddChild(analytics);

        AdPolicy = new AdPolicy();
        AdPacing = new AdPacing(this);

        var requests = new GameObject("RewardedVideos");
        RewardedVideos = requests.AddComponent<RewardedVideos>();
        VideoResults = requests.AddComponent<RewardedVideoListener>();
        GameObject.AddChild(requests);

        var adapter = new GameObject("AdsAdapter");
        GameObject.AddChild(adapter);
        AdsAdapter = adapter.AddComponent<AdsAdapter>();
        RewardedVideos.Use(AdsAdapter);
        VideoResults.Listen(AdsAdapter, RewardedVideos);

        // A mail app that cannot be opened is told, with the address to write to by hand.
        SupportMail = new SupportMail(platform.Settings.SupportAddress, platform.Device,
            link => PageOpenings.Of(World).Watch(World, platform.Urls.Open(link), "mail app", PageOpenings.MailRecipient(link)));
    }

    // Holds the world's services, so they are handed out rather than searched for.
    private sealed class Slot : IFrameSystem
    {
        public GameServices? Services { get; set; }

        // It does nothing in the frame; last, where it stays out of every other system's way.
        public FramePlace Place => new(FramePhase.EndOfFrame, 900);

        public void Run(World world) { }
    }
}
