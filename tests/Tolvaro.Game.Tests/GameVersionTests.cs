/*
 * Tests how a version string splits into a number and a short commit, and that the running game
 * reports the version set in the build settings.
 */
using System.Xml.Linq;

namespace Tolvaro.Game.Tests;

public class GameVersionTests
{
    // informational version as a build stamps it, the number shown, the short commit shown
    [Theory]
    [InlineData("0.1.0+960add0f2edd31ec1cd71226378e352c8064b655", "0.1.0", "960add0")]
    [InlineData("1.2.3-beta.1+ABCDEF1234", "1.2.3-beta.1", "abcdef1")]
    [InlineData("0.1.0+local", "0.1.0", "local")]
    [InlineData("0.1.0+abc", "0.1.0", "abc")]
    [InlineData("0.1.0", "0.1.0", null)]
    [InlineData("0.1.0+", "0.1.0", null)]
    [InlineData(" 2.0.0 ", "2.0.0", null)]
    [InlineData("+960add0f2e", "unknown", "960add0")]
    [InlineData("", "unknown", null)]
    [InlineData(null, "unknown", null)]
    public void AnInformationalVersionSplitsIntoTheNumberAndAShortCommit(string? informational, string number, string? commit)
    {
        // The commit is lower-cased and cut to seven characters, so "ABCDEF1234" gives "abcdef1";
        // a shorter one such as "abc" stays whole.
        Assert.Equal((number, commit), GameVersion.Parse(informational));
    }

    [Fact]
    public void TheGameCarriesTheVersionOfTheBuildSettings()
    {
        // Climbs from the test binaries towards the root until a folder holds the settings file;
        // dir ends up null if none does.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var props = XDocument.Load(Path.Combine(dir.FullName, "Directory.Build.props"));
        // Single also fails the test if the settings hold no Version element or several.
        var version = props.Descendants("Version").Single().Value;

        Assert.Equal(version, GameVersion.Number);
        Assert.StartsWith($"Tolvaro {version}", GameVersion.AboutLine);
    }
}
