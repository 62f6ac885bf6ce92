namespace Tolvaro.Game.Replays;

/// <summary>
/// The version a recording is stamped with: the game's release number without the build's commit,
/// so a recording plays on every build of the same release and is refused by another release.
/// </summary>
public static class RecordingVersion
{
    public static string Current => GameVersion.Number;
}
