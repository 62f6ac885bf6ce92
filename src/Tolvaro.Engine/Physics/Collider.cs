using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Tolvaro.Engine.Core;

namespace Tolvaro.Engine.Physics;

/// <summary>
/// A shape that takes part in contacts. A trigger only reports overlaps; a solid one also collides.
/// It belongs to the nearest <see cref="RigidBody"/> on its object or an ancestor; without one it is
/// static and follows its object when code moves it. Switching it off (or hiding its object) takes it
/// out of every contact. Contacts go to the behaviours of the collider's own object.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Per world, for contact pair keys.</summary>
    internal int Id { get; set; }
    internal PhysicsBody? Host { get; set; }

    /// <summary>The body made for this collider alone when no rigid body owns it.</summary>
    internal PhysicsBody? OwnStaticBody { get; set; }

    /// <summary>The fixtures it holds, in its body or (switched off) kept out of it for the next switch on.</summary>
    internal FixtureSet? Set { get; set; }

    /// <summary>Its fixtures are in its host's body.</summary>
    internal bool InBody { get; set; }

    /// <summary>The collider object's placement in its body's frame (scale included), as last built.</summary>
    internal Matrix3x2 Placement { get; set; }
    internal int SeenVersion { get; set; } = -1;
    internal bool ShapeDirty { get; set; } = true;
    internal bool InPhysicsQueue { get; set; }

    /// <summary>Adds this collider's shapes, in body coordinates, for the given placement.</summary>
    internal abstract void BuildShapes(in Matrix3x2 placement, List<Shape> into);

    /// <summary>What <see cref="BuildShapes"/> builds from: equal keys, equal shapes.</summary>
    internal abstract ShapeKey KeyFor(in Matrix3x2 placement);

    /// <summary>Call when a shape field changes: the fixtures are rebuilt before the next step.</summary>
    protected void ShapeChanged()
    {
        ShapeDirty = true;
        GameObject?.World?.Physics.Touch(this);
    }

    protected internal override void OnEnabled() => GameObject.World?.Physics.Touch(this);
    protected internal override void OnDisabled() => GameObject.World?.Physics.Touch(this);
    protected internal override void OnRemoved() => GameObject.World?.Physics.Touch(this);
}
