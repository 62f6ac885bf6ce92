/*
 * Checks what WaveSpawner creates: chances by score, the order of its random rolls, and the places
 * and speeds of what it spawns. SpawnerFixture supplies a manager with a seeded random source, and
 * its Course logs each thing made. The sequence tests then replay the same seed, through WaveModel
 * or a twin GameRandom, and compare the two lists. One roll added, dropped or moved in the spawner
 * shifts what follows it, so such a change must be made in the model too.
 */
using Tolvaro.Engine.Services;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Tests;

public class SpawnerTests
{
    /// <summary>
    /// Each tier includes its upper bound: 150 still belongs to the first tier and 300 to the
    /// second.
    /// </summary>
    [Theory]
    [InlineData(0, 50f, 10f)]
    [InlineData(150, 50f, 10f)]
    [InlineData(151, 35f, 25f)]
    [InlineData(300, 35f, 25f)]
    [InlineData(301, 30f, 35f)]
    public void ScoreChoosesTheTier(int score, float jumpchance, float balloonchance)
    {
        var f = new SpawnerFixture();
        f.Manager.Run.Score = score;
        // Each chance is read after the call that uses it: the flyer chance after the replacement
        // birds, the balloon chance after the wave.
        f.Manager.Spawner.SpawnReplacementBirds();
        Assert.Equal(jumpchance, f.Manager.Spawner.CurrentFlyerChance);
        f.Manager.Spawner.SpawnWave();
        Assert.Equal(balloonchance, f.Manager.Spawner.CurrentBalloonChance);
    }

    [Theory]
    [InlineData(50f, 51)]
    [InlineData(10f, 11)]
    [InlineData(0f, 1)]
    [InlineData(100f, 101)]
    public void ChanceSucceedsWhenAtLeastTheRoll(float chance, int successes)
    {
        // Tries the 101 possible rolls from 0 to 100. A roll equal to the chance wins, so 50 wins
        // on 0 to 50, which is 51 rolls, and a chance of 0 still wins on a roll of 0.
        int wins = Enumerable.Range(0, 101).Count(roll => WaveSpawner.ChanceWins(chance, roll));
        Assert.Equal(successes, wins);
    }

    [Theory]
    [InlineData(0)]    // chance 50
    [InlineData(200)]  // chance 35
    [InlineData(400)]  // chance 30
    public void FlyersFollowTheSeededRollsInTheirOrder(int score)
    {
        const int Seed = 11;
        var f = new SpawnerFixture(Seed);
        f.Manager.Run.Score = score;
        const int Waves = 500;
        for (int i = 0; i < Waves; i++) f.Manager.Spawner.SpawnReplacementBirds();

        // The model starts from the same seed and must draw in the same order as the spawner for
        // the logs to agree.
        var model = WaveModel.Of(f, Seed);
        for (int i = 0; i < Waves; i++) model.Flyers(score);
        // Which flyer came, at which point, with which side speed: a spawner that skips an entry fails here.
        Assert.Equal(model.Expected, f.Course.Log());
        Assert.Equal(5, model.Expected.Select(s => s.Name).Distinct().Count());
        // Only a roll equal to the chance tells "at least" from "more than"; without one, the
        // comparison above would not prove that rule.
        Assert.True(model.RollsAtTheChance > 0, "a roll equal to the chance must have come up and counted");
        float chance = score <= 150 ? 50f : score <= 300 ? 35f : 30f;
        // Four rolls are made per call, 2000 in all. A chance of 50 should win 51/101 of them,
        // about 0.505, give or take 0.03.
        Assert.InRange(model.Count("flyer") / (4.0 * Waves), (chance + 1) / 101 - 0.03, (chance + 1) / 101 + 0.03);
    }

    [Fact]
    public void BalloonsFollowTheSeededRollsInTheirOrder()
    {
        const int Seed = 21;
        var f = new SpawnerFixture(Seed);
        const int Waves = 1500;
        for (int i = 0; i < Waves; i++) f.Manager.Spawner.SpawnWave();

        var model = WaveModel.Of(f, Seed);
        // The fixture's score is never raised here, so the model is given 0 as well.
        for (int i = 0; i < Waves; i++) model.Wave(0);
        Assert.Equal(model.Expected, f.Course.Log());
        // Every coin and ordinary balloon can come up.
        Assert.Equal(4, model.Expected.Where(s => s.Name.StartsWith("coin", StringComparison.Ordinal)).Select(s => s.Name).Distinct().Count());
        Assert.Equal(3, model.Expected.Where(s => s.Name.StartsWith("balloon", StringComparison.Ordinal)).Select(s => s.Name).Distinct().Count());
        Assert.Equal(model.Count("balloon"), f.Course.Count("balloon"));
        Assert.Equal(model.Count("rareballoon"), f.Course.Count("rareballoon"));
    }

    [Fact]
    public void WaveBringsOneCoinAndOneCloudAtFifteenAndBalloonsAtTwelve()
    {
        var f = new SpawnerFixture(seed: 2, cameraY: 20f);
        const int Waves = 300;
        for (int i = 0; i < Waves; i++) f.Manager.Spawner.SpawnWave();

        Assert.Equal(Waves, f.Course.Count("coin"));
        Assert.Equal(Waves, f.Course.Count("cloud"));
        Assert.True(f.Course.Count("balloon") > 0 && f.Course.Count("rareballoon") > 0);

        foreach (var obj in f.Roots)
        {
            // With the camera at 20, coins and clouds belong at 20 + 15 = 35 and balloons at 20 +
            // 12 = 32.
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
        // Spread over the whole width, left of the centre too.
        foreach (var kind in new[] { "coin", "cloud", "balloon", "rareballoon" })
        {
            // Matching on the start of the name keeps "rareballoon" out of the "balloon" group, so
            // each kind has to spread on its own.
            var xs = f.Roots.Where(o => o.Name.StartsWith(kind, StringComparison.Ordinal)).Select(o => o.Transform.Position.X).ToList();
            Assert.True(xs.Min() < -3.5f && xs.Max() > 3.5f, $"{kind}: x from {xs.Min()} to {xs.Max()}");
        }
    }

    [Fact]
    public void FlyersTakeTheSideSpeedOfTheirPointBeforeTheyStart()
    {
        var f = new SpawnerFixture(seed: 4);
        for (int i = 0; i < 200; i++) f.Manager.Spawner.SpawnReplacementBirds();
        var byPoint = new Dictionary<int, List<float>>();
        foreach (var obj in f.Roots)
        {
            var bird = obj.GetComponent<Bird>();
            if (bird is null) continue;
            // No frame has run, so a bird still stands exactly on its spawn point and its position
            // identifies that point. No match gives -1, which the range check below rejects.
            int point = f.Manager.Spawner.SpawnPoints.FindIndex(t => t!.Transform.Position.X == obj.Transform.Position.X && t.Transform.Position.Y == obj.Transform.Position.Y);
            Assert.InRange(point, 0, 3);
            if (!byPoint.TryGetValue(point, out var list)) byPoint[point] = list = new List<float>();
            list.Add(bird.SideSpeed);
        }
        Assert.Equal(4, byPoint.Count);
        // The two outer points give a fixed speed inwards or outwards by sign alone, while the two
        // middle ones draw theirs from a range.
        Assert.All(byPoint[0], s => Assert.Equal(-5f, s));
        Assert.All(byPoint[1], s => Assert.InRange(s, -2.5f, -1.5f));
        Assert.All(byPoint[2], s => Assert.InRange(s, 1.5f, 2.5f));
        Assert.All(byPoint[3], s => Assert.Equal(5f, s));
    }

    [Fact]
    public void JumpChunksComeAtTheCentreTwelveAboveTheCamera()
    {
        var f = new SpawnerFixture(seed: 9, cameraY: 7.5f);
        for (int i = 0; i < 400; i++) f.Manager.Spawner.SpawnChunk();
        var chunks = f.Roots.Where(o => o.Tag == Tags.Jump).ToList();
        Assert.Equal(400, chunks.Count);
        Assert.All(chunks, c => Assert.Equal(new System.Numerics.Vector3(0f, 19.5f, 0f), c.Transform.Position));
        var twin = new GameRandom(9);
        // One draw per chunk. Both ends of the range can come up, 0 to 16, which gives the 17
        // names counted below.
        Assert.Equal(Enumerable.Range(0, 400).Select(_ => $"chunk{twin.Range(0, 16)}"), f.Course.Made.Select(c => c.Name));
        // Every one of the 17 chunks can come up.
        Assert.Equal(17, chunks.Select(c => c.Name).Distinct().Count());
    }
}
