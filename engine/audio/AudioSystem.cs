namespace Crewfall.Engine.Audio;

/// <summary>
/// The world's sound: the mixer, the backend and the sources with something to play. Each frame (the Audio
/// stage, last of all) it advances every playing source by the frame's unscaled time at
/// <see cref="outputRate"/>, mixes them when the backend listens and hands the mix over. The backend starts
/// silent; the app offers the device with <see cref="UseDevice"/>, which keeps silence (with one warning line)
/// when no device opens.
/// </summary>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    public const int StageOrder = 1000;

    private readonly List<AudioSource> _sources = new();
    private float[] _mix = Array.Empty<float>();
    private double _pendingFrames;

    public int outputRate { get; } = 48000;
    public AudioMixer mixer { get; } = new();
    public IAudioBackend backend { get; private set; } = new SilentAudioBackend();
    /// <summary>A second listener that hears the same mix as the backend (a WAV recording of the run), or null.</summary>
    public IAudioBackend? recorder { get; private set; }
    /// <summary>Sources that have a voice sounding (for tools and tests).</summary>
    public int playingSourceCount => _sources.Count;

    public static AudioSystem For(World world) => world.GetOrAddService(static w =>
    {
        var system = new AudioSystem();
        w.AddSystem(FrameStage.Audio, system, StageOrder);
        return system;
    });

    /// <summary>
    /// Tries to open the sound device; on null or an exception the silent backend stays and one warning says so.
    /// Returns the backend in use.
    /// </summary>
    public IAudioBackend UseDevice(Func<IAudioBackend?> open)
    {
        IAudioBackend? device = null;
        string reason = "no audio device is ready";
        try
        {
            device = open();
        }
        catch (Exception e)
        {
            reason = $"the audio device failed to open ({e.Message})";
        }
        if (device == null)
        {
            Log.Warning($"audio: {reason}; sound is off");
            return backend;
        }
        SetBackend(device);
        return device;
    }

    /// <summary>Replaces the backend (the old one is disposed).</summary>
    public void SetBackend(IAudioBackend next)
    {
        if (ReferenceEquals(next, backend)) return;
        IAudioBackend old = backend;
        backend = next;
        old.Dispose();
    }

    /// <summary>Records the mix from now on into <paramref name="next"/> (null stops); the old recorder is disposed.</summary>
    public void SetRecorder(IAudioBackend? next)
    {
        if (ReferenceEquals(next, recorder)) return;
        IAudioBackend? old = recorder;
        recorder = next;
        old?.Dispose();
    }

    internal void Add(AudioSource source) => _sources.Add(source);

    /// <summary>Releases the backend (the device stream); the world calls it when it is disposed.</summary>
    public void Dispose()
    {
        backend.Dispose();
        backend = new SilentAudioBackend();
        SetRecorder(null);
        _sources.Clear();
    }

    public void Step(World world)
    {
        _pendingFrames += world.time.unscaledDeltaTime * (double)outputRate;
        int frames = (int)_pendingFrames;
        _pendingFrames -= frames;
        if (frames <= 0) return;
        bool toDevice = backend.wantsSamples;
        bool toRecorder = recorder is { wantsSamples: true };
        bool listen = toDevice || toRecorder;
        Span<float> mix = Span<float>.Empty;
        if (listen)
        {
            if (_mix.Length < frames * 2) _mix = new float[frames * 2];
            mix = _mix.AsSpan(0, frames * 2);
            mix.Clear();
        }
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            AudioSource s = _sources[i];
            bool alive = IsAlive(s) && s.Advance(frames, outputRate, mixer, mix);
            if (!alive) _sources.RemoveAt(i);
        }
        if (!listen) return;
        for (int i = 0; i < mix.Length; i++) mix[i] = Math.Clamp(mix[i], -1f, 1f);
        if (toDevice) backend.Submit(mix);
        if (toRecorder) recorder!.Submit(mix);
    }

    private static bool IsAlive(AudioSource s) => EngineObject.IsAlive(s);
}
