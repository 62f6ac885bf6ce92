using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using World = Tolvaro.Engine.Core.World;

namespace Tolvaro.Engine.Physics;

/// <summary>
/// A collider's fixtures in and out of its body. Switched off, a collider keeps them out of the body for when it
/// comes back; removed, it hands them to the pool for the next collider of the same shape.
/// </summary>
internal sealed class ColliderFixtures
{
    private readonly World _world;
    private readonly PhysicsPool _pool;
    private readonly ContactTracker _contacts;
    private readonly List<Shape> _shapeScratch = new(4);

    public ColliderFixtures(World world, PhysicsPool pool, ContactTracker contacts)
    {
        _world = world;
        _pool = pool;
        _contacts = contacts;
    }

    /// <summary>Managed bytes allocated inside Aether as fixtures are made, put in and taken out.</summary>
    public long AetherBytes { get; private set; }

    /// <summary>
    /// Puts the collider's fixtures for this placement into its host's body, as removing the old ones and making
    /// new ones would: the ones it holds if they fit the shape, else ones a gone collider of the same shape left, else new.
    /// </summary>
    public void Put(Collider collider, in Matrix3x2 placement)
    {
        TakeOut(collider);
        collider.Placement = placement;
        collider.ShapeDirty = false;
        var key = collider.KeyFor(placement);
        if (collider.Set is { } held && (held.Broken || !held.Key.Equals(key)))
        {
            if (!held.Broken) _pool.GiveSet(held);
            collider.Set = null;
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        if (collider.Set is null && _pool.TakeSet(key) is { } pooled) collider.Set = pooled;
        if (collider.Set is { } set)
        {
            for (int i = 0; i < set.Parts.Count; i++) AddPart(collider, set.Parts[i]);
        }
        else
        {
            BuildSet(collider, key, placement);
        }
        AetherBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        collider.InBody = true;
    }

    private void BuildSet(Collider collider, in ShapeKey key, in Matrix3x2 placement)
    {
        var set = new FixtureSet(key);
        collider.Set = set;
        _shapeScratch.Clear();
        try
        {
            collider.BuildShapes(placement, _shapeScratch);
            for (int i = 0; i < _shapeScratch.Count; i++)
            {
                var part = new FixturePart(new Fixture(_shapeScratch[i]));
                set.Parts.Add(part);
                AddPart(collider, part);
            }
        }
        catch (Exception ex)
        {
            set.Broken = true;
            _world.Log.Error($"collider {collider} has a shape the physics cannot take: {ex.Message}");
        }
        _shapeScratch.Clear();
    }

    private static void AddPart(Collider collider, FixturePart part)
    {
        part.Collider = collider;
        part.IsTrigger = collider.IsTrigger;
        collider.Host!.Body.Add(part.Fixture);
    }

    /// <summary>Takes the collider's fixtures out of its body (their contacts end there and then); it keeps them.</summary>
    public void TakeOut(Collider collider)
    {
        if (!collider.InBody) return;
        collider.InBody = false;
        if (collider.Set is not { } set) return;
        var body = collider.Host!.Body;
        long before = GC.GetAllocatedBytesForCurrentThread();
        int removed = 0;
        for (int i = 0; i < set.Parts.Count; i++)
        {
            var part = set.Parts[i];
            if (part.Fixture.Body != body) continue;
            body.Remove(part.Fixture);
            removed++;
        }
        AetherBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        if (removed > 0) _contacts.DropStill(collider);
    }

    /// <summary>The collider is gone: its fixtures, already out of every body, wait for the next collider of the same shape.</summary>
    public void GiveBack(Collider collider)
    {
        if (collider.Set is { } set && !set.Broken) _pool.GiveSet(set);
        collider.Set = null;
    }
}
