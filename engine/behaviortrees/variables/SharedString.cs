/*
 * Holds a string that may be null; converting a null string still gives a variable, not null.
 */
namespace Crewfall.Engine.BehaviorTrees;

/// <summary>A shared variable holding a string.</summary>
public sealed class SharedString : SharedVariable<string>
{
    public SharedString()
    {
    }

    public SharedString(string? value) : base(value)
    {
    }

    public static implicit operator SharedString(string? value) => new(value);
}
