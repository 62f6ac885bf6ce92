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

    private readonly List<IAnimated> _live = new();
    private readonly List<IAnimated> _stepping = new();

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

    public void Remove(IAnimated item) => _live.Remove(item);

    public void Run(World world)
    {
        if (_live.Count == 0) return;
        float delta = world.Time.Delta;
        // A clip may hide or remove objects; step over a copy so the list can change meanwhile.
        _stepping.AddRange(_live);
        for (int i = 0; i < _stepping.Count; i++)
        {
            var item = _stepping[i];
            if (item is Component { IsActiveAndEnabled: false }) continue;
            try
            {
                item.Advance(delta);
            }
            catch (Exception ex)
            {
                world.ReportException(ex, item as Component, "animation");
            }
        }
        _stepping.Clear();
    }
}
