using Crewfall.Engine.Animation;
using Crewfall.Game.Audio;

namespace Crewfall.Game.Actors;

/// <summary>A vent: every pass (in or out) opens the lid with its sound; the state never changes.</summary>
public class Vent : Machine
{
    public const string OpenState = "Open";
    public Animator? animator;

    public override void Activate()
    {
        SoundController.Instance?.PlayOneShot(SoundType.JumpVent, 1f);
        animator?.Play(OpenState);
    }
}
