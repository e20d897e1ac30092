/*
 * Carries an Emoji bubble or null to the option tasks; ScriptTools.CreateRegistry also sets one as
 * the ChosenOption global.
 */
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Levels;

namespace Crewfall.Game.Scripts;

/// <summary>A script variable holding an option bubble.</summary>
public sealed class SharedOption : SharedVariable<Emoji>
{
    public SharedOption()
    {
    }

    public SharedOption(Emoji? value) : base(value)
    {
    }

    public static implicit operator SharedOption(Emoji? value) => new(value);
}
