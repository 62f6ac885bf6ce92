namespace Tolvaro.Game.Feedback;

/// <summary>What the mail module needs of the machine and the deployment.</summary>
public interface IFeedbackPlatform
{
    string OsDescription { get; }
    string DeviceModel { get; }
    string SupportAddress { get; }
    string RelayHost { get; }
    string RelaySender { get; }
    void OpenUrl(string url);
    void HttpGet(Uri url);
}
