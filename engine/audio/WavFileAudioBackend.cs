namespace Crewfall.Engine.Audio;

/// <summary>
/// Writes the engine's mix to a 16-bit stereo WAV file at the output rate, frame by frame (the header is
/// completed when it is disposed). Used as the audio system's recorder, so it hears the same mix the device
/// does, and in headless runs where there is no device.
/// </summary>
public sealed class WavFileAudioBackend : IAudioBackend
{
    private readonly WavWriter _writer;
    private readonly int _rate;
    private long _checkpointAt;
    private bool _disposed;

    /// <summary>Creates (or replaces) the file; an unwritable path throws here, before any frame runs.</summary>
    public WavFileAudioBackend(string path, int rate)
    {
        this.path = path;
        _writer = new WavWriter(path, 2, rate);
        _rate = rate;
        _checkpointAt = rate;
    }

    public string path { get; }
    public string name => "wav file";
    public bool wantsSamples => !_disposed;
    public long frames => _writer.frames;

    public void Submit(ReadOnlySpan<float> interleavedStereo)
    {
        if (_disposed) return;
        _writer.Append(interleavedStereo);
        // about once a second the header is brought up to date: a run that dies keeps what it played
        if (_writer.frames >= _checkpointAt)
        {
            _writer.Checkpoint();
            _checkpointAt = _writer.frames + _rate;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _writer.Dispose();
    }
}
