using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Animation;
using Crewfall.Engine.Audio;
using Crewfall.Engine.Rendering;
using Crewfall.Engine.Tweening;
using Crewfall.Game.Audio;
using Crewfall.Game.Levels;

namespace Crewfall.Game.Actors;

/// <summary>
/// The boss of the boss stage: a large crew member with a hammer. Left standing in "Idle" it grows angry every
/// <see cref="angryInterval"/> seconds (angry bubble and sparks, the <see cref="SoundType.BossAngry"/> sound; the
/// bubble hides 2 s later unless an option took it over). It attacks with the <see cref="SoundType.BossAttack"/>
/// sound and a hammer blow that flattens its target (<see cref="CrewBossAnimatorRoot"/> lands the blow), walks with
/// "MoveSpeed" 1 and snores through its own <see cref="audioSource"/> while asleep. Its bubble carries the stage's
/// sleepy-trap option, so <see cref="GetMachine"/> answers that trap. Listens to nothing.
/// </summary>
public class BossCrew : Crew
{
    /// <summary>How long the angry bubble stays up.</summary>
    public const float AngryShowTime = 2f;
    /// <summary>The flattened target's model scale.</summary>
    public static readonly Vector3 FlatScale = new(1.5f, 0.16f, 1.5f);

    public float angryInterval = 2f;
    /// <summary>The boss's own sound: the snoring loop while it sleeps.</summary>
    public AudioSource? audioSource;
    public float timer;
    /// <summary>The stage's sleepy trap, whose kill option shows over the boss.</summary>
    public Trap? sleepyTrap;
    /// <summary>Who the current blow is aimed at.</summary>
    public Agent? attackTarget;
    public bool isSleeping;

    private float _angryHideIn = -1f;
    private static readonly WaitForSeconds DieWait = new(0.3f);
    private static readonly int IdleState = Animator.StringToHash("Idle");

    public override Machine? GetMachine() => sleepyTrap;

    public override void SetInfo()
    {
        base.SetInfo();
        timer = 0f;
        _angryHideIn = -1f;
        isSleeping = false;
        audioSource?.Stop();
    }

    public override void OnTickableUpdated(float dt)
    {
        base.OnTickableUpdated(dt);
        if (IsDead) return;
        if (_angryHideIn >= 0f)
        {
            _angryHideIn -= dt;
            if (_angryHideIn < 0f) EndAngry();
        }
        timer += dt;
        if (timer < angryInterval) return;
        timer = 0f;
        if (Animator != null && Animator.GetCurrentAnimatorStateInfo(0).shortNameHash == IdleState) SetBossAngry();
    }

    /// <summary>The idle boss's temper: angry reaction and sound; the bubble goes 2 s later. A bubble showing an
    /// option (the sleepy trap's kill) is left alone.</summary>
    public void SetBossAngry()
    {
        if (emoji != null && emoji.isShow && emoji.isTappable) return;
        SetAngry();
        SoundController.Instance?.PlayOneShot(SoundType.BossAngry, 1f);
        _angryHideIn = AngryShowTime;
    }

    private void EndAngry()
    {
        if (emoji != null && emoji.isShow && !emoji.isTappable) emoji.HideEmoji(false);
        emotionParticleList[(int)CrewEmotionType.Scare]?.Stop(true, ParticleSystemStopBehavior.StopEmitting);
        emotionParticleList[(int)CrewEmotionType.Angry]?.Stop(true, ParticleSystemStopBehavior.StopEmitting);
    }

    public override void SetAttack(Agent? target)
    {
        attackTarget = target;
        SoundController.Instance?.PlayOneShot(SoundType.BossAttack, 1f);
        Trigger(AnimatorParameter.Attack);
        StopAllEmotionParticles();
        statusBar?.Hide();
    }

    /// <summary>The hammer lands: the target is flattened (a rewind stands it up again).</summary>
    public void LandBlow()
    {
        var model = attackTarget?.Animator?.transform;
        if (model == null || !IsAlive(model)) return;
        Tweens.Kill(model);
        Tweens.Scale(model, FlatScale, 0.08f).SetEase(Ease.OutQuad);
    }

    public override void SetMove(bool isMove)
    {
        if (isMove && isSleeping) SetSleep(false);
        if (Animator != null) Animator.SetFloat(AnimatorParameter.MoveSpeed, 1f);
        base.SetMove(isMove);
    }

    public override void SetSleep(bool isSleep)
    {
        isSleeping = isSleep;
        base.SetSleep(isSleep);
        if (audioSource == null) return;
        if (isSleep)
        {
            audioSource.clip ??= SoundController.Instance?.EffectSoundData?.GetSound(SoundType.BossSleep);
            audioSource.loop = true;
            audioSource.mute = !(SoundController.Instance?.IsSoundOn ?? true);
            audioSource.Play();
        }
        else audioSource.Stop();
    }

    /// <summary>Caught by a trap: hurt while it has hit points, else the crew death.</summary>
    public override void SetTrapped(bool isDie)
    {
        StopMoving();
        if (!isDie)
        {
            Trigger(AnimatorParameter.Hurt);
            return;
        }
        audioSource?.Stop();
        StartCoroutine(WaitToDie(null));
    }

    public override void RewindState(AgentRewindInfo info)
    {
        base.RewindState(info);
        _angryHideIn = -1f;
        timer = 0f;
        if (isSleeping) SetSleep(false);
    }

    /// <summary>The boss's death: the plain crew death (the corpse), whatever the player's weapon.</summary>
    public override System.Collections.IEnumerator WaitToDie(Agent? killer)
    {
        IsDead = true;
        yield return DieWait;
        SoundController.Instance?.PlaySoundCrewDie((EquipType?)null);
        if (crewDie == null)
        {
            SetDie();
            yield break;
        }
        crewDie.callback = SetDie;
        crewDie.OnDieNormal();
    }

    /// <summary>Stands a flattened character up again.</summary>
    public static void Unflatten(Agent? agent)
    {
        var model = agent?.Animator?.transform;
        if (model == null || !IsAlive(model)) return;
        Tweens.Kill(model);
        model.localScale = Vector3.One;
    }
}
