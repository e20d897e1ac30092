using System.Collections;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Animation;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors;
using Crewfall.Game.Actors.Visuals;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Costumes;

/// <summary>
/// The costume shop's preview stage: the imposter wearing what is worn or tried on (its look follows the costume
/// events), on a round pedestal far from the deck, seen by a virtual camera that goes live (a cut, no blend) while
/// the stage is active. A tap on it plays one of six gestures (<see cref="RandomAnim"/>), chosen on the seeded
/// random source; a tap while a gesture runs does nothing. Listens to nothing itself.
/// </summary>
public sealed class SkinScene : Behaviour
{
    public const float GestureHold = 0.3f;
    /// <summary>Far below the deck, so the camera sees only the stage.</summary>
    public static readonly Vector3 StagePosition = new(0f, -400f, 0f);

    public Animator animator = null!;
    public GameObject imposterGo = null!;
    public ImporterDecorUI decor = null!;
    public PetUIView pets = null!;
    public VirtualCamera stageCamera = null!;
    public readonly List<int> listAnimation = new();

    private Coroutine? _gesture;
    private float _turn;

    /// <summary>The gesture trigger of the last tap that played one (0 before any).</summary>
    public int lastGesture { get; private set; }

    public bool isGesturing => _gesture is not null;

    public static SkinScene Create()
    {
        var root = new GameObject("SkinScene");
        root.transform.position = StagePosition;
        var stage = root.AddComponent<SkinScene>();

        // one round pedestal (a flattened cylinder): one draw call besides the model
        var pedestal = new GameObject("Pedestal");
        pedestal.transform.SetParent(root.transform, false);
        pedestal.transform.localPosition = new Vector3(0f, -0.09f, 0f);
        pedestal.transform.localScale = new Vector3(2.6f, 0.18f, 2.6f);
        var disc = pedestal.AddComponent<MeshRenderer>();
        disc.mesh = Primitives.Get(PrimitiveMesh.Cylinder);
        disc.material = new Material { color = Palette.wall };

        var spin = new GameObject("Turntable");
        spin.transform.SetParent(root.transform, false);
        var (rig, decor, pets) = ImposterLook.Create("Imposter", spin.transform, new Vector3(0.95f, 0f, 0.1f));
        var animator = rig.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = CrewAnimatorController.shared;
        stage.animator = animator;
        stage.imposterGo = rig.gameObject;
        stage.decor = decor;
        stage.pets = pets;

        var camGo = new GameObject("Stage Camera");
        camGo.transform.SetParent(root.transform, false);
        camGo.transform.localPosition = new Vector3(0f, 2.4f, 8.2f);
        camGo.transform.LookAt(StagePosition + new Vector3(0f, -1.15f, 0f), Vector3.UnitY);
        var cam = camGo.AddComponent<VirtualCamera>();
        cam.fieldOfView = 40f;
        cam.blendTime = 0f;
        cam.priority = 1000;
        stage.stageCamera = cam;
        root.SetActive(false);
        return stage;
    }

    protected override void Awake()
    {
        listAnimation.Clear();
        listAnimation.Add(AnimatorParameter.Attack);
        listAnimation.Add(AnimatorParameter.Fix);
        listAnimation.Add(AnimatorParameter.Break);
        listAnimation.Add(AnimatorParameter.Angry);
        listAnimation.Add(AnimatorParameter.Laugh);
        listAnimation.Add(AnimatorParameter.Push);
    }

    protected override void Start()
    {
        // a phone shows the model a little larger than a tablet does
        bool phone = DeviceUtils.GetDeviceType() == DeviceType.Phone;
        imposterGo.transform.localScale = phone ? new Vector3(1.2f, 1f, 1.3f) : Vector3.One;
    }

    protected override void OnDisable()
    {
        _gesture = null;
    }

    protected override void Update()
    {
        // a slow sway so the costume is seen from the sides too
        _turn += Time.unscaledDeltaTime;
        imposterGo.transform.parent!.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.45f * MathF.Sin(_turn * 0.7f));
    }

    /// <summary>Tap on the model: a random gesture of the six, unless one is running.</summary>
    public void RandomAnim()
    {
        if (_gesture is not null || !gameObject.activeInHierarchy) return;
        lastGesture = listAnimation[world.random.Range(0, listAnimation.Count)];
        _gesture = StartCoroutine(CoGesture(lastGesture));
    }

    private IEnumerator CoGesture(int trigger)
    {
        animator.SetTrigger(trigger);
        yield return new WaitForSecondsRealtime(GestureHold);
        animator.SetTrigger(AnimatorParameter.Idle);
        // the clip plays on after the trigger; a new gesture waits until it is nearly done
        yield return new WaitForSecondsRealtime(0.9f);
        _gesture = null;
    }
}
