/*
 * Follows a mute across two launches, where a second SceneFixture over the same MemoryStore plays
 * the restarted game. Flip switches the sound by either control, and after each flip the stored
 * number, Manager.Sound.On and the menu music must agree.
 */
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Input;
using Tolvaro.Engine.Services;
using Tolvaro.Game.Run;
using Tolvaro.Game.Settings;

namespace Tolvaro.Game.Tests;

/// <summary>One truth for sound: what plays is what is stored, whichever control switched it, and a new launch starts that way.</summary>
public class SoundChoiceTests
{
    public enum Switch { SettingsToggle, MKey }

    private static void Flip(SceneFixture game, Switch how)
    {
        if (how == Switch.SettingsToggle)
        {
            game.Get("Settings").GetComponent<SettingsMenu>()!.ToggleSound();
            return;
        }
        // Down and up get a frame each, so the press is seen and the key is not left held.
        game.Host.Feed(InputEvent.Down(Key.M));
        game.Host.RunFrames(1);
        game.Host.Feed(InputEvent.Up(Key.M));
        game.Host.RunFrames(1);
    }

    private static AudioSource Music(SceneFixture game) => game.Get(ObjectNames.MenuMusic).GetComponent<AudioSource>()!;

    [Theory]
    [InlineData(Switch.SettingsToggle)]
    [InlineData(Switch.MKey)]
    public void AMuteChosenInOneLaunchIsWhereTheNextStarts(Switch how)
    {
        var store = new MemoryStore();
        var first = new SceneFixture(store: store).Into(SceneNames.Menu);
        Assert.True(Music(first).IsPlaying);
        Flip(first, how);
        // 0 is muted and 1 is on; the fallback of -1 would show that nothing was stored.
        Assert.Equal(0, store.Read(StoreKeys.IsSound, -1));
        Assert.False(first.Manager.Sound.On);
        Assert.False(Music(first).IsPlaying);

        var second = new SceneFixture(store: store).Into(SceneNames.Menu);
        Assert.False(second.Manager.Sound.On);
        Assert.False(Music(second).IsPlaying);
        var settings = second.Get("Settings").GetComponent<SettingsMenu>()!;
        settings.Open();
        // The icon is read after a frame with the menu open; sprite 1 stands for muted, sprite 0
        // for on.
        second.Host.RunFrames(1);
        Assert.Same(settings.SoundIcons[1], settings.SoundIcon!.Sprite);

        // This flip must turn the sound on, which it does only if the launch really began muted.
        Flip(second, how);
        Assert.Equal(1, store.Read(StoreKeys.IsSound, -1));
        Assert.True(second.Manager.Sound.On);
        Assert.True(Music(second).IsPlaying);
        second.Host.RunFrames(1);
        Assert.Same(settings.SoundIcons[0], settings.SoundIcon!.Sprite);
    }
}
