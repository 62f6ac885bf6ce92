using System.Numerics;

namespace Tolvaro.Game.Autopilot;

/// <summary>
/// Picks where the bird should be, sideways, and which arrow to hold to get there. It looks for the bird
/// it can land on soonest as high up as possible, reachable at top speed before the fall brings it level,
/// and keeps clear of enemies near the landing spot. Positions wrap across the view as the bird does.
/// </summary>
public sealed class SteeringPlan
{
    public const float WrapPeriod = 9.7f;
    public const float DeadZone = 0.18f;
    public const float EnemyClearance = 1.3f;

    public float Gravity { get; init; } = 29.43f;
    public float TopSpeed { get; init; } = 9f;
    public float Braking { get; init; } = 37f;

    /// <summary>Sideways distance from <paramref name="from"/> to <paramref name="to"/>, the short way round.</summary>
    public static float WrappedOffset(float from, float to)
    {
        float dx = to - from;
        while (dx > WrapPeriod / 2f) dx -= WrapPeriod;
        while (dx < -WrapPeriod / 2f) dx += WrapPeriod;
        return dx;
    }

    /// <summary>Seconds until a body at height y rising at vy comes down to height target; null if it never reaches it.</summary>
    public float? TimeToFallTo(float y, float vy, float target)
    {
        // y + vy t - g t^2 / 2 = target, the later root.
        float disc = vy * vy + 2f * Gravity * (y - target);
        if (disc < 0f) return null;
        float t = (vy + MathF.Sqrt(disc)) / Gravity;
        return t >= 0f ? t : null;
    }

    /// <summary>The sideways goal (an x), or null when nothing is in reach.</summary>
    public float? ChooseGoal(Vector2 player, float vy, IReadOnlyList<Sighting> course)
    {
        float bestScore = float.NegativeInfinity;
        float? goal = null;
        // Indexed loops here: a foreach over the read-only list boxes its enumerator, and these run every frame.
        for (int i = 0; i < course.Count; i++)
        {
            var s = course[i];
            if (!s.Friendly) continue;
            if (TimeToFallTo(player.Y, vy, s.Position.Y) is not { } t || t > 2.5f) continue;
            var at = s.Position + s.Velocity * t;
            float dx = WrappedOffset(player.X, at.X);
            float reach = TopSpeed * MathF.Max(t - 0.08f, 0f) + 0.6f;
            if (MathF.Abs(dx) > reach) continue;
            float score = at.Y - 0.6f * t - 0.15f * MathF.Abs(dx) - EnemyPenalty(at, t, course);
            if (score > bestScore)
            {
                bestScore = score;
                goal = player.X + dx;
            }
        }
        return goal;
    }

    /// <summary>
    /// With nothing in reach yet, get under the lowest bird above, so the next bounce finds it.
    /// </summary>
    public static float? UnderLowestBird(Vector2 player, IReadOnlyList<Sighting> course)
    {
        float lowest = float.PositiveInfinity;
        float? goal = null;
        for (int i = 0; i < course.Count; i++)
        {
            var s = course[i];
            if (!s.Friendly || s.Position.Y <= player.Y || s.Position.Y >= lowest) continue;
            lowest = s.Position.Y;
            goal = player.X + WrappedOffset(player.X, s.Position.X);
        }
        return goal;
    }

    /// <summary>A place to be when no bird is in reach: away from the nearest enemy below, else stay.</summary>
    public float? Evade(Vector2 player, float vy, IReadOnlyList<Sighting> course)
    {
        for (int i = 0; i < course.Count; i++)
        {
            var s = course[i];
            if (s.Friendly || s.Position.Y > player.Y + 1f) continue;
            if (TimeToFallTo(player.Y, vy, s.Position.Y) is not { } t || t > 1.2f) continue;
            var at = s.Position + s.Velocity * t;
            float dx = WrappedOffset(player.X, at.X);
            if (MathF.Abs(dx) < EnemyClearance) return player.X - MathF.Sign(dx == 0 ? 1 : dx) * (EnemyClearance + 0.4f);
        }
        return null;
    }

    private static float EnemyPenalty(Vector2 at, float t, IReadOnlyList<Sighting> course)
    {
        float penalty = 0f;
        for (int i = 0; i < course.Count; i++)
        {
            var e = course[i];
            if (e.Friendly) continue;
            var enemyAt = e.Position + e.Velocity * t;
            float d = Vector2.Distance(enemyAt, at);
            if (d < EnemyClearance) penalty += 6f * (EnemyClearance - d);
        }
        return penalty;
    }

    /// <summary>-1 to hold left, +1 to hold right, 0 to let go (the bird brakes by itself).</summary>
    public int Direction(float playerX, float sideSpeed, float goalX)
    {
        float dx = WrappedOffset(playerX, goalX);
        if (MathF.Abs(dx) < DeadZone) return 0;
        float stopping = sideSpeed * sideSpeed / (2f * Braking);
        bool closing = MathF.Sign(sideSpeed) == MathF.Sign(dx);
        if (closing && stopping >= MathF.Abs(dx)) return 0;
        return MathF.Sign(dx) > 0 ? 1 : -1;
    }
}
