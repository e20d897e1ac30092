namespace Crewfall.Engine.Audio.Synth;

/// <summary>
/// One line of a song: a pattern of steps played on an instrument. Tokens, one per step, separated by spaces
/// ("|" between bars is ignored): a note ("C4", "F#3"), a chord ("C4+E4+G4"), "." a rest, "-" holds the note
/// before one step longer, or the name of an instrument of the song (a drum hit at the instrument's own pitch);
/// "+" joins notes and drum names that sound together ("kick+body"). A pattern shorter than the song repeats.
/// </summary>
public sealed class SynthTrack
{
    /// <summary>The song instrument notes play on (drum tokens name their own).</summary>
    public string instrument = "";
    public string pattern = "";
    public float gain = 1f;
    /// <summary>Semitones added to every note.</summary>
    public int transpose;
    /// <summary>How much of the track goes to the song's echo (0..1).</summary>
    public float echo;

    internal string[] Tokens() => pattern.Split(new[] { ' ', '\t', '\n', '\r', '|' }, StringSplitOptions.RemoveEmptyEntries);
}
