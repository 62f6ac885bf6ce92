namespace Tolvaro.Game.Feedback;

/// <summary>Hands the mail fields to our web relay by one GET request, whose answer is not read.</summary>
public class WebMailRelay : IMailChannel
{
    private readonly IFeedbackPlatform _platform;


    public WebMailRelay(IFeedbackPlatform platform) => _platform = platform;

    private const string PathAndQuery = "/wp-content/uploads/ads/quillbarrow/sendmail.php?mailTo={0}&subject={1}&content={2}&header={3}";

    public void SendMail(SupportMailInfo mailInfo) => Send(mailInfo.MailAddress, mailInfo.Subject, mailInfo.Content);

    public void ShareMail(MailDraft mailInfo) => Send(mailInfo.MailAddress, mailInfo.Subject, mailInfo.Content);

    /// <summary>The relay request; each value is escaped, so none can add or change a parameter.</summary>
    public static Uri RequestUrl(string host, string mailTo, string subject, string content, string sender)
    {
        var query = string.Format(System.Globalization.CultureInfo.InvariantCulture, PathAndQuery,
            MailQuery.Escape(mailTo), MailQuery.Escape(subject), MailQuery.Escape(content), MailQuery.Escape(sender));
        return new Uri("https://" + host + query);
    }

    private void Send(string mailTo, string subject, string content)
    {
        var platform = _platform;
        if (Uri.CheckHostName(platform.RelayHost) is UriHostNameType.Unknown) return;
        platform.HttpGet(RequestUrl(platform.RelayHost, mailTo, subject, content, platform.RelaySender));
    }
}
