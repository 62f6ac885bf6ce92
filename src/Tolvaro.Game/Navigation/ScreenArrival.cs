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
        var manageObject = World.Find("Manage");
        var manage = manageObject?.GetComponent<Manage>();
        bool on = SettingsMenu.IsSoundIn(World.Store);
        // Put on record on the first arrival, so the settings file shows the choice the game starts with.
        if (!World.Store.Contains(StoreKeys.IsSound)) SettingsMenu.SetSoundIn(World.Store, on);
        if (manage is not null) manage.Sound = on ? 0 : 1;
        // Coming back from a run the tune plays on instead of starting over.
        if (on && manageObject?.FindChild("Menuaudio")?.GetComponent<AudioSource>() is { IsPlaying: false } music) music.Play();
    }
}
