using Tolvaro.Game.Feedback;
using Tolvaro.Game.Platform.Device;
using Tolvaro.Game.Platform;

namespace Tolvaro.Game.Tests;

public class MailTests
{
    private const string WorkedExample =
        "mailto:support@tolvaro.games?subject=Feedback%20on%20Tolvaro&body=%0a%0a%0aBuild%20Version%20%3a%201.1.0%20%0aBuild%20Number%20%3a%2013%20"
        + "%0aOS%20%3a%20Android%20%0aOS%20Version%20%3a%20Linux%206.1%20test%20%0aModel%20%3a%20Test%20Box%0a%0a%0a";

    private static (ServicesRig Rig, SupportMail Help) Fresh()
    {
        var rig = new ServicesRig();
        return (rig, rig.Services.HelpService);
    }

    [Fact]
    public void TheFirstSupportMailIsTheWorkedExampleByteForByte()
    {
        var (rig, help) = Fresh();
        help.SendMail("Feedback on Tolvaro", "");
        Assert.Equal([WorkedExample], rig.Urls.Opened);
        Assert.Equal("\n\n\nBuild Version : 1.1.0 \nBuild Number : 13 \nOS : Android \nOS Version : Linux 6.1 test \nModel : Test Box\n\n\n",
            new MailAppChannel(help.Platform).GetMailContent(help.GetVRNHelpInfo()!));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMailAppThatCannotBeOpenedIsToldWithTheAddressToWriteTo(bool refused)
    {
        var (rig, help) = Fresh();
        if (refused) rig.Urls.Answer = _ => UrlOpening.Failed("xdg-open could not be started");
        help.SendMail("Feedback on Tolvaro", "");
        rig.Frames(2);
        var notice = Tolvaro.Game.Controls.Notice.Of(rig.World);
        Assert.Equal(refused, notice.Showing);
        if (!refused) return;
        Assert.Equal("Could not open the mail app", notice.Text);
        Assert.Equal("support@tolvaro.games", notice.Detail);
    }

    [Fact]
    public void EachFurtherMailFromTheKeptRecordStartsWithOneMoreLineFeed()
    {
        var (rig, help) = Fresh();
        help.SendMail("Feedback on Tolvaro", "");
        help.SendMail("Feedback on Tolvaro", "");
        help.SendMail("more");
        Assert.Contains("&body=%0a%0a%0a%0aBuild", rig.Urls.Opened[1]);
        Assert.Contains("subject=Feedback%20on%20Tolvaro&body=more%0a%0a%0a%0a%0aBuild", rig.Urls.Opened[2]);
        Assert.Equal("more\n\n\n", help.GetVRNHelpInfo()!.Content);
    }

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
    public void TheRecipientGoesInUnescapedAndANewContentChangesLaterMails()
    {
        var (rig, help) = Fresh();
        help.SendMailNewContent("team+qa@example.org", "Hi there", "body");
        help.SendMail();
        Assert.All(rig.Urls.Opened, url => Assert.StartsWith("mailto:team+qa@example.org?subject=Hi%20there&body=body%0a%0aBuild", url));
        Assert.Equal(2, rig.Urls.Opened.Count);
    }

    [Fact]
    public void ASharedMailHasNoDetailsAndLeavesTheRecordAlone()
    {
        var (rig, help) = Fresh();
        var before = help.GetVRNHelpInfo()!;
        help.ShareMailContent("friend@example.org", "Try Tolvaro", "It's fun & free");
        Assert.Equal(["mailto:friend@example.org?subject=Try%20Tolvaro&body=It%27s%20fun%20%26%20free"], rig.Urls.Opened);
        Assert.Same(before, help.GetVRNHelpInfo());
        Assert.Equal(("", "", "support@tolvaro.games"), (before.Subject, before.Content, before.MailAddress));

        // A share record of its own starts empty, addressed to nobody but the support address.
        var fresh = new MailDraft(help.Platform);
        Assert.Equal(("", ""), (fresh.Subject, fresh.Content));
    }

    [Fact]
    public void MailWithoutARecordInitialisesOnlyForTheSupportActions()
    {
        var (rig, help) = Fresh();
        help.SetVRNHelpInfo(null);
        help.SendMail();
        help.SendMailNewContent("a@b.c", "s", "b");
        Assert.Empty(rig.Urls.Opened);
        help.SetVRNHelpFrameworkProvider(null);
        help.SendMail("Feedback on Tolvaro", "");
        Assert.Equal([WorkedExample], rig.Urls.Opened);
        Assert.IsType<MailAppChannel>(help.GetVRNHelpFrameworkProvider());

        // The one-argument support mail initialises on demand too, keeping the empty subject of a fresh record.
        help.SetVRNHelpInfo(null);
        help.SendMail("more");
        Assert.Equal(2, rig.Urls.Opened.Count);
        Assert.StartsWith("mailto:support@tolvaro.games?subject=&body=more%0a%0a%0aBuild%20Version", rig.Urls.Opened[1]);
    }

    [Theory]
    [InlineData("a@b.c", "Hi", "plain", "mailTo=a%40b.c&subject=Hi&content=plain&header=noreply%40tolvaro.games")]
    [InlineData("a@b.c&header=evil@x.y", "s", "c", "mailTo=a%40b.c%26header%3devil%40x.y&subject=s&content=c&header=noreply%40tolvaro.games")]
    [InlineData("a@b.c", "s#frag", "x=1&mailTo=z@z.z", "mailTo=a%40b.c&subject=s%23frag&content=x%3d1%26mailTo%3dz%40z.z&header=noreply%40tolvaro.games")]
    public void TheRelayEscapesEachValueSoNoneCanChangeTheRequest(string mailTo, string subject, string content, string query)
    {
        var (rig, help) = Fresh();
        help.SetVRNHelpFrameworkProvider(new WebMailRelay(help.Platform));
        help.SendMailNewContent(mailTo, subject, content);
        var sent = Assert.Single(rig.Http.Sent);
        Assert.Equal("https", sent.Scheme);
        Assert.Equal("mail.tolvaro.games", sent.Host);
        Assert.Equal("/wp-content/uploads/ads/quillbarrow/sendmail.php", sent.AbsolutePath);
        Assert.Equal("?" + query, sent.Query);
        var names = sent.Query.TrimStart('?').Split('&').Select(p => p.Split('=')[0]);
        Assert.Equal(["mailTo", "subject", "content", "header"], names);
    }

    // relay host from the deployment -> a request goes out
    [Theory]
    [InlineData("mail.tolvaro.games", true)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("mail.tolvaro.games/evil?x=", false)]
    [InlineData("user@mail.tolvaro.games", false)]
    [InlineData("mail tolvaro games", false)]
    public void AnEmptyOrMalformedRelayHostIsDeliberatelyRefused(string host, bool sent)
    {
        var platform = new RelayOnly(host);
        new WebMailRelay(platform).ShareMail(new MailDraft(platform) { MailAddress = "a@b.c", Subject = "s", Content = "c" });
        Assert.Equal(sent, platform.Sent.Count == 1);
        if (sent) Assert.Equal(host, platform.Sent[0].Host);
    }

    /// <summary>A platform with only a relay host, recording the requests.</summary>
    private sealed class RelayOnly(string host) : IFeedbackPlatform
    {
        public readonly List<Uri> Sent = new();
        public string OsDescription => "test";
        public string DeviceModel => "test";
        public string SupportAddress => "support@tolvaro.games";
        public string RelayHost => host;
        public string RelaySender => "noreply@tolvaro.games";
        public void OpenUrl(string url) { }
        public void HttpGet(Uri url) => Sent.Add(url);
    }
}
