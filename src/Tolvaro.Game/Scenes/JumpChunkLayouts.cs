using System.Collections.Immutable;
namespace Tolvaro.Game.Scenes;

/// <summary>
/// The hand-made stretches of course. Each layout is a grid read top row first: nine columns
/// for x = -4 to 4, rows centred on the chunk's origin about a unit apart (tall layouts are
/// squeezed to fit, see <see cref="JumpChunkBuilder"/>).
/// <list type="table">
/// <item><term>B</term><description>a standing bird (wakes when the player reaches its height)</description></item>
/// <item><term>E</term><description>a standing enemy</description></item>
/// <item><term>R</term><description>a bird hanging from a rope; an untouched one calls in a flight of birds as it leaves</description></item>
/// <item><term>H</term><description>a heart</description></item>
/// <item><term>C</term><description>a coin</description></item>
/// <item><term>S</term><description>a stone</description></item>
/// <item><term>M</term><description>a spinning hammer</description></item>
/// </list>
/// The centre column is kept mostly free of birds, so a bird nobody steers soon runs out of bounces.
/// </summary>
public static class JumpChunkLayouts
{
    /// <summary>Every cell letter a layout may use besides '.'.</summary>
    public const string Legend = "BERHCSM";

    public static readonly ImmutableArray<ImmutableArray<string>> All =
    [
        // 0: gentle zigzag
        [
            ".......B.",
            ".........",
            ".........",
            ".B.......",
            ".........",
            ".........",
            "......B..",
        ],
        // 1: twin ladder
        [
            ".B.....B.",
            ".........",
            ".........",
            "..B...B..",
            ".........",
            ".........",
            "...C.C...",
        ],
        // 2: enemy in the middle, birds at the sides
        [
            "B.......B",
            ".........",
            "....E....",
            ".........",
            "..B...B..",
        ],
        // 3: rope birds
        [
            "..R...R..",
            ".........",
            ".........",
            ".........",
            "....C....",
        ],
        // 4: heart reward behind an enemy
        [
            "...H.....",
            "...E.....",
            ".........",
            "......B..",
            ".........",
            ".........",
            "..B......",
        ],
        // 5: stone shelf
        [
            ".......B.",
            ".........",
            ".SS......",
            ".........",
            "...B.....",
        ],
        // 6: hammer gate
        [
            "..B...B..",
            ".........",
            ".........",
            "M.......M",
            ".........",
            "...CCC...",
        ],
        // 7: staircase to the right
        [
            "........B",
            ".........",
            "......B..",
            ".........",
            "....C.B..",
            "..B......",
        ],
        // 8: staircase to the left
        [
            "B........",
            ".........",
            "..B......",
            ".........",
            "..B.C....",
            "......B..",
        ],
        // 9: enemy pair with a safe lane
        [
            ".B.......",
            ".........",
            "...E.E...",
            ".........",
            ".......B.",
            ".........",
            ".B.......",
        ],
        // 10: coin arch
        [
            "...CCC...",
            "..C...C..",
            ".B.....B.",
            ".........",
            ".........",
            "...B.B...",
        ],
        // 11: wide gap, rope rescue
        [
            "R.......R",
            ".........",
            ".........",
            "...E.E...",
            ".........",
            "....B....",
        ],
        // 12: hammer in the middle
        [
            ".B.....B.",
            ".........",
            "....M....",
            ".........",
            "..B...B..",
        ],
        // 13: heart between enemies
        [
            "..B......",
            ".........",
            ".E..H..E.",
            ".........",
            "......B..",
        ],
        // 14: stones and a coin bag
        [
            "......B..",
            ".........",
            "..S...S..",
            "...CCC...",
            ".B.......",
        ],
        // 15: slalom
        [
            "B........",
            ".........",
            "....E....",
            ".........",
            "........B",
            ".........",
            "....E....",
            ".........",
            "B........",
        ],
        // 16: breather: birds all round
        [
            ".B.B.B.B.",
            ".........",
            ".........",
            "B.......B",
            ".........",
            "....H....",
        ],
    ];
}
