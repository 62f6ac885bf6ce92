/*
 * Checks the parts sounds are built from: waveforms, pitch curves, envelopes, the filter, noise,
 * the mixing buffer, note text and WAV output. Each test feeds one part a small input whose result
 * can be worked out by hand, then compares samples directly or through SoundMeasure. Parts that
 * carry state from sample to sample, such as Noise and OnePoleFilter, are created anew for each
 * run so that one measurement cannot colour the next.
 */
using System.Buffers.Binary;
using Tolvaro.Engine.Audio;
using Tolvaro.Game.Sounds;

namespace Tolvaro.Game.Tests;

public class SoundSynthTests
{
    [Theory]
    [InlineData(WaveShape.Sine, 0f)]
    [InlineData(WaveShape.Triangle, 0f)]
    [InlineData(WaveShape.Square, 0f)]
    [InlineData(WaveShape.Pulse, -0.5f)]
    [InlineData(WaveShape.Saw, 0f)]
    public void Waveforms_stay_in_range_with_the_expected_average(WaveShape shape, float mean)
    {
        const int N = 1000;
        double sum = 0;
        for (int i = 0; i < N; i++)
        {
            // Steps through one whole cycle, beginning three cycles in, so the shape must repeat
            // beyond the first. The average is only meaningful over a full cycle. A wave that
            // switches between 1 and -1 averages -0.5 when it is high for a quarter of the time.
            float v = Waveform.Sample(shape, i / (double)N + 3, 1.0 / N);
            Assert.InRange(v, -1.0001f, 1.0001f);
            sum += v;
        }
        Assert.Equal(mean, sum / N, 2);
    }

    [Theory]
    [InlineData(WaveShape.Sine, 440f)]
    [InlineData(WaveShape.Square, 440f)]
    [InlineData(WaveShape.Saw, 1000f)]
    [InlineData(WaveShape.Triangle, 97f)]
    public void A_steady_tone_has_its_frequency(WaveShape shape, float hz)
    {
        var b = SynthBuffer.OfSeconds(1f);
        b.AddTone(0f, 1f, Pitch.Steady(hz), shape, Envelope.Held(0f), 0.5f);
        // Over one second each crossing counts for half a hertz: 440 Hz gives about 880 crossings,
        // and the margin of 2 Hz allows four more or fewer.
        Assert.InRange(SoundMeasure.CrossingRate(b.Samples, b.SampleRate), hz - 2, hz + 2);
    }

    [Fact]
    public void A_glide_ends_on_its_target_and_notes_follow_equal_temperament()
    {
        var glide = Pitch.Glide(200f, 800f, 1f);
        // The glide moves by equal ratios: halfway from 200 to 800 is 200 * 4^0.5 = 400, where a
        // straight line would give 500. Past its end it holds the target.
        Assert.Equal(400f, glide(0.5f), 1);
        Assert.Equal(800f, glide(2f), 1);
        Assert.Equal(440f, Pitch.Note(69), 3);
        Assert.Equal(880f, Pitch.Note(81), 3);
    }

    [Fact]
    public void Envelopes_rise_through_the_attack_and_end_in_silence()
    {
        var pluck = Envelope.Pluck(0.1f, attack: 0.01f, release: 0.05f);
        Assert.Equal(0f, pluck.At(0f, 1f));
        Assert.Equal(1f, pluck.At(0.01f, 1f), 3);
        Assert.True(pluck.At(0.2f, 1f) < pluck.At(0.1f, 1f));
        Assert.Equal(0.5f, new Envelope(0f, 0.1f, 0.5f, 0f).At(5f, 10f), 3); // decays to its sustain
        Assert.Equal(1f, Envelope.Held(0.1f).At(0.5f, 1f));
        // The release takes the last 0.1 s of the 1 s note, so 0.95 s is halfway down it.
        Assert.Equal(0.5f, Envelope.Held(0.1f).At(0.95f, 1f), 3);
        Assert.Equal(0f, Envelope.Held(0.1f).At(1f, 1f));
    }

    [Fact]
    public void The_low_pass_keeps_low_tones_and_cuts_high_ones()
    {
        float Through(float hz)
        {
            var filter = new OnePoleFilter(500f, 44100);
            var output = new float[44100];
            for (int i = 0; i < output.Length; i++) output[i] = filter.LowPass(MathF.Sin(2 * MathF.PI * hz * i / 44100f));
            // Skips the first 0.1 s, while the filter settles from its starting state. A full sine
            // has an RMS of about 0.707, so 0.65 allows a loss of roughly 8% and 0.05 demands a
            // cut of about 93%.
            return SoundMeasure.Rms(output.AsSpan(4410));
        }
        Assert.True(Through(50f) > 0.65f);
        Assert.True(Through(8000f) < 0.05f);
    }

    [Fact]
    public void Noise_is_repeatable_per_seed_and_spread_evenly()
    {
        float[] Take(uint seed, int n) { var noise = new Noise(seed); return Enumerable.Range(0, n).Select(_ => noise.Next()).ToArray(); }
        Assert.Equal(Take(7, 100), Take(7, 100));
        Assert.NotEqual(Take(7, 100), Take(8, 100));
        var many = Take(3, 20000);
        Assert.All(many, v => Assert.InRange(v, -1f, 1f));
        Assert.Equal(0.0, many.Average(), 1);
        // Values spread evenly over -1 to 1 lie above 0.5 a quarter of the time.
        Assert.InRange(many.Count(v => v > 0.5f) / 20000f, 0.22f, 0.28f);
    }

    [Fact]
    public void A_wrapping_buffer_carries_what_rings_past_the_end_to_the_start()
    {
        var wrapping = new SynthBuffer(1000, 1000, wraps: true);
        var plain = new SynthBuffer(1000, 1000);
        // The tone starts at 0.9 s and lasts 0.2 s in a 1 s buffer, so 100 samples run past the
        // end. The wrapping buffer must hold them in samples 0 to 99, and the plain one drops
        // them.
        foreach (var b in new[] { wrapping, plain })
            b.AddTone(0.9f, 0.2f, Pitch.Steady(50f), WaveShape.Square, Envelope.Held(0f, attack: 0f), 0.5f);
        Assert.True(SoundMeasure.Peak(wrapping.Samples.AsSpan(0, 100)) > 0.4f);
        Assert.Equal(0f, SoundMeasure.Peak(plain.Samples.AsSpan(0, 100)));
    }

    [Fact]
    public void Normalize_and_fades_shape_the_level()
    {
        var b = new SynthBuffer(1000, 1000);
        Array.Fill(b.Samples, 0.25f);
        // The fade leaves the middle at 0.25, so normalizing multiplies by 3.2, and the zeroed
        // edges stay zero.
        b.FadeEdges(0.01f, 0.01f).Normalize(0.8f);
        Assert.Equal(0.8f, SoundMeasure.Peak(b.Samples), 4);
        Assert.Equal(0f, b.Samples[0]);
        Assert.Equal(0f, b.Samples[^1]);
        // Silence has a peak of 0, so there is no gain that reaches 0.8; the samples must stay 0
        // and not turn into NaN.
        var silent = new SynthBuffer(10, 1000).Normalize(0.8f);
        Assert.All(silent.Samples, v => Assert.Equal(0f, v));
    }

    /// <summary>
    /// The number is 12 * (octave + 1) plus the semitones above C: A4 is 60 + 9 = 69, and Bb3 is 48
    /// + 10 = 58.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C#5", 73)]
    [InlineData("Bb3", 58)]
    [InlineData("C-1", 0)]
    [InlineData("g2", 43)]
    public void Note_names_map_to_midi_numbers(string name, int midi) => Assert.Equal(midi, NoteSequence.ToMidi(name));

    /// <summary>
    /// In order: no length, a length of zero, an unknown letter, no octave, and no note name.
    /// </summary>
    [Theory]
    [InlineData("C5")]
    [InlineData("C5:0")]
    [InlineData("H5:1")]
    [InlineData("C:1")]
    [InlineData(":2")]
    public void Malformed_notes_are_refused(string text) => Assert.Throws<FormatException>(() => NoteSequence.Parse(text));

    [Fact]
    public void A_line_places_notes_and_rests_one_after_another()
    {
        var notes = NoteSequence.Parse("C4:2 .:1  E4:3");
        Assert.Equal(new[] { new SequencedNote(0, 2, 60), new SequencedNote(2, 1, null), new SequencedNote(3, 3, 64) }, notes);
        Assert.Equal(6, NoteSequence.TotalSteps(notes));
    }

    [Fact]
    public void Wav_files_carry_the_clip_as_16_bit_mono()
    {
        // The last two samples are the awkward ones: 3 must clamp to full scale and NaN must
        // become 0.
        var clip = new AudioClip("t", 22050, new[] { 0f, 0.5f, -0.5f, 1f, -1f, 3f, float.NaN });
        var wav = WavEncoder.Encode(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal(14, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        var pcm = Enumerable.Range(0, 7).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i))).ToArray();
        // Samples scale by 32767, so 0.5 gives 16383.5, which rounds to 16384, and -1 gives
        // -32767, not -32768.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, 0 }, pcm);
    }
}
