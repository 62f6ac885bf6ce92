namespace Tolvaro.Game.Run;

/// <summary>Names of the scene objects the game classes look up.</summary>
public static class ObjectNames
{
    public const string Manage = "Manage";
    public const string MainCamera = "Main Camera";
    public const string Barlife = "Barlife";
    public const string Canvas = "Canvas";
    public const string ButtonsArrow = "Buttons-arrow";
    public const string TargetPositionPrefix = "Target-position";
    public const string Menuaudio = "Menuaudio";
    public const string Coinaudio = "Coinaudio";
    public const string Clickaudio = "Clickaudio";
    public const string Buyaudio = "Buyaudio";
    public const string BirdaudioPrefix = "Birdaudio";
    public const string Balloonaudio = "Balloonaudio";
    public const string Playeraudio = "Playeraudio";
    public const string Hearthaudio = "Hearthaudio";
    public const string Stoneaudio = "Stoneaudio";

    // Made once: every play scene names its four spawn points.
    private static readonly string[] TargetPositionNames = [TargetPositionPrefix + "0", TargetPositionPrefix + "1", TargetPositionPrefix + "2", TargetPositionPrefix + "3"];

    public static string TargetPosition(int index) => index is >= 0 and < 4
        ? TargetPositionNames[index]
        : TargetPositionPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    // Made once: every bird asks for one of the three as it starts.
    private static readonly string[] BirdaudioNames = [BirdaudioPrefix + "1", BirdaudioPrefix + "2", BirdaudioPrefix + "3"];

    public static string Birdaudio(int number) => number is >= 1 and <= 3
        ? BirdaudioNames[number - 1]
        : BirdaudioPrefix + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
