using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Tolvaro.Engine.Physics;

/// <summary>A closed outline in the object's own frame; concave outlines are split into convex pieces.</summary>
public sealed class PolygonCollider : Collider
{
    private System.Numerics.Vector2[] _points = [];

    /// <summary>The outline's corners, in order (either winding). A copy is kept.</summary>
    public System.Numerics.Vector2[] Points
    {
        get => (System.Numerics.Vector2[])_points.Clone();
        set { _points = value is null ? [] : (System.Numerics.Vector2[])value.Clone(); ShapeChanged(); }
    }

    internal override ShapeKey KeyFor(in Matrix3x2 placement) => new(3, placement, default, default, 0f, _points);

    internal override void BuildShapes(in Matrix3x2 placement, List<Shape> into)
    {
        if (_points.Length < 3) return;
        var outline = new Vertices(_points.Length);
        foreach (var p in _points) outline.Add(System.Numerics.Vector2.Transform(p, placement).ToAether());
        ShapeMath.AddOutline(outline, into);
    }
}
