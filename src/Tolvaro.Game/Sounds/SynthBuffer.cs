using Tolvaro.Engine.Audio;

namespace Tolvaro.Game.Sounds;

/// <summary>
/// A mono sample buffer that tones and noise are mixed into, then levelled and faded at the edges
/// into an <see cref="AudioClip"/>. With <see cref="Wraps"/> set, whatever rings past the end
/// continues at the start, which makes a loop seamless by construction.
/// </summary>
public sealed class SynthBuffer
{
    public const int DefaultSampleRate = 44100;

    public SynthBuffer(int sampleCount, int sampleRate = DefaultSampleRate, bool wraps = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleCount);
        SampleRate = sampleRate;
        Samples = new float[sampleCount];
        Wraps = wraps;
    }

    public static SynthBuffer OfSeconds(float seconds, int sampleRate = DefaultSampleRate) =>
        new((int)MathF.Ceiling(seconds * sampleRate), sampleRate);

    public int SampleRate { get; }
    public float[] Samples { get; }
    public bool Wraps { get; }

    public int ToSamples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    public SynthBuffer AddTone(float start, float duration, Func<float, float> pitch, WaveShape shape, Envelope envelope, float gain, float lowPassHz = 0f)
    {
        // Two poles in a row: a single one leaves a saw's buzz too bright to sound muffled.
        var filter = lowPassHz > 0f ? new OnePoleFilter(lowPassHz, SampleRate) : default;
        var filter2 = filter;
        double phase = 0;
        int first = ToSamples(start);
        int count = ToSamples(duration);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            double increment = pitch(t) / SampleRate;
            float value = Waveform.Sample(shape, phase, increment);
            if (lowPassHz > 0f) value = filter2.LowPass(filter.LowPass(value));
            Mix(first + i, value * envelope.At(t, duration) * gain);
            phase += increment;
        }
        return this;
    }

    /// <summary>White noise, optionally band-limited by a low-pass and a high-pass.</summary>
    public SynthBuffer AddNoise(float start, float duration, Envelope envelope, float gain, uint seed, float lowPassHz = 0f, float highPassHz = 0f)
    {
        var noise = new Noise(seed);
        var low = lowPassHz > 0f ? new OnePoleFilter(lowPassHz, SampleRate) : default;
        var high = highPassHz > 0f ? new OnePoleFilter(highPassHz, SampleRate) : default;
        int first = ToSamples(start);
        int count = ToSamples(duration);
        for (int i = 0; i < count; i++)
        {
            float value = noise.Next();
            if (lowPassHz > 0f) value = low.LowPass(value);
            if (highPassHz > 0f) value = high.HighPass(value);
            Mix(first + i, value * envelope.At(i / (float)SampleRate, duration) * gain);
        }
        return this;
    }

    /// <summary>Scales the buffer so its loudest sample has the given magnitude (silence stays silence).</summary>
    public SynthBuffer Normalize(float peak)
    {
        float max = 0f;
        foreach (var s in Samples) max = Math.Max(max, Math.Abs(s));
        if (max <= 0f) return this;
        float k = peak / max;
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= k;
        return this;
    }

    /// <summary>Short linear fades so a sound neither starts nor stops with a click.</summary>
    public SynthBuffer FadeEdges(float fadeInSeconds = 0.002f, float fadeOutSeconds = 0.01f)
    {
        int fadeIn = Math.Min(ToSamples(fadeInSeconds), Samples.Length);
        int fadeOut = Math.Min(ToSamples(fadeOutSeconds), Samples.Length);
        for (int i = 0; i < fadeIn; i++) Samples[i] *= i / (float)fadeIn;
        for (int i = 0; i < fadeOut; i++) Samples[Samples.Length - 1 - i] *= i / (float)fadeOut;
        return this;
    }

    public AudioClip ToClip(string name) => new(name, SampleRate, Samples);

    private void Mix(int index, float value)
    {
        if (Wraps) index %= Samples.Length;
        else if (index >= Samples.Length) return;
        Samples[index] += value;
    }
}
