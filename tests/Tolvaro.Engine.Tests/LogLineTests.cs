/*
 * Checks DebugLog's interpolated lines: their text, how repeats are folded together, a value that
 * logs while it is being formatted, and the bytes allocated. The tests write lines and read them
 * back through log.Recent, cutting off the first 25 characters so that the comparison starts at
 * the level word. The first test swaps the thread's culture for its own and puts the old one back
 * afterwards.
 */
using System.Globalization;
using Tolvaro.Engine.Services;

namespace Tolvaro.Engine.Tests;

/// <summary>A line given as $"..." with values in it reads as the string would, counts as a repeat like one, and makes nothing once warm.</summary>
[Collection(nameof(ConsoleUsers))]
public class LogLineTests
{
    private enum Kind { Skin, Cap }

    /// <summary>
    /// Its ToString writes to the log that is still formatting the line it is part of. Log must be
    /// set before that.
    /// </summary>
    private sealed class Loud
    {
        public DebugLog? Log;

        public override string ToString()
        {
            Log!.Info($"inside {7}");
            return "loud";
        }
    }

    [Fact]
    public void ALineWithValuesReadsAsTheStringWould()
    {
        var log = new DebugLog();
        int coins = -1234;
        long large = long.MaxValue;
        double ratio = 0.1 + 0.2;
        var kind = Kind.Cap;
        var original = CultureInfo.CurrentCulture;
        // The thread's own culture, as for a string: a comma for the decimal point, another minus.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NegativeSign = "~";
        CultureInfo.CurrentCulture = culture;
        try
        {
            log.Info($"pilot bought {kind} {3} for {coins} coins, {large}, {ratio}, {ratio:F2}, [{coins,8}] [{"left",-6}]");
            // The space at the end makes this a different line from the one above, so it is
            // written out and not counted as a repeat.
            log.Info($"pilot bought {kind} {3} for {coins} coins, {large}, {ratio}, {ratio:F2}, [{coins,8}] [{"left",-6}] ");
            log.Warn($"{new string('é', 300)} {uint.MaxValue}");
            // A null value adds no text, which leaves two spaces in a row after "null"; the span
            // starts at the second letter.
            log.Error($"null {(string?)null} object {(object)kind} span {"abc".AsSpan(1)}");

            var lines = log.Recent.Select(l => l[25..]).ToList();
            Assert.Equal(
            [
                "INFO pilot bought Cap 3 for ~1234 coins, 9223372036854775807, 0,30000000000000004, 0,30, [   ~1234] [left  ]",
                "INFO " + string.Format(CultureInfo.CurrentCulture, "pilot bought {0} {1} for {2} coins, {3}, {4}, {5:F2}, [{6,8}] [{7,-6}]", kind, 3, coins, large, ratio, ratio, coins, "left") + " ",
                "WARN " + new string('é', 300) + " 4294967295",
                "ERROR null  object Cap span bc",
            ], lines);
        }
        finally
        {
            CultureInfo.CurrentCulture = original;
        }
    }

    [Fact]
    public void TheSameLineWithTheSameValuesIsARepeat()
    {
        var log = new DebugLog();
        for (int i = 0; i < 4; i++) log.Info($"pilot's spin paid {25} coins");
        log.Info($"pilot's spin paid {50} coins");
        log.Info("pilot's spin paid 50 coins");

        // The first of the four lines is written at once and the other 3 are only counted. The
        // count comes out when a different line arrives. The plain string with 50 has the same
        // text as the line before it, so it too is only counted for now.
        Assert.Equal(
            ["INFO pilot's spin paid 25 coins", "INFO the same line 3 more times: pilot's spin paid 25 coins", "INFO pilot's spin paid 50 coins"],
            log.Recent.Select(l => l[25..]));
        log.Info("next");
        Assert.Contains("INFO the same line 1 more time: pilot's spin paid 50 coins", log.Recent.Select(l => l[25..]));
    }

    [Fact]
    public void AValueWhoseTextLogsGetsItsOwnLine()
    {
        var log = new DebugLog();
        var loud = new Loud { Log = log };

        log.Info($"outer {1} {loud} {2}");

        // The inner line is finished first, and the outer one still has all its parts in order.
        Assert.Equal(["INFO inside 7", "INFO outer 1 loud 2"], log.Recent.Select(l => l[25..]));
    }

    [Fact]
    public void LinesWithNumbersAllocateNothingOnceWarm()
    {
        var log = new DebugLog();
        void lines(int from)
        {
            for (int i = from; i < from + 300; i++)
            {
                // Info and Error take turns, so no line equals the one before it and each is
                // written in full.
                log.Info($"pilot bought {Kind.Skin} {i % 32} for {i * 5} coins");
                log.Error($"Ads initialisation failed; trying again in {15} s");
            }
        }
        lines(0); // past the kept lines, so each buffer has held a line this long

        long before = GC.GetAllocatedBytesForCurrentThread();
        lines(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The last turn has i = 599: 599 % 32 is 23 and 599 * 5 is 2995.
        Assert.True(log.Contains("pilot bought Skin 23 for 2995 coins"));
    }
}
