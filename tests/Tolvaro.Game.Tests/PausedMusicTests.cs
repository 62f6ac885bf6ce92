/*
 * Follows the music's volume through the pause panel, from lowering to its return by resuming or
 * by leaving for the menu. RunningPlay brings a game into a run with the tune playing, and Press
 * then drives the panel with real key events. Each test notes the volume before anything is
 * lowered and compares with that.
 */
using Tolvaro.Engine.Input;
using Tolvaro.Engine.Services;
using Tolvaro.Game.Common;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Tests;

/// <summary>Under the pause panel the music plays on, quieter, and comes back whichever way the panel goes.</summary>
public class PausedMusicTests
{
    /// <summary>
    /// The store is filled before the fixture is built from it, and the press of Space sets the run
    /// going.
    /// </summary>
    private static SceneFixture RunningPlay()
    {
        var store = new MemoryStore();
        store.Write(StoreKeys.HelpSeen, 1);
        // Through the menu, as a player comes, so the tune is playing.
        var game = new SceneFixture(store: store).Into(SceneNames.Menu).Into(SceneNames.Play);
        Press(game, Key.Space);
        return game;
    }

    /// <summary>
    /// Down and up fall in separate frames, so a following press of the same key is seen as a new
    /// one.
    /// </summary>
    private static void Press(SceneFixture game, Key key)
    {
        // A panel takes presses only once it has been up for a moment.
        game.UntilSettled();
        game.Host.Feed(InputEvent.Down(key));
        game.Host.RunFrames(1);
        game.Host.Feed(InputEvent.Up(key));
        game.Host.RunFrames(1);
    }

    [Fact]
    public void The_pause_panel_lowers_the_music_and_resuming_brings_it_back()
    {
        var game = RunningPlay();
        var music = game.Manager.Sound.Music!;
        float full = music.Volume;
        Assert.True(music.IsPlaying);

        Press(game, Key.Escape);
        Assert.True(game.Get("Pause").ActiveInHierarchy);
        Assert.Equal(full * GameSound.LoweredMusicShare, music.Volume, 5);
        Assert.True(music.IsPlaying);

        Press(game, Key.Escape);
        Assert.False(game.Get("Pause").ActiveInHierarchy);
        // Compared without a tolerance: the volume has to be the very one from before, not one
        // worked back from the share with a rounding error.
        Assert.Equal(full, music.Volume);
    }

    [Fact]
    public void Leaving_the_run_from_the_pause_panel_brings_the_music_back_in_the_menu()
    {
        var game = RunningPlay();
        var music = game.Manager.Sound.Music!;
        float full = music.Volume;
        Press(game, Key.Escape);
        Assert.True(game.Manager.Sound.MusicLowered);
        // Leaves without resuming, so the change of scene has to lift the lowering itself.
        game.Into(SceneNames.Menu);
        Assert.False(game.Manager.Sound.MusicLowered);
        Assert.Equal(full, music.Volume);
    }

    [Fact]
    public void Lowering_twice_keeps_the_music_s_own_volume()
    {
        var sound = RunningPlay().Manager.Sound;
        float full = sound.Music!.Volume;
        // If the second lowering took the already lowered volume for the music's own, raising it
        // would stop at the share and not at full.
        sound.LowerMusic(true);
        sound.LowerMusic(true);
        sound.LowerMusic(false);
        sound.LowerMusic(false);
        Assert.Equal(full, sound.Music.Volume);
    }
}
