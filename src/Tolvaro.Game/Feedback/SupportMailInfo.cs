namespace Tolvaro.Game.Feedback;

/// <summary>The support mail's fields; the device details are read when the record is made.</summary>
public class SupportMailInfo
{
    // The mail names the same version as --version, the log and crash reports.
    public string _buildVersion = Tolvaro.Game.GameVersion.Number;
    public string _buildNumber = "13";
    public string _osVersion;
    public string _model;
    public string _mailAddress;
    public string _subject = "";
    public string _content = "";

    public SupportMailInfo() : this(FeedbackPlatform.Current) { }

    public SupportMailInfo(IFeedbackPlatform platform)
    {
        _osVersion = platform.OsDescription;
        _model = platform.DeviceModel;
        _mailAddress = platform.SupportAddress;
    }
}
