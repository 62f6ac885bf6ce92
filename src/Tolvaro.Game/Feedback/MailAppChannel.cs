namespace Tolvaro.Game.Feedback;

/// <summary>Opens the mail app with a prefilled draft through a <c>mailto:</c> URL.</summary>
public class MailAppChannel : IMailChannel
{
    private readonly IFeedbackPlatform _platform;


    public MailAppChannel(IFeedbackPlatform platform) => _platform = platform;

    public void SendMail(SupportMailInfo mailInfo) =>
        _platform.OpenUrl(MailUrl(mailInfo.MailAddress, mailInfo.Subject, GetMailContent(mailInfo)));

    public void ShareMail(MailDraft mailInfo) =>
        _platform.OpenUrl(MailUrl(mailInfo.MailAddress, mailInfo.Subject, mailInfo.Content));

    public string GetMailContent(SupportMailInfo mailInfo) =>
        mailInfo.Content
        + "\n\nBuild Version : " + mailInfo.BuildVersion
        + " \nBuild Number : " + mailInfo.BuildNumber
        + " \nOS : Android \nOS Version : " + mailInfo.OsVersion
        + " \nModel : " + mailInfo.Model
        + "\n\n\n";

    // The address goes in as the player's mail app expects it; subject and body are escaped.
    private string MailUrl(string address, string subject, string body) =>
        "mailto:" + address + "?subject=" + MyEscapeURL(subject) + "&body=" + MyEscapeURL(body);

    private string MyEscapeURL(string url) => MailQuery.Escape(url);
}
