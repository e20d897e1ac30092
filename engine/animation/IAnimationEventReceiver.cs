namespace Crewfall.Engine.Animation;

/// <summary>
/// Implemented by components on the animator's object that want its animation events (a model's event relay
/// switches on <see cref="AnimationEvent.functionName"/>, e.g. "PlayFootStepSound").
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(AnimationEvent animationEvent);
}
