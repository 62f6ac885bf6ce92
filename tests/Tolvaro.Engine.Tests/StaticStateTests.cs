/*
 * Runs StaticState.Offences over an assembly and fails on static members that can change. The
 * first class scans the engine with a list of excused caches and expects no findings; the second
 * scans the test assembly, where ClassWide holds samples of both accepted and reported members.
 * Both pass a dictionary keyed by full type name and field, whose text gives the reason.
 */
using Tolvaro.Engine.Core;

namespace Tolvaro.Engine.Tests;

/// <summary>The engine's state lives in a world, so worlds run side by side in one process.</summary>
public class StaticStateTests
{
    // Memo caches of values that never change once made: any world may share them.
    private static readonly Dictionary<string, string> Allowed = new()
    {
        ["Tolvaro.Engine.Core.Lifecycle.KnownSteps"] = "which frame steps a behaviour class overrides: a fact of the class",
        ["Tolvaro.Engine.Pooling.StateCopier.Copiers"] = "one compiled field copier per class, stateless",
        ["Tolvaro.Engine.Pooling.Closures.Fields"] = "the reference fields of each closure class, stateless",
        ["Tolvaro.Engine.Routines.Wait.Scaled"] = "one immutable wait per length, bounded",
        ["Tolvaro.Engine.Routines.Wait.Unscaled"] = "one immutable wait per length, bounded",
    };

    [Fact]
    public void TheEngineKeepsNoClassWideMutableState()
    {
        var offences = StaticState.Offences(typeof(World).Assembly, Allowed);
        Assert.True(offences.Count == 0, "class-wide mutable state in the engine:\n" + string.Join("\n", offences));
    }
}

/// <summary>The guard is only as good as what it sees: each kind of class-wide state, named.</summary>
public class StaticStateCheckTests
{
    [Fact]
    public void EachKindOfClassWideStateIsNamedAndAnAllowedCacheIsNot()
    {
        var offences = StaticState.Offences(typeof(StaticStateCheckTests).Assembly, new Dictionary<string, string>
        {
            [$"{typeof(ClassWide).FullName}.{nameof(ClassWide.AllowedCache)}"] = "the allowed one",
            [$"{typeof(ClassWide).FullName}.Gone"] = "an entry that outlived its field",
        });
        string type = typeof(ClassWide).FullName!;
        // Other types in the test assembly may be reported too, so only ClassWide's findings are
        // kept. The slice takes what lies between the dot after the type name and the colon:
        // "Type.Seen: ..." gives "Seen".
        var mine = offences.Where(o => o.StartsWith(type + ".", StringComparison.Ordinal)).Select(o => o[(type.Length + 1)..o.IndexOf(':', StringComparison.Ordinal)]).ToList();

        // Gone is expected because an allowance that matches no field is itself an offence.
        // Ordinal order puts upper-case letters before the underscore, hence _count comes last.
        Assert.Equal(["Changed", "Counter", "Gone", "Seen", "Table", "_count"], mine.Order(StringComparer.Ordinal));
    }

    private static class ClassWide
    {
        public const int Fixed = 3;
        public static readonly string Name = "fine";
        public static readonly IReadOnlyList<int> View = [1, 2];
        private static int _count;
        public static int Next() => ++_count;
        public static int Counter { get; set; }
        public static int ReadOnlyCounter { get; } = 4;
        public static event EventHandler? Changed;
        public static void Raise() => Changed?.Invoke(null, EventArgs.Empty);
        public static readonly List<int> Seen = [];
        /// <summary>
        /// The readonly keyword fixes only the reference; the elements can still be written, so the
        /// array is reported.
        /// </summary>
        public static readonly int[] Table = [1, 2, 3];
        public static readonly Dictionary<int, int> AllowedCache = [];
    }
}
