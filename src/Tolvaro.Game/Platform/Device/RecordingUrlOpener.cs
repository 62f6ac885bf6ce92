namespace Tolvaro.Game.Platform;

/// <summary>The headless opener: keeps the URLs instead of starting a program.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public void Open(string url) => Opened.Add(url);
}

/// <summary>The headless request: keeps the URLs and sends nothing.</summary>
public sealed class RecordingHttpGet : IHttpGet
{
    public List<Uri> Sent { get; } = new();
    public void Send(Uri url) => Sent.Add(url);
}
