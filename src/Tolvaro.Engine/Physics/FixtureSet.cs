namespace Tolvaro.Engine.Physics;

/// <summary>The fixtures built for one shape at one placement, kept together while a collider holds them or a pool waits with them.</summary>
internal sealed class FixtureSet
{
    public FixtureSet(ShapeKey key) => Key = key;

    public ShapeKey Key { get; }
    public List<FixturePart> Parts { get; } = new(1);

    /// <summary>Its shape failed to build whole: never handed on, built again next time.</summary>
    public bool Broken { get; set; }
}
