using System.Numerics;

namespace Tolvaro.Engine.Physics;

/// <summary>
/// What a collider's fixtures are built from: its kind, its shape fields and its placement in the body.
/// Equal keys build the very same shapes, so fixtures made for one key serve any collider with it.
/// Floats compare bit for bit.
/// </summary>
/// <param name="Points">A polygon's own corner array (never changed in place), compared by reference.</param>
internal readonly record struct ShapeKey(int Kind, Matrix3x2 Placement, Vector2 A, Vector2 B, float R, Vector2[]? Points = null)
{
    public bool Equals(ShapeKey other) =>
        Kind == other.Kind && ReferenceEquals(Points, other.Points) && Bits(R) == Bits(other.R)
        && Same(A, other.A) && Same(B, other.B) && Same(Placement, other.Placement);

    public override int GetHashCode() =>
        HashCode.Combine(Kind, Bits(R), Bits(A.X), Bits(A.Y), Bits(B.X), Bits(B.Y),
            HashCode.Combine(Bits(Placement.M11), Bits(Placement.M12), Bits(Placement.M21), Bits(Placement.M22), Bits(Placement.M31), Bits(Placement.M32)),
            Points is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Points));

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    private static bool Same(Vector2 a, Vector2 b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y);

    private static bool Same(in Matrix3x2 a, in Matrix3x2 b) =>
        Bits(a.M11) == Bits(b.M11) && Bits(a.M12) == Bits(b.M12) && Bits(a.M21) == Bits(b.M21)
        && Bits(a.M22) == Bits(b.M22) && Bits(a.M31) == Bits(b.M31) && Bits(a.M32) == Bits(b.M32);
}
