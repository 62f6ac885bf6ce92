/*
 * Checks the mailto address that the support mail builds and hands to the rig's recorded URL
 * opener, and the escaping it relies on. Fresh gives each test its own rig and mail record, which
 * matters because the record carries state from one Send to the next. The tests read the result
 * from the opened URLs, from the record's own fields and, when opening fails, from the notice in
 * the world.
 */
using Tolvaro.Game.Feedback;
using Tolvaro.Game.Platform.Device;
using Tolvaro.Game.Platform;

namespace Tolvaro.Game.Tests;

public class MailTests
{
    private const string WorkedExample =
        "mailto:support@tolvaro.games?subject=Feedback%20on%20Tolvaro&body=%0a%0a%0aBuild%20Version%20%3a%201.1.0%20%0aBuild%20Number%20%3a%2013%20"
        + "%0aOS%20%3a%20Android%20%0aOS%20Version%20%3a%20Linux%206.1%20test%20%0aModel%20%3a%20Test%20Box%0a%0a%0a";

    private static (ServicesRig Rig, SupportMail Help) Fresh(DeploymentSettings? settings = null)
    {
        var rig = new ServicesRig(settings: settings);
        return (rig, rig.Services.SupportMail);
    }

    [Fact]
    public void TheFirstSupportMailIsTheWorkedExampleByteForByte()
    {
        var (rig, help) = Fresh();
        help.Send("Feedback on Tolvaro", "");
        Assert.Equal([WorkedExample], rig.Urls.Opened);
        Assert.Equal("\n\n\nBuild Version : 1.1.0 \nBuild Number : 13 \nOS : Android \nOS Version : Linux 6.1 test \nModel : Test Box\n\n\n",
            help.Body);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMailAppThatCannotBeOpenedIsToldWithTheAddressToWriteTo(bool refused)
    {
        var (rig, help) = Fresh();
        // The refusal has to be in place before Send, which is what asks for the URL to be opened.
        if (refused) rig.Urls.Answer = _ => UrlOpening.Failed("xdg-open could not be started");
        help.Send("Feedback on Tolvaro", "");
        rig.Frames(2);
        var notice = Tolvaro.Game.Controls.Notice.Of(rig.World);
        Assert.Equal(refused, notice.Showing);
        if (!refused) return;
        Assert.Equal("Could not open the mail app", notice.Text);
        Assert.Equal("support@tolvaro.games", notice.Detail);
    }

    /// <summary>
    /// The line feeds before "Build" grow 3, 4, 5 over the three mails, while Text after the last
    /// one ends in only three, so the two extra come from what the record kept and not from the new
    /// text.
    /// </summary>
    [Fact]
    public void EachFurtherMailFromTheKeptRecordStartsWithOneMoreLineFeed()
    {
        var (rig, help) = Fresh();
        help.Send("Feedback on Tolvaro", "");
        help.Send("Feedback on Tolvaro", "");
        help.Send("Feedback on Tolvaro", "more");
        Assert.Contains("&body=%0a%0a%0a%0aBuild", rig.Urls.Opened[1]);
        Assert.Contains("subject=Feedback%20on%20Tolvaro&body=more%0a%0a%0a%0a%0aBuild", rig.Urls.Opened[2]);
        Assert.Equal("more\n\n\n", help.Text);
    }

    /// <summary>
    /// Letters, digits and -_.~*() pass through, and the rest goes out as UTF-8 bytes, so é becomes
    /// the two escapes %c3%a9. Uri.EscapeDataString is no substitute: it writes upper-case hex and
    /// escapes the star and the brackets too.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("a b", "a%20b")]
    [InlineData("1+1", "1%2b1")]
    [InlineData("x:y", "x%3ay")]
    [InlineData("line\nnext", "line%0anext")]
    [InlineData("é", "%c3%a9")]
    [InlineData("AZaz09-_.~*()", "AZaz09-_.~*()")]
    [InlineData("!\"#$%&'+,/:;<=>?@[\\]^`{|}", "%21%22%23%24%25%26%27%2b%2c%2f%3a%3b%3c%3d%3e%3f%40%5b%5c%5d%5e%60%7b%7c%7d")]
    [InlineData("\t\u007f", "%09%7f")]
    public void QueryValuesAreEscapedWithLowerCaseHexAndSpacesAsPercent20(string text, string escaped) =>
        Assert.Equal(escaped, MailQuery.Escape(text));

    [Fact]
    public void TheRecipientGoesInUnescapedAndSubjectAndTextEscaped()
    {
        // The plus sign shows the difference: it stays as it is in the address, though in the
        // subject or text it would become %2b.
        var (rig, help) = Fresh(new DeploymentSettings { SupportAddress = "team+qa@example.org" });
        help.Send("Hi there", "It's fun & free");
        Assert.StartsWith("mailto:team+qa@example.org?subject=Hi%20there&body=It%27s%20fun%20%26%20free%0a%0a%0aBuild", Assert.Single(rig.Urls.Opened));
        Assert.Equal(("team+qa@example.org", "Hi there"), (help.Address, help.Subject));
    }
}
