namespace Tolvaro.Engine;

/// <summary>2D physics of a world: fixed 1/60 s steps driven by scaled time.</summary>
public sealed class PhysicsWorld
{
    public const float FixedStep = 1f / 60f;
    private readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    internal void Advance(float scaledDelta) { }

    internal void FlushRemovals() { }
}
