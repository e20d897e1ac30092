using System.Collections;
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
        Log.Info("crew death: " + gameObject.name + " by " + (equip is null ? "bare hands" : equip.equipType.ToString()));
        SoundController.Instance?.PlaySoundCrewDie(equip);
        if (equip == null)
        {
            OnDieNormal();
            return;
        }
        StartCoroutine(Sequence(equip, imposter));
    }

    private IEnumerator Sequence(EquipTypeInfor weapon, Imposter? imposter)
    {
        switch (weapon.equipType)
        {
            case EquipType.Knife:
                yield return Wait03;
                callback?.Invoke();
                Show(alivebody, false);
                ShowRagdoll(true);
                break;
            case EquipType.Pistol:
                yield return Wait07;
                Show(alivebody, false);
                ShowRagdoll(true);
                callback?.Invoke();
                break;
            case EquipType.SprayAxit:
                Show(alivebody, false);
                ShowRagdoll(true);
                if (ActorContext.config.isBlood && blookEffOfAxit != null)
                {
                    blookEffOfAxit.gameObject.SetActive(true);
                    blookEffOfAxit.Play(true);
                }
                callback?.Invoke();
                yield return Wait15;
                ShowRagdoll(false);
                Hide(bloodEff);
                Hide(bloodEff2);
                break;
            case EquipType.Bazoka:
                yield return Wait14;
                Show(alivebody, false);
                callback?.Invoke();
                break;
            case EquipType.Katana:
                SoundController.Instance?.PlaySoundAttack(weapon);
                yield return Wait04;
                Show(alivebody, false);
                Show(crewStack, true);
                yield return Wait1;
                callback?.Invoke();
                break;
            case EquipType.Pain:
            {
                var shooter = imposter ?? ActorContext.level?.GetImposter();
                var hidden = shooter != null ? HideRenderers(shooter) : null;
                if (shooter != null && ActorContext.pooler?.InstantiateBullet(EquipType.Pain, shooter.transform.position) is { } shot)
                    shot.GetComponent<Effects.Paint>()?.Setinfor(shooter.transform, transform.position, PaintComeBack);
                yield return Wait05;
                Show(pile, true);
                OnDieNormal();
                yield return Wait1;
                if (hidden != null) foreach (var r in hidden) if (IsAlive(r)) r.enabled = true;
                break;
            }
            case EquipType.ChocoRay:
                yield return Wait1;
                Show(alivebody, false);
                Show(chocolate, true);
                callback?.Invoke();
                break;
            default:
                yield return Wait1;
                callback?.Invoke();
                break;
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

    /// <summary>Hides only the renderers that draw the character (not its bubble, status or cone).</summary>
    private static List<Renderer> HideRenderers(Imposter imposter)
    {
        var list = new List<Renderer>();
        var model = imposter.renderer != null ? imposter.renderer.gameObject : imposter.gameObject;
        model.GetComponentsInChildren(list, includeInactive: false);
        list.RemoveAll(r => !r.enabled);
        foreach (var r in list) r.enabled = false;
        return list;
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
