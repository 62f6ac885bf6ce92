using System.Collections.Frozen;
using Tolvaro.Engine.Audio;
using Tolvaro.Game.Run;
using Tolvaro.Game.Sounds;

namespace Tolvaro.Game.Scenes;

/// <summary>The clip each named sound object of "GameManager" plays.</summary>
public static class GameAudio
{
    private static readonly FrozenDictionary<string, string> ClipOf = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [ObjectNames.MenuMusic] = "menu",
        [ObjectNames.CoinSound] = "coin",
        [ObjectNames.ClickSound] = "click",
        [ObjectNames.BuySound] = "buy",
        [ObjectNames.BirdCall(1)] = "bird1",
        [ObjectNames.BirdCall(2)] = "bird2",
        [ObjectNames.BirdCall(3)] = "bird3",
        [ObjectNames.BalloonSound] = "balloon",
        [ObjectNames.PlayerSound] = "jump",
        [ObjectNames.HeartSound] = "heart",
        [ObjectNames.StoneSound] = "stone",
    }.ToFrozenDictionary(StringComparer.Ordinal);

    public static IReadOnlyCollection<string> ObjectsWithSound => ClipOf.Keys;

    /// <summary>The clip for a sound object, or null for a name that has none.</summary>
    public static AudioClip? Clip(string objectName) =>
        ClipOf.TryGetValue(objectName, out var clip) ? GameSounds.Shared.Get(clip) : null;
}
