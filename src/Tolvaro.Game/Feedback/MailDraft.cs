namespace Tolvaro.Game.Feedback;

/// <summary>A mail without the build and device details.</summary>
public class MailDraft
{
    public string MailAddress;
    public string Subject = "";
    public string Content = "";


    public MailDraft(IFeedbackPlatform platform) => MailAddress = platform.SupportAddress;
}
