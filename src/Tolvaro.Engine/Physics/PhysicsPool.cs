using nkast.Aether.Physics2D.Dynamics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using World = Tolvaro.Engine.Core.World;

namespace Tolvaro.Engine.Physics;

/// <summary>
/// Aether bodies and fixtures that objects gave back, for the next ones: spawning and removing objects,
/// or switching colliders, makes nothing new once the pool holds what the game uses.
/// A body comes back in the state of a new one; fixtures come back only for the very shape they were built for.
/// </summary>
internal sealed class PhysicsPool
{
    // Enough for a busy course; past it, what is given back is left to the collector.
    private const int MaxBodies = 512;
    private const int MaxSetsPerShape = 64;
    private const int MaxShapes = 256;

    private readonly AetherWorld _space;
    private readonly Stack<Body> _bodies = new(64);
    private readonly Stack<PhysicsBody> _hosts = new(64);
    private readonly Dictionary<ShapeKey, Stack<FixtureSet>> _sets = new(32);

    public PhysicsPool(AetherWorld space) => _space = space;

    /// <summary>A body in the world as <see cref="AetherWorld.CreateBody"/> makes one.</summary>
    public Body TakeBody(AVector2 position, float rotation, BodyType type)
    {
        if (!_bodies.TryPop(out var body)) return _space.CreateBody(position, rotation, type);
        // The steps of CreateBody on a body in a new one's state: placed while out of the world, typed, added.
        body.Position = position;
        body.Rotation = rotation;
        body.BodyType = type;
        _space.Add(body);
        return body;
    }

    /// <summary>Takes a body without fixtures out of the world and back to a new one's state.</summary>
    public void GiveBody(Body body)
    {
        // Static stops it and clears its mass; with no fixtures and no contacts this touches nothing else.
        body.BodyType = BodyType.Static;
        body.FixedRotation = false;
        _space.Remove(body);
        body.Enabled = true;
        body.Tag = null;
        if (_bodies.Count < MaxBodies) _bodies.Push(body);
    }

    public PhysicsBody TakeHost() => _hosts.TryPop(out var host) ? host : new PhysicsBody();

    public void GiveHost(PhysicsBody host)
    {
        host.Unbind();
        if (_hosts.Count < MaxBodies) _hosts.Push(host);
    }

    /// <summary>Fixtures built for this shape that nothing holds, or null.</summary>
    public FixtureSet? TakeSet(in ShapeKey key) =>
        _sets.TryGetValue(key, out var stack) && stack.TryPop(out var set) ? set : null;

    /// <summary>Fixtures out of every body that their collider no longer needs.</summary>
    public void GiveSet(FixtureSet set)
    {
        var parts = set.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i].Attached) return; // still in a body: not ours to hand on
            parts[i].Collider = null;
        }
        if (!_sets.TryGetValue(set.Key, out var stack))
        {
            if (_sets.Count >= MaxShapes) return;
            stack = new Stack<FixtureSet>(4);
            _sets.Add(set.Key, stack);
        }
        if (stack.Count < MaxSetsPerShape) stack.Push(set);
    }
}
