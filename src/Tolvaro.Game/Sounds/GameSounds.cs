using System.Collections.Frozen;
using Tolvaro.Engine.Audio;

namespace Tolvaro.Game.Sounds;

/// <summary>
/// Every sound of the game, each synthesised the first time it is asked for and kept. Use
/// <see cref="Shared"/>: a backend uploads each clip once, so every scene should hand out the same clips.
/// </summary>
public sealed class GameSounds
{
    // Shared by every world: each clip is made once behind a thread-safe lazy value and never changed after.
    private static readonly Lazy<GameSounds> SharedInstance = new(() => new GameSounds(), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly FrozenDictionary<string, Lazy<AudioClip>> _clips;

    public GameSounds()
    {
        _clips = new Dictionary<string, Lazy<AudioClip>>(StringComparer.Ordinal)
        {
            ["jump"] = new(SoundEffects.Jump),
            ["hurt"] = new(SoundEffects.Hurt),
            ["fall"] = new(SoundEffects.Fall),
            ["coin"] = new(SoundEffects.Coin),
            ["click"] = new(SoundEffects.Click),
            ["buy"] = new(SoundEffects.Buy),
            ["bird1"] = new(SoundEffects.BirdTweet),
            ["bird2"] = new(SoundEffects.BirdTrill),
            ["bird3"] = new(SoundEffects.BirdCall),
            ["balloon"] = new(SoundEffects.BalloonPop),
            ["stone"] = new(SoundEffects.StoneKnock),
            ["heart"] = new(SoundEffects.Heart),
            ["menu"] = new(Sounds.MenuTune.Build),
        }.ToFrozenDictionary(StringComparer.Ordinal);
    }

    /// <summary>The clips every scene shares (clips are immutable, so one set serves every world).</summary>
    public static GameSounds Shared => SharedInstance.Value;

    public IEnumerable<string> Names => _clips.Keys;

    /// <summary>Every short effect (all but the menu tune), for a backend to load ahead of play.</summary>
    public IEnumerable<AudioClip> Effects
    {
        get
        {
            foreach (var name in _clips.Keys)
                if (name != "menu") yield return Get(name);
        }
    }

    public AudioClip Jump => Get("jump");
    public AudioClip Hurt => Get("hurt");
    public AudioClip Fall => Get("fall");
    public AudioClip Coin => Get("coin");
    public AudioClip Click => Get("click");
    public AudioClip Buy => Get("buy");
    public AudioClip BalloonPop => Get("balloon");
    public AudioClip StoneKnock => Get("stone");
    public AudioClip Heart => Get("heart");
    public AudioClip MenuTune => Get("menu");

    /// <summary>Bird call 1, 2 or 3.</summary>
    public AudioClip Bird(int number) => number is >= 1 and <= 3
        ? Get($"bird{number}")
        : throw new ArgumentOutOfRangeException(nameof(number), number, "bird calls are numbered 1 to 3");

    public AudioClip Get(string name) => _clips.TryGetValue(name, out var clip)
        ? clip.Value
        : throw new KeyNotFoundException($"no sound named '{name}'; known: {string.Join(", ", _clips.Keys)}");
}
