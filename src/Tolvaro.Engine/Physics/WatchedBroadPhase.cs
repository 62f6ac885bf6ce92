using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using World = Tolvaro.Engine.Core.World;

namespace Tolvaro.Engine.Physics;

/// <summary>
/// Aether's broad phase, telling when its step updates contacts: the pass over every contact asks it
/// for each pair's overlap first, and that pass is over once the step looks for new pairs after solving.
/// Contact updates outside that pass come from the step's sweep for fast bodies.
/// </summary>
internal sealed class WatchedBroadPhase : DynamicTreeBroadPhase, IBroadPhase<FixtureProxy>
{
    public bool InCollide { get; private set; }

    public new bool TestOverlap(int proxyIdA, int proxyIdB)
    {
        InCollide = true;
        return base.TestOverlap(proxyIdA, proxyIdB);
    }

    public new void UpdatePairs(BroadphaseDelegate callback)
    {
        InCollide = false;
        base.UpdatePairs(callback);
    }
}
