using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Animation;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Costumes;
using Crewfall.Game.Effects;
using Crewfall.Game.Session;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Weapons;

/// <summary>
/// The weapon in an imposter's hand (in levels and in the vault's preview): one model per weapon under the right
/// arm (only the shown one active, so an armed imposter costs one draw call more), a muzzle flash and a shoot
/// point each, and the chocolate beam. The animator float "Equiptype" is the weapon index + 1 (0 bare). Listens
/// to <see cref="ChangeEquipEvent"/> while enabled. <see cref="OnShoot"/> (the attack animation's "OnShoot"
/// event) flashes the muzzle and, only in battle with a target, fires the pistol and bazooka shots from the
/// pools and draws the beam for <see cref="LaserTime"/> seconds.
/// </summary>
public sealed class ImposerWeaponUI : Behaviour, IAnimationEventReceiver
{
    public const float LaserTime = 0.7f;
    public const string ShootEvent = "OnShoot";

    private static readonly int Count = Enum.GetValues<EquipType>().Length;

    public Animator? animator;
    /// <summary>Weapon objects by type.</summary>
    public GameObject?[] equipment = new GameObject?[Count];
    /// <summary>Muzzle flashes by type.</summary>
    public ParticleSystem?[] efshoot = new ParticleSystem?[Count];
    /// <summary>Where shots leave from, by type.</summary>
    public Transform?[] shootpoint = new Transform?[Count];
    public Lazer? lazer;
    /// <summary>The crew member being attacked (set by the imposter's attack).</summary>
    public Agent? crewtarget;
    /// <summary>The player's active weapon, or null.</summary>
    public EquipTypeInfor? equip;
    public bool isRunAni;
    /// <summary>Shows the player's equipped weapon whenever enabled and on every change (off for fixed previews).</summary>
    public bool followProfile = true;

    private float _idleIn = -1f;
    private float _laserOff = -1f;
    private bool _listening;

    /// <summary>Type of the model on show, −1 for none.</summary>
    public int shownType { get; private set; } = -1;

    /// <summary>Builds the nine weapon models, flashes, shoot points and the beam under the rig's right arm.</summary>
    public static ImposerWeaponUI Attach(CrewRig rig, Animator? animator, bool followProfile = true)
    {
        var arm = rig.modelRenderer.bones[CrewModel.RightArmPart] ?? rig.transform;
        var hand = new GameObject("Weapon Hand");
        hand.transform.SetParent(arm, false);
        // the nub's lower end, the weapon pointing forward
        hand.transform.localPosition = new Vector3(0.05f, -0.24f, 0.06f);
        var holder = rig.gameObject.AddComponent<ImposerWeaponUI>();
        holder.animator = animator;
        // a character model's animation root relays the strike; a bare preview model's holder hears it itself
        if (rig.GetComponent<AnimationRoot>() is { } relay)
        {
            relay.onShoot = holder.OnShoot;
            holder._viaRelay = true;
        }
        holder.followProfile = followProfile;
        foreach (var type in Enum.GetValues<EquipType>())
        {
            int i = (int)type;
            var model = new GameObject("Weapon " + type);
            model.transform.SetParent(hand.transform, false);
            model.AddComponent<MeshRenderer>().mesh = WeaponModels.MeshOf(type);
            var muzzle = new GameObject("Shoot Point");
            muzzle.transform.SetParent(model.transform, false);
            muzzle.transform.localPosition = WeaponModels.MuzzleOf(type);
            var flash = muzzle.AddComponent<ParticleSystem>();
            Flash(flash, WeaponModels.FlashOf(type));
            model.SetActive(false);
            holder.equipment[i] = model;
            holder.efshoot[i] = flash;
            holder.shootpoint[i] = muzzle.transform;
        }
        var beam = new GameObject("Lazer");
        beam.transform.SetParent(rig.transform, false);
        var line = beam.AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.startWidth = 0.16f;
        line.endWidth = 0.1f;
        line.startColor = Color.FromHex("#FFE3F4");
        line.endColor = Color.FromHex("#FF8FD0");
        var hit = new GameObject("Hit");
        hit.transform.SetParent(beam.transform, false);
        var sparkle = hit.AddComponent<ParticleSystem>();
        Flash(sparkle, Color.FromHex("#FF8FD0"));
        sparkle.loop = true;
        sparkle.rateOverTime = 60f;
        holder.lazer = beam.AddComponent<Lazer>();
        holder.lazer.linerender = line;
        holder.lazer.efsource = sparkle;
        beam.SetActive(false);
        return holder;
    }

    private static void Flash(ParticleSystem ps, Color color)
    {
        ps.playOnAwake = false;
        ps.loop = false;
        ps.duration = 0.2f;
        ps.rateOverTime = 0f;
        ps.bursts = new[] { new ParticleBurst(0f, 14) };
        ps.maxParticles = 40;
        ps.shape = ParticleShape.Cone;
        ps.coneAngle = 30f;
        ps.shapeRadius = 0.03f;
        ps.startSpeed = new Vector2(1f, 2.5f);
        ps.startLifetime = new Vector2(0.12f, 0.25f);
        ps.startSize = new Vector2(0.08f, 0.16f);
        ps.startColor = color;
        ps.startColorB = Color.white;
        ps.sizeOverLifetimeEnd = 0.3f;
        ps.colorOverLifetimeEnd = new Color(color.r, color.g, color.b, 0f);
        ps.spriteName = BubbleArt.Glow;
    }

    private static EquipTypeInfor? ActiveWeapon() => GameManager.Instance?.PlayerProfile?.EquipmentProfile.GetEquipActive();

    protected override void OnEnable()
    {
        if (!followProfile) return;
        if (!_listening)
        {
            _listening = true;
            EventManager.Instance.AddListener<ChangeEquipEvent>(OnChangeEquip);
        }
        equip = ActiveWeapon();
        ChangeEquipModel(equip is null ? 0f : (int)equip.equipType + 1);
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        _listening = false;
        if (World.CurrentOrNull is not null) EventManager.Instance.RemoveListener<ChangeEquipEvent>(OnChangeEquip);
    }

    public void OnChangeEquip(ChangeEquipEvent e)
    {
        if (!followProfile) return;
        equip = ActiveWeapon();
        if (e.isMK)
        {
            ChangeEquipModel(equip is null ? 0f : (int)equip.equipType + 1);
            return;
        }
        if (equip is not null)
        {
            ScrollEquip((int)equip.equipType);
            return;
        }
        ShowEquip(0f);
        animator?.SetTrigger(AnimatorParameter.Attack);
    }

    /// <summary>The attack target (the crew member the imposter is attacking).</summary>
    public void SetTarget(Agent? target) => crewtarget = target;

    /// <summary>Shows a weapon (the vault preview, a tap on the model) and swings it once unless a swing is running.</summary>
    public void ScrollEquip(int type)
    {
        ShowEquip(type + 1);
        if (isRunAni || animator is null) return;
        isRunAni = true;
        animator.SetTrigger(AnimatorParameter.Attack);
        // the swing's length is read once the animator has entered it (next frame), then back to idle
        _readLength = true;
    }

    private bool _readLength;
    private int _readFrames;
    private static readonly int AttackState = Animator.StringToHash("Attack");

    /// <summary>Animator float and model: <paramref name="value"/> is the weapon index + 1, 0 for none.</summary>
    public void ChangeEquipModel(float value)
    {
        animator?.SetFloat(AnimatorParameter.EquipType, value);
        ShowEquip(value);
    }

    /// <summary>Only the model of weapon <paramref name="value"/> − 1 active (none for 0); also sets the animator float.</summary>
    public void ShowEquip(float value)
    {
        int type = (int)MathF.Round(value) - 1;
        for (int i = 0; i < equipment.Length; i++) equipment[i]?.SetActive(i == type);
        shownType = type >= 0 && type < equipment.Length ? type : -1;
        animator?.SetFloat(AnimatorParameter.EquipType, shownType + 1);
    }

    private bool _viaRelay;

    public void OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (!_viaRelay && animationEvent.functionName == ShootEvent) OnShoot();
    }

    /// <summary>The strike of the attack: muzzle flash, then (in battle, with a target) the weapon's shot.</summary>
    public void OnShoot()
    {
        int type = shownType;
        if (type < 0) return;
        efshoot[type]?.Play(true);
        if (GameController.Instance is not { battleState: BattleState.InBattle }) return;
        var muzzle = shootpoint[type];
        if (muzzle is null || crewtarget is null || !EngineObject.IsAlive(crewtarget)) return;
        var target = crewtarget.transform.position;
        switch ((EquipType)type)
        {
            case EquipType.ChocoRay when lazer is not null:
                lazer.SetInfor(muzzle, target + new Vector3(0f, 0.25f, 0f));
                _laserOff = LaserTime;
                break;
            case EquipType.Bazoka:
                Fire(EquipType.Bazoka, muzzle.position, target);
                break;
            case EquipType.Pistol:
                Fire(EquipType.Pistol, muzzle.position, target + new Vector3(0f, 1f, 0f));
                break;
        }
    }

    private void Fire(EquipType type, Vector3 from, Vector3 to)
    {
        var shot = EffectPools.Of(world)?.InstantiateBullet(type, from);
        shot?.GetComponent<Bullet>()?.SetInfor(from, to);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (_readLength && animator is not null)
        {
            var state = animator.IsInTransition(0) ? animator.GetNextAnimatorStateInfo(0) : animator.GetCurrentAnimatorStateInfo(0);
            if (state.shortNameHash == AttackState || ++_readFrames > 3)
            {
                _readLength = false;
                _readFrames = 0;
                _idleIn = state.shortNameHash == AttackState && state.length > 0f ? state.length : 0.6f;
            }
        }
        else if (_idleIn >= 0f)
        {
            _idleIn -= dt;
            if (_idleIn < 0f)
            {
                isRunAni = false;
                animator?.SetTrigger(AnimatorParameter.Idle);
            }
        }
        if (_laserOff >= 0f)
        {
            _laserOff -= dt;
            if (_laserOff < 0f) lazer?.Hide();
        }
    }
}
