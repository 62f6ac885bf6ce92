using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Common;
using Tolvaro.Game.Platform;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Settings;

/// <summary>
/// The settings panel: opens and closes itself, switches sound on and off (and remembers it), and sends the
/// player to the privacy policy, the store page and a feedback mail.
/// </summary>
public sealed partial class SettingsMenu : Behaviour
{
    public const string FeedbackSubject = "Feedback on Tolvaro";

    /// <summary>Entry 0: the sound-on icon; entry 1: the sound-off icon.</summary>
    public Sprite?[] SprSound = new Sprite?[2];
    public UiImage? ImgSound;
    private Manage? _manage;
    private AudioSource? _click;
    private AudioSource? _bg;
    private bool? _iconOn;
    private bool _lookedUp;

    protected override void OnEnabled() => RefreshSoundIcon();

    // Sound can also change from elsewhere (the M key, the menu's toggle): the icon follows what plays.
    protected override void OnFrame()
    {
        if (_iconOn != SoundIsOn()) RefreshSoundIcon();
    }

    private void Initailize()
    {
        var manageObject = World.Find(ObjectNames.Manage);
        _manage = manageObject?.GetComponent<Manage>();
        _click = manageObject?.FindChild(ObjectNames.Coinaudio)?.GetComponent<AudioSource>();
        _bg = manageObject?.FindChild(ObjectNames.Menuaudio)?.GetComponent<AudioSource>();
    }

    private void PlaySound()
    {
        if (_manage is null) Initailize();
        if (_manage is { Sound: 0 }) _click?.Play();
    }

    /// <summary>What plays now; the stored choice where there is no game manager.</summary>
    private bool SoundIsOn()
    {
        // Looked up once: the icon asks every frame.
        if (_manage is null && !_lookedUp)
        {
            _lookedUp = true;
            Initailize();
        }
        return _manage is null ? IsSoundIn(World.Store) : SoundSwitch.IsOn(_manage);
    }

    private void RefreshSoundIcon()
    {
        bool on = SoundIsOn();
        _iconOn = on;
        if (ImgSound is null) return;
        var sprite = SprSound.Length > (on ? 0 : 1) ? SprSound[on ? 0 : 1] : null;
        // No sprite: no picture, rather than a white square.
        ImgSound.Enabled = sprite is not null;
        ImgSound.Sprite = sprite;
    }

    public void DoShow()
    {
        PlaySound();
        GameObject.Show();
    }

    public void DoClose()
    {
        PlaySound();
        GameObject.Hide();
    }

    public void DoTerm()
    {
        PlaySound();
        WebPage.Open(World, GamePlatform.Of(World).Settings.PrivacyPolicyUrl, "privacy policy");
    }

    public void DoRateUs() => WebPage.Open(World, GamePlatform.Of(World).Settings.StoreUrl, "store page");

    public void DoSupport()
    {
        PlaySound();
        GameServices.Of(World).SupportMail.Send(FeedbackSubject, "");
    }

    public void DoSound()
    {
        bool on = !IsSoundIn(World.Store);
        SetSoundIn(World.Store, on);
        // The click goes by the old state: it sounds when switching off and stays silent when switching on.
        PlaySound();
        if (_manage is not null) SoundSwitch.Choose(_manage, on, _bg);
        RefreshSoundIcon();
    }
}
