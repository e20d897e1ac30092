using System.Globalization;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Game.Levels;
using Crewfall.Game.Session;

namespace Crewfall.Game.Debug;

/// <summary>
/// Plays on from the current level choosing the true options (--autoplay), as a player would: it taps "play" on
/// the home layout, the true option's bubble once it is up, and "next" on the win notice, each after
/// <see cref="delay"/> seconds (0 headless), pressing and releasing at the point through the normal input path,
/// so the finger overlay shows every tap in the window. Never taps an advertisement. Each level end logs
/// "autoplay: level N won in T s" (game seconds since the battle started), "autoplay: level N lost in T s" (then
/// it replays) or "autoplay: level N stuck after 120 s" (then it taps retry). With <see cref="levelLimit"/> it
/// quits after that many level ends; <see cref="allWon"/> tells the host the exit status. With <see cref="mix"/>
/// (--autoplay-mix) it sometimes chooses wrong and rewinds or replays (a rewound loss is not a level end), and
/// succeeds when every level ended and nothing was stuck or left alive.
/// Runs in the input stage after the scripted taps, kept across scene loads.
/// </summary>
public sealed class Autoplay : Behaviour, IFrameSystem
{
    public const int StageOrder = -190;
    public const float StuckAfter = 120f;

    /// <summary>Names of the play, continue, ejection and retry widgets; on the home layout the rating prompt, when
    /// it is up, is put off first ("rateLater").</summary>
    public static readonly string[] PlayButtons = { "rateLater", "tapToPlayGo" };
    public static readonly string[] NextButtons = { "btnNext" };
    public static readonly string[] ReplayButtons = { "TapToContinue" };
    public static readonly string[] RetryButtons = { "retryBtnGo" };
    public static readonly string[] WaveEndButtons = { "OnClaim" };
    public static readonly string[] WaveDeclineButtons = { "OnNoThank" };
    public static readonly string[] SmashButtons = { "smashButGo" };
    public static readonly string[] SmashContinueButtons = { "continueButGo" };
    public static readonly string[] CostumeClaimButtons = { "OnClaimClick" };

    /// <summary>Seconds to wait before each tap (unscaled).</summary>
    public float delay;
    /// <summary>Stop after this many level ends; 0 plays on.</summary>
    public int levelLimit;
    /// <summary>Take a wrong option at each level's first choice point (--autoplay-lose); the true ones at later
    /// choices and when the level is replayed after that loss, so the run still moves on.</summary>
    public bool loseFirstChoice;
    private bool _firstChoiceTaken;
    private int _lostLevel;

    public int levelsEnded { get; private set; }
    public int levelsStuck { get; private set; }
    /// <summary>Mixed play for the soak, or null.</summary>
    public AutoplayMix? mix;
    public int levelsWon { get; private set; }
    public bool allWon => levelsEnded == levelsWon;

    /// <summary>With a level limit: every one of those levels was played and won.</summary>
    public bool succeeded => mix is not null
        ? levelsEnded >= levelLimit && levelsStuck == 0 && mix.leaks == 0
        : levelLimit <= 0 ? allWon : levelsEnded >= levelLimit && allWon;

    private readonly List<Emoji> _emojis = new();
    private TapScript _finder = null!;
    private BattleState _lastState = (BattleState)255;
    private float _stateSince;
    private float _battleStart;
    private bool _ended;
    private bool _holding;
    private Vector2 _holdAt;
    private float _readySince = -1f;
    private object? _readyTarget;

    public static Autoplay Install(World world, float delay, int levelLimit, bool mix = false)
    {
        var go = new GameObject(nameof(Autoplay));
        DontDestroyOnLoad(go);
        var autoplay = go.AddComponent<Autoplay>();
        autoplay.delay = delay;
        autoplay.levelLimit = levelLimit;
        autoplay._finder = go.AddComponent<TapScript>();
        if (mix) autoplay.mix = new AutoplayMix(world.options.seed);
        world.AddSystem(FrameStage.Input, autoplay, StageOrder);
        world.SetService(autoplay);
        return autoplay;
    }

    public void Step(World world)
    {
        var input = world.input;
        float now = world.time.unscaledTime;
        if (_holding)
        {
            input.pointerInside = true;
            input.pointerPosition = _holdAt;
            input.SetPointerButton(false);
            _holding = false;
            return;
        }
        var gc = GameController.Instance;
        if (gc == null || world.quitRequested) return;
        // in the window the finger overlay shows every tap
        if (delay > 0f && Crewfall.Game.Input.HandController.Instance is { isShowHand: false } hand) hand.isShowHand = true;
        // the scripted taps go first; their screen is theirs
        if (world.GetService<TapScript>() is { } taps && taps.IsQueuedOnScreen(world)) return;

        var state = gc.battleState;
        if (state != _lastState)
        {
            _lastState = state;
            _stateSince = world.time.time;
            if (state == BattleState.PreBattle)
            {
                _ended = false;
                mix?.OnHome(world);
                _firstChoiceTaken = false;
            }
            if (state == BattleState.InBattle && _battleStartPending) { _battleStart = world.time.time; _battleStartPending = false; }
            if (state == BattleState.Lose) _lostLevel = GameManager.Instance?.PlayerProfile?.GameLevel ?? 0;
            if (state is BattleState.Win or BattleState.Lose) EndLevel(world, state == BattleState.Win ? "won in " + Seconds(world.time.time - _battleStart) + " s" : "lost in " + Seconds(world.time.time - _battleStart) + " s", state == BattleState.Win);
            if (state == BattleState.InBattle) _ended = false; // back from a rewind
        }
        if (world.quitRequested) return;

        switch (state)
        {
            case BattleState.PreBattle:
                _battleStartPending = true;
                if (gc.levelController is Levels.HammerSmashLevelController hammer) PlayHammer(world, hammer, now);
                else TapButton(world, PlayButtons, now);
                break;
            case BattleState.InBattle:
                if (world.time.time - _battleStart > StuckAfter && !_ended)
                {
                    levelsStuck++;
                    EndLevel(world, "stuck after " + Seconds(StuckAfter) + " s", false);
                    _ended = true;
                }
                if (_ended) TapButton(world, RetryButtons, now);
                else if (gc.levelController is Levels.KillingFreeLevelController)
                {
                    // the wave: claim the list when it shows (declining an extension), else kill whoever carries a bubble
                    if (_finder.TryFind(world, WaveEndButtons[0], out _)) TapButton(world, WaveEndButtons, now);
                    else if (_finder.TryFind(world, WaveDeclineButtons[0], out _)) TapButton(world, WaveDeclineButtons, now);
                    else TapTrueOption(world, now, anyTappable: true);
                }
                else TapTrueOption(world, now);
                break;
            case BattleState.Win:
                TapButton(world, NextButtons, now);
                break;
            case BattleState.Lose:
                // the voting countdown runs out by itself (or a rewind is bought); the ejection screen is tapped
                // once its message is out
                var names = mix?.LossButtons ?? ReplayButtons;
                if (!ReferenceEquals(names, ReplayButtons) || (UIMainManager.Instance is { } ui && ui.ejectingPanel.IsVisible() && ui.ejectingPanel.isMessageOut))
                    TapButton(world, names, now);
                break;
        }
    }

    private bool _battleStartPending = true;

    /// <summary>The hammer stage's win path: the free smash (its costume claimed), then continue; no video.</summary>
    private void PlayHammer(World world, Levels.HammerSmashLevelController hammer, float now)
    {
        if (hammer.panel == null) return;
        if (_finder.TryFind(world, CostumeClaimButtons[0], out _)) TapButton(world, CostumeClaimButtons, now);
        else if (hammer.panel.currentStep == 0 && _finder.TryFind(world, SmashButtons[0], out _))
        {
            _battleStart = world.time.time;
            TapButton(world, SmashButtons, now);
        }
        else if (hammer.panel.currentStep >= 1 && _finder.TryFind(world, SmashContinueButtons[0], out _)) TapButton(world, SmashContinueButtons, now);
    }

    private void EndLevel(World world, string how, bool won)
    {
        int level = GameManager.Instance?.PlayerProfile?.GameLevel ?? 0;
        bool rewinding = false;
        if (mix is not null)
        {
            if (won) mix.OnWin();
            else rewinding = mix.OnLoss();
        }
        Log.Info("autoplay: level " + level + " " + how + (rewinding ? ", rewinding" : ""));
        if (rewinding) return;
        levelsEnded++;
        if (won) levelsWon++;
        if (levelLimit > 0 && levelsEnded >= levelLimit)
        {
            mix?.Finish();
            world.RequestQuit();
        }
    }

    private void TapTrueOption(World world, float now, bool anyTappable = false)
    {
        var cam = Crewfall.Engine.Rendering.Camera.main;
        if (cam == null) return;
        _emojis.Clear();
        FindObjectsOfType(_emojis);
        Emoji? target = null;
        int level = GameManager.Instance?.PlayerProfile?.GameLevel ?? 0;
        bool wrong = loseFirstChoice && !_firstChoiceTaken && _lostLevel != level;
        for (int i = 0; i < _emojis.Count; i++)
            if ((_emojis[i].isTrueOption != wrong || anyTappable) && _emojis[i].isTappable) { target = _emojis[i]; break; }
        // a choice without a wrong option is taken the right way
        if (target == null && wrong)
            for (int i = 0; i < _emojis.Count; i++)
                if (_emojis[i].isTrueOption && _emojis[i].isTappable) { target = _emojis[i]; break; }
        if (target == null)
        {
            _readyTarget = null;
            return;
        }
        if (mix is not null && !anyTappable) target = mix.Choose(target, _emojis);
        if (!Ready(target, now)) return;
        _firstChoiceTaken = true;
        var p = cam.WorldToScreenPoint(target.emojiTrans.position);
        Press(world, new Vector2(p.X, p.Y), now);
        Log.Info("autoplay: tap " + (target.parentTrans?.gameObject.name ?? target.gameObject.name) + " at " + Seconds(p.X) + ", " + Seconds(p.Y) + " (frame " + world.time.frameCount + ")");
    }

    private void TapButton(World world, string[] names, float now)
    {
        for (int i = 0; i < names.Length; i++)
        {
            if (!_finder.TryFind(world, names[i], out var point)) continue;
            if (Ready(names[i], now)) Press(world, point, now);
            return;
        }
        _readyTarget = null;
    }

    /// <summary>True once the same target has waited out the delay.</summary>
    private bool Ready(object target, float now)
    {
        if (!ReferenceEquals(_readyTarget, target))
        {
            _readyTarget = target;
            _readySince = now;
        }
        return now - _readySince >= delay;
    }

    private void Press(World world, Vector2 point, float now)
    {
        var input = world.input;
        input.pointerInside = true;
        input.pointerPosition = point;
        input.SetPointerButton(true);
        _holding = true;
        _holdAt = point;
        _readyTarget = null;
    }

    private static string Seconds(float s) => s.ToString("0.0", CultureInfo.InvariantCulture);

    protected override void OnDestroy() => world.RemoveSystem(FrameStage.Input, this);
}
