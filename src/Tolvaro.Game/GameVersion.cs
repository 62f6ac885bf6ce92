using System.Reflection;

namespace Tolvaro.Game;

/// <summary>
/// The game's version, read once from the build (Directory.Build.props sets it, the build adds the
/// source commit), so --version, the log, crash reports and the about line all say the same.
/// </summary>
public static class GameVersion
{
    public const string ProductName = "Tolvaro";
    private const int ShortCommitLength = 7;

    private static readonly (string Number, string? Commit) Parts =
        Parse(typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>The release number, e.g. "1.1.0".</summary>
    public static string Number => Parts.Number;

    /// <summary>The start of the source commit the build came from, when the build knew it.</summary>
    public static string? Commit => Parts.Commit;

    /// <summary>"1.1.0 (960add0)", or just the number when the commit is unknown.</summary>
    public static string Text => Commit is null ? Number : $"{Number} ({Commit})";

    /// <summary>The about line of the settings panel: "Tolvaro 1.1.0 (960add0)".</summary>
    public static string AboutLine => $"{ProductName} {Text}";

    /// <summary>Splits an informational version ("1.1.0+960add0f2e...") into its number and a short commit.</summary>
    public static (string Number, string? Commit) Parse(string? informational)
    {
        var text = informational?.Trim();
        if (string.IsNullOrEmpty(text)) return ("unknown", null);
        int plus = text.IndexOf('+');
        if (plus < 0) return (text, null);
        var number = plus == 0 ? "unknown" : text[..plus];
        var meta = text[(plus + 1)..];
        if (meta.Length == 0) return (number, null);
        bool hash = meta.Length >= ShortCommitLength && meta.All(Uri.IsHexDigit);
        return (number, hash ? meta[..ShortCommitLength].ToLowerInvariant() : meta);
    }
}
