namespace Tolvaro.Cli;

/// <summary>Where the game keeps its files when no --data-dir is given: the XDG data folder.</summary>
public static class DataFolder
{
    public const string AppFolderName = "tolvaro";

    public static string Default(Func<string, string?> environment)
    {
        // The XDG rules say a relative XDG_DATA_HOME is to be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
