using System.Numerics;
using Crewfall.Engine;
using Crewfall.Game.Actors;
using Crewfall.Game.Scripts;

namespace Crewfall.Game.Levels;

/// <summary>
/// Root of a boss level, played on the scene's boss stage (<see cref="BossMap"/>). Here: its kind, the script
/// events it shares with normal levels (start, choice, rewind over its own step history) and the operations that
/// do nothing for it; showing the stage and placing the actors come with the bonus modes.
/// </summary>
public class BossLevelController : Behaviour, ILevelController
{
    public BossMap? bossMap;
    public Stack<IRewindable> stepHistory = new(5);
    /// <summary>The boss's hit points; each right trap takes one.</summary>
    public int bossHp = 3;

    private Action<object?>? _onActionStarted;

    public LevelType GetLevelType() => LevelType.Boss;

    /// <summary>The player sprang the right trap: one hit point off.</summary>
    public virtual void ChooseRightOption() => bossHp--;

    public virtual void Init()
    {
    }

    public virtual void Reset()
    {
    }

    public virtual void StartLevel()
    {
        var tree = bossMap?.behaviorTree?.tree;
        if (tree == null) return;
        _onActionStarted ??= info =>
        {
            if (info is IRewindable step) stepHistory.Push(step);
        };
        tree.UnregisterEvent(BehaviourTreeParameters.ActionStartEvent, _onActionStarted);
        tree.RegisterEvent(BehaviourTreeParameters.ActionStartEvent, _onActionStarted);
        tree.SendEvent(BehaviourTreeParameters.LevelStartEvent, null);
    }

    public void NextOrRetry()
    {
    }

    public void RewindStep()
    {
        var tree = bossMap?.behaviorTree?.tree;
        if (tree == null) return;
        while (stepHistory.Count > 0) stepHistory.Pop().Rewind();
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

    public void RaiseChoseOptionEvent(Emoji emoji)
    {
        stepHistory.Clear();
        bossMap?.behaviorTree?.tree?.SendEvent(BehaviourTreeParameters.OptionChosenEvent, emoji);
    }

    public void TimeOut()
    {
    }

    public Imposter? GetImposter() => bossMap?.imposter;
}
