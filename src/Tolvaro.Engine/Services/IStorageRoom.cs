namespace Tolvaro.Engine.Services;

/// <summary>
/// Tells whether the disk the progress is saved to has run out of room. While it has, the game's own
/// log and analytics write nothing to disk, so the little room that comes free goes to the progress.
/// </summary>
public interface IStorageRoom
{
    bool OutOfSpace { get; }
}
