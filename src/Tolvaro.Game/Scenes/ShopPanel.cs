using System.Collections.Immutable;
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Art;
using Tolvaro.Game.Controls;
using Tolvaro.Game.Menu;
using Tolvaro.Game.Shop;

namespace Tolvaro.Game.Scenes;

/// <summary>
/// The cosmetic shop, spawned over the menu: the coins, a preview of the bird wearing the current choice,
/// three page tabs (skins, sunglasses, caps) and a page of item tiles each, and a close button.
/// </summary>
public static class ShopPanel
{
    /// <summary>Canvas units per world unit in the preview (the bird is one unit).</summary>
    public const float PreviewScale = 250f;
    public static readonly Vector2 PreviewAt = new(0, 455);
    public static readonly Vector2 PlateAt = new(0, -20);
    public static readonly Vector2 PlateSize = new(980, 1800);
    public static readonly ImmutableArray<string> TabSprites = ["tab_birds", "tab_sunglasses", "tab_caps"];

    /// <param name="canvas">Where each copy places itself as it starts.</param>
    public static Template Template(ShopPrices prices, GameObject? canvas)
    {
        var burst = UiBurst.Template();
        return new Template(ControlNames.ShopPanel, () => Build(prices, burst, canvas));
    }

    public static GameObject Build(ShopPrices prices, Template burst, GameObject? canvas)
    {
        var root = new GameObject(ControlNames.ShopPanel);
        root.AddComponent<UiRect>().Stretch();
        UiKit.Shade(root, "Dim", PlayPanels.Dim);
        // Everything but the shade keeps clear of the banner; the plate is what must fit.
        var content = UiKit.Cover(root, "Content");
        BannerSafeArea.Add(content, new UiBox(-PlateSize.X / 2f, PlateAt.Y - PlateSize.Y / 2f, PlateSize.X, PlateSize.Y));
        UiKit.Panel(content, "Plate", PlateAt, PlateSize);
        var menu = root.AddComponent<MenuView>();
        menu.ShowsChoices = true;
        menu.OpensPage = true;
        menu.OpenPage = 0;
        menu.Canvas = canvas;

        UiKit.Title(content, "Shop", new Vector2(0, 790), new Vector2(600, 110), 92f);
        var close = new PanelCloseButton { Panel = root };
        var closeButton = UiKit.IconButton(content, ControlNames.ShopCloseButton, "icon_close", UiKit.Center, new Vector2(395, 790), 120f, close.Press);
        closeButton.GameObject.Add(close);
        var coinIcon = UiKit.Image(content, "Coin-icon", "coin_icon", UiKit.Center, new Vector2(-275, 690), new Vector2(70, 70));
        menu.CoinText = UiKit.Text(content, "Coinscore", "", UiKit.Center, new Vector2(40, 690), new Vector2(560, 70), 54f);
        IconBeside.Add(coinIcon, menu.CoinText);
        UiKit.CoinGradient(menu.CoinText);

        Preview(content, menu);
        Tabs(content, menu);
        foreach (var kind in Enum.GetValues<CosmeticKind>())
            menu.Pages[(int)kind] = ShopPage.Build(content, menu, kind, prices, burst);

        // Keys start on the first tab; the pages scroll under the mouse wheel themselves.
        var focus = root.AddComponent<FocusPanel>();
        focus.First = menu.Tabs[0]!.GetComponent<Button>();
        focus.Back = closeButton;
        focus.OnScroll = _ => { };
        // Down from the window's last row (or up from its first) brings the next row of tiles in.
        focus.BeforeMove = (from, direction) =>
        {
            if (direction.Y != 0f && (uint)menu.OpenPage < (uint)menu.Pages.Length && menu.Pages[menu.OpenPage]?.GetComponent<TileScroller>() is { } page)
                page.StepPastEdge(from.GameObject, direction.Y > 0f ? 1 : -1);
        };
        return root;
    }

    /// <summary>The bird in every skin (one shown), its eyes, the sunglasses image and every cap (one shown).</summary>
    private static void Preview(GameObject root, MenuView menu)
    {
        var back = UiKit.Image(root, "Preview", "ui_panel_blue", UiKit.Center, PreviewAt, new Vector2(330, 330), sliced: true).GameObject;
        back.GetComponent<UiImage>()!.RaycastTarget = false;
        back.AddComponent<PreviewPop>();
        for (int skin = 1; skin <= CosmeticRange.Skins; skin++)
            menu.PreviewSkins[skin - 1] = OnBird(back, $"Bird{skin}", GameArt.Bird(skin), Vector2.Zero);
        OnBird(back, "Eyes", GameArt.Sprite("bird_eyes_open"), GameArt.Offset("bird_eyes_open"));

        var glasses = OnBird(back, "Sunglass", GameArt.Sunglass(1), GameArt.Offset("sunglass1"));
        menu.PreviewSunglass = glasses;
        for (int n = 1; n <= CosmeticRange.Sunglasses; n++) menu.SunglassSprites[n] = GameArt.Sunglass(n);

        menu.PreviewCaps[0] = UiKit.Node(back, "Cap0", UiKit.Center, Vector2.Zero, Vector2.Zero);
        for (int n = 1; n <= CosmeticRange.Caps; n++)
            menu.PreviewCaps[n] = OnBird(back, $"Cap{n}", GameArt.Cap(n), GameArt.Offset($"cap{n}"));
    }

    private static GameObject OnBird(GameObject back, string name, Sprite sprite, Vector2 offset)
    {
        var node = UiKit.Node(back, name, UiKit.Center, offset * PreviewScale + new Vector2(0, -10), sprite.WorldSize * PreviewScale);
        var image = node.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return node;
    }

    private static void Tabs(GameObject parent, MenuView menu)
    {
        for (int page = 0; page < TabSprites.Length; page++)
        {
            var tab = new ShopTab
            {
                Page = page,
                Shop = menu,
                NormalSprite = GameArt.Sprite(TabSprites[page]),
                SelectedSprite = GameArt.Sprite(TabSprites[page] + "_on"),
            };
            var button = UiKit.IconButton(parent, $"Tab{page}", TabSprites[page], UiKit.Center, new Vector2((page - 1) * 270f, 205), 150f, tab.Press);
            button.GameObject.Add(tab);
            menu.Tabs[page] = tab;
        }
    }
}
