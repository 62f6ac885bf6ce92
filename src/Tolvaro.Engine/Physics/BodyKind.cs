namespace Tolvaro.Engine.Physics;

/// <summary>How a rigid body moves.</summary>
public enum BodyKind
{
    /// <summary>Moved by gravity, velocity and contacts.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity or by code; pushes dynamic bodies, is never pushed.</summary>
    Kinematic,

    /// <summary>Does not move by itself; code may still place it.</summary>
    Static,
}
