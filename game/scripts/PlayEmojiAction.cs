/*
 * Puts an emotion on an agent and sets the inherited timer to playEmojiTime. OnStart records and
 * announces the step through GetOriginalState before it touches the agent, so Rewind can bring
 * back the state from before the emotion.
 */
using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Actors;
using Crewfall.Game.Levels;

namespace Crewfall.Game.Scripts;

/// <summary>An agent shows an emotion bubble (Angry, Fear, Panic; other kinds show nothing) for the emotion time.
/// A rewindable step recording the agent.</summary>
public sealed class PlayEmojiAction : TimedAction, IRewindable
{
    public Agent? agent;
    public EmojiType emojiType;
    [NonSerialized] public AgentRewindInfo AgentRewindInfo = new();

    public PlayEmojiAction()
    {
    }

    public PlayEmojiAction(Agent? agent, EmojiType emojiType)
    {
        this.agent = agent;
        this.emojiType = emojiType;
    }

    public override void OnStart()
    {
        timer = ScriptContext.config.playEmojiTime;
        GetOriginalState();
        if (agent == null) return;
        switch (emojiType)
        {
            case EmojiType.Angry: agent.SetAngry(); break;
            case EmojiType.Fear: agent.SetScare(); break;
            case EmojiType.Panic: agent.SetPainc(); break;
        }
    }

    public void GetOriginalState()
    {
        // A null agent or one no longer alive is not recorded, and the info keeps its earlier
        // content; the event on the next line is sent all the same.
        ScriptContext.Snapshot(AgentRewindInfo, agent);
        owner?.SendEvent(BehaviourTreeParameters.ActionStartEvent, this);
    }

    public void Rewind() => ScriptContext.Restore(AgentRewindInfo, agent);
}
