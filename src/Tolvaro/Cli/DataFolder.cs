namespace Tolvaro.Cli;

/// <summary>The desktop systems a release is built for; each has its own place for an app's files.</summary>
internal enum DesktopSystem { Linux, Windows, MacOs }

/// <summary>
/// Where the game keeps its files when no --data-dir is given: the XDG data folder, or on
/// Windows and macOS the folder their own programs use (an XDG_DATA_HOME set there still wins).
/// </summary>
internal static class DataFolder
{
    public const string AppFolderName = "tolvaro";

    public static DesktopSystem Current =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOs : DesktopSystem.Linux;

    public static string Default(Func<string, string?> environment) => Default(environment, Current);

    public static string Default(Func<string, string?> environment, DesktopSystem system)
    {
        // The XDG rules say a relative XDG_DATA_HOME is to be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);

        if (system == DesktopSystem.Windows)
        {
            var local = environment("LOCALAPPDATA");
            if (string.IsNullOrEmpty(local) || !Path.IsPathRooted(local))
                local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return Path.Combine(local, AppFolderName);
        }

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return system == DesktopSystem.MacOs
            ? Path.Combine(home, "Library", "Application Support", AppFolderName)
            : Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>
    /// Where the preferences are kept when no --data-dir is given: the XDG config folder (<c>~/.config/tolvaro</c>),
    /// on Windows the roaming application data, on macOS the data folder itself.
    /// </summary>
    public static string Config(Func<string, string?> environment) => Config(environment, Current);

    public static string Config(Func<string, string?> environment, DesktopSystem system)
    {
        // As for the data folder, a relative XDG_CONFIG_HOME is to be ignored.
        var xdg = environment("XDG_CONFIG_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);

        if (system == DesktopSystem.Windows)
        {
            var roaming = environment("APPDATA");
            if (string.IsNullOrEmpty(roaming) || !Path.IsPathRooted(roaming))
                roaming = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return Path.Combine(roaming, AppFolderName);
        }
        if (system == DesktopSystem.MacOs) return Default(environment, system);

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".config", AppFolderName);
    }
}
