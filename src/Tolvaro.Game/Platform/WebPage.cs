using Tolvaro.Engine;

namespace Tolvaro.Game.Platform;

/// <summary>Opens the game's web pages (privacy policy, store page), whose addresses come from the deployment settings.</summary>
public static class WebPage
{
    /// <summary>
    /// Hands <paramref name="address"/> to the platform's opener exactly as written, if it is an absolute
    /// http or https address; anything else (a file path, another scheme, a blank) is logged and not opened.
    /// </summary>
    public static bool Open(World world, string? address, string what)
    {
        if (!IsWebAddress(address))
        {
            world.Log.Warn($"{what}: '{address}' is not an absolute http or https address; nothing opened");
            return false;
        }
        GamePlatform.Of(world).Urls.Open(address!);
        return true;
    }

    public static bool IsWebAddress(string? address) =>
        address is { Length: > 0 }
        && !address.Any(ch => char.IsWhiteSpace(ch) || char.IsControl(ch))
        && Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;
}
