namespace Tolvaro.Game.Feedback;

/// <summary>A channel that delivers a mail: a mail app draft or a web relay.</summary>
public interface IMailChannel
{
    void SendMail(SupportMailInfo mailInfo);
    void ShareMail(MailDraft mailInfo);
}
