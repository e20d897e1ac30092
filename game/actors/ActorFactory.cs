using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Animation;
using Crewfall.Engine.Navigation;
using Crewfall.Engine.Physics;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Levels;

namespace Crewfall.Game.Actors;

/// <summary>
/// Builds the living pieces of a level, each complete: a character (model with its animator and event relay,
/// capsule, navigation agent, bubble, status bar, emotion effects in slots 1–9), a crew member's death pieces
/// (corpse and puddle, ragdoll, sliced stack, paint pile, chocolate block, acid splash) and view cone, the pet with
/// a model per kind, consoles with their fix/break/broken effects, doors, vents and the five traps with one effect
/// per kind. Level building, the pools and the actors scene all use these, so a piece is built one way only; each
/// builder checks what its sequences need and refuses a piece that lacks it, naming the object.
/// </summary>
public static class ActorFactory
{
    public const float BubbleHeight = 2f;

    /// <summary>The model, animator, capsule, navigation, bubble, status bar and emotion effects on <paramref name="go"/>; binds them to <paramref name="agent"/>.</summary>
    public static void Character(GameObject go, Agent agent, Color suit, HatType hat = HatType.None, bool costumed = false)
    {
        var rig = CrewModel.Create("Model", suit, hat, go.transform, costumed);
        var animator = rig.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = CrewAnimatorController.shared;
        rig.gameObject.AddComponent<AnimationRoot>();
        var capsule = go.GetComponent<CapsuleCollider>() ?? go.AddComponent<CapsuleCollider>();
        capsule.radius = 0.45f;
        capsule.height = 1.7f;
        capsule.center = new Vector3(0f, 0.85f, 0f);
        var nav = go.GetComponent<PathFinder>() ?? go.AddComponent<PathFinder>();
        nav.endReachedDistance = 0.1f;
        agent.pathFinder = nav;
        agent.Animator = animator;
        agent.collider = capsule;
        agent.emoji ??= Emoji.Create(go.transform, BubbleHeight);
        agent.statusBar = CrewStatus.Create(go.transform);
        for (int slot = 1; slot < Agent.EmotionSlots; slot++)
            agent.emotionParticleList[slot] = EmotionEffect(go.transform, (CrewEmotionType)slot);
    }

    /// <summary>A whole crew member under <paramref name="parent"/>: character, death pieces and view cone (tag "Crew", tap layer).</summary>
    public static Crew Crew(string name, Color suit, CrewType crewType, Transform? parent, HatType hat = HatType.None)
    {
        var go = new GameObject(name) { tag = LevelBuilder.CrewTag, layer = ActorLayers.Tap };
        if (parent != null) go.transform.SetParent(parent, false);
        var crew = go.AddComponent<Crew>();
        crew.crewType = crewType;
        Character(go, crew, suit, hat);
        crew.crewDie = DeathPieces(go, crew, suit, hat);
        crew.fieldOfView = Cone(go.transform);
        return crew;
    }

    /// <summary>The boss scale against a crew member.</summary>
    public const float BossScale = 2f;

    /// <summary>The boss under <paramref name="parent"/>: a crew member <see cref="BossScale"/> times the size with a
    /// mallet in its right hand, the mallet's dust burst (played by <see cref="CrewBossAnimatorRoot"/> at the strike)
    /// and its own sound source for snoring.</summary>
    public static BossCrew Boss(string name, Color suit, Transform? parent)
    {
        // off the tap layer, like the imposter: its big body must not catch taps meant for the bubbles behind it
        var go = new GameObject(name) { tag = LevelBuilder.CrewTag };
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localScale = new Vector3(BossScale, BossScale, BossScale);
        var boss = go.AddComponent<BossCrew>();
        boss.crewType = CrewType.Black;
        Character(go, boss, suit);
        // no view cone: the boss is fought face to face
        boss.crewDie = DeathPieces(go, boss, suit, HatType.None);
        var rig = go.GetComponentInChildren<CrewRig>(includeInactive: true)!;
        BossHammerModel.Attach(rig);
        // its bubble rides above the big head, high enough to clear the trap bubbles behind it
        var anchor = new GameObject("Bubble Anchor");
        anchor.transform.SetParent(go.transform, false);
        anchor.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        boss.emoji.postionConstraint.SetSource(0, new ConstraintSource(anchor.transform));
        var root = rig.gameObject.AddComponent<CrewBossAnimatorRoot>();
        root.boss = boss;
        root.hammerEff = HammerDust(go.transform);
        boss.audioSource = go.AddComponent<Crewfall.Engine.Audio.AudioSource>();
        return boss;
    }

    private static ParticleSystem HammerDust(Transform owner)
    {
        var p = Effect(owner, "hammerEff", new Vector3(0f, 0.05f, 0.9f));
        p.loop = false;
        p.duration = 0.8f;
        p.bursts = new[] { new ParticleBurst(0f, 40) };
        p.maxParticles = 60;
        p.shape = ParticleShape.Hemisphere;
        p.shapeRadius = 0.35f;
        p.startSpeed = new Vector2(1.5f, 3.5f);
        p.startLifetime = new Vector2(0.35f, 0.7f);
        p.startSize = new Vector2(0.16f, 0.34f);
        p.startColor = Palette.amber;
        p.startColorB = Color.white;
        p.spriteName = BubbleArt.Spark;
        p.gravityModifier = 0.6f;
        p.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        return p;
    }

    /// <summary>The player's character under <paramref name="parent"/>; walking on layer 0 so taps pass by it.</summary>
    /// <remarks><paramref name="costumed"/> builds the model with the worn-costume parts (handbag, beard, sack).</remarks>
    public static Imposter Imposter(string name, Color suit, Transform? parent, HatType hat = HatType.None, bool costumed = false)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        var imposter = go.AddComponent<Imposter>();
        Character(go, imposter, suit, hat, costumed);
        // the imposter holds the player's weapon (its strike event shoots)
        var rig = go.GetComponentInChildren<CrewRig>(includeInactive: true)!;
        imposter.imposerWeapon = Weapons.ImposerWeaponUI.Attach(rig, imposter.Animator);
        return imposter;
    }

    /// <summary>The death pieces of a crew member on the model: all hidden but the alive body.</summary>
    public static CrewDieEffect DeathPieces(GameObject crew, Agent agent, Color suit, HatType hat)
    {
        // on the crew object, not the model: the sequences go on after the alive model is hidden
        var die = crew.AddComponent<CrewDieEffect>();
        die.alivebody = agent.Animator!.gameObject;

        var corpse = new GameObject("deadbody");
        corpse.transform.SetParent(crew.transform, false);
        var cr = corpse.AddComponent<MeshRenderer>();
        cr.mesh = CrewModel.corpseMesh;
        cr.material.slotColor = suit;
        var puddle = new GameObject("Puddle");
        puddle.transform.SetParent(corpse.transform, false);
        puddle.AddComponent<MeshRenderer>().mesh = CrewModel.puddleMesh;
        puddle.SetActive(ActorContext.config.isBlood);
        die.deadbody = corpse;

        var ragdoll = CrewRagdollModel.Create(crew.transform, suit, hat);
        die.ragdoll = ragdoll.gameObject.AddComponent<CharactorRagdoll>();
        die.ragdoll.ragdoll = ragdoll;

        die.crewStack = Prop(crew.transform, "crewStack", DeathProps.stackMesh, suit);
        die.crewStack.AddComponent<CrewStackEffect>();
        die.pile = Prop(crew.transform, "pile", DeathProps.pileMesh, Color.white);
        // the pile and the chocolate stay where the death left them, even when the crew member walks on after a rewind
        die.chocolate = Prop(crew.transform, "chocolate", DeathProps.chocolateMesh, Color.white);
        die.blookEffOfAxit = AcidSplash(crew.transform);
        die.SetInfor();
        CrewDieEffect.Validate(die);
        return die;
    }

    private static GameObject Prop(Transform parent, string name, Mesh mesh, Color slot)
    {
        var go = new GameObject(name) { layer = ActorLayers.Ragdoll };
        go.transform.SetParent(parent, false);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material.slotColor = slot;
        go.SetActive(false);
        return go;
    }

    /// <summary>The crew member's decorative view cone on the floor (hidden until the game controller shows it).</summary>
    public static FieldOfView Cone(Transform owner)
    {
        var go = new GameObject("View Cone");
        go.transform.SetParent(owner, false);
        go.transform.localPosition = new Vector3(0f, 0.05f, 0f);
        var r = go.AddComponent<MeshRenderer>();
        r.material.color = Palette.amber.WithAlpha(0.3f);
        r.material.unlit = true;
        r.material.doubleSided = true;
        r.material.transparent = true;
        var fov = go.AddComponent<FieldOfView>();
        fov.viewMeshFilter = r;
        fov.viewAngle = 60f;
        fov.viewRadius = 6f;
        fov.meshResolution = 2;
        return fov;
    }

    // ---- effects ----------------------------------------------------------------------------------------------

    /// <summary>The emotion effect of one slot: little bursts over the head in the emotion's colour.</summary>
    public static ParticleSystem EmotionEffect(Transform owner, CrewEmotionType type)
    {
        var p = Effect(owner, "Emotion " + type, new Vector3(0f, 1.9f, 0f));
        p.loop = true;
        p.duration = 1f;
        p.rateOverTime = 10f;
        p.maxParticles = 30;
        p.shape = ParticleShape.Hemisphere;
        p.shapeRadius = 0.3f;
        p.startSpeed = new Vector2(0.6f, 1.4f);
        p.startLifetime = new Vector2(0.5f, 0.9f);
        p.startSize = new Vector2(0.12f, 0.22f);
        p.gravityModifier = -0.1f;
        (p.startColor, p.startColorB, p.spriteName) = type switch
        {
            CrewEmotionType.Angry => (Palette.danger, new Color(1f, 0.6f, 0.3f), BubbleArt.Spark),
            CrewEmotionType.Scare => (Palette.visor, new Color(0.5f, 0.7f, 1f), BubbleArt.Dot),
            CrewEmotionType.Panic => (Palette.amber, Palette.danger, BubbleArt.Spark),
            CrewEmotionType.Happy => (Palette.teal, Palette.amber, BubbleArt.Confetti),
            CrewEmotionType.Enjoy => (Color.FromHex("#FF7AC8"), Palette.amber, BubbleArt.Confetti),
            CrewEmotionType.Curious => (Palette.amber, Color.white, BubbleArt.Dot),
            CrewEmotionType.Surprise => (Color.white, Palette.amber, BubbleArt.Spark),
            CrewEmotionType.Thinking => (Palette.teal, Color.white, BubbleArt.Dot),
            _ => (Palette.danger, Color.white, BubbleArt.Ring),
        };
        p.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        return p;
    }

    private static ParticleSystem AcidSplash(Transform owner)
    {
        var p = Effect(owner, "blookEffOfAxit", new Vector3(0f, 0.6f, 0f));
        p.loop = false;
        p.duration = 1.2f;
        p.bursts = new[] { new ParticleBurst(0f, 60) };
        p.maxParticles = 80;
        p.shape = ParticleShape.Hemisphere;
        p.startSpeed = new Vector2(2f, 4.5f);
        p.startLifetime = new Vector2(0.5f, 1.1f);
        p.startSize = new Vector2(0.15f, 0.32f);
        p.startColor = Color.FromHex("#8CFF3E");
        p.startColorB = Palette.blood;
        p.gravityModifier = 1.2f;
        p.gameObject.SetActive(false);
        return p;
    }

    /// <summary>A particle effect child that does not start by itself.</summary>
    public static ParticleSystem Effect(Transform owner, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(owner, false);
        go.transform.localPosition = localPosition;
        var p = go.AddComponent<ParticleSystem>();
        p.playOnAwake = false;
        p.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        return p;
    }

    // ---- pet ----------------------------------------------------------------------------------------------------

    /// <summary>The pet: one model per kind (0–7) and its navigation agent, hidden models but the worn one.</summary>
    public static Pet Pet(GameObject go)
    {
        var nav = go.AddComponent<PathFinder>();
        nav.enabled = false;
        nav.endReachedDistance = 0.15f;
        var pet = go.AddComponent<Pet>();
        pet.pathFinder = nav;
        for (int i = 0; i < 8; i++)
        {
            var kind = PetModels.KindOf((PetType)i);
            var model = PetModels.Create(kind, Palette.Crew(i), go.transform);
            if (PetModels.Flies(kind)) model.transform.localPosition = new Vector3(0f, 1.2f, 0f);
            model.SetActive(false);
            pet.PetList.Add(model);
        }
        Actors.Pet.Validate(pet);
        return pet;
    }

    // ---- machines -----------------------------------------------------------------------------------------------

    /// <summary>A machine piece under <paramref name="parent"/> (tag "Machine", tap layer) with its bubble.</summary>
    /// <remarks>With <paramref name="into"/> (a pool template's root) the machine lives on that object and the piece is its "Model" child.</remarks>
    public static T Machine<T>(WorldPiece piece, string name, Transform? parent, Vector3 position, float yaw, bool isActivate, GameObject? into = null) where T : Machine, new()
    {
        GameObject go;
        if (into != null)
        {
            go = into;
            WorldKit.Create(piece, Vector3.Zero, 0f, go.transform).name = "Model";
        }
        else
        {
            go = WorldKit.Create(piece, position, yaw, parent);
            go.name = name;
        }
        go.tag = LevelBuilder.MachineTag;
        go.layer = ActorLayers.Tap;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(1.4f, 1.6f, 1f);
        box.center = new Vector3(0f, 0.8f, 0f);
        var m = go.AddComponent<T>();
        m.isActivate = isActivate;
        m.emoji = Emoji.Create(go.transform, BubbleHeight + 0.4f);
        return m;
    }

    /// <summary>A console that can be fixed and broken: sparks while broken, a blue-green work glow, a red crackle.</summary>
    public static Machine Console(string name, Transform? parent, Vector3 position, float yaw, bool isActivate)
    {
        var m = Machine<Machine>(WorldPiece.Console, name, parent, position, yaw, isActivate);
        AddConsoleEffects(m);
        return m;
    }

    /// <summary>Gives a console its fix, break and broken effects.</summary>
    public static void AddConsoleEffects(Machine m)
    {
        var t = m.transform;
        var fix = Effect(t, "fixEff", new Vector3(0f, 1.3f, 0.2f));
        fix.rateOverTime = 30f;
        fix.shape = ParticleShape.Hemisphere;
        fix.startSpeed = new Vector2(0.5f, 1.2f);
        fix.startLifetime = new Vector2(0.5f, 0.9f);
        fix.startSize = new Vector2(0.12f, 0.24f);
        fix.startColor = Palette.teal;
        fix.startColorB = Color.white;
        fix.spriteName = BubbleArt.Spark;
        var brk = Effect(t, "breakEff", new Vector3(0f, 1.2f, 0.3f));
        brk.rateOverTime = 45f;
        brk.shape = ParticleShape.Cone;
        brk.coneAngle = 50f;
        brk.startSpeed = new Vector2(2f, 4f);
        brk.startLifetime = new Vector2(0.3f, 0.6f);
        brk.startSize = new Vector2(0.12f, 0.2f);
        brk.startColor = Palette.danger;
        brk.startColorB = Palette.amber;
        brk.gravityModifier = 0.8f;
        brk.spriteName = BubbleArt.Spark;
        var broken = Effect(t, "brokenEff", new Vector3(0f, 1.5f, 0f));
        broken.rateOverTime = 12f;
        broken.shape = ParticleShape.Cone;
        broken.coneAngle = 15f;
        broken.startSpeed = new Vector2(0.4f, 0.8f);
        broken.startLifetime = new Vector2(1.5f, 2.5f);
        broken.startSize = new Vector2(0.25f, 0.45f);
        broken.startColor = new Color(0.3f, 0.3f, 0.35f, 0.6f);
        broken.startColorB = new Color(0.5f, 0.5f, 0.55f, 0.4f);
        broken.sizeOverLifetimeEnd = 1.8f;
        broken.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        m.fixEff = fix;
        m.breakEff = brk;
        m.brokenEff = broken;
        Actors.Machine.ValidateConsole(m);
    }

    /// <summary>A sliding door; its wall blocks the navigation while the door is activated (closed).</summary>
    public static Door Door(string name, Transform? parent, Vector3 position, float yaw, bool isActivate)
    {
        var door = Machine<Door>(WorldPiece.Door, name, parent, position, yaw, isActivate);
        door.wallTrans = FindDeep(door.transform, "Panel");
        door.wallMoveRange = new Vector2(0f, -1.45f);
        if (door.wallTrans != null) door.wallTrans.localPosition = new Vector3(0f, isActivate ? 0f : -1.45f, 0f);
        var cutter = door.gameObject.AddComponent<NavCutter>();
        cutter.size = new Vector3(WorldKit.TileSize, 2f, 0.6f);
        cutter.center = new Vector3(0f, 1f, 0f);
        cutter.enabled = isActivate;
        door.wallCutter = cutter;
        return door;
    }

    /// <summary>A floor vent with its lid's "Open" clip.</summary>
    public static Vent Vent(string name, Transform? parent, Vector3 position, float yaw)
    {
        var vent = Machine<Vent>(WorldPiece.Vent, name, parent, position, yaw, true);
        var animator = vent.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = MachineAnimators.vent;
        vent.animator = animator;
        return vent;
    }

    /// <summary>A trap of <paramref name="type"/> with its effect (the sleepy pad's is snoozing bubbles).</summary>
    public static Trap Trap(TrapType type, string name, Transform? parent, Vector3 position, float yaw, GameObject? into = null)
    {
        var piece = type switch
        {
            TrapType.CraneHammer => WorldPiece.CraneTrap,
            TrapType.PoisonGasPipe => WorldPiece.GasPipeTrap,
            TrapType.Electric => WorldPiece.ElectricTrap,
            TrapType.Fire => WorldPiece.FurnaceTrap,
            _ => WorldPiece.SleepyPad,
        };
        Trap trap = type switch
        {
            TrapType.CraneHammer => Machine<CraneHammerTrap>(piece, name, parent, position, yaw, true, into),
            TrapType.Sleepy => Machine<SleepyTrap>(piece, name, parent, position, yaw, true, into),
            _ => Machine<Trap>(piece, name, parent, position, yaw, true, into),
        };
        trap.trapType = type;
        var work = new GameObject("trapGo");
        work.transform.SetParent(trap.transform, false);
        work.transform.localPosition = type == TrapType.CraneHammer ? Vector3.Zero : new Vector3(0f, 0f, 1.3f);
        trap.trapGo = type == TrapType.CraneHammer ? trap.transform : work.transform;
        var trigger = new GameObject("triggerGo");
        trigger.transform.SetParent(trap.transform, false);
        trigger.transform.localPosition = new Vector3(-1.3f, 0f, 0f);
        trap.triggerGo = trigger.transform;
        trap.triggerTrans = trigger.transform;
        trap.fixEff = TrapEffect(trap, type);
        if (trap is CraneHammerTrap crane)
        {
            crane.trapDistance = 2.2f;
            crane.trapPos = trap.transform.position + trap.transform.forward * crane.trapDistance;
            var animator = trap.gameObject.AddComponent<Animator>();
            animator.runtimeAnimatorController = MachineAnimators.crane;
            crane.animator = animator;
            trap.gameObject.AddComponent<TrapAnimationCallback>().trap = trap;
        }
        Actors.Trap.Validate(trap);
        return trap;
    }

    /// <summary>The first object named <paramref name="name"/> at or below <paramref name="from"/>.</summary>
    public static Transform? FindDeep(Transform from, string name)
    {
        if (from.gameObject.name == name) return from;
        for (int i = 0; i < from.childCount; i++)
            if (FindDeep(from.GetChild(i), name) is { } t) return t;
        return null;
    }

    private static ParticleSystem TrapEffect(Trap trap, TrapType type)
    {
        var p = Effect(trap.trapGo == trap.transform ? trap.transform : trap.trapGo!, "fixEff", new Vector3(0f, 0.4f, 0f));
        p.maxParticles = 160;
        switch (type)
        {
            case TrapType.CraneHammer:
                p.loop = false;
                p.bursts = new[] { new ParticleBurst(0f, 60) };
                p.shape = ParticleShape.Circle;
                p.shapeRadius = 0.4f;
                p.startSpeed = new Vector2(3f, 6f);
                p.startLifetime = new Vector2(0.3f, 0.7f);
                p.startSize = new Vector2(0.25f, 0.5f);
                p.startColor = new Color(0.85f, 0.8f, 0.7f, 0.8f);
                p.startColorB = Palette.amber;
                p.drag = 3f;
                break;
            case TrapType.PoisonGasPipe:
                p.rateOverTime = 50f;
                p.shape = ParticleShape.Cone;
                p.coneAngle = 35f;
                p.shapeRadius = 0.4f;
                p.startSpeed = new Vector2(0.8f, 1.8f);
                p.startLifetime = new Vector2(1.2f, 2f);
                p.startSize = new Vector2(0.4f, 0.8f);
                p.startColor = new Color(0.55f, 1f, 0.35f, 0.55f);
                p.startColorB = new Color(0.75f, 0.4f, 1f, 0.45f);
                p.sizeOverLifetimeEnd = 2f;
                break;
            case TrapType.Electric:
                p.rateOverTime = 70f;
                p.shape = ParticleShape.Circle;
                p.shapeRadius = 0.9f;
                p.startSpeed = new Vector2(0.5f, 2f);
                p.startLifetime = new Vector2(0.1f, 0.35f);
                p.startSize = new Vector2(0.25f, 0.5f);
                p.startColor = new Color(1f, 0.95f, 0.45f);
                p.startColorB = new Color(0.6f, 0.95f, 1f);
                p.spriteName = BubbleArt.Spark;
                break;
            case TrapType.Fire:
                p.rateOverTime = 80f;
                p.shape = ParticleShape.Cone;
                p.coneAngle = 18f;
                p.shapeRadius = 0.5f;
                p.startSpeed = new Vector2(2f, 4f);
                p.startLifetime = new Vector2(0.4f, 0.8f);
                p.startSize = new Vector2(0.35f, 0.6f);
                p.startColor = Palette.amber;
                p.startColorB = new Color(1f, 0.3f, 0.1f);
                p.sizeOverLifetimeEnd = 0.2f;
                break;
            default:
                p.rateOverTime = 6f;
                p.shape = ParticleShape.Cone;
                p.coneAngle = 10f;
                p.startSpeed = new Vector2(0.4f, 0.7f);
                p.startLifetime = new Vector2(1.5f, 2.2f);
                p.startSize = new Vector2(0.2f, 0.35f);
                p.startColor = new Color(0.75f, 0.85f, 1f, 0.8f);
                p.startColorB = Color.white;
                p.spriteName = BubbleArt.Ring;
                break;
        }
        p.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        return p;
    }
}
