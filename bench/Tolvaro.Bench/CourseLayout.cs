using System.Numerics;

namespace Tolvaro.Bench;

/// <summary>Where the bodies of the benchmark course sit: one seeded layout shared by both runs.</summary>
internal sealed class CourseLayout
{
    public const int Zones = 250;
    public const int Fallers = 250;
    public const int Idlers = 1500;
    public const float Top = 250f;
    public const float Bottom = -10f;
    public const float ZoneSize = 0.8f;
    public const float FallerRadius = 0.2f;

    public CourseLayout(int seed)
    {
        var random = new Random(seed);
        ZonePositions = new Vector2[Zones];
        FallerPositions = new Vector2[Fallers];
        for (int i = 0; i < Zones; i++) ZonePositions[i] = new Vector2(random.NextSingle() * 8 - 4, i * (Top / Zones));
        for (int i = 0; i < Fallers; i++) FallerPositions[i] = new Vector2(random.NextSingle() * 8 - 4, random.NextSingle() * Top);
    }

    public Vector2[] ZonePositions { get; }
    public Vector2[] FallerPositions { get; }

    /// <summary>A faller that dropped out of the course goes back to the top, like an endless climb.</summary>
    public static bool BelowCourse(float y) => y < Bottom;
}
