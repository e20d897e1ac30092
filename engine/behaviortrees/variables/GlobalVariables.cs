namespace Crewfall.Engine.BehaviorTrees;

/// <summary>
/// The variables shared by every tree of one world (for example the last chosen option). A world service:
/// <see cref="Of"/> gives the world's table, <see cref="Current"/> the current world's.
/// </summary>
public sealed class GlobalVariables
{
    public readonly VariableTable variables = new(global: true, ownerName: "global variables");

    public static GlobalVariables Of(World world) => world.GetOrAddService(static _ => new GlobalVariables());

    public static GlobalVariables Current => Of(World.Current);

    public SharedVariable? GetVariable(string name) => variables.GetVariable(name);

    public T? GetVariable<T>(string name) where T : SharedVariable => variables.GetVariable<T>(name);

    public void SetVariable(string name, SharedVariable variable) => variables.SetVariable(name, variable);

    public bool SetVariableValue(string name, object? value) => variables.SetVariableValue(name, value);
}
