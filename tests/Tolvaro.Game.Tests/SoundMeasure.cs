namespace Tolvaro.Game.Tests;

/// <summary>Small measurements over sample windows, for checking what synthesised sounds do.</summary>
internal static class SoundMeasure
{
    public static int ZeroCrossings(ReadOnlySpan<float> samples)
    {
        int n = 0;
        for (int i = 1; i < samples.Length; i++)
            if ((samples[i - 1] < 0f) != (samples[i] < 0f)) n++;
        return n;
    }

    /// <summary>Rough pitch from how often the wave crosses zero.</summary>
    public static float CrossingRate(ReadOnlySpan<float> samples, int sampleRate) => ZeroCrossings(samples) * sampleRate / (2f * samples.Length);

    public static float Energy(ReadOnlySpan<float> samples)
    {
        float sum = 0f;
        foreach (var s in samples) sum += s * s;
        return sum;
    }

    public static float Rms(ReadOnlySpan<float> samples) => MathF.Sqrt(Energy(samples) / Math.Max(1, samples.Length));

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float max = 0f;
        foreach (var s in samples) max = Math.Max(max, Math.Abs(s));
        return max;
    }
}
