using Tolvaro.Engine.Core;
using Tolvaro.Game.Platform.Device;

namespace Tolvaro.Game.Platform;

/// <summary>Opens the game's web pages (privacy policy, store page), whose addresses come from the deployment settings.</summary>
public static class WebPage
{
    /// <summary>
    /// Hands <paramref name="address"/> to the platform's opener exactly as written, if it is an absolute
    /// http or https address; anything else (a file path, another scheme, a blank) is logged and not opened.
    /// A page that cannot be opened (no opener, the opener fails, a refused address) is told to the player
    /// on screen with its address; false when it was refused here.
    /// </summary>
    public static bool Open(World world, string? address, string what)
    {
        if (!IsWebAddress(address))
        {
            world.Log.Warn($"{what}: '{address}' is not an absolute http or https address; nothing opened");
            PageOpenings.Of(world).Watch(world, UrlOpening.Failed("not a web address"), what, address ?? "");
            return false;
        }
        var opening = GamePlatform.Of(world).Urls.Open(address!);
        PageOpenings.Of(world).Watch(world, opening, what, address!);
        return true;
    }

    public static bool IsWebAddress(string? address) =>
        address is { Length: > 0 }
        && !address.Any(ch => char.IsWhiteSpace(ch) || char.IsControl(ch))
        && Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;
}
