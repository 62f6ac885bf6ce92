/*
 * Checks two containers by writing to them and reading them back. The fact tests call Set
 * repeatedly on one RunFacts and then compare the whole Entries sequence, so order, value and
 * value type are tested together. The store test builds a MemoryStore from a dictionary,
 * overwrites one key and compares both sides afterwards.
 */
using Tolvaro.Engine.Services;
namespace Tolvaro.Engine.Tests;

/// <summary>The report's facts: a fact set again keeps its place and takes its new value.</summary>
public class RunFactsTests
{
    [Fact]
    public void AFactSetAgainKeepsItsFirstPlaceAndItsLastValue()
    {
        var facts = new RunFacts();
        facts.Set("score", 10);
        facts.Set("coins", 3);
        facts.Set("score", 40);
        // Null is accepted as a value and still yields an entry, whereas a null or empty key is
        // refused.
        facts.Set("lost", null);

        Assert.Equal([("score", (object?)40), ("coins", 3), ("lost", null)], facts.Entries.Select(e => (e.Key, e.Value)));
    }

    [Fact]
    public void ANumberWrittenAgainAndAgainBoxesNothingAndAFactMayChangeItsKind()
    {
        var facts = new RunFacts();
        facts.Set("best_score", 0);
        facts.Set("skin", "yellow");
        // Both keys already exist here, so the 500 writes below replace an int with an int and add
        // no entry. The byte count covers the current thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int score = 10; score <= 5000; score += 10) facts.Set("best_score", score);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        facts.Set("skin", 2);
        facts.Set("best_score", "lost");

        Assert.Equal(0, allocated);
        Assert.Equal([("best_score", (object?)"lost"), ("skin", 2)], facts.Entries.Select(e => (e.Key, e.Value)));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void AFactWithoutANameIsRefused(string? key)
    {
        Assert.ThrowsAny<ArgumentException>(() => new RunFacts().Set(key!, 1));
    }
}

/// <summary>The store a replay plays on: a copy of the progress it was given, never the original.</summary>
public class MemoryStoreTests
{
    [Fact]
    public void AStoreMadeFromRecordedProgressHoldsItAndChangesStayInTheCopy()
    {
        var recorded = new Dictionary<string, int> { ["Coin"] = 120, ["UnlockCap3"] = 1 };

        var store = MemoryStore.From(recorded);
        store.Write("Coin", 5);

        Assert.Equal(5, store.Read("Coin", 0));
        Assert.Equal(1, store.Read("UnlockCap3", 0));
        Assert.True(store.Contains("UnlockCap3"));
        Assert.Equal(120, recorded["Coin"]);
        Assert.Equal(new Dictionary<string, int> { ["Coin"] = 5, ["UnlockCap3"] = 1 }, store.Snapshot());
    }
}
