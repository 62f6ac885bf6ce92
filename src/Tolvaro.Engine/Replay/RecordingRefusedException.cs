namespace Tolvaro.Engine.Replay;

/// <summary>A recording that cannot be replayed faithfully: damaged, cut short, or from another version.</summary>
public sealed class RecordingRefusedException(string message) : Exception(message);
