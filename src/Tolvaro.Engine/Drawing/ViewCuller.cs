using System.Numerics;

namespace Tolvaro.Engine.Drawing;

/// <summary>
/// Decides whether a sprite quad can show in the view. For flat projections (orthographic, also when
/// shifted) the visible world rectangle is worked out once and each quad's bounds are compared with it;
/// otherwise the four corners are tested against the clip volume's side planes.
/// </summary>
internal readonly struct ViewCuller
{
    private readonly Matrix4x4 _viewProjection;
    private readonly bool _flat;
    private readonly bool _cullsNothing;
    private readonly Vector2 _min;
    private readonly Vector2 _max;

    public ViewCuller(in Matrix4x4 viewProjection)
    {
        _viewProjection = viewProjection;
        _flat = CameraMath.IsAffine(viewProjection) && viewProjection.M31 == 0 && viewProjection.M32 == 0;
        _cullsNothing = false;
        _min = _max = default;
        if (!_flat) return;
        var toNdc = new Matrix3x2(viewProjection.M11, viewProjection.M12, viewProjection.M21, viewProjection.M22, viewProjection.M41, viewProjection.M42);
        if (!Matrix3x2.Invert(toNdc, out var toWorld))
        {
            _cullsNothing = true;
            return;
        }
        var a = Vector2.Transform(new Vector2(-1, -1), toWorld);
        var b = Vector2.Transform(new Vector2(1, -1), toWorld);
        var c = Vector2.Transform(new Vector2(1, 1), toWorld);
        var d = Vector2.Transform(new Vector2(-1, 1), toWorld);
        _min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        _max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
    }

    public bool IsVisible(in SpriteDraw quad)
    {
        if (_cullsNothing) return true;
        if (_flat)
        {
            var min = Vector2.Min(Vector2.Min(quad.TopLeft, quad.TopRight), Vector2.Min(quad.BottomRight, quad.BottomLeft));
            var max = Vector2.Max(Vector2.Max(quad.TopLeft, quad.TopRight), Vector2.Max(quad.BottomRight, quad.BottomLeft));
            return min.X <= _max.X && max.X >= _min.X && min.Y <= _max.Y && max.Y >= _min.Y;
        }
        var p0 = Clip(quad.TopLeft, quad.Z);
        var p1 = Clip(quad.TopRight, quad.Z);
        var p2 = Clip(quad.BottomRight, quad.Z);
        var p3 = Clip(quad.BottomLeft, quad.Z);
        // Culled only when all four corners lie beyond the same plane.
        if (p0.W <= 0 && p1.W <= 0 && p2.W <= 0 && p3.W <= 0) return false;
        if (p0.X > p0.W && p1.X > p1.W && p2.X > p2.W && p3.X > p3.W) return false;
        if (p0.X < -p0.W && p1.X < -p1.W && p2.X < -p2.W && p3.X < -p3.W) return false;
        if (p0.Y > p0.W && p1.Y > p1.W && p2.Y > p2.W && p3.Y > p3.W) return false;
        if (p0.Y < -p0.W && p1.Y < -p1.W && p2.Y < -p2.W && p3.Y < -p3.W) return false;
        return true;
    }

    private Vector4 Clip(Vector2 p, float z) => Vector4.Transform(new Vector4(p, z, 1f), _viewProjection);
}
