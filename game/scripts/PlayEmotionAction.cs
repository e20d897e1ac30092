/*
 * Plays one of the crew emotions on an agent, with the inherited timer set to playEmojiTime.
 * OnStart first calls GetOriginalState, which snapshots the agent and sends ActionStartEvent, and
 * only then picks the setter for the emotion. Rewind hands the snapshot back to the agent.
 */
using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Actors;
using Crewfall.Game.Levels;

namespace Crewfall.Game.Scripts;

/// <summary>An agent plays an emotion for the emotion time (YellAt plays the angry one). A rewindable step
/// recording the agent.</summary>
public sealed class PlayEmotionAction : TimedAction, IRewindable
{
    public Agent? agent;
    public CrewEmotionType emojiType;
    [NonSerialized] public AgentRewindInfo AgentRewindInfo = new();

    public PlayEmotionAction()
    {
    }

    public PlayEmotionAction(Agent? agent, CrewEmotionType emojiType)
    {
        this.agent = agent;
        this.emojiType = emojiType;
    }

    public override void OnStart()
    {
        timer = ScriptContext.config.playEmojiTime;
        // Runs before the null test, so the step is announced even without an agent, and before
        // the switch, so the snapshot precedes the emotion.
        GetOriginalState();
        if (agent == null) return;
        // A kind without a case changes nothing on the agent, though the timer is set and the step
        // already announced.
        switch (emojiType)
        {
            case CrewEmotionType.Angry:
            case CrewEmotionType.YellAt: agent.SetAngry(); break;
            case CrewEmotionType.Scare: agent.SetScare(); break;
            case CrewEmotionType.Panic: agent.SetPainc(); break;
            case CrewEmotionType.Happy: agent.SetHappy(); break;
            case CrewEmotionType.Enjoy: agent.SetEnjoy(); break;
            case CrewEmotionType.Curious: agent.SetCurious(); break;
            case CrewEmotionType.Surprise: agent.SetSurprise(); break;
            case CrewEmotionType.Thinking: agent.SetThinking(); break;
        }
    }

    public void GetOriginalState()
    {
        ScriptContext.Snapshot(AgentRewindInfo, agent);
        owner?.SendEvent(BehaviourTreeParameters.ActionStartEvent, this);
    }

    public void Rewind() => ScriptContext.Restore(AgentRewindInfo, agent);
}
