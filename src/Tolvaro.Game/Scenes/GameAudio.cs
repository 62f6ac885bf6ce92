using System.Collections.Frozen;
using Tolvaro.Engine.Audio;
using Tolvaro.Game.Run;
using Tolvaro.Game.Sounds;

namespace Tolvaro.Game.Scenes;

/// <summary>The clip each named sound object of "Manage" plays.</summary>
public static class GameAudio
{
    private static readonly FrozenDictionary<string, string> ClipOf = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [ObjectNames.Menuaudio] = "menu",
        [ObjectNames.Coinaudio] = "coin",
        [ObjectNames.Clickaudio] = "click",
        [ObjectNames.Buyaudio] = "buy",
        [ObjectNames.Birdaudio(1)] = "bird1",
        [ObjectNames.Birdaudio(2)] = "bird2",
        [ObjectNames.Birdaudio(3)] = "bird3",
        [ObjectNames.Balloonaudio] = "balloon",
        [ObjectNames.Playeraudio] = "jump",
        [ObjectNames.Hearthaudio] = "heart",
        [ObjectNames.Stoneaudio] = "stone",
    }.ToFrozenDictionary(StringComparer.Ordinal);

    public static IReadOnlyCollection<string> ObjectsWithSound => ClipOf.Keys;

    /// <summary>The clip for a sound object, or null for a name that has none.</summary>
    public static AudioClip? Clip(string objectName) =>
        ClipOf.TryGetValue(objectName, out var clip) ? GameSounds.Shared.Get(clip) : null;
}
