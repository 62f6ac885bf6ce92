/*
 * Checks what the game records about its use, how its settings file is read, and how it hands
 * addresses to the desktop. The analytics tests press buttons or enter scenes and compare the
 * event names, in memory or as lines in a file. The settings tests feed JSON to
 * DeploymentSettings, collect its warnings in a list, and expect the built-in value wherever a
 * field is refused. Tests that need real files share a temporary folder, which DiskFolder creates
 * and Dispose removes.
 */
using System.Text.Json;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Hosting;
using Tolvaro.Engine.Services;
using Tolvaro.Game.Analytics;
using Tolvaro.Game.Common;
using Tolvaro.Game.Menu;
using Tolvaro.Game.Navigation;
using Tolvaro.Game.Platform.Ads;
using Tolvaro.Game.Platform.Device;
using Tolvaro.Game.Platform.Diagnostics;
using Tolvaro.Game.Platform;

namespace Tolvaro.Game.Tests;

public sealed class AnalyticsTests : IDisposable
{
    private static readonly string[] Shells = ["sh", "bash", "/bin/sh", "cmd.exe"];

    /// <summary>
    /// The test framework makes a new instance for each test case, so the random part gives each
    /// case its own folder. Nothing exists on disk until something writes there.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tolvaro-analytics-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Many cases here never touch the disk, and deleting a folder that does not exist would throw,
    /// hence the check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// A world that keeps its store in the test's folder, with the network reported as down and
    /// addresses recorded instead of opened. Installing the platform reads the settings file, so a
    /// test that wants its own must write it before calling this.
    /// </summary>
    private World DiskWorld()
    {
        var log = new DebugLog();
        var world = new World(new WorldOptions { Log = log, Store = new JsonFileStore(_folder, log), Seed = 1 });
        GamePlatform.Install(world, new GamePlatformParts { Urls = new RecordingUrlOpener(), Reachability = new FixedReachability(false) });
        return world;
    }

    [Fact]
    public void EveryScenesServiceHooksLogItsScreenName()
    {
        var rig = new ServicesRig().Ready();
        // Drops whatever getting ready has logged, so the list compared below holds the screen's
        // event alone.
        rig.Events.Clear();
        ScreenArrival.Add(rig.World, GameScreen.Play, "Screen_Play");
        rig.Frames(1);
        Assert.Equal(["Screen_Play"], rig.Events);
        // Arriving at a screen also asks for the banner, so the one call has both effects.
        Assert.True(rig.Adapter.IsBannerRequested);
    }

    [Fact]
    public void AScreenLogsItsNameOnceAsAJsonLineInTheDataFolder()
    {
        var world = DiskWorld();
        world.Scenes.Register("Play", w =>
        {
            var obj = new GameObject("Screen log");
            obj.Add(new ScreenViewLog("Screen_Play"));
            w.Add(obj);
        });
        world.LoadSceneNow("Play");
        // Thirty frames would give thirty lines if the view were logged on each update. The file
        // must hold one for it, plus the one logged directly below.
        new HeadlessHost(world).RunFrames(30);
        GameServices.Of(world).Analytics.LogEvent("DoPlayAgain");

        var lines = File.ReadAllLines(Path.Combine(_folder, AnalyticsSink.FileName));
        Assert.Equal(2, lines.Length);
        var first = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal("Screen_Play", first.GetProperty("name").GetString());
        // The time is in UTC with exactly three decimals of a second. The pattern is anchored at
        // both ends, so an offset or extra digits would fail.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z$", first.GetProperty("time").GetString());
        // Compares names and order together, so an added field fails here as well as a missing
        // one.
        Assert.Equal(["time", "name"], first.EnumerateObject().Select(p => p.Name));
        Assert.Equal("DoPlayAgain", JsonDocument.Parse(lines[1]).RootElement.GetProperty("name").GetString());
        // Single throws unless the key is there exactly once, so this checks that the fact is
        // updated in place and not added again per event.
        Assert.Equal(2, world.Facts.Entries.Single(e => e.Key == "analytics_events").Value);
    }

    [Theory]
    [InlineData("play", "DoPlay")]
    [InlineData("again", "DoPlayAgain")]
    public void TheRunButtonsLogTheirEventOncePerPress(string button, string name)
    {
        var rig = new ServicesRig();
        // The Play scene is registered with nothing in it, so loading it could not add events of
        // its own to the list.
        rig.World.Scenes.Register("Play", _ => { });
        var obj = new GameObject("Button");
        Action press = button == "play" ? obj.AddComponent<PlayButton>().Press : obj.AddComponent<AgainButton>().Press;
        rig.World.Add(obj);
        rig.Frames(1);
        press();
        Assert.Equal([name], rig.Events);
    }

    [Fact]
    public void SettingsFileOverridesFieldsAndNamesTheBadOnes()
    {
        var warnings = new List<string>();
        // One good field, two of the wrong type and one unknown: the good one is kept and each of
        // the others gives one warning. A bad field does not spoil its neighbours.
        var settings = DeploymentSettings.Parse(
            """{ "support_address": "help@example.org", "store_url": true, "rewarded_unit_id": 5, "colour": "red" }""",
            "settings.json", warnings.Add);
        Assert.Equal("help@example.org", settings.SupportAddress);
        Assert.Equal(new DeploymentSettings().StoreUrl, settings.StoreUrl);
        Assert.Equal(new DeploymentSettings().RewardedUnitId, settings.RewardedUnitId);
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("settings.json") && w.Contains("'store_url'"));
        Assert.Contains(warnings, w => w.Contains("'rewarded_unit_id'"));
        Assert.Contains(warnings, w => w.Contains("'colour'"));

        warnings.Clear();
        // Text that cannot be parsed gives the built-in settings as a whole. The comparison is by
        // value, so two separate instances count as equal.
        Assert.Equal(new DeploymentSettings(), DeploymentSettings.Parse("{ broken", "settings.json", warnings.Add));
        Assert.Contains("not valid JSON", Assert.Single(warnings));
    }

    [Fact]
    public void TheHouseNetworkBehavesAsTheSettingsFileSays()
    {
        var warnings = new List<string>();
        // The first two values are in range and are kept. The negative length and the half coin
        // are refused one by one, with warnings in the order of the fields.
        var settings = DeploymentSettings.Parse(
            """{ "house_ads": { "fill_rate": 0.25, "init_failures": 2, "video_seconds": -1, "reward_amount": 0.5 } }""",
            "settings.json", warnings.Add);
        var script = settings.HouseAds.ToScript();
        // Half a coin is no reward: a whole video would grant nothing.
        Assert.Equal((0.25, 2, 5f, AdsScript.DefaultRewardAmount), (script.FillRate, script.InitFailures, script.VideoSeconds, script.RewardAmount));
        Assert.Equal(2, warnings.Count);
        Assert.Contains("'house_ads.video_seconds'", warnings[0]);
        Assert.Contains("'house_ads.reward_amount' must be a whole number from 1 to 1000000; keeping the built-in value", warnings[1]);

        // Written before the world is made, as the platform reads it while being installed. The 3
        // then has to reach the ad network's script.
        File.WriteAllText(Path.Combine(DiskFolder(), DeploymentSettings.FileName), """{ "house_ads": { "init_failures": 3 } }""");
        var world = DiskWorld();
        Assert.Equal(3, GamePlatform.Of(world).Ads.Script.InitFailures);
    }

    // Columns: reward_amount as written, the reward the network grants.
    [Theory]
    [InlineData("3", 3.0)]
    [InlineData("2.0", 2.0)]
    [InlineData("0", AdsScript.DefaultRewardAmount)]
    [InlineData("0.5", AdsScript.DefaultRewardAmount)]
    [InlineData("1.5", AdsScript.DefaultRewardAmount)]
    [InlineData("-4", AdsScript.DefaultRewardAmount)]
    public void ARewardIsAWholeNumberOfAtLeastOne(string written, double granted)
    {
        var warnings = new List<string>();
        // With two dollar signs only doubled braces are filled in, so the single ones stay as
        // JSON. The amount goes in without quotes and is read as a number.
        var settings = DeploymentSettings.Parse($$"""{ "house_ads": { "reward_amount": {{written}} } }""", "settings.json", warnings.Add);

        Assert.Equal(granted, settings.HouseAds.ToScript().RewardAmount);
        // Takes a result equal to the default as a sign of refusal. A new row that validly writes
        // the default amount would fail here, since it brings no warning.
        Assert.Equal(granted == AdsScript.DefaultRewardAmount ? 1 : 0, warnings.Count);
    }

    [Fact]
    public void AnAddressLongerThanAnyBrowserTakesIsRefusedAtLoadAndNamedShortly()
    {
        var warnings = new List<string>();
        var huge = "https://tolvaro.games/" + new string('a', 10_000_000);
        // The part before the padding is 22 characters long, so this address comes to exactly the
        // longest length allowed and must be accepted. The other comes to 10000022 and must not.
        var fine = "https://tolvaro.games/" + new string('b', DeploymentSettings.MaxTextLength - 22);
        // The huge text is used as a field name too, because a warning about an unknown field
        // quotes the name and has to cut it short.
        var json = JsonSerializer.Serialize(new Dictionary<string, string> { ["privacy_policy_url"] = huge, ["store_url"] = fine, [huge] = "x" });

        var settings = DeploymentSettings.Parse(json, "settings.json", warnings.Add);

        Assert.Equal(new DeploymentSettings().PrivacyPolicyUrl, settings.PrivacyPolicyUrl);
        Assert.Equal(fine, settings.StoreUrl);
        Assert.Equal(2, warnings.Count);
        Assert.Equal("settings.json: field 'privacy_policy_url' is 10000022 characters long, more than an address may be (2000); keeping the built-in value", warnings[0]);
        Assert.Equal("settings.json: unknown field 'https://tolvaro.games/aaaaaaaaaaaaaaaaaa...' is ignored", warnings[1]);
    }

    [Fact]
    public void ABrokenSettingsFileIsToldByPlaceNeverByWhatItHolds()
    {
        var warnings = new List<string>();

        // The bare word after the colon is what breaks the JSON. It starts at the sixteenth byte
        // counting from one, and the warning gives that place without repeating the word.
        DeploymentSettings.Parse("{ \"store_url\": hunter2 }", "settings.json", warnings.Add);

        Assert.Equal("settings.json: not valid JSON (at line 1, byte 16); using the built-in settings", Assert.Single(warnings));
    }

    // Columns: what lies where settings.json should be, what the one warning says of it.
    [Theory]
    [InlineData("a folder", "is a folder, not a file; it is not read, and the built-in settings are used")]
    [InlineData("a named pipe", "is a named pipe (FIFO), not a file; it is not read, and the built-in settings are used")]
    [InlineData("a file too large", "is 262145 bytes, more than a settings file may be (262144); it is not read, and the built-in settings are used")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void ASettingsFileThatIsNoFileToReadGetsOneWarningAndTheBuiltInSettings(string what, string says)
    {
        var path = Path.Combine(DiskFolder(), DeploymentSettings.FileName);
        // The large file is an opening brace, the limit less one in spaces, and a closing brace:
        // one byte over at 262145. It is valid JSON, so its size is the one reason to refuse it.
        // The pipe matters because opening one for reading can block until somebody writes to it.
        if (what == "a folder") Directory.CreateDirectory(path);
        else if (what == "a named pipe") Tolvaro.Testing.SpecialFiles.MakePipe(path);
        else File.WriteAllText(path, "{" + new string(' ', DeploymentSettings.MaxFileBytes - 1) + "}");
        var warnings = new List<string>();

        var settings = DeploymentSettings.Load(_folder, warnings.Add);

        Assert.Equal(new DeploymentSettings(), settings);
        Assert.Equal($"{path}: {says}", Assert.Single(warnings));
    }

    /// <summary>
    /// Writing a file does not create the folder it goes into, so tests that put something there
    /// before a world exists come through here. Calling it again does no harm.
    /// </summary>
    private string DiskFolder()
    {
        Directory.CreateDirectory(_folder);
        return _folder;
    }

    // Older files carry the phone build's test-ads switch and mail relay: read without a word, changing nothing.
    [Theory]
    [InlineData("""{ "demo_ads": true, "relay_host": "relay.example.org", "relay_sender": "x@example.org" }""")]
    [InlineData("""{ "demo_ads": "yes", "relay_host": 5, "relay_sender": null }""")]
    public void RetiredFieldsAreReadQuietlyAndDoNothing(string json)
    {
        // The second row gives the same fields values of other kinds and still expects silence, so
        // a retired field's value is not checked either.
        var warnings = new List<string>();
        Assert.Equal(new DeploymentSettings(), DeploymentSettings.Parse(json, "settings.json", warnings.Add));
        Assert.Empty(warnings);
    }

    [Fact]
    public void BuiltInProductionIdsAreOfTheUnitIdForm()
    {
        var s = new DeploymentSettings();
        // The id is passed as the message too, so a failure names the one that is malformed.
        Assert.All([s.BannerUnitId, s.InterstitialUnitId, s.RewardedUnitId], id => Assert.True(HouseAdsNetwork.IsUnitId(id), id));
    }

    // The desktop's opener: missing, failing (no browser), or doing its job.
    [Theory]
    [InlineData("/nonexistent/xdg-open", true)]
    [InlineData("false", true)]
    [InlineData("true", false)]
    public void TheDesktopOpenerSaysWhenItCouldNotOpenTheAddress(string program, bool fails)
    {
        var warnings = new List<string>();
        // The commands false and true do nothing but exit with 1 and 0, which gives a failing and
        // a working opener without a browser. The list is locked because the warning may come from
        // another thread.
        var opener = new DesktopUrlOpener(w => { lock (warnings) warnings.Add(w); }, program);
        var opening = opener.Open("https://tolvaro.games/privacy");
        // The outcome arrives in the background, so the test polls for it. The limit of 20 seconds
        // turns an opener that hangs into a failed assertion.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!opening.IsDone && DateTime.UtcNow < until) Thread.Sleep(10);

        Assert.True(opening.IsDone);
        Assert.Equal(fails, opening.HasFailed);
        // A failure must give exactly one warning, and its reason must name the program, which is
        // what a user would need to look for.
        lock (warnings) Assert.Equal(fails, warnings.Count == 1);
        if (fails) Assert.Contains(program, opening.Reason);
    }

    [Theory]
    [InlineData("mailto:a@b.c?subject=x%20y", true)]
    [InlineData("https://tolvaro.games/privacy", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("--help", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void TheOpenerTakesOnlyOurSchemesAndGetsTheUrlAsItsOneArgument(string url, bool openable)
    {
        Assert.Equal(openable, DesktopUrlOpener.IsOpenable(url));
        // The same for each row: an address full of shell characters must come out unchanged as
        // one argument, with no shell started to interpret it. Its spaces would split it if it
        // were joined into a command line.
        var start = DesktopUrlOpener.StartInfo("mailto:a@b.c?subject=a;b $(rm -rf ~) `x`");
        Assert.False(start.UseShellExecute);
        Assert.Equal(["mailto:a@b.c?subject=a;b $(rm -rf ~) `x`"], start.ArgumentList);
        Assert.DoesNotContain(start.FileName, Shells);
    }

    /// <summary>
    /// The rows cover a trailing line break that is trimmed, a blank name and a maker's filler text
    /// that both become Desktop, and a control character that is dropped from the middle, leaving
    /// BoxOne.
    /// </summary>
    [Theory]
    [InlineData("ThinkPad X1 Carbon\n", "ThinkPad X1 Carbon")]
    [InlineData("  \n", "Desktop")]
    [InlineData("To Be Filled By O.E.M.", "Desktop")]
    [InlineData("Box\u0007One", "BoxOne")]
    public void TheModelIsOneCleanLineOrDesktop(string firmware, string model) => Assert.Equal(model, DeviceInfo.CleanModel(firmware));
}
