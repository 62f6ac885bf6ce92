using Tolvaro.Engine.Core;

namespace Tolvaro.Cli;

/// <summary>Remembers the most objects the world held at the end of any frame (for the run report).</summary>
internal sealed class PeakObjectCounter : IFrameSystem
{
    public FramePlace Place => new(FramePhase.EndOfFrame, 200);
    public int Peak { get; private set; }

    public void Run(World world) => Peak = Math.Max(Peak, world.ObjectCount);
}
