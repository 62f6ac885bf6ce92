using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Game.Common;
using Tolvaro.Game.Run;
using Tolvaro.Game.Settings;

namespace Tolvaro.Game.Navigation;

/// <summary>Tells the ad rules which screen has just started.</summary>
public sealed class ScreenArrival : Behaviour
{
    public enum ScreenType
    {
        LOADIN = 0,
        HOME = 1,
        PLAY = 2,
    }

    public ScreenType Screen;

    protected override void OnStart()
    {
        var services = GameServices.Instance(World);
        switch (Screen)
        {
            case ScreenType.PLAY:
                if (services.AppConfigurationData.IsBannerEnabled) services.AdsLevelPlayAdapter.ShowBanner(true);
                break;
            case ScreenType.HOME:
                services.InterstialSystem.ShowInterstitialAtHome();
                ApplyStoredSound();
                break;
        }
    }

    private void ApplyStoredSound()
    {
        var manager = GameManager.Of(World);
        // The world's own store: in the game it is the one IsSound is bound to.
        bool on = SettingsMenu.IsSoundIn(World.Store);
        // Put on record on the first arrival, so the settings file shows the choice the game starts with.
        if (!World.Store.Contains(StoreKeys.IsSound)) SettingsMenu.SetSoundIn(World.Store, on);
        if (manager is not null) manager.Sound.On = on;
        // Coming back from a run the tune plays on instead of starting over.
        if (on && manager?.Sound.Music is { IsPlaying: false } music) music.Play();
    }
}
