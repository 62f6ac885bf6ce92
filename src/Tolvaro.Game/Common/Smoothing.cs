using System.Numerics;

namespace Tolvaro.Game.Common;

/// <summary>Critically damped smoothing towards a moving target.</summary>
public static class Smoothing
{
    // A smooth time of 0 would divide by zero; this one is so short that the step lands on the target.
    private const float MinSmoothTime = 0.0001f;

    /// <summary>
    /// One step from <paramref name="current"/> towards <paramref name="target"/>. <paramref name="velocity"/>
    /// carries the motion from step to step. A frame time of 0 (pause) leaves the value where it is.
    /// </summary>
    public static Vector3 Damp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (deltaTime <= 0f) return current;
        smoothTime = MathF.Max(MinSmoothTime, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        var change = current - target;
        float maxChange = maxSpeed * smoothTime;
        if (change.LengthSquared() > maxChange * maxChange) change = Vector3.Normalize(change) * maxChange;
        var clampedTarget = current - change;

        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var output = clampedTarget + (change + temp) * decay;

        // Never overshoot the target.
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = (output - target) / deltaTime;
        }
        return output;
    }
}
