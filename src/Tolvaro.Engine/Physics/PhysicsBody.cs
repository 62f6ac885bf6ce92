using nkast.Aether.Physics2D.Dynamics;

namespace Tolvaro.Engine;

/// <summary>One Aether body and the object whose transform it mirrors (a rigid body's, or a lone static collider's).</summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(Body body, GameObject owner, RigidBody? rigid)
    {
        Body = body;
        Owner = owner;
        Rigid = rigid;
        body.Tag = this;
    }

    public Body Body { get; }
    public GameObject Owner { get; }

    /// <summary>Null for the static body of a collider that no rigid body owns.</summary>
    public RigidBody? Rigid { get; }

    public List<Collider> Colliders { get; } = new(1);

    /// <summary>The owner's transform version the body was last placed from or written to.</summary>
    public int SeenVersion { get; set; } = -1;

    /// <summary>Moved, reshaped or switched since its still-body overlaps were last checked.</summary>
    public bool NeedsScan { get; set; } = true;
    public long ScannedStep { get; set; } = -1;
}
