using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;

namespace Tolvaro.Game.Menu;

/// <summary>One of the cosmetic shop's page tabs: opens its page, and looks larger while its page is open.</summary>
public sealed class ShopTab : ClickControl
{
    public int Page { get; set; }
    /// <summary>The shop whose page this tab opens.</summary>
    public MenuView? Shop { get; set; }
    public Sprite? NormalSprite { get; set; }
    public Sprite? SelectedSprite { get; set; }

    public void Press()
    {
        // A tab for a page the shop lacks leaves the open page as it is.
        if (Shop is not null && Shop.HasPage(Page))
        {
            Shop.OpenPage = Page;
            Shop.ShowOpenPage();
        }
        Click.Play();
    }

    /// <summary>The open page's tab: larger, second sprite.</summary>
    public void ShowSelected() => Look(1.2f, SelectedSprite);

    /// <summary>Any other tab: plain size, first sprite.</summary>
    public void ShowNormal() => Look(1f, NormalSprite);

    private void Look(float scale, Sprite? sprite)
    {
        // The z factor is 0 as the shop has always set it; the UI ignores z.
        Transform.LocalScale = new Vector3(scale, scale, 0f);
        // Asked for now: the shop shows its first page before this tab's own start.
        ImageSprite.Set(GetComponent<UiImage>(), sprite);
    }
}
