namespace Tolvaro.Engine.Core;

/// <summary>The world's clock. Scaled time drives motion, waits and physics; a scale of 0 freezes them.</summary>
public sealed class GameTime
{
    private float _scale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float Delta { get; private set; }

    /// <summary>Real seconds of the current frame, whatever the scale.</summary>
    public float UnscaledDelta { get; private set; }

    /// <summary>Scaled seconds since the world began.</summary>
    public double Elapsed { get; private set; }

    public double UnscaledElapsed { get; private set; }

    /// <summary>Frames stepped so far; the current frame's number while it runs.</summary>
    public long FrameCount { get; private set; }

    public float Scale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "time scale must be finite and not negative");
    }

    internal void Advance(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        UnscaledDelta = unscaledDelta;
        Delta = unscaledDelta * _scale;
        Elapsed += Delta;
        UnscaledElapsed += unscaledDelta;
        FrameCount++;
    }
}
