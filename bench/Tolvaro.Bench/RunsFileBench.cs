using System.Diagnostics;
using Tolvaro.Engine.Services;
using Tolvaro.Game.Progress;

namespace Tolvaro.Bench;

/// <summary>
/// What logging a finished run costs the frame that settles it: the writer's queueing, against the same
/// line appended and put on the disk on that thread. Also the cost of a fold of a full file, off the frame.
/// </summary>
internal static class RunsFileBench
{
    private const int Runs = 400;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("tolvaro-runs-bench");
        try
        {
            var start = new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc);
            RunRecord Make(int i) => new(start.AddMinutes(i), 10 * (i % 50), i % 30, i % 7, 20.5);

            using var queued = new RunsFileWriter(Path.Combine(folder.FullName, "queued.jsonl"), new DebugLog());
            var onFrame = new double[Runs];
            for (int i = 0; i < Runs; i++)
            {
                long t = Stopwatch.GetTimestamp();
                queued.Append(Make(i));
                onFrame[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                // One run settles at a time: the next comes tens of seconds later, when the last is on the disk.
                queued.Flush();
            }

            var direct = new double[Runs];
            var path = Path.Combine(folder.FullName, "direct.jsonl");
            for (int i = 0; i < Runs; i++)
            {
                long t = Stopwatch.GetTimestamp();
                using (var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read))
                {
                    stream.Write(RunsFile.Line(Make(i)));
                    stream.Flush(flushToDisk: true);
                }
                direct[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            }

            Console.WriteLine($"runs file: on the frame that settles a run, median {Median(onFrame):F4} ms, worst after the first {onFrame.Skip(1).Max():F4} ms, the first (its code compiled) {onFrame[0]:F4} ms (queued)");
            Console.WriteLine($"runs file: the same line appended and flushed to disk on that thread, median {Median(direct):F4} ms, worst after the first {direct.Skip(1).Max():F4} ms");

            var full = Path.Combine(folder.FullName, "full.jsonl");
            var lines = new MemoryStream();
            for (int i = 0; lines.Length <= RunsFile.MaxBytes; i++) lines.Write(RunsFile.Line(Make(i)));
            File.WriteAllBytes(full, lines.ToArray());
            using var folding = new RunsFileWriter(full, new DebugLog());
            long f = Stopwatch.GetTimestamp();
            folding.Append(Make(100_000));
            folding.Flush();
            Console.WriteLine($"runs file: a fold of a full file ({RunsFile.MaxBytes / 1024} KiB) with its append, off the frame: {Stopwatch.GetElapsedTime(f).TotalMilliseconds:F1} ms, {folding.Folds} fold");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
