/*
 * Checks that coins, purchases and wheel spins stay consistent when the process dies, quits or
 * writes to a slow disk. The kill tests play on a store that stops reaching its disk after a set
 * number of saves, then read that disk or start a new session from it. The slow disk test uses
 * real files and records which threads wrote them.
 */
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Hosting;
using Tolvaro.Engine.Services;
using Tolvaro.Game.Run;
using Tolvaro.Game.Shop;
using Tolvaro.Game.Wheel;

namespace Tolvaro.Game.Tests;

/// <summary>
/// A store whose every write is one save to a "disk" (a second store), until the process is killed after
/// <see cref="SavesBeforeKill"/> saves: what the game changes after that lives only in memory, as in a
/// process that is gone. The disk is what the next session starts from.
/// </summary>
internal sealed class KillableStore : IIntStore
{
    /// <summary>
    /// Reads are answered from here, so the running game sees its own writes even after the kill.
    /// </summary>
    private readonly MemoryStore _memory = new();

    public MemoryStore Disk { get; } = new();
    public int Saves { get; private set; }
    /// <summary>
    /// A total over the store's life, not a count from now, so tests add it to Saves. Null means
    /// the process is not killed.
    /// </summary>
    public int? SavesBeforeKill { get; set; }

    public int Read(string key, int defaultValue) => _memory.Read(key, defaultValue);
    public bool Contains(string key) => _memory.Contains(key);
    public IReadOnlyDictionary<string, int> Snapshot() => _memory.Snapshot();
    public void Write(string key, int value) => WriteAll((key, value));

    /// <summary>
    /// However many values it carries, one call is one save: they reach the disk together or not at
    /// all.
    /// </summary>
    public void WriteAll(params ReadOnlySpan<(string Key, int Value)> values)
    {
        _memory.WriteAll(values);
        // A comparison with null is false, so without a limit each write goes through. With a
        // limit of 2, the first two saves reach the disk and the third stays in memory.
        if (Saves >= SavesBeforeKill) return;
        Saves++;
        Disk.WriteAll(values);
    }

    /// <summary>The store a next session opens: what reached the disk.</summary>
    public MemoryStore Restart() => MemoryStore.From(Disk.Snapshot());
}

public class WalletTests
{
    // A purchase killed after any number of its saves: the disk has it all (charged, bought, chosen) or none of it.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void APurchaseKilledAtAnySaveNeverChargesForAnItemNotGiven(int savesBeforeKill)
    {
        const CosmeticKind Kind = CosmeticKind.Cap;
        const int Item = 7;
        var store = new KillableStore();
        store.Write(StoreKeys.Coins, 500);
        var game = new SceneFixture(store: store).Into(SceneNames.Menu);
        int price = ShopRig.Price(Kind, Item);
        // Set after the scene has loaded, so saves made before the purchase do not use up the
        // limit.
        store.SavesBeforeKill = store.Saves + savesBeforeKill;

        // Succeeds even with 0 saves left, because the game itself only sees memory.
        Assert.True(game.Manager.Progress.Buy(Kind, Item, price));

        var disk = store.Restart();
        bool charged = disk.Read(StoreKeys.Coins, -1) == 500 - price;
        bool bought = disk.Read(CosmeticPurchase.Key(Kind, Item), 0) == 1;
        bool chosen = disk.Read(StoreKeys.Cap, 0) == Item;
        Assert.True(charged == bought && bought == chosen, $"charged {charged}, bought {bought}, chosen {chosen}");
        // One save must be enough for the whole purchase; with none, nothing of it may be on the
        // disk.
        Assert.Equal(savesBeforeKill > 0, charged);
        if (!charged) Assert.Equal(500, disk.Read(StoreKeys.Coins, -1));
    }

    [Fact]
    public void ATapOnALockedTileBuysInOneSave()
    {
        var store = new KillableStore();
        store.Write(StoreKeys.Coins, 500);
        var shop = new ShopRig(store: store);
        shop.OpenShop();
        var tile = shop.Tile(CosmeticKind.Sunglass, 3);
        // Counted after the shop is open, so only the tap's own saves are measured.
        int saves = store.Saves;

        shop.Tap(tile);

        Assert.Equal(saves + 1, store.Saves);
        Assert.Equal(1, store.Disk.Read(CosmeticPurchase.Key(CosmeticKind.Sunglass, 3), 0));
        Assert.Equal(500 - ShopRig.Price(CosmeticKind.Sunglass, 3), store.Disk.Read(StoreKeys.Coins, -1));
        Assert.Equal(3, store.Disk.Read(StoreKeys.Sunglasses, -1));
    }

    // steps, coins won by the section it rests at
    [Theory]
    [InlineData(201, 100)]
    [InlineData(200, 0)]
    [InlineData(214, 50)]
    public void ASpinKilledWhileTurningIsPaidAtTheNextStartAndTold(int steps, int won)
    {
        var store = new KillableStore();
        var rig = new WheelRig(coins: 30, store: store);
        // A step turns half a section, 22.5 degrees on this wheel of eight. 201 steps end at
        // 202.5, which snaps to 225, section 5, worth 100; 214 steps end at 135, section 3, worth
        // 50.
        rig.Spin(steps);
        // Killed after the stake's save, before the wheel comes to rest.
        store.SavesBeforeKill = store.Saves;
        rig.Host.RunFrames(30);
        Assert.True(rig.Wheel.Turning);
        // 30 coins less the stake of 20. The stake's own entry, checked next, is what tells the
        // next session that a spin is still owed.
        Assert.Equal(10, store.Disk.Read(StoreKeys.Coins, -1));
        Assert.Equal(PrizeWheel.Stake, store.Disk.Read(StoreKeys.SpinStake, 0));

        var next = NextSession(store.Restart());

        Assert.Equal(10 + won, next.Progress.Coins);
        Assert.Equal(10 + won, next.World.Store.Read(StoreKeys.Coins, -1));
        // Cleared to 0 with the payout. The default of -1 would show a key that was never written.
        Assert.Equal(0, next.World.Store.Read(StoreKeys.SpinStake, -1));
        Assert.Null(next.Progress.Spin);
        var notice = Controls.Notice.Of(next.World);
        Assert.True(notice.Showing);
        Assert.Equal(GameManager.SpinPaidTitle, notice.Text);
        Assert.Equal(won > 0 ? $"+{won} coins are in your wallet" : "It won nothing this time", notice.Detail);

        // Paid once: the session after that has nothing more to pay.
        var third = NextSession(MemoryStore.From(next.World.Store.Snapshot()));
        Assert.Equal(10 + won, third.Progress.Coins);
        Assert.False(Controls.Notice.Of(third.World).Showing);
    }

    [Theory]
    [InlineData(201, 225, 100)]
    [InlineData(200, 180, 0)]
    public void QuittingWhileTheWheelTurnsPaysTheSpinOnTheWayOut(int steps, int rest, int won)
    {
        var rig = new WheelRig(coins: 30);
        rig.Spin(steps);
        rig.Host.RunFrames(30);
        Assert.True(rig.Wheel.Turning);
        // The resting angle is already known while the wheel is still turning, which is what lets
        // the spin be paid early.
        Assert.Equal(rest, rig.Wheel.RestingAngle);

        rig.World.Exit();

        Assert.Equal(10 + won, rig.World.Store.Read(StoreKeys.Coins, -1));
        Assert.Equal(0, rig.World.Store.Read(StoreKeys.SpinStake, -1));
        Assert.True(rig.World.Log.Contains($"paying the spin still turning on the way out: {won} coins"));
        // The total already holds the win, 110 for the first case, so the spin is paid before the
        // wallet is stored.
        Assert.True(rig.World.Log.Contains($"storing the wallet on the way out: {10 + won} coins"));
    }

    [Fact]
    public void TheRestDecidedAtTheStakeIsWhereTheWheelComesToRest()
    {
        // Many starts and step counts: the stored prize is always the one the turning wheel shows.
        for (int steps = PrizeWheel.FewestSteps; steps <= PrizeWheel.MostSteps; steps += 7)
        {
            // The factor gives starts off the section grid: 210 steps would start at 273 degrees,
            // which is no multiple of 45.
            var rig = new WheelRig(coins: 20, startAngle: steps * 1.3f);
            rig.Spin(steps);
            // Read before the wheel has turned, so these are the values fixed at the stake and not
            // ones written at the payout.
            int staked = rig.World.Store.Read(StoreKeys.SpinPrize, -1);
            int rest = rig.World.Store.Read(StoreKeys.SpinRest, -1);
            rig.RunToPayout();
            Assert.Equal(rest, rig.Wheel.LastAngle);
            Assert.Equal([staked], rig.Paid);
        }
    }

    [Fact]
    public void ACollectedCoinIsInTheStoreAtOnce()
    {
        var store = new MemoryStore();
        var f = new PlayFixture(store: store, initial: m => m.Progress.SetCoinsForTests(5)).Launch();

        // No frame runs between this call and the read, so the write has to happen inside the
        // call.
        f.Manager.Progress.CollectRunCoin();

        Assert.Equal(6, store.Read(StoreKeys.Coins, -1));
    }

    /// <summary>
    /// Starts a game with a manager and no wheel, so an unpaid spin can only be settled from the
    /// stored values. The one frame lets the manager start up.
    /// </summary>
    private static (World World, PlayerProgress Progress) NextSession(IIntStore store)
    {
        var world = new World(new WorldOptions { Seed = 4, Store = store, Launch = new LaunchFlags { Headless = true } });
        var manager = GameManager.AddTo(world.Add(new GameObject(ObjectNames.GameManager)));
        new HeadlessHost(world).RunFrames(1);
        return (world, manager.Progress);
    }
}

/// <summary>File operations whose every write takes <see cref="WriteTakes"/>, noting the thread each ran on.</summary>
internal sealed class SlowStoreFiles : StoreFiles
{
    /// <summary>
    /// Guards the thread list, which a background write may extend while the test reads it.
    /// </summary>
    private readonly object _gate = new();
    private readonly List<int> _threads = [];

    public TimeSpan WriteTakes { get; init; } = TimeSpan.FromMilliseconds(200);

    public IReadOnlyList<int> WriteThreads
    {
        // Hands out a copy, so a caller can walk it while writes go on.
        get { lock (_gate) return [.. _threads]; }
    }

    public override void WriteNew(string path, Action<Stream> write)
    {
        // Noted before the wait, so a write still in progress is already listed. The wait is
        // outside the lock and does not hold up readers.
        lock (_gate) _threads.Add(Environment.CurrentManagedThreadId);
        Thread.Sleep(WriteTakes);
        base.WriteNew(path, write);
    }
}

public sealed class SlowDiskTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance keeps runs from sharing files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tolvaro-slow-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void NoFrameWaitsOnASaveThatTakes200Milliseconds()
    {
        var files = new SlowStoreFiles();
        var store = new JsonFileStore(_folder, new DebugLog(), files: files);
        store.Write(StoreKeys.Coins, 500);
        store.SaveInBackground();
        // Writes made up to here may have run on the test's own thread, so the check below skips
        // them.
        int earlier = files.WriteThreads.Count;
        int frameThread = Environment.CurrentManagedThreadId;
        var rig = new ShopRig(store: store);

        // A spin (its stake and its payout), then a purchase: each a save, none of them in a frame.
        rig.Tap("Wheelbutton");
        rig.Frames(2);
        rig.Tap("Spinbutton");
        var wheel = rig.World.FindComponent<PrizeWheel>()!;
        // The bound ends the loop if the wheel never stops.
        for (int i = 0; i < 2000 && wheel.Turning; i++) rig.Frames();
        // The spin's outcome is not fixed here, so the final balance is worked out from this
        // reading.
        int afterSpin = rig.Manager.Progress.Coins;
        wheel.Close();
        rig.Frames(2);
        rig.OpenShop();
        rig.TapItem(CosmeticKind.Cap, 7);
        Assert.Equal(7, rig.Manager.Progress.Cap);

        // Checked before the store is disposed, so writes made while closing are not part of it.
        Assert.DoesNotContain(frameThread, files.WriteThreads.Skip(earlier));
        // Closed before a second store opens the same folder, so the asserts read what the first
        // one left behind.
        store.Dispose();
        var disk = new JsonFileStore(_folder, new DebugLog());
        Assert.Equal(afterSpin - ShopRig.Price(CosmeticKind.Cap, 7), disk.Read(StoreKeys.Coins, -1));
        Assert.Equal(1, disk.Read(CosmeticPurchase.Key(CosmeticKind.Cap, 7), 0));
        Assert.Equal(0, disk.Read(StoreKeys.SpinStake, -1));
    }
}
