using System.Numerics;
using Tolvaro.Engine.Core;

namespace Tolvaro.Engine.Physics;

/// <summary>
/// Makes its object a physics body. Colliders on the object and on children without a body of
/// their own belong to it. A dynamic or kinematic body writes its position and rotation back to the
/// object after every physics step; code that sets the object's position moves the body there.
/// Switched off or hidden, the body is left out of the simulation.
/// </summary>
public sealed class RigidBody : Component
{
    private BodyKind _kind = BodyKind.Dynamic;
    private Vector2 _velocity;
    private float _angularVelocity;
    private float _mass = 1f;
    private bool _freezeRotation;

    internal PhysicsBody? Host { get; set; }
    internal bool InPhysicsQueue { get; set; }

    public BodyKind Kind
    {
        get => _kind;
        set
        {
            if (_kind == value) return;
            _kind = value;
            Touch();
        }
    }

    /// <summary>Metres per second.</summary>
    public Vector2 Velocity
    {
        get => Host is { } host ? host.Body.LinearVelocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (Host is { } host && _kind != BodyKind.Static) host.Body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Host is { } host ? host.Body.AngularVelocity * AetherConvert.RadiansToDegrees : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Host is { } host && _kind != BodyKind.Static) host.Body.AngularVelocity = value * AetherConvert.DegreesToRadians;
        }
    }

    /// <summary>Multiplies the world's gravity for this body; 0 floats, 10 falls ten times as hard.</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>Kilograms; the colliders' shapes only place the centre and spread the mass.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0) throw new ArgumentOutOfRangeException(nameof(value), "mass must be positive");
            if (_mass == value) return;
            _mass = value;
            Touch();
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value) return;
            _freezeRotation = value;
            Touch();
        }
    }

    /// <summary>The velocities last set by code, for a body that is not simulated yet.</summary>
    internal Vector2 PendingVelocity => _velocity;
    internal float PendingAngularVelocity => _angularVelocity;

    private void Touch() => GameObject?.World?.Physics.Touch(this);

    protected internal override void OnEnabled() => Touch();
    protected internal override void OnDisabled() => Touch();
    protected internal override void OnRemoved() => Touch();
}
