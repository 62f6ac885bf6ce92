namespace Tolvaro.Game.Feedback;

/// <summary>
/// Composes support mails from one kept record and hands them to a channel. Repeated mails from
/// the same record grow: each puts its text and a line feed in front of what was there.
/// </summary>
public class SupportMail
{
    private IMailChannel? _helpFrameworkProvider;
    private SupportMailInfo? _helpInfo;
    private readonly IFeedbackPlatform _platform;


    /// <summary>A manager whose records and mail channel use <paramref name="platform"/>.</summary>
    public SupportMail(IFeedbackPlatform platform) => _platform = platform;

    /// <summary>The machine and deployment this manager's mails come from.</summary>
    public IFeedbackPlatform Platform => _platform;

    public void Initialize()
    {
        _helpFrameworkProvider = new MailAppChannel(_platform);
        _helpInfo = new SupportMailInfo(_platform);
    }

    // Called before Initialize there is nothing to send and no one to tell: it does nothing.
    public void SendMail()
    {
        if (_helpInfo is not null) _helpFrameworkProvider?.SendMail(_helpInfo);
    }

    public void SendMail(string subject, string moreBody)
    {
        if (_helpInfo is null) Initialize();
        _helpInfo!.Subject = subject;
        _helpInfo.Content = moreBody + "\n" + _helpInfo.Content;
        SendMail();
    }

    public void SendMail(string moreBody)
    {
        if (_helpInfo is null) Initialize();
        _helpInfo!.Content = moreBody + "\n" + _helpInfo.Content;
        SendMail();
    }

    public void SendMailNewContent(string mailTo, string subject, string body)
    {
        if (_helpInfo is null) return;
        _helpInfo.Subject = subject;
        _helpInfo.Content = body;
        _helpInfo.MailAddress = mailTo;
        SendMail();
    }

    public void ShareMailContent(string mailTo, string subject, string body)
    {
        var share = new MailDraft(_platform) { MailAddress = mailTo, Subject = subject, Content = body };
        _helpFrameworkProvider?.ShareMail(share);
    }

    public IMailChannel? GetVRNHelpFrameworkProvider() => _helpFrameworkProvider;
    public void SetVRNHelpFrameworkProvider(IMailChannel? provider) => _helpFrameworkProvider = provider;
    public SupportMailInfo? GetVRNHelpInfo() => _helpInfo;
    public void SetVRNHelpInfo(SupportMailInfo? info) => _helpInfo = info;
}
