using nkast.Aether.Physics2D.Dynamics;
using Tolvaro.Engine.Core;
using World = Tolvaro.Engine.Core.World;

namespace Tolvaro.Engine.Physics;

/// <summary>One Aether body and the object whose transform it mirrors (a rigid body's, or a lone static collider's).</summary>
internal sealed class PhysicsBody
{
    public Body Body { get; private set; } = null!;
    public GameObject Owner { get; private set; } = null!;

    /// <summary>Null for the static body of a collider that no rigid body owns.</summary>
    public RigidBody? Rigid { get; private set; }

    public List<Collider> Colliders { get; } = new(1);

    /// <summary>The owner's transform version the body was last placed from or written to.</summary>
    public int SeenVersion { get; set; }

    /// <summary>Moved, reshaped or switched since its still-body overlaps were last checked.</summary>
    public bool NeedsScan { get; set; }
    public long ScannedStep { get; set; }

    /// <summary>Makes this (new or pooled) host the one of the given body and object, as if just made.</summary>
    public PhysicsBody Bind(Body body, GameObject owner, RigidBody? rigid, int seenVersion)
    {
        Body = body;
        Owner = owner;
        Rigid = rigid;
        body.Tag = this;
        Colliders.Clear();
        SeenVersion = seenVersion;
        NeedsScan = true;
        ScannedStep = -1;
        return this;
    }

    /// <summary>Lets go of the body and the object, for the pool.</summary>
    public void Unbind()
    {
        Body = null!;
        Owner = null!;
        Rigid = null;
        Colliders.Clear();
    }
}
