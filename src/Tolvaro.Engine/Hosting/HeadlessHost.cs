using Tolvaro.Engine.Core;
using Tolvaro.Engine.Input;
namespace Tolvaro.Engine.Hosting;

/// <summary>Runs a world without a window: fixed frame times, scripted input, readable state.</summary>
public sealed class HeadlessHost
{
    public HeadlessHost(World world) => World = world;

    public World World { get; }

    /// <summary>Most objects seen at the end of any frame so far.</summary>
    public int PeakObjects { get; private set; }

    public void Feed(InputEvent e) => World.Input.Queue(e);

    public void RunFrames(int frames, float frameSeconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(frameSeconds);
            var objects = World.ObjectCount;
            if (objects > PeakObjects) PeakObjects = objects;
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public int RunSeconds(float seconds, float frameSeconds = 1f / 60f)
    {
        int frames = (int)MathF.Round(seconds / frameSeconds);
        RunFrames(frames, frameSeconds);
        return frames;
    }
}
