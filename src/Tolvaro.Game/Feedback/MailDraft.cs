namespace Tolvaro.Game.Feedback;

/// <summary>A mail without the build and device details.</summary>
public class MailDraft
{
    public string _mailAddress;
    public string _subject = "";
    public string _content = "";

    public MailDraft() : this(FeedbackPlatform.Current) { }

    public MailDraft(IFeedbackPlatform platform) => _mailAddress = platform.SupportAddress;
}
