namespace Varnel.HelpModule;

/// <summary>A channel that delivers a mail: a mail app draft or a web relay.</summary>
public interface IVRNHelpFrameworkProvider
{
    void SendMail(VRNHelpInfo mailInfo);
    void ShareMail(VRNShareMailInfo mailInfo);
}
