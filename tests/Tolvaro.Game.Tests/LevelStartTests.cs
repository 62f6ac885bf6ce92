using System.Numerics;

namespace Tolvaro.Game.Tests;

public class LevelStartTests
{
    [Fact]
    public void LevelStartHandsOverPanelsAndSpawnPoints()
    {
        var f = new PlayFixture(initial: m => m.Playernumber = 3).Launch();
        Assert.Same(f.Again, f.Manage.Again);
        Assert.Same(f.PausePanel, f.Manage.Pause);
        for (int i = 0; i < 4; i++) Assert.Equal(ObjectNames.TargetPosition(i), f.Manage.Targets[i]!.Name);
        Assert.Equal("bird3", f.Manage.Player!.Name);
        Assert.Equal(0f, f.Manage.Player.Transform.Position.X);
    }

    [Fact]
    public void SkinWithoutATemplateFallsBackToTheFirst()
    {
        var f = new PlayFixture(initial: m => m.Playernumber = 9).Launch();
        Assert.Equal("bird1", f.Manage.Player!.Name);
    }
}
