using Tolvaro.Engine.Core;

namespace Tolvaro.Desktop;

/// <summary>
/// Counts the managed bytes of each frame of the window's loop after a warm-up, Aether's own apart (they
/// are not ours to change), and says at the end how many frames allocated nothing: the real window's
/// figure beside the game bench's, one counter read per frame.
/// </summary>
internal sealed class FrameBytes(int warmupFrames = FrameBytes.WarmupFrames)
{
    public const int WarmupFrames = 3600;

    private long _before, _aetherBefore, _joinedBefore;
    private long _seen;
    private long _counted, _free, _quiet, _quietFree, _quietBytes, _bytes;

    public void Begin(World world)
    {
        _before = GC.GetAllocatedBytesForCurrentThread();
        _aetherBefore = world.Physics.AetherBytes;
        _joinedBefore = world.ObjectsJoined;
    }

    public void End(World world) => Note(GC.GetAllocatedBytesForCurrentThread() - _before - (world.Physics.AetherBytes - _aetherBefore), world.ObjectsJoined != _joinedBefore);

    /// <summary>One frame's bytes beyond Aether's, and whether objects joined the world in it.</summary>
    public void Note(long bytes, bool built)
    {
        if (++_seen <= warmupFrames) return;
        _counted++;
        _bytes += bytes;
        if (bytes == 0) _free++;
        if (built) return;
        _quiet++;
        _quietBytes += bytes;
        if (bytes == 0) _quietFree++;
    }

    /// <summary>The log's line, or null before any frame after the warm-up.</summary>
    public string? Summary() => _counted == 0 ? null : string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"managed bytes over {_counted} frames after {warmupFrames} (Aether's own apart): {Share(_free, _counted)} allocation-free, " +
        $"{(double)_bytes / _counted:F1} B a frame; of the {_quiet} that built no object {Share(_quietFree, _quiet)} allocation-free, " +
        $"{(_quiet == 0 ? 0 : (double)_quietBytes / _quiet):F1} B a frame");

    private static string Share(long part, long whole) =>
        whole == 0 ? "0 %" : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{100.0 * part / whole:F1} %");
}
