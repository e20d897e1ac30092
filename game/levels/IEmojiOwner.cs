using Crewfall.Game.Actors;

namespace Crewfall.Game.Levels;

/// <summary>Whoever carries a bubble: an agent (returns itself from <see cref="GetAgent"/>) or a machine
/// (returns itself from <see cref="GetMachine"/>).</summary>
public interface IEmojiOwner
{
    Agent? GetAgent();

    Machine? GetMachine();

    bool IsAgent();
}
