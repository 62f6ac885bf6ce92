/*
 * Checks what reaches the store when a run ends and when the world is left. A MemoryStore is
 * handed to the fixture and read back by key, next to the values held in f.Manager.Progress. Best
 * scores are written with the loss itself, while coins wait for the again menu or for World.Exit.
 * The tests therefore depend on how much time runs between the loss and each check.
 */
using Tolvaro.Engine.Services;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Tests;

public class RunEndTests
{
    [Fact]
    public void BestScoresAreStoredAtOnceAndCoinsWithTheAgainMenu()
    {
        var store = new MemoryStore();
        var f = new PlayFixture(store: store).Launch();
        f.StartRun();
        f.Arrows.Show();
        f.Manager.Run.Score = 70;
        f.Manager.Run.JumpScore = 4;
        // The coins change in the progress only; the store must still lack the key after the loss.
        f.Manager.Progress.SetCoinsForTests(12);
        f.Player.Touch(f.Thing(Tags.End));

        Assert.Equal(70, store.Read(StoreKeys.BestScore, -1));
        Assert.Equal(4, store.Read(StoreKeys.BestJumpScore, -1));
        Assert.False(store.Contains(StoreKeys.Coins));
        Assert.False(f.Arrows.ActiveSelf);

        // The two waits bracket the delay: nothing at 2.4 seconds after the loss, both the coins
        // and the menu by 2.55.
        f.Host.RunSeconds(2.4f);
        Assert.False(store.Contains(StoreKeys.Coins));
        Assert.False(f.Again.ActiveSelf);
        f.Host.RunSeconds(0.15f);
        Assert.Equal(12, store.Read(StoreKeys.Coins, -1));
        Assert.True(f.Again.ActiveSelf);
    }

    // best before, run value -> best after
    [Theory]
    [InlineData(50, 60, 60)]
    [InlineData(50, 50, 50)]
    [InlineData(50, 10, 50)]
    public void BestIsReplacedOnlyByAGreaterValueAndAlwaysWritten(int best, int run, int after)
    {
        var store = new MemoryStore();
        var f = new PlayFixture(store: store, initial: m => { m.Progress.BestScore = best; m.Progress.BestJumpScore = best; }).Launch();
        f.Manager.Run.Score = run;
        f.Manager.Run.JumpScore = run;
        // The loss is set by hand and End called directly, so no touch and no delay plays a part.
        // With 50 before and 10 in the run, the empty store must still receive 50.
        f.Manager.Run.Lost = true;
        f.Manager.Run.End();
        Assert.Equal(after, f.Manager.Progress.BestScore);
        Assert.Equal(after, store.Read(StoreKeys.BestScore, -1));
        Assert.Equal(after, store.Read(StoreKeys.BestJumpScore, -1));
    }

    // Columns: seconds between the loss and the way out (-1: the run is still going), whether the best is stored then.
    [Theory]
    [InlineData(-1f, false)]
    [InlineData(0f, true)]
    [InlineData(2.4f, true)]
    public void EveryWayOutStoresTheCountedCoinsAndLeavesTheBestScoresToTheirOwnRule(float afterLoss, bool bestStored)
    {
        var store = new MemoryStore();
        var f = new PlayFixture(store: store, initial: m => { m.Progress.BestScore = 10; m.Progress.SetCoinsForTests(5); }).Launch();
        f.StartRun();
        f.Arrows.Show();
        f.Manager.Run.Score = 70;
        f.Manager.Progress.SetCoinsForTests(12);
        // A negative value skips the touch, so the run is still going at the exit. 2.4 seconds
        // leaves just before the again menu would have stored the coins itself.
        if (afterLoss >= 0)
        {
            f.Player.Touch(f.Thing(Tags.End));
            f.Host.RunSeconds(afterLoss);
        }
        Assert.False(store.Contains(StoreKeys.Coins));

        f.World.Exit();

        Assert.Equal(12, store.Read(StoreKeys.Coins, -1));
        Assert.Equal(bestStored, store.Contains(StoreKeys.BestScore));
        // A run left unfinished with 70 points does not count: the best stays 10 and its key is
        // not written.
        Assert.Equal(bestStored ? 70 : 10, f.Manager.Progress.BestScore);
        Assert.True(f.World.Log.Contains("storing the wallet on the way out: 12 coins"));
    }

    [Fact]
    public void AWayOutBeforeTheProgressIsReadWritesNothingOverIt()
    {
        var store = new MemoryStore();
        store.Write(StoreKeys.Coins, 40);
        var f = new PlayFixture(store: store);
        // Only the start scene is loaded, without Launch, so the progress still holds 0 coins
        // while the store has 40. Writing the wallet on exit now would wipe out the player's 40.
        f.World.LoadSceneNow(PlayFixture.StartScene);
        Assert.Equal(0, f.Manager.Progress.Coins);

        f.World.Exit();

        Assert.Equal(40, store.Read(StoreKeys.Coins, -1));
    }
}
