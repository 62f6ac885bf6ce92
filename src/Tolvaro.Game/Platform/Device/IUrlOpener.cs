namespace Tolvaro.Game.Platform;

/// <summary>Hands a URL to the desktop, which opens it with the user's chosen program.</summary>
public interface IUrlOpener
{
    void Open(string url);
}
