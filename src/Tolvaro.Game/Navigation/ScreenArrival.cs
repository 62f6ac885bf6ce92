using Tolvaro.Engine.Core;
using Tolvaro.Game.Analytics;
using Tolvaro.Game.Common;
using Tolvaro.Game.Run;
using Tolvaro.Game.Settings;

namespace Tolvaro.Game.Navigation;

/// <summary>Tells the ad rules which screen has just started.</summary>
public sealed class ScreenArrival : Behaviour
{
    public const string ObjectName = "ScreenArrival";

    public GameScreen Screen { get; set; }

    /// <summary>The services every scene carries: which screen it is for the ad rules, and its name for the analytics.</summary>
    public static GameObject Add(World world, GameScreen screen, string screenName)
    {
        var obj = new GameObject(ObjectName);
        obj.AddComponent<ScreenArrival>().Screen = screen;
        obj.Add(new ScreenViewLog(screenName));
        return world.Add(obj);
    }

    protected override void OnStart()
    {
        var services = GameServices.Of(World);
        switch (Screen)
        {
            case GameScreen.Play:
                if (services.AdPolicy.IsBannerEnabled) services.AdsAdapter.ShowBanner(true);
                break;
            case GameScreen.Home:
                services.AdPacing.ShowInterstitialAtHome();
                ApplyStoredSound();
                break;
        }
    }

    private void ApplyStoredSound()
    {
        var manager = GameManager.Of(World);
        bool on = SettingsMenu.IsSoundIn(World.Store);
        // Put on record on the first arrival, so the settings file shows the choice the game starts with.
        if (!World.Store.Contains(StoreKeys.IsSound)) SettingsMenu.SetSoundIn(World.Store, on);
        if (manager is null) return;
        manager.Sound.On = on;
        // Coming back from a run the tune plays on instead of starting over.
        if (on && SoundSwitch.Music(manager) is { IsPlaying: false } music) music.Play();
    }
}
