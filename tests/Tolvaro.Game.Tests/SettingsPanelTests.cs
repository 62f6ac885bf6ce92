/*
 * Drives SettingsMenu on a hand-built panel, without the menu scene, and checks the sound switch
 * and the privacy, rating and feedback buttons. Rig joins a ServicesRig to a hidden panel with an
 * icon, a music source and a click source. Sound has two sides that the tests set and compare: the
 * number in the store and the flag on the game manager. Addresses end up in the rig's recording
 * opener, whose answer a test can script, and a failed opening appears on the world's Notice.
 */
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Hosting;
using Tolvaro.Engine.Services;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Platform.Device;
using Tolvaro.Game.Platform;
using Tolvaro.Game.Run;
using Tolvaro.Game.Settings;

namespace Tolvaro.Game.Tests;

/// <summary>The settings panel on a bare rig: its sound switch and the three places it sends the player.</summary>
public class SettingsPanelTests
{
    private static readonly AudioClip Beep = new("beep", 100, new float[100]);
    /// <summary>
    /// Four bytes for each of the 4 by 4 pixels make the 64; the content does not matter, as
    /// nothing looks at it.
    /// </summary>
    private static readonly Texture Blank = new("blank", 4, 4, new byte[64]);
    /// <summary>
    /// Both icons cut the same texture, so tests tell them apart by reference with Assert.Same.
    /// </summary>
    private static readonly Sprite On = new("on", Blank, new PixelRect(0, 0, 4, 4));
    private static readonly Sprite Off = new("off", Blank, new PixelRect(0, 0, 4, 4));

    /// <summary>
    /// Holds the parts a test acts on or looks at. The panel is built by hand, so a test can swap
    /// the icon list before opening it.
    /// </summary>
    private sealed class Rig
    {
        public readonly ServicesRig Services;
        public readonly SettingsMenu Settings;
        public readonly UiImage Icon;
        public readonly AudioSource Music;
        public readonly AudioSource Click;

        public Rig(int? stored = null, DeploymentSettings? settings = null)
        {
            Services = new ServicesRig(settings: settings);
            // Written after the world and its manager exist, so a test that depends on the
            // manager's flag matching sets Sound.On itself. Null writes nothing and leaves the key
            // absent.
            if (stored is { } n) Services.World.Store.Write(StoreKeys.IsSound, n);
            Music = Sound(ObjectNames.MenuMusic);
            Music.Loop = true;
            // The click is the manager's coin sound, so Click.IsPlaying tells whether a button
            // made itself heard.
            Click = Sound(ObjectNames.CoinSound);
            Services.Manager.Sound.Music = Music;
            Services.Manager.Sound.Coin = Click;
            var panel = Services.World.Add(new GameObject("Settings"));
            // Hidden before the menu component is added, so that Open has to bring the panel up.
            panel.Hide();
            Icon = panel.AddChild(new GameObject("Icon")).AddComponent<UiImage>();
            Settings = panel.AddComponent<SettingsMenu>();
            Settings.SoundIcons = [On, Off];
            Settings.SoundIcon = Icon;
        }

        private AudioSource Sound(string name)
        {
            var source = Services.Manager.GameObject.AddChild(new GameObject(name)).AddComponent<AudioSource>();
            source.Clip = Beep;
            return source;
        }

        /// <summary>
        /// Gives -1 when nothing has been stored, which neither on (1) nor off (0) can be mistaken
        /// for.
        /// </summary>
        public int Stored => Services.World.Store.Read(StoreKeys.IsSound, -1);
    }

    /// <summary>
    /// The stored number follows the same rule as in the services tests: absent or 1 is on, 0 and 2
    /// are off.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void ShowingThePanelShowsTheStoredChoice(int? stored, bool on)
    {
        var rig = new Rig(stored);
        rig.Services.Manager.Sound.On = on;
        rig.Settings.Open();
        rig.Services.Frames(1);
        Assert.True(rig.Settings.GameObject.ActiveSelf);
        Assert.Same(on ? On : Off, rig.Icon.Sprite);
    }

    /// <summary>
    /// Switching on is answered by the music coming back, so no click is played then; switching off
    /// clicks.
    /// </summary>
    [Fact]
    public void TheSoundButtonFlipsStoresAndClicksOnlyWhenSwitchingOff()
    {
        var rig = new Rig();
        rig.Music.Play();
        rig.Settings.ToggleSound();
        Expect(on: false, clicked: true);

        // Silences the first click, which would otherwise still be playing and hide whether the
        // second switch made one.
        rig.Click.Stop();
        rig.Settings.ToggleSound();
        Expect(on: true, clicked: false);

        // Compares all that one switch must change together: store, manager flag, music, click and
        // icon. No frame runs in between, so the change has to be complete when ToggleSound
        // returns.
        void Expect(bool on, bool clicked)
        {
            Assert.Equal(on ? 1 : 0, rig.Stored);
            Assert.Equal(on, rig.Services.Manager.Sound.On);
            Assert.Equal(on, rig.Music.IsPlaying);
            Assert.Equal(clicked, rig.Click.IsPlaying);
            Assert.Same(on ? On : Off, rig.Icon.Sprite);
        }
    }

    [Fact]
    public void AStoredTwoReadsAsOffAndTheNextSwitchStoresOne()
    {
        // Two counts as off, so the switch turns sound on and stores 1; it neither subtracts from
        // the number nor keeps it.
        var rig = new Rig(stored: 2);
        rig.Settings.ToggleSound();
        Assert.Equal(1, rig.Stored);
        Assert.True(rig.Services.Manager.Sound.On);
    }

    [Fact]
    public void SwitchingOnKeepsMusicThatAlreadyPlaysGoing()
    {
        var rig = new Rig(stored: 0);
        // Sets up the odd case on purpose: the store says off while the music is playing.
        rig.Music.Play();
        rig.Services.Frames(1);
        var voice = rig.Music.Voice;
        rig.Settings.ToggleSound();
        // The same voice object means the music ran on; a restart would have given the source a
        // new one.
        Assert.Same(voice, rig.Music.Voice);
    }

    [Fact]
    public void TheIconFollowsASwitchMadeElsewhere()
    {
        var rig = new Rig();
        rig.Settings.Open();
        rig.Services.Frames(1);
        // Goes past the panel, as another control would. The icon is right only if the open panel
        // looks at the setting again in a later frame.
        SoundSwitch.Choose(rig.Services.Manager, on: false);
        rig.Services.Frames(1);
        Assert.Same(Off, rig.Icon.Sprite);
    }

    [Fact]
    public void AMissingIconSpriteSwitchesTheImageOff()
    {
        var rig = new Rig(stored: 0);
        // The second entry belongs to sound off, so a null there leaves that state without a
        // picture.
        rig.Settings.SoundIcons = [On, null];
        rig.Services.Manager.Sound.On = false;
        rig.Settings.Open();
        // No frame has run since Open, so Open itself must have updated the icon. An image left on
        // without a sprite would still count as enabled.
        Assert.False(rig.Icon.Enabled);
    }

    // A list with only the sound-on icon: sound on shows it; sound off has no icon, and nothing breaks.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AShortIconListShowsWhatItHas(bool on)
    {
        var rig = new Rig(stored: on ? 1 : 0);
        // The list has no second entry at all, unlike the null in the test above, so reading the
        // off icon by index without a length check would throw.
        rig.Settings.SoundIcons = [On];
        rig.Services.Manager.Sound.On = on;
        rig.Settings.Open();
        rig.Services.Frames(1);
        Assert.Equal(on, rig.Icon.Enabled);
        Assert.Equal(on ? On : null, rig.Icon.Sprite);
        // The world counts exceptions instead of passing them on to the test, so an index error
        // would show only here.
        Assert.Equal(0, rig.Services.World.ExceptionCount);
    }

    // sound flag -> opening and closing the panel click
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void OpeningAndClosingThePanelClickUnlessMuted(int sound, bool heard)
    {
        // The flag in the test data is a mute flag, so 0 means sound on and is stored as 1.
        var rig = new Rig(stored: sound == 0 ? 1 : 0);
        rig.Services.Manager.Sound.On = sound == 0;
        rig.Settings.Open();
        Assert.Equal(heard, rig.Click.IsPlaying);
        // Without this the click from opening could still be playing and pass for the one from
        // closing.
        rig.Click.Stop();
        rig.Settings.Close();
        Assert.Equal(heard, rig.Click.IsPlaying);
        Assert.False(rig.Settings.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Without a manager only the store holds the choice, so the panel must read and write it
    /// there, and must not throw for want of sound sources.
    /// </summary>
    [Fact]
    public void WithoutAGameManagerThePanelShowsAndFlipsTheStoredChoice()
    {
        // Built directly and not through ServicesRig, which would add a game manager.
        var world = new World(new WorldOptions { Seed = 1, Store = new MemoryStore(), Launch = new LaunchFlags { Headless = true } });
        world.Store.Write(StoreKeys.IsSound, 0);
        var panel = world.Add(new GameObject("Settings"));
        panel.Hide();
        var icon = panel.AddChild(new GameObject("Icon")).AddComponent<UiImage>();
        var settings = panel.AddComponent<SettingsMenu>();
        settings.SoundIcons = [On, Off];
        settings.SoundIcon = icon;
        settings.Open();
        var host = new HeadlessHost(world);
        host.RunFrames(1);
        Assert.Same(Off, icon.Sprite);

        // The store begins at 0, so one switch must store 1 and bring the on icon.
        settings.ToggleSound();
        host.RunFrames(1);
        Assert.Equal(1, world.Store.Read(StoreKeys.IsSound, -1));
        Assert.Same(On, icon.Sprite);
        Assert.Equal(0, world.ExceptionCount);
    }

    /// <summary>
    /// Single below demands exactly one opening, so a button that opened nothing, or opened twice,
    /// fails as well.
    /// </summary>
    [Theory]
    [InlineData("privacy")]
    [InlineData("rate")]
    [InlineData("feedback")]
    public void EachPlaceOpensExactlyItsAddress(string action)
    {
        var settings = new DeploymentSettings { PrivacyPolicyUrl = "https://example.org/privacy?lang=en", StoreUrl = "http://store.example.org/app/tolvaro", SupportAddress = "help@example.org" };
        var rig = new Rig(settings: settings);
        Run(rig.Settings, action);
        var opened = Assert.Single(rig.Services.Urls.Opened);
        switch (action)
        {
            case "privacy": Assert.Equal(settings.PrivacyPolicyUrl, opened); break;
            case "rate": Assert.Equal(settings.StoreUrl, opened); break;
            // Checks the start only, since the build details that follow vary. In percent-encoding
            // %20 is a space and %0a a line break, so the body begins with three empty lines for
            // the player's own words.
            default: Assert.StartsWith("mailto:help@example.org?subject=Feedback%20on%20Tolvaro&body=%0a%0a%0aBuild%20Version", opened); break;
        }
        // Rating plays no click; the others do while sound is on.
        Assert.Equal(action != "rate", rig.Click.IsPlaying);
    }

    /// <summary>
    /// The cases are a local file, a script, an address without a scheme, one with a space in it,
    /// another protocol, and a scheme with no host.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("tolvaro.games/privacy")]
    [InlineData("https://tolvaro.games/a b")]
    [InlineData("ftp://tolvaro.games/privacy")]
    [InlineData("https://")]
    public void AnAddressThatIsNotAWebPageIsLoggedAndNotOpened(string address)
    {
        // One bad address serves both places, so the log lines can differ only in the place they
        // name.
        var rig = new Rig(settings: new DeploymentSettings { PrivacyPolicyUrl = address, StoreUrl = address });
        rig.Settings.OpenPrivacyPolicy();
        rig.Settings.OpenStorePage();
        Assert.Empty(rig.Services.Urls.Opened);
        // Each warning names the place it was for.
        Assert.True(rig.Services.World.Log.Contains($"privacy policy: '{address}' is not an absolute http or https address"));
        Assert.True(rig.Services.World.Log.Contains($"store page: '{address}' is not an absolute http or https address"));
        // The player is told too, with the address as it stands.
        var notice = Controls.Notice.Of(rig.Services.World);
        Assert.True(notice.Showing);
        // The store page was asked for last, so its heading has replaced the one for the privacy
        // policy.
        Assert.Equal(PageOpenings.Heading("store page"), notice.Text);
        Assert.Equal(address, notice.Detail);
    }

    [Fact]
    public void ALongAddressThatCannotBeOpenedIsCutOnTheNotice()
    {
        // The part before the letters is 22 characters long, so the whole address has exactly
        // MaxTextLength characters: the longest case, and still a valid web address.
        var address = "https://tolvaro.games/" + new string('p', DeploymentSettings.MaxTextLength - 22);
        var rig = new Rig(settings: new DeploymentSettings { StoreUrl = address });
        // The address passes the check, so the notice here comes from the opener's refusal and not
        // from the address itself.
        rig.Services.Urls.Answer = _ => UrlOpening.Failed("xdg-open could not be started");

        rig.Settings.OpenStorePage();
        rig.Services.Frames(2);

        var notice = Controls.Notice.Of(rig.Services.World);
        Assert.True(notice.Showing);
        Assert.Equal(PageOpenings.ShownLength, notice.Detail.Length);
        // The three dots count towards the limit, so the address keeps ShownLength less 3
        // characters and the whole text is exactly ShownLength long.
        Assert.Equal(address[..(PageOpenings.ShownLength - 3)] + "...", notice.Detail);
    }

    /// <summary>
    /// What the desktop says about an opening: success, failure at once, failure after some frames,
    /// or nothing at all.
    /// </summary>
    public enum Answer { Opened, RefusedAtOnce, RefusedLater, NoWordBack }

    [Theory]
    [InlineData("privacy", Answer.Opened)]
    [InlineData("privacy", Answer.RefusedAtOnce)]
    [InlineData("privacy", Answer.RefusedLater)]
    [InlineData("rate", Answer.RefusedAtOnce)]
    [InlineData("rate", Answer.RefusedLater)]
    [InlineData("rate", Answer.NoWordBack)]
    public void APageTheDesktopCannotOpenIsToldWithItsAddressAndAnOpenedOneSaysNothing(string action, Answer answer)
    {
        var settings = new DeploymentSettings { PrivacyPolicyUrl = "https://example.org/privacy", StoreUrl = "https://example.org/store/tolvaro" };
        var rig = new Rig(settings: settings);
        // One pending opening serves both the late refusal and the case without an answer; the
        // first fails it further down, the second leaves it open.
        var later = UrlOpening.Pending();
        rig.Services.Urls.Answer = _ => answer switch
        {
            Answer.Opened => UrlOpening.Opened(),
            Answer.RefusedAtOnce => UrlOpening.Failed("xdg-open could not be started"),
            _ => later,
        };
        Run(rig.Settings, action);
        // Three frames pass with the opening still pending in the late cases, which shows that
        // waiting alone brings up no notice.
        rig.Services.Frames(3);
        if (answer == Answer.RefusedLater)
        {
            var notice = Controls.Notice.Of(rig.Services.World);
            Assert.False(notice.Showing);
            // Fails the object the opener has already handed out, so the notice must come from the
            // game watching it over later frames.
            later.Fail("xdg-open ended with exit code 3");
        }
        rig.Services.Frames(2);

        var shown = Controls.Notice.Of(rig.Services.World);
        // Success and silence are treated alike: only a reported failure is told to the player.
        bool refused = answer is Answer.RefusedAtOnce or Answer.RefusedLater;
        Assert.Equal(refused, shown.Showing);
        if (!refused) return;
        Assert.Equal(PageOpenings.Heading(action == "privacy" ? "privacy policy" : "store page"), shown.Text);
        Assert.Equal(action == "privacy" ? settings.PrivacyPolicyUrl : settings.StoreUrl, shown.Detail);
        // It stays long enough to read the address, then goes.
        rig.Services.Frames((int)(60 * (Controls.Notice.DetailShownSeconds - 0.5f)));
        // About half a second before the end of the notice's time it must still be up. The 60
        // frames after this add a full second, which carries it past the end.
        Assert.True(shown.Showing);
        rig.Services.Frames(60);
        Assert.False(shown.Showing);
    }

    /// <summary>
    /// Maps the word in the test data to the button's method. An unknown word falls through to
    /// feedback, so a misspelt one would not be reported as such.
    /// </summary>
    private static void Run(SettingsMenu settings, string action)
    {
        switch (action)
        {
            case "privacy": settings.OpenPrivacyPolicy(); break;
            case "rate": settings.OpenStorePage(); break;
            default: settings.SendFeedback(); break;
        }
    }
}
