namespace Tolvaro.Engine.Services;

/// <summary>Seeded random numbers. Every range includes both of its ends.</summary>
public sealed class GameRandom
{
    // 2^24 + 1 evenly spaced steps from one end to the other, so that both ends can come up.
    internal const int FloatSteps = 1 << 24;

    private readonly Random _random;

    public GameRandom(int seed) : this(seed, new Random(seed)) { }

    /// <summary>Draws from a given source (tests steer the extremes through it).</summary>
    internal GameRandom(int seed, Random source)
    {
        Seed = seed;
        _random = source;
    }

    public int Seed { get; }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int Range(int min, int max)
    {
        if (max < min) (min, max) = (max, min);
        return (int)_random.NextInt64(min, (long)max + 1);
    }

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        var t = _random.Next(FloatSteps + 1) / (double)FloatSteps;
        return (float)(min + (max - min) * t);
    }
}
