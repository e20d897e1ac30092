using System.Collections;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Navigation;
using Crewfall.Engine.Physics;
using Crewfall.Engine.Rendering;
using Crewfall.Engine.Storage;
using Crewfall.Game.Actors;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Audio;
using Crewfall.Game.Levels;
using Crewfall.Game.Profile;
using Crewfall.Game.Session;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Debug;

/// <summary>
/// The actors debug scene (<c>--scene actors</c>): a programme in a loop on one deck. The imposter walks on
/// scripted taps with its pet and laughs; a crew member shows every emotion and status; every death (each weapon
/// and none) is played by the walk-up attack, its ragdoll left to settle and the victim rewound to alive, a trap
/// sprung after each of the first five; a console is fixed and broken, a door closes on a walking crew member, the
/// imposter goes through the vents; two view cones with a peripheral ring sweep over a hideable crate. While a ragdoll
/// is shown, key A kicks it up (<see cref="TestRagdoll"/>). Logs "actors: death …",
/// "actors: trap …", "actors: machine …", "actors: settled … …" and "actors: loop …". The scene's configuration, pools
/// and profile are its own (an in-memory store), so the player's progress is never touched.
/// </summary>
public sealed class ActorsScene : Behaviour
{
    public const string SceneName = "actors";

    private static readonly Vector3 ImposterHome = new(0f, 0f, -3.5f);
    private static readonly Vector3 DeathSpot = new(0f, 0f, 0.5f);
    /// <summary>The deaths in programme order (the knife first, so a window test meets a tumbling ragdoll early).</summary>
    private static readonly EquipType?[] Weapons =
    {
        EquipType.Knife, null, EquipType.Pistol, EquipType.SprayAxit, EquipType.Bazoka, EquipType.Katana,
        EquipType.Pain, EquipType.ChocoRay, EquipType.StarFist, EquipType.ArcCannon,
    };

    /// <summary>The traps in programme order, one after each of the first five deaths (the gas pipe first).</summary>
    private static readonly TrapType[] TrapOrder =
    {
        TrapType.PoisonGasPipe, TrapType.CraneHammer, TrapType.Electric, TrapType.Fire, TrapType.Sleepy,
    };

    private Imposter _imposter = null!;
    private Crew _actor = null!;
    private Machine _console = null!;
    private Door _door = null!;
    private Vent _ventA = null!, _ventB = null!;
    private readonly List<Trap> _traps = new();
    private PlayerProfile _profile = null!;
    private ObjectPooler _pooler = null!;
    private Transform _deck = null!;
    private readonly WaitForSeconds _tick = new(0.1f);

    /// <summary>Loops played so far.</summary>
    public int loops { get; private set; }

    /// <summary>The developer's kick: key A pushes the torso of the ragdoll being shown (none between deaths).</summary>
    public TestRagdoll kick { get; private set; } = null!;

    public static ISceneBuilder Builder() => new SceneBuilder(SceneName, Build);

    private static IEnumerable<float> Build(Scene scene)
    {
        var world = World.Current;
        BubbleArt.Install(world);
        var config = new GameConfiguration { isBlood = true };
        world.SetService(config);
        var profile = new PlayerProfile(new InMemoryKeyValueStore(), config);
        profile.Load();
        world.SetService(profile);
        var pooler = ActorTemplates.CreatePooler();
        world.SetService(pooler);
        new GameObject("TickManager").AddComponent<TickManager>();
        new GameObject("Pools").AddComponent<FastPoolManager>();
        new GameObject("SoundController").AddComponent<SoundController>();
        yield return 0.2f;

        var cam = new GameObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = Palette.background;
        camera.fieldOfView = 52f;
        cam.transform.position = new Vector3(0f, 17f, -15.5f);
        cam.transform.LookAt(new Vector3(0f, 0f, 0.8f), Vector3.UnitY);
        var sun = new GameObject("Light");
        sun.transform.rotation = Quaternion.CreateFromYawPitchRoll(28f * MathF.PI / 180f, 52f * MathF.PI / 180f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.95f, 0.88f);
        light.intensity = 0.78f;
        light.ambientSky = new Color(0.4f, 0.45f, 0.66f);
        light.ambientGround = new Color(0.2f, 0.17f, 0.28f);

        var root = new GameObject("Actors");
        var self = root.AddComponent<ActorsScene>();
        self._profile = profile;
        self._pooler = pooler;
        yield return 1f;
    }

    private void BuildDeck(Transform root)
    {
        var deck = WorldKit.CreateFloor(5, 10, root);
        deck.layer = ActorLayers.Tap;
        var box = deck.AddComponent<BoxCollider>();
        box.size = new Vector3(10f, 1f, 20f);
        box.center = new Vector3(0f, -0.5f, 0f);
        _deck = deck.transform;
        var nav = new NavGridBuilder { cellSize = 0.25f, agentRadius = 0.3f };
        nav.AddFloor(new Vector2(-5f, -10f), new Vector2(5f, 10f));

        // the door's wall across the upper deck, with the doorway in the middle
        foreach (float x in new[] { -4f, -2f, 2f, 4f })
        {
            var wall = WorldKit.Create(WorldPiece.Wall, new Vector3(x, 0f, 5f), 0f, root);
            wall.layer = ActorLayers.Wall;
            var wb = wall.AddComponent<BoxCollider>();
            wb.size = new Vector3(2f, WorldKit.WallHeight, WorldKit.WallThickness);
            wb.center = new Vector3(0f, WorldKit.WallHeight * 0.5f, 0f);
            nav.AddWall(new Vector2(x, 5f), new Vector2(2f, WorldKit.WallThickness));
        }
        // a low wall the cones stop at
        var coneWall = WorldKit.Create(WorldPiece.Wall, new Vector3(-1f, 0f, -8.4f), 90f, root);
        coneWall.layer = ActorLayers.Wall;
        var cb = coneWall.AddComponent<BoxCollider>();
        cb.size = new Vector3(2f, WorldKit.WallHeight, WorldKit.WallThickness);
        cb.center = new Vector3(0f, WorldKit.WallHeight * 0.5f, 0f);
        nav.AddWall(new Vector2(-1f, -8.4f), new Vector2(WorldKit.WallThickness, 2f));
        NavMesh.For(World.Current).SetGrid(nav.Build());

        _door = ActorFactory.Door("door", root, new Vector3(0f, 0f, 5f), 0f, false);
        _console = ActorFactory.Console("console", root, new Vector3(-3.6f, 0f, 2.6f), 90f, true);
        _ventA = ActorFactory.Vent("vent-a", root, new Vector3(-3.2f, 0f, -1.5f), 0f);
        _ventB = ActorFactory.Vent("vent-b", root, new Vector3(3.2f, 0f, -1.5f), 0f);
        var kinds = Enum.GetValues<TrapType>();
        for (int i = 0; i < kinds.Length; i++)
        {
            var trap = _pooler.InstantiateTrap<Trap>(kinds[i], new Vector3(-4f + i * 2f, 0f, 8f), root)!;
            trap.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            _traps.Add(trap);
        }

        _imposter = ActorFactory.Imposter("imposter", Palette.Crew(0), root, HatType.CaptainHat);
        _imposter.transform.position = ImposterHome;
        _actor = ActorFactory.Crew("actor", ActorTemplates.SuitOf(CrewType.Yellow), CrewType.Yellow, root);
        _actor.transform.position = new Vector3(3.2f, 0f, 2.2f);
        _actor.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        _actor.fieldOfView!.gameObject.SetActive(false);

        // two cones with a ring of side sight over a crate that shows only while seen
        foreach (var (at, yaw, type) in new[] { (new Vector3(-4f, 0f, -7f), 90f, CrewType.Purple), (new Vector3(4f, 0f, -7f), -90f, CrewType.Green) })
        {
            var watcher = ActorFactory.Crew("watcher " + type, ActorTemplates.SuitOf(type), type, root);
            watcher.transform.position = at;
            watcher.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
            var cone = watcher.fieldOfView!;
            cone.viewAngle = 70f;
            cone.viewRadius = 6f;
            cone.hasPeripheralVision = true;
            cone.viewRadiusPeripheralVision = 1.6f;
            cone.meshResolution = 3;
            watcher.gameObject.AddComponent<Swivel>();
        }
        var crate = WorldKit.Create(WorldPiece.Crate, new Vector3(0.2f, 0f, -7.2f), 15f, root);
        crate.layer = ActorLayers.Hideable;
        var crateBox = crate.AddComponent<BoxCollider>();
        crateBox.size = new Vector3(1f, 1f, 1f);
        crateBox.center = new Vector3(0f, 0.5f, 0f);
        crate.AddComponent<Hideable>();
    }

    /// <summary>The deck is laid out once the scene is live (the pools and the marker wake with it).</summary>
    protected override void Start()
    {
        World.Current.SetService(MoveMarker.Create(null));
        BuildDeck(transform);
        kick = gameObject.AddComponent<TestRagdoll>();
        _profile.EquipmentProfile.ChangedEquip(EquipType.Knife, false, null);
        WearPet(PetType.Dog);
        StartCoroutine(Programme());
    }

    private void WearPet(PetType pet)
    {
        for (int i = 0; i < 8; i++)
            if (_profile.PetProfile.GetRecord(i) is { } r)
            {
                r.IsUnlock |= i == (int)pet;
                r.IsUsed = i == (int)pet;
            }
    }

    private IEnumerator Programme()
    {
        yield return null;
        while (true)
        {
            float start = Time.time;
            for (int i = 0; i < Weapons.Length; i++)
            {
                yield return Death(Weapons[i]);
                if (i < TrapOrder.Length) yield return Spring(_traps[(int)TrapOrder[i]]);
            }
            yield return Walks();
            yield return Emotions();
            yield return Machines();
            loops++;
            Log.Info($"actors: loop {Time.time - start:0.0}");
        }
    }

    private IEnumerator WalkTo(Vector3 point, float timeout = 4f)
    {
        _imposter.MoveOnMap(point);
        float until = Time.time + timeout;
        while (Time.time < until && Flat(_imposter.transform.position, point) > 0.25f) yield return _tick;
    }

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    private IEnumerator Walks()
    {
        yield return WalkTo(new Vector3(2.5f, 0f, -5f));
        yield return WalkTo(new Vector3(-2.5f, 0f, -1f));
        yield return WalkTo(ImposterHome);
        _imposter.DoWinAnim();
        yield return new WaitForSeconds(1.8f);
        _imposter.emoji.HideEmoji(false);
        _imposter.SetIdle();
    }

    private IEnumerator Emotions()
    {
        var steps = new Action[]
        {
            _actor.SetAngry, _actor.SetScare, _actor.SetPainc, _actor.SetHappy, _actor.SetEnjoy,
            _actor.SetCurious, _actor.SetSurprise, _actor.SetThinking,
        };
        var pause = new WaitForSeconds(0.9f);
        foreach (var step in steps)
        {
            step();
            yield return pause;
            _actor.emoji.HideEmoji(false);
        }
        _actor.SetIdle();
        _actor.StopAllEmotionParticles();
        _actor.statusBar?.Hide();
    }

    private IEnumerator Death(EquipType? weapon)
    {
        if (weapon is { } w) _profile.EquipmentProfile.ChangedEquip(w, true, null);
        else foreach (var r in _profile.EquipmentProfile.equipTypeInfors) r.isEquip = false;
        var colour = (CrewType)((int)(weapon ?? EquipType.ArcCannon + 1) % 9);
        var crew = _pooler.InstantiateCrew<Crew>(colour, DeathSpot)!;
        crew.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        crew.SetInfo();
        crew.fieldOfView!.gameObject.SetActive(false);
        var alive = new AgentRewindInfo();
        alive.SetInfo(crew);
        yield return null;
        _imposter.StartCoroutine(_imposter.SetAttack(crew, () => crew.StartCoroutine(crew.WaitToDie(_imposter))));
        while (!crew.IsDead) yield return null;
        string name = weapon?.ToString() ?? "None";
        Log.Info($"actors: death {name}");
        var ragdoll = crew.crewDie!.ragdoll!;
        float until = Time.time + 4f;
        bool wasShown = false, settled = false;
        while (Time.time < until)
        {
            if (ragdoll.gameObject.activeSelf)
            {
                if (!wasShown)
                {
                    if (ragdoll.rig.Count > 0) kick.zombieRigid = ragdoll.rig[0];
                    yield return new WaitForSeconds(0.25f);
                }
                wasShown = true;
                if (!settled && ragdoll.isSettled)
                {
                    settled = true;
                    Log.Info($"actors: settled {name} {Time.time - ragdoll.shownAt:0.00}");
                }
            }
            yield return null;
        }
        kick.zombieRigid = null;
        crew.RewindState(alive);
        crew.SetIdle();
        yield return new WaitForSeconds(0.8f);
        _pooler.DestroyCrew(colour, crew.gameObject);
        _imposter.MoveOnMap(ImposterHome);
        yield return new WaitForSeconds(0.6f);
    }

    private IEnumerator Machines()
    {
        // the console: fixed (it was working: the fix breaks nothing, it flips to off), then broken back on
        yield return WalkTo(_console.transform.position + new Vector3(1.2f, 0f, 0f));
        _imposter.LookAt(_console.transform);
        _imposter.SetBreak();
        _console.Fix(true);
        Log.Info("actors: machine Console");
        yield return new WaitForSeconds(_console.waitToFix != null ? ActorContext.config.fixMachineTime + 0.5f : 2f);
        _imposter.SetFix();
        _console.Fix(true);
        yield return new WaitForSeconds(ActorContext.config.fixMachineTime + 0.5f);
        _imposter.SetIdle();

        // the door closes on the yellow crew member walking through it
        _actor.transform.position = new Vector3(0f, 0f, 7f);
        _actor.MoveTo(new Vector3(0f, 0f, 1.5f));
        yield return new WaitForSeconds(0.6f);
        _imposter.SetOpenDoor();
        _door.Fix(true);
        Log.Info("actors: machine Door");
        yield return new WaitForSeconds(2.5f);
        _door.Fix(true);
        yield return new WaitForSeconds(1.5f);
        _actor.StopMoving();
        _actor.transform.position = new Vector3(3.2f, 0f, 2.2f);

        // in through one vent, out of the other
        yield return WalkTo(_ventA.transform.position);
        _ventA.Activate();
        _imposter.SetJumpInVent(_ventA);
        Log.Info("actors: machine Vent");
        yield return new WaitForSeconds(1f);
        _imposter.pathFinder!.Teleport(_ventB.transform.position);
        _imposter.curVent = _ventB;
        yield return WalkTo(ImposterHome);
    }

    private IEnumerator Spring(Trap trap)
    {
        trap.ShowEmoji(true);
        yield return WalkTo(trap.triggerGo!.position);
        trap.emoji.HideEmoji(false);
        _imposter.SetFix();
        yield return new WaitForSeconds(0.6f);
        trap.GetTrapPosition();
        trap.Fix(true);
        Log.Info($"actors: trap {trap.trapType}");
        yield return new WaitForSeconds(2.4f);
        _imposter.SetIdle();
        yield return WalkTo(ImposterHome);
    }

    /// <summary>Turns a watcher slowly back and forth so its cone sweeps.</summary>
    private sealed class Swivel : Behaviour
    {
        private float _yaw;
        private float _t;

        protected override void Start() => _yaw = transform.eulerAngles.Y;

        protected override void Update()
        {
            _t += Time.deltaTime;
            transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (_yaw + 35f * MathF.Sin(_t * 0.8f)) * MathF.PI / 180f);
        }
    }
}
