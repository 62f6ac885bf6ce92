using Tolvaro.Engine;
using Tolvaro.Game.Platform;
using Varnel.HelpModule;

namespace Tolvaro.Game;

/// <summary>
/// The service locator: built on first use, kept across scene loads, it creates the analytics,
/// pacing, rewarded-video, ads and support-mail services once per launch and hands them out.
/// </summary>
public sealed class GameSystem : Behaviour
{
    public const string ObjectName = "GameSystem";

    private static GameSystem? instance;
    private static World? launchWorld;

    public ZKAppConfigurationData appConfigurationData = null!;
    public ZKInterstialSystem interstialSystem = null!;
    public ZKFireBaseManager fireBaseManager = null!;
    public VRNHelpManager _helpService = null!;
    public ZKAdMobAdapter adsLevelPlayAdapter = null!;
    public ZKAdMobVideoRequestService adsVideoRequestService = null!;

    /// <summary>The world's services, created on first use. Our engine has no global world, so callers name theirs.</summary>
    public static GameSystem Instance(World world)
    {
        if (instance is { } current && current.World == world && !current.GameObject.IsRemoved) return current;
        if (launchWorld != world) StartLaunch(world);

        var obj = new GameObject(ObjectName);
        var system = obj.AddComponent<GameSystem>();
        world.Add(obj);
        instance = system;
        system.Initialize();
        world.Keep(obj);
        return system;
    }

    /// <summary>Forgets the instance and every class-wide subscriber (tests that start a fresh launch).</summary>
    internal static void ResetForNewLaunch()
    {
        instance = null;
        launchWorld = null;
        ZKAdMobAdapter.ResetEvents();
        ZKAdMobListener.ResetAll();
    }

    // A world of its own is a launch of its own: nothing of an earlier world's services may hear its events.
    private static void StartLaunch(World world)
    {
        ResetForNewLaunch();
        launchWorld = world;
        var platform = GamePlatform.Of(world);
        ZKAdConfig.Use(platform.Settings);
        ZKSetting.UseStore(world.Store);
        VRNHelpPlatform.Use(new HelpPlatform(platform));
        // Without a window nobody sees the overlays: the pilot's videos close by themselves.
        if (!world.Launch.Headless) AdOverlays.Install(world, platform.Ads, HouseArt);
    }

    private static Sprite? HouseArt(string name) => Tolvaro.Game.Art.GameArt.TryGetSprite(name, out var sprite) ? sprite : null;

    private void Initialize()
    {
        var firebase = new GameObject("FirebaseManager");
        fireBaseManager = firebase.AddComponent<ZKFireBaseManager>();
        GameObject.AddChild(firebase);

        appConfigurationData = new ZKAppConfigurationData();
        interstialSystem = new ZKInterstialSystem(this);

        var requests = new GameObject("AdsVideoRequestService");
        adsVideoRequestService = requests.AddComponent<ZKAdMobVideoRequestService>();
        GameObject.AddChild(requests);

        var adapter = new GameObject("AdsAdapterService");
        GameObject.AddChild(adapter);
        adsLevelPlayAdapter = adapter.AddComponent<ZKAdMobAdapter>();

        _helpService = new VRNHelpManager();
        _helpService.Initialize();
    }

    /// <summary>The mail module's view of our platform.</summary>
    private sealed class HelpPlatform(GamePlatform platform) : IVRNPlatform
    {
        public string OsDescription => platform.Device.OsDescription;
        public string DeviceModel => platform.Device.Model;
        public string SupportAddress => platform.Settings.SupportAddress;
        public string RelayHost => platform.Settings.RelayHost;
        public string RelaySender => platform.Settings.RelaySender;
        public void OpenUrl(string url) => platform.Urls.Open(url);
        public void HttpGet(Uri url) => platform.Http.Send(url);
    }
}
