using System.Collections.Immutable;
using System.Globalization;

namespace Tolvaro.Game.Sounds;

/// <summary>One note of a line: its start and length in steps, and its MIDI number (null = rest).</summary>
public readonly record struct SequencedNote(int Step, int Steps, int? Midi);

/// <summary>
/// A line of music written as text: "C5:1 E5:1 G5:2 .:2", a note name (with # for sharps) or "."
/// for a rest, then its length in steps. Bars are just spaces, so a tune reads like a score.
/// </summary>
public static class NoteSequence
{
    private static readonly ImmutableArray<int> Semitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    public static IReadOnlyList<SequencedNote> Parse(string text)
    {
        var notes = new List<SequencedNote>();
        int step = 0;
        foreach (var token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            if (colon <= 0 || !int.TryParse(token.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int steps) || steps <= 0)
                throw new FormatException($"note '{token}' needs a name and a length, like C5:2");
            var name = token[..colon];
            notes.Add(new SequencedNote(step, steps, name == "." ? null : ToMidi(name)));
            step += steps;
        }
        return notes;
    }

    public static int TotalSteps(IReadOnlyList<SequencedNote> notes) => notes.Count == 0 ? 0 : notes[^1].Step + notes[^1].Steps;

    /// <summary>"A4" is 69, "C#5" is 73.</summary>
    public static int ToMidi(string name)
    {
        if (name.Length < 2) throw new FormatException($"bad note name '{name}'");
        char letter = char.ToUpperInvariant(name[0]);
        if (letter < 'A' || letter > 'G') throw new FormatException($"bad note name '{name}'");
        int i = 1, semitone = Semitones[letter - 'A'];
        if (name[i] == '#') { semitone++; i++; }
        else if (name[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(name.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"bad note name '{name}'");
        return 12 * (octave + 1) + semitone;
    }
}
