using System.Collections.Immutable;
using System.Numerics;
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Tweening;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Common;
using Tolvaro.Game.Controls;
using Tolvaro.Game.Run;
using Tolvaro.Game.Scenes;
using Tolvaro.Game.Shop;

namespace Tolvaro.Game.Menu;

/// <summary>A tile of the cosmetic shop: buys its item while locked and the wallet covers the price, chooses it once owned.</summary>
public sealed class CosmeticItemButton : ClickControl
{
    /// <summary>What a press that the wallet cannot cover says, in the shop and at the prize wheel.</summary>
    public const string TooFewCoins = "Not enough coins";

    /// <summary>How long the price shakes when the wallet cannot cover it.</summary>
    public const float ShakeSeconds = 0.32f;

    // Squeezed and stretched in turn, each smaller, back to rest: a "no" the eye reads on the price itself.
    private static readonly ImmutableArray<ScaleStep> Shake =
    [
        new(new Vector3(1.16f, 0.9f, 1f), 0.06f, Ease.OutQuad),
        new(new Vector3(0.9f, 1.08f, 1f), 0.08f, Ease.InOutQuad),
        new(new Vector3(1.07f, 0.96f, 1f), 0.08f, Ease.InOutQuad),
        new(Vector3.One, 0.1f, Ease.OutQuad),
    ];

    private AudioSource? _buySound;

    public CosmeticKind Kind { get; set; }
    public int Number { get; set; }
    public int Price { get; set; }

    /// <summary>Covers the tile while the item is not bought; null on an item that is free.</summary>
    public GameObject? Lock { get; set; }

    /// <summary>Bought already (from the store at start, or set as scene data): the lock goes.</summary>
    public bool Bought { get; set; }

    /// <summary>The shop panel whose preview, markers and coins follow a choice.</summary>
    public MenuView? Shop { get; set; }

    /// <summary>The burst a purchase sets off over the tile; none, and a purchase is silent too.</summary>
    public Template? Burst { get; set; }

    protected override void OnStart()
    {
        base.OnStart();
        if (Burst is not null) _buySound = Manager.Sound.Buy;
        if (Lock is not null)
        {
            Bought = Manager.Progress.Owns(Kind, Number, Bought);
            RemoveLockIfBought();
        }
    }

    /// <summary>
    /// Buys or chooses the item. Coins, the bought flag and the choice are stored in one save before any view
    /// or effect runs, so neither a crash nor a failing refresh can leave a charged player with the item locked.
    /// </summary>
    public void Press()
    {
        Click.Play();
        bool locked = SceneLookup.Exists(Lock);
        var progress = Manager.Progress;
        // Read the store again: another copy of the panel, or an earlier session, may have bought it.
        bool bought = locked && progress.Owns(Kind, Number, Bought);
        var outcome = CosmeticPurchase.Decide(locked, bought, progress.Coins, Price);
        switch (outcome)
        {
            case PurchaseOutcome.TooFew:
                RefuseTooFew(World, Lock?.GetComponentInChildren<PriceTag>()?.GameObject);
                return;
            case PurchaseOutcome.BadPrice:
                World.Log.Warn($"{GameObject.Name}: price {Price} is negative; the item is not sold");
                return;
            case PurchaseOutcome.Buy:
                if (!progress.Buy(Kind, Number, Price)) return;
                Bought = true;
                break;
            case PurchaseOutcome.ChooseOwned:
                Bought = true;
                progress.Choose(Kind, Number, owned: true);
                break;
            default:
                progress.Choose(Kind, Number);
                break;
        }

        if (outcome == PurchaseOutcome.Buy) PurchaseEffect();
        RefreshShop();
        if (outcome != PurchaseOutcome.Choose)
        {
            Shop?.ShowCoins();
            RemoveLockIfBought();
        }
    }

    /// <summary>
    /// Says why nothing was bought or staked: <paramref name="price"/> (the price shown, if any) shakes and the
    /// notice says "Not enough coins". Nothing is charged or saved.
    /// </summary>
    public static void RefuseTooFew(World world, GameObject? price)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (price is { IsRemoved: false })
        {
            // A press during a shake starts it again from rest, so quick presses never leave the price bent.
            if (Tweens.IsTweening(price)) Tweens.CancelAll(price);
            price.Transform.LocalScale = Vector3.One;
            price.ScaleThrough(Shake.AsSpan());
        }
        Notice.Of(world).Show(TooFewCoins);
    }

    private void RemoveLockIfBought()
    {
        if (Bought && SceneLookup.Exists(Lock)) Lock!.Remove();
    }

    private void PurchaseEffect()
    {
        if (Burst is not null)
        {
            // On the panel, where the item's tile is, so the burst shows over the tiles.
            var parent = Shop?.Transform ?? Transform.Parent;
            var copy = World.Spawn(Burst, Vector3.Zero, 0f, parent);
            var at = GetComponent<UiRect>()?.CanvasBox;
            var panel = parent?.GameObject.GetComponent<UiRect>()?.CanvasBox;
            if (copy.GetComponent<UiRect>() is { } rect && at is { } tile && panel is { } p)
                rect.AnchoredPosition = tile.Center - p.Center;
        }
        if (Manager.Sound.On) _buySound?.Play();
    }

    private void RefreshShop()
    {
        if (Shop is null) return;
        switch (Kind)
        {
            case CosmeticKind.Skin: Shop.ShowSkinChoice(); break;
            case CosmeticKind.Sunglass: Shop.ShowSunglassChoice(); break;
            default: Shop.ShowCapChoice(); break;
        }
    }
}
