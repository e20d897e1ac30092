/*
 * Builds the lose stage once and then switches it between three scenes: the vote, the ejection and
 * the boss strike. Create lays out the three groups, measures the flight path and leaves
 * everything hidden. PlayVoting, PlayEjecting and PlayBossScene each take the view through
 * ShowStage, turn on their own group, turn off the other two and start the clips, so one may
 * follow another without a hide between. During an ejection, Update moves the imposter along the
 * path through PointAt. HideStage, which ResetHome also runs, gives back background and view, and
 * two later Update calls finish the job by restoring the camera's blend time.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Animation;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Costumes;

namespace Crewfall.Game.Session;

/// <summary>
/// The lose stage, built in the game scene away from the decks: a round platform in space where five crew in a
/// half ring vote out the frightened imposter, the ejected imposter tumbling through space along
/// <see cref="paths"/> (local points, straight segments, over <see cref="ejectDuration"/>), and the boss group (a
/// large crew figure striking the imposter down). While shown, its own camera takes the view and the background
/// turns to deep space; hiding gives both back. The imposters wear the player's costume.
/// </summary>
public sealed class LoseGameScene : Behaviour
{
    /// <summary>
    /// The groups and the stage camera hang off or follow a root placed here, so this one value
    /// moves the whole stage.
    /// </summary>
    public static readonly Vector3 StageOrigin = new(400f, 0f, 0f);
    public static readonly Color SpaceColor = Color.FromHex("#050817");
    public const int CrewCount = 5;

    public GameObject votingGo = null!;
    public List<Animator> votingCrewAnimators = new();
    public Animator imposterAnimator = null!;
    public GameObject ejectGo = null!;
    public Animator ejectImposterAnimator = null!;
    public Vector3 ejectStartPos;
    public Vector3[] paths = Array.Empty<Vector3>();
    public float ejectDuration = 6f;
    public GameObject bossGo = null!;
    public Animator bossAnimator = null!;
    public Animator bossImposterAnimator = null!;
    public VirtualCamera stageCamera = null!;

    private bool _flying;
    private float _flightTime;
    /// <summary>
    /// Length of each path segment, one fewer than the points. Measured once in Create, so a later
    /// change to paths needs ComputeLengths again.
    /// </summary>
    private float[] _lengths = Array.Empty<float>();
    /// <summary>
    /// The level's own background colour, held from the first show until the hide.
    /// </summary>
    private Color _background;
    private bool _shown;
    private CameraBrain? _brain;
    /// <summary>
    /// Blend time taken from the camera brain at a hide; it counts only while _restoreBlendIn is
    /// above zero.
    /// </summary>
    private float _savedBlend = -1f;
    /// <summary>
    /// Update calls left before the saved blend time goes back; zero means no restore is pending.
    /// </summary>
    private int _restoreBlendIn;

    /// <summary>Seconds the ejected imposter has flown (stops at <see cref="ejectDuration"/>).</summary>
    public float flightTime => _flightTime;

    public bool isShown => _shown;

    /// <summary>
    /// The stage needs at least one path point, since the first one is where the ejected imposter
    /// starts. The path lengths are measured last, after the points are set.
    /// </summary>
    public static LoseGameScene Create(LoseStageData data)
    {
        var root = new GameObject("LoseGameScene");
        root.transform.position = StageOrigin;
        var stage = root.AddComponent<LoseGameScene>();
        stage.paths = data.Points();
        stage.ejectDuration = data.ejectDuration;

        var cam = new GameObject("Stage Camera");
        cam.transform.SetParent(root.transform, false);
        stage.stageCamera = cam.AddComponent<VirtualCamera>();
        stage.stageCamera.follow = root.transform;
        stage.stageCamera.followOffset = new Vector3(0f, 3.4f, -8.6f);
        stage.stageCamera.lookAt = root.transform;
        stage.stageCamera.lookAtOffset = new Vector3(0f, 0.9f, 0f);
        stage.stageCamera.damping = 0f;
        stage.stageCamera.fieldOfView = 42f;
        // No blend and no damping: the view cuts straight to the stage instead of travelling the
        // 400 units from the level.
        stage.stageCamera.blendTime = 0f;
        // The high priority lets this camera win over the level's cameras as soon as it is
        // enabled; ShowStage and HideStage only flip enabled.
        stage.stageCamera.priority = 1000;
        stage.stageCamera.enabled = false;

        stage.votingGo = Group(root.transform, "votingGo");
        Platform(stage.votingGo.transform);
        for (int i = 0; i < CrewCount; i++)
        {
            // a half ring behind the imposter, everyone facing it
            float a = MathF.PI * (0.15f + 0.7f * i / (CrewCount - 1));
            // The angle runs from 0.15π to 0.85π. Crew 0 stands at about (2.32, 0, 1.33), crew 2
            // in the middle at (0, 0, 2.2) and crew 4 mirrors crew 0 at x = -2.32.
            var pos = new Vector3(MathF.Cos(a) * 2.6f, 0f, 0.6f + MathF.Sin(a) * 1.6f);
            var rig = CrewModel.Create("Crew " + (i + 1), Palette.Crew(i + 1), HatType.None, stage.votingGo.transform);
            rig.transform.localPosition = pos;
            rig.transform.localRotation = Facing(pos, new Vector3(0f, 0f, -0.6f));
            stage.votingCrewAnimators.Add(Animate(rig.gameObject));
        }
        stage.imposterAnimator = Imposter(stage.votingGo.transform, "Imposter", new Vector3(0f, 0f, -0.9f));
        // the accused faces the camera, the crew behind
        stage.imposterAnimator.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Spot(stage.imposterAnimator.transform);

        stage.ejectGo = Group(root.transform, "ejectGo");
        stage.ejectImposterAnimator = Imposter(stage.ejectGo.transform, "Ejected Imposter", stage.paths[0]);
        stage.ejectStartPos = stage.paths[0];

        stage.bossGo = Group(root.transform, "bossGo");
        Platform(stage.bossGo.transform);
        var boss = CrewModel.Create("Boss", Palette.danger, HatType.None, stage.bossGo.transform);
        boss.transform.localPosition = new Vector3(0.6f, 0f, 1.4f);
        boss.transform.localScale = new Vector3(2.2f, 2.2f, 2.2f);
        boss.transform.localRotation = Facing(boss.transform.localPosition, new Vector3(-0.6f, 0f, -0.6f));
        BossHammerModel.Attach(boss);
        stage.bossAnimator = Animate(boss.gameObject);
        stage.bossImposterAnimator = Imposter(stage.bossGo.transform, "Fallen Imposter", new Vector3(-0.6f, 0f, -0.6f));
        stage.bossImposterAnimator.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.8f);

        stage.ComputeLengths();
        stage.votingGo.SetActive(false);
        stage.ejectGo.SetActive(false);
        stage.bossGo.SetActive(false);
        return stage;
    }

    private static GameObject Group(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>
    /// Turns about the vertical axis only, so a height difference is ignored. Zero yaw looks along
    /// +Z, and a target straight along +X gives a quarter turn.
    /// </summary>
    private static Quaternion Facing(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
    }

    /// <summary>
    /// Reuses an Animator the figure already has and adds one otherwise; the clip names played
    /// below are looked up in this shared controller.
    /// </summary>
    private static Animator Animate(GameObject go)
    {
        var animator = go.GetComponent<Animator>() ?? go.AddComponent<Animator>();
        animator.runtimeAnimatorController = CrewAnimatorController.shared;
        return animator;
    }

    private static Animator Imposter(Transform parent, string name, Vector3 position)
    {
        var (rig, _, _) = ImposterLook.Create(name, parent);
        rig.transform.localPosition = position;
        return Animate(rig.gameObject);
    }

    /// <summary>
    /// The rim is 0.4 wider than the disc both ways and sits slightly lower, so it shows as a
    /// glowing edge around it.
    /// </summary>
    private static void Platform(Transform parent)
    {
        var disc = new GameObject("Platform");
        disc.transform.SetParent(parent, false);
        disc.transform.localPosition = new Vector3(0f, -0.08f, 0.3f);
        disc.transform.localScale = new Vector3(7.5f, 0.16f, 5f);
        var r = disc.AddComponent<MeshRenderer>();
        r.mesh = PrimitiveMesh.Cylinder;
        r.material.color = Palette.deckLight;
        var rim = new GameObject("Rim");
        rim.transform.SetParent(parent, false);
        rim.transform.localPosition = new Vector3(0f, -0.1f, 0.3f);
        rim.transform.localScale = new Vector3(7.9f, 0.1f, 5.4f);
        var rr = rim.AddComponent<MeshRenderer>();
        rr.mesh = PrimitiveMesh.Cylinder;
        rr.material.color = Palette.teal;
        rr.material.emission = Palette.teal.WithAlpha(1f);
    }

    private static void Spot(Transform imposter)
    {
        var ring = imposter.gameObject.AddComponent<BlobShadow>();
        ring.sprite = BubbleArt.Ring;
        ring.tint = Palette.danger;
        ring.radius = 0.9f;
        ring.opacity = 0.9f;
    }

    private void ComputeLengths()
    {
        // An empty path or a single point gives no segments, and PointAt then falls back to a
        // fixed point.
        _lengths = new float[Math.Max(0, paths.Length - 1)];
        for (int i = 0; i < _lengths.Length; i++) _lengths[i] = Vector3.Distance(paths[i], paths[i + 1]);
    }

    protected override void Start()
    {
        // wake every group once with the scene, so what its actors subscribe to is taken now and not at a first loss
        foreach (var group in new[] { votingGo, ejectGo, bossGo })
        {
            // A group already showing when Start runs is left alone; switching it off here would
            // blank a scene in progress.
            if (group.activeSelf) continue;
            group.SetActive(true);
            group.SetActive(false);
        }
    }

    // ---- showing ----

    private void ShowStage()
    {
        // Only the first show saves the colour. Going from the vote to the ejection calls this
        // again, and saving then would store the space colour as the level's own.
        if (!_shown && Camera.main is { } cam)
        {
            _background = cam.backgroundColor;
            cam.backgroundColor = SpaceColor;
        }
        _shown = true;
        stageCamera.enabled = true;
    }

    /// <summary>Hides every group and gives the view back to the level.</summary>
    public void HideStage()
    {
        votingGo.SetActive(false);
        ejectGo.SetActive(false);
        bossGo.SetActive(false);
        _flying = false;
        // Without a show before it, a hide leaves the camera alone, as there is no saved colour to
        // give back.
        if (_shown && Camera.main is { } cam)
        {
            cam.backgroundColor = _background;
            // back to the level in a cut, not a long swoop across the ship
            _brain = cam.GetComponent<CameraBrain>();
            // While a restore is pending, defaultBlend already reads 0; saving it again would lose
            // the real value for good.
            if (_brain != null && _restoreBlendIn == 0)
            {
                _savedBlend = _brain.defaultBlend;
                _brain.defaultBlend = 0f;
                // The zero blend has to last until the brain has switched cameras, so it is put
                // back by the second Update from here and not at once.
                _restoreBlendIn = 2;
            }
        }
        stageCamera.enabled = false;
        _shown = false;
    }

    public void PlayVoting()
    {
        ShowStage();
        votingGo.SetActive(true);
        ejectGo.SetActive(false);
        bossGo.SetActive(false);
        // Neighbours alternate between two clips, and the start offsets 0, 0.23, 0.46, 0.69 and
        // 0.92 keep crew who share a clip out of step.
        for (int i = 0; i < votingCrewAnimators.Count; i++)
            votingCrewAnimators[i].Play(i % 2 == 0 ? "Emo_Hoang_loan" : "Emo_Tuc_Gian", 0, (i * 0.23f) % 1f);
        imposterAnimator.Play("Emo_So_Hai");
    }

    /// <summary>
    /// Each call restarts the flight from the first path point, even if one is already under way.
    /// </summary>
    public void PlayEjecting()
    {
        ShowStage();
        votingGo.SetActive(false);
        bossGo.SetActive(false);
        ejectGo.SetActive(true);
        ejectImposterAnimator.transform.localPosition = ejectStartPos;
        _flightTime = 0f;
        _flying = true;
        ejectImposterAnimator.Play("Ejected");
    }

    /// <summary>The imposter the boss flattened, as the lose stage shows it.</summary>
    public static readonly Vector3 FlatImposterScale = new(1.35f, 0.3f, 1.35f);

    /// <summary>
    /// The figure takes the suit colour of the level's boss, found even if its rig is inactive;
    /// with no boss there, it keeps the colour it has.
    /// </summary>
    public void PlayBossScene()
    {
        ShowStage();
        votingGo.SetActive(false);
        ejectGo.SetActive(false);
        bossGo.SetActive(true);
        // the boss of the stage just played, in its own colour, over the flattened imposter
        if (GameController.Instance?.bossMap?.boss?.GetComponentInChildren<CrewRig>(includeInactive: true) is { } real
            && bossAnimator.GetComponent<CrewRig>() is { } figure)
            figure.suitColor = real.suitColor;
        bossAnimator.Play("Atk");
        bossImposterAnimator.Play("Die");
        bossImposterAnimator.transform.localScale = FlatImposterScale;
    }

    /// <summary>
    /// Called when the player taps on from the ejection screen. It also puts the ejected imposter
    /// back at the start of its path.
    /// </summary>
    public void ResetHome()
    {
        votingGo.SetActive(false);
        ejectGo.SetActive(false);
        ejectImposterAnimator.transform.localPosition = ejectStartPos;
        _flying = false;
        HideStage();
    }

    protected override void Update()
    {
        // Stands before the flight check because HideStage ends the flight, and the restore must
        // still count down with nothing flying.
        if (_restoreBlendIn > 0 && --_restoreBlendIn == 0 && _brain != null) _brain.defaultBlend = _savedBlend;
        if (!_flying) return;
        // Capped at the duration so that the last step lands exactly on the end of the path. The
        // duration is a divisor below and must be above zero.
        _flightTime = Math.Min(ejectDuration, _flightTime + Time.deltaTime);
        ejectImposterAnimator.transform.localPosition = PointAt(_flightTime / ejectDuration);
        if (_flightTime >= ejectDuration) _flying = false;
    }

    /// <summary>The point at share <paramref name="u"/> (0..1) of the path's length, along straight segments.</summary>
    public Vector3 PointAt(float u)
    {
        float total = 0f;
        for (int i = 0; i < _lengths.Length; i++) total += _lengths[i];
        // Covers fewer than two points as well as points that all coincide, where a share of the
        // length means nothing.
        if (total <= 0f) return paths.Length > 0 ? paths[0] : Vector3.Zero;
        // Measuring by distance keeps the speed even across long and short segments. With lengths
        // 2 and 6, u = 0.5 gives d = 4; the first segment uses up 2, and the remaining 2 of 6 puts
        // the point a third of the way along the second.
        float d = Math.Clamp(u, 0f, 1f) * total;
        for (int i = 0; i < _lengths.Length; i++)
        {
            // The last segment takes whatever distance is left, so a rounding remainder ends on
            // the final point; a segment of no length returns its end.
            if (d <= _lengths[i] || i == _lengths.Length - 1)
                return Vector3.Lerp(paths[i], paths[i + 1], _lengths[i] > 0f ? Math.Clamp(d / _lengths[i], 0f, 1f) : 1f);
            d -= _lengths[i];
        }
        return paths[^1];
    }
}
