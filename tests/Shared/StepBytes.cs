namespace Tolvaro.Testing;

/// <summary>
/// Bytes this thread makes over a run of steps, counted one step at a time. A step in which the process
/// paused for a collection is left out: under load, another thread's collection can put a few KB on this
/// thread's count (up to the unused end of its allocation block) that no code of the step made. A steady
/// cost comes back in every step, so it still shows in the steps counted; too many left out fails the test.
/// </summary>
internal static class StepBytes
{
    /// <summary>
    /// Runs <paramref name="step"/> <paramref name="steps"/> times and sums the bytes of the quiet ones.
    /// <paramref name="apart"/> reads a running count of bytes that are set apart (another library's own).
    /// At most <paramref name="mayLeaveOut"/> steps (a twentieth by default) may be left out.
    /// </summary>
    public static long Count(int steps, Action step, Func<long>? apart = null, int? mayLeaveOut = null)
    {
        long bytes = 0;
        int left = 0;
        for (int i = 0; i < steps; i++)
        {
            var paused = GC.GetTotalPauseDuration();
            int collections = GC.CollectionCount(0);
            long apartBefore = apart?.Invoke() ?? 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            step();
            long made = GC.GetAllocatedBytesForCurrentThread() - before - ((apart?.Invoke() ?? 0) - apartBefore);
            if (GC.GetTotalPauseDuration() != paused || GC.CollectionCount(0) != collections) left++;
            else bytes += made;
        }
        int allowed = mayLeaveOut ?? Math.Max(1, steps / 20);
        Assert.True(left <= allowed, $"{left} of {steps} steps left out for collections: too few counted to tell");
        return bytes;
    }
}
