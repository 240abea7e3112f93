using NAudio.Dsp;

namespace Scooper.Authoring.Sounds;

/// <summary>A note of a pattern: the step it starts on, how many steps it lasts, and its pitch.</summary>
internal readonly record struct PatternNote(int Step, int Steps, double Frequency);

/// <summary>Reads the tokens of a layer's pattern (see <see cref="LayerRecipe"/>).</summary>
internal static class NotePattern
{
    private static readonly int[] Semitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    /// <summary>The notes and the pattern's length in steps; a bad token throws naming it.</summary>
    public static (List<PatternNote> Notes, int Steps) Parse(string pattern, double hitFrequency, int transpose)
    {
        var notes = new List<PatternNote>();
        int held = 0; // notes of the last sounding token, at the end of the list
        int step = 0;
        foreach (var token in pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            if (token == "-")
            {
                if (held == 0) throw new FormatException($"'-' at step {step} holds no note (it must follow a note or another '-')");
                for (int i = notes.Count - held; i < notes.Count; i++) notes[i] = notes[i] with { Steps = notes[i].Steps + 1 };
            }
            else if (token == ".")
            {
                held = 0;
            }
            else
            {
                // "C4+E4+G4" sounds a chord on one step.
                var parts = token.Split('+');
                foreach (var part in parts)
                {
                    double frequency = part == "x"
                        ? hitFrequency * Math.Pow(2, transpose / 12.0)
                        : SynthMath.MidiNoteToFrequency(MidiNote(part, step) + transpose);
                    notes.Add(new PatternNote(step, 1, frequency));
                }
                held = parts.Length;
            }
            step++;
        }
        if (step == 0) throw new FormatException("the pattern has no steps");
        return (notes, step);
    }

    /// <summary>"C4" is 60, "A4" 69; one '#' or 'b' after the letter.</summary>
    private static int MidiNote(string token, int step)
    {
        int letter = token.Length == 0 ? -1 : token[0] - 'A';
        if (letter is < 0 or > 6)
            throw new FormatException($"'{token}' at step {step} is not a note (A-G, an optional # or b, an octave), 'x', chords joined with '+', '-', '.' or '|'");
        int at = 1;
        int semitone = Semitones[letter];
        if (at < token.Length && token[at] is '#' or 'b')
        {
            semitone += token[at] == '#' ? 1 : -1;
            at++;
        }
        if (!int.TryParse(token.AsSpan(at), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave)
            || octave is < 0 or > 9)
            throw new FormatException($"'{token}' at step {step} has no octave 0 to 9 after its letter");
        return 12 * (octave + 1) + semitone;
    }
}
