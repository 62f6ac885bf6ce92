using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Run;
using Tolvaro.Game.Settings;

namespace Tolvaro.Game.Menu;

/// <summary>The menu's sound toggle: switches sound on or off and shows which, starting or stopping the menu tune to match.</summary>
public sealed class SoundToggle : Behaviour
{
    private GameManager _manager = null!;
    private UiImage? _image;
    private AudioSource? _click;
    private AudioSource? _music;

    public Sprite? OnIcon { get; set; }
    public Sprite? OffIcon { get; set; }

    protected override void OnStart()
    {
        _manager = GameManager.Of(World)!;
        _click = _manager.Sound.Click;
        _image = GetComponent<UiImage>();
        _music = _manager.Sound.Music;
        ShowState();
    }

    /// <summary>Sound on or off; its click plays either way.</summary>
    public void Press()
    {
        _click?.Play();
        // The player's choice: stored too, so the next launch starts the same way.
        SoundSwitch.Flip(_manager);
        ShowState();
    }

    public void ShowState()
    {
        if (!_manager.Sound.On)
        {
            ImageSprite.Set(_image, OffIcon);
            _music?.Stop();
        }
        else if (_manager.Sound.On)
        {
            ImageSprite.Set(_image, OnIcon);
            // Restarting a tune that already plays would jump it back to its first bar.
            if (_music is { IsPlaying: false }) _music.Play();
        }
    }
}
