/*
 * Lays out a board of play buttons in code and drives one SoundController from them. Awake creates
 * the controller first, because the switches read its state, and then stacks four cards; each
 * card's builder takes its top edge, and the first three return their bottom edge for the next.
 * Effect and weapon buttons go through small play methods that also note the name of the last
 * sound. "Play All" is a coroutine that calls those same methods, and Update writes the status
 * line from the controller and this shared state.
 */
using System.Collections;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Audio;
using Crewfall.Engine.Ui;
using Crewfall.Game.Audio;

namespace Crewfall.Game.Debug;

/// <summary>
/// The sound board (<c>--scene sound-board</c>): every sound type by value and name and every weapon record, each
/// with a play button, all played through a real <see cref="SoundController"/> so switches, delays, fades and the
/// jingle's return behave as in the game. The music row changes the background (faded), plays the one-off jingle
/// (which returns to the background at 0.3) and stops; three switches are the stored ones; "Play All" plays every
/// effect and weapon record in turn. A status line shows what the music source holds. Button names
/// ("Play 18 Background", "Attack Knife", "Die Normal", "Play All", "Stop Music", "Sound Switch") are what
/// <c>--tap</c> takes.
/// </summary>
public sealed class SoundBoardScene : Behaviour
{
    public const string SceneName = "sound-board";
    /// <summary>Pause between two sounds of "Play All", after the first has ended.</summary>
    public const float PlayAllGap = 0.25f;

    private static readonly Color Backdrop = Color.FromBytes(18, 24, 48);
    private static readonly Color Card = Color.FromBytes(36, 50, 92);
    private static readonly Color Muted = Color.FromBytes(170, 184, 222);
    private static readonly Color Teal = Color.FromBytes(38, 196, 182);
    private static readonly Color Amber = Color.FromBytes(255, 176, 32);
    private static readonly Color Coral = Color.FromBytes(255, 96, 108);
    private static readonly Color Slate = Color.FromBytes(92, 106, 150);

    private const float Left = 40f;
    private const float Width = 1000f;
    private const int Columns = 4;
    /// <summary>
    /// Columns are 244 apart, since only half the gap is used across, so the four cells start at
    /// 12, 256, 500 and 744 and end at 982 inside the 1000-wide card. Rows are 74 apart with the
    /// full gap.
    /// </summary>
    private const float CellW = 238f, CellH = 62f, Gap = 12f;
    private const float CellsTop = 64f;

    private SoundController _sound = null!;
    private Text _status = null!;
    private Button _playAll = null!;
    /// <summary>
    /// Non-null exactly while a "Play All" run is active; the toggle, StopEffects and the button's
    /// label all go by it.
    /// </summary>
    private Coroutine? _playAllRun;
    private string _lastEffect = "—";

    /// <summary>Set while "Play All" runs; the name of what it is playing.</summary>
    public string? playingAll { get; private set; }

    public static ISceneBuilder Builder() => new SceneBuilder("Sound Board", scene => Build());

    private static void Build() => new GameObject("Sound Board").AddComponent<SoundBoardScene>();

    /// <summary>The effect types of the board, in value order (music types have their own row).</summary>
    public static IEnumerable<SoundType> EffectTypes()
        => Enum.GetValues<SoundType>().Where(t => t != SoundType.None && !SoundLibrary.IsMusic(t));

    protected override void Awake()
    {
        SoundLibrary.Shared.RenderInBackground(world.dataPath);
        // Must exist before the cards are built: BuildSwitches reads its settings and binds its
        // setters at once.
        _sound = new GameObject("SoundController").AddComponent<SoundController>();

        var root = UiFactory.Canvas("Sound Board Canvas").rectTransform;
        UiFactory.Image(root, "Backdrop", Backdrop).rectTransform.Stretch();
        var title = UiFactory.Text(root, "Title", "音效试听 Sound board", 68, Color.white);
        title.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(1000, 96), new Vector2(0, -34));
        title.bold = true;

        // A running top edge, measured downwards. The switches end at 270, so the music card
        // starts at 290, ends at 558, and the effects start at 578. From there on, positions
        // depend on how many sound types there are.
        float y = 140f;
        y = BuildSwitches(root, y) + 20f;
        y = BuildMusic(root, y) + 20f;
        y = BuildEffects(root, y) + 20f;
        BuildWeapons(root, y);
    }

    /// <summary>
    /// Takes distances measured down from the top and negates them, as the anchor is the top-left
    /// corner with y pointing up. The returned rectangle is the parent for the card's contents, so
    /// their offsets start at the card's own corner.
    /// </summary>
    private RectTransform CardAt(RectTransform root, string name, string heading, float top, float height)
    {
        var card = UiFactory.Image(root, name, Card, 32f);
        card.rectTransform.Place(new Vector2(0, 1), new Vector2(Width, height), new Vector2(Left, -top));
        var label = UiFactory.Text(card.rectTransform, "Heading", heading, 34, Color.white, TextAnchor.MiddleLeft);
        label.rectTransform.Place(new Vector2(0, 1), new Vector2(Width - 56, 50), new Vector2(28, -8));
        label.bold = true;
        return card.rectTransform;
    }

    private float BuildSwitches(RectTransform root, float top)
    {
        const float height = 130f;
        var card = CardAt(root, "Switches", "开关 Switches", top, height);
        AddSwitch(card, 0, "声音 Sound", "Sound Switch", _sound.isSoundOn, _sound.SetSoundOn);
        AddSwitch(card, 1, "音乐 Music", "Music Switch", _sound.isMusicOn, _sound.SetMusicOn);
        AddSwitch(card, 2, "震动 Vibration", "Vibration Switch", _sound.isVibrationOn, _sound.SetVibrationOn);
        return top + height;
    }

    private static void AddSwitch(RectTransform card, int slot, string label, string name, bool on, Action<bool> set)
    {
        // Three slots at 28, 352 and 676; the last toggle ends at 972, inside the card. A fourth
        // would not fit.
        float x = 28f + slot * 324f;
        var text = UiFactory.Text(card, name + " Label", label, 30, Muted, TextAnchor.MiddleLeft);
        text.rectTransform.Place(new Vector2(0, 1), new Vector2(180, 60), new Vector2(x, -62));
        var toggle = UiFactory.Switch(card, name, on, new Vector2(110, 56));
        toggle.rectTransform.Place(new Vector2(0, 1), new Vector2(110, 56), new Vector2(x + 186, -64));
        // Attached after the switch has been created with its stored state, so only later changes
        // reach the setter.
        toggle.onValueChanged.AddListener(v => set(v));
    }

    private float BuildMusic(RectTransform root, float top)
    {
        // Leaves room for two rows of cells, then 56 for the status line. With the two stop
        // buttons that allows at most six music types; more would run into the status text.
        const float height = CellsTop + 2 * (CellH + Gap) + 56f;
        var card = CardAt(root, "Music", "音乐 Music · 背景淡入淡出 · 29 播完回到背景 (0.3)", top, height);
        int i = 0;
        foreach (var type in SoundLibrary.MusicTypes)
        {
            bool jingle = type == SoundType.Lv3Reward;
            var b = Cell(card, i++, CellsTop, $"Play {(int)type} {type}", $"{(int)type} {type}", jingle ? Amber : Teal);
            b.onClick.AddListener(() =>
            {
                // The jingle goes through PlayMusic as a one-off, while the others replace the
                // background music with a fade value of 1.
                if (jingle) _sound.PlayMusic(type);
                else _sound.ChangeBackgroundMusic(type, 1f);
            });
        }
        var stop = Cell(card, i++, CellsTop, "Stop Music", "停止 Stop", Coral);
        stop.onClick.AddListener(() => _sound.StopMusic());
        var stopFx = Cell(card, i, CellsTop, "Stop Sound", "静音效 Stop fx", Coral);
        stopFx.onClick.AddListener(StopEffects);
        _status = UiFactory.Text(card, "Status", "", 28, Muted, TextAnchor.MiddleLeft);
        _status.rectTransform.Place(new Vector2(0, 1), new Vector2(Width - 56, 50), new Vector2(28, -(CellsTop + 2 * (CellH + Gap))));
        return top + height;
    }

    private float BuildEffects(RectTransform root, float top)
    {
        var types = EffectTypes().ToList();
        // Integer division rounded up: 8 types give 2 rows and 9 give 3, which makes the card 64 +
        // 3 * 74 + 4 = 290 high.
        int rows = (types.Count + Columns - 1) / Columns;
        float height = CellsTop + rows * (CellH + Gap) + 4f;
        var card = CardAt(root, "Effects", "音效 Effects", top, height);
        _playAll = UiFactory.Button(card, "Play All", "全部播放 Play all", Amber, new Vector2(300, 50), 28f);
        _playAll.playClickSound = false;
        _playAll.rectTransform.Place(new Vector2(1, 1), new Vector2(300, 50), new Vector2(-24, -8));
        _playAll.onClick.AddListener(TogglePlayAll);
        for (int i = 0; i < types.Count; i++)
        {
            // Declared inside the loop so that each handler captures its own type.
            var type = types[i];
            var b = Cell(card, i, CellsTop, $"Play {(int)type} {type}", $"{(int)type} {type}", Slate);
            b.onClick.AddListener(() => PlayEffect(type));
        }
        return top + height;
    }

    private void BuildWeapons(RectTransform root, float top)
    {
        var equips = Enum.GetValues<EquipType>();
        // Two cells per weapon, attack then death, plus one for a death without a weapon. Five
        // weapons, for example, make 11 cells in 3 rows.
        int count = equips.Length * 2 + 1;
        int rows = (count + Columns - 1) / Columns;
        float height = CellsTop + rows * (CellH + Gap) + 4f;
        var card = CardAt(root, "Weapons", "武器 Weapons · 攻击 / 死亡 (含延迟)", top, height);
        int i = 0;
        foreach (var equip in equips)
        {
            var e = equip;
            Cell(card, i++, CellsTop, $"Attack {e}", $"攻 {e}", Teal).onClick.AddListener(() => PlayAttack(e));
            Cell(card, i++, CellsTop, $"Die {e}", $"亡 {e}", Coral).onClick.AddListener(() => PlayDie(e));
        }
        Cell(card, i, CellsTop, "Die Normal", "亡 normal", Coral).onClick.AddListener(() => PlayDie(null));
    }

    // A play button: the board's buttons make no click of their own, so each one is heard alone.
    private static Button Cell(RectTransform card, int index, float top, string name, string label, Color color)
    {
        // Fills row by row: index 5 is column 1, row 1, which with a top of 64 lands at x = 256
        // and y = -138.
        int col = index % Columns, row = index / Columns;
        var b = UiFactory.Button(card, name, label, color, new Vector2(CellW, CellH), 30f, 20f);
        b.rectTransform.Place(new Vector2(0, 1), new Vector2(CellW, CellH), new Vector2(12 + col * (CellW + Gap / 2f), -(top + row * (CellH + Gap))));
        b.playClickSound = false;
        return b;
    }

    private void PlayEffect(SoundType type)
    {
        _lastEffect = $"{(int)type} {type}";
        _sound.PlayOneShot(type, 1f);
    }

    private void PlayAttack(EquipType equip)
    {
        _lastEffect = "attack-" + equip;
        _sound.PlaySoundAttack(equip);
    }

    private void PlayDie(EquipType? equip)
    {
        // A null weapon stands for the normal death; the pattern both tests for a value and
        // unwraps it.
        _lastEffect = equip is { } e ? "die-" + e : "die-normal";
        _sound.PlaySoundCrewDie(equip);
    }

    private void StopEffects()
    {
        // Ends a running "Play All" first, or its next step would start another sound. The check
        // matters because the toggle would start a run if none were active.
        if (_playAllRun is not null) TogglePlayAll();
        _sound.StopSound();
    }

    private void TogglePlayAll()
    {
        if (_playAllRun is not null)
        {
            // A stopped coroutine never reaches its own closing lines, so both fields are cleared
            // here. The sound already playing is left to finish.
            StopCoroutine(_playAllRun);
            _playAllRun = null;
            playingAll = null;
            return;
        }
        _playAllRun = StartCoroutine(CoPlayAll());
    }

    private IEnumerator CoPlayAll()
    {
        // Effects come first, then attack and death for each weapon, then the normal death. Each
        // step sets the shown name, plays, and waits out the clip plus the gap.
        var data = _sound.effectSoundData;
        foreach (var type in EffectTypes())
        {
            playingAll = type.ToString();
            PlayEffect(type);
            yield return new WaitForSeconds(LengthOf(data.GetSound(type)) + PlayAllGap);
        }
        foreach (var equip in Enum.GetValues<EquipType>())
        {
            playingAll = "attack-" + equip;
            PlayAttack(equip);
            // The enum value is used directly as the index, so both record arrays need an entry
            // for every EquipType value.
            var attack = data.soundEquipAttack[(int)equip];
            // Adds the record's delay to the clip's length, so a 1.2 second clip delayed by 0.3
            // holds the next step for 1.75 seconds.
            yield return new WaitForSeconds(attack.timedelay + LengthOf(attack.audioClip) + PlayAllGap);
            playingAll = "die-" + equip;
            PlayDie(equip);
            var die = data.soundCrewdie[(int)equip];
            yield return new WaitForSeconds(die.timedelay + LengthOf(die.audioClip) + PlayAllGap);
        }
        playingAll = "die-normal";
        PlayDie(null);
        yield return new WaitForSeconds(data.soundCrewNormal.timedelay + LengthOf(data.soundCrewNormal.audioClip) + PlayAllGap);
        playingAll = null;
        _playAllRun = null;
    }

    private static float LengthOf(AudioClip? clip)
    {
        // A missing clip counts as zero length, so "Play All" waits only the gap and any delay and
        // then moves on.
        if (clip is null) return 0f;
        // Requests the audio data before the length is read, for clips that have not been played
        // yet.
        if (clip.loadState != AudioDataLoadState.Loaded) clip.LoadAudioData();
        return clip.length;
    }

    protected override void Update()
    {
        var music = _sound.musicSource;
        // Paused is tested before playing, so a paused source is never shown as looping or silent.
        string state = music.isPaused ? "暂停 paused" : music.isPlaying ? (music.loop ? "循环 loop" : "一次 once") : "静 silent";
        string clip = music.clip?.name ?? "—";
        string all = playingAll is null ? "" : $" · 全部: {playingAll}";
        _status.text = $"音乐 {clip} · {state} · 音量 {music.volume:0.00} · 音效 {_lastEffect}{all}";
        // The caption is taken from the button's first child, and nothing happens if there is no
        // child or it holds no Text. Refreshing it here covers a run that ends by itself as well
        // as one that is stopped.
        if (_playAll.transform.childCount > 0 && _playAll.transform.GetChild(0).GetComponent<Text>() is { } label)
            label.text = _playAllRun is null ? "全部播放 Play all" : "停止 Stop all";
    }
}
