using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Common;
using Tolvaro.Game.Menu;
using Tolvaro.Game.Platform;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Settings;

/// <summary>
/// The settings panel: opens and closes itself, switches sound on and off (and remembers it), sets the volumes
/// and the unfocused mute (kept in the preferences), and sends the player to the privacy policy, the store page
/// and a feedback mail.
/// </summary>
public sealed partial class SettingsMenu : Behaviour
{
    public const string FeedbackSubject = "Feedback on Tolvaro";

    /// <summary>Entry 0: the sound-on icon; entry 1: the sound-off icon.</summary>
    public Sprite?[] SoundIcons { get; set; } = new Sprite?[2];
    public UiImage? SoundIcon { get; set; }
    private GameManager? _manager;
    private AudioSource? _clickSound;
    private AudioSource? _music;
    private bool? _iconOn;
    private bool _lookedUp;

    protected override void OnEnabled()
    {
        RefreshSoundIcon();
        RefreshLevels();
    }

    // Sound can also change from elsewhere (the M key, the menu's toggle): the icon follows what plays.
    protected override void OnFrame()
    {
        if (_iconOn != SoundIsOn()) RefreshSoundIcon();
    }

    private void FindKeptGame()
    {
        _manager = GameManager.Of(World);
        if (_manager is null) return;
        _clickSound = _manager.Sound.Coin;
        _music = _manager.Sound.Music;
    }

    private void PlaySound()
    {
        if (_manager is null) FindKeptGame();
        if (_manager is { Sound.On: true }) _clickSound?.Play();
    }

    /// <summary>What plays now; the stored choice where there is no game manager.</summary>
    private bool SoundIsOn()
    {
        // Looked up once: the icon asks every frame.
        if (_manager is null && !_lookedUp)
        {
            _lookedUp = true;
            FindKeptGame();
        }
        return _manager is null ? IsSoundIn(World.Store) : SoundSwitch.IsOn(_manager);
    }

    private void RefreshSoundIcon()
    {
        bool on = SoundIsOn();
        _iconOn = on;
        if (SoundIcon is null) return;
        var sprite = SoundIcons.Length > (on ? 0 : 1) ? SoundIcons[on ? 0 : 1] : null;
        // No sprite: no picture, rather than a white square.
        SoundIcon.Enabled = sprite is not null;
        SoundIcon.Sprite = sprite;
    }

    public void Open()
    {
        PlaySound();
        GameObject.Show();
    }

    public void Close()
    {
        PlaySound();
        GameObject.Hide();
    }

    public void OpenPrivacyPolicy()
    {
        PlaySound();
        WebPage.Open(World, GamePlatform.Of(World).Settings.PrivacyPolicyUrl, "privacy policy");
    }

    public void OpenStorePage() => WebPage.Open(World, GamePlatform.Of(World).Settings.StoreUrl, "store page");

    public void SendFeedback()
    {
        PlaySound();
        GameServices.Of(World).SupportMail.Send(FeedbackSubject, "");
    }

    public void ToggleSound()
    {
        bool on = !IsSoundIn(World.Store);
        SetSoundIn(World.Store, on);
        // The click goes by the old state: it sounds when switching off and stays silent when switching on.
        PlaySound();
        if (_manager is not null) SoundSwitch.Choose(_manager, on, _music);
        RefreshSoundIcon();
    }
}
