using System.Collections;
using Crewfall.Engine;
using Crewfall.Engine.Reactive;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Levels;

namespace Crewfall.Game.Actors;

/// <summary>
/// Base of every interactive object of a level map that is not a character (consoles, doors, vents, traps): one
/// activated state shown with effects (<see cref="brokenEff"/> runs while not activated), a bubble through which the
/// player picks it, fixing and breaking (<see cref="Fix"/>: the outcome depends on the state), and restoring a
/// recorded state after a rewind. Raises: the machine itself on the message broker at every flip.
/// </summary>
public class Machine : Behaviour, IEmojiOwner
{
    /// <summary>Where an agent goes to work the machine; the machine itself when not set.</summary>
    public Transform? triggerTrans;
    public ParticleSystem? breakEff;
    public ParticleSystem? fixEff;
    public ParticleSystem? brokenEff;
    /// <summary>The machine's state (scene data gives the starting value).</summary>
    public bool isActivate;
    /// <summary>The machine's option bubble.</summary>
    public Emoji emoji = null!;
    public bool hideEmojiWhenFix;
    public WaitForSeconds? waitToFix;

    private static readonly Action Nothing = static () => { };

    public virtual Agent? GetAgent() => null;

    public virtual Machine? GetMachine() => this;

    public virtual bool IsAgent() => false;

    protected override void Start() => StartUp();

    /// <summary>Shows the state, makes the fix wait, gives the bubble a tap that does nothing and hides it.</summary>
    public virtual void StartUp()
    {
        SetActiveState();
        waitToFix = new WaitForSeconds(ActorContext.config.fixMachineTime);
        if (emoji != null)
        {
            emoji.onclickAction.Clear();
            emoji.onclickAction.Add(Nothing);
            emoji.HideEmoji(false);
        }
    }

    /// <summary>Shows the state: work effects stopped; the broken effect runs while not activated.</summary>
    public virtual void SetActiveState()
    {
        fixEff?.Stop(true, ParticleSystemStopBehavior.StopEmitting);
        breakEff?.Stop(true, ParticleSystemStopBehavior.StopEmitting);
        if (brokenEff != null)
        {
            if (isActivate) brokenEff.Stop(true, ParticleSystemStopBehavior.StopEmitting);
            else brokenEff.Play(true);
        }
    }

    /// <summary>Flips the state and shows it.</summary>
    public virtual void Activate()
    {
        isActivate = !isActivate;
        SetActiveState();
        MessageBroker.Default.Publish(this);
    }

    /// <summary>Works the machine: the break effect when activated, else the fix effect; with
    /// <paramref name="canFix"/> the state flips after the fix time.</summary>
    public virtual void Fix(bool canFix)
    {
        var effect = isActivate ? breakEff : fixEff;
        effect?.Play(true);
        if (canFix) StartCoroutine(FixAfterDelay());
    }

    private IEnumerator FixAfterDelay()
    {
        yield return waitToFix ??= new WaitForSeconds(ActorContext.config.fixMachineTime);
        Activate();
        if (hideEmojiWhenFix) emoji?.HideEmoji(false);
    }

    /// <summary>Restores the activated state a snapshot recorded and shows it.</summary>
    public void RewindState(MachineRewindInfo info)
    {
        isActivate = info.isActive;
        SetActiveState();
    }

    /// <summary>Refuses a console missing the effects its fix and break play, naming the object and the piece.</summary>
    public static void ValidateConsole(Machine m)
    {
        if (m.fixEff == null) throw new InvalidOperationException($"machine '{m.gameObject.name}': no fixEff");
        if (m.breakEff == null) throw new InvalidOperationException($"machine '{m.gameObject.name}': no breakEff");
    }
}
