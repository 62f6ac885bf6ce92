using System.Runtime.InteropServices;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Hosting;
using Tolvaro.Engine.Replay;

namespace Tolvaro.Cli;

/// <summary>Steps the world at a fixed 1/60 s frame without a window, as fast as it computes.</summary>
internal static class HeadlessRunner
{
    /// <summary>Plays a recording to its end (or for --run-for at most), as fast as it computes.</summary>
    public static int Replay(LaunchOptions options, World world, Recording recording)
    {
        var player = new ReplayPlayer(world, recording);
        long limit = options.RunForFrames ?? long.MaxValue;
        for (long frame = 0; frame < limit && player.StepFrame(); frame++) { }
        world.Log.Info($"replay played {player.Position} of {recording.FrameCount} frames");
        return 0;
    }

    private const long FramesAnHour = 3600 * 60;

    /// <summary>Resident memory, the managed heap, its large objects and what the collector holds from the system, in MB.</summary>
    internal static string MemoryLine(long hours)
    {
        var gc = GC.GetGCMemoryInfo();
        long large = gc.GenerationInfo.Length > 3 ? gc.GenerationInfo[3].SizeAfterBytes : 0;
        const double Mb = 1024 * 1024;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"memory after {hours} simulated h: resident {Environment.WorkingSet / Mb:F1} MB, managed heap {GC.GetTotalMemory(false) / Mb:F1} MB, large objects {large / Mb:F1} MB, committed by the collector {gc.TotalCommittedBytes / Mb:F1} MB");
    }

    public static int Run(LaunchOptions options, World world)
    {
        var host = new HeadlessHost(world);
        // Ctrl+C or a termination request ends the run after its frame, timed or not, so the exit work still happens.
        using var stop = new CancellationTokenSource();
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Cancel);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Cancel);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Cancel);

        long? framesLeft = options.RunForFrames;
        long frames = 0;
        while (!stop.IsCancellationRequested && !world.QuitRequested && framesLeft is not (<= 0))
        {
            host.RunFrames(1, (float)LaunchOptions.FrameSeconds);
            if (framesLeft is not null) framesLeft--;
            // A long session's memory, once a simulated hour: it must stay flat.
            if (++frames % FramesAnHour == 0) world.Log.Info(MemoryLine(frames / FramesAnHour));
        }
        if (stop.IsCancellationRequested) world.Log.Info("headless run stopped on request");
        return 0;

        void Cancel(PosixSignalContext context)
        {
            context.Cancel = true;
            stop.Cancel();
        }
    }
}
