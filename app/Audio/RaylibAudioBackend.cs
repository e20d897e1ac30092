using Crewfall.Engine;
using Crewfall.Engine.Audio;
using Raylib_cs;

namespace Crewfall.App.Audio;

/// <summary>
/// Plays the engine's mix on the sound device through one Raylib float stereo stream. The engine hands over
/// each frame's samples (<see cref="Submit"/>); they wait in a ring of about a quarter second and refill the
/// stream's buffers whenever Raylib has played one. Create it only after the audio device is ready.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private const int BufferFrames = 2048;

    private readonly AudioStream _stream;
    private readonly AudioSampleRing _ring;
    private readonly float[] _chunk = new float[BufferFrames * 2];
    private bool _disposed;

    public RaylibAudioBackend(int sampleRate)
    {
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream((uint)sampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(_stream)) throw new InvalidOperationException("Raylib could not open a float stereo stream");
        _ring = new AudioSampleRing(sampleRate / 4 * 2);
        Raylib.PlayAudioStream(_stream);
    }

    public string name => "raylib";
    /// <summary>Samples lost because frames came faster than the device played them.</summary>
    public long droppedSamples => _ring.dropped;
    /// <summary>Silent samples the device got because frames came too slowly (audible gaps).</summary>
    public long paddedSamples => _ring.padded;
    public bool wantsSamples => !_disposed;

    /// <summary>
    /// Installs this backend on the world when the device is ready (the window has already warned when it is
    /// not); a stream that fails to open leaves the world silent with one warning.
    /// </summary>
    public static void Attach(World world, bool deviceReady)
    {
        if (!deviceReady) return;
        AudioSystem audio = AudioSystem.For(world);
        audio.UseDevice(() => new RaylibAudioBackend(audio.outputRate));
    }

    /// <summary>Puts the world back on silence (disposing the stream); call before closing the device.</summary>
    public static void Detach(World world) => AudioSystem.For(world).SetBackend(new SilentAudioBackend());

    public void Submit(ReadOnlySpan<float> interleavedStereo)
    {
        if (_disposed) return;
        _ring.Write(interleavedStereo);
        // Refill every buffer Raylib has finished with (there are two).
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            _ring.Read(_chunk);
            fixed (float* p = _chunk) Raylib.UpdateAudioStream(_stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
    }
}
