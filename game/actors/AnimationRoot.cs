using Crewfall.Engine;
using Crewfall.Engine.Animation;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Audio;

namespace Crewfall.Game.Actors;

/// <summary>
/// On a character's animated model: the walk clips' footfall events play one of the eight footsteps at random, the
/// attack's strike event tells the weapon holder to shoot (<see cref="onShoot"/>, set by the weapon when it has one).
/// </summary>
public class AnimationRoot : Behaviour, IAnimationEventReceiver
{
    /// <summary>The weapon holder's shot, when the character holds one.</summary>
    public Action? onShoot;

    public void PlayFootStepSound()
    {
        var steps = SoundController.FootSteps;
        SoundController.Instance?.PlayOneShot(steps[World.Current.random.Range(0, steps.Length)], 1f);
    }

    public void OnShoot() => onShoot?.Invoke();

    public void OnAnimationEvent(AnimationEvent animationEvent)
    {
        switch (animationEvent.functionName)
        {
            case CrewAnimatorController.FootStepEvent: PlayFootStepSound(); break;
            case CrewAnimatorController.ShootEvent: OnShoot(); break;
        }
    }
}

/// <summary>An animator state behaviour of the idle state; it does nothing.</summary>
public sealed class AiIdleState
{
    public void OnStateEnter()
    {
    }

    public void OnStateUpdate()
    {
    }
}
