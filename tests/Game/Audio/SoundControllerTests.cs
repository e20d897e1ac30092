/*
 * Drives a SoundController with made-up clips and an in-memory store, then reads its sources, its
 * request list and the log as time is stepped. The constructor fills the two catalogues,
 * Controller() builds the component on them, and Seconds() moves the world on by whole frames.
 * Stored switches have to be written before Controller() is called. The ad tests also need a
 * GameManager in the world and send their events through EventManager.
 */
using Crewfall.Engine;
using Crewfall.Engine.Audio;
using Crewfall.Engine.Storage;
using Crewfall.Game.Audio;
using Crewfall.Game.Session;
using Tovrik.Core.Runtime;
using Xunit;

namespace Crewfall.Tests.Game.Audio;

/// <summary>The sound controller's switches, effects, weapon sounds, music changes and ad pauses, on a headless
/// world with small made-up clips (fixed 1/60 s frames).</summary>
public sealed class SoundControllerTests : IDisposable
{
    private readonly World _world = new();
    private readonly InMemoryKeyValueStore _store = new();
    private readonly SoundData _music = new();
    private readonly SoundData _effects = new();

    public SoundControllerTests()
    {
        // New game objects are created without naming a world, so this one must be current first.
        // The store is swapped before a controller exists, so its switches are read from memory.
        _world.MakeCurrent();
        _world.store = _store;
        // Furnace has no clip here, and the test for a missing clip depends on that.
        foreach (var type in new[] { SoundType.Click, SoundType.Bite, SoundType.Door, SoundType.FootStep1, SoundType.FootStep2 })
            _effects.soundCollection[type] = Tone(type.ToString(), 0.5f);
        foreach (var type in new[] { SoundType.Background, SoundType.Voting, SoundType.Win })
            _music.soundCollection[type] = Tone(type.ToString(), 3f);
        _music.soundCollection[SoundType.Lv3Reward] = Tone("jingle", 0.5f);
        foreach (var equip in Enum.GetValues<EquipType>())
        {
            // Attack records wait 0.5 s and death records 1 s; the steps in the weapon tests are
            // chosen around these delays. Adding them in enum order puts each record at its
            // weapon's place in the list.
            _effects.soundEquipAttack.Add(new SoundInfor(0.5f, Tone("attack-" + equip, 0.3f)));
            _effects.soundCrewdie.Add(new SoundInfor(1f, Tone("die-" + equip, 0.3f)));
        }
        _effects.soundCrewNormal = new SoundInfor(0.25f, Tone("die-normal", 0.3f));
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// At 1000 samples a second, mono, a clip has one sample per millisecond: 0.5 s gives 500
    /// samples.
    /// </summary>
    private static AudioClip Tone(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 1000)].Select(_ => 0.5f).ToArray(), 1, 1000);

    private SoundController Controller(bool withGameManager = false)
    {
        if (withGameManager) new GameObject("GameManager").AddComponent<GameManager>();
        var go = new GameObject("SoundController");
        // The object stays inactive until both catalogues are assigned, so the component finds
        // them in place when it is activated.
        go.SetActive(false);
        var c = go.AddComponent<SoundController>();
        c.musicData = _music;
        c.effectSoundData = _effects;
        go.SetActive(true);
        return c;
    }

    /// <summary>
    /// Rounds to whole frames at 60 a second: 0.45 s is 27 frames and 0.1 s is 6.
    /// </summary>
    private void Seconds(float s) => _world.StepFrames((int)MathF.Round(s * 60f));

    public static TheoryData<object?, bool> StoredSwitches => new()
    {
        { 1, true }, { 0, false }, { 2, false }, { null, true }, { "1", true }, { -1, false },
    };

    [Theory]
    [MemberData(nameof(StoredSwitches))]
    public void A_switch_is_on_only_when_its_stored_value_is_1_and_its_source_follows(object? stored, bool on)
    {
        foreach (var key in new[] { SoundController.SoundKey, SoundController.MusicKey, SoundController.VibrationKey })
        {
            // A null case matches neither branch, so the key stays absent and the default is
            // tested.
            if (stored is int i) _store.SetInt(key, i);
            else if (stored is string s) _store.SetString(key, s);
        }
        var c = Controller();
        Assert.Equal(on, c.IsSoundOn);
        Assert.Equal(on, c.IsMusicOn);
        Assert.Equal(on, c.IsVibrationOn);
        Assert.Equal(on, c.soundSource.enabled);
        Assert.Equal(on, c.musicSource.enabled);
    }

    [Fact]
    public void Each_setter_stores_its_switch_and_turning_music_on_stops_what_the_music_source_held()
    {
        var c = Controller();
        c.ChangeBackgroundMusic(SoundType.Background, 1f);
        Seconds(2.5f);
        Assert.True(c.musicSource.isPlaying);
        c.SetSoundOn(false);
        c.SetVibrationOn(false);
        c.SetMusicOn(false);
        // The fallback of 9 tells a stored 0 from a key that was never written.
        Assert.Equal((0, 0, 0), (_store.GetInt("sound", 9), _store.GetInt("music", 9), _store.GetInt("vibration", 9)));
        Assert.False(c.soundSource.enabled);
        Assert.False(c.musicSource.isPlaying);
        c.SetMusicOn(true);
        c.SetSoundOn(true);
        Assert.Equal((1, 1), (_store.GetInt("sound", 9), _store.GetInt("music", 9)));
        Seconds(0.5f);
        // Switching music back on does not resume the old clip; silence lasts until new music is
        // asked for.
        Assert.False(c.musicSource.isPlaying);
    }

    [Fact]
    public void Effects_sound_only_with_sound_on_and_each_sets_the_shared_volume()
    {
        var c = Controller();
        c.PlayOneShot(SoundType.Click, 0.6f);
        Assert.True(c.soundSource.isPlaying);
        Assert.Equal(0.6f, c.soundSource.volume);
        c.SetSoundOn(false);
        c.PlayOneShot(SoundType.Click, 1f);
        c.PlayOneShotEffect(SoundType.Door, 1f);
        c.PlaySoundAttack(EquipType.Katana);
        c.PlaySoundCrewDie((EquipType?)null);
        // 1.5 s outlasts the Click clip and the 0.5 s attack and 0.25 s death delays, so a delayed
        // sound that ignored the switch would have had time to start.
        Seconds(1.5f);
        Assert.False(c.soundSource.isPlaying);
        // One audible call and four silent ones: requests are recorded even with sound off, so an
        // entry in the list does not prove that anything was heard.
        Assert.Equal(5, c.requests.Count);
    }

    [Fact]
    public void A_missing_clip_logs_the_catalogue_error_and_plays_nothing()
    {
        var c = Controller();
        c.PlayOneShot(SoundType.Furnace, 1f);
        Assert.False(c.soundSource.isPlaying);
        Assert.Contains(_world.log.entries, e => e.level == LogLevel.Error && e.message == "SoundCollection does not have Furnace");
    }

    [Fact]
    public void A_random_pick_plays_one_of_the_list_and_an_empty_list_plays_nothing()
    {
        var c = Controller();
        c.PlayOneShot(Array.Empty<SoundType>());
        Assert.Empty(c.requests);
        var seen = new HashSet<SoundType>();
        // With two equally likely clips, 40 picks miss one of them about twice in 2^40 runs.
        for (int i = 0; i < 40; i++) c.PlayOneShot(0.5f, new[] { SoundType.FootStep1, SoundType.FootStep2 });
        foreach (var r in c.requests) seen.Add(r.type);
        Assert.Equal(new[] { SoundType.FootStep1, SoundType.FootStep2 }, seen.OrderBy(t => t));
    }

    [Fact]
    public void Weapon_sounds_start_after_their_delays_at_full_volume_even_after_a_fade()
    {
        var c = Controller();
        c.PlayOneShotEffect(SoundType.Door, 1f);
        Seconds(4f);
        // At 0.35 per second a fade from 1 takes about 2.9 s after its wait, so it has reached 0
        // within 4 s. The attack below must therefore raise the volume itself.
        Assert.Equal(0f, c.soundSource.volume);
        c.PlaySoundAttack(EquipType.Pistol);
        // The pistol's delay is 0.5 s, or 30 frames: nothing may sound at frame 27, and the clip
        // must be playing at frame 33.
        Seconds(0.45f);
        Assert.False(c.soundSource.isPlaying);
        Seconds(0.1f);
        Assert.True(c.soundSource.isPlaying);
        Assert.Equal(1f, c.soundSource.volume);
        Seconds(1f);
        // With no weapon the bite plays at once, with no delay. The second stepped before this
        // lets the 0.3 s pistol clip end, so the playing source can only mean the bite.
        c.PlaySoundAttack((EquipType?)null);
        Assert.True(c.soundSource.isPlaying);
        Assert.Contains(c.requests, r => r.kind == SoundRequestKind.OneShot && r.type == SoundType.Bite);
    }

    [Fact]
    public void Stopping_the_music_drops_pending_weapon_sounds()
    {
        var c = Controller();
        c.PlaySoundCrewDie(EquipType.Knife);
        Seconds(0.5f);
        // Comes 0.5 s into the knife's 1 s delay, while its sound is still waiting.
        c.StopMusic();
        Seconds(1f);
        Assert.False(c.soundSource.isPlaying);
    }

    [Fact]
    public void The_effect_fade_waits_then_drops_035_per_second()
    {
        var c = Controller();
        c.PlayOneShotEffect(SoundType.Door, 1f);
        Seconds(0.75f);
        Assert.Equal(1f, c.soundSource.volume);
        Seconds(1.05f);
        // A volume near 0.65 at 1.8 s means about one second of fading at 0.35 per second, so the
        // fade began near 0.8 s.
        Assert.InRange(c.soundSource.volume, 0.63f, 0.67f);
        c.PlayOneShot(SoundType.Click, 1f);
        Assert.Equal(1f, c.soundSource.volume);
        Seconds(1f);
        // Click put the volume back to 1 but did not restart the wait: the running fade takes 0.35
        // off in the very next second.
        Assert.InRange(c.soundSource.volume, 0.63f, 0.67f);
    }

    [Fact]
    public void A_jingle_returns_to_the_background_at_03_looping()
    {
        var c = Controller();
        c.ChangeBackgroundMusic(SoundType.Background, 1f);
        Seconds(2.2f);
        Assert.Same(_music.soundCollection[SoundType.Background], c.musicSource.clip);
        Assert.Equal(1f, c.musicSource.volume, 2);
        c.PlayMusic(SoundType.Lv3Reward);
        Assert.False(c.musicSource.loop);
        Assert.Same(_music.soundCollection[SoundType.Lv3Reward], c.musicSource.clip);
        // 0.6 s covers the 0.5 s jingle, and 2.2 s covers the change back to the background.
        Seconds(0.6f + 2.2f);
        Assert.Same(_music.soundCollection[SoundType.Background], c.musicSource.clip);
        Assert.True(c.musicSource.loop);
        Assert.True(c.musicSource.isPlaying);
        Assert.Equal(0.3f, c.musicSource.volume, 2);
    }

    [Fact]
    public void A_jingle_started_while_a_background_change_is_still_fading_in_returns_to_that_background()
    {
        var c = Controller();
        c.ChangeBackgroundMusic(SoundType.Voting, 1f);
        // The change to Voting is only 0.3 s old here, so the controller must remember the
        // requested background and not just one that has finished fading in.
        Seconds(0.3f);
        c.PlayMusic(SoundType.Lv3Reward);
        Seconds(0.6f + 2.2f);
        Assert.Same(_music.soundCollection[SoundType.Voting], c.musicSource.clip);
        Assert.True(c.musicSource.isPlaying);
        Assert.Equal(0.3f, c.musicSource.volume, 2);
    }

    [Fact]
    public void Of_two_quick_changes_the_later_plays_even_when_the_earlier_clip_loads_last()
    {
        var c = Controller();
        var gate = new ManualResetEventSlim();
        var slow = AudioClip.CreateDeferred("slow", () =>
        {
            // Holds the slow clip's load until the gate opens. The 10 s limit frees the worker if
            // the test fails before it sets the gate.
            gate.Wait(TimeSpan.FromSeconds(10));
            return new AudioClipData(new float[3000], 1, 1000);
        });
        c.ChangeBackgroundMusic(slow, 1f);
        c.ChangeBackgroundMusic(SoundType.Voting, 1f);
        Seconds(2.5f);
        gate.Set();
        // the renderer's worker is shared by every test: wait for this clip only, not for the whole queue
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (slow.loadState != AudioDataLoadState.Loaded && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(5);
        Assert.Equal(AudioDataLoadState.Loaded, slow.loadState);
        // The slow clip is now loaded, and these 3 s give its outdated change time to take over if
        // it were still alive.
        Seconds(3f);
        Assert.Same(_music.soundCollection[SoundType.Voting], c.musicSource.clip);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_ad_pauses_and_resumes_the_music_only_while_music_is_on(bool musicOn)
    {
        var c = Controller(withGameManager: true);
        c.ChangeBackgroundMusic(SoundType.Background, 1f);
        Seconds(2.2f);
        // Setting the property does not stop the source as SetMusicOn(false) does. The music plays
        // on, is not paused by the ad, and is still playing after it.
        if (!musicOn) c.IsMusicOn = false;
        EventManager.Instance.Raise(new AdsStartEvent());
        Assert.Equal(musicOn, c.musicSource.isPaused);
        EventManager.Instance.Raise(new AdsCloseEvent());
        Assert.True(c.musicSource.isPlaying);
    }

    [Fact]
    public void A_music_change_during_an_ad_waits_for_its_close_and_a_paused_jingle_has_not_ended()
    {
        var c = Controller(withGameManager: true);
        c.ChangeBackgroundMusic(SoundType.Background, 1f);
        Seconds(2.2f);
        c.PlayMusic(SoundType.Lv3Reward);
        EventManager.Instance.Raise(new AdsStartEvent());
        // Four times the jingle's length passes while it is paused. Taking a paused source for a
        // finished one would bring the background back here.
        Seconds(2f);
        Assert.Same(_music.soundCollection[SoundType.Lv3Reward], c.musicSource.clip);
        c.ChangeBackgroundMusic(SoundType.Win, 1f);
        Seconds(3f);
        // Win was requested 3 s ago but must stay silent until the ad closes.
        Assert.False(c.musicSource.isPlaying);
        EventManager.Instance.Raise(new AdsCloseEvent());
        Seconds(2.5f);
        Assert.Same(_music.soundCollection[SoundType.Win], c.musicSource.clip);
        Assert.True(c.musicSource.isPlaying);
    }

    [Fact]
    public void A_button_click_makes_the_click_sound()
    {
        var c = Controller();
        var button = Crewfall.Engine.Ui.UiFactory.Button(Crewfall.Engine.Ui.UiFactory.Canvas("c"), "b", "b", Color.white, new System.Numerics.Vector2(100, 50));
        // The button is never given the controller, so the click has to find it through the
        // current world's state. The second click, with its flag off, must add no request.
        button.Click();
        button.playClickSound = false;
        button.Click();
        Assert.Single(c.requests, r => r.type == SoundType.Click);
    }
}
