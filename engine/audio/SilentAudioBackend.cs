namespace Crewfall.Engine.Audio;

/// <summary>The backend of headless runs and machines without a sound device: it hears nothing.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public string name => "silent";
    public bool wantsSamples => false;
    public void Submit(ReadOnlySpan<float> interleavedStereo) { }
    public void Dispose() { }
}
