using System.Collections.Immutable;
using Tolvaro.Engine.Audio;

namespace Tolvaro.Game.Sounds;

/// <summary>
/// The menu's looping tune: a chiptune melody over a bouncing bass, a soft beat and a quiet held
/// chord, eight bars of C - Am - F - G at 140 beats a minute. The held chord never stops, so the
/// tune never falls to silence between notes and any gap a player hears is the output's fault. The loop is a whole number of samples and everything
/// that rings past its end wraps to the start, so it repeats without a seam.
/// </summary>
public static class MenuTune
{
    public const int BeatsPerMinute = 140;
    public const int Bars = 8;
    public const int StepsPerBar = 8; // eighth notes
    public const int SampleRate = SynthBuffer.DefaultSampleRate;

    /// <summary>Samples per eighth note: 44100 * 60 / 140 / 2, exact.</summary>
    public const int SamplesPerStep = SampleRate * 60 / BeatsPerMinute / 2;
    public const int LoopSamples = SamplesPerStep * StepsPerBar * Bars;

    public const string Melody =
        "C5:1 E5:1 G5:2 E5:1 G5:1 C6:2  A5:2 G5:1 E5:1 C5:2 E5:2  F5:1 A5:1 C6:2 A5:1 G5:1 F5:2  G5:2 D5:1 G5:1 B5:2 .:2 " +
        "E5:1 G5:1 C6:2 D6:1 C6:1 B5:1 G5:1  A5:2 E5:1 A5:1 C6:2 B5:2  A5:1 G5:1 F5:1 A5:1 G5:1 F5:1 D5:2  C5:2 E5:1 G5:1 C5:2 .:2";

    public const string Bass =
        "C3:2 G3:2 C3:2 G3:2  A2:2 E3:2 A2:2 E3:2  F2:2 C3:2 F2:2 C3:2  G2:2 D3:2 G2:2 D3:2 " +
        "C3:2 G3:2 C3:2 G3:2  A2:2 E3:2 A2:2 E3:2  F2:2 C3:2 G2:2 D3:2  C3:2 G2:2 C3:2 .:2";

    /// <summary>The held chord under each half bar, as MIDI notes (the bass line's harmony).</summary>
    private static readonly ImmutableArray<ImmutableArray<int>> Chords =
    [
        [60, 64, 67], [60, 64, 67], [57, 60, 64], [57, 60, 64], [53, 57, 60], [53, 57, 60], [55, 59, 62], [55, 59, 62],
        [60, 64, 67], [60, 64, 67], [57, 60, 64], [57, 60, 64], [53, 57, 60], [55, 59, 62], [60, 64, 67], [60, 64, 67],
    ];

    public static AudioClip Build()
    {
        var b = new SynthBuffer(LoopSamples, SampleRate, wraps: true);
        float step = SamplesPerStep / (float)SampleRate;

        foreach (var note in Line(Melody))
        {
            if (note.Midi is not int midi) continue;
            float start = note.Step * step, length = note.Steps * step * 0.92f;
            var pitch = Pitch.Steady(Pitch.Note(midi)).WithVibrato(5.5f, 0.004f);
            b.AddTone(start, length, pitch, WaveShape.Pulse, new Envelope(0.004f, 0.12f, 0.45f, 0.03f), 0.28f, lowPassHz: 3200f);
            b.AddTone(start, length, pitch, WaveShape.Sine, new Envelope(0.004f, 0.2f, 0.5f, 0.03f), 0.2f);
        }
        foreach (var note in Line(Bass))
        {
            if (note.Midi is not int midi) continue;
            b.AddTone(note.Step * step, note.Steps * step * 0.85f, Pitch.Steady(Pitch.Note(midi)), WaveShape.Triangle, new Envelope(0.004f, 0.25f, 0.6f, 0.04f), 0.5f);
        }
        // Each half bar's chord rings a little into the next, which fades in under it: no gap anywhere.
        float half = StepsPerBar / 2 * step;
        for (int h = 0; h < Chords.Length; h++)
            foreach (int midi in Chords[h])
                b.AddTone(h * half, half + 0.08f, Pitch.Steady(Pitch.Note(midi)), WaveShape.Triangle, new Envelope(0.06f, 0f, 1f, 0.12f), 0.05f, lowPassHz: 1800f);
        int totalSteps = StepsPerBar * Bars;
        for (int s = 0; s < totalSteps; s++)
        {
            float at = s * step;
            if (s % 4 == 0) // a soft kick on beats one and three
                b.AddTone(at, 0.12f, Pitch.Glide(120f, 50f, 0.1f), WaveShape.Sine, Envelope.Pluck(0.04f, release: 0.02f), 0.35f);
            if (s % 2 == 1) // hats on the off-beats
                b.AddNoise(at, 0.04f, Envelope.Pluck(0.01f, attack: 0.001f), 0.07f, seed: (uint)(101 + s), highPassHz: 6000f);
        }
        return b.Normalize(0.7f).ToClip("menu");
    }

    private static IReadOnlyList<SequencedNote> Line(string text)
    {
        var notes = NoteSequence.Parse(text);
        int steps = NoteSequence.TotalSteps(notes);
        if (steps != StepsPerBar * Bars) throw new InvalidOperationException($"a line of the menu tune lasts {steps} steps, not {StepsPerBar * Bars}");
        return notes;
    }
}
