namespace Tolvaro.Game.Platform.Device;

/// <summary>Hands a URL to the desktop, which opens it with the user's chosen program.</summary>
public interface IUrlOpener
{
    /// <summary>Starts opening <paramref name="url"/>; the result says, at once or later, whether it failed.</summary>
    UrlOpening Open(string url);
}
