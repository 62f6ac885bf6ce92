/*
 * Builds the engine's course and the bare one from the same layout and picture, warms both up, and
 * measures them in turn over equal rounds. Time is the median of the rounds' averages, so a few
 * disturbed rounds barely move it, while bytes are averaged over all rounds so that rare
 * allocations still show. Trigger and body counts are printed beside the times as a check that
 * both sides did comparable work.
 */
namespace Tolvaro.Bench;

// One run, both sides: the engine's whole frame against bare Aether plus a plain loop.
// Rounds alternate so that machine noise falls on both alike; medians are compared.
internal static class CourseBench
{
    private const int WarmupFrames = 3000;
    private const int FramesPerRound = 600;
    private const int Rounds = 15;
    private const int MeasuredFrames = Rounds * FramesPerRound;

    /// <summary>Without a picture: objects, behaviours and physics only. With one: sprites, animation, UI and the draw list too, on both sides.</summary>
    public static void Run(CoursePicture? picture)
    {
        Console.WriteLine(picture is null ? "course without a picture:" : "course with its picture (sprites, flap animation, UI panels and a score label, the draw list):");

        var layout = new CourseLayout(seed: 7);
        var engine = new EngineCourse(layout, picture);
        var bare = new BareCourse(layout, picture);
        Action engineFrame = engine.Frame;
        Action bareFrame = bare.Frame;

        // The results are dropped: these frames let start-up costs and the falling bodies settle
        // before anything counts.
        FrameMeter.Measure(engineFrame, WarmupFrames);
        FrameMeter.Measure(bareFrame, WarmupFrames);
        // The counters run from construction, so the warm-up's share is noted here and subtracted
        // later.
        long engineBegins = engine.TriggerBegins, bareBegins = bare.TriggerBegins;

        var engineTimes = new List<double>();
        var bareTimes = new List<double>();
        double engineBytes = 0, bareBytes = 0;
        for (int round = 0; round < Rounds; round++)
        {
            var e = FrameMeter.Measure(engineFrame, FramesPerRound);
            var b = FrameMeter.Measure(bareFrame, FramesPerRound);
            engineTimes.Add(e.MicrosecondsPerFrame);
            bareTimes.Add(b.MicrosecondsPerFrame);
            // Rounds are equally long, so adding a fifteenth of each gives the mean over all 9000
            // frames.
            engineBytes += e.BytesPerFrame / Rounds;
            bareBytes += b.BytesPerFrame / Rounds;
        }

        double engineBeginsPerFrame = (double)(engine.TriggerBegins - engineBegins) / MeasuredFrames;
        double bareBeginsPerFrame = (double)(bare.TriggerBegins - bareBegins) / MeasuredFrames;
        double engineUs = FrameMeter.Median(engineTimes);
        double bareUs = FrameMeter.Median(bareTimes);
        Console.WriteLine($"engine World.Step ({engine.Objects} objects, {engine.Bodies} bodies, {engineBeginsPerFrame:F1} trigger begins/frame): {engineUs:F1} us/frame");
        Console.WriteLine($"baseline bare Aether step + plain loop ({bare.Bodies} bodies, {bareBeginsPerFrame:F1} trigger begins/frame): {bareUs:F1} us/frame");
        // Engine 110 us against baseline 100 us gives 1.10, just within the goal.
        Console.WriteLine($"ratio engine/baseline: {engineUs / bareUs:F2} (goal <= 1.10)");
        Console.WriteLine($"managed bytes per frame, steady state: engine {engineBytes:F1}, baseline {bareBytes:F1}");
        if (picture is not null) Console.WriteLine($"drawn in the last frame (sprites, UI vertices): engine {engine.Drawn}, baseline {bare.Drawn}");
    }
}
