/*
 * Launches the game headless against a throwaway folder and judges it by the files, log and error
 * text it leaves behind. Each test first writes a flawed preferences file, then passes the
 * environment as a lookup over a dictionary, and reads the results once the launcher has returned.
 * xUnit makes a new instance for each test, so each gets its own random folder, which Dispose
 * removes.
 */
using System.Text.Json.Nodes;
using Tolvaro.Cli;

namespace Tolvaro.Tests;

/// <summary>Where the real entry point reads the preferences: the XDG config folder, or the one folder --data-dir names.</summary>
[Trait(Category.Name, Category.Process)]
public sealed class PreferencesLaunchTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tolvaro-preferences-launch", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Well-formed JSON with one value out of range: 150 is over 100, while 40 is a valid step. The
    /// file can be parsed, so only the one setting falls back.
    /// </summary>
    private const string Unusable = "{\"MusicVolume\": 150, \"MasterVolume\": 40}";

    [Fact]
    public void WithoutADataFolderThePreferencesAreReadFromTheConfigFolderAndNothingIsWrittenForReadingThem()
    {
        var dataHome = Path.Combine(_folder, "share");
        var configHome = Path.Combine(_folder, "config");
        var preferences = Path.Combine(configHome, "tolvaro", "preferences.json");
        Directory.CreateDirectory(Path.GetDirectoryName(preferences)!);
        File.WriteAllText(preferences, Unusable);
        // A variable missing here comes back as null from the lookup, not from the tester's real
        // environment.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome, ["XDG_CONFIG_HOME"] = configHome, ["HOME"] = _folder };

        int code = GameLauncher.Run(["--headless", "--run-for", "1"], new StringWriter(), new StringWriter(), k => env.GetValueOrDefault(k));

        Assert.Equal(GameLauncher.ExitOk, code);
        var log = File.ReadAllText(Path.Combine(dataHome, "tolvaro", "tolvaro.log"));
        Assert.Contains($"preferences file {preferences}: \"MusicVolume\" holds 150, not a volume from 0 to 100 in steps of 10; using the game's default for it", log);
        // A bad value is only reported: the player's file must keep its exact text.
        Assert.Equal(Unusable, File.ReadAllText(preferences));
        Assert.False(File.Exists(Path.Combine(dataHome, "tolvaro", "preferences.json")));
    }

    [Fact]
    public void ADataFolderHoldsThePreferencesAndADamagedOneIsSetAsideAndTold()
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        // The text breaks off after the colon, so nothing can be parsed and the whole file is set
        // aside, unlike a single bad value.
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"MasterVolume\": ");
        var error = new StringWriter();
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = Path.Combine(_folder, "config"), ["HOME"] = _folder };

        int code = GameLauncher.Run(["--headless", "--run-for", "1", "--data-dir", data], new StringWriter(), error, k => env.GetValueOrDefault(k));

        Assert.Equal(GameLauncher.ExitOk, code);
        // Single demands exactly one kept copy and yields its name, which the message must quote.
        var aside = Assert.Single(Directory.GetFiles(data, "preferences.json.corrupt-*"));
        Assert.Contains($"tolvaro: Preferences file was damaged: It was kept as {Path.GetFileName(aside)} and the settings are back to their defaults", error.ToString());
        // XDG_CONFIG_HOME names this folder, so its absence shows that --data-dir took its place.
        Assert.False(Directory.Exists(Path.Combine(_folder, "config")));
        // The progress beside it is the progress's own.
        Assert.DoesNotContain("MasterVolume", File.ReadAllText(Path.Combine(data, "progress.json")));
        Assert.Null(JsonNode.Parse(File.ReadAllText(Path.Combine(data, "progress.json")))!["MusicVolume"]);
    }
}
