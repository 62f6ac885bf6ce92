using Tolvaro.Engine.Core;
namespace Tolvaro.Engine.Animation;

/// <summary>A component that poses its object as time passes.</summary>
internal interface IAnimated
{
    void Advance(float delta);
}

/// <summary>Advances a world's live animators and clip players after the routines, with scaled time.</summary>
internal sealed class AnimationSystem : IFrameSystem
{
    public FramePlace Place => new(FramePhase.AfterRoutines, 200);

    // Stepped in place: an item removed during the step leaves a hole, filled in once the step is over.
    private readonly List<IAnimated?> _live = new();
    private bool _stepping;
    private int _holes;

    public static AnimationSystem Of(World world)
    {
        var system = world.GetSystem<AnimationSystem>();
        if (system is null)
        {
            system = new AnimationSystem();
            world.AddSystem(system);
        }
        return system;
    }

    public void Add(IAnimated item)
    {
        if (!_live.Contains(item)) _live.Add(item);
    }

    public void Remove(IAnimated item)
    {
        int at = _live.IndexOf(item);
        if (at < 0) return;
        if (!_stepping)
        {
            _live.RemoveAt(at);
            return;
        }
        _live[at] = null;
        _holes++;
    }

    public void Run(World world)
    {
        if (_live.Count == 0) return;
        float delta = world.Time.Delta;
        // A clip may hide or remove objects: those leave holes; animations that start meanwhile wait for the next frame.
        int count = _live.Count;
        _stepping = true;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var item = _live[i];
                if (item is null || item is Component { IsActiveAndEnabled: false }) continue;
                try
                {
                    item.Advance(delta);
                }
                catch (Exception ex)
                {
                    world.ReportException(ex, item as Component, "animation");
                }
            }
        }
        finally
        {
            _stepping = false;
            if (_holes > 0)
            {
                _live.RemoveAll(static item => item is null);
                _holes = 0;
            }
        }
    }
}
