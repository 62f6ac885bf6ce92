/*
 * Calls the program's entry point in-process with no arguments and expects exit code 0.
 */
namespace Tolvaro.Tests;

public class ProgramSmokeTests
{
    [Fact]
    public void MainReturnsZero() => Assert.Equal(0, Tolvaro.Program.Main([]));
}
