/*
 * Steps the autopiloted game through a warm-up and a measured run, then prints which phases and
 * which types account for the managed bytes of its quiet frames. Two marker systems note the
 * thread's byte total inside each frame, and the loop notes it just before and after, so three
 * differences cover the whole frame. The probe's events arrive separately and are matched to
 * frames by time once the loop is over. Phase sums and heaviest frames use quiet frames only,
 * while the type table can take in the rest.
 */
using Tolvaro.Engine.Core;

namespace Tolvaro.Bench;

/// <summary>
/// Where the real game allocates on frames that build, start and remove no object: by phase of the frame
/// (input, steps and routines, late steps and the end of the frame), and by type from the runtime's allocation events.
/// </summary>
internal static class AllocationBreakdown
{
    /// <summary>
    /// Both instances write into the array shared with Run, and each stores a running total, not a
    /// difference. Storing a long in an existing array allocates nothing, so the marks don't
    /// disturb what they measure.
    /// </summary>
    private sealed class PhaseMark(long[] marks, int index) : IFrameSystem
    {
        public FramePlace Place => new(index == 0 ? FramePhase.Input : FramePhase.AfterRoutines, int.MaxValue);
        public void Run(World world) => marks[index] = GC.GetAllocatedBytesForCurrentThread();
    }

    private static readonly string[] PhaseNames = ["input", "steps, physics, routines, tweens", "late steps, removals, end of frame"];

    /// <param name="allFrames">Types from every measured frame, not only those that build nothing.</param>
    public static void Run(bool headless, bool allFrames)
    {
        // The probe keeps only events of the thread that constructs it, so it has to be made on
        // the thread that steps the game.
        using var probe = new AllocationProbe();
        var game = new GameAutoplay(headless);
        var world = game.World;
        var marks = new long[3];
        world.AddSystem(new PhaseMark(marks, 0));
        world.AddSystem(new PhaseMark(marks, 1));
        for (int i = 0; i < GameBench.WarmupFrames; i++) game.Frame();

        int frames = GameBench.MeasuredFrames;
        var starts = new DateTime[frames];
        var ends = new DateTime[frames];
        var quiet = new bool[frames];
        var place = new string[frames];
        var phases = new long[frames, 3];
        var controls = new Tolvaro.Game.Controls.ControlPanel(world);
        bool builtBefore = false;
        for (int i = 0; i < frames; i++)
        {
            // The counters are read before the byte total, so whatever reading them costs stays
            // out of the frame's bytes.
            long joined = world.ObjectsJoined;
            int count = world.ObjectCount;
            long aether = world.Physics.AetherBytes;
            string scene = world.ActiveSceneName;
            starts[i] = DateTime.UtcNow;
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Frame();
            long after = GC.GetAllocatedBytesForCurrentThread();
            ends[i] = DateTime.UtcNow;
            bool built = world.ObjectsJoined != joined;
            // With 2 objects joined and the count up by only 1, 1 < 2 shows that one left in the
            // same frame.
            bool left = world.ObjectCount - count < world.ObjectsJoined - joined;
            // A frame right after a building one is excluded too, since objects spawned in one
            // frame start in the next.
            quiet[i] = !built && !left && !builtBefore && after - before > world.Physics.AetherBytes - aether;
            builtBefore = built;
            phases[i, 0] = marks[0] - before;
            phases[i, 1] = marks[1] - marks[0];
            phases[i, 2] = after - marks[1];
            place[i] = controls.Running && !controls.PauseShown ? "a run under way" : $"scene {scene}, no run under way";
        }
        Thread.Sleep(1000); // the events arrive on the listener's own thread, a little later

        Console.WriteLine($"where the real game allocates, {(headless ? "headless" : "with the draw list")}, on the frames of {frames} that build, start and remove none but allocate beyond Aether:");
        for (int p = 0; p < 3; p++)
        {
            long sum = 0;
            for (int i = 0; i < frames; i++) if (quiet[i]) sum += phases[i, p];
            Console.WriteLine($"  {PhaseNames[p]}: {sum} bytes");
        }
        // The heaviest such frames: the types below are sampled, a frame's own bytes are exact.
        var heavy = Enumerable.Range(0, frames).Where(i => quiet[i]).OrderByDescending(i => phases[i, 0] + phases[i, 1] + phases[i, 2]).Take(12);
        foreach (int i in heavy)
            Console.WriteLine($"  frame {i}, {place[i]}: {phases[i, 0]} + {phases[i, 1]} + {phases[i, 2]} bytes");
        var byType = new Dictionary<(string Place, string Type), (long Bytes, long Count, int Frames)>();
        foreach (var a in probe.Seen)
        {
            int i = Array.BinarySearch(starts, a.When);
            // A missed search returns the complement of the first later start. With starts at 10,
            // 20 and 30, an event at 25 gives ~2, hence frame 1; one at 5 gives -1 and is dropped
            // below.
            if (i < 0) i = ~i - 1;
            // Events between one frame's end and the next one's start are the bench's own, such as
            // the place strings built above.
            if (i < 0 || a.When > ends[i] || !(quiet[i] || allFrames)) continue;
            var key = (place[i], a.Type);
            var had = byType.GetValueOrDefault(key);
            byType[key] = (had.Bytes + a.Bytes, had.Count + a.Count, had.Frames + 1);
        }
        foreach (var group in byType.GroupBy(kv => kv.Key.Place).OrderBy(g => g.Key))
        {
            Console.WriteLine($"  {group.Key}:");
            foreach (var (key, v) in group.OrderByDescending(kv => kv.Value.Bytes).Take(25).Select(kv => (kv.Key, kv.Value)))
                Console.WriteLine($"    {v.Bytes,8} B  {v.Count,5} x  {key.Type}");
        }
    }
}
