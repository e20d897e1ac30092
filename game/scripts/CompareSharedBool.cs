using Crewfall.Engine.BehaviorTrees;

namespace Crewfall.Game.Scripts;

/// <summary>
/// Condition: Success when <see cref="variable"/> holds <see cref="compareTo"/>, else Failure, in one tick. The
/// "choice" short form uses it to read the answer of "RewindStepEvent" (rewind paid or declined).
/// </summary>
public sealed class CompareSharedBool : ConditionalTask
{
    [RequiredField] public SharedBool variable = new();
    public bool compareTo = true;

    public override NodeStatus OnUpdate() => variable.Value == compareTo ? NodeStatus.Success : NodeStatus.Failure;
}
