using Tolvaro.Game.Platform;

namespace Tolvaro.Game.Ads;

/// <summary>Which ad unit id each ad format uses: the network's test units or our production ones.</summary>
public static class AdUnits
{
    private const string DemoBanner = "ca-app-pub-3940256099942544/6300978111";
    private const string DemoInterstitial = "ca-app-pub-3940256099942544/1033173712";
    private const string DemoRewarded = "ca-app-pub-3940256099942544/5224354917";

    // Fixed for the launch: the deployment settings decide it once at start-up.
    private static bool _isDemoAds;
    private static DeploymentSettings _production = new();

    public static string BannerAdUnitId => GetBannerAdUnitId();
    public static string InterstitalAdUnitId => GetInterstitialAdUnitId();
    public static string RewardedVideoAdUnitId => GetRewardedVideoAdUnitId();

    public static string GetBannerAdUnitId() => _isDemoAds ? GetDemoBannerAdUnitId() : _production.BannerUnitId;
    public static string GetInterstitialAdUnitId() => _isDemoAds ? GetDemoInterstitialAdUnitId() : _production.InterstitialUnitId;
    public static string GetRewardedVideoAdUnitId() => _isDemoAds ? GetDemoRewardedVideoAdUnitId() : _production.RewardedUnitId;

    public static string GetDemoBannerAdUnitId() => DemoBanner;
    public static string GetDemoInterstitialAdUnitId() => DemoInterstitial;
    public static string GetDemoRewardedVideoAdUnitId() => DemoRewarded;

    /// <summary>Takes the production ids and the test switch from the deployment (once, when the services start).</summary>
    internal static void Use(DeploymentSettings settings)
    {
        _production = settings;
        _isDemoAds = settings.DemoAds;
    }
}
