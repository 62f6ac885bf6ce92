namespace Tolvaro.Game.Run;

/// <summary>Names of the scene objects the game classes look up.</summary>
public static class ObjectNames
{
    public const string Manage = "Manage";
    public const string MainCamera = "Main Camera";
    public const string RunDisplay = "Barlife";
    public const string Canvas = "Canvas";
    public const string SteeringArrows = "Buttons-arrow";
    public const string TargetPositionPrefix = "Target-position";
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
    private static readonly string[] TargetPositionNames = [TargetPositionPrefix + "0", TargetPositionPrefix + "1", TargetPositionPrefix + "2", TargetPositionPrefix + "3"];

    public static string TargetPosition(int index) => index is >= 0 and < 4
        ? TargetPositionNames[index]
        : TargetPositionPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    // Made once: every bird asks for one of the three as it starts.
    private static readonly string[] BirdaudioNames = [BirdCallPrefix + "1", BirdCallPrefix + "2", BirdCallPrefix + "3"];

    public static string BirdCall(int number) => number is >= 1 and <= 3
        ? BirdaudioNames[number - 1]
        : BirdCallPrefix + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
