namespace Tolvaro.Engine.Audio;

/// <summary>A sound as mono 32-bit float samples from -1 to 1, synthesised by the game.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, float[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public float[] Samples { get; }
    /// <summary>
    /// The cast avoids whole-number division: 22050 samples at 44100 give 0.5 seconds.
    /// </summary>
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => $"{Name} {Length:0.00}s";
}
