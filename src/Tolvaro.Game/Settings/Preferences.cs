using System.Collections.Immutable;
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Services;

namespace Tolvaro.Game.Settings;

/// <summary>The three volumes a player sets, each from 0 to 100 % in steps of 10 %.</summary>
public enum VolumeSetting
{
    Master,
    Music,
    Effects,
}

/// <summary>
/// The machine's and the player's preferences (not progress): the volumes and the mute while the window is out
/// of focus. They live in a store of their own (<see cref="FileName"/>), every change is applied to the world's
/// mixer at once and kept, and a value the game cannot use is told in the log and read as its default.
/// The quick mute (the sound switch, M) stays in the progress, over these.
/// </summary>
public sealed class Preferences : IFrameSystem
{
    public const string FileName = "preferences.json";

    /// <summary>How the preferences file's log lines and notices name it.</summary>
    public static readonly StoreSubject Subject = new("preferences", "the settings are back to their defaults");

    public const string MasterVolumeKey = "MasterVolume";
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string MuteWhenUnfocusedKey = "MuteWhenUnfocused";
    public const string WindowWidthKey = "WindowWidth";
    public const string WindowHeightKey = "WindowHeight";
    public const string WindowXKey = "WindowX";
    public const string WindowYKey = "WindowY";
    public const string FullscreenKey = "Fullscreen";

    public const int MaxVolume = 100;
    public const int VolumeStep = 10;
    public const int DefaultVolume = MaxVolume;

    /// <summary>Off, as the mixer starts: a player who listens to the game from another window is not surprised.</summary>
    public const bool DefaultMuteWhenUnfocused = false;

    /// <summary>The stored key of each volume, by <see cref="VolumeSetting"/>.</summary>
    public static ImmutableArray<string> VolumeKeys { get; } = [MasterVolumeKey, MusicVolumeKey, EffectsVolumeKey];

    private readonly IIntStore _store;
    private readonly AudioMixer _mixer;
    private readonly int[] _volumes = new int[3];

    // Last in the frame: it only hands on what the store's writer found.
    public FramePlace Place => new(FramePhase.EndOfFrame, 905);

    private Preferences(World world, IIntStore store)
    {
        _store = store;
        _mixer = AudioMixer.Of(world);
        for (int i = 0; i < _volumes.Length; i++) _volumes[i] = ReadVolume(VolumeKeys[i]);
        MuteWhenUnfocused = ReadSwitch(MuteWhenUnfocusedKey, DefaultMuteWhenUnfocused);
        Window = ReadWindow();
        Apply();
    }

    /// <summary>Reads the preferences from <paramref name="store"/> into the world and applies them (once a world).</summary>
    public static Preferences Install(World world, IIntStore store)
    {
        if (world.GetSystem<Preferences>() is { } existing) return existing;
        var preferences = new Preferences(world, store);
        world.AddSystem(preferences);
        return preferences;
    }

    /// <summary>The world's preferences; a world built without a file (tests, replays) keeps them in memory.</summary>
    public static Preferences Of(World world) => world.GetSystem<Preferences>() ?? Install(world, new MemoryStore());

    public IIntStore Store => _store;

    /// <summary>A volume in percent (0 to 100, a multiple of 10).</summary>
    public int Volume(VolumeSetting setting) => _volumes[(int)setting];

    /// <summary>Sets a volume (snapped to the steps and kept within 0 to 100), plays it at once and keeps it.</summary>
    public void SetVolume(VolumeSetting setting, int percent)
    {
        int volume = Math.Clamp((int)Math.Round(percent / (double)VolumeStep) * VolumeStep, 0, MaxVolume);
        if (_volumes[(int)setting] == volume && _store.Contains(VolumeKeys[(int)setting])) return;
        _volumes[(int)setting] = volume;
        _store.Write(VolumeKeys[(int)setting], volume);
        Apply();
    }

    /// <summary>Moves a volume by <paramref name="steps"/> steps of 10 %, stopping at 0 and 100.</summary>
    public void StepVolume(VolumeSetting setting, int steps) => SetVolume(setting, Volume(setting) + steps * VolumeStep);

    /// <summary>The sound falls silent while the window is out of focus.</summary>
    public bool MuteWhenUnfocused { get; private set; }

    public void SetMuteWhenUnfocused(bool on)
    {
        if (MuteWhenUnfocused == on && _store.Contains(MuteWhenUnfocusedKey)) return;
        MuteWhenUnfocused = on;
        _store.Write(MuteWhenUnfocusedKey, on ? 1 : 0);
        Apply();
    }

    /// <summary>
    /// The window as it was left: its windowed size and place (in screen coordinates) and whether it was full screen;
    /// null until a window has been kept, or when a part of it is missing or unusable (told in the log).
    /// Whether it still fits the monitors is the window's own question.
    /// </summary>
    public StoredWindow? Window { get; private set; }

    private StoredWindow? ReadWindow()
    {
        if (!_store.Contains(WindowWidthKey) && !_store.Contains(WindowHeightKey)) return null;
        int width = _store.Read(WindowWidthKey, 0), height = _store.Read(WindowHeightKey, 0);
        if (width <= 0 || height <= 0)
        {
            Reject(width <= 0 ? WindowWidthKey : WindowHeightKey, $"{(width <= 0 ? width : height)}, not a window size");
            return null;
        }
        if (!_store.Contains(WindowXKey) || !_store.Contains(WindowYKey)) return null;
        return new StoredWindow(width, height, _store.Read(WindowXKey, 0), _store.Read(WindowYKey, 0), ReadSwitch(FullscreenKey, false));
    }

    /// <summary>Keeps the window as one save (size, place and full screen together); an unchanged window writes nothing.</summary>
    public void SetWindow(StoredWindow window)
    {
        if (Window == window) return;
        Window = window;
        _store.WriteAll((WindowWidthKey, window.Width), (WindowHeightKey, window.Height), (WindowXKey, window.X), (WindowYKey, window.Y),
            (FullscreenKey, window.Fullscreen ? 1 : 0));
    }

    // The mixer carries the volumes to the audio thread as volume commands; the quick mute stays the sound switch's.
    private void Apply()
    {
        _mixer.MasterVolume = Volume(VolumeSetting.Master) / (float)MaxVolume;
        _mixer.SetBusVolume(AudioBus.Music, Volume(VolumeSetting.Music) / (float)MaxVolume);
        _mixer.SetBusVolume(AudioBus.Effects, Volume(VolumeSetting.Effects) / (float)MaxVolume);
        _mixer.MuteWhenUnfocused = MuteWhenUnfocused;
    }

    private int ReadVolume(string key)
    {
        if (!_store.Contains(key)) return DefaultVolume;
        int value = _store.Read(key, DefaultVolume);
        if (value is >= 0 and <= MaxVolume && value % VolumeStep == 0) return value;
        Reject(key, $"{value}, not a volume from 0 to {MaxVolume} in steps of {VolumeStep}");
        return DefaultVolume;
    }

    private bool ReadSwitch(string key, bool fallback)
    {
        if (!_store.Contains(key)) return fallback;
        int value = _store.Read(key, fallback ? 1 : 0);
        if (value is 0 or 1) return value == 1;
        Reject(key, $"{value}, neither 0 (off) nor 1 (on)");
        return fallback;
    }

    private void Reject(string key, string what)
    {
        // The file's store keeps the file as it is before the game first writes over it; a memory store has nothing to keep.
        if (_store is JsonFileStore file) file.Reject(key, what);
    }

    // What the store's background writer found wrong reaches its listeners on the game's thread.
    void IFrameSystem.Run(World world) => (_store as JsonFileStore)?.DeliverNotices();
}

/// <summary>The window a player left: its windowed size and top-left corner, and whether it was full screen.</summary>
public readonly record struct StoredWindow(int Width, int Height, int X, int Y, bool Fullscreen);
