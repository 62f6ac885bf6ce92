using Tolvaro.Engine.Core;
using Tolvaro.Game.Controls;
using Tolvaro.Game.Platform.Device;

namespace Tolvaro.Game.Platform;

/// <summary>
/// Watches the web pages handed to the desktop until each is known opened or refused; a refused one
/// tells the player on screen, with the address to open by hand. Nothing is said on success.
/// </summary>
internal sealed class PageOpenings : IFrameSystem
{
    public FramePlace Place => new(FramePhase.AfterRoutines, 500);
    private readonly List<(UrlOpening Opening, string What, string Address)> _waiting = new();

    /// <summary>The notice's first line for a page that could not be opened.</summary>
    public static string Heading(string what) => $"Could not open the {what}";

    /// <summary>The address a mailto: link writes to, as a player would type it.</summary>
    public static string MailRecipient(string url)
    {
        var to = url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase) ? url["mailto:".Length..] : url;
        int query = to.IndexOf('?');
        return Uri.UnescapeDataString(query < 0 ? to : to[..query]);
    }

    public static PageOpenings Of(World world)
    {
        if (world.GetSystem<PageOpenings>() is { } existing) return existing;
        var watch = new PageOpenings();
        world.AddSystem(watch);
        return watch;
    }

    public void Watch(World world, UrlOpening opening, string what, string address)
    {
        if (opening.IsDone) Settle(world, opening, what, address);
        else _waiting.Add((opening, what, address));
    }

    void IFrameSystem.Run(World world)
    {
        for (int i = _waiting.Count - 1; i >= 0; i--)
        {
            var (opening, what, address) = _waiting[i];
            if (!opening.IsDone) continue;
            _waiting.RemoveAt(i);
            Settle(world, opening, what, address);
        }
    }

    private static void Settle(World world, UrlOpening opening, string what, string address)
    {
        if (opening.HasFailed) Notice.Of(world).Show(Heading(what), Shown(address));
    }

    /// <summary>The longest address a notice lays out; a longer one is cut (the log has it whole).</summary>
    public const int ShownLength = 200;

    internal static string Shown(string address) => address.Length <= ShownLength ? address : string.Concat(address.AsSpan(0, ShownLength - 3), "...");
}
