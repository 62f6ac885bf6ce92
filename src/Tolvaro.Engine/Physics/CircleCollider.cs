/*
 * Builds one circle in body coordinates from a radius and an offset, with the same
 * dirty-then-compare-key path as the other colliders.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Tolvaro.Engine.Physics;

/// <summary>A circle of <see cref="Radius"/> around <see cref="Offset"/>; under uneven scale the larger axis wins.</summary>
public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;
    private Vector2 _offset;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; ShapeChanged(); }
    }

    internal override ShapeKey KeyFor(in Matrix3x2 placement) => new(2, placement, _offset, default, _radius);

    internal override void BuildShapes(in Matrix3x2 placement, List<Shape> into)
    {
        // The rows' lengths are the scales of the two local axes: scale (2, 3) with radius 0.5
        // gives 1.5, and mirroring changes nothing.
        var scale = MathF.Max(new Vector2(placement.M11, placement.M12).Length(), new Vector2(placement.M21, placement.M22).Length());
        var radius = MathF.Abs(_radius) * scale;
        if (radius <= 0) return;
        // Only the centre takes the full placement; the radius was scaled above.
        into.Add(new CircleShape(radius, ShapeMath.Density) { Position = Vector2.Transform(_offset, placement).ToAether() });
    }
}
