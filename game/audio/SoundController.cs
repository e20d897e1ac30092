using System.Collections;
using Crewfall.Engine;
using Crewfall.Engine.Audio;
using Crewfall.Engine.Tweening;
using Crewfall.Engine.Ui;
using Crewfall.Game.Costumes;
using Crewfall.Game.Session;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Audio;

/// <summary>
/// The one place that plays audio (a game-scene singleton): effects on <see cref="soundSource"/> (the effects
/// bus), music on <see cref="musicSource"/> (the music bus), clips from two catalogues keyed by
/// <see cref="SoundType"/>. Keeps the player's sound, music and vibration switches in the settings store
/// ("sound", "music", "vibration"; on when the stored value is exactly 1, default on). Weapon attack and
/// crew-death sounds start after their records' delays; a one-off jingle returns to the previous music at 0.3;
/// background changes fade out to 0.1 and in over 1 s each, and only the latest change asked for plays.
/// Listens, while enabled and when a game manager exists, to <see cref="AdsStartEvent"/> (pauses the music)
/// and <see cref="AdsCloseEvent"/> (resumes it); a music change asked for during an ad waits for its close.
/// Every button click the UI event system reports (<see cref="UiEventSystem.buttonClicked"/>) plays
/// <see cref="SoundType.Click"/>. Every call is kept in <see cref="requests"/> (the latest <see cref="MaxRequests"/>), heard or not.
/// </summary>
public sealed class SoundController : Singleton<SoundController>
{
    public const string SoundKey = "sound";
    public const string MusicKey = "music";
    public const string VibrationKey = "vibration";
    /// <summary>Seconds an effect fade waits before it starts lowering the volume.</summary>
    public const float EffectFadeDelay = 0.8f;
    /// <summary>Volume lost per second of an effect fade.</summary>
    public const float EffectFadeSpeed = 0.35f;
    /// <summary>Seconds of each half of a background change (out to <see cref="MusicDipVolume"/>, then in).</summary>
    public const float MusicFadeTime = 1f;
    public const float MusicDipVolume = 0.1f;
    /// <summary>Volume of the music a one-off jingle returns to.</summary>
    public const float MusicReturnVolume = 0.3f;
    public const int MaxRequests = 512;

    /// <summary>The eight footstep variations, for a random pick per step.</summary>
    public static readonly SoundType[] FootSteps =
    {
        SoundType.FootStep1, SoundType.FootStep2, SoundType.FootStep3, SoundType.FootStep4,
        SoundType.FootStep5, SoundType.FootStep6, SoundType.FootStep7, SoundType.FootStep8,
    };

    public AudioSource soundSource = null!;
    public AudioSource musicSource = null!;
    public SoundData musicData = null!;
    public SoundData effectSoundData = null!;
    /// <summary>Kept from the authored controller; nothing reads it.</summary>
    public float waitToChangeMusic;
    public bool isSoundOn = true;
    public bool isMusicOn = true;
    public bool isVibrationOn = true;

    // room for the most kept at once: a long session records its requests without growing the list
    private readonly List<SoundRequest> _requests = new(MaxRequests);
    private int _musicChange;
    // the background a change in progress is bringing in (loading or fading), so a jingle started meanwhile
    // returns to it rather than to silence
    private AudioClip? _pendingBackground;
    private bool _adPlaying;
    private bool _listening;
    private UiEventSystem? _clickHook;

    public SoundData EffectSoundData
    {
        get => effectSoundData;
        set => effectSoundData = value;
    }

    public bool IsSoundOn
    {
        get => isSoundOn;
        set
        {
            isSoundOn = value;
            world.store.SetInt(SoundKey, value ? 1 : 0);
        }
    }

    public bool IsMusicOn
    {
        get => isMusicOn;
        set
        {
            isMusicOn = value;
            world.store.SetInt(MusicKey, value ? 1 : 0);
        }
    }

    public bool IsVibrationOn
    {
        get => isVibrationOn;
        set
        {
            isVibrationOn = value;
            world.store.SetInt(VibrationKey, value ? 1 : 0);
        }
    }

    /// <summary>The latest calls, oldest first.</summary>
    public IReadOnlyList<SoundRequest> requests => _requests;

    /// <summary>True between an ad's start and its close.</summary>
    public bool isAdPlaying => _adPlaying;

    protected override void Awake()
    {
        var mixer = AudioSystem.For(world).mixer;
        soundSource ??= gameObject.AddComponent<AudioSource>();
        musicSource ??= gameObject.AddComponent<AudioSource>();
        soundSource.outputAudioMixerGroup ??= mixer.effects;
        musicSource.outputAudioMixerGroup ??= mixer.music;
        if (musicData is null || effectSoundData is null)
        {
            var library = SoundLibrary.Shared;
            musicData ??= library.music;
            effectSoundData ??= library.effects;
        }
        base.Awake();
    }

    /// <summary>Reads the three switches and enables each source exactly when its switch is on.</summary>
    public override void Init()
    {
        isSoundOn = world.store.GetInt(SoundKey, 1) == 1;
        isMusicOn = world.store.GetInt(MusicKey, 1) == 1;
        isVibrationOn = world.store.GetInt(VibrationKey, 1) == 1;
        soundSource.enabled = isSoundOn;
        musicSource.enabled = isMusicOn;
    }

    protected override void OnEnable()
    {
        _clickHook = UiSystem.Of(world).eventSystem;
        _clickHook.buttonClicked += OnButtonClicked;
        if (_listening || GameManager.Instance is null) return;
        _listening = true;
        EventManager.Instance.AddListener<AdsStartEvent>(OnAdsStart);
        EventManager.Instance.AddListener<AdsCloseEvent>(OnAdsClose);
    }

    protected override void OnDisable()
    {
        if (_clickHook is not null) _clickHook.buttonClicked -= OnButtonClicked;
        _clickHook = null;
        if (!_listening) return;
        _listening = false;
        EventManager.Instance?.RemoveListener<AdsStartEvent>(OnAdsStart);
        EventManager.Instance?.RemoveListener<AdsCloseEvent>(OnAdsClose);
    }

    // ---- switches -------------------------------------------------------------------------------------------

    public void SetSoundOn(bool on)
    {
        IsSoundOn = on;
        soundSource.enabled = on;
    }

    /// <summary>Turning music on also stops the music source: music stays silent until a screen asks for some.</summary>
    public void SetMusicOn(bool on)
    {
        IsMusicOn = on;
        musicSource.enabled = on;
        if (on) musicSource.Stop();
    }

    public void SetVibrationOn(bool on) => IsVibrationOn = on;

    // ---- effects --------------------------------------------------------------------------------------------

    public void PlayOneShot(SoundType type, float volumeScale)
    {
        Record(SoundRequestKind.OneShot, type, null, volumeScale);
        if (!soundSource.enabled || !isSoundOn) return;
        PlayEffect(effectSoundData.GetSound(type), volumeScale);
    }

    /// <summary>Plays an effect and then fades the shared effect source out (0.8 s, then 0.35 per second).</summary>
    public void PlayOneShotEffect(SoundType type, float volumeScale)
    {
        Record(SoundRequestKind.OneShotEffect, type, null, volumeScale);
        if (!soundSource.enabled) return;
        if (PlayEffect(effectSoundData.GetSound(type), volumeScale)) StartCoroutine(CoFadeEffect());
    }

    public void PlayOneShot(IReadOnlyList<SoundType> types) => PlayOneShot(1f, types);

    /// <summary>Plays one of <paramref name="types"/>, picked uniformly at random.</summary>
    public void PlayOneShot(float volumeScale, IReadOnlyList<SoundType> types)
    {
        if (!soundSource.enabled || types is null || types.Count == 0) return;
        PlayOneShot(types[world.random.Range(0, types.Count)], volumeScale);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale)
    {
        Record(SoundRequestKind.OneShotClip, SoundType.None, null, volumeScale, clip?.name);
        if (!soundSource.enabled || clip is null) return;
        PlayEffect(clip, volumeScale);
    }

    /// <summary>A footstep: one of the eight variations at random.</summary>
    public void PlayFootStep(float volumeScale = 1f) => PlayOneShot(volumeScale, FootSteps);

    /// <summary>The attack sound of the weapon after its delay; without a weapon, a bite at once.</summary>
    public void PlaySoundAttack(EquipType? equipType)
    {
        Record(SoundRequestKind.Attack, SoundType.None, equipType, 1f);
        if (equipType is not EquipType type)
        {
            PlayOneShot(SoundType.Bite, 1f);
            return;
        }
        StartDelayed(WeaponRecord(effectSoundData.soundEquipAttack, type, "soundEquipAttack"));
    }

    public void PlaySoundAttack(EquipTypeInfor? equip) => PlaySoundAttack(equip?.equipType);

    /// <summary>The crew member's death sound for the weapon (or the plain one without a weapon), after its delay.</summary>
    public void PlaySoundCrewDie(EquipType? equipType)
    {
        Record(SoundRequestKind.CrewDie, SoundType.None, equipType, 1f);
        StartDelayed(equipType is EquipType type
            ? WeaponRecord(effectSoundData.soundCrewdie, type, "soundCrewdie")
            : effectSoundData.soundCrewNormal);
    }

    public void PlaySoundCrewDie(EquipTypeInfor? equip) => PlaySoundCrewDie(equip?.equipType);

    public void StopSound()
    {
        Record(SoundRequestKind.StopSound, SoundType.None, null, 0f);
        if (soundSource.enabled) soundSource.Stop();
    }

    // ---- music ----------------------------------------------------------------------------------------------

    /// <summary>Plays a one-off piece of music, then <paramref name="finishedAction"/> (by default: back to the
    /// music that played before, at 0.3, looping).</summary>
    public void PlayMusic(SoundType type, Action? finishedAction = null)
    {
        Record(SoundRequestKind.Music, type, null, 1f);
        if (!musicSource.enabled) return;
        PlayMusicClip(musicData.GetSound(type), finishedAction);
    }

    public void PlayMusic(AudioClip? clip, Action? finishedAction = null)
    {
        Record(SoundRequestKind.Music, SoundType.None, null, 1f, clip?.name);
        PlayMusicClip(clip, finishedAction);
    }

    /// <summary>Changes the looping background music with a fade (the loop flag is not used: music always loops).</summary>
    public void ChangeBackgroundMusic(SoundType type, float volume = 1f, bool loop = true)
    {
        Record(SoundRequestKind.BackgroundMusic, type, null, volume);
        if (!musicSource.enabled) return;
        ChangeBackgroundClip(musicData.GetSound(type), volume);
    }

    public void ChangeBackgroundMusic(AudioClip? clip, float volume = 1f, bool loop = true)
    {
        Record(SoundRequestKind.BackgroundMusic, SoundType.None, null, volume, clip?.name);
        ChangeBackgroundClip(clip, volume);
    }

    /// <summary>Silences the music until the next change: kills its fades, stops it and every routine of the
    /// controller (pending weapon sounds and effect fades too).</summary>
    public void StopMusic()
    {
        Record(SoundRequestKind.StopMusic, SoundType.None, null, 0f);
        if (!musicSource.enabled) return;
        TweenRunner.Of(world).Kill(musicSource);
        musicSource.Stop();
        StopAllCoroutines();
        _musicChange++;
        _pendingBackground = null;
    }

    /// <summary>Every button and switch click makes the click sound, unless its control plays its own.</summary>
    public void OnButtonClicked(Selectable control) => PlayOneShot(SoundType.Click, 1f);

    // ---- advertisements -------------------------------------------------------------------------------------

    public void OnAdsStart(AdsStartEvent e)
    {
        _adPlaying = true;
        if (isMusicOn) musicSource.Pause();
    }

    public void OnAdsClose(AdsCloseEvent e)
    {
        _adPlaying = false;
        if (isMusicOn) musicSource.UnPause();
    }

    // ---- inside ---------------------------------------------------------------------------------------------

    // Each effect sets the shared source's volume as it starts, so a finished fade never leaves it mute.
    private bool PlayEffect(AudioClip? clip, float volumeScale)
    {
        if (clip is null) return false;
        soundSource.volume = volumeScale;
        soundSource.PlayOneShot(clip, volumeScale);
        return true;
    }

    private SoundInfor? WeaponRecord(List<SoundInfor> list, EquipType type, string listName)
    {
        int i = (int)type;
        if (i >= 0 && i < list.Count) return list[i];
        Log.Error("SoundData." + listName + " has no record for " + type);
        return null;
    }

    private void StartDelayed(SoundInfor? info)
    {
        if (info?.audioClip is null) return;
        DelayedSound? free = null;
        foreach (var d in _delayed)
        {
            if (!d.busy)
            {
                free = d;
                break;
            }
        }
        if (free is null)
        {
            free = new DelayedSound(this);
            _delayed.Add(free);
        }
        free.handle = StartCoroutine(free.Begin(info), free.handle);
    }

    // the delayed sounds waiting or done: a weapon's attack and death sounds play without new routine objects
    private readonly List<DelayedSound> _delayed = new();

    // Waits the record's delay (if any), then plays its clip.
    private sealed class DelayedSound : StepRoutine
    {
        private readonly SoundController _owner;
        private readonly WaitForSeconds _wait = new(0f);
        private SoundInfor _info = null!;
        public Coroutine? handle;

        public DelayedSound(SoundController owner) => _owner = owner;

        public DelayedSound Begin(SoundInfor info)
        {
            _info = info;
            Begin();
            return this;
        }

        protected override bool Step(int step, out object? wait)
        {
            wait = null;
            if (step == 0 && _info.timedelay > 0f)
            {
                _wait.seconds = _info.timedelay;
                wait = _wait;
                return true;
            }
            // the record's clip plays at full volume whatever an earlier fade left on the shared source
            _owner.PlayEffect(_info.audioClip, 1f);
            return false;
        }

        protected override void OnEnded() => _info = null!;
    }

    private IEnumerator CoFadeEffect()
    {
        yield return new WaitForSeconds(EffectFadeDelay);
        while (soundSource.volume > 0f)
        {
            soundSource.volume = MathF.Max(0f, soundSource.volume - EffectFadeSpeed * Time.deltaTime);
            yield return null;
        }
    }

    private void PlayMusicClip(AudioClip? clip, Action? finishedAction)
    {
        if (!musicSource.enabled || clip is null) return;
        _musicChange++;
        AudioClip? previous = _pendingBackground ?? musicSource.clip;
        _pendingBackground = null;
        TweenRunner.Of(world).Kill(musicSource);
        musicSource.clip = clip;
        musicSource.loop = false;
        musicSource.volume = 1f;
        musicSource.Play();
        if (_adPlaying && isMusicOn) musicSource.Pause();
        finishedAction ??= () => ChangeBackgroundMusic(previous, MusicReturnVolume);
        StartCoroutine(CoAfterMusic(finishedAction));
    }

    // A jingle held by an ad has not ended: it ends when it stops sounding and is not paused.
    private IEnumerator CoAfterMusic(Action finishedAction)
    {
        yield return null;
        while (musicSource.isPlaying || musicSource.isPaused) yield return null;
        finishedAction();
    }

    private void ChangeBackgroundClip(AudioClip? clip, float volume)
    {
        if (!musicSource.enabled || clip is null) return;
        if (clip.loadState is AudioDataLoadState.Unloaded)
        {
            if (world.GetService<BootOptions>() is { soundInStep: true }) clip.LoadAudioData();
            else SoundRenderer.Request(clip);
        }
        int change = ++_musicChange;
        _pendingBackground = clip;
        StartCoroutine(CoChangeBackground(clip, volume, change));
    }

    // Clips load on a worker, so an earlier change may finish loading later: only the latest change plays.
    // During an ad the change waits for the close, so nothing plays under the ad.
    private IEnumerator CoChangeBackground(AudioClip clip, float volume, int change)
    {
        while (clip.loadState != AudioDataLoadState.Loaded || _adPlaying)
        {
            if (change != _musicChange) yield break;
            yield return null;
        }
        if (change != _musicChange) yield break;
        musicSource.loop = true;
        var runner = TweenRunner.Of(world);
        runner.Kill(musicSource);
        Tweens.Volume(musicSource, MusicDipVolume, MusicFadeTime);
        yield return new WaitForSeconds(MusicFadeTime);
        while (_adPlaying) yield return null;
        if (change != _musicChange) yield break;
        runner.Kill(musicSource, complete: true);
        _pendingBackground = null;
        musicSource.clip = clip;
        musicSource.loop = true;
        musicSource.Play();
        Tweens.Volume(musicSource, volume, MusicFadeTime);
    }

    private void Record(SoundRequestKind kind, SoundType type, EquipType? equip, float volume, string? clipName = null)
    {
        if (_requests.Count >= MaxRequests) _requests.RemoveRange(0, MaxRequests / 2);
        _requests.Add(new SoundRequest(kind, type, equip, volume, Time.time, clipName));
    }
}
