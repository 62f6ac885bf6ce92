using System.Collections.Immutable;
namespace Tolvaro.Game.Run;

/// <summary>Names the scenes give their objects: data the pilot and the tests look up, and the sound objects' clips follow.</summary>
public static class ObjectNames
{
    public const string GameManager = "GameManager";
    public const string MainCamera = "Main Camera";
    public const string RunDisplay = "RunDisplay";
    public const string Canvas = "Canvas";
    public const string SteeringArrows = "Buttons-arrow";
    public const string SpawnPointPrefix = "Target-position";
    public const string MenuMusic = "Menuaudio";
    public const string CoinSound = "Coinaudio";
    public const string ClickSound = "Clickaudio";
    public const string BuySound = "Buyaudio";
    public const string BirdCallPrefix = "Birdaudio";
    public const string BalloonSound = "Balloonaudio";
    public const string PlayerSound = "Playeraudio";
    public const string HeartSound = "Hearthaudio";
    public const string StoneSound = "Stoneaudio";

    // Made once: every play scene names its four spawn points.
    private static readonly ImmutableArray<string> SpawnPointNames = [SpawnPointPrefix + "0", SpawnPointPrefix + "1", SpawnPointPrefix + "2", SpawnPointPrefix + "3"];

    public static string SpawnPoint(int index) => index is >= 0 and < 4
        ? SpawnPointNames[index]
        : SpawnPointPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // Made once: the manager names its three bird-call sources.
    private static readonly ImmutableArray<string> BirdCallNames = [BirdCallPrefix + "1", BirdCallPrefix + "2", BirdCallPrefix + "3"];

    public static string BirdCall(int number) => number is >= 1 and <= 3
        ? BirdCallNames[number - 1]
        : BirdCallPrefix + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
