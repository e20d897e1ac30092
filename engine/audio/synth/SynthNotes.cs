using System.Globalization;

namespace Crewfall.Engine.Audio.Synth;

/// <summary>Note names to pitches: "A4" is 440 Hz; sharps "#", flats "b"; octaves −1..9 ("C-1" … "G9").</summary>
public static class SynthNotes
{
    private static readonly int[] Semitones = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    public static bool TryParse(string token, out float hz)
    {
        hz = 0f;
        if (token.Length < 2) return false;
        char letter = char.ToUpperInvariant(token[0]);
        if (letter < 'A' || letter > 'G') return false;
        int semitone = Semitones[letter - 'A'];
        int i = 1;
        if (token[i] == '#') { semitone++; i++; }
        else if (token[i] == 'b') { semitone--; i++; }
        if (i >= token.Length || !int.TryParse(token.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave)) return false;
        if (octave < -1 || octave > 9) return false;
        int midi = (octave + 1) * 12 + semitone;
        hz = 440f * MathF.Pow(2f, (midi - 69) / 12f);
        return true;
    }
}
