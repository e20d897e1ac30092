using System.Collections;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Game.Levels;
using Crewfall.Game.Session;

namespace Crewfall.Game.Actors;

/// <summary>
/// The player's character on a level map: walks where the player taps (climbing out of a vent first), follows the
/// script's orders, laughs on a win and is trailed by the worn pet. The newest ground tap always wins: a walk still
/// waiting for the vent climb is dropped when another tap comes.
/// </summary>
public class Imposter : Agent
{
    /// <summary>Behind a point by this much along the move marker's forward is the pet's place.</summary>
    public const float PetDistance = 1.3f;
    /// <summary>The move marker floats this high over the tapped point.</summary>
    public const float MarkerLift = 0.15f;

    /// <summary>The level's flying loop for the reindeer pet.</summary>
    public GeneratePath? path;
    /// <summary>Starts 0.5; the attack range at set-up; not consulted.</summary>
    public float killDistance = 0.5f;
    /// <summary>Cleared by every walk on the map; not consulted.</summary>
    public Transform? targetTrans;
    /// <summary>The destination marker; its forward also places the pet.</summary>
    public Transform? moveTarget;
    public Pet? PetControll;
    /// <summary>Not consulted.</summary>
    public Crew? targetCrew;
    /// <summary>Not consulted.</summary>
    public Machine? targetMachine;
    /// <summary>Not consulted.</summary>
    public IDisposable? machineSubscribe;

    private Coroutine? _walk;
    private bool _arrivalAdded;
    private readonly Action _onArrival;
    private static readonly Vector3[] NoPath = Array.Empty<Vector3>();
    private static readonly WaitForEndOfFrame EndOfFrame = new();

    public Imposter()
    {
        _onArrival = OnImposterTargetReached;
    }

    /// <summary>The weapon in hand aims its shot at the same target.</summary>
    public override void SetAttack(Agent? target)
    {
        GetComponentInChildren<Weapons.ImposerWeaponUI>()?.SetTarget(target);
        base.SetAttack(target);
    }

    public override void SetInfo()
    {
        base.SetInfo();
        emoji?.HideEmoji(false);
        moveTarget = ActorContext.moveMarker;
        moveTarget?.gameObject.SetActive(false);
        killDistance = ActorContext.config.attackRange;
        if (!_arrivalAdded)
        {
            OnTargetReached.Add(_onArrival);
            _arrivalAdded = true;
        }
        SpawnPet();
    }

    private void OnImposterTargetReached()
    {
        moveTarget?.gameObject.SetActive(false);
        SetMove(false);
    }

    /// <summary>Walks to a tapped ground point, leaving a vent first when inside one; a walk still pending is dropped.</summary>
    public void MoveOnMap(Vector3 destination)
    {
        if (_walk != null)
        {
            StopCoroutine(_walk);
            _walk = null;
        }
        _walk = StartCoroutine(WalkOnMap(destination));
        PetControll?.MoveOnMap(destination - MarkerForward() * PetDistance);
    }

    private IEnumerator WalkOnMap(Vector3 destination)
    {
        if (IsInVent)
        {
            curVent?.Activate();
            SetJumpOutVent();
            yield return new WaitForSeconds(ActorContext.config.jumpinVentTime);
        }
        MoveTo(destination);
        if (moveTarget != null)
        {
            moveTarget.position = new Vector3(destination.X, destination.Y + MarkerLift, destination.Z);
            moveTarget.gameObject.SetActive(true);
        }
        targetTrans = null;
        _walk = null;
    }

    public override void MoveTo(Vector3 destination)
    {
        base.MoveTo(destination);
        PetControll?.MoveOnMap(destination - MarkerForward() * PetDistance);
    }

    public override void RewindState(AgentRewindInfo info)
    {
        if (_walk != null)
        {
            StopCoroutine(_walk);
            _walk = null;
        }
        base.RewindState(info);
        if (!info.isDead) moveTarget?.gameObject.SetActive(false);
        PetControll?.SetPosition(info.position - MarkerForward() * PetDistance);
    }

    /// <summary>The imposter's death: dead at once, gone (<see cref="Agent.SetDie"/>) 0.3 s later.</summary>
    protected override bool DeathStep(int step, Agent? killer, out object? wait)
    {
        wait = DieDelay;
        if (step == 0)
        {
            IsDead = true;
            return true;
        }
        SetDie();
        return false;
    }

    private static readonly WaitForSeconds DieDelay = new(0.3f);

    /// <summary>The win: the devil bubble and the laugh.</summary>
    public void DoWinAnim()
    {
        emoji?.ShowEmoji(EmojiType.Devil, false, false);
        Trigger(AnimatorParameter.Laugh);
    }

    /// <summary>The level was won (the level controller's win effect).</summary>
    public virtual void PlayWinAnimation() => DoWinAnim();

    public void SpawnPet()
    {
        DetroyPet();
        var pooler = ActorContext.pooler;
        if (pooler == null || Tovrik.Core.Runtime.FastPoolManager.Instance == null) return;
        // the pet stays out of the level's tree: it goes back to its pool when the imposter goes, so a level
        // that is thrown away never takes a pooled pet with it
        var pet = pooler.SpawnPet<Pet>(transform.position, null);
        if (pet == null) return;
        PetControll = pet;
        float speed = pathFinder?.maxSpeed ?? ActorContext.config.crewMoveSpeed;
        pet.SetInfo(transform.position - transform.forward * PetDistance, speed);
        pet.transform.rotation = transform.rotation;
        pet.Paths = GetPahts();
        StartCoroutine(EnablePetNavigation(pet));
    }

    private static IEnumerator EnablePetNavigation(Pet pet)
    {
        yield return EndOfFrame;
        if (EngineObject.IsAlive(pet)) pet.SetActiveAStartCompenent();
    }

    /// <summary>The imposter goes with its level: the pet back to its pool, the marker (a scene object) hidden.</summary>
    protected override void OnDestroy()
    {
        DetroyPet();
        if (moveTarget != null && IsAlive(moveTarget)) moveTarget.gameObject.SetActive(false);
    }

    public void DetroyPet()
    {
        if (PetControll == null) return;
        if (EngineObject.IsAlive(PetControll)) ActorContext.pooler?.DestroyPet(PetControll.gameObject);
        PetControll = null;
    }

    /// <summary>The reindeer's loop (shared with the path object), or none without a path.</summary>
    public Vector3[] GetPahts() => path != null ? path.GetPath() : NoPath;

    private Vector3 MarkerForward() => moveTarget != null ? moveTarget.forward : Vector3.UnitZ;
}
