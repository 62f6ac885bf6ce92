using System.Reflection;

namespace Tolvaro.Game.Replays;

/// <summary>
/// The version a recording is stamped with: the game's release version without the build's commit,
/// so a recording plays on every build of the same release and is refused by another release.
/// </summary>
public static class RecordingVersion
{
    public static string Current { get; } = Read();

    private static string Read()
    {
        var text = typeof(RecordingVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? typeof(RecordingVersion).Assembly.GetName().Version?.ToString()
            ?? "0";
        int plus = text.IndexOf('+');
        return plus < 0 ? text : text[..plus];
    }
}
