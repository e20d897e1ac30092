using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Audio;
using Crewfall.Game.Costumes;

namespace Crewfall.Game.Actors;

/// <summary>
/// The death presentation of one crew member: the plain corpse swap, or the active weapon's own sequence (a ragdoll
/// tumble, an acid splash, a sliced stack, a paint pile, a chocolate block), each with its waits in order and the
/// completion <see cref="callback"/> (the crew member's <c>SetDie</c>) at its place. <see cref="SetInfor"/> resets to
/// alive; a rewind puts the alive model back and leaves the pile and the chocolate where they are.
/// </summary>
public class CrewDieEffect : Behaviour
{
    public GameObject? deadbody;
    public GameObject? alivebody;
    public CharactorRagdoll? ragdoll;
    public ParticleSystem? bloodEff, bloodEff2;
    /// <summary>Not consulted.</summary>
    public ParticleSystem?[] efEx = Array.Empty<ParticleSystem?>();
    public ParticleSystem? bloodEffOfKnife;
    public ParticleSystem? blookEffOfAxit;
    public GameObject? crewStack;
    public GameObject? pile;
    public GameObject? chocolate;
    public EquipTypeInfor? equip;
    public Action? callback;

    /// <summary>Seconds the paint copies stay on the victim before flying back.</summary>
    public const float PaintComeBack = 1.5f;

    /// <summary>Impulse on the ragdoll's torso, away from the killer and a little up.</summary>
    public const float KnockBack = 2.4f;

    private Transform? _killer;

    private static readonly WaitForSeconds Wait03 = new(0.3f), Wait04 = new(0.4f), Wait05 = new(0.5f), Wait07 = new(0.7f),
        Wait1 = new(1f), Wait14 = new(1.4f), Wait15 = new(1.5f);

    /// <summary>Refuses an effect missing what a sequence needs, naming the object and the piece.</summary>
    public static void Validate(CrewDieEffect e)
    {
        string? missing = e.alivebody == null ? nameof(alivebody)
            : e.deadbody == null ? nameof(deadbody)
            : e.ragdoll == null ? nameof(ragdoll)
            : e.crewStack == null ? nameof(crewStack)
            : e.pile == null ? nameof(pile)
            : e.chocolate == null ? nameof(chocolate)
            : null;
        if (missing != null) throw new InvalidOperationException($"crew '{e.gameObject.name}': the death effect has no {missing}");
    }

    /// <summary>Back to alive: the alive model shown, every death piece hidden.</summary>
    public void SetInfor()
    {
        StopAllCoroutines();
        Show(alivebody, true);
        Show(deadbody, false);
        if (ragdoll != null) ragdoll.gameObject.SetActive(false);
        Hide(bloodEff);
        Hide(bloodEff2);
        Hide(bloodEffOfKnife);
        Hide(blookEffOfAxit);
        Show(crewStack, false);
        Show(pile, false);
        Show(chocolate, false);
    }

    /// <summary>Plays the death of the active weapon (or the plain one without a weapon).</summary>
    public void OnDie(Imposter? imposter, Action? callback)
    {
        this.callback = callback;
        _killer = imposter != null ? imposter.transform : null;
        equip = ActorContext.activeWeapon;
        Log.Info(DeathLine(equip));
        SoundController.Instance?.PlaySoundCrewDie(equip);
        if (equip == null)
        {
            OnDieNormal();
            return;
        }
        var sequence = _sequence is { busy: false } free ? free : new DeathSequence(this);
        _sequence ??= sequence;
        var routine = sequence.Begin(equip, imposter);
        _sequenceHandle = sequence == _sequence ? StartCoroutine(routine, _sequenceHandle) : StartCoroutine(routine);
    }

    // The death's log line, kept while the crew member's name and the weapon stay the same (a repeated death logs
    // the same text without building it again).
    private string? _deathLine;
    private string? _deathLineName;
    private EquipType? _deathLineWeapon;

    private string DeathLine(EquipTypeInfor? weapon)
    {
        var name = gameObject.name;
        EquipType? type = weapon?.equipType;
        if (_deathLine is null || !ReferenceEquals(name, _deathLineName) || type != _deathLineWeapon)
        {
            _deathLine = "crew death: " + name + " by " + (type is { } t ? t.ToString() : "bare hands");
            _deathLineName = name;
            _deathLineWeapon = type;
        }
        return _deathLine;
    }

    private DeathSequence? _sequence;
    private Coroutine? _sequenceHandle;

    // The weapon's death sequence as numbered steps (each wait ends a step), in one object reused death after death;
    // a second sequence asked for while one plays gets an object of its own.
    private sealed class DeathSequence : StepRoutine
    {
        private readonly CrewDieEffect _e;
        private EquipTypeInfor _weapon = null!;
        private Imposter? _imposter;
        private readonly List<Renderer> _hidden = new();

        public DeathSequence(CrewDieEffect effect) => _e = effect;

        public DeathSequence Begin(EquipTypeInfor weapon, Imposter? imposter)
        {
            _weapon = weapon;
            _imposter = imposter;
            _hidden.Clear();
            Begin();
            return this;
        }

        protected override void OnEnded()
        {
            _imposter = null;
            _hidden.Clear();
        }

        protected override bool Step(int step, out object? wait)
        {
            var e = _e;
            wait = null;
            switch (_weapon.equipType)
            {
                case EquipType.Knife:
                    if (step == 0)
                    {
                        wait = Wait03;
                        return true;
                    }
                    e.callback?.Invoke();
                    Show(e.alivebody, false);
                    e.ShowRagdoll(true);
                    return false;
                case EquipType.Pistol:
                    if (step == 0)
                    {
                        wait = Wait07;
                        return true;
                    }
                    Show(e.alivebody, false);
                    e.ShowRagdoll(true);
                    e.callback?.Invoke();
                    return false;
                case EquipType.SprayAxit:
                    if (step == 0)
                    {
                        Show(e.alivebody, false);
                        e.ShowRagdoll(true);
                        if (ActorContext.config.isBlood && e.blookEffOfAxit != null)
                        {
                            e.blookEffOfAxit.gameObject.SetActive(true);
                            e.blookEffOfAxit.Play(true);
                        }
                        e.callback?.Invoke();
                        wait = Wait15;
                        return true;
                    }
                    e.ShowRagdoll(false);
                    Hide(e.bloodEff);
                    Hide(e.bloodEff2);
                    return false;
                case EquipType.Bazoka:
                    if (step == 0)
                    {
                        wait = Wait14;
                        return true;
                    }
                    Show(e.alivebody, false);
                    e.callback?.Invoke();
                    return false;
                case EquipType.Katana:
                    if (step == 0)
                    {
                        SoundController.Instance?.PlaySoundAttack(_weapon);
                        wait = Wait04;
                        return true;
                    }
                    if (step == 1)
                    {
                        Show(e.alivebody, false);
                        Show(e.crewStack, true);
                        wait = Wait1;
                        return true;
                    }
                    e.callback?.Invoke();
                    return false;
                case EquipType.Pain:
                    if (step == 0)
                    {
                        var shooter = _imposter ?? ActorContext.level?.GetImposter();
                        if (shooter != null) HideRenderers(shooter, _hidden);
                        if (shooter != null && ActorContext.pooler?.InstantiateBullet(EquipType.Pain, shooter.transform.position) is { } shot)
                            shot.GetComponent<Effects.Paint>()?.Setinfor(shooter.transform, e.transform.position, PaintComeBack);
                        wait = Wait05;
                        return true;
                    }
                    if (step == 1)
                    {
                        Show(e.pile, true);
                        e.OnDieNormal();
                        wait = Wait1;
                        return true;
                    }
                    foreach (var r in _hidden) if (IsAlive(r)) r.enabled = true;
                    return false;
                case EquipType.ChocoRay:
                    if (step == 0)
                    {
                        wait = Wait1;
                        return true;
                    }
                    Show(e.alivebody, false);
                    Show(e.chocolate, true);
                    e.callback?.Invoke();
                    return false;
                default:
                    if (step == 0)
                    {
                        wait = Wait1;
                        return true;
                    }
                    e.callback?.Invoke();
                    return false;
            }
        }
    }

    /// <summary>The plain death: the alive model swapped for the corpse.</summary>
    public void OnDieNormal()
    {
        Show(alivebody, false);
        Show(deadbody, true);
        callback?.Invoke();
    }

    /// <summary>After a rewind to alive: the alive model back; the pile and the chocolate stay.</summary>
    public void RewindState()
    {
        StopAllCoroutines();
        Show(alivebody, true);
        Show(deadbody, false);
        ShowRagdoll(false);
        Show(crewStack, false);
        Hide(bloodEff);
        Hide(bloodEff2);
        Hide(bloodEffOfKnife);
        Hide(blookEffOfAxit);
    }

    private void ShowRagdoll(bool show)
    {
        if (ragdoll == null) return;
        ragdoll.gameObject.SetActive(show);
        if (!show || ragdoll.rig.Count == 0) return;
        var away = _killer != null ? transform.position - _killer.position : -transform.forward;
        away.Y = 0f;
        away = away.LengthSquared() > 1e-6f ? System.Numerics.Vector3.Normalize(away) : -transform.forward;
        ragdoll.rig[0].AddForce((away + new System.Numerics.Vector3(0f, 0.35f, 0f)) * KnockBack, Crewfall.Engine.Physics.ForceMode.Impulse);
    }

    /// <summary>Hides only the renderers that draw the character (not its bubble, status or cone), listing them in
    /// <paramref name="list"/>.</summary>
    private static void HideRenderers(Imposter imposter, List<Renderer> list)
    {
        var model = imposter.renderer != null ? imposter.renderer.gameObject : imposter.gameObject;
        model.GetComponentsInChildren(list, includeInactive: false);
        list.RemoveAll(static r => !r.enabled);
        foreach (var r in list) r.enabled = false;
    }

    private static void Show(GameObject? go, bool show) => go?.SetActive(show);

    private static void Hide(ParticleSystem? p)
    {
        if (p == null) return;
        p.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        p.gameObject.SetActive(false);
    }
}

/// <summary>The tumbling body shown by a death: every rigid body below it starts from its rest pose, at rest, each time
/// it is shown (the engine ragdoll does the reset).</summary>
public class CharactorRagdoll : Behaviour
{
    public readonly List<Crewfall.Engine.Physics.Rigidbody> rig = new();
    public readonly List<System.Numerics.Vector3> posrig = new();
    public Crewfall.Engine.Physics.Ragdoll? ragdoll;
    /// <summary>Game time the ragdoll was last shown.</summary>
    public float shownAt;

    protected override void Awake()
    {
        ragdoll ??= GetComponent<Crewfall.Engine.Physics.Ragdoll>();
        gameObject.GetComponentsInChildren(rig, includeInactive: true);
        posrig.Clear();
        foreach (var b in rig) posrig.Add(b.transform.localPosition);
    }

    protected override void OnEnable()
    {
        shownAt = Time.time;
        for (int i = 0; i < rig.Count; i++)
        {
            rig[i].velocity = System.Numerics.Vector3.Zero;
            rig[i].angularVelocity = System.Numerics.Vector3.Zero;
            rig[i].transform.localPosition = posrig[i];
        }
    }

    public bool isSettled => ragdoll == null || ragdoll.isSettled;
}

/// <summary>Marks the sliced stack a katana death shows.</summary>
public class CrewStackEffect : Behaviour
{
}

/// <summary>Developer aid: key A pushes <see cref="zombieRigid"/> up and to a random side with <see cref="force"/>.</summary>
public class TestRagdoll : Behaviour
{
    public Crewfall.Engine.Physics.Rigidbody? zombieRigid;
    public float force = 10f;

    protected override void Update()
    {
        if (zombieRigid == null || !Crewfall.Engine.Input.Keyboard.GetKeyDown(Crewfall.Engine.Input.Key.A)) return;
        var r = World.Current.random.insideUnitCircle;
        var d = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(r.X, 1f, r.Y));
        zombieRigid.AddForce(d * force, Crewfall.Engine.Physics.ForceMode.Impulse);
    }
}
