namespace Varnel.HelpModule;

/// <summary>A mail without the build and device details.</summary>
public class VRNShareMailInfo
{
    public string _mailAddress = VRNHelpPlatform.Current.SupportAddress;
    public string _subject = "";
    public string _content = "";
}
