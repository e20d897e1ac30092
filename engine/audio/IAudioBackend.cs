namespace Crewfall.Engine.Audio;

/// <summary>
/// Where mixed sound goes. The engine mixes every source itself; a backend only receives the frame's output
/// (interleaved stereo floats at <see cref="AudioSystem.outputRate"/>). The app implements it over the sound
/// device; <see cref="SilentAudioBackend"/> takes nothing. Because all playback state lives in the engine, both
/// report the same <c>isPlaying</c> and <c>time</c>.
/// </summary>
public interface IAudioBackend : IDisposable
{
    string name { get; }

    /// <summary>False when the output is thrown away: the mixer then skips mixing and only advances time.</summary>
    bool wantsSamples { get; }

    /// <summary>One frame's mixed output, called once per world step while <see cref="wantsSamples"/>.</summary>
    void Submit(ReadOnlySpan<float> interleavedStereo);
}
