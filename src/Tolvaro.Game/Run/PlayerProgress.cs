using Tolvaro.Engine.Services;
using Tolvaro.Game.Shop;

namespace Tolvaro.Game.Run;

/// <summary>
/// The player's stored progress: the wallet, the things bought, the chosen look, the best scores, whether the
/// help was seen, and a prize-wheel spin whose stake is taken and whose prize is not paid yet. It is the one
/// writer of all of them: every change is made here and stored in one save with everything it goes with, so a
/// crash between two parts of a change (a price and the item it bought) cannot happen.
/// </summary>
public sealed class PlayerProgress
{
    private IIntStore? _store;
    private int _helpSeen;

    public int Coins { get; private set; }
    public int BestScore { get; internal set; }
    public int BestJumpScore { get; internal set; }

    /// <summary>The chosen bird skin, from 1 (set directly only by scene data and tests, before the load).</summary>
    public int Skin { get; internal set; } = 1;

    /// <summary>The chosen sunglasses, 0 for none.</summary>
    public int Sunglasses { get; internal set; }

    /// <summary>The chosen cap, 0 for none.</summary>
    public int Cap { get; internal set; }

    public bool HelpSeen => _helpSeen > 0;

    /// <summary>The spin whose stake is taken and whose prize is still to be paid, if one is.</summary>
    public PendingSpin? Spin { get; private set; }

    private IIntStore Store => _store ?? throw new InvalidOperationException("the progress has no store yet");

    /// <summary>Binds the store the progress is read from and saved to (the world's, once the manager is in one).</summary>
    public void UseStore(IIntStore store) => _store = store;

    /// <summary>
    /// Reads what is stored; a key not stored keeps the value in hand. A spin left unpaid by a session that was
    /// killed is paid now: its prize, or null when there was none.
    /// </summary>
    public PendingSpin? Load()
    {
        var store = Store;
        _helpSeen = store.Read(StoreKeys.HelpSeen, _helpSeen);
        BestScore = store.Read(StoreKeys.BestScore, BestScore);
        BestJumpScore = store.Read(StoreKeys.BestJumpScore, BestJumpScore);
        Coins = store.Read(StoreKeys.Coins, Coins);
        Sunglasses = store.Read(StoreKeys.Sunglasses, Sunglasses);
        Cap = store.Read(StoreKeys.Cap, Cap);
        Skin = store.Read(StoreKeys.Skin, Skin);
        if (Skin == 0) Skin = 1;
        int stake = store.Read(StoreKeys.SpinStake, 0);
        if (stake <= 0) return null;
        // A prize that cannot be (hand-edited below zero) pays nothing rather than taking coins.
        Spin = new PendingSpin(stake, Math.Max(0, store.Read(StoreKeys.SpinPrize, 0)), store.Read(StoreKeys.SpinRest, 0));
        return SettleSpin();
    }

    /// <summary>Adds <paramref name="amount"/> to the wallet and stores it.</summary>
    public void AddCoins(int amount)
    {
        Coins = CoinMath.Add(Coins, amount);
        SaveCoins();
    }

    /// <summary>A coin taken in a run: in the wallet and the store at once (the store puts it on disk within a moment).</summary>
    public void CollectRunCoin() => AddCoins(1);

    /// <summary>Takes <paramref name="price"/> from the wallet and stores it, if the wallet holds that much.</summary>
    public bool TrySpend(int price)
    {
        if (price < 0 || Coins < price) return false;
        Coins = CoinMath.Subtract(Coins, price);
        SaveCoins();
        return true;
    }

    /// <summary>Sets the wallet without storing it: for tests that arrange a wallet.</summary>
    internal void SetCoinsForTests(int coins) => Coins = coins;

    public void SaveCoins() => Store.Write(StoreKeys.Coins, Coins);

    /// <summary>True when the store says <paramref name="number"/> of <paramref name="kind"/> is bought (else <paramref name="otherwise"/>).</summary>
    public bool Owns(CosmeticKind kind, int number, bool otherwise = false) =>
        Store.Read(CosmeticPurchase.Key(kind, number), otherwise ? 1 : 0) > 0;

    /// <summary>
    /// Charges <paramref name="price"/> for an item, flags it bought and chooses it, in one save; false (and
    /// nothing changes) when the wallet is short or the price is negative.
    /// </summary>
    public bool Buy(CosmeticKind kind, int number, int price)
    {
        if (price < 0 || Coins < price) return false;
        Coins = CoinMath.Subtract(Coins, price);
        SetChoice(kind, number);
        Store.WriteAll((StoreKeys.Coins, Coins), (CosmeticPurchase.Key(kind, number), 1), (StoreKeys.Sunglasses, Sunglasses), (StoreKeys.Cap, Cap), (StoreKeys.Skin, Skin));
        return true;
    }

    /// <summary>Chooses an item at no cost and stores the look; <paramref name="owned"/> also stores it as bought (one save).</summary>
    public void Choose(CosmeticKind kind, int number, bool owned = false)
    {
        SetChoice(kind, number);
        if (owned) Store.WriteAll((CosmeticPurchase.Key(kind, number), 1), (StoreKeys.Sunglasses, Sunglasses), (StoreKeys.Cap, Cap), (StoreKeys.Skin, Skin));
        else SaveLook();
    }

    private void SetChoice(CosmeticKind kind, int number)
    {
        switch (kind)
        {
            case CosmeticKind.Skin: Skin = number; break;
            case CosmeticKind.Sunglass: Sunglasses = number; break;
            default: Cap = number; break;
        }
    }

    /// <summary>
    /// Takes a spin's <paramref name="stake"/> and stores, in the same save, the spin itself: the
    /// <paramref name="prize"/> it will pay and the angle it will rest at. Whatever ends the session after
    /// this, the prize is paid (at the way out, or at the next start). False when the wallet is short or a
    /// spin is still unpaid.
    /// </summary>
    public bool StakeSpin(int stake, int prize, int rest)
    {
        if (Spin is not null || stake <= 0 || Coins < stake) return false;
        Coins = CoinMath.Subtract(Coins, stake);
        Spin = new PendingSpin(stake, Math.Max(0, prize), rest);
        Store.WriteAll((StoreKeys.Coins, Coins), (StoreKeys.SpinStake, stake), (StoreKeys.SpinPrize, Spin.Value.Prize), (StoreKeys.SpinRest, rest));
        return true;
    }

    /// <summary>Pays the unpaid spin's prize and forgets the spin, in one save; the spin paid, or null when there was none.</summary>
    public PendingSpin? SettleSpin()
    {
        if (Spin is not { } spin) return null;
        Spin = null;
        Coins = CoinMath.Add(Coins, spin.Prize);
        Store.WriteAll((StoreKeys.Coins, Coins), (StoreKeys.SpinStake, 0), (StoreKeys.SpinPrize, 0), (StoreKeys.SpinRest, 0));
        return spin;
    }

    /// <summary>Keeps the run's scores where they beat the best ones, and stores both bests in one save.</summary>
    public void RecordRun(int score, int jumpScore)
    {
        if (score > BestScore) BestScore = score;
        if (jumpScore > BestJumpScore) BestJumpScore = jumpScore;
        Store.WriteAll((StoreKeys.BestScore, BestScore), (StoreKeys.BestJumpScore, BestJumpScore));
    }

    /// <summary>Stores the chosen skin, sunglasses and cap.</summary>
    public void SaveLook() => Store.WriteAll((StoreKeys.Sunglasses, Sunglasses), (StoreKeys.Cap, Cap), (StoreKeys.Skin, Skin));

    public void MarkHelpSeen()
    {
        _helpSeen = 1;
        Store.Write(StoreKeys.HelpSeen, _helpSeen);
    }

    /// <summary>What the way out stores: the wallet, and an unpaid spin paid. The spin paid, if one was.</summary>
    public PendingSpin? SaveOnExit()
    {
        var paid = SettleSpin();
        SaveCoins();
        return paid;
    }
}

/// <summary>A spin of the prize wheel whose stake is taken: the coins it will pay and the angle it rests at.</summary>
public readonly record struct PendingSpin(int Stake, int Prize, int Rest);
