using System.Collections;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Engine.Physics;
using Crewfall.Engine.Rendering;
using Crewfall.Engine.Tweening;
using Crewfall.Game.Actors;
using Crewfall.Game.Scripts;
using Crewfall.Game.Session;

namespace Crewfall.Game.Levels;

/// <summary>
/// Root of a normal scripted level: its camera, imposter, crew, machines and behaviour tree (the script), and the
/// step history that lets the player rewind the last choice after a loss.
/// Sends into the tree: "LevelStartEvent" (start), "OptionChosenEvent" with the chosen bubble, "RewindStepEvent"
/// true (rewound) or false (declined). Listens to the tree's "ActionStartEvent" and pushes rewindable steps.
/// Its virtual camera goes live on <see cref="Init"/>; walls between camera and actors fade.
/// </summary>
public class LevelController : Behaviour, ILevelController
{
    /// <summary>Physics layer of the walls that fade (mask 2).</summary>
    public const int WallLayer = 1;
    public const float WallFadeTime = 0.1f;
    /// <summary>Priority a level camera takes when it goes live (above the scene's own).</summary>
    public const int LiveCameraPriority = 50;

    public static readonly Color wallhideColor = new(1f, 1f, 1f, 0.22f);
    public static readonly Color wallShownColor = Color.white;

    /// <summary>Only decides whether the behaviour tree is looked up on the root when the level wakes.</summary>
    public LevelType levelType;
    public VirtualCamera? vCamera;
    public Imposter? imposter;
    public List<Crew> crewList = new();
    /// <summary>Not consulted.</summary>
    public List<Machine> machineList = new();
    public BehaviorTreeRunner? behaviorTree;
    public Stack<IRewindable> stepHistory = null!;
    public List<Renderer> hiddenMapObjects = new(10);

    private readonly List<RaycastHit> _hits = new(16);
    private Action<object?>? _onActionStarted;
    private Coroutine? _hideWall;

    protected override void Awake()
    {
        if (levelType == LevelType.Normal) behaviorTree = GetComponent<BehaviorTreeRunner>();
        stepHistory = new Stack<IRewindable>(5);
    }

    public virtual LevelType GetLevelType() => LevelType.Normal;

    public virtual void Init()
    {
        if (vCamera != null)
        {
            vCamera.priority = LiveCameraPriority;
            vCamera.enabled = true;
        }
        HideWall();
    }

    public virtual void Reset()
    {
    }

    public virtual void StartLevel()
    {
        var tree = behaviorTree?.tree;
        if (tree == null) return;
        _onActionStarted ??= OnActionStarted;
        tree.UnregisterEvent(BehaviourTreeParameters.ActionStartEvent, _onActionStarted);
        tree.RegisterEvent(BehaviourTreeParameters.ActionStartEvent, _onActionStarted);
        // the script's automatic losses find the imposter under this name
        if (imposter != null && tree.GetVariable(BehaviourTreeParameters.Imposter) == null)
            tree.SetVariable(BehaviourTreeParameters.Imposter, new SharedAgent(imposter));
        tree.SendEvent(BehaviourTreeParameters.LevelStartEvent, null);
    }

    public virtual void NextOrRetry() => behaviorTree?.tree?.SendEvent(BehaviourTreeParameters.RewindStepEvent, false);

    /// <summary>Undoes every step since the last choice, newest first, then tells the script.</summary>
    public virtual void RewindStep()
    {
        var tree = behaviorTree?.tree;
        if (tree == null) return;
        while (stepHistory.Count > 0) stepHistory.Pop().Rewind();
        tree.SendEvent(BehaviourTreeParameters.RewindStepEvent, true);
    }

    /// <summary>A step announced itself: keep it if it can be undone.</summary>
    public void OnActionStarted(object? info)
    {
        if (info is IRewindable step) stepHistory.Push(step);
    }

    public virtual void HideWall()
    {
        if (_hideWall != null) StopCoroutine(_hideWall);
        _hideWall = StartCoroutine(CoHideWall());
    }

    private IEnumerator CoHideWall()
    {
        yield return null;
        _hideWall = null;
        HideWallNow();
    }

    /// <summary>One wall-fade pass now: restore the last pass's walls, then fade every layer-1 hit between the
    /// ground under the camera and each actor.</summary>
    public void HideWallNow()
    {
        ShowWall();
        var cam = Camera.main;
        if (cam == null) return;
        var camPos = cam.transform.position;
        var from = new Vector3(camPos.X, 0f, camPos.Z);
        if (imposter != null) FadeWallsTowards(from, imposter.transform.position);
        for (int i = 0; i < crewList.Count; i++)
            if (crewList[i] != null) FadeWallsTowards(from, crewList[i].transform.position);
    }

    private void FadeWallsTowards(Vector3 from, Vector3 to)
    {
        var delta = to - from;
        float distance = delta.Length();
        if (distance < 1e-4f) return;
        Physics.RaycastAll(new Ray(from, delta / distance), _hits, distance, 1 << WallLayer);
        for (int i = 0; i < _hits.Count; i++)
        {
            var renderer = _hits[i].collider?.GetComponent<Renderer>();
            if (renderer == null) continue;
            hiddenMapObjects.Add(renderer);
            Tweens.Color(renderer, wallhideColor, WallFadeTime);
        }
    }

    public virtual void ShowWall()
    {
        for (int i = 0; i < hiddenMapObjects.Count; i++)
            if (IsAlive(hiddenMapObjects[i])) Tweens.Color(hiddenMapObjects[i], wallShownColor, WallFadeTime);
        hiddenMapObjects.Clear();
    }

    public GameObject GetGameObject() => gameObject;

    public virtual void DoWinEffect() => imposter?.PlayWinAnimation();

    public virtual void ProcessInput(Vector3 point) => imposter?.MoveOnMap(point);

    /// <summary>The player chose a bubble: a new choice clears the history, hides the tutorial hand and tells the script.</summary>
    public virtual void RaiseChoseOptionEvent(Emoji emoji)
    {
        stepHistory.Clear();
        TutorialPanel.Instance?.HideHand();
        behaviorTree?.tree?.SendEvent(BehaviourTreeParameters.OptionChosenEvent, emoji);
    }

    public virtual void TimeOut()
    {
    }

    public virtual Imposter? GetImposter() => imposter;

    public void RemoveCrew(Crew crew) => crewList.Remove(crew);

    public bool IsAllCrewDead() => crewList.Count == 0;

    protected override void OnDestroy()
    {
        if (_onActionStarted != null) behaviorTree?.tree?.UnregisterEvent(BehaviourTreeParameters.ActionStartEvent, _onActionStarted);
    }
}
