namespace Tolvaro.Game.Feedback;

/// <summary>The support mail's fields; the device details are read when the record is made.</summary>
public class SupportMailInfo
{
    // The mail names the same version as --version, the log and crash reports.
    public string BuildVersion = Tolvaro.Game.GameVersion.Number;
    public string BuildNumber = "13";
    public string OsVersion;
    public string Model;
    public string MailAddress;
    public string Subject = "";
    public string Content = "";


    public SupportMailInfo(IFeedbackPlatform platform)
    {
        OsVersion = platform.OsDescription;
        Model = platform.DeviceModel;
        MailAddress = platform.SupportAddress;
    }
}
