using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tolvaro.Engine.Core;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using World = Tolvaro.Engine.Core.World;

namespace Tolvaro.Engine.Physics;

/// <summary>
/// 2D physics of a world on Aether: fixed 1/60 s steps driven by scaled time (a time scale of 0
/// freezes it), at most <see cref="MaxStepsPerFrame"/> per frame so a long frame cannot spiral.
/// Each step: bodies and colliders switched on, off or reshaped since the last one are brought in
/// line, objects moved by code move their bodies, gravity is applied, Aether steps, moving bodies
/// write back to their objects, and contacts go to behaviours. Aether is never touched while it
/// steps or while behaviours hear of contacts; such changes wait for the next step.
/// Contacts: every live behaviour on each collider's own object hears of the other collider's object
/// (trigger begin once, trigger continue every step of the overlap including the first, collision
/// begin once for two solid colliders). A removed or switched-off side hears nothing more. A new
/// collider joins once its object's behaviours have had their start step.
/// A removed object gives its Aether body and fixtures to a pool, which serves the next objects of the same
/// kind and shape; a switched-off collider keeps its fixtures out of its body until it is back.
/// </summary>
public sealed class PhysicsWorld
{
    public const float FixedStep = 1f / 60f;

    // A frame of exactly one step must not come out a hair short through float rounding.
    private const float StepTolerance = 1e-5f;

    private readonly World _world;
    private readonly AetherWorld _space;
    private readonly ContactTracker _contacts;
    private readonly StillPairFinder _still;
    private readonly PhysicsPool _pool;
    private readonly ColliderFixtures _fixtures;
    private readonly List<PhysicsBody> _bodies = new(256);
    private readonly List<Collider> _colliders = new(256);
    private List<Component> _queue = new(64);
    private List<Component> _waiting = new(16);
    private readonly List<Collider> _colliderScratch = new(8);
    private long _stepBytes;
    private float _accumulator;
    private int _maxSteps = 5;
    private int _lastColliderId;

    internal PhysicsWorld(World world)
    {
        _world = world;
        var phase = new WatchedBroadPhase();
        // Gravity is ours, applied per body with its scale; Aether's stays zero.
        _space = new AetherWorld(phase) { Gravity = nkast.Aether.Physics2D.Common.Vector2.Zero };
        var manager = _space.ContactManager;
        _contacts = new ContactTracker(world, phase, manager);
        _still = new StillPairFinder(_space, _contacts);
        _pool = new PhysicsPool(_space);
        _fixtures = new ColliderFixtures(world, _pool, _contacts);
        manager.BeginContact = _contacts.OnAetherBegin;
        manager.EndContact = _contacts.OnAetherEnd;
        manager.PreSolve = _contacts.OnAetherPreSolve;
        manager.OnBroadphaseCollision += _contacts.OnAetherPair;
    }

    /// <summary>Metres per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    public int MaxStepsPerFrame
    {
        get => _maxSteps;
        set => _maxSteps = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), "at least one step per frame");
    }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Managed bytes allocated inside Aether so far (its step, fixtures made, put in and taken out as
    /// colliders switch on and off), so a bench can tell them from ours.</summary>
    public long AetherBytes => _stepBytes + _fixtures.AetherBytes;

    /// <summary>Bodies in the simulation (rigid bodies and lone static colliders).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Collider pairs touching right now.</summary>
    public int ContactCount => _contacts.ActiveCount;

    internal PhysicsPool Pool => _pool;

    internal void Touch(Component component)
    {
        switch (component)
        {
            case Collider { InPhysicsQueue: false } c:
                c.InPhysicsQueue = true;
                _queue.Add(c);
                break;
            case RigidBody { InPhysicsQueue: false } r:
                r.InPhysicsQueue = true;
                _queue.Add(r);
                break;
        }
    }

    internal void Advance(float scaledDelta)
    {
        if (!(scaledDelta > 0)) return;
        _accumulator += scaledDelta;
        int steps = 0;
        while (_accumulator >= FixedStep - StepTolerance)
        {
            if (steps == _maxSteps)
            {
                // Drop the backlog rather than fall further behind.
                _accumulator = 0;
                break;
            }
            _accumulator -= FixedStep;
            StepOnce();
            steps++;
        }
    }

    /// <summary>End of frame: bodies and colliders of removed or switched-off objects leave the simulation.</summary>
    internal void FlushRemovals()
    {
        ProcessQueue();
        _contacts.ReleaseEnded();
    }

    private void StepOnce()
    {
        StepCount++;
        try
        {
            ProcessQueue();
            SyncBodies();
            SyncColliders();
            ProcessQueue();
            long before = GC.GetAllocatedBytesForCurrentThread();
            _space.Step(FixedStep);
            _stepBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            WriteBack();
            _still.Scan(_bodies, StepCount);
        }
        catch (Exception ex)
        {
            // A broken shape or body must not take the whole frame down with it.
            _world.ReportException(ex, null, "physics step");
        }
        _contacts.Dispatch();
    }

    private void ProcessQueue()
    {
        // Reconciling may queue more (a new rigid body re-homes its colliders): the loop picks them up.
        for (int i = 0; i < _queue.Count; i++)
        {
            var component = _queue[i];
            bool done = true;
            try
            {
                done = component is Collider c ? ReconcileCollider(c) : ReconcileRigid((RigidBody)component);
            }
            catch (Exception ex)
            {
                // Reported once and dropped, so one bad component cannot fail every later step.
                _world.ReportException(ex, component, "physics update");
            }
            if (!done) { _waiting.Add(component); continue; }
            if (component is Collider col) col.InPhysicsQueue = false;
            else ((RigidBody)component).InPhysicsQueue = false;
        }
        _queue.Clear();
        (_queue, _waiting) = (_waiting, _queue);
    }

    private bool IsGone(Component c) => c.IsRemoved || c.GameObject.IsRemoved || c.GameObject.World != _world;

    private bool ReconcileRigid(RigidBody rigid)
    {
        if (IsGone(rigid))
        {
            if (rigid.Host is { } old) DropBody(old);
            return true;
        }
        var host = rigid.Host;
        if (host is null)
        {
            var t = rigid.Transform;
            var body = _pool.TakeBody(t.Position2D.ToAether(), t.Rotation * AetherConvert.DegreesToRadians, BodyType.Dynamic);
            host = _pool.TakeHost().Bind(body, rigid.GameObject, rigid, t.Version);
            body.SleepingAllowed = false; // a body placed by code would sleep through contacts
            body.IgnoreGravity = true;
            rigid.Host = host;
            _bodies.Add(host);
            ApplyRigid(host);
            body.LinearVelocity = rigid.PendingVelocity.ToAether();
            body.AngularVelocity = rigid.PendingAngularVelocity * AetherConvert.DegreesToRadians;
            // Colliders below it that a static body or an outer rigid body held now belong here.
            rigid.GameObject.GetComponentsInChildren(_colliderScratch);
            for (int i = 0; i < _colliderScratch.Count; i++) Touch(_colliderScratch[i]);
            _colliderScratch.Clear();
            return true;
        }
        ApplyRigid(host);
        return true;
    }

    private static BodyType ToAether(BodyKind kind) => kind switch
    {
        BodyKind.Kinematic => BodyType.Kinematic,
        BodyKind.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    private static void ApplyRigid(PhysicsBody host)
    {
        var rigid = host.Rigid!;
        var body = host.Body;
        var type = ToAether(rigid.Kind);
        if (body.BodyType != type)
        {
            body.BodyType = type;
            host.NeedsScan = true;
        }
        if (body.FixedRotation != rigid.FreezeRotation) body.FixedRotation = rigid.FreezeRotation;
        bool enabled = rigid.IsLive;
        if (body.Enabled != enabled)
        {
            body.Enabled = enabled;
            host.NeedsScan = true;
        }
        ApplyMass(host);
    }

    private static void ApplyMass(PhysicsBody host)
    {
        var body = host.Body;
        if (host.Rigid is not { } rigid || body.BodyType != BodyType.Dynamic) return;
        body.ResetMassData();
        float shapeMass = body.Mass;
        float inertia = body.Inertia;
        body.Mass = rigid.Mass;
        if (!body.FixedRotation && shapeMass > 0 && inertia > 0) body.Inertia = inertia * rigid.Mass / shapeMass;
    }

    private void DropBody(PhysicsBody host)
    {
        for (int i = host.Colliders.Count - 1; i >= 0; i--)
        {
            var c = host.Colliders[i];
            DetachCollider(c);
            Touch(c); // still live? it finds a new home
        }
        _bodies.Remove(host);
        if (host.Rigid is { } rigid)
        {
            rigid.Velocity = host.Body.LinearVelocity.ToNumerics();
            rigid.Host = null;
        }
        _pool.GiveBody(host.Body);
        _pool.GiveHost(host);
    }

    private bool ReconcileCollider(Collider collider)
    {
        var obj = collider.GameObject;
        if (IsGone(collider) || !collider.IsLive)
        {
            DetachCollider(collider);
            if (!IsGone(collider)) return true;
            if (collider.OwnStaticBody is { } own)
            {
                collider.OwnStaticBody = null;
                DropBody(own);
            }
            // Its fixtures wait for the next collider of the same shape.
            _fixtures.GiveBack(collider);
            return true;
        }
        // Wait until the object's behaviours have started, so no contact reaches one before its start step.
        if (!BehavioursStarted(obj)) return false;
        Attach(collider);
        return true;
    }

    private static bool BehavioursStarted(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { IsLive: true, IsStarted: false }) return false;
        return true;
    }

    private void Attach(Collider collider)
    {
        var host = HostFor(collider);
        if (collider.Host != host)
        {
            DetachCollider(collider);
            collider.Host = host;
            host.Colliders.Add(collider);
            _colliders.Add(collider);
            if (collider.Id == 0) collider.Id = ++_lastColliderId;
        }
        collider.SeenVersion = collider.Transform.Version;
        var placement = PlacementOf(collider, host);
        if (collider.ShapeDirty || !collider.InBody || placement != collider.Placement) Rebuild(collider, placement);
    }

    private PhysicsBody HostFor(Collider collider)
    {
        if (FindRigid(collider.GameObject) is { } rigid)
        {
            if (rigid.Host is null) ReconcileRigid(rigid);
            if (rigid.Host is { } host) return host;
        }
        if (collider.OwnStaticBody is { } own) return own;
        var t = collider.Transform;
        var body = _pool.TakeBody(t.Position2D.ToAether(), t.Rotation * AetherConvert.DegreesToRadians, BodyType.Static);
        body.SleepingAllowed = false;
        own = _pool.TakeHost().Bind(body, collider.GameObject, null, t.Version);
        collider.OwnStaticBody = own;
        _bodies.Add(own);
        return own;
    }

    private static RigidBody? FindRigid(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<RigidBody>() is { } rigid) return rigid;
        return null;
    }

    /// <summary>Where the collider's own frame sits in its body's frame: the local transforms between them and the body object's scale.</summary>
    private static Matrix3x2 PlacementOf(Collider collider, PhysicsBody host)
    {
        var ownerTransform = host.Owner.Transform;
        var placement = Matrix3x2.Identity;
        for (var t = collider.Transform; t is not null && t != ownerTransform; t = t.Parent) placement *= LocalMatrix(t);
        var scale = ownerTransform.LossyScale;
        return placement * Matrix3x2.CreateScale(scale.X, scale.Y);
    }

    private static Matrix3x2 LocalMatrix(Transform t) =>
        Matrix3x2.CreateScale(t.LocalScale.X, t.LocalScale.Y)
        * Matrix3x2.CreateRotation(t.LocalRotation * AetherConvert.DegreesToRadians)
        * Matrix3x2.CreateTranslation(t.LocalPosition.X, t.LocalPosition.Y);

    private void Rebuild(Collider collider, Matrix3x2 placement)
    {
        var host = collider.Host!;
        _fixtures.Put(collider, placement);
        host.NeedsScan = true;
        ApplyMass(host);
    }

    private void DetachCollider(Collider collider)
    {
        if (collider.Host is not { } host) return;
        _fixtures.TakeOut(collider);
        host.Colliders.Remove(collider);
        _colliders.Remove(collider);
        collider.Host = null;
        collider.ShapeDirty = true;
        ApplyMass(host);
    }

    /// <summary>Bodies follow objects that code moved; removed objects stop taking part at once.</summary>
    private void SyncBodies()
    {
        var gravityStep = Gravity * FixedStep;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var host = _bodies[i];
            var body = host.Body;
            if (host.Owner.IsRemoved)
            {
                if (body.Enabled) body.Enabled = false;
                continue;
            }
            var t = host.Owner.Transform;
            if (t.Version != host.SeenVersion)
            {
                host.SeenVersion = t.Version;
                var position = t.Position2D;
                var angle = t.Rotation * AetherConvert.DegreesToRadians;
                var current = body.Position;
                if (current.X != position.X || current.Y != position.Y || body.Rotation != angle)
                {
                    body.SetTransform(position.ToAether(), angle);
                    host.NeedsScan = true;
                }
            }
            if (host.Rigid is not { } rigid || !body.Enabled) continue;
            if (body.BodyType == BodyType.Dynamic)
            {
                if (rigid.GravityScale != 0) body.LinearVelocity += (gravityStep * rigid.GravityScale).ToAether();
            }
            else if (body.BodyType == BodyType.Kinematic && (body.LinearVelocity.LengthSquared() > 0 || body.AngularVelocity != 0))
            {
                host.NeedsScan = true;
            }
        }
    }

    /// <summary>Colliders whose object moved against their body get their fixtures rebuilt; re-parented ones change body.</summary>
    private void SyncColliders()
    {
        for (int i = _colliders.Count - 1; i >= 0; i--)
        {
            var collider = _colliders[i];
            var obj = collider.GameObject;
            if (obj.IsRemoved)
            {
                _fixtures.TakeOut(collider);
                continue;
            }
            var version = obj.Transform.Version;
            if (version == collider.SeenVersion) continue;
            collider.SeenVersion = version;
            var host = collider.Host!;
            var rigid = FindRigid(obj);
            bool sameHome = rigid is null ? host == collider.OwnStaticBody : host.Rigid == rigid;
            if (!sameHome)
            {
                Touch(collider);
                continue;
            }
            var placement = PlacementOf(collider, host);
            if (placement != collider.Placement) Rebuild(collider, placement);
        }
    }

    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var host = _bodies[i];
            var body = host.Body;
            if (host.Rigid is not { } rigid || body.BodyType == BodyType.Static || !body.Enabled || host.Owner.IsRemoved) continue;
            var t = host.Owner.Transform;
            var position = body.Position;
            var degrees = body.Rotation * AetherConvert.RadiansToDegrees;
            var before = t.Version;
            if (t.Parent is null)
            {
                var local = t.LocalPosition;
                if (local.X != position.X || local.Y != position.Y) t.LocalPosition = new Vector3(position.X, position.Y, local.Z);
                if (!rigid.FreezeRotation && t.LocalRotation != degrees) t.LocalRotation = degrees;
            }
            else
            {
                t.Position = new Vector3(position.X, position.Y, t.Position.Z);
                if (!rigid.FreezeRotation) t.Rotation = degrees;
            }
            if (t.Version == before) continue;
            host.SeenVersion = t.Version;
            // Colliders on the body's own object moved with it, not against it.
            for (int c = 0; c < host.Colliders.Count; c++)
            {
                var collider = host.Colliders[c];
                if (collider.GameObject == host.Owner && collider.SeenVersion == before) collider.SeenVersion = t.Version;
            }
        }
    }
}
