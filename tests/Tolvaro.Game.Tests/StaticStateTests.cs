using Tolvaro.Game.Run;

namespace Tolvaro.Game.Tests;

/// <summary>The game's state lives in a world, so worlds run side by side in one process.</summary>
public class StaticStateTests
{
    private static readonly Dictionary<string, string> Allowed = new();

    [Fact]
    public void TheGameKeepsNoClassWideMutableState()
    {
        var offences = StaticState.Offences(typeof(GameManager).Assembly, Allowed);
        Assert.True(offences.Count == 0, "class-wide mutable state in the game:\n" + string.Join("\n", offences));
    }
}
