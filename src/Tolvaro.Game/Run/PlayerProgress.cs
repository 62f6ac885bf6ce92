using Tolvaro.Engine.Services;
using Tolvaro.Game.Shop;

namespace Tolvaro.Game.Run;

/// <summary>
/// The player's stored progress: the wallet, the best scores, the chosen look and whether the help was seen.
/// Every coin change and every save of them goes through here.
/// </summary>
public sealed class PlayerProgress
{
    private IIntStore? _store;
    private int _helpSeen;

    public int Coins { get; private set; }
    public int BestScore { get; internal set; }
    public int BestJumpScore { get; internal set; }

    /// <summary>The chosen bird skin, from 1.</summary>
    public int Skin { get; set; } = 1;

    /// <summary>The chosen sunglasses, 0 for none.</summary>
    public int Sunglasses { get; set; }

    /// <summary>The chosen cap, 0 for none.</summary>
    public int Cap { get; set; }

    public bool HelpSeen => _helpSeen > 0;

    private IIntStore Store => _store ?? throw new InvalidOperationException("the progress has no store yet");

    /// <summary>Binds the store the progress is read from and saved to (the world's, once the manager is in one).</summary>
    public void UseStore(IIntStore store) => _store = store;

    /// <summary>Reads what is stored; a key not stored keeps the value in hand.</summary>
    public void Load()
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
    }

    /// <summary>Adds <paramref name="amount"/> to the wallet and stores it.</summary>
    public void AddCoins(int amount)
    {
        Coins = CoinMath.Add(Coins, amount);
        SaveCoins();
    }

    /// <summary>A coin taken in a run: counted now, stored when the run ends or the game closes.</summary>
    public void CollectRunCoin() => Coins = CoinMath.Add(Coins, 1);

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

    /// <summary>Keeps the run's scores where they beat the best ones, and stores both bests.</summary>
    public void RecordRun(int score, int jumpScore)
    {
        if (score > BestScore) BestScore = score;
        if (jumpScore > BestJumpScore) BestJumpScore = jumpScore;
        Store.Write(StoreKeys.BestScore, BestScore);
        Store.Write(StoreKeys.BestJumpScore, BestJumpScore);
    }

    /// <summary>Stores the chosen skin, sunglasses and cap.</summary>
    public void SaveLook()
    {
        Store.Write(StoreKeys.Sunglasses, Sunglasses);
        Store.Write(StoreKeys.Cap, Cap);
        Store.Write(StoreKeys.Skin, Skin);
    }

    public void MarkHelpSeen()
    {
        _helpSeen = 1;
        Store.Write(StoreKeys.HelpSeen, _helpSeen);
    }
}
