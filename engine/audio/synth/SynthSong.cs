/*
 * Turns tracks of step tokens into one mono sample buffer. Validate collects messages for bad
 * settings and tokens; Render reports nothing and relies on a song that passed, since it looks up
 * the track's instrument without a check and ignores whether a note parsed. Both split patterns
 * with SynthTrack.Tokens and try a token part as an instrument name before reading it as a note.
 * Render plays each part through SynthVoice into a scratch buffer, adds that to the mix and the
 * echo send, and applies the echo last.
 */
namespace Crewfall.Engine.Audio.Synth;

/// <summary>
/// A small sequencer's song: a tempo, a length in steps (<see cref="stepsPerBeat"/> to a beat), named
/// instruments and tracks of note patterns. A looping song is exactly <see cref="steps"/> long and every note
/// that rings past the end goes on at the start, echo included, so the loop joins without a click. A song that
/// does not loop (a jingle) keeps its last notes' tails.
/// </summary>
public sealed class SynthSong
{
    public float tempo = 120f;
    public int stepsPerBeat = 4;
    public int steps = 64;
    public bool loop = true;
    /// <summary>
    /// Keyed by the name patterns use; a key that also reads as a note, such as C4, wins over the
    /// note.
    /// </summary>
    public Dictionary<string, SynthPatch> instruments = new();
    public List<SynthTrack> tracks = new();
    public SynthEcho? echo;

    /// <summary>
    /// At tempo 120 with 4 steps per beat a step is 60 / 480 = 0.125 s, so 64 steps last 8 s.
    /// </summary>
    public double stepSeconds => 60.0 / (tempo * stepsPerBeat);
    public double lengthSeconds => steps * stepSeconds;

    public void Validate(string path, List<string> errors)
    {
        SynthPatch.Check(errors, path, "tempo", tempo, 30f, 300f);
        if (stepsPerBeat is < 1 or > 16) errors.Add(path + ".stepsPerBeat: expected a whole number from 1 to 16, found " + stepsPerBeat);
        if (steps is < 1 or > 4096) errors.Add(path + ".steps: expected a whole number from 1 to 4096, found " + steps);
        foreach (var (name, patch) in instruments) patch.Validate(path + ".instruments." + name, errors);
        if (tracks.Count == 0) errors.Add(path + ".tracks: expected at least one track");
        for (int t = 0; t < tracks.Count; t++)
        {
            var track = tracks[t];
            string at = path + ".tracks[" + t + "]";
            SynthPatch.Check(errors, at, "gain", track.gain, 0f, 4f);
            SynthPatch.Check(errors, at, "echo", track.echo, 0f, 1f);
            if (track.transpose is < -48 or > 48) errors.Add(at + ".transpose: expected semitones from -48 to 48, found " + track.transpose);
            var tokens = track.Tokens();
            if (tokens.Length == 0) errors.Add(at + ".pattern: expected at least one step");
            bool playsNotes = false;
            foreach (var token in tokens)
            {
                if (token is "." or "-") continue;
                foreach (var part in token.Split('+'))
                {
                    if (instruments.ContainsKey(part)) continue;
                    if (SynthNotes.TryParse(part, out _))
                    {
                        playsNotes = true;
                        continue;
                    }
                    errors.Add(at + ".pattern: '" + token + "' is not a note (like C4 or F#3), a chord (C4+E4), '.', '-' or instrument names");
                    // One message per token is enough, so the remaining parts of a chord are not
                    // checked.
                    break;
                }
            }
            // A track of drum names alone never uses its own instrument, so that may stay empty.
            if (playsNotes && !instruments.ContainsKey(track.instrument))
                errors.Add(at + ".instrument: expected the name of one of the song's instruments, found '" + track.instrument + "'");
        }
        echo?.Validate(path + ".echo", errors);
    }

    /// <summary>Mono samples at <paramref name="rate"/>; a loop has exactly round(length × rate) frames.</summary>
    public float[] Render(int rate)
    {
        double stepFrames = stepSeconds * rate;
        int loopFrames = (int)Math.Round(steps * stepFrames);
        // A loop needs no tail, because Add wraps late samples round to the start.
        int tailFrames = 0;
        if (!loop)
        {
            float longest = 0f;
            foreach (var p in instruments.Values) longest = MathF.Max(longest, p.length);
            tailFrames = (int)MathF.Ceiling(longest * rate) + (echo != null ? (int)(echo.time * 3f * rate) : 0);
        }
        // At least one frame, which also keeps the modulo in Add from dividing by zero.
        var dry = new float[Math.Max(1, loopFrames + tailFrames)];
        var send = echo != null ? new float[dry.Length] : null;
        float[] one = Array.Empty<float>();
        foreach (var track in tracks)
        {
            var tokens = track.Tokens();
            if (tokens.Length == 0) continue;
            for (int step = 0; step < steps; step++)
            {
                string token = tokens[step % tokens.Length];
                if (token is "." or "-") continue;
                // Counts the "-" steps that follow: "C4 - - ." gives 3. The count runs on into a
                // repeat of the pattern but stops at the song's end, even in a loop.
                int held = 1;
                while (step + held < steps && tokens[(step + held) % tokens.Length] == "-") held++;
                // Rounded from the step number, not summed, so rounding errors can't build up when
                // a step is, say, 5512.5 frames.
                int offset = (int)Math.Round(step * stepFrames);
                foreach (var part in token.Split('+'))
                {
                    if (instruments.TryGetValue(part, out var drum))
                    {
                        // Drum hits keep the patch's own sustain; held steps and transpose don't
                        // affect them.
                        Play(drum, drum.frequency, drum.sustain, track, offset);
                        continue;
                    }
                    var patch = instruments[track.instrument];
                    // The voice holds after its attack, so the attack is taken off: 0.375 s of
                    // steps with a 0.05 s attack leaves 0.325 s.
                    float gate = MathF.Max(0f, (float)(held * stepSeconds) - patch.attack);
                    SynthNotes.TryParse(part, out float hz);
                    if (track.transpose != 0) hz *= MathF.Pow(2f, track.transpose / 12f);
                    Play(patch, hz, gate, track, offset);
                }
            }
        }
        if (echo != null && send != null) echo.Apply(send, dry, rate, loop);
        return dry;

        // each note renders once into a scratch buffer, then goes to the mix and the echo send
        void Play(SynthPatch patch, float hz, float gate, SynthTrack track, int offset)
        {
            int frames = SynthVoice.Frames(patch, gate, rate);
            if (one.Length < frames) one = new float[frames];
            // SynthVoice.Render adds to its target, so the previous note must be wiped first.
            Array.Clear(one, 0, frames);
            SynthVoice.Render(patch, hz, gate, rate, one, 0, wrap: false, gain: 1f);
            Add(dry, offset, frames, track.gain);
            // The send comes after the track gain: gain 0.5 and echo 0.4 send 0.2.
            if (send != null && track.echo > 0f) Add(send, offset, frames, track.gain * track.echo);
        }

        void Add(float[] into, int offset, int frames, float gain)
        {
            for (int i = 0; i < frames; i++)
            {
                int at = offset + i;
                if (at >= into.Length)
                {
                    if (!loop) break;
                    // Modulo, not one subtraction, so a note longer than the whole loop can go
                    // round several times.
                    at %= into.Length;
                }
                into[at] += one[i] * gain;
            }
        }
    }
}
