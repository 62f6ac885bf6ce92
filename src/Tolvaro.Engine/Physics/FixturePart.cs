using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using World = Tolvaro.Engine.Core.World;

namespace Tolvaro.Engine.Physics;

/// <summary>
/// One Aether fixture of a collider, kept across switching off and on and handed to a later collider of
/// the same shape once its own goes. It remembers the shape as the overlap test needs it, built once.
/// </summary>
internal sealed class FixturePart
{
    public FixturePart(Fixture fixture)
    {
        Fixture = fixture;
        fixture.Tag = this;
        // Our shapes are circles and polygons: one child each.
        Proxy = new DistanceProxy(fixture.Shape, 0);
    }

    public Fixture Fixture { get; }

    /// <summary>The shape as the distance test takes it; the fixture's shape never changes once made.</summary>
    public DistanceProxy Proxy;

    public Collider? Collider { get; set; }

    /// <summary>Aether sees every fixture as solid; a trigger's contacts are told apart here and never solved.</summary>
    public bool IsTrigger { get; set; }

    public bool Attached => Fixture.Body is not null;
}
