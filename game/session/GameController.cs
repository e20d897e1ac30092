using System.Collections;
using System.Numerics;
using Crewfall.Engine;
using Tovrik.Tracking;
using Crewfall.Engine.Input;
using Crewfall.Engine.Reactive;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Levels;
using Crewfall.Game.Profile;
using R3;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Session;

/// <summary>
/// Runs one level at a time in the game scene: instantiates the level for the player's level number (or its bonus
/// level), keeps the battle state, starts the battle, turns the script's win and loss into the results flow,
/// restarts or advances, holds the hint and retry state, shows the first levels' tutorial and plays the win
/// fireworks. Talks to the level only through <see cref="ILevelController"/>.
/// Publishes on the message broker: the new <see cref="ILevelController"/> (InitMap) and the
/// <see cref="BattleState"/> (StartBattle, SetWin, LoseGame). Asks the UI root (<see cref="IBattleScreens"/>) for
/// the home layout, the retry button and the results. Every setting of the state logs
/// "battle state: State (level N)".
/// </summary>
public sealed class GameController : Singleton<GameController>
{
    public const float FireworkDistance = 5f;

    public Map? map;
    public Camera? mainCamera;
    /// <summary>Not consulted.</summary>
    public Color hidenColor, shownColor;
    public GameObject? fireworkGo;
    /// <summary>The costume preview stage; hidden when a level is set up (the costume screens show it).</summary>
    public Crewfall.Game.Costumes.SkinScene? skinScene;
    public List<ParticleSystem> fireworkEffs = new();
    public ILevelController? levelController;
    public int RetryCount;
    public ReactiveProperty<bool> IsHint = new(false);
    /// <summary>Not consulted.</summary>
    public Vector3 startPos;
    public BattleState battleState;
    /// <summary>Not consulted.</summary>
    public ReactiveProperty<bool> showHpBar = new(false);
    public GameObject? rateScene;
    /// <summary>Not consulted.</summary>
    public bool isShowDefaultEmoji;
    /// <summary>Whether crew view cones are drawn; every crew member follows it.</summary>
    public ReactiveProperty<bool> isShowFieldOfView = new(true);
    public ReactiveProperty<float> fieldOfViewRange = new(6f);
    public ReactiveProperty<float> fieldOfViewAngle = new(60f);
    /// <summary>Marker the imposter uses as its move target.</summary>
    public Transform? moveTargetTrans;
    public List<TrapType> TrapTypeList = new();
    public BossMap? bossMap;
    /// <summary>The hidden six-arrow sequence of the win screen's costume widget.</summary>
    public List<Key> CodeList = new() { Key.Up, Key.Up, Key.Left, Key.Right, Key.Left, Key.Right };

    /// <summary>The active level databases (chosen from the game manager's entry when the level is first set up).</summary>
    public LevelDatabase? levelDatabase;
    public BonusLevelDatabase? bonusLevelDatabase;

    public Camera? MainCamera => mainCamera != null ? mainCamera : Camera.main;

    private GameConfiguration config => GameManager.Instance?.gameConfig ?? _fallbackConfig;
    private readonly GameConfiguration _fallbackConfig = new();

    /// <summary>The UI root's front (the real screens or the provisional ones), if any.</summary>
    public IBattleScreens? screens => world.GetService<IBattleScreens>();

    private int level => GameManager.Instance?.PlayerProfile?.GameLevel ?? 1;

    public override void Init()
    {
        IsHint ??= new ReactiveProperty<bool>(false);
        if (bossMap != null) bossMap.gameObject.SetActive(false);
        if (rateScene != null) rateScene.SetActive(false);
    }

    protected override void Start()
    {
        TrapTypeList.Clear();
        foreach (TrapType t in Enum.GetValues<TrapType>()) TrapTypeList.Add(t);
        InitMap();
    }

    // ---- level choice ----

    private void EnsureDatabases()
    {
        var entry = GameManager.Instance?.levelDatabase;
        levelDatabase ??= world.GetService<LevelDatabase>() ?? LevelDatabase.Load(entry);
        // a level order handed in (a test, --level-file) plays without the content's bonus stages unless one is handed in too
        bonusLevelDatabase ??= world.GetService<BonusLevelDatabase>()
                               ?? (world.GetService<LevelDatabase>() != null ? new BonusLevelDatabase() : BonusLevelDatabase.Load(entry));
        if (levelDatabase.GetMapCount() == 0) throw new ContentException(levelDatabase.source + ": the level database holds no levels");
    }

    /// <summary>Instantiates the level due for level number <paramref name="gameLevel"/>: its bonus level when
    /// bonus levels are on, allowed, not yet taken and present; otherwise the normal level.</summary>
    public ILevelController ChooseLevel(int gameLevel, bool allowBonus)
    {
        EnsureDatabases();
        var profile = GameManager.Instance?.PlayerProfile;
        bool bonusDue = allowBonus && config.isBonusLevel && !(profile?.BonusLevelProfile.IsBonusTaken(gameLevel) ?? false);
        if (bonusDue && bonusLevelDatabase!.CheckGetBonusLevel(gameLevel, out var bonus) && bonus != null) return bonus;
        return levelDatabase!.InstantiateLevel(gameLevel);
    }

    // ---- flow ----

    /// <summary>Sets up the level of the current level number (once per game scene).</summary>
    public void InitMap()
    {
        skinScene ??= world.GetService<Crewfall.Game.Costumes.DecorUIPanel>()?.skinScene;
        if (skinScene != null && IsAlive(skinScene)) skinScene.gameObject.SetActive(false);
        SetState(BattleState.PreBattle);
        StopMusic();
        levelController = ChooseLevel(level, allowBonus: true);
        MessageBroker.Default.Publish<ILevelController>(levelController);
        levelController.Init();
        screens?.ShowHome();
        ReportPlayLevel();
    }

    /// <summary>The player tapped to play.</summary>
    public void StartBattle()
    {
        if (battleState != BattleState.PreBattle)
        {
            Log.Warning("StartBattle ignored: the battle state is " + battleState + ", not PreBattle");
            return;
        }
        if (levelController is null) return;
        SetState(BattleState.InBattle);
        levelController.StartLevel();
        MessageBroker.Default.Publish(BattleState.InBattle);
        CheckShowTutorial();
    }

    /// <summary>The level is won. Ignored once the level has ended (no second results screen, no double pay).</summary>
    /// <summary>Grants one reward (costume, gold or hammers; see <see cref="Rewards.RewardGrant"/>); not saved here.</summary>
    public void ReceiveReward(Rewards.RewardInfo rewardInfo, Action? onReceived) => Rewards.RewardGrant.Receive(rewardInfo, onReceived);

    public void SetWin()
    {
        if (battleState is BattleState.Win or BattleState.Lose)
        {
            Log.Warning("SetWin ignored: the level has already ended (" + battleState + ")");
            return;
        }
        RetryCount = 0;
        SetState(BattleState.Win);
        IsHint.Value = false;
        ShowGameOverPanel(true);
        var cam = MainCamera;
        if (fireworkGo != null && cam != null)
        {
            var forward = cam.transform.forward;
            fireworkGo.transform.position = cam.transform.position + forward * FireworkDistance;
            fireworkGo.transform.rotation = Euler.LookRotation(forward, Vector3.UnitY);
            PlayWinEff();
        }
        levelController?.DoWinEffect();
        PlayWinMusic();
        screens?.SetRetryButton(false);
        MessageBroker.Default.Publish(BattleState.Win);
    }

    /// <summary>The level is lost. Ignored once the level has ended, until a rewind puts it back in battle.</summary>
    public void LoseGame()
    {
        if (battleState is BattleState.Win or BattleState.Lose)
        {
            Log.Warning("LoseGame ignored: the level has already ended (" + battleState + ")");
            return;
        }
        SetState(BattleState.Lose);
        screens?.SetRetryButton(false);
        ShowGameOverPanel(false);
        MessageBroker.Default.Publish(BattleState.Lose);
    }

    public void ShowGameOverPanel(bool isWin)
    {
        if (levelController?.GetLevelType() == LevelType.Boss) screens?.HideBossHpPanel();
        screens?.ShowGameOver(isWin);
    }

    /// <summary>
    /// Replaces the current level by the level due now. Saves the profile first, so every way out of a level is
    /// stored even if the next level fails to build. The caller shows the home screen.
    /// </summary>
    public void RestartGame()
    {
        var old = levelController;
        old?.Reset();
        // the imposter's pet lives under the level but belongs to its pool: hand it back (out from under the level)
        // before the level goes
        if (old?.GetImposter() is { PetControll: { } pet } imposter)
        {
            imposter.DetroyPet();
            if (IsAlive(pet)) pet.transform.SetParent(null, true);
        }
        bool allowBonus = old is null || old.GetLevelType() is LevelType.Normal or LevelType.Boss;
        GameManager.Instance?.SaveProfile(SaveReason.LevelEnd);
        if (old != null) Destroy(old.GetGameObject());
        levelController = null;
        levelController = ChooseLevel(level, allowBonus);
        levelController.Init();
        SetState(BattleState.PreBattle);
        StopMusic();
        ReportPlayLevel();
    }

    /// <summary>After a paid rewind the voting screen returns the battle here (set directly, not published).</summary>
    public void ResumeBattleAfterRewind() => SetState(BattleState.InBattle);

    /// <summary>Rewind after a loss (the provisional notice's path and the voting screen's): the level rewinds at
    /// once and the battle resumes 0.2 s later.</summary>
    public void RewindAfterLoss()
    {
        if (battleState != BattleState.Lose || levelController is null) return;
        levelController.RewindStep();
        StartCoroutine(CoResumeAfterRewind());
    }

    private IEnumerator CoResumeAfterRewind()
    {
        yield return new WaitForSeconds(0.2f);
        if (battleState == BattleState.Lose) ResumeBattleAfterRewind();
    }

    // ---- tutorial and hints ----

    /// <summary>Level 1: the hand at the "Kill Crew" bubble; level 2: guidance text 1.</summary>
    public void CheckShowTutorial()
    {
        var panel = TutorialPanel.Instance;
        if (panel is null) return;
        if (level == 1)
        {
            var emoji = TutorialTarget();
            var cam = MainCamera;
            if (emoji == null || cam == null)
            {
                Log.Warning("tutorial: level 1 has no \"Kill Crew\" option; no hand shown");
                return;
            }
            var p = cam.WorldToScreenPoint(emoji.emojiTrans.position);
            panel.ShowHand(new Vector2(p.X, p.Y));
            panel.Follow(emoji.emojiTrans, cam);
            Log.Info($"tutorial: hand at {p.X:0}, {p.Y:0}");
        }
        else if (level == 2)
        {
            panel.SetText(1);
        }
    }

    private Emoji? TutorialTarget()
    {
        if (levelController is not LevelController normal) return null;
        return normal.behaviorTree?.tree?.GetVariable(TutorialPanel.KillCrewVariable)?.GetValue() as Emoji;
    }

    /// <summary>A hint of the one-choice kind ends when the script hides an option set.</summary>
    public void CheckCancelHint()
    {
        if (!config.isShowHint || config.hintType != 1) return;
        IsHint.Value = false;
        RetryCount = 0;
    }

    // ---- effects ----

    /// <summary>The win fireworks: after 1 s, the bursts in a shuffled order, 0.2 s apart.</summary>
    public void PlayWinEff()
    {
        if (fireworkEffs.Count == 0) return;
        StartCoroutine(CoPlayWinEff());
    }

    private IEnumerator CoPlayWinEff()
    {
        yield return new WaitForSeconds(1f);
        fireworkEffs.Shuffle();
        for (int i = 0; i < fireworkEffs.Count; i++)
        {
            if (IsAlive(fireworkEffs[i])) fireworkEffs[i].Play();
            yield return new WaitForSeconds(0.2f);
        }
    }

    // ---- fronts ----

    private void SetState(BattleState state)
    {
        battleState = state;
        Log.Info("battle state: " + state + " (level " + level + ")");
    }

    private void ReportPlayLevel() => TrackingManager.TrackEvent(TrackingEvent.Play_Level, TrackingParameter.Level, level);

    private static void StopMusic() => Crewfall.Game.Audio.SoundController.Instance?.StopMusic();

    private static void PlayWinMusic() => Crewfall.Game.Audio.SoundController.Instance?.ChangeBackgroundMusic(SoundType.Win, 1f);
}
