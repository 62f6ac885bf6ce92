using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
namespace Tolvaro.Engine.Replay;

/// <summary>
/// Records each frame as the world received it: the time step, the screen size and the input
/// events, read after the frame's input is applied. Install it before the first frame.
/// It owns its writer: dispose it once the session has ended and the recording is saved.
/// </summary>
public sealed class InputRecorder : IFrameSystem, IDisposable
{
    public FramePlace Place => new(FramePhase.Input, 200);

    private InputRecorder(RecordingWriter writer) => Writer = writer;

    public RecordingWriter Writer { get; }

    public static InputRecorder Install(World world, RecordingWriter writer)
    {
        var recorder = new InputRecorder(writer);
        world.AddSystem(recorder);
        return recorder;
    }

    public void Dispose() => Writer.Dispose();

    void IFrameSystem.Run(World world)
    {
        var presentation = world.GetSystem<Presentation>();
        int width = presentation?.ScreenWidth ?? Presentation.DefaultScreenWidth;
        int height = presentation?.ScreenHeight ?? Presentation.DefaultScreenHeight;
        Writer.AppendFrame(world.Time.UnscaledDelta, width, height, world.Input.Events);
    }
}
