/*
 * Plays the start of a run in the real scene and watches when SteeringHint shows and goes. Run
 * prepares the store, loads the scene and makes the first jump; FallUntilHint then steps frame by
 * frame with no arrow held. The tests cover steering away the hint, letting it time out, and a
 * best score that rules it out.
 */
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Input;
using Tolvaro.Engine.Services;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Tests;

/// <summary>In the first runs, a bird falling with no arrow held lights the arrows and names the keys, in the real play scene.</summary>
public class SteeringHintTests
{
    /// <summary>
    /// The best score has to be stored before the scene loads. The release of Space is fed after
    /// the single frame, so the next frame the caller runs takes it in.
    /// </summary>
    private static SceneFixture Run(int best)
    {
        var store = new MemoryStore();
        store.Write(StoreKeys.HelpSeen, 1);
        store.Write(StoreKeys.BestScore, best);
        var game = new SceneFixture(store: store).Into(SceneNames.Play);
        game.Host.Feed(InputEvent.Down(Key.Space));
        game.Host.RunFrames(1, SceneFixture.Frame);
        game.Host.Feed(InputEvent.Up(Key.Space));
        return game;
    }

    private static SteeringHint Hint(SceneFixture game) => game.Get(ObjectNames.SteeringArrows).GetComponent<SteeringHint>()!;

    private static bool FallUntilHint(SceneFixture game)
    {
        // Stops after 120 frames or once the run is lost, so a hint that does not come gives false
        // and not an endless loop.
        for (int i = 0; i < 120 && !Hint(game).Showing && !game.Manager.Run.Lost; i++) game.Host.RunFrames(1, SceneFixture.Frame);
        return Hint(game).Showing;
    }

    [Fact]
    public void ANewPlayersUnsteeredFallLightsTheArrowsAndNamesTheKeysUntilTheySteer()
    {
        var game = Run(best: 0);
        Assert.False(Hint(game).Showing);
        Assert.True(FallUntilHint(game), "the hint comes as the bird falls");
        Assert.True(game.Manager.Run.Player!.GetComponent<Engine.Physics.RigidBody>()!.Velocity.Y < 0f);
        var label = game.Get("Steeringhint");
        Assert.True(label.ActiveInHierarchy);
        Assert.Contains("A/D", label.GetComponent<UiText>()!.Text);
        var left = game.Get("Arrow-left").GetComponent<UiImage>()!;
        Assert.Equal(SteeringHint.Lit, left.Color);

        game.Host.Feed(InputEvent.Down(Key.Left));
        game.Host.RunFrames(2, SceneFixture.Frame);
        Assert.False(Hint(game).Showing);
        Assert.False(label.ActiveInHierarchy);
        // The key was not released, so the arrow shows its held colour, not its resting one.
        Assert.Equal(ArrowColors.Held, left.Color);
        Assert.Equal(1f, left.Transform.LocalScale.X);
    }

    [Fact]
    public void TheHintIsShortAndComesOnceARun()
    {
        var game = Run(best: 0);
        Assert.True(FallUntilHint(game));
        game.Seconds(SteeringHint.Seconds + 0.1f);
        Assert.False(Hint(game).Showing);
        Assert.False(game.Get("Steeringhint").ActiveInHierarchy);
        // The bird still falls unsteered, the very condition that lit the hint before, yet it must
        // stay off.
        for (int i = 0; i < 120 && !game.Manager.Run.Lost; i++)
        {
            game.Host.RunFrames(1, SceneFixture.Frame);
            Assert.False(Hint(game).Showing);
        }
    }

    [Fact]
    public void APlayerWhoHasClimbedBeforeGetsNoHint()
    {
        // The limit itself already counts as experienced.
        var game = Run(best: SteeringHint.BeginnerBestScore);
        Assert.False(FallUntilHint(game));
    }
}
