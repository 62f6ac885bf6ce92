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

/// <summary>The platform of records and channels made without one; a host may set it before the first mail.</summary>
public static class FeedbackPlatform
{
    public static IFeedbackPlatform Current { get; private set; } = new Unset();

    public static void Use(IFeedbackPlatform platform) => Current = platform ?? throw new ArgumentNullException(nameof(platform));

    // Without a host the module still builds records and simply sends nothing.
    private sealed class Unset : IFeedbackPlatform
    {
        public string OsDescription => System.Runtime.InteropServices.RuntimeInformation.OSDescription;
        public string DeviceModel => "Desktop";
        public string SupportAddress => "";
        public string RelayHost => "";
        public string RelaySender => "";
        public void OpenUrl(string url) { }
        public void HttpGet(Uri url) { }
    }
}
