/*
 * Checks what starting the level leaves on the manager: the panels, four named spawn points and
 * the bird for the stored skin. The callback given to the fixture prepares the manager's state,
 * and Launch then runs the level start that works from it, so anything a test wants to vary must
 * be set before Launch.
 */
using System.Numerics;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Tests;

public class LevelStartTests
{
    [Fact]
    public void LevelStartHandsOverPanelsAndSpawnPoints()
    {
        var f = new PlayFixture(initial: m => m.Progress.Skin = 3).Launch();
        Assert.Same(f.Again, f.Manager.Run.AgainPanel);
        Assert.Same(f.PausePanel, f.Manager.Run.PausePanel);
        for (int i = 0; i < 4; i++) Assert.Equal(ObjectNames.SpawnPoint(i), f.Manager.Spawner.SpawnPoints[i]!.Name);
        Assert.Equal("bird3", f.Manager.Run.Player!.Name);
        Assert.Equal(0f, f.Manager.Run.Player.Transform.Position.X);
    }

    [Fact]
    public void SkinWithoutATemplateFallsBackToTheFirst()
    {
        var f = new PlayFixture(initial: m => m.Progress.Skin = 9).Launch();
        Assert.Equal("bird1", f.Manager.Run.Player!.Name);
    }

    // stored skin, skin templates in the scene (entry 0 unused) -> the bird that comes, or none; said in the log
    [Theory]
    [InlineData(4, 5, "bird4", false)]
    [InlineData(5, 5, "bird1", true)]   // one past the last entry
    [InlineData(-1, 5, "bird1", true)]
    [InlineData(3, 1, null, true)]      // no skin at all but entry 0: no bird rather than a crash
    public void AStoredSkinWithoutATemplateFallsBackToSkinOneAndSaysSo(int stored, int templates, string? bird, bool warned)
    {
        // Keeps only the first entries of the skin list, before Launch reads it. With 5 kept the
        // valid indices run to 4, so skin 4 is found and skin 5 falls back; with 1 kept even skin
        // 1 is missing, so the player stays null.
        var f = new PlayFixture(initial: m => m.Progress.Skin = stored);
        f.Skins.RemoveRange(templates, f.Skins.Count - templates);
        f.Launch();
        Assert.Equal(0, f.World.ExceptionCount);
        Assert.Equal(bird, f.Manager.Run.Player?.Name);
        Assert.Equal(warned, f.World.Log.Recent.Any(line => line.Contains($"no bird skin {stored}; using skin 1", StringComparison.Ordinal)));
    }

    [Fact]
    public void AShortSpawnPointListFromTheSceneIsFilledToFour()
    {
        // An empty list is the extreme case: all four names, in index order, must come from the
        // level start itself.
        var f = new PlayFixture(initial: m => m.Spawner.SpawnPoints = new List<Tolvaro.Engine.Core.GameObject?>()).Launch();
        Assert.Equal(Enumerable.Range(0, 4).Select(ObjectNames.SpawnPoint), f.Manager.Spawner.SpawnPoints.Select(t => t!.Name));
    }
}
