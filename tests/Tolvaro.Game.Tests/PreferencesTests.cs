/*
 * Drives the settings panel in a running game and follows each choice to the mixer, the
 * preferences store and the panel's text. Launch starts a game at the menu over in-memory stores,
 * OpenSettings opens the panel, and Press clicks a button by name; Played and Shown then read one
 * setting from the mixer and from the panel. The stores outlive the game, so launching again with
 * the same preferences store stands for the next start. The later tests look at the commands sent
 * to playback, at replays and at window focus.
 */
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Input;
using Tolvaro.Engine.Services;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Run;
using Tolvaro.Game.Scenes;
using Tolvaro.Game.Settings;

namespace Tolvaro.Game.Tests;

/// <summary>
/// The volumes and the unfocused mute on the settings panel: each press plays at once, is kept in the
/// preferences (never in the progress), and is what the next launch plays and shows.
/// </summary>
public class PreferencesTests
{
    /// <summary>
    /// The caller passes a progress store only to inspect it afterwards; otherwise each launch gets
    /// a new one, with the help marked as seen before the game is built.
    /// </summary>
    private static SceneFixture Launch(MemoryStore preferences, MemoryStore? progress = null)
    {
        progress ??= new MemoryStore();
        progress.Write(StoreKeys.HelpSeen, 1);
        return new SceneFixture(store: progress, preferences: preferences).Into(SceneNames.Menu);
    }

    private static SettingsMenu OpenSettings(SceneFixture game)
    {
        var settings = game.Get(SettingsPanel.Name).GetComponent<SettingsMenu>()!;
        settings.Open();
        game.Host.RunFrames(1);
        return settings;
    }

    /// <summary>
    /// A frame runs after each click, so repeated presses are handled one by one and their effect
    /// is in place when this returns.
    /// </summary>
    private static void Press(SceneFixture game, string button, int times)
    {
        var target = game.Get(button).GetComponent<Button>()!;
        for (int i = 0; i < times; i++)
        {
            target.Click();
            game.Host.RunFrames(1);
        }
    }

    private static AudioMixer Mixer(SceneFixture game) => AudioMixer.Of(game.World);

    /// <summary>What the mixer plays the setting of <paramref name="key"/> at (the switch: 1 when on).</summary>
    private static float Played(SceneFixture game, string key) => key switch
    {
        Preferences.MasterVolumeKey => Mixer(game).MasterVolume,
        Preferences.MusicVolumeKey => Mixer(game).BusVolume(AudioBus.Music),
        Preferences.EffectsVolumeKey => Mixer(game).BusVolume(AudioBus.Effects),
        _ => Mixer(game).MuteWhenUnfocused ? 1f : 0f,
    };

    /// <summary>What the open settings panel shows for the setting of <paramref name="key"/>.</summary>
    private static string Shown(SceneFixture game, string key)
    {
        // The unfocused switch is not among the volume keys, so IndexOf gives -1 and its own label
        // is read. For the volumes, the row names must stay in the same order as the keys.
        int row = Preferences.VolumeKeys.IndexOf(key);
        var label = row >= 0
            ? game.Get(SettingsPanel.VolumeRowNames[row]).FindChild("Value")!
            : game.Get(SettingsPanel.UnfocusedName).FindChild("Label")!;
        return label.GetComponent<UiText>()!.Text;
    }

    // Columns: the button pressed, how often, the key it changes, what the mixer plays it at, the number stored,
    // what the panel shows at the next launch.
    public static TheoryData<string, int, string, float, int, string> Rows => new()
    {
        { "Mastervolumedown", 3, Preferences.MasterVolumeKey, 0.7f, 70, "70%" },
        { "Mastervolumedown", 12, Preferences.MasterVolumeKey, 0f, 0, "0%" },
        { "Mastervolumeup", 2, Preferences.MasterVolumeKey, 1f, 100, "100%" },
        { "Musicvolumedown", 10, Preferences.MusicVolumeKey, 0f, 0, "0%" },
        { "Musicvolumedown", 4, Preferences.MusicVolumeKey, 0.6f, 60, "60%" },
        { "Effectsvolumedown", 5, Preferences.EffectsVolumeKey, 0.5f, 50, "50%" },
        { "Effectsvolumedown", 1, Preferences.EffectsVolumeKey, 0.9f, 90, "90%" },
        { SettingsPanel.UnfocusedName, 1, Preferences.MuteWhenUnfocusedKey, 1f, 1, "Mute when unfocused: On" },
        { SettingsPanel.UnfocusedName, 2, Preferences.MuteWhenUnfocusedKey, 0f, 0, "Mute when unfocused: Off" },
    };

    /// <summary>
    /// Volumes start at 100 and move by 10. Twelve presses down reach 0 at the tenth and stay
    /// there, two presses up stay at 100, and two presses of the switch bring it back to off,
    /// stored as 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void APressPlaysAtOnceIsKeptInThePreferencesAndIsWhatTheNextLaunchShows(string button, int times, string key, float played, int stored, string shown)
    {
        var preferences = new MemoryStore();
        var progress = new MemoryStore();
        var first = Launch(preferences, progress);
        OpenSettings(first);

        Press(first, button, times);

        Assert.Equal(played, Played(first, key), 3);
        // The fallback of -1 tells a key that was never written from a stored 0.
        Assert.Equal(stored, preferences.Read(key, -1));
        Assert.False(progress.Contains(key));
        Assert.Equal(shown, Shown(first, key));

        // This launch gets a new progress store, so the setting can only have come from the
        // preferences.
        var next = Launch(preferences);
        // Read before the panel is opened: the launch itself must apply the stored value, not the
        // panel.
        Assert.Equal(played, Played(next, key), 3);
        OpenSettings(next);
        Assert.Equal(shown, Shown(next, key));
    }

    [Fact]
    public void AFreshLaunchPlaysEverythingAtFullVolumeAndKeepsSoundWhenUnfocused()
    {
        var game = Launch(new MemoryStore());
        OpenSettings(game);

        Assert.Equal((1f, 1f, 1f, false), (Mixer(game).MasterVolume, Mixer(game).BusVolume(AudioBus.Music), Mixer(game).BusVolume(AudioBus.Effects), Mixer(game).MuteWhenUnfocused));
        Assert.Equal(["100%", "100%", "100%"], Preferences.VolumeKeys.Select(k => Shown(game, k)));
        Assert.Equal("Mute when unfocused: Off", Shown(game, Preferences.MuteWhenUnfocusedKey));
    }

    [Fact]
    public void TheKeysReachTheVolumeButtons()
    {
        var preferences = new MemoryStore();
        var game = Launch(preferences);
        OpenSettings(game);
        // From the sound button: down to the master row's "-", right to its "+", down to the music row's "+".
        foreach (var key in new[] { Key.Down, Key.Enter, Key.Enter, Key.Right, Key.Enter, Key.Down, Key.Left, Key.Enter })
        {
            game.UntilSettled();
            // Down and up go in with a frame between them, so the game sees each key held and then
            // released.
            game.Host.Feed(InputEvent.Down(key));
            game.Host.RunFrames(1);
            game.Host.Feed(InputEvent.Up(key));
            game.Host.RunFrames(1);
        }

        // Master goes from 100 to 80 with two presses of "-", then to 90 with one of "+". In the
        // music row, Left moves from "+" to "-", and a single Enter gives 90.
        Assert.Equal(90, preferences.Read(Preferences.MasterVolumeKey, -1));
        Assert.Equal(90, preferences.Read(Preferences.MusicVolumeKey, -1));
    }

    [Fact]
    public void TheMusicVolumeReachesThePlaybackAsTheMusicVoicesVolumeAndTheEffectsKeepTheirOwn()
    {
        var game = Launch(new MemoryStore());
        OpenSettings(game);
        var mixer = Mixer(game);
        var music = game.Get(ObjectNames.MenuMusic).GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying);
        // Empties the queue of what the launch and the panel sent, so the commands read below come
        // from the presses alone.
        mixer.DrainCommands();

        Press(game, "Musicvolumedown", 5);
        var commands = mixer.DrainCommands().ToArray();

        // The music's own volume (0.55) is scaled by its group's; the source itself keeps it.
        var musicChange = commands.Last(c => c.Kind == AudioCommandKind.SetVolume && c.VoiceId == music.Voice!.Id);
        // Five presses bring the group to 50, so the voice is sent 0.55 × 0.5 = 0.275. The last
        // command is taken because earlier presses may have sent their own.
        Assert.Equal(0.55f * 0.5f, musicChange.Volume, 4);
        Assert.Equal(0.55f, music.Volume, 4);
        // The press's click is an effect: it does not follow the music down.
        Assert.Equal(1f, Click(commands).Volume, 4);

        Press(game, "Effectsvolumedown", 2);
        commands = mixer.DrainCommands().ToArray();
        // The second press's click already starts at the volume that press has set: 100, 90, 80.
        Assert.Equal(0.8f, Click(commands).Volume, 4);
        // Changing the effects group must send nothing to the music's voice.
        Assert.DoesNotContain(commands, c => c.VoiceId == music.Voice!.Id);

        // Finds the newest start of the coin clip, which is the sound a button press makes.
        AudioCommand Click(AudioCommand[] all) => all.Last(c => c.Kind == AudioCommandKind.Start && c.Clip == game.Manager.Sound.Coin!.Clip);
    }

    [Fact]
    public void TheSoundSwitchMutesOverTheVolumesAndLeavesThemAsTheyAre()
    {
        var preferences = new MemoryStore();
        var progress = new MemoryStore();
        var game = Launch(preferences, progress);
        var settings = OpenSettings(game);
        Press(game, "Musicvolumedown", 3);

        settings.ToggleSound();
        Assert.False(game.Manager.Sound.On);
        // The sound switch lives in the progress store, unlike the volumes, and must not leak into
        // the preferences.
        Assert.Equal(0, progress.Read(StoreKeys.IsSound, -1));
        Assert.False(preferences.Contains(StoreKeys.IsSound));
        Assert.Equal(0.7f, Mixer(game).BusVolume(AudioBus.Music), 3);
        Assert.Equal("70%", Shown(game, Preferences.MusicVolumeKey));

        settings.ToggleSound();
        var music = game.Get(ObjectNames.MenuMusic).GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying);
        // The queue still holds commands from the launch and the presses, so the last start of
        // this voice is the one made by switching on: 0.55 × 0.7 = 0.385.
        var start = Mixer(game).DrainCommands().ToArray().Last(c => c.Kind == AudioCommandKind.Start && c.VoiceId == music.Voice!.Id);
        Assert.Equal(0.55f * 0.7f, start.Volume, 4);
    }

    [Fact]
    public void APlaybackPlaysAtTheVolumesItIsGivenAndWritesThemNowhereElse()
    {
        // Records a session of a single step, just enough to have bytes that parse and can be
        // opened as a playback.
        var world = new World(new WorldOptions { Seed = 3, Store = new MemoryStore(), Launch = new LaunchFlags { Headless = true } });
        var recorder = Tolvaro.Game.Replays.SessionRecording.Start(world, dataFolder: null, reachable: true);
        world.LoadSceneNow(GameSetup.Install(world));
        world.Step(1 / 60f);
        var recording = Tolvaro.Engine.Replay.Recording.Parse(recorder.Writer.ToBytes(), Tolvaro.Game.Replays.RecordingVersion.Current);
        // The recorded world was given no music volume, so the 0.2 heard below can only come from
        // the 20 in this store.
        var copy = new MemoryStore();
        copy.Write(Preferences.MusicVolumeKey, 20);

        var playback = Tolvaro.Game.Replays.SessionRecording.OpenPlayback(recording, new DebugLog(), copy);

        Assert.Equal(0.2f, AudioMixer.Of(playback).BusVolume(AudioBus.Music), 3);
        // The playback must work on the very store it was handed, so any volume written during it
        // ends up there.
        Assert.Same(copy, Preferences.Of(playback).Store);
    }

    // Columns: the switch on the panel, the output while focused, once the window loses focus, once it has it back.
    [Theory]
    [InlineData(false, 1f, 1f, 1f)]
    [InlineData(true, 1f, 0f, 1f)]
    public void TheOutputFallsSilentOutOfFocusOnlyWhenTheSwitchSaysSo(bool switchOn, float focused, float unfocused, float back)
    {
        // The switch alone must not silence a focused game: with it on, the output is still 1
        // until focus is lost, and returns to 1 once focus is back.
        var game = Launch(new MemoryStore());
        OpenSettings(game);
        if (switchOn) Press(game, SettingsPanel.UnfocusedName, 1);
        var mixer = Mixer(game);
        Assert.Equal(focused, mixer.OutputVolume);

        // Fed input is handled by the next frame, so one must run before the output is read.
        game.Host.Feed(InputEvent.FocusLost);
        game.Host.RunFrames(1);
        Assert.Equal(unfocused, mixer.OutputVolume);

        game.Host.Feed(new InputEvent(InputKind.FocusGained));
        game.Host.RunFrames(1);
        Assert.Equal(back, mixer.OutputVolume);
    }

    [Fact]
    public void TurningTheSwitchOffWhileUnfocusedBringsTheSoundBackAtOnce()
    {
        var game = Launch(new MemoryStore());
        OpenSettings(game);
        Press(game, SettingsPanel.UnfocusedName, 1);
        game.Host.Feed(InputEvent.FocusLost);
        game.Host.RunFrames(1);
        Assert.Equal(0f, Mixer(game).OutputVolume);

        // No focus event is fed here. The output has to follow the switch itself, within the one
        // frame that Press runs, and not wait for the window to regain focus.
        Press(game, SettingsPanel.UnfocusedName, 1);

        Assert.Equal(1f, Mixer(game).OutputVolume);
    }
}
