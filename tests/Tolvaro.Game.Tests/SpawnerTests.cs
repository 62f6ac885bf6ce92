using Tolvaro.Engine;

namespace Tolvaro.Game.Tests;

public class SpawnerTests
{
    [Theory]
    [InlineData(0, 50f, 10f)]
    [InlineData(150, 50f, 10f)]
    [InlineData(151, 35f, 25f)]
    [InlineData(300, 35f, 25f)]
    [InlineData(301, 30f, 35f)]
    public void ScoreChoosesTheTier(int score, float jumpchance, float balloonchance)
    {
        var f = new SpawnerFixture();
        f.Manage.Score = score;
        f.Manage.Auxiliarybird();
        Assert.Equal(jumpchance, f.Manage.CurrentJumpchance);
        f.Manage.InstantiateBirdsandscore();
        Assert.Equal(balloonchance, f.Manage.CurrentBalloonchance);
    }

    [Theory]
    [InlineData(50f, 51)]
    [InlineData(10f, 11)]
    [InlineData(0f, 1)]
    [InlineData(100f, 101)]
    public void ChanceSucceedsWhenAtLeastTheRoll(float chance, int successes)
    {
        int wins = Enumerable.Range(0, 101).Count(roll => Manage.ChanceWins(chance, roll));
        Assert.Equal(successes, wins);
    }

    [Theory]
    [InlineData(0)]    // chance 50
    [InlineData(200)]  // chance 35
    [InlineData(400)]  // chance 30
    public void FlyersFollowTheSeededRollsInTheirOrder(int score)
    {
        const int seed = 11;
        var f = new SpawnerFixture(seed);
        f.Manage.Score = score;
        const int waves = 500;
        for (int i = 0; i < waves; i++) f.Manage.Auxiliarybird();

        // The same generator, drawn in the same order: roll, then entry, then the side speed of points 1 and 2.
        float chance = score <= 150 ? 50f : score <= 300 ? 35f : 30f;
        var twin = new GameRandom(seed);
        int expected = 0, hitsAtTheChance = 0;
        for (int i = 0; i < waves; i++)
            for (int point = 0; point < 4; point++)
            {
                int roll = twin.Range(0, 100);
                if (roll > chance) continue;
                expected++;
                if (roll == (int)chance) hitsAtTheChance++;
                twin.Range(0, 4);
                if (point is 1 or 2) twin.Range(0f, 1f);
            }
        Assert.Equal(expected, f.Course.Count("flyer"));
        Assert.True(hitsAtTheChance > 0, "a roll equal to the chance must have come up and counted");
        Assert.InRange(expected / (4.0 * waves), (chance + 1) / 101 - 0.03, (chance + 1) / 101 + 0.03);
    }

    [Fact]
    public void BalloonsFollowTheSeededRollsInTheirOrder()
    {
        const int seed = 21;
        var f = new SpawnerFixture(seed);
        const int waves = 1500;
        for (int i = 0; i < waves; i++) f.Manage.InstantiateBirdsandscore();

        var twin = new GameRandom(seed);
        int balloons = 0, rare = 0;
        for (int i = 0; i < waves; i++)
        {
            twin.Range(0, 3); twin.Range(0f, 1f);   // coin entry and x
            twin.Range(0f, 1f);                      // cloud x
            for (int point = 0; point < 4; point++)
            {
                if (twin.Range(0, 100) > 50) continue;
                twin.Range(0, 4);
                if (point is 1 or 2) twin.Range(0f, 1f);
            }
            if (twin.Range(0, 100) <= 10) { balloons++; twin.Range(0, 2); twin.Range(0f, 1f); }
            if (twin.Range(0, 100) <= 10) { rare++; twin.Range(0f, 1f); }
        }
        Assert.Equal(balloons, f.Course.Count("balloon"));
        Assert.Equal(rare, f.Course.Count("rareballoon"));
    }

    [Fact]
    public void WaveBringsOneCoinAndOneCloudAtFifteenAndBalloonsAtTwelve()
    {
        var f = new SpawnerFixture(seed: 2, cameraY: 20f);
        const int waves = 300;
        for (int i = 0; i < waves; i++) f.Manage.InstantiateBirdsandscore();

        Assert.Equal(waves, f.Course.Count("coin"));
        Assert.Equal(waves, f.Course.Count("cloud"));
        Assert.True(f.Course.Count("balloon") > 0 && f.Course.Count("rareballoon") > 0);

        foreach (var obj in f.Roots)
        {
            float y = obj.Transform.Position.Y, x = obj.Transform.Position.X;
            if (obj.Name.StartsWith("coin", StringComparison.Ordinal) || obj.Name == "cloud")
            {
                Assert.Equal(35f, y);
                Assert.InRange(x, -4.2f, 4.2f);
            }
            else if (obj.Name.Contains("balloon", StringComparison.Ordinal))
            {
                Assert.Equal(32f, y);
                Assert.InRange(x, -4.2f, 4.2f);
            }
        }
    }

    [Fact]
    public void FlyersTakeTheSideSpeedOfTheirPointBeforeTheyStart()
    {
        var f = new SpawnerFixture(seed: 4);
        for (int i = 0; i < 200; i++) f.Manage.Auxiliarybird();
        var byPoint = new Dictionary<int, List<float>>();
        foreach (var obj in f.Roots)
        {
            var bird = obj.GetComponent<Bird>();
            if (bird is null) continue;
            int point = f.Manage.Targets.FindIndex(t => t!.Transform.Position.X == obj.Transform.Position.X && t.Transform.Position.Y == obj.Transform.Position.Y);
            Assert.InRange(point, 0, 3);
            if (!byPoint.TryGetValue(point, out var list)) byPoint[point] = list = new List<float>();
            list.Add(bird.MoveRight);
        }
        Assert.Equal(4, byPoint.Count);
        Assert.All(byPoint[0], s => Assert.Equal(-5f, s));
        Assert.All(byPoint[1], s => Assert.InRange(s, -2.5f, -1.5f));
        Assert.All(byPoint[2], s => Assert.InRange(s, 1.5f, 2.5f));
        Assert.All(byPoint[3], s => Assert.Equal(5f, s));
    }

    [Fact]
    public void JumpChunksComeAtTheCentreTwelveAboveTheCamera()
    {
        var f = new SpawnerFixture(seed: 9, cameraY: 7.5f);
        for (int i = 0; i < 400; i++) f.Manage.InstantiateJump();
        var chunks = f.Roots.Where(o => o.Tag == Tags.Jump).ToList();
        Assert.Equal(400, chunks.Count);
        Assert.All(chunks, c => Assert.Equal(new System.Numerics.Vector3(0f, 19.5f, 0f), c.Transform.Position));
        // Every one of the 17 chunks can come up.
        Assert.Equal(17, chunks.Select(c => c.Name).Distinct().Count());
    }
}
