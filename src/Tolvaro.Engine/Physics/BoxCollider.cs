/*
 * Turns a size and an offset into four corners in body coordinates; each setter marks the shape
 * dirty, and KeyFor then tells ColliderFixtures whether held or pooled fixtures still fit.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Tolvaro.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred at <see cref="Offset"/> in the object's own frame.</summary>
public sealed class BoxCollider : Collider
{
    private System.Numerics.Vector2 _size = System.Numerics.Vector2.One;
    private System.Numerics.Vector2 _offset;

    public System.Numerics.Vector2 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    public System.Numerics.Vector2 Offset
    {
        get => _offset;
        set { _offset = value; ShapeChanged(); }
    }

    /// <summary>
    /// Must carry every value BuildShapes reads, or fixtures of a different box would be reused.
    /// </summary>
    internal override ShapeKey KeyFor(in Matrix3x2 placement) => new(1, placement, _size, _offset, 0f);

    internal override void BuildShapes(in Matrix3x2 placement, List<Shape> into)
    {
        // A negative size gives the same box as a positive one: (2, -4) gives half extents (1, 2).
        // Zero on either axis adds no shape.
        var half = new System.Numerics.Vector2(MathF.Abs(_size.X), MathF.Abs(_size.Y)) * 0.5f;
        if (half.X <= 0 || half.Y <= 0) return;
        var corners = new Vertices(4);
        corners.Add(Corner(-half.X, -half.Y, placement));
        corners.Add(Corner(half.X, -half.Y, placement));
        corners.Add(Corner(half.X, half.Y, placement));
        corners.Add(Corner(-half.X, half.Y, placement));
        ShapeMath.AddConvex(corners, into);
    }

    /// <summary>
    /// The offset is added before the transform, so it scales and turns with the object.
    /// </summary>
    private nkast.Aether.Physics2D.Common.Vector2 Corner(float x, float y, in Matrix3x2 placement) =>
        System.Numerics.Vector2.Transform(_offset + new System.Numerics.Vector2(x, y), placement).ToAether();
}
