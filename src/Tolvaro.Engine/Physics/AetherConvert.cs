using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tolvaro.Engine.Physics;

/// <summary>The one place where our vectors and angles meet Aether's.</summary>
internal static class AetherConvert
{
    public const float DegreesToRadians = MathF.PI / 180f;
    public const float RadiansToDegrees = 180f / MathF.PI;

    public static AVector2 ToAether(this System.Numerics.Vector2 v) => new(v.X, v.Y);

    public static System.Numerics.Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);
}
