namespace Tolvaro.Game.Platform.Device;

/// <summary>The headless opener: keeps the URLs instead of starting a program.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    /// <summary>What each open answers (a test makes the desktop refuse); opened at once by default.</summary>
    public Func<string, UrlOpening> Answer { get; set; } = _ => UrlOpening.Opened();

    public UrlOpening Open(string url)
    {
        Opened.Add(url);
        return Answer(url);
    }
}
