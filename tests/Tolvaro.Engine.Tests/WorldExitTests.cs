/*
 * Checks how a world ends: exiting notifies the listeners a single time and records a throwing one
 * without cutting off the rest, and a quit request becomes a flag the host can read.
 */
namespace Tolvaro.Engine.Tests;

public class WorldExitTests
{
    [Fact]
    public void ExitTellsEveryListenerOnceEvenWhenOneOfThemFails()
    {
        var world = TestWorld.Create();
        var heard = new List<string>();
        world.Exiting += () => heard.Add("first");
        // The failing listener sits between two good ones, so hearing "last" proves that its
        // exception did not end the round.
        world.Exiting += () => throw new InvalidOperationException("store gone");
        world.Exiting += () => heard.Add("last");

        world.Exit();
        world.Exit();

        Assert.Equal(["first", "last"], heard);
        Assert.True(world.HasExited);
        Assert.Equal(1, world.ExceptionCount);
        Assert.True(world.Log.Contains("exception in exit: System.InvalidOperationException: store gone"));
    }

    [Fact]
    public void AWorldWithNoListenersExitsQuietly()
    {
        var world = TestWorld.Create();
        world.Exit();
        Assert.True(world.HasExited);
        Assert.Equal(0, world.ExceptionCount);
    }

    [Fact]
    public void AQuitAskedForIsSeenByTheHost()
    {
        var world = TestWorld.Create();
        Assert.False(world.QuitRequested);
        world.RequestQuit();
        Assert.True(world.QuitRequested);
    }
}
