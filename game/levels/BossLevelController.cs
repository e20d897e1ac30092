using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Engine.Reactive;
using Crewfall.Game.Actors;
using Crewfall.Game.Profile;
using Crewfall.Game.Scripts;
using Crewfall.Game.Session;
using R3;

namespace Crewfall.Game.Levels;

/// <summary>
/// Root of a boss level, played on its boss stage (<see cref="BossMap"/>, built under this root and registered as
/// the game controller's stage while the level is set up). Init shows the stage, places the boss and the imposter
/// at their starts and makes the stage camera live; the start sends "LevelStartEvent" into the boss script and
/// fades in the HP bar. Each catch takes a hit point off <see cref="bossData"/> (the instance's copy: a restart
/// builds the level again from the authored value) and the bar follows; a rewind after a loss restores the actors
/// but not the hit points. Listens to the script's "ActionStartEvent" (rewindable steps) and, on the message
/// broker, to the <see cref="BattleState"/>: each end logs "bonus Boss level L: won|lost, rewards 0" and saves.
/// A boss level is never marked as a taken bonus.
/// </summary>
public class BossLevelController : Behaviour, ILevelController
{
    public BossLevelData bossData = new();
    public Transform? bossStartPos, imposterStartPos;
    public BossMap? bossMap;
    public BehaviorTreeRunner? behaviorTree;
    public Stack<IRewindable> stepHistory = new(5);
    /// <summary>The level number this boss level was set up for (for the end line).</summary>
    public int levelNumber;

    private Action<object?>? _onActionStarted;
    private IDisposable? _stateSubscription;

    /// <summary>The boss's hit points left.</summary>
    public int bossHp
    {
        get => bossData.bossHp;
        set => bossData.bossHp = value;
    }

    public LevelType GetLevelType() => LevelType.Boss;

    /// <summary>The boss was caught by its trap: the history is cleared, one hit point off, the bar follows.</summary>
    public virtual void ChooseRightOption()
    {
        stepHistory.Clear();
        bossHp--;
        Log.Info($"boss: caught, {bossHp} hit points left");
        BossLevelUIPanel.Instance?.SetHp(bossHp);
    }

    public virtual void Init()
    {
        if (GameController.Instance is { } gc && bossMap != null) gc.bossMap = bossMap;
        if (bossMap != null)
        {
            bossMap.gameObject.SetActive(true);
            if (bossMap.imposter != null && imposterStartPos != null) Place(bossMap.imposter.transform, imposterStartPos);
            if (bossMap.boss != null && bossStartPos != null) Place(bossMap.boss.transform, bossStartPos);
            if (bossMap.vCamera != null)
            {
                bossMap.vCamera.priority = LevelController.LiveCameraPriority;
                bossMap.vCamera.enabled = true;
            }
            behaviorTree = bossMap.behaviorTree;
        }
        stepHistory = new Stack<IRewindable>(5);
        _stateSubscription ??= MessageBroker.Default.Receive<BattleState>().Subscribe(this, static (s, self) => self.OnBattleState(s));
    }

    private static void Place(Transform actor, Transform start)
    {
        actor.position = start.position;
        actor.rotation = start.rotation;
        if (actor.GetComponent<PathFinder>() is { } nav) nav.destination = start.position;
    }

    public virtual void Reset()
    {
        if (bossMap != null) bossMap.gameObject.SetActive(false);
        if (GameController.Instance is { } gc && gc.bossMap == bossMap) gc.bossMap = null;
    }

    /// <summary>Keeps the script's rewindable steps from now on (also those announced when the tree wakes).</summary>
    public void ListenToSteps(BehaviorTree tree)
    {
        _onActionStarted ??= info =>
        {
            if (info is IRewindable step) stepHistory.Push(step);
        };
        tree.UnregisterEvent(BehaviourTreeParameters.ActionStartEvent, _onActionStarted);
        tree.RegisterEvent(BehaviourTreeParameters.ActionStartEvent, _onActionStarted);
    }

    public virtual void StartLevel()
    {
        var tree = behaviorTree?.tree;
        if (tree != null)
        {
            ListenToSteps(tree);
            if (bossMap?.imposter is { } imposter && tree.GetVariable(BehaviourTreeParameters.Imposter) == null)
                tree.SetVariable(BehaviourTreeParameters.Imposter, new SharedAgent(imposter));
            tree.SendEvent(BehaviourTreeParameters.LevelStartEvent, null);
        }
        BossLevelUIPanel.Instance?.StartLevel(bossHp);
    }

    public void NextOrRetry()
    {
    }

    /// <summary>Undoes every step since the boss was last caught, newest first (a flattened imposter stands up),
    /// then tells the script. The hit points stay as they are.</summary>
    public void RewindStep()
    {
        var tree = behaviorTree?.tree;
        if (tree == null) return;
        while (stepHistory.Count > 0) stepHistory.Pop().Rewind();
        BossCrew.Unflatten(bossMap?.imposter);
        tree.SendEvent(BehaviourTreeParameters.RewindStepEvent, true);
    }

    public void HideWall()
    {
    }

    public void ShowWall()
    {
    }

    public GameObject GetGameObject() => gameObject;

    public void DoWinEffect()
    {
    }

    public void ProcessInput(Vector3 point)
    {
    }

    /// <summary>The player chose a trap: the script hears it. The history stays (the round's trap pick and offer
    /// are in it, so a rewind offers the same traps again).</summary>
    public void RaiseChoseOptionEvent(Emoji emoji) => behaviorTree?.tree?.SendEvent(BehaviourTreeParameters.OptionChosenEvent, emoji);

    public void TimeOut()
    {
    }

    public Imposter? GetImposter() => bossMap?.imposter;

    private void OnBattleState(BattleState state)
    {
        if (state is not (BattleState.Win or BattleState.Lose)) return;
        if (!ReferenceEquals(GameController.Instance?.levelController, this)) return;
        Log.Info($"bonus {LevelType.Boss} level {levelNumber}: {(state == BattleState.Win ? "won" : "lost")}, rewards 0");
        GameManager.Instance?.SaveProfile(SaveReason.LevelEnd);
    }

    protected override void OnDestroy()
    {
        _stateSubscription?.Dispose();
        _stateSubscription = null;
        if (_onActionStarted != null) behaviorTree?.tree?.UnregisterEvent(BehaviourTreeParameters.ActionStartEvent, _onActionStarted);
    }
}
