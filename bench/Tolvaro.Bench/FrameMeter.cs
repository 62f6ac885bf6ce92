/*
 * Runs a frame function in a plain loop and divides elapsed time and allocated bytes by the frame
 * count, which must be above zero.
 */
using System.Diagnostics;

namespace Tolvaro.Bench;

/// <summary>Times a frame function over many frames and counts the managed bytes it allocates.</summary>
internal static class FrameMeter
{
    public readonly record struct Sample(double MicrosecondsPerFrame, double BytesPerFrame);

    public static Sample Measure(Action frame, int frames)
    {
        // Counts this thread only; allocations on other threads do not appear.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        return new Sample(clock.Elapsed.TotalMicroseconds / frames, (double)bytes / frames);
    }

    public static double Median(List<double> values)
    {
        // Sorts the caller's list in place. An even count averages the middle two; an empty list
        // throws.
        values.Sort();
        int mid = values.Count / 2;
        return values.Count % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2;
    }
}
