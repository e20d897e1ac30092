/*
 * Builds a small 3D stage in code and plays up to three smashes on it, each ending in a granted
 * reward. Build creates the objects once, enabling the component resets the run, SetInfo supplies
 * the rewards, and each SmashButton call then starts two parallel coroutines: CoSmash for motion
 * and payout, CoSounds for audio. CoSmash ends in OnComPleteSmart, which hands over the reward and
 * passes the caller's callback on. Progress lives in currentStep and _pending, which together tell
 * a smash that has started from one whose reward is won. The reward cards sit on a separate screen
 * canvas, so the component shows, hides, moves and destroys that canvas itself.
 */
using System.Collections;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Animation;
using Crewfall.Engine.Rendering;
using Crewfall.Engine.Tweening;
using Crewfall.Engine.Ui;
using Crewfall.Game.Actors;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Audio;
using Crewfall.Game.Profile;
using Crewfall.Game.Rewards;
using Crewfall.Game.Session;

namespace Crewfall.Game.Levels;

/// <summary>
/// The hammer-smashing stage, built in code: the imposter with a hammer beside a strike plate, an energy tank of
/// three glass tubes whose water columns rise one per smash (each with a bubble effect), and in front of the tank
/// three pedestals, one per tube, carrying the rewards (picture and count, dimmed by <see cref="colorDis"/> until
/// won). <see cref="SmashButton"/> plays the next smash: the imposter's "SmashNormal" (third: "SmashSpecial", then
/// "Laugh"), the tank's "EnergyTank1"–"EnergyTank3", the column rising over 1 s after 1 s (third: 1.2 s), the step's
/// imposter, hammer and reward sounds (the third reward's as music); when the column is full the reward turns white,
/// is granted through <see cref="GameController.ReceiveReward"/> (stored at once) and its pedestal goes.
/// </summary>
public sealed class HammerSmashingScene : Behaviour
{
    /// <summary>
    /// Drives both the tween and the wait that follows it in CoSmash, so the payout cannot drift
    /// from the end of the rise.
    /// </summary>
    public const float ColumnTime = 1f;
    public const float HammerSoundDelay = 0.7f;
    /// <summary>
    /// Counted from the hammer sound, not from the start of the smash: 0.7 + 1 puts the reward
    /// sound at 1.7 s, shortly before the column is full at 2 s (2.2 s for the third smash).
    /// </summary>
    public const float RewardSoundDelay = 1f;

    public Animator? imposterAnim, energyTankAnim;
    public GameObject? hammer;
    public Transform water1 = null!, water2 = null!, water3 = null!;
    /// <summary>
    /// Used directly as the column's y scale, which equals its height because the water mesh is 1
    /// high. A column starting at 0.55 and rising 1.7 ends at 2.25, which is 0.2 below the top of
    /// the glass at 2.45.
    /// </summary>
    public float water1MaxY = 1.7f, water2MaxY = 1.7f, water3MaxY = 1.7f;
    public ParticleSystem waterBubble1 = null!, waterBubble2 = null!, waterBubble3 = null!;
    public Image freeRewardImg = null!, videoRewardImg1 = null!, videoRewardImg2 = null!;
    public Text freeRewardTxt = null!, videoRewardTxt1 = null!, videoRewardTxt2 = null!;
    public Color colorDis = new(0.32f, 0.34f, 0.45f, 1f);
    /// <summary>
    /// Pedestals by step minus 1. The array is empty until Build fills it, which is why its users
    /// check the length first.
    /// </summary>
    public GameObject[] ground = Array.Empty<GameObject>();
    /// <summary>Smashes done, 0 to 3.</summary>
    public int currentStep;
    public HammerSmashingData? levelData;
    /// <summary>The stage's camera, made live while the stage shows.</summary>
    public VirtualCamera? vCamera;
    /// <summary>The reward cards over the pedestals (a screen canvas that follows them).</summary>
    public RectTransform[] rewardCards = Array.Empty<RectTransform>();
    public Canvas? rewardCanvas;

    /// <summary>Pedestal tops, where the reward cards stand on screen.</summary>
    public Transform[] cardAnchors = Array.Empty<Transform>();

    private Imposter? _imposter;

    /// <summary>Whether smash <paramref name="step"/>'s reward has been won.</summary>
    public bool IsWon(int step) => step <= currentStep && step >= 1 && !_pending[step - 1];

    // a smash counts as done once it starts; its reward is pending until its column is full
    private readonly bool[] _pending = new bool[3];

    /// <summary>
    /// These selectors take steps counted from 1, while the arrays count from 0. Out-of-range steps
    /// fall to the nearest end: 0 gives the first item and 4 gives the third.
    /// </summary>
    public Transform Water(int step) => step <= 1 ? water1 : step == 2 ? water2 : water3;
    public float WaterMaxY(int step) => step <= 1 ? water1MaxY : step == 2 ? water2MaxY : water3MaxY;
    public ParticleSystem Bubble(int step) => step <= 1 ? waterBubble1 : step == 2 ? waterBubble2 : waterBubble3;
    public Image RewardImg(int step) => step <= 1 ? freeRewardImg : step == 2 ? videoRewardImg1 : videoRewardImg2;
    public Text RewardTxt(int step) => step <= 1 ? freeRewardTxt : step == 2 ? videoRewardTxt1 : videoRewardTxt2;

    /// <summary>
    /// Starts a fresh run each time the stage is enabled, dropping all progress. The water columns
    /// and bubbles are used without null checks, so they must be assigned before this runs.
    /// </summary>
    protected override void OnEnable()
    {
        currentStep = 0;
        // Cleared together with currentStep, since IsWon reads both; a leftover pending flag would
        // make a later win look unfinished.
        Array.Clear(_pending);
        for (int s = 1; s <= 3; s++)
        {
            Water(s).gameObject.SetActive(false);
            // Clears live particles as well as stopping emission. The bubbles loop and nothing
            // stops them after a smash, so without this they would still be rising in empty tubes
            // on the next run.
            Bubble(s).Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        }
        hammer?.SetActive(true);
        if (rewardCanvas != null) rewardCanvas.gameObject.SetActive(true);
        if (vCamera != null)
        {
            vCamera.priority = LevelController.LiveCameraPriority;
            vCamera.enabled = true;
        }
    }

    protected override void OnDisable()
    {
        // The canvas is not a child of the stage, so it has to be hidden by hand. It may already
        // have been destroyed during teardown, hence the IsAlive test besides the null check.
        if (rewardCanvas != null && IsAlive(rewardCanvas)) rewardCanvas.gameObject.SetActive(false);
        if (vCamera != null && IsAlive(vCamera)) vCamera.enabled = false;
    }

    /// <summary>Shows the rewards of <paramref name="data"/>: pictures, counts (when above 0), dimmed, all pedestals up.
    /// With <paramref name="keepWon"/> the rewards already won stay white and their pedestals stay away.</summary>
    public void SetInfo(HammerSmashingData data, bool keepWon = false)
    {
        // Kept because OnComPleteSmart looks up the reward here when the column is full; data set
        // during a smash therefore decides what that smash pays.
        levelData = data;
        for (int s = 1; s <= 3; s++)
        {
            // A smash still running counts as not won. If smash 2 has started but its column is
            // not full, step 1 stays white while step 2 is dimmed and keeps its pedestal.
            bool won = keepWon && IsWon(s);
            var reward = data.RewardOf(s);
            var img = RewardImg(s);
            img.sprite = reward.GetRewardSprite();
            var txt = RewardTxt(s);
            int count = reward.GetRewardCount();
            // The text object is switched both ways, so a card that showed a count earlier loses
            // it when the new reward has none.
            txt.gameObject.SetActive(count > 0);
            if (count > 0) txt.text = "×" + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            img.color = won ? Color.white : colorDis;
            if (s - 1 < ground.Length) ground[s - 1].SetActive(!won);
        }
    }

    /// <summary>The next smash; <paramref name="onCompleted"/> runs when its reward has been received (2 s after gold
    /// or hammers, when the received-costume panel closes).</summary>
    public void SmashButton(Action? onCompleted)
    {
        // The panel keeps its own step counter, and only enabling the stage resets this one. Both
        // have to restart together, or the stage would play and pay a different step from the one
        // the button offered.
        currentStep++;
        // Further calls replay the third smash instead of indexing past the three-element arrays.
        int s = Math.Min(currentStep, 3);
        // Set before the coroutines start, so IsWon stays false for this step from the moment
        // currentStep includes it.
        _pending[s - 1] = true;
        Log.Info($"hammer: smash {s}");
        StartCoroutine(CoSmash(s, onCompleted));
        StartCoroutine(CoSounds(s));
    }

    /// <summary>
    /// Runs the visible part of smash s and then the payout. Steps 1 and 2 wait 1 s and fill for 1
    /// s, so they pay after about 2 s; step 3 waits 1.2 s and pays after about 2.2 s.
    /// </summary>
    private IEnumerator CoSmash(int s, Action? onCompleted)
    {
        imposterAnim?.SetTrigger(s >= 3 ? AnimatorParameter.SmashSpecial : AnimatorParameter.SmashNormal);
        energyTankAnim?.SetTrigger(s == 1 ? AnimatorParameter.EnergyTank1 : s == 2 ? AnimatorParameter.EnergyTank2 : AnimatorParameter.EnergyTank3);
        var column = Water(s);
        // Flattened while still inactive, so the column does not appear at full height for a
        // moment when it is switched on below.
        column.localScale = new Vector3(1f, 0f, 1f);
        yield return new WaitForSeconds(s >= 3 ? 1.2f : 1f);
        Bubble(s).Play();
        column.gameObject.SetActive(true);
        float max = WaterMaxY(s);
        // Only y is animated, so the column grows upward from its base at constant width. The
        // static lambda cannot capture the column and receives it as the tween's argument instead.
        Tweens.Float(0f, max, ColumnTime, column, static (o, v) => ((Transform)o!).localScale = new Vector3(1f, v, 1f)).SetEase(Ease.OutQuad);
        yield return new WaitForSeconds(ColumnTime);
        // Sets the exact final height, because the wait and the tween need not finish on the same
        // frame.
        column.localScale = new Vector3(1f, max, 1f);
        if (s >= 3) imposterAnim?.SetTrigger(AnimatorParameter.Laugh);
        OnComPleteSmart(s, onCompleted);
    }

    /// <summary>The column is full: the reward turns white, is granted and stored, its pedestal goes.</summary>
    private void OnComPleteSmart(int s, Action? onCompleted)
    {
        // Null when SetInfo was never called; the visuals still finish, but nothing is granted or
        // saved.
        var reward = levelData?.RewardOf(s);
        RewardImg(s).color = Color.white;
        // Indexed without a length check, so the cards must have been built before a smash can
        // complete.
        Tweens.PunchScale(rewardCards[s - 1].transform, new Vector3(0.25f, 0.25f, 0f), 0.45f);
        if (s - 1 < ground.Length) ground[s - 1].SetActive(false);
        // Cleared before the callback can run, so code reacting to the reward already sees this
        // step as won through IsWon.
        _pending[s - 1] = false;
        if (reward == null)
        {
            // Every path has to pass on or invoke the callback: the panel hides its buttons and
            // ignores clicks until it arrives.
            onCompleted?.Invoke();
            return;
        }
        if (GameController.Instance is { } gc) gc.ReceiveReward(reward, onCompleted);
        else onCompleted?.Invoke();
        // Comes after ReceiveReward so that the saved profile includes what was just granted.
        GameManager.Instance?.SaveProfile(SaveReason.Claim);
    }

    /// <summary>
    /// Plays the three sounds of smash s at 0 s, 0.7 s and 1.7 s, on its own clock beside CoSmash;
    /// a change to the waits there has to be matched here by hand.
    /// </summary>
    private static IEnumerator CoSounds(int s)
    {
        var sound = SoundController.Instance;
        sound?.PlayOneShot(s == 1 ? SoundType.Lv1Imposter : s == 2 ? SoundType.Lv2Imposter : SoundType.Lv3Imposter, 1f);
        yield return new WaitForSeconds(HammerSoundDelay);
        // Looked up again after each wait, since the controller may have gone or been replaced in
        // the meantime.
        sound = SoundController.Instance;
        sound?.PlayOneShot(s == 1 ? SoundType.Lv1Hammer : s == 2 ? SoundType.Lv2Hammer : SoundType.Lv3Hammer, 1f);
        yield return new WaitForSeconds(RewardSoundDelay);
        sound = SoundController.Instance;
        if (s >= 3) sound?.PlayMusic(SoundType.Lv3Reward);
        else sound?.PlayOneShot(s == 1 ? SoundType.Lv1Reward : SoundType.Lv2Reward, 1f);
    }

    /// <summary>The reward cards stand over their pedestals wherever the camera is.</summary>
    protected override void LateUpdate()
    {
        // Runs in LateUpdate so that the cards use positions from after the frame's regular
        // updates. With no main camera they stay where they were.
        var cam = Camera.main;
        if (cam == null) return;
        for (int i = 0; i < rewardCards.Length && i < cardAnchors.Length; i++)
        {
            var p = cam.WorldToScreenPoint(cardAnchors[i].position);
            // The cards are anchored to the canvas's top-left corner, where UI y grows upward,
            // while the screen point's y grows downward. A point at (300, 200) becomes (300,
            // -200), which is 200 below the top edge.
            rewardCards[i].anchoredPosition = new Vector2(p.X, -p.Y);
        }
    }

    protected override void OnDestroy()
    {
        // Destroying the stage does not take the separate canvas with it, so the cards would
        // otherwise stay on screen.
        if (rewardCanvas != null && IsAlive(rewardCanvas)) Destroy(rewardCanvas.gameObject);
    }

    // ---- the stage ---------------------------------------------------------------------------------------------

    /// <summary>Tube x positions (the tank's centre at <see cref="TankAt"/>), the pedestal row in front.</summary>
    private static readonly float[] TubeX = { -0.95f, 0f, 0.95f };
    /// <summary>
    /// Relative to the stage root. Tube positions are relative to the tank, so anything placed
    /// under the root, such as the pedestals, has to add this offset.
    /// </summary>
    private static readonly Vector3 TankAt = new(0f, 0f, 1.2f);
    /// <summary>
    /// Shared by the meshes, water, bubbles and pedestals, so a change moves them together. The
    /// glass runs from 0.55 to 0.55 + 1.9 = 2.45; the water heights are separate fields and must be
    /// kept below 1.9.
    /// </summary>
    private const float TubeHeight = 1.9f, TubeRadius = 0.36f, TubeBottom = 0.55f;

    /// <summary>Builds the stage under <paramref name="parent"/> (shown from its first enabling).</summary>
    public static HammerSmashingScene Build(Transform parent)
    {
        var root = new GameObject("HammerSmashingScene");
        root.transform.SetParent(parent, false);
        var scene = root.AddComponent<HammerSmashingScene>();

        var floor = LevelBuilder.Floor(root.transform, 5, 4, Vector3.Zero);
        floor.name = "Stage Floor";
        for (int c = 0; c < 5; c++) LevelBuilder.Wall(root.transform, new Vector3(-4f + 2f * (c + 0.5f), 0f, 4f), 0f);
        // Side walls on both edges, at z = -3, -1, 1 and 3.
        for (int r = 0; r < 4; r++)
        {
            LevelBuilder.Wall(root.transform, new Vector3(-5f, 0f, -4f + 2f * (r + 0.5f)), 90f);
            LevelBuilder.Wall(root.transform, new Vector3(5f, 0f, -4f + 2f * (r + 0.5f)), 90f);
        }
        WorldKit.Create(WorldPiece.Lamp, new Vector3(-3.6f, 0f, 3.2f), 0f, root.transform);
        WorldKit.Create(WorldPiece.Lamp, new Vector3(3.9f, 0f, 3.2f), 0f, root.transform);
        WorldKit.Create(WorldPiece.Crate, new Vector3(-3.7f, 0f, 1.4f), 20f, root.transform);

        // the imposter, facing the strike plate beside the tank
        var imp = ActorFactory.Imposter("imposter", Palette.Crew(0), root.transform, costumed: true);
        imp.transform.localPosition = new Vector3(-1.05f, 0f, -1.1f);
        imp.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.42f);
        var rig = imp.GetComponentInChildren<CrewRig>(includeInactive: true)!;
        Costumes.ImporterDecorUI.AddTo(rig);
        if (imp.imposerWeapon != null)
        {
            // The character's usual weapon hand is hidden below, leaving only the stage's own
            // hammer in view.
            imp.imposerWeapon.followProfile = false;
            ActorFactory.FindDeep(rig.transform, "Weapon Hand")?.gameObject.SetActive(false);
        }
        // Turns off only the Imposter component; its object stays visible, and its animator is
        // still driven by the triggers from CoSmash.
        imp.enabled = false;
        scene._imposter = imp;
        scene.imposterAnim = imp.Animator;
        // The hammer hangs from the right arm so that it follows the swing; if that bone is
        // missing it hangs from the rig itself.
        var arm = rig.modelRenderer.bones[CrewModel.RightArmPart] ?? rig.transform;
        var hammer = new GameObject("Hammer");
        hammer.transform.SetParent(arm, false);
        hammer.transform.localPosition = new Vector3(0.05f, -0.26f, 0.06f);
        hammer.AddComponent<MeshRenderer>().mesh = HammerMesh.Value;
        scene.hammer = hammer;

        var plate = new GameObject("Strike Plate");
        plate.transform.SetParent(root.transform, false);
        plate.transform.localPosition = new Vector3(-0.2f, 0f, -0.95f);
        plate.AddComponent<MeshRenderer>().mesh = PlateMesh.Value;

        // the tank: a body that pulses on each smash, three tubes with a water column and bubbles each
        var tankRoot = new GameObject("Energy Tank");
        tankRoot.transform.SetParent(root.transform, false);
        tankRoot.transform.localPosition = TankAt;
        var tank = new GameObject("Tank");
        // The tank's glass, water and bubbles are children of this object, so they all move with
        // its pulse. Its name is the one the animation clips scale, so renaming it here alone
        // would stop the pulse.
        tank.transform.SetParent(tankRoot.transform, false);
        tank.AddComponent<MeshRenderer>().mesh = TankMesh.Value;
        var shadow = tank.AddComponent<BlobShadow>();
        shadow.radius = 1.8f;
        shadow.opacity = 0.4f;
        var glassGo = new GameObject("Glass");
        glassGo.transform.SetParent(tank.transform, false);
        var glass = glassGo.AddComponent<MeshRenderer>();
        glass.mesh = GlassMesh.Value;
        glass.material.color = new Color(0.75f, 0.92f, 1f, 0.28f);
        glass.material.transparent = true;
        // Sits on the parent, not on the scaled object, because the clips address "Tank" by name.
        var anim = tankRoot.AddComponent<Animator>();
        anim.runtimeAnimatorController = TankController.Value;
        scene.energyTankAnim = anim;
        var columns = new Transform[3];
        var bubbles = new ParticleSystem[3];
        Color[] waterColors = { Palette.teal, Color.FromHex("#4FA8FF"), Color.FromHex("#FF5AD2") };
        for (int i = 0; i < 3; i++)
        {
            var w = new GameObject("Water" + (i + 1));
            w.transform.SetParent(tank.transform, false);
            // The origin is the bottom of the tube, matching a mesh that stands on its base;
            // scaling in y then fills upward from there.
            w.transform.localPosition = new Vector3(TubeX[i], TubeBottom, 0f);
            var r = w.AddComponent<MeshRenderer>();
            r.mesh = WaterMesh.Value;
            r.material.color = waterColors[i];
            r.material.emission = waterColors[i];
            columns[i] = w.transform;
            var b = ActorFactory.Effect(tank.transform, "WaterBubble" + (i + 1), new Vector3(TubeX[i], TubeBottom + 0.1f, 0f));
            b.loop = true;
            b.duration = 1f;
            b.rateOverTime = 14f;
            b.maxParticles = 40;
            b.shape = ParticleShape.Hemisphere;
            b.shapeRadius = TubeRadius * 0.6f;
            b.startSpeed = new Vector2(0.5f, 1.1f);
            b.startLifetime = new Vector2(1.1f, 1.6f);
            b.startSize = new Vector2(0.05f, 0.12f);
            b.gravityModifier = -0.05f;
            b.startColor = Color.white;
            b.startColorB = waterColors[i];
            b.spriteName = BubbleArt.Ring;
            b.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
            bubbles[i] = b;
        }
        (scene.water1, scene.water2, scene.water3) = (columns[0], columns[1], columns[2]);
        (scene.waterBubble1, scene.waterBubble2, scene.waterBubble3) = (bubbles[0], bubbles[1], bubbles[2]);

        // the pedestals, one on top of each tube, and the reward cards standing on them
        scene.ground = new GameObject[3];
        scene.cardAnchors = new Transform[3];
        for (int i = 0; i < 3; i++)
        {
            var p = new GameObject("Pedestal" + (i + 1));
            p.transform.SetParent(root.transform, false);
            // Height is 0.55 + 1.9 + 0.2 = 2.65, just under the lid's top surface at 2.66, so no
            // gap shows. Being under the root, the pedestals do not move with the tank's pulse.
            p.transform.localPosition = TankAt + new Vector3(TubeX[i], TubeBottom + TubeHeight + 0.2f, 0f);
            p.AddComponent<MeshRenderer>().mesh = PedestalMesh.Value;
            scene.ground[i] = p;
            // A separate object at the stage root, so the card's position does not depend on the
            // pedestal that is hidden once the reward is won.
            var top = new GameObject("Reward Anchor" + (i + 1));
            top.transform.SetParent(root.transform, false);
            top.transform.localPosition = p.transform.localPosition + new Vector3(0f, 0.3f, 0f);
            scene.cardAnchors[i] = top.transform;
        }
        BuildCards(scene);

        scene.vCamera = BonusLevelFile.StageCamera(root.transform, "Stage Camera", new Vector3(0f, 4.4f, -8.6f), new Vector3(0f, 1.2f, 0.2f), 50f);
        return scene;
    }

    /// <summary>
    /// Creates one card per step and stores its parts in the scene's fields, in the order free,
    /// first video, second video. Pictures and counts stay blank until SetInfo fills them.
    /// </summary>
    private static void BuildCards(HammerSmashingScene scene)
    {
        var canvas = UiFactory.Canvas("Hammer Rewards", 11);
        scene.rewardCanvas = canvas;
        var imgs = new Image[3];
        var txts = new Text[3];
        scene.rewardCards = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            var card = UiFactory.Node(canvas.rectTransform, "Reward" + (i + 1));
            // The pivot is the middle of the bottom edge, so the card stands on the point
            // LateUpdate gives it instead of being centred there.
            card.Place(new Vector2(0f, 1f), new Vector2(170, 170), Vector2.Zero, new Vector2(0.5f, 0f));
            var img = UiFactory.Image(card, i == 0 ? "freeRewardImg" : "videoRewardImg" + i, Color.white);
            img.preserveAspect = true;
            img.rectTransform.Stretch();
            var txt = UiFactory.Text(card, i == 0 ? "freeRewardTxt" : "videoRewardTxt" + i, "", 52, Color.white);
            txt.bold = true;
            txt.shadowColor = new Color(0f, 0f, 0f, 0.6f);
            txt.shadowOffset = new Vector2(0f, -3f);
            txt.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(220, 64), new Vector2(0, -30), new Vector2(0.5f, 0.5f));
            imgs[i] = img;
            txts[i] = txt;
            scene.rewardCards[i] = card;
        }
        (scene.freeRewardImg, scene.videoRewardImg1, scene.videoRewardImg2) = (imgs[0], imgs[1], imgs[2]);
        (scene.freeRewardTxt, scene.videoRewardTxt1, scene.videoRewardTxt2) = (txts[0], txts[1], txts[2]);
        // Hidden until OnEnable shows it with the stage.
        canvas.gameObject.SetActive(false);
    }

    // ---- art -------------------------------------------------------------------------------------------------

    private static readonly Lazy<Mesh> HammerMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Paint(Color.FromHex("#7A4A2A"), flat: false);
        b.Around(Vector3.Zero, Matrix4x4.CreateRotationX(MathF.PI / 2f));
        b.Cylinder(new Vector3(0f, 0f, 0.28f), 0.035f, 0.035f, 0.62f, 10);
        b.transform = Matrix4x4.Identity;
        b.Paint(Palette.metalDark, gloss: 0.6f);
        b.RoundedBox(new Vector3(0f, 0f, 0.62f), new Vector3(0.22f, 0.2f, 0.34f), 0.04f, 2);
        b.Paint(Palette.amber, emission: 0.3f);
        // The amber band is 0.015 wider and higher than the head, so it stands out 0.0075 on each
        // side instead of sharing its surfaces.
        b.Box(new Vector3(0f, 0f, 0.62f), new Vector3(0.235f, 0.215f, 0.06f));
        return b.ToMesh("Smashing Hammer");
    });

    private static readonly Lazy<Mesh> PlateMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Paint(Palette.metalDark);
        b.Cylinder(new Vector3(0f, 0.06f, 0f), 0.5f, 0.46f, 0.12f, 20);
        b.Paint(Palette.danger, emission: 0.35f, gloss: 0.5f);
        // Spans 0.11 to 0.21 in height, sinking 0.01 into the base, which ends at 0.12, so there
        // is no seam.
        b.Cylinder(new Vector3(0f, 0.16f, 0f), 0.32f, 0.3f, 0.1f, 20);
        return b.ToMesh("Strike Plate");
    });

    private static readonly Lazy<Mesh> TankMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Paint(Palette.metalDark);
        b.RoundedBox(new Vector3(0f, 0.25f, 0f), new Vector3(3.2f, 0.5f, 1.1f), 0.08f, 2);
        b.Paint(Palette.metal, gloss: 0.5f);
        // The lid spans 2.44 to 2.66 and overlaps the tube tops at 2.45, hiding the open ends of
        // the glass.
        b.RoundedBox(new Vector3(0f, TubeBottom + TubeHeight + 0.1f, 0f), new Vector3(3.2f, 0.22f, 1.1f), 0.06f, 2);
        foreach (float x in TubeX)
        {
            b.Paint(Palette.metal, gloss: 0.5f);
            b.Cylinder(new Vector3(x, TubeBottom - 0.02f, 0f), TubeRadius + 0.06f, TubeRadius + 0.06f, 0.1f, 18);
            b.Paint(Palette.amber, emission: 0.6f);
            b.Box(new Vector3(x, 0.28f, -0.56f), new Vector3(0.36f, 0.12f, 0.02f));
        }
        // pipe from the strike plate into the tank
        b.Paint(Palette.wallTop);
        // Runs from z = -2.15 to -0.55 in tank space. With the tank at z = 1.2 the far end lies at
        // -0.95, the centre of the strike plate; moving either object means resizing this box.
        b.Box(new Vector3(-0.2f, 0.1f, -1.35f), new Vector3(0.14f, 0.12f, 1.6f));
        return b.ToMesh("Energy Tank");
    });

    private static readonly Lazy<Mesh> GlassMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Paint(Color.white, flat: false, gloss: 0.9f);
        // Both ends are left open because the collars and the lid cover them.
        foreach (float x in TubeX) b.Cylinder(new Vector3(x, TubeBottom + TubeHeight * 0.5f, 0f), TubeRadius, TubeRadius, TubeHeight, 20, capBottom: false, capTop: false);
        return b.ToMesh("Tank Glass");
    });

    /// <summary>A water column of height 1 standing on its base (scaled in y as it fills).</summary>
    private static readonly Lazy<Mesh> WaterMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Paint(Color.white, flat: false);
        // Centred at 0.5 with height 1, so the base lies at y = 0 and the y scale equals the
        // height. The radius is 0.05 less than the glass, which keeps the water inside the tube.
        b.Cylinder(new Vector3(0f, 0.5f, 0f), TubeRadius - 0.05f, TubeRadius - 0.05f, 1f, 18);
        return b.ToMesh("Water Column");
    });

    private static readonly Lazy<Mesh> PedestalMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Paint(Palette.wall);
        b.Cylinder(new Vector3(0f, 0.06f, 0f), 0.3f, 0.26f, 0.12f, 18);
        b.Paint(Palette.amber, emission: 0.7f);
        b.Cylinder(new Vector3(0f, 0.13f, 0f), 0.27f, 0.27f, 0.03f, 18);
        return b.ToMesh("Reward Pedestal");
    });

    /// <summary>The tank's animator: a pulse per step, stronger each time, back to rest.</summary>
    private static readonly Lazy<AnimatorController> TankController = new(() =>
    {
        var c = new AnimatorController("Energy Tank");
        var rest = c.AddState("Rest", new AnimationClip("Rest", 1f, true, static (pose, _) => pose.Scale("Tank", Vector3.One)));
        c.defaultState = rest;
        for (int i = 1; i <= 3; i++)
        {
            // Declared inside the loop, so each clip's lambda keeps its own strength: 0.03, 0.06
            // and 0.09.
            float k = 0.03f * i;
            // Has to match the EnergyTank1 to EnergyTank3 triggers that CoSmash sets, and must
            // exist as a parameter before the transition uses it.
            string trigger = "EnergyTank" + i;
            c.AddParameter(trigger, AnimatorControllerParameterType.Trigger);
            var pulse = c.AddState(trigger, new AnimationClip(trigger, 1.6f, false, (pose, t) =>
            {
                // Three full swings that fade to zero as t goes from 0 to 1, so the pulse starts
                // and ends at normal size. For the third step at t = 1/12 the wobble is about
                // 0.917, giving a y scale of about 1.083 and 0.917 across.
                float wobble = MathF.Sin(t * MathF.PI * 6f) * (1f - t);
                pose.Scale("Tank", new Vector3(1f - k * wobble, 1f + k * wobble, 1f - k * wobble));
            }));
            // Reachable from any state, so a pulse can start without the tank having returned to
            // rest; the exit transition then leads back once the clip has played out.
            c.AddAnyStateTransition(pulse, 0.05f).When(trigger);
            pulse.AddTransition(rest, 0.1f).ExitTime(1f);
        }
        return c;
    });
}
