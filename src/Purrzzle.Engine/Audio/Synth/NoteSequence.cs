using System.Globalization;

namespace Purrzzle.Engine.Audio.Synth;

/// <summary>A note (or chord) at a beat; a rest is simply a gap before the next one.</summary>
public sealed record Note(double Beat, double Beats, IReadOnlyList<double> Frequencies);

/// <summary>
/// A melody written as text: space-separated <c>PITCH:BEATS</c> tokens, e.g. <c>"C5:1 F#4:0.5 R:0.5 C4+E4+G4:2"</c>.
/// A pitch is a note name with an optional sharp or flat and an octave (A4 is 440 Hz); <c>R</c> is a rest,
/// <c>+</c> joins a chord, a missing <c>:BEATS</c> means one beat and <c>|</c> bar lines are only for reading.
/// </summary>
public sealed record NoteSequence(IReadOnlyList<Note> Notes, double Beats)
{
    private static readonly int[] SemitonesFromC = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    public static NoteSequence Parse(string text)
    {
        Recipe.Require(!string.IsNullOrWhiteSpace(text), "notes are empty");
        var notes = new List<Note>();
        double beat = 0;
        foreach (string token in text.Split((char[])null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                continue;
            }
            string[] parts = token.Split(':');
            Recipe.Require(parts.Length <= 2, $"note '{token}' has more than one ':'");
            double beats = 1;
            if (parts.Length == 2)
            {
                Recipe.Require(double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out beats)
                    && beats > 0 && beats <= 64, $"note '{token}' needs a length in beats above 0 and at most 64");
            }
            if (parts[0] != "R")
            {
                notes.Add(new Note(beat, beats, parts[0].Split('+').Select(Frequency).ToArray()));
            }
            beat += beats;
        }
        return new NoteSequence(notes, beat);
    }

    /// <summary>Frequency in Hz of a note name such as "C5", "F#4" or "Bb3".</summary>
    public static double Frequency(string name)
    {
        int letter = name.Length > 0 ? name[0] - 'A' : -1;
        Recipe.Require(letter is >= 0 and < 7, $"'{name}' is not a note name");
        int semitone = SemitonesFromC[letter];
        int rest = 1;
        if (name.Length > 1 && name[1] is '#' or 'b')
        {
            semitone += name[1] == '#' ? 1 : -1;
            rest = 2;
        }
        Recipe.Require(int.TryParse(name.AsSpan(rest), NumberStyles.None, CultureInfo.InvariantCulture, out int octave)
            && octave <= 9, $"'{name}' needs an octave from 0 to 9");
        int midi = 12 * (octave + 1) + semitone;
        return 440 * Math.Pow(2, (midi - 69) / 12.0);
    }
}
