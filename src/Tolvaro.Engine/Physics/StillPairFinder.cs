using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using World = Tolvaro.Engine.Core.World;

namespace Tolvaro.Engine.Physics;

/// <summary>
/// Aether makes no contact unless one body is dynamic, yet a kinematic or static trigger must still
/// see a kinematic or static collider (a course chunk's cleanup zone against another chunk).
/// After each step, every such body that moved or changed asks the broad phase for overlaps.
/// At least one of the two needs a rigid body (of any kind) and one must be a trigger.
/// </summary>
internal sealed class StillPairFinder
{
    private readonly AetherWorld _space;
    private readonly ContactTracker _contacts;
    private readonly QueryReportFixtureDelegate _onCandidate;
    private FixturePart? _probe;
    private long _step;

    public StillPairFinder(AetherWorld space, ContactTracker contacts)
    {
        _space = space;
        _contacts = contacts;
        _onCandidate = OnCandidate;
    }

    public void Scan(List<PhysicsBody> bodies, long step)
    {
        _step = step;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.NeedsScan) continue;
            body.NeedsScan = false;
            body.ScannedStep = step;
            if (body.Body.BodyType == BodyType.Dynamic || !body.Body.Enabled) continue;
            var colliders = body.Colliders;
            for (int c = 0; c < colliders.Count; c++)
            {
                if (colliders[c].Set is not { } set) continue;
                var parts = set.Parts;
                for (int f = 0; f < parts.Count; f++)
                    if (parts[f].Attached) Probe(parts[f]);
            }
        }
        _probe = null;
        _contacts.EndStaleStill(step);
    }

    private void Probe(FixturePart part)
    {
        _probe = part;
        var fixture = part.Fixture;
        // The fixture's own proxy copy can lag behind a body placed by code; work from the shape.
        fixture.Body.GetTransform(out AetherTransform xf);
        fixture.Shape.ComputeAABB(out AABB box, ref xf, 0);
        _space.QueryAABB(_onCandidate, ref box);
    }

    private bool OnCandidate(Fixture other)
    {
        var part = _probe!;
        var probe = part.Fixture;
        if (other.Body == probe.Body || other.Body.BodyType == BodyType.Dynamic) return true;
        if (other.Tag is not FixturePart { Collider: { } otherCollider } otherPart) return true;
        if (!part.IsTrigger && !otherPart.IsTrigger) return true;
        // As with solid contacts, two plain colliders with no rigid body on either side never meet.
        if ((probe.Body.Tag as PhysicsBody)?.Rigid is null && (other.Body.Tag as PhysicsBody)?.Rigid is null) return true;
        if (Overlaps(probe, other)) _contacts.ConfirmStill(part.Collider!, otherCollider, _step);
        return true;
    }

    private static bool Overlaps(Fixture a, Fixture b)
    {
        a.Body.GetTransform(out AetherTransform xa);
        b.Body.GetTransform(out AetherTransform xb);
        var manifold = new Manifold();
        switch (a.Shape, b.Shape)
        {
            case (CircleShape ca, CircleShape cb): Collision.CollideCircles(ref manifold, ca, ref xa, cb, ref xb); break;
            case (PolygonShape pa, CircleShape cb): Collision.CollidePolygonAndCircle(ref manifold, pa, ref xa, cb, ref xb); break;
            case (CircleShape ca, PolygonShape pb): Collision.CollidePolygonAndCircle(ref manifold, pb, ref xb, ca, ref xa); break;
            case (PolygonShape pa, PolygonShape pb): Collision.CollidePolygons(ref manifold, pa, ref xa, pb, ref xb); break;
            default: return false;
        }
        return manifold.PointCount > 0;
    }
}
