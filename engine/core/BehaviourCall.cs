namespace Crewfall.Engine;

/// <summary>The lifecycle callbacks the world invokes, guarded so one throwing behaviour never stops the rest.</summary>
internal enum BehaviourCall
{
    Awake,
    OnEnable,
    Start,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
}
