using Tolvaro.Engine.Core;
using Tolvaro.Engine.Services;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Controls;
using Tolvaro.Game.Menu;
using Tolvaro.Game.Run;
using Tolvaro.Game.Scenes;
using Tolvaro.Game.Shop;

namespace Tolvaro.Game.Tests;

/// <summary>The real menu scene over a store of our own, with taps on its main panel and its cosmetic shop.</summary>
internal sealed class ShopRig
{
    public readonly MemoryStore Store = new();
    public readonly SceneFixture Game;

    /// <param name="store">A store of the test's own in place of <see cref="Store"/>.</param>
    public ShopRig(Action<MemoryStore>? stored = null, IIntStore? store = null)
    {
        stored?.Invoke(Store);
        Game = new SceneFixture(store: store ?? Store).Into(SceneNames.Menu);
    }

    public World World => Game.World;
    public GameManager Manager => Game.Manager;

    public static int Price(CosmeticKind kind, int number) => ShopPrices.Default.Price(kind, number);

    public void Tap(GameObject control)
    {
        // A control of another rig's world would test nothing here.
        if (control.World != World) throw new Xunit.Sdk.XunitException($"'{control.Name}' is not in this rig's world");
        var button = control.GetComponent<Button>() ?? throw new Xunit.Sdk.XunitException($"'{control.Name}' is no button");
        button.Click();
    }

    public void Tap(string name) => Tap(Game.Get(name));

    public void Frames(int n = 1) => Game.Host.RunFrames(n, SceneFixture.Frame);

    /// <summary>Taps the shop opener and lets the panel start.</summary>
    public GameObject OpenShop()
    {
        Tap(ControlNames.ShopOpener);
        Frames(2);
        return Shop!;
    }

    public GameObject? Shop => World.Find(ControlNames.ShopPanel);

    public MenuView ShopMenu => Shop!.GetComponent<MenuView>()!;

    public GameObject Page(CosmeticKind kind) => Shop!.FindChild(ShopPage.PageNames[(int)kind])!;

    /// <summary>The item's tile on its page, with the page open and the tile scrolled into view.</summary>
    public GameObject Tile(CosmeticKind kind, int number)
    {
        Tap(Shop!.FindChild($"Tab{(int)kind}")!);
        Frames();
        var page = Page(kind);
        var tile = page.FindChild($"Item{number}") ?? throw new Xunit.Sdk.XunitException($"no tile {number} on {page.Name}");
        page.GetComponent<TileScroller>()!.Reveal(tile);
        Frames();
        return tile;
    }

    public void TapItem(CosmeticKind kind, int number)
    {
        Tap(Tile(kind, number));
        Frames();
    }

    public static bool Locked(GameObject tile) => tile.FindChild("Lock") is { IsRemoved: false };

    public static string CoinLabel(GameObject panel) => panel.FindChild("Coinscore")!.GetComponent<UiText>()!.Text;
}
