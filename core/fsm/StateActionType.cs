namespace Tovrik.Core.Runtime;

/// <summary>Which operation of a state's actions runs.</summary>
public enum StateActionType : byte
{
    OnEnter = 1,
    OnExit = 2,
    OnUpdate = 3,
    OnDestroy = 4,
}
