namespace Crewfall.Engine.Audio;

/// <summary>
/// Sound data: interleaved float samples (-1..1), one or two channels, at a sample rate. A clip is made from
/// samples at once (<see cref="Create"/>) or from a loader run by <see cref="LoadAudioData"/> (a WAV file, a
/// synthesised recipe), which is how a clip can be <see cref="AudioDataLoadState.Unloaded"/> until first needed.
/// A loader that fails leaves the clip <see cref="AudioDataLoadState.Failed"/> with one error line naming it, and it is not retried.
/// Clips are immutable once loaded and may be shared between worlds.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<AudioClipData>? _loader;
    private readonly object _lock = new();
    private float[] _samples = Array.Empty<float>();
    private volatile AudioDataLoadState _state;

    private AudioClip(string name, Func<AudioClipData>? loader)
    {
        this.name = name;
        _loader = loader;
    }

    public string name { get; }
    public int channels { get; private set; } = 1;
    public int frequency { get; private set; } = 44100;
    /// <summary>Sample frames (one sample per channel each).</summary>
    public int samples { get; private set; }
    /// <summary>Seconds at pitch 1 (0 until loaded).</summary>
    public float length => frequency > 0 ? (float)samples / frequency : 0f;
    /// <summary>
    /// A deferred clip stays <see cref="AudioDataLoadState.Unloaded"/> until <see cref="LoadAudioData"/> or its first
    /// play loads it, so code that waits for a clip to be loaded calls <see cref="LoadAudioData"/> first.
    /// </summary>
    public AudioDataLoadState loadState => _state;
    internal float[] data => _samples;

    /// <summary>A copy of the loaded samples (interleaved); empty until loaded.</summary>
    public float[] CopySamples() => (float[])_samples.Clone();

    /// <summary>A loaded clip over the given interleaved samples (copied).</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        var clip = new AudioClip(name, null);
        clip.Fill(new AudioClipData(interleaved.ToArray(), channels, frequency));
        clip._state = AudioDataLoadState.Loaded;
        return clip;
    }

    /// <summary>An unloaded clip whose data comes from <paramref name="loader"/> on <see cref="LoadAudioData"/>.</summary>
    public static AudioClip CreateDeferred(string name, Func<AudioClipData> loader) => new(name, loader);

    /// <summary>An unloaded clip read from a PCM WAV file when first loaded.</summary>
    public static AudioClip FromWavFile(string path)
        => CreateDeferred(Path.GetFileNameWithoutExtension(path), () => WavReader.Read(path));

    /// <summary>Loads the data now if it is not loaded; true when the clip is loaded afterwards.</summary>
    public bool LoadAudioData()
    {
        if (_state == AudioDataLoadState.Loaded) return true;
        // A failed load is not retried: a missing file would otherwise log on every play.
        if (_loader == null || _state == AudioDataLoadState.Failed) return false;
        lock (_lock)
        {
            if (_state == AudioDataLoadState.Loaded) return true;
            _state = AudioDataLoadState.Loading;
            try
            {
                Fill(_loader());
                _state = AudioDataLoadState.Loaded;
            }
            catch (Exception e)
            {
                _state = AudioDataLoadState.Failed;
                Log.Error($"audio clip '{name}' failed to load: {e.Message}");
            }
        }
        return _state == AudioDataLoadState.Loaded;
    }

    private void Fill(AudioClipData d)
    {
        if (d.channels is not (1 or 2)) throw new InvalidDataException($"clip '{name}': {d.channels} channels (1 or 2 supported)");
        if (d.frequency <= 0) throw new InvalidDataException($"clip '{name}': sample rate {d.frequency}");
        _samples = d.samples;
        channels = d.channels;
        frequency = d.frequency;
        samples = d.samples.Length / d.channels;
    }

    public override string ToString() => $"AudioClip({name})";
}
