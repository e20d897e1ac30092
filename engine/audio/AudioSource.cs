namespace Crewfall.Engine.Audio;

/// <summary>
/// Plays clips into a mixer group. Role: one sound emitter (the game keeps one for effects and one for music).
/// The main clip is controlled by <see cref="Play"/>, <see cref="Pause"/>, <see cref="UnPause"/>, <see cref="Stop"/>
/// with <see cref="loop"/>, <see cref="time"/> and <see cref="isPlaying"/>; <see cref="PlayOneShot"/> layers extra
/// voices that end by themselves. <see cref="volume"/> scales all of the source's voices, one-shots included.
/// A disabled source is silent: disabling stops everything and play requests are ignored until it is enabled.
/// Advanced by <see cref="AudioSystem"/> at the end of each frame in unscaled time.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly AudioVoice _main = new();
    private readonly List<AudioVoice> _oneShots = new();
    private bool _paused;
    private bool _registered;

    public AudioClip? clip;
    /// <summary>Linear gain 0..1 for every voice of the source.</summary>
    public float volume = 1f;
    /// <summary>Playback rate (1 = normal; also shifts the pitch).</summary>
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    /// <summary>Starts <see cref="clip"/> when the source is enabled.</summary>
    public bool playOnAwake;
    /// <summary>The bus it plays into; null means the mixer's master group.</summary>
    public AudioMixerGroup? outputAudioMixerGroup;

    /// <summary>True while the main clip plays (not paused) or any one-shot is sounding.</summary>
    public bool isPlaying
    {
        get
        {
            if (_main.active && !_paused) return true;
            for (int i = 0; i < _oneShots.Count; i++)
            {
                if (_oneShots[i].active) return true;
            }
            return false;
        }
    }

    /// <summary>The main clip is held by <see cref="Pause"/>.</summary>
    public bool isPaused => _paused && _main.active;

    /// <summary>Playback position of the main clip in seconds.</summary>
    public float time
    {
        get => _main.clip != null && _main.active ? (float)(_main.position / _main.clip.frequency) : 0f;
        set
        {
            if (_main.clip == null || !_main.active) return;
            double frames = Math.Clamp((double)value, 0.0, _main.clip.length) * _main.clip.frequency;
            _main.position = frames;
        }
    }

    /// <summary>Starts the main clip from the beginning (restarting it if it plays).</summary>
    public void Play()
    {
        if (!isActiveAndEnabled || !Ready(clip)) return;
        _main.clip = clip;
        _main.position = 0.0;
        _main.volumeScale = 1f;
        _main.loop = loop;
        _main.active = true;
        _paused = false;
        Register();
    }

    /// <summary>Plays a clip once over whatever the source plays, at <paramref name="volumeScale"/> × <see cref="volume"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!isActiveAndEnabled || !Ready(oneShot)) return;
        AudioVoice? voice = null;
        for (int i = 0; i < _oneShots.Count; i++)
        {
            if (!_oneShots[i].active)
            {
                voice = _oneShots[i];
                break;
            }
        }
        if (voice == null)
        {
            voice = new AudioVoice();
            _oneShots.Add(voice);
        }
        voice.clip = oneShot;
        voice.position = 0.0;
        voice.volumeScale = Math.Max(0f, volumeScale);
        voice.loop = false;
        voice.active = true;
        Register();
    }

    public void Pause()
    {
        if (_main.active) _paused = true;
    }

    public void UnPause() => _paused = false;

    /// <summary>Stops the main clip and every one-shot; the position returns to 0.</summary>
    public void Stop()
    {
        _main.active = false;
        _main.position = 0.0;
        _paused = false;
        for (int i = 0; i < _oneShots.Count; i++) _oneShots[i].active = false;
    }

    protected override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    /// <summary>Advances every voice by the frame's output frames, mixing into <paramref name="mix"/> when given.</summary>
    internal bool Advance(int frames, int outputRate, AudioMixer mixer, Span<float> mix)
    {
        float bus = (outputAudioMixerGroup ?? mixer.master).effectiveVolume;
        float gain = mute ? 0f : Math.Clamp(volume, 0f, 1f) * bus;
        _main.loop = loop;
        if (_main.active && !_paused) _main.Advance(frames, pitch, outputRate, gain * _main.volumeScale, mix);
        bool any = _main.active;
        for (int i = 0; i < _oneShots.Count; i++)
        {
            AudioVoice v = _oneShots[i];
            if (!v.active) continue;
            v.Advance(frames, pitch, outputRate, gain * v.volumeScale, mix);
            any |= v.active;
        }
        if (!any) _registered = false;
        return any;
    }

    private void Register()
    {
        if (_registered) return;
        _registered = true;
        AudioSystem.For(world).Add(this);
    }

    private static bool Ready(AudioClip? c) => c != null && (c.loadState == AudioDataLoadState.Loaded || c.LoadAudioData()) && c.samples > 0;
}
