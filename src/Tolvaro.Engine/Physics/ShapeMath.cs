/*
 * Appends polygon shapes to the caller's list, or nothing when the area is too small. AddConvex
 * relies on its corners already being convex, while AddOutline checks and splits what a single
 * polygon cannot hold.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;

namespace Tolvaro.Engine.Physics;

/// <summary>Turns outlines into shapes Aether accepts: convex, counter-clockwise, few corners.</summary>
internal static class ShapeMath
{
    /// <summary>Every shape gets the same density; a body's mass is set afterwards.</summary>
    public const float Density = 1f;

    /// <summary>
    /// A 0.0005 by 0.001 sliver has area 5e-7, so it is skipped.
    /// </summary>
    private const float MinArea = 1e-6f;

    public static void AddConvex(Vertices corners, List<Shape> into)
    {
        if (corners.GetArea() < MinArea) return;
        corners.ForceCounterClockWise();
        into.Add(new PolygonShape(corners, Density));
    }

    public static void AddOutline(Vertices outline, List<Shape> into)
    {
        if (outline.GetArea() < MinArea) return;
        // Reverses the caller's own list in place if it runs clockwise.
        outline.ForceCounterClockWise();
        if (outline.IsConvex() && outline.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices)
        {
            into.Add(new PolygonShape(outline, Density));
            return;
        }
        // Pieces are filtered again, since a large enough outline can still split into slivers.
        foreach (var piece in Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Bayazit, true, 0.001f, false))
            if (piece.Count >= 3 && piece.GetArea() >= MinArea) into.Add(new PolygonShape(piece, Density));
    }
}
