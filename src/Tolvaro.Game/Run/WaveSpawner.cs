using System.Numerics;
using Tolvaro.Engine.Core;

namespace Tolvaro.Game.Run;

/// <summary>
/// Fills the course above the view while a run goes on: a wave every few seconds (a coin, a cloud, flying
/// birds by chance, balloons by chance), the next jump chunk on every first bounce, and replacement birds.
/// </summary>
public sealed class WaveSpawner : Behaviour
{
    public const float WaveInterval = 5f;
    public const int SpawnPointCount = 4;

    private float _chance;
    private float _timer;
    private GameObject? _output;
    private float _balloonChance;
    private float _flyerChance;

    /// <summary>The run whose score sets the odds and whose camera places the spawns; handed in with the manager.</summary>
    public RunState Run { get; set; } = null!;

    public List<Template> Chunks { get; set; } = new();
    public List<Template> Flyers { get; set; } = new();
    public List<Template> Coins { get; set; } = new();
    public List<Template> Balloons { get; set; } = new();
    public Template? Cloud { get; set; }

    /// <summary>Where flying birds come from, handed over by each play scene.</summary>
    public List<GameObject?> SpawnPoints { get; set; } = new() { null, null, null, null };

    // The working values, readable by tests.
    internal float LastChance => _chance;
    internal float SpawnTimer => _timer;
    internal float CurrentFlyerChance => _flyerChance;
    internal float CurrentBalloonChance => _balloonChance;
    internal GameObject? LastOutput => _output;

    protected override void OnFrame()
    {
        if (!Run.Started || Run.Lost) return;
        _timer += Time.Delta;
        if (_timer >= WaveInterval)
        {
            SpawnWave();
            _timer = 0f;
        }
    }

    /// <summary>One wave: a coin, a cloud, flying birds by chance, a balloon by chance and rarely a second one.</summary>
    public void SpawnWave()
    {
        SetTier();
        float camY = CameraY();
        var random = World.Random;

        var coin = Coins[random.Range(0, 3)];
        World.Spawn(coin, new Vector3(random.Range(-4.2f, 4.2f), camY + 15f, 0f));
        if (Cloud is not null) World.Spawn(Cloud, new Vector3(random.Range(-4.2f, 4.2f), camY + 15f, 0f));

        SpawnFlyingBirds();

        if (Roll(_balloonChance))
        {
            var balloon = Balloons[random.Range(0, 2)];
            _output = World.Spawn(balloon, new Vector3(random.Range(-4.2f, 4.2f), camY + 12f, 0f));
        }

        _chance = random.Range(0, 100);
        if (_chance <= 10f)
            _output = World.Spawn(Balloons[3], new Vector3(random.Range(-4.2f, 4.2f), camY + 12f, 0f));
    }

    /// <summary>The next jump chunk, 12 units above the camera, always at x = 0.</summary>
    public void SpawnChunk()
    {
        var chunk = Chunks[World.Random.Range(0, 16)];
        World.Spawn(chunk, new Vector3(0f, CameraY() + 12f, 0f));
    }

    /// <summary>Only the flying birds of a wave (a rope bird left the view untouched).</summary>
    public void SpawnReplacementBirds()
    {
        SetTier();
        SpawnFlyingBirds();
    }

    private void SetTier()
    {
        (_flyerChance, _balloonChance) = Run.Score switch
        {
            <= 150 => (50f, 10f),
            <= 300 => (35f, 25f),
            _ => (30f, 35f),
        };
    }

    /// <summary>A roll of 0..100 against <paramref name="chance"/>: succeeds when the chance is at least the roll.</summary>
    private bool Roll(float chance)
    {
        _chance = World.Random.Range(0, 100);
        return ChanceWins(chance, (int)_chance);
    }

    internal static bool ChanceWins(float chance, int roll) => chance >= roll;

    private void SpawnFlyingBirds()
    {
        for (int i = 0; i < SpawnPointCount; i++) SpawnFlyingBird(i);
    }

    private void SpawnFlyingBird(int point)
    {
        if (!Roll(_flyerChance)) return;
        var random = World.Random;
        var template = Flyers[random.Range(0, 4)];
        var at = SpawnPoints[point]!.Transform.Position;
        _output = World.Spawn(template, new Vector3(at.X, at.Y, 0f));
        float side = point switch
        {
            0 => -5f,
            1 => random.Range(-2.5f, -1.5f),
            2 => random.Range(1.5f, 2.5f),
            _ => 5f,
        };
        var bird = _output.GetComponent<Bird>();
        if (bird is not null) bird.SideSpeed = side;
    }

    private float CameraY() => Run.Camera?.Transform.Position.Y ?? 0f;
}
