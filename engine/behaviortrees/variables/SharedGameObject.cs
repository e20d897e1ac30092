namespace Crewfall.Engine.BehaviorTrees;

/// <summary>A shared variable holding a scene object.</summary>
public sealed class SharedGameObject : SharedVariable<GameObject>
{
    public SharedGameObject()
    {
    }

    public SharedGameObject(GameObject? value) : base(value)
    {
    }

    public static implicit operator SharedGameObject(GameObject? value) => new(value);
}
