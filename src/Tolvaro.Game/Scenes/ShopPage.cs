using System.Collections.Immutable;
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Art;
using Tolvaro.Game.Menu;
using Tolvaro.Game.Shop;

namespace Tolvaro.Game.Scenes;

/// <summary>One page of the shop: a tile per item with its picture, its price and lock while not bought, and the chosen marker.</summary>
public static class ShopPage
{
    public const int Columns = 4;
    public const int VisibleRows = 3;
    public static readonly Vector2 TileSize = new(200, 240);
    public const float ColumnSpacing = 222f;
    public const float RowHeight = 262f;
    public static readonly Vector2 PageAt = new(0, -330);
    public static readonly Vector2 PageSize = new(Columns * ColumnSpacing, VisibleRows * RowHeight);
    public static readonly ImmutableArray<string> PageNames = ["Page-skins", "Page-sunglasses", "Page-caps"];

    /// <summary>
    /// The four skins get two rows of larger tiles instead of one short row under a bare page, reaching as
    /// low as the other pages' scroll arrows so the plate has no empty lower part. Rows: how many show at once;
    /// Drop: how far below the page's centre the rows are centred.
    /// </summary>
    public static (int Columns, float Scale, int Rows, float Drop) LayoutOf(CosmeticKind kind) =>
        kind == CosmeticKind.Skin ? (2, 1.7f, 2, 45f) : (Columns, 1f, VisibleRows, 0f);

    /// <summary>The scroll arrows' size: at least 44 pixels at 540x960, where the shop is shown shrunk.</summary>
    public const float ArrowSize = 128f;

    /// <summary>How far either arrow sits from the page's middle while both show; a lone one is centred.</summary>
    public const float ArrowSpread = 84f;

    /// <summary>A page under <paramref name="parent"/>, whose tiles refresh the shop's view <paramref name="menu"/>.</summary>
    public static GameObject Build(GameObject parent, MenuView menu, CosmeticKind kind, ShopPrices prices, Template burst)
    {
        var (columns, scale, rows, drop) = LayoutOf(kind);
        var page = UiKit.Node(parent, PageNames[(int)kind], UiKit.Center, PageAt, PageSize);
        var scroller = page.AddComponent<TileScroller>();
        scroller.RowHeight = RowHeight * scale;
        scroller.VisibleRows = rows;
        scroller.TopY = (scroller.VisibleRows - 1) / 2f * scroller.RowHeight - drop;

        int first = CosmeticRange.Min(kind), last = CosmeticRange.Max(kind);
        GameObject? row = null;
        for (int n = first; n <= last; n++)
        {
            int slot = n - first;
            if (slot % columns == 0)
            {
                row = UiKit.Node(page, $"Row{slot / columns}", UiKit.Center, Vector2.Zero, new Vector2(PageSize.X, TileSize.Y * scale));
                scroller.Rows.Add(row);
            }
            float x = (slot % columns - (columns - 1) / 2f) * ColumnSpacing * scale;
            var marker = Tile(row!, x, scale, menu, kind, n, prices.Price(kind, n), burst);
            Markers(menu, kind)[kind == CosmeticKind.Skin ? n - 1 : n] = marker;
        }
        if (scroller.Rows.Count > scroller.VisibleRows) Arrows(page, scroller);
        return page;
    }

    private static GameObject?[] Markers(MenuView menu, CosmeticKind kind) => kind switch
    {
        CosmeticKind.Skin => menu.SkinMarkers,
        CosmeticKind.Sunglass => menu.SunglassMarkers,
        _ => menu.CapMarkers,
    };

    /// <summary>Builds the tile and returns its chosen marker.</summary>
    private static GameObject Tile(GameObject row, float x, float scale, MenuView shop, CosmeticKind kind, int number, int price, Template burst)
    {
        var tile = UiKit.Node(row, $"Item{number}", UiKit.Center, new Vector2(x, 0), TileSize);
        tile.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var back = UiKit.Image(tile, "Back", "ui_panel_blue", UiKit.Center, Vector2.Zero, TileSize, sliced: true);
        back.BorderScale = 0.55f;
        // The chosen marker lies on the tile's own edge, inside the focus ring that frames the tile from
        // outside, so a focused chosen tile shows both.
        var marker = UiKit.Image(tile, "Chosen", "ui_select", UiKit.Center, Vector2.Zero, TileSize, sliced: true);
        marker.RaycastTarget = false;

        var art = UiKit.Image(tile, "Art", ArtName(kind, number), UiKit.Center, new Vector2(0, 24), new Vector2(160, 160));
        art.PreserveAspect = true;
        art.RaycastTarget = false;
        UiKit.Text(tile, "Owned", price > 0 ? "Owned" : "Free", UiKit.Center, new Vector2(0, -86), new Vector2(180, 50), 38f);

        var item = new CosmeticItemButton { Kind = kind, Number = number, Price = price, Shop = shop, Burst = burst };
        if (price > 0) item.Lock = Lock(tile, price);
        var button = tile.AddComponent<Button>();
        button.TargetGraphic = back;
        button.Clicked += item.Press;
        tile.Add(item);
        return marker.GameObject;
    }

    /// <summary>
    /// The order of the arms matters: the test for 0 comes before the sunglass and cap arms, which
    /// would otherwise ask for "sunglass0" or "cap0".
    /// </summary>
    private static string ArtName(CosmeticKind kind, int number) => kind switch
    {
        CosmeticKind.Skin => $"bird{number}_idle",
        _ when number == 0 => "icon_none",
        CosmeticKind.Sunglass => $"sunglass{number}",
        _ => $"cap{number}",
    };

    /// <summary>The lock: a dimmed picture, a padlock and the price, all removed together once bought.</summary>
    private static GameObject Lock(GameObject tile, int price)
    {
        // Everything that marks the item as locked hangs under this one node, so a single
        // reference is enough to take it all away.
        var lockObject = UiKit.Node(tile, "Lock", UiKit.Center, Vector2.Zero, TileSize);
        var dim = UiKit.Image(lockObject, "Dim", "ui_white", UiKit.Center, new Vector2(0, 24), new Vector2(176, 168));
        dim.Color = new Color(0.16f, 0.1f, 0.3f, 0.28f);
        // The dimmer, padlock, pill and coin ignore the pointer, so a click on them still reaches
        // the tile's button.
        dim.RaycastTarget = false;
        UiKit.Image(lockObject, "Padlock", "ui_lock", UiKit.Center, new Vector2(62, 72), new Vector2(64, 64)).RaycastTarget = false;
        var pill = UiKit.Image(lockObject, "Price", "ui_button_orange", UiKit.Center, new Vector2(0, -86), new Vector2(180, 64), sliced: true);
        pill.BorderScale = 0.5f;
        pill.RaycastTarget = false;
        PriceTag.Add(pill, price);
        UiKit.Image(pill.GameObject, "Coin", "coin_icon", UiKit.Center, new Vector2(-52, 2), new Vector2(44, 44)).RaycastTarget = false;
        UiKit.Text(pill.GameObject, "Amount", price.ToString(System.Globalization.CultureInfo.InvariantCulture), UiKit.Center, new Vector2(22, 4), new Vector2(110, 56), 42f, color: Color.White);
        return lockObject;
    }

    /// <summary>Up and down arrows under a page with more rows than fit.</summary>
    private static void Arrows(GameObject page, TileScroller scroller)
    {
        float y = -PageSize.Y / 2f - 74f;
        scroller.UpArrow = Arrow(page, "Scroll-up", new Vector2(-ArrowSpread, y), 90f, scroller.ScrollUp);
        scroller.DownArrow = Arrow(page, "Scroll-down", new Vector2(ArrowSpread, y), -90f, scroller.ScrollDown);
        scroller.ArrowSpread = ArrowSpread;
        // Keys scroll by stepping off the window's edge row instead.
        scroller.UpArrow.AddComponent<Controls.MouseOnly>();
        scroller.DownArrow.AddComponent<Controls.MouseOnly>();
    }

    private static GameObject Arrow(GameObject page, string name, Vector2 at, float turn, Action onClick)
    {
        var button = UiKit.IconButton(page, name, "arrow_right", UiKit.Center, at, ArrowSize, onClick);
        button.GameObject.Transform.LocalRotation = turn;
        return button.GameObject;
    }
}
