using System.Collections.Immutable;
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;

namespace Tolvaro.Game.Sounds;

/// <summary>One scene object that carries a sound: its name, the clip it plays and whether it loops.</summary>
public readonly record struct NamedSound(string ObjectName, string ClipName, bool Loop = false);

/// <summary>
/// The objects the game's behaviours look up by name to play their sounds, and the clip each one
/// carries. The player's source starts on the jump; the player may set the hurt or fall clip on it
/// before playing.
/// </summary>
public static class NamedSounds
{
    public static IReadOnlyList<NamedSound> All { get; } = ImmutableArray.Create<NamedSound>(
    [
        new("Menuaudio", "menu", Loop: true),
        new("Coinaudio", "coin"),
        new("Clickaudio", "click"),
        new("Buyaudio", "buy"),
        new("Birdaudio1", "bird1"),
        new("Birdaudio2", "bird2"),
        new("Birdaudio3", "bird3"),
        new("Balloonaudio", "balloon"),
        new("Playeraudio", "jump"),
        new("Hearthaudio", "heart"),
        new("Stoneaudio", "stone"),
    ]);

    /// <summary>A fresh object named for its sound, with an audio source holding the clip.</summary>
    public static GameObject Create(NamedSound sound, GameSounds? sounds = null)
    {
        var obj = new GameObject(sound.ObjectName);
        obj.Add(new AudioSource { Clip = (sounds ?? GameSounds.Shared).Get(sound.ClipName), Loop = sound.Loop });
        return obj;
    }

    public static GameObject Create(string objectName, GameSounds? sounds = null)
    {
        foreach (var sound in All)
            if (sound.ObjectName == objectName) return Create(sound, sounds);
        throw new KeyNotFoundException($"no sound object named '{objectName}'");
    }

    /// <summary>Adds every sound object as a child of <paramref name="parent"/> (say, the kept manager).</summary>
    public static void AddAllTo(GameObject parent, GameSounds? sounds = null)
    {
        foreach (var sound in All) parent.AddChild(Create(sound, sounds));
    }
}
