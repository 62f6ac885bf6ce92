using Tolvaro.Engine.Audio;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Settings;

/// <summary>
/// The player's sound choice, with one truth: what plays now is what is stored, and so what the next
/// launch starts with. The settings toggle, the menu's toggle and the M key all go through here.
/// </summary>
public static class SoundSwitch
{
    /// <summary>Sound is on now (effects and music may play).</summary>
    public static bool IsOn(GameManager manager) => manager.Sound.On;

    /// <summary>Stores the choice, gates the effects and starts the music (unless it already plays) or stops it.</summary>
    public static void Choose(GameManager manager, bool on, AudioSource? music = null)
    {
        SettingsMenu.SetSoundIn(manager.World.Store, on);
        manager.Sound.On = on;
        music ??= Music(manager);
        if (!on) music?.Stop();
        else if (music is { IsPlaying: false }) music.Play();
    }

    /// <summary>Switches to the other state from what plays now.</summary>
    public static void Flip(GameManager manager) => Choose(manager, !IsOn(manager));

    public static AudioSource? Music(GameManager manager) => manager.Sound.Music;
}
