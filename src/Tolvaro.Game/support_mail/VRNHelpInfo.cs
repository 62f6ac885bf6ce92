namespace Varnel.HelpModule;

/// <summary>The support mail's fields; the device details are read when the record is made.</summary>
public class VRNHelpInfo
{
    public string _buildVersion = "1.1.0";
    public string _buildNumber = "13";
    public string _osVersion = VRNHelpPlatform.Current.OsDescription;
    public string _model = VRNHelpPlatform.Current.DeviceModel;
    public string _mailAddress = VRNHelpPlatform.Current.SupportAddress;
    public string _subject = "";
    public string _content = "";
}
