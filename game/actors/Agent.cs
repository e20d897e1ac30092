using System.Collections;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Animation;
using Crewfall.Engine.Physics;
using Crewfall.Engine.Reactive;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Audio;
using Crewfall.Game.Levels;
using Crewfall.Game.Rewards;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Actors;

/// <summary>
/// Base of every character on a level map (the imposter, each crew member, the boss): its navigation
/// (<see cref="pathFinder"/>), animator, bubble (<see cref="emoji"/>), emotion particles, status bar and weapon
/// holder, and the small vocabulary of actions the level scripts build every scene from — walk, stop, face, attack,
/// emotions, fix, break, push a door, vents, sleep, die, rewind. A tickable with no per-frame work of its own:
/// script tasks and subclasses drive it. Raises: <see cref="AgentDieEvent"/> on the message broker when it dies;
/// <see cref="OnTargetReached"/> callbacks on every arrival of its navigation agent.
/// </summary>
public class Agent : TickableBehaviour, IEmojiOwner
{
    public const int EmotionSlots = 10;

    public PathFinder? pathFinder;
    /// <summary>The model's animator; may be missing on bare test agents.</summary>
    public Animator? Animator;
    /// <summary>The character's physics collider; enabled at set-up.</summary>
    public Collider? collider;
    /// <summary>Not consulted.</summary>
    public Transform? middlePoint;
    /// <summary>The character's bubble.</summary>
    public Emoji emoji = null!;
    /// <summary>Emotion effects by <see cref="CrewEmotionType"/> value (slot 0 holds nothing).</summary>
    public ParticleSystem?[] emotionParticleList = new ParticleSystem?[EmotionSlots];
    public CrewStatus? statusBar;
    /// <summary>The weapon holder on the model (the imposter's; others hold none).</summary>
    public Weapons.ImposerWeaponUI? imposerWeapon;
    /// <summary>The character is inside a vent.</summary>
    public bool IsInVent;
    /// <summary>The vent it is in, or null.</summary>
    public Machine? curVent;
    /// <summary>Not consulted.</summary>
    public float moveAnimBaseSpeed = 1f;
    /// <summary>Cleared at set-up and by every move order; not consulted.</summary>
    public bool isOnTarget;
    /// <summary>Turning happens in the plane with this normal (the world up).</summary>
    public Vector3 xzPlaneNormal = Vector3.UnitY;
    public readonly AgentDieEvent dieEvent = new();
    /// <summary>Called whenever the navigation agent reports arrival.</summary>
    public readonly List<Action> OnTargetReached = new();
    /// <summary>The character is dead or dying.</summary>
    public bool IsDead;
    /// <summary>The character's renderer, looked up at set-up.</summary>
    public Renderer? renderer;

    private readonly Action _arrivalListener;
    private bool _arrivalListening;
    private static readonly WaitForSeconds ApproachPoll = new(0.05f);
    private static readonly WaitForSeconds AttackRecover = new(1f);

    public Agent()
    {
        _arrivalListener = InvokeOnTargetReached;
    }

    public override int GetId() => typeof(Agent).GetHashCode();

    public virtual Agent? GetAgent() => this;

    public virtual Machine? GetMachine() => null;

    public virtual bool IsAgent() => true;

    /// <summary>Short-name hash of the animator state on layer 0 (0 without an animator).</summary>
    public int GetAnimationStateHash() => Animator != null ? Animator.GetCurrentAnimatorStateInfo(0).shortNameHash : 0;

    protected override void Start() => SetInfo();

    protected override void OnEnable() => OnTickableEnabled();

    protected override void OnDisable() => OnTickableDisabled();

    // ---- set-up -----------------------------------------------------------------------------------------------

    /// <summary>Set-up: arrival listener, collider on, alive and outside any vent, walking speed, renderer, calm.</summary>
    public virtual void SetInfo()
    {
        AddArrivalListener();
        if (collider != null) collider.enabled = true;
        curVent = null;
        IsDead = false;
        isOnTarget = false;
        IsInVent = false;
        if (pathFinder != null)
        {
            pathFinder.maxSpeed = ActorContext.config.crewMoveSpeed;
            pathFinder.enabled = true;
        }
        renderer = GetComponentInChildren<ModelRenderer>();
        StopAllEmotionParticles();
        statusBar?.Hide();
    }

    /// <summary>Adds the set-up arrival listener unless it is already there (a reused agent keeps exactly one).</summary>
    private void AddArrivalListener()
    {
        if (pathFinder == null || _arrivalListening) return;
        pathFinder.onTargetReachedEvent.AddListener(_arrivalListener);
        _arrivalListening = true;
    }

    private void InvokeOnTargetReached()
    {
        for (int i = 0; i < OnTargetReached.Count; i++) OnTargetReached[i]();
    }

    // ---- actions ----------------------------------------------------------------------------------------------

    /// <summary>Attacks <paramref name="target"/>: the weapon holder aims, the active weapon's attack sound, the attack animation.</summary>
    public virtual void SetAttack(Agent? target)
    {
        imposerWeapon?.SetTarget(target);
        SoundController.Instance?.PlaySoundAttack(ActorContext.activeWeapon);
        Trigger(AnimatorParameter.Attack);
        StopAllEmotionParticles();
        statusBar?.Hide();
    }

    public virtual void SetMove(bool isMove)
    {
        if (Animator != null) Animator.SetBool(AnimatorParameter.Move, isMove);
        StopAllEmotionParticles();
    }

    public virtual void SetAngry() => Emote(EmojiType.Angry, AnimatorParameter.Angry, CrewEmotionType.Angry);

    public virtual void SetScare() => Emote(EmojiType.Fear, AnimatorParameter.Scare, CrewEmotionType.Scare);

    public virtual void SetPainc() => Emote(EmojiType.Panic, AnimatorParameter.Panic, CrewEmotionType.Panic);

    private void Emote(EmojiType bubble, int trigger, CrewEmotionType particle)
    {
        emoji?.ShowEmoji(bubble, false, false);
        Trigger(trigger);
        StopAllEmotionParticles();
        PlayEmotionEffect(particle);
        statusBar?.Hide();
    }

    /// <summary>Happy plays the particle of the <see cref="CrewEmotionType.Enjoy"/> slot (5).</summary>
    public virtual void SetHappy()
    {
        StopAllEmotionParticles();
        PlayEmotionEffect(CrewEmotionType.Enjoy);
        statusBar?.Hide();
    }

    public virtual void SetCurious() => Status(CrewEmotionType.Curious);

    public virtual void SetThinking() => Status(CrewEmotionType.Thinking);

    public virtual void SetSurprise() => Status(CrewEmotionType.Surprise);

    private void Status(CrewEmotionType type)
    {
        StopAllEmotionParticles();
        statusBar?.SetStatus(type);
        PlayEmotionEffect(type);
    }

    /// <summary>Enjoy plays the particle of the <see cref="CrewEmotionType.Happy"/> slot (4).</summary>
    public virtual void SetEnjoy()
    {
        StopAllEmotionParticles();
        PlayEmotionEffect(CrewEmotionType.Happy);
        statusBar?.Hide();
    }

    public virtual void SetIdle()
    {
        Trigger(AnimatorParameter.Idle);
        StopAllEmotionParticles();
    }

    public virtual void SetFix()
    {
        Trigger(AnimatorParameter.Fix);
        SoundController.Instance?.PlayOneShot(SoundType.FixMachine, 1f);
        StopAllEmotionParticles();
    }

    public virtual void SetBreak()
    {
        Trigger(AnimatorParameter.AttackMachine);
        SoundController.Instance?.PlayOneShot(SoundType.BreakMachine, 1f);
        StopAllEmotionParticles();
    }

    public virtual void SetOpenDoor()
    {
        Trigger(AnimatorParameter.Push);
        StopAllEmotionParticles();
    }

    public virtual void SetJumpInVent(Machine? vent)
    {
        curVent = vent;
        IsInVent = true;
        Trigger(AnimatorParameter.JumpInVent);
        StopAllEmotionParticles();
    }

    public virtual void SetJumpOutVent()
    {
        curVent = null;
        IsInVent = false;
        Trigger(AnimatorParameter.JumpOutVent);
        StopAllEmotionParticles();
    }

    public virtual void SetSleep(bool isSleep)
    {
        if (Animator != null) Animator.SetBool(AnimatorParameter.Sleep, isSleep);
    }

    /// <summary>Walks to a world point; arrival is reported through <see cref="OnTargetReached"/> only.</summary>
    public virtual void MoveTo(Vector3 destination)
    {
        SetMove(true);
        if (pathFinder != null)
        {
            pathFinder.canMove = true;
            pathFinder.destination = destination;
            pathFinder.SearchPath();
        }
        isOnTarget = false;
    }

    public void StopMoving()
    {
        if (pathFinder != null)
        {
            pathFinder.canMove = false;
            pathFinder.destination = transform.position;
        }
        SetMove(false);
    }

    /// <summary>Turns at once about the vertical axis to face <paramref name="target"/>.</summary>
    public void LookAt(Transform target)
    {
        Vector3 d = target.position - transform.position;
        Vector3 flat = d - Vector3.Dot(d, xzPlaneNormal) * xzPlaneNormal;
        if (flat.LengthSquared() < 1e-10f) return;
        transform.rotation = Euler.LookRotation(Vector3.Normalize(flat), xzPlaneNormal);
    }

    public bool IsTargetInStopDistance(Transform target, float stopDistance) => IsTargetInStopDistance(target.position, stopDistance);

    public bool IsTargetInStopDistance(Vector3 point, float stopDistance) => Vector3.Distance(transform.position, point) <= stopDistance;

    /// <summary>No caller in the game.</summary>
    public bool IsTargetInKillRange(Transform target) => IsTargetInStopDistance(target, ActorContext.config.attackRange);

    /// <summary>No caller in the game.</summary>
    public void SetHidden(bool isHidden)
    {
        if (renderer != null) renderer.enabled = !isHidden;
    }

    /// <summary>Approach and attack (a routine run on the attacker): walk at the crew member until within the
    /// weapon's range, then stop, attack, call <paramref name="complete"/>, and after 1 s allow moving again.</summary>
    public IEnumerator SetAttack(Crew crew, Action? complete)
    {
        float range = ActorContext.attackRange;
        Vector3 target = crew.transform.position;
        Vector3 to = target - transform.position;
        if (to.LengthSquared() > 1e-10f) transform.rotation = Euler.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        MoveTo(target);
        while (true)
        {
            if (IsTargetInStopDistance(crew.transform, range))
            {
                StopMoving();
                SetAttack(crew);
                complete?.Invoke();
                yield return AttackRecover;
                if (pathFinder != null) pathFinder.canMove = true;
                yield break;
            }
            yield return ApproachPoll;
        }
    }

    // ---- death and rewind -------------------------------------------------------------------------------------

    /// <summary>Dies: one daily-mission kill (not for the imposter's own death), the death record published, the
    /// death animation, navigation off.</summary>
    public virtual void SetDie()
    {
        if (this is not Imposter) ActorContext.AddDailyMission(DailyMissionType.KillCrew, 1);
        IsDead = true;
        dieEvent.deadAgent = this;
        MessageBroker.Default.Publish(dieEvent);
        SetMove(false);
        Trigger(AnimatorParameter.Die);
        if (pathFinder != null)
        {
            pathFinder.enabled = false;
            pathFinder.onTargetReachedEvent.RemoveAllListeners();
        }
        _arrivalListening = false;
    }

    /// <summary>
    /// Puts the agent back as the snapshot recorded it: pose, vent state, animation, navigation on, bubble hidden.
    /// A snapshot taken while alive makes the agent alive again and gives it back the set-up arrival listener that
    /// dying removed (once; listeners script tasks added stay removed).
    /// </summary>
    public virtual void RewindState(AgentRewindInfo info)
    {
        transform.position = info.position;
        transform.rotation = info.rotation;
        IsInVent = info.isInVent;
        if (!info.isDead)
        {
            IsDead = false;
            AddArrivalListener();
        }
        if (Animator != null && info.animationName != 0) Animator.Play(info.animationName, 0);
        if (pathFinder != null)
        {
            pathFinder.enabled = true;
            pathFinder.destination = info.position;
        }
        emoji?.HideEmoji(true);
    }

    /// <summary>
    /// The death sequence, a routine run on the victim (its steps are <see cref="DeathStep"/>; the base waits a
    /// frame and does nothing else). The agent hands out one routine object again once the last one has ended, so a
    /// death allocates nothing; a second death asked for while one runs gets a routine of its own.
    /// </summary>
    public virtual IEnumerator WaitToDie(Agent? killer)
    {
        if (_deathRoutine is { busy: false } routine) return routine.Begin(killer);
        var fresh = new DeathRoutine(this);
        _deathRoutine ??= fresh;
        return fresh.Begin(killer);
    }

    /// <summary>Runs <see cref="WaitToDie"/> as a routine on this agent (on the agent's own reused handle).</summary>
    public Coroutine StartDeath(Agent? killer) => _deathHandle = StartCoroutine(WaitToDie(killer), _deathHandle);

    /// <summary>
    /// One step of the death routine: <paramref name="step"/> counts from 0; true with what to wait for
    /// (<paramref name="wait"/>, as a routine yields it) before the next step, false when the death is over.
    /// </summary>
    protected virtual bool DeathStep(int step, Agent? killer, out object? wait)
    {
        wait = null;
        return step == 0;
    }

    private DeathRoutine? _deathRoutine;
    private Coroutine? _deathHandle;

    // One routine object serves every death of the agent.
    private sealed class DeathRoutine : StepRoutine
    {
        private readonly Agent _agent;
        private Agent? _killer;

        public DeathRoutine(Agent agent) => _agent = agent;

        public DeathRoutine Begin(Agent? killer)
        {
            _killer = killer;
            Begin();
            return this;
        }

        protected override bool Step(int step, out object? wait) => _agent.DeathStep(step, _killer, out wait);

        protected override void OnEnded() => _killer = null;
    }

    /// <summary>Caught by a trap; only the boss does something.</summary>
    public virtual void SetTrapped(bool isDie)
    {
    }

    // ---- emotions ---------------------------------------------------------------------------------------------

    public void PlayEmotionEffect(CrewEmotionType type)
    {
        int i = (int)type;
        if (i < emotionParticleList.Length && emotionParticleList[i] is { } p) p.Play(true);
    }

    /// <summary>Stops every emotion effect, letting emitted particles fade.</summary>
    public void StopAllEmotionParticles()
    {
        for (int i = 0; i < emotionParticleList.Length; i++)
            if (emotionParticleList[i] is { } p) p.Stop(true, ParticleSystemStopBehavior.StopEmitting);
    }

    public void LookAtTarget()
    {
    }

    public void OnAgentDieEvent(AgentDieEvent e)
    {
    }

    protected void Trigger(int parameter)
    {
        if (Animator != null) Animator.SetTrigger(parameter);
    }
}
