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
        f.Manage.Score = 70;
        f.Manage.Jumpscore = 4;
        f.Manage.Coin = 12;
        f.Player.Touch(f.Thing(Tags.End));

        Assert.Equal(70, store.Read(StoreKeys.Bestscore, -1));
        Assert.Equal(4, store.Read(StoreKeys.Bestjumpscore, -1));
        Assert.False(store.Contains(StoreKeys.Coin));
        Assert.False(f.Arrows.ActiveSelf);

        f.Host.RunSeconds(2.4f);
        Assert.False(store.Contains(StoreKeys.Coin));
        Assert.False(f.Again.ActiveSelf);
        f.Host.RunSeconds(0.15f);
        Assert.Equal(12, store.Read(StoreKeys.Coin, -1));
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
        var f = new PlayFixture(store: store, initial: m => { m.Bestscore = best; m.Bestjumpscore = best; }).Launch();
        f.Manage.Score = run;
        f.Manage.Jumpscore = run;
        f.Manage.Lose = true;
        f.Manage.Againmenu();
        Assert.Equal(after, f.Manage.Bestscore);
        Assert.Equal(after, store.Read(StoreKeys.Bestscore, -1));
        Assert.Equal(after, store.Read(StoreKeys.Bestjumpscore, -1));
    }

    // Columns: seconds between the loss and the way out (-1: the run is still going), whether the best is stored then.
    [Theory]
    [InlineData(-1f, false)]
    [InlineData(0f, true)]
    [InlineData(2.4f, true)]
    public void EveryWayOutStoresTheCountedCoinsAndLeavesTheBestScoresToTheirOwnRule(float afterLoss, bool bestStored)
    {
        var store = new MemoryStore();
        var f = new PlayFixture(store: store, initial: m => { m.Bestscore = 10; m.Coin = 5; }).Launch();
        f.StartRun();
        f.Arrows.Show();
        f.Manage.Score = 70;
        f.Manage.Coin = 12;
        if (afterLoss >= 0)
        {
            f.Player.Touch(f.Thing(Tags.End));
            f.Host.RunSeconds(afterLoss);
        }
        Assert.False(store.Contains(StoreKeys.Coin));

        f.World.Exit();

        Assert.Equal(12, store.Read(StoreKeys.Coin, -1));
        Assert.Equal(bestStored, store.Contains(StoreKeys.Bestscore));
        Assert.Equal(bestStored ? 70 : 10, f.Manage.Bestscore);
        Assert.True(f.World.Log.Contains("storing the wallet on the way out: 12 coins"));
    }

    [Fact]
    public void AWayOutBeforeTheProgressIsReadWritesNothingOverIt()
    {
        var store = new MemoryStore();
        store.Write(StoreKeys.Coin, 40);
        var f = new PlayFixture(store: store);
        f.World.LoadSceneNow(PlayFixture.StartScene);
        Assert.Equal(0, f.Manage.Coin);

        f.World.Exit();

        Assert.Equal(40, store.Read(StoreKeys.Coin, -1));
    }
}
