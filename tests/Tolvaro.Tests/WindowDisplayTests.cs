namespace Tolvaro.Tests;

/// <summary>Which display the window tests open on, and that a dead one never reaches raylib.</summary>
[Trait(Category.Name, Category.Window)]
public sealed class WindowDisplayTests(WindowDisplay display) : IClassFixture<WindowDisplay>
{
    [Theory]
    [InlineData(":987")]        // no server behind it: a DISPLAY left from a closed session
    [InlineData(":987.0")]
    [InlineData("unix:987")]
    [InlineData("")]
    [InlineData("nonsense")]
    [InlineData(":x")]
    [InlineData(":-1")]
    public void ADisplayWithoutAServerDoesNotAnswer(string name)
    {
        Assert.False(WindowDisplay.Answers(name));
    }

    [SkippableFact]
    public void TheDisplayInUseAnswers()
    {
        display.SkipIfUnavailable();
        Assert.True(WindowDisplay.Answers(display.Name!));
    }

    [SkippableFact]
    public void AStaleDisplayIsPassedOverForAPrivateServer()
    {
        display.SkipIfUnavailable();
        using var own = new WindowDisplay(":987");
        Assert.Null(own.SkipReason);
        Assert.NotEqual(":987", own.Name);
        Assert.True(WindowDisplay.Answers(own.Name!));
    }
}
