using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>A crew member died in a killing-free wave.</summary>
public sealed class CrewDieEvent : GameEvent
{
    /// <summary>The crew member that died (the game's <c>Crew</c> component).</summary>
    public Component? crew;
}
