namespace Varnel.HelpModule;

/// <summary>A mail without the build and device details.</summary>
public class VRNShareMailInfo
{
    public string _mailAddress;
    public string _subject = "";
    public string _content = "";

    public VRNShareMailInfo() : this(VRNHelpPlatform.Current) { }

    public VRNShareMailInfo(IVRNPlatform platform) => _mailAddress = platform.SupportAddress;
}
