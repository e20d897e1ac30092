using System.Collections;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Animation;
using Crewfall.Engine.Tweening;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Actors;

/// <summary>
/// The worn pet trailing the imposter: a pooled object holding one model per <see cref="PetType"/> (0–7, by value),
/// showing the worn one. It follows 0.3 s after each order (a newer order replaces a pending one) and idles on
/// arrival; the reindeer instead loops the level's flying path while idle. Listens, while enabled, to its
/// navigation agent's arrival and to <see cref="UsedPetEvent"/> (a pet put on or previewed swaps the model at once).
/// </summary>
public class Pet : Behaviour
{
    public const float FollowDelay = 0.3f;
    public const float LapSeconds = 10f;

    /// <summary>The navigation's seeker and smoother: parts of <see cref="pathFinder"/> here, kept for set-up order.</summary>
    public Behaviour? seeker, smoother;
    /// <summary>One model per pet kind, by <see cref="PetType"/> value.</summary>
    public List<GameObject> PetList = new();
    public PathFinder? pathFinder;
    public Animator? Animator;
    public PetType petType = PetType.None;
    public Coroutine? crtMove;
    public bool IsIdle;
    public Tween tween;
    public Vector3[] Paths = Array.Empty<Vector3>();

    private readonly Action _arrived;
    private readonly Action<UsedPetEvent> _usedPet;
    private static readonly WaitForSeconds FollowWait = new(FollowDelay);
    private bool _warnedNoPath;

    public Pet()
    {
        _arrived = StopMoving;
        _usedPet = UsedPetCallback;
    }

    /// <summary>Refuses a model list short of one model for each kind from 0 to 7, naming the object.</summary>
    public static void Validate(Pet pet)
    {
        int filled = pet.PetList.Count(p => p != null);
        if (pet.PetList.Count < 8 || filled < pet.PetList.Count)
            throw new InvalidOperationException($"pet '{pet.name}': PetList needs one model for each pet kind 0-7 (it has {filled})");
    }

    protected override void OnEnable()
    {
        pathFinder?.onTargetReachedEvent.AddListener(_arrived);
        EventManager.Instance.AddListener(_usedPet);
    }

    protected override void OnDisable()
    {
        pathFinder?.onTargetReachedEvent.RemoveListener(_arrived);
        EventManager.Instance.RemoveListener(_usedPet);
        StopCrtMove();
        StopMovePath();
    }

    public void SetInfo(Vector3 position, float maxSpeed)
    {
        SetPosition(position);
        CheckPetUsed();
        if (pathFinder != null) pathFinder.maxSpeed = maxSpeed;
    }

    public void SetActiveAStartCompenent()
    {
        if (seeker != null) seeker.enabled = true;
        if (smoother != null) smoother.enabled = true;
        if (pathFinder != null) pathFinder.enabled = true;
    }

    /// <summary>Follows after 0.3 s; a newer order replaces a pending one.</summary>
    public void MoveOnMap(Vector3 destination)
    {
        StopCrtMove();
        if (!isActiveAndEnabled) return;
        crtMove = StartCoroutine(DelayedMove(destination));
    }

    private IEnumerator DelayedMove(Vector3 destination)
    {
        yield return FollowWait;
        crtMove = null;
        if (petType == PetType.Reindeer) StopMovePath();
        MoveTo(destination);
    }

    public void MoveTo(Vector3 destination)
    {
        SetMove();
        if (pathFinder == null) return;
        pathFinder.canMove = true;
        pathFinder.destination = destination;
        pathFinder.SearchPath();
    }

    public void StopMoving()
    {
        if (pathFinder != null)
        {
            pathFinder.canMove = false;
            pathFinder.destination = transform.position;
        }
        SetIdle();
    }

    public void SetMove()
    {
        IsIdle = false;
        PlayAnim(AnimatorParameter.Move);
    }

    public virtual void SetIdle()
    {
        if (IsIdle) return;
        IsIdle = true;
        PlayAnim(AnimatorParameter.Idle);
        if (petType == PetType.Reindeer) DoPath();
        else StopMovePath();
    }

    public void SetPosition(Vector3 point)
    {
        if (pathFinder != null && pathFinder.isActiveAndEnabled) pathFinder.Teleport(point);
        else transform.position = point;
    }

    public void PlayAnim(int parameter)
    {
        if (Animator != null) Animator.SetTrigger(parameter);
    }

    public void StopCrtMove()
    {
        if (crtMove != null) StopCoroutine(crtMove);
        crtMove = null;
    }

    public void StopMovePath()
    {
        Tweens.Kill(transform);
        if (tween.isActive) tween.Kill();
        tween = default;
    }

    /// <summary>The reindeer's loop: the level imposter's path, 10 s a lap, closed, facing along the path, forever.</summary>
    public void DoPath()
    {
        var imposter = ActorContext.level?.GetImposter();
        Paths = imposter != null ? imposter.GetPahts() : Array.Empty<Vector3>();
        if (Paths.Length < 2)
        {
            if (!_warnedNoPath) Log.Warning($"pet '{name}': the reindeer has no flying path (no level imposter or no path); it idles");
            _warnedNoPath = true;
            return;
        }
        PlayAnim(AnimatorParameter.Move);
        StopMovePath();
        tween = Tweens.LocalPath(transform, Paths, LapSeconds, PathMode.Full3D, 10, closed: true)
            .SetLookAlongPath(0f, AxisLock.X)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
    }

    public void CheckPetUsed()
    {
        petType = ActorContext.wornPet;
        ShowModel(petType);
        if (petType == PetType.None) return;
        IsIdle = false;
        SetIdle();
    }

    public void UsedPetCallback(UsedPetEvent e)
    {
        IsIdle = false;
        if (!ShowModel(e.PetType)) return;
        petType = e.PetType;
        SetIdle();
    }

    /// <summary>Hides every model and shows the one of <paramref name="type"/>; false for none.</summary>
    private bool ShowModel(PetType type)
    {
        for (int i = 0; i < PetList.Count; i++) PetList[i].SetActive(false);
        int index = (int)type;
        if (type == PetType.None || index >= PetList.Count) return false;
        PetList[index].SetActive(true);
        Animator = PetList[index].GetComponentInChildren<Animator>();
        return true;
    }
}
