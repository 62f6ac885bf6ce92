using Tolvaro.Engine.Core;
using Tolvaro.Engine.Replay;

namespace Tolvaro.Game.Replays;

/// <summary>
/// The menu's wish to watch the best run, waiting for the window to take it up. The game cannot show
/// a second world itself; the desktop host plays it and comes back to the menu afterwards.
/// </summary>
public sealed class BestRunViewing : IFrameSystem
{
    public FramePlace Place => new(FramePhase.EndOfFrame, 400);
    private Recording? _requested;

    public static BestRunViewing Of(World world)
    {
        if (world.GetSystem<BestRunViewing>() is { } existing) return existing;
        var viewing = new BestRunViewing();
        world.AddSystem(viewing);
        return viewing;
    }

    /// <summary>A host that can show a replay is running this world (headless ones cannot).</summary>
    public bool HostCanShow { get; set; }

    public void Request(Recording recording) => _requested = recording;

    /// <summary>The recording to show now, once; null when nothing was asked for.</summary>
    public Recording? Take()
    {
        var recording = _requested;
        _requested = null;
        return recording;
    }

    void IFrameSystem.Run(World world) { }
}
