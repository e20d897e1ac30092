using Crewfall.Engine;
using Crewfall.Engine.Animation;
using Crewfall.Engine.Rendering;

namespace Crewfall.Game.Actors;

/// <summary>On the boss's model: the attack's strike event plays the hammer's dust burst and lands the blow on
/// the boss's target.</summary>
public sealed class CrewBossAnimatorRoot : Behaviour, IAnimationEventReceiver
{
    public ParticleSystem? hammerEff;
    public BossCrew? boss;

    public void PlayHammerEff()
    {
        hammerEff?.Play(true);
        boss?.LandBlow();
    }

    public void OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.functionName == Visuals.CrewAnimatorController.ShootEvent) PlayHammerEff();
    }
}
