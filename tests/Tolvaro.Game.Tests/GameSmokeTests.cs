/*
 * Pins the title the game reports to the exact string.
 */
namespace Tolvaro.Game.Tests;

public class GameSmokeTests
{
    [Fact]
    public void TitleIsSet() => Assert.Equal("Tolvaro", Tolvaro.Game.GameInfo.Title);
}
