/*
 * Plays a run under five seeds with one press of the jump button to start it and no steering after
 * that, stepping frame by frame until the run is lost or 1200 frames have passed.
 */
using Tolvaro.Engine.Services;
using Tolvaro.Game.Menu;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Tests;

public class SceneRunTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void ARunNobodySteersEndsWithinTwentySeconds(int seed)
    {
        var store = new MemoryStore();
        // Written before the fixture builds its world, so the play scene loads with the help
        // already marked as seen.
        store.Write(StoreKeys.HelpSeen, 1);
        var game = new SceneFixture(seed, store: store).Into(SceneNames.Play);
        game.Get("Jumpbutton").GetComponent<JumpButton>()!.Press();
        Assert.True(game.Manager.Run.Started);
        int frames = 0;
        while (!game.Manager.Run.Lost && frames < 20 * 60)
        {
            game.Host.RunFrames(1);
            frames++;
        }
        Assert.True(game.Manager.Run.Lost, $"seed {seed}: still flying after 20 s at score {game.Manager.Run.Score}");
        Assert.Equal(0, game.World.ExceptionCount);
    }
}
