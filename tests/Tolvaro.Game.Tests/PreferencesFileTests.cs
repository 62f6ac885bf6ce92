/*
 * Checks the preferences store against real files in a temporary folder: damaged text is set aside
 * and reported, unusable values read as defaults, and choices survive to the next launch. The
 * damage tests write the file by hand first; Open then makes a store over it and Install puts that
 * store into a new world. Results are read from the mixer, the notices, the log and the files left
 * in the folder. A store must be flushed or disposed before its file is read back, since a change
 * need not be on disk when the setter returns.
 */
using System.Text.Json.Nodes;
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Services;
using Tolvaro.Game.Settings;

namespace Tolvaro.Game.Tests;

/// <summary>The preferences file on disk: damaged text and values the game cannot use are told, read as defaults, and never lost.</summary>
public sealed class PreferencesFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives every case its own folder
    /// and the counts of set-aside files start from zero.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tolvaro-preferences-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new();

    private string FilePath => Path.Combine(_folder, Preferences.FileName);

    public PreferencesFileTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Runs after the test method has ended, when its own `using` stores are already disposed, so
    /// no store of the test is still open on the folder being deleted.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private JsonFileStore Open() => new(_folder, _log, Preferences.FileName, subject: Preferences.Subject);

    private static (World World, Preferences Preferences) Install(IIntStore store)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        return (world, Preferences.Install(world, store));
    }

    /// <summary>
    /// Four kinds of damage: an object cut off in the middle, text that is no JSON, valid JSON that
    /// is an array and so has no keys, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{\"MasterVolume\": 40, \"Musi")]
    [InlineData("not json at all")]
    [InlineData("[40, 50]")]
    [InlineData("")]
    public void ADamagedFileIsSetAsideToldInItsOwnWordsAndTheSettingsStartFromTheirDefaults(string text)
    {
        File.WriteAllText(FilePath, text);

        using var store = Open();
        var (world, preferences) = Install(store);

        // Single also proves that the file was set aside once only; its name carries a varying
        // suffix, so it is found by pattern and reused in the expected notice below.
        var aside = Assert.Single(Directory.GetFiles(_folder, Preferences.FileName + ".corrupt-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        var notice = Assert.Single(store.Notices);
        Assert.Equal("Preferences file was damaged", notice.Title);
        Assert.Equal($"It was kept as {Path.GetFileName(aside)} and the settings are back to their defaults", notice.Reason);
        Assert.True(_log.Contains($"preferences file {FilePath} could not be read"));
        Assert.Equal(Preferences.DefaultVolume, preferences.Volume(VolumeSetting.Master));
        Assert.Equal(1f, AudioMixer.Of(world).MasterVolume);

        // The next change writes a sound file in its place.
        preferences.SetVolume(VolumeSetting.Effects, 30);
        // Forces the change out to disk; without it the read on the next line could come before
        // the write.
        store.Flush();
        Assert.Equal(30, JsonNode.Parse(File.ReadAllText(FilePath))![Preferences.EffectsVolumeKey]!.GetValue<int>());
    }

    [Fact]
    public void AWindowedGameShowsADamagedPreferencesFileOnTheProgressNoticesCardAfterTheProgressOwn()
    {
        File.WriteAllText(FilePath, "{\"MasterVolume\": ");
        var progressFolder = Path.Combine(_folder, "data");
        // A directory standing where the progress file belongs keeps that store from saving, which
        // gives the card a progress notice to show ahead of the preferences one.
        Directory.CreateDirectory(Path.Combine(progressFolder, JsonFileStore.DefaultFileName));
        using var progress = new JsonFileStore(progressFolder, _log);
        using var preferences = Open();
        var world = new World(new WorldOptions { Seed = 1, Log = _log, Store = progress, Launch = new LaunchFlags { Headless = false } });
        Preferences.Install(world, preferences);
        var host = new Tolvaro.Engine.Hosting.HeadlessHost(world);

        Tolvaro.Game.Common.GameServices.Of(world);
        host.RunFrames(1);
        var overlay = world.FindComponent<Tolvaro.Game.Platform.Overlays.StoreNoticeOverlay>()!;
        Assert.Equal("Progress cannot be saved", overlay.TitleText);
        // Runs just past the time one notice stays up, so the card has moved on to the second.
        host.RunSeconds(Tolvaro.Game.Platform.Overlays.StoreNoticeOverlay.ShowSeconds + 0.1f);

        Assert.Equal("Preferences file was damaged", overlay.TitleText);
        Assert.Equal(FilePath, overlay.PathText);
    }

    // Columns: the key, the value in the file (JSON), what the log says it holds.
    [Theory]
    [InlineData(Preferences.MusicVolumeKey, "150", "150, not a volume from 0 to 100 in steps of 10")]
    [InlineData(Preferences.MusicVolumeKey, "35", "35, not a volume from 0 to 100 in steps of 10")]
    [InlineData(Preferences.MusicVolumeKey, "-10", "-10, not a volume from 0 to 100 in steps of 10")]
    [InlineData(Preferences.MusicVolumeKey, "\"loud\"", "the text \"loud\", not a number")]
    [InlineData(Preferences.MusicVolumeKey, "7.5", "7.5")]
    [InlineData(Preferences.MuteWhenUnfocusedKey, "2", "2, neither 0 (off) nor 1 (on)")]
    [InlineData(Preferences.MuteWhenUnfocusedKey, "true", "true")]
    public void AValueTheGameCannotUseIsToldReadAsItsDefaultAndTheFileKeptBeforeThatValueIsWrittenOver(string key, string value, string told)
    {
        // One usable value, one unusable and one key the game does not know. The master volume of
        // 40 must still be honoured, and Brightness must survive each rewrite.
        var original = $"{{\"MasterVolume\": 40, \"{key}\": {value}, \"Brightness\": 3}}";
        File.WriteAllText(FilePath, original);

        using var store = Open();
        var (world, preferences) = Install(store);

        Assert.Equal(40, preferences.Volume(VolumeSetting.Master));
        Assert.Equal(0.4f, AudioMixer.Of(world).MasterVolume, 3);
        // Both defaults hold in every row: the setting under test has an unusable value, and the
        // other one is absent from the file.
        Assert.Equal(Preferences.DefaultVolume, preferences.Volume(VolumeSetting.Music));
        Assert.Equal(Preferences.DefaultMuteWhenUnfocused, preferences.MuteWhenUnfocused);
        // The recent log lines are the failure message, so a changed wording can be read straight
        // from the test output.
        Assert.True(_log.Contains($"preferences file {FilePath}: \"{key}\" holds"), string.Join("\n", _log.Recent));
        Assert.True(_log.Contains(told), string.Join("\n", _log.Recent));
        // Nothing is written only for reading it.
        Assert.Equal(original, File.ReadAllText(FilePath));

        // Another setting's change leaves the value as it was, and so needs no copy.
        preferences.SetVolume(VolumeSetting.Effects, 60);
        store.Flush();
        var now = JsonNode.Parse(File.ReadAllText(FilePath))!;
        Assert.Equal(60, now[Preferences.EffectsVolumeKey]!.GetValue<int>());
        // Both sides go through the JSON parser, so only the value is compared and not the spacing
        // of the rewritten file.
        Assert.Equal(JsonNode.Parse(value)!.ToJsonString(), now[key]!.ToJsonString());
        Assert.Equal(3, now["Brightness"]!.GetValue<int>());
        Assert.Empty(Directory.GetFiles(_folder, Preferences.FileName + ".original-*"));

        // Choosing that setting writes over it: the file as it was is kept first.
        if (key == Preferences.MuteWhenUnfocusedKey) preferences.SetMuteWhenUnfocused(true);
        else preferences.SetVolume(VolumeSetting.Music, 50);
        store.Flush();
        // The copy must equal the text from before the first change, although the file has been
        // rewritten once since: the Effects key added above is not in it.
        var kept = Assert.Single(Directory.GetFiles(_folder, Preferences.FileName + ".original-*"));
        Assert.Equal(original, File.ReadAllText(kept));
        Assert.Equal(3, JsonNode.Parse(File.ReadAllText(FilePath))!["Brightness"]!.GetValue<int>());
    }

    [Fact]
    public void ChoicesAreOnDiskForTheNextLaunchAndTheNextLaunchPlaysThem()
    {
        // The block ends before the file is read because disposing the store is what completes the
        // background save; no Flush is called here.
        using (var store = Open())
        {
            store.SaveInBackground();
            var (_, preferences) = Install(store);
            preferences.StepVolume(VolumeSetting.Master, -2);
            preferences.SetVolume(VolumeSetting.Music, 0);
            preferences.SetMuteWhenUnfocused(true);
        }

        var saved = JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject();
        // Two steps of 10 down from the default 100 give 80.
        Assert.Equal(80, saved[Preferences.MasterVolumeKey]!.GetValue<int>());
        Assert.Equal(0, saved[Preferences.MusicVolumeKey]!.GetValue<int>());
        Assert.Equal(1, saved[Preferences.MuteWhenUnfocusedKey]!.GetValue<int>());

        using var again = Open();
        var (world, next) = Install(again);
        var mixer = AudioMixer.Of(world);
        // Effects was never set, so it plays at full volume beside the stored 80, 0 and 1.
        Assert.Equal((0.8f, 0f, 1f, true), (mixer.MasterVolume, mixer.BusVolume(AudioBus.Music), mixer.BusVolume(AudioBus.Effects), mixer.MuteWhenUnfocused));
        Assert.Equal(80, next.Volume(VolumeSetting.Master));
        Assert.Empty(again.Notices);
    }
}
