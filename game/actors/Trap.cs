using System.Collections;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Animation;
using Crewfall.Engine.Rendering;
using Crewfall.Engine.Tweening;
using Crewfall.Game.Audio;
using Crewfall.Game.Session;

namespace Crewfall.Game.Actors;

/// <summary>
/// A machine of the boss stage: the imposter works its trigger (<see cref="triggerGo"/>) and its effect catches the
/// boss lured to its working part (<see cref="trapGo"/>). Each kind has its option bubble and sound; springing logs
/// "Active trap {kind}", plays the effect and stops it 2 s later. Traps show no state.
/// </summary>
public class Trap : Machine
{
    public const float EffectStopDelay = 2f;

    public TrapType trapType;
    public Transform? triggerGo;
    public Transform? trapGo;
    public bool trapTriggerInSamePos;

    private static readonly WaitForSeconds StopWait = new(EffectStopDelay);

    /// <summary>The option bubble of each kind (the sleepy trap's is a kill bubble on the boss).</summary>
    public static EmojiType BubbleOf(TrapType type) => type switch
    {
        TrapType.CraneHammer => EmojiType.Crane,
        TrapType.PoisonGasPipe => EmojiType.Gas,
        TrapType.Electric => EmojiType.Electric,
        TrapType.Fire => EmojiType.Furnace,
        TrapType.Sleepy => EmojiType.Kill,
        _ => EmojiType.None,
    };

    /// <summary>The sound a sprung trap plays (the crane's comes with its swing; the sleepy trap has none).</summary>
    public static SoundType? SoundOf(TrapType type) => type switch
    {
        TrapType.CraneHammer => SoundType.Lv1Hammer,
        TrapType.PoisonGasPipe => SoundType.GasPipe,
        TrapType.Electric => SoundType.Electric,
        TrapType.Fire => SoundType.Furnace,
        _ => null,
    };

    public virtual Vector3 GetTrapPosition() => (trapGo ?? transform).position;

    public virtual void ShowEmoji(bool isTrueOption)
    {
        var bubble = BubbleOf(trapType);
        if (bubble == EmojiType.None || trapType == TrapType.Sleepy) return;
        emoji?.ShowEmoji(bubble, true, isTrueOption);
    }

    public override void Fix(bool canFix)
    {
        Log.Info($"Active trap {trapType}");
        PlayEffect();
        StartCoroutine(StopEffectLater());
        if (!canFix) return;
        Activate();
        if (trapType is TrapType.PoisonGasPipe or TrapType.Electric or TrapType.Fire && SoundOf(trapType) is { } sound)
            SoundController.Instance?.PlayOneShot(sound, 1f);
    }

    private IEnumerator StopEffectLater()
    {
        yield return StopWait;
        fixEff?.Stop(true, ParticleSystemStopBehavior.StopEmitting);
    }

    public override void SetActiveState()
    {
    }

    public virtual void PlayEffect()
    {
        fixEff?.Play(true);
        if (trapType == TrapType.CraneHammer) SoundController.Instance?.PlayOneShot(SoundType.Lv1Hammer, 1f);
    }

    /// <summary>Places the trigger at <paramref name="point"/>, or at the trap when it sits there; no caller in the game.</summary>
    public bool SetTriggerPos(Vector3 point)
    {
        if (triggerGo != null) triggerGo.position = trapTriggerInSamePos ? transform.position : point;
        return trapTriggerInSamePos;
    }

    /// <summary>Refuses a trap missing its effect, naming the object.</summary>
    public static void Validate(Trap t)
    {
        if (t.fixEff == null) throw new InvalidOperationException($"trap '{t.gameObject.name}': no fixEff");
        if (t.trapGo == null) throw new InvalidOperationException($"trap '{t.gameObject.name}': no trapGo");
    }
}

/// <summary>
/// The crane hammer: each lure draws a point on a circle around its arm; springing it turns the arm there over
/// 0.5 s and swings (the swing's animation event plays the effect at that point, with its sound).
/// </summary>
public class CraneHammerTrap : Trap
{
    public const float TurnTime = 0.5f;

    public Animator? animator;
    /// <summary>Not consulted.</summary>
    public float rotateSpeed;
    public float trapDistance = 2f;
    public Vector3 trapPos;

    public override Vector3 GetTrapPosition()
    {
        var arm = trapGo ?? transform;
        float angle = World.Current.random.Range(-180f, 180f);
        var forward = Vector3.Transform(arm.forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f));
        trapPos = arm.position + forward * trapDistance;
        return trapPos;
    }

    public override void Fix(bool canFix)
    {
        Log.Info($"Active trap {trapType}");
        if (canFix) Activate();
    }

    /// <summary>The yaw the arm turns to for a swing at <paramref name="target"/> (degrees, signed about world up).</summary>
    public static float SwingYaw(Vector3 armPosition, Vector3 target)
    {
        var d = target - armPosition;
        if (d.LengthSquared() < 1e-12f) return 0f;
        d = Vector3.Normalize(d);
        float a = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitZ, d), -1f, 1f)) * 180f / MathF.PI;
        // exactly behind (a cross of rounding noise) turns the positive way
        float s = Vector3.Cross(Vector3.UnitZ, d).Y < -1e-5f ? -1f : 1f;
        return s * a;
    }

    public override void Activate()
    {
        var arm = trapGo ?? transform;
        float yaw = SwingYaw(arm.position, trapPos);
        Tweens.Kill(arm);
        Tweens.Rotate(arm, Euler.FromEuler(0f, yaw, 0f), TurnTime).SetEase(Ease.Linear);
        animator?.SetTrigger(AnimatorParameter.Attack);
    }

    public override void PlayEffect()
    {
        if (fixEff != null) fixEff.transform.position = trapPos;
        base.PlayEffect();
    }
}

/// <summary>The sleepy trap: no start-up of its own; its option is a kill bubble on the sleeping boss.</summary>
public class SleepyTrap : Trap
{
    public override void StartUp()
    {
    }

    public override void ShowEmoji(bool isTrueOption)
    {
        GameController.Instance?.bossMap?.boss?.emoji?.ShowEmoji(EmojiType.Kill, true, isTrueOption);
    }
}

/// <summary>On a trap's animated model: the swing's animation event plays the trap's effect.</summary>
public class TrapAnimationCallback : Behaviour, IAnimationEventReceiver
{
    public const string ActivatedEvent = "OnAcivated";
    public Trap? trap;

    public void OnAcivated() => trap?.PlayEffect();

    public void OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.functionName == ActivatedEvent) OnAcivated();
    }
}
