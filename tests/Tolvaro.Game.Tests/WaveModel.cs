using System.Numerics;
using Tolvaro.Engine.Services;

namespace Tolvaro.Game.Tests;

/// <summary>
/// The wave rules replayed on a twin generator, draw by draw in their documented order (roll, then
/// entry, then position or speed): which copies a wave must bring, where, and in which order.
/// </summary>
internal sealed class WaveModel(int seed, IReadOnlyList<Vector3> points, float cameraY)
{
    private readonly GameRandom _twin = new(seed);

    public readonly List<Spawned> Expected = new();

    /// <summary>Flyer rolls that came up exactly equal to the chance (and so had to win).</summary>
    public int RollsAtTheChance;

    // score tier -> chance of a flyer per point, chance of a balloon
    private static (float Flyer, float Balloon) Tier(int score) => score switch
    {
        <= 150 => (50f, 10f),
        <= 300 => (35f, 25f),
        _ => (30f, 35f),
    };

    public static WaveModel Of(SpawnerFixture f, int seed) =>
        new(seed, f.Manager.Spawner.SpawnPoints.Select(t => t!.Transform.Position).ToList(), f.Camera.Transform.Position.Y);

    public void Wave(int score)
    {
        Expected.Add(new($"coin{_twin.Range(0, 3)}", new Vector3(_twin.Range(-4.2f, 4.2f), cameraY + 15f, 0f), null));
        Expected.Add(new("cloud", new Vector3(_twin.Range(-4.2f, 4.2f), cameraY + 15f, 0f), null));
        Flyers(score);
        if (_twin.Range(0, 100) <= Tier(score).Balloon)
            Expected.Add(new($"balloon{_twin.Range(0, 2)}", new Vector3(_twin.Range(-4.2f, 4.2f), cameraY + 12f, 0f), null));
        if (_twin.Range(0, 100) <= 10)
            Expected.Add(new("rareballoon", new Vector3(_twin.Range(-4.2f, 4.2f), cameraY + 12f, 0f), null));
    }

    public void Flyers(int score)
    {
        float chance = Tier(score).Flyer;
        for (int point = 0; point < 4; point++)
        {
            int roll = _twin.Range(0, 100);
            if (roll > chance) continue;
            if (roll == (int)chance) RollsAtTheChance++;
            string name = $"flyer{_twin.Range(0, 4)}";
            float side = point switch
            {
                0 => -5f,
                1 => _twin.Range(-2.5f, -1.5f),
                2 => _twin.Range(1.5f, 2.5f),
                _ => 5f,
            };
            Expected.Add(new(name, new Vector3(points[point].X, points[point].Y, 0f), side));
        }
    }

    public int Count(string prefix) => Expected.Count(s => s.Name.StartsWith(prefix, StringComparison.Ordinal));
}
