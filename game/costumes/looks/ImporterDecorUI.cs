using Crewfall.Engine;
using Crewfall.Engine.Animation;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Session;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Costumes;

/// <summary>
/// The imposter's worn hat and suit, on every costumed model (levels, home, voting, ejection, the shop's
/// preview stage). Hats are objects under the head, one per type (at most one shown); the suit is a body
/// material per <see cref="SkinType"/> (colour and trim), <see cref="matNormal"/> when none is worn; the handbag
/// is on every suit but Santa's, whose beard and sack replace it. All of it is drawn in the one character mesh:
/// the shown hat and suit pick that mesh, the extras are parts hidden with their objects.
/// Listens (from creation to destruction) to <see cref="UsedHatEvent"/>, <see cref="UsedSkinEvent"/>,
/// <see cref="RemoveItemHatEvent"/> and <see cref="RemoveItemSkinEvent"/>; raises nothing. Whenever enabled it
/// shows what the profile says is worn.
/// </summary>
public sealed class ImporterDecorUI : Behaviour
{
    public List<HatPrefab> hatList = new();
    /// <summary>Suit materials indexed by <see cref="SkinType"/>.</summary>
    public Material[] mats = Array.Empty<Material>();
    public Material matNormal = new();
    public ModelRenderer skinMeshRender = null!;
    /// <summary>The handbag is a part of the same mesh, so it shares the body's renderer and material.</summary>
    public ModelRenderer handbagRender = null!;
    public GameObject beardGo = null!, handbagGo = null!, backpackSantaGo = null!;
    public CrewRig rig = null!;

    private SkinType _suitShown = SkinType.None;

    /// <summary>The hat shown (none when no hat object is active).</summary>
    public HatType hatShown
    {
        get
        {
            foreach (var h in hatList)
                if (h.Prefab.activeSelf) return h.Type;
            return HatType.None;
        }
    }

    /// <summary>The suit whose material the body wears (none: the plain material).</summary>
    public SkinType suitShown => _suitShown;

    /// <summary>Builds the look onto a costumed character rig (made with <c>costumed: true</c>).</summary>
    public static ImporterDecorUI AddTo(CrewRig rig)
    {
        var look = rig.gameObject.AddComponent<ImporterDecorUI>();
        look.rig = rig;
        look.skinMeshRender = look.handbagRender = rig.modelRenderer;
        var head = rig.Part(PoseParts.Head)!;
        foreach (var hat in Enum.GetValues<HatType>())
        {
            if (hat == HatType.None) continue;
            var go = new GameObject("Hat " + hat);
            go.transform.SetParent(head, false);
            go.SetActive(false);
            look.hatList.Add(new HatPrefab { Type = hat, Prefab = go });
        }
        var suits = Enum.GetValues<SkinType>();
        look.mats = new Material[suits.Length - 1];
        for (int i = 0; i < look.mats.Length; i++) look.mats[i] = SuitMaterial(rig.modelRenderer.material, SuitModels.ColorOf((SkinType)i));
        // no suit: the character keeps the colour it was made with
        look.matNormal = SuitMaterial(rig.modelRenderer.material, rig.suitColor);
        look.handbagGo = rig.Part(CrewModel.HandbagName)!.gameObject;
        look.beardGo = rig.Part(CrewModel.BeardName)!.gameObject;
        look.backpackSantaGo = rig.Part(CrewModel.SantaSackName)!.gameObject;
        look.beardGo.SetActive(false);
        look.backpackSantaGo.SetActive(false);
        look.skinMeshRender.material = look.matNormal;
        if (look.isActiveAndEnabled) look.ShowWorn();
        return look;
    }

    private static Material SuitMaterial(Material template, Engine.Color suit)
    {
        var m = template.Clone();
        m.slotColor = suit;
        return m;
    }

    protected override void Awake()
    {
        var events = EventManager.Instance;
        events.AddListener<UsedHatEvent>(OnUsedHat);
        events.AddListener<UsedSkinEvent>(OnUsedSkin);
        events.AddListener<RemoveItemHatEvent>(OnRemoveHat);
        events.AddListener<RemoveItemSkinEvent>(OnRemoveSkin);
    }

    protected override void OnEnable() => ShowWorn();

    /// <summary>Shows what the profile says is worn (nothing without a profile).</summary>
    public void ShowWorn()
    {
        // AddComponent wakes the look before its parts are attached
        if (rig is null || beardGo is null) return;
        var profile = GameManager.Instance?.PlayerProfile;
        if (profile is null) return;
        SetActiveHat(profile.HatProfile.GetHatUsed());
        SetSkinMesh(profile.SkinProfile.GetSkinUsed());
    }

    protected override void OnDestroy()
    {
        var events = EventManager.Instance;
        events.RemoveListener<UsedHatEvent>(OnUsedHat);
        events.RemoveListener<UsedSkinEvent>(OnUsedSkin);
        events.RemoveListener<RemoveItemHatEvent>(OnRemoveHat);
        events.RemoveListener<RemoveItemSkinEvent>(OnRemoveSkin);
    }

    private void OnUsedHat(UsedHatEvent e) => SetActiveHat(e.HatType);

    private void OnUsedSkin(UsedSkinEvent e) => SetSkinMesh(e.SkinType);

    private void OnRemoveHat(RemoveItemHatEvent e) => SetActiveHat(HatType.None);

    // taking the suit off leaves the plain material; the handbag and Santa extras stay as they were
    private void OnRemoveSkin(RemoveItemSkinEvent e) => ApplyMaterial(SkinType.None);

    /// <summary>Hides every hat and shows the first listed one of the type (none: no hat).</summary>
    public void SetActiveHat(HatType t)
    {
        foreach (var h in hatList) h.Prefab.SetActive(false);
        if (t != HatType.None)
            foreach (var h in hatList)
                if (h.Type == t)
                {
                    h.Prefab.SetActive(true);
                    break;
                }
        rig.hat = hatShown;
    }

    /// <summary>Puts the suit on (none: the plain material, Santa extras off).</summary>
    public void SetSkinMesh(SkinType t)
    {
        if (t == SkinType.None)
        {
            beardGo.SetActive(false);
            backpackSantaGo.SetActive(false);
            ApplyMaterial(SkinType.None);
            return;
        }
        handbagGo.SetActive(true);
        beardGo.SetActive(false);
        backpackSantaGo.SetActive(false);
        if (t == SkinType.SantaSuit)
        {
            handbagGo.SetActive(false);
            beardGo.SetActive(true);
            backpackSantaGo.SetActive(true);
        }
        ApplyMaterial(t);
    }

    private void ApplyMaterial(SkinType t)
    {
        _suitShown = (int)t < mats.Length ? t : SkinType.None;
        var material = _suitShown == SkinType.None ? matNormal : mats[(int)_suitShown];
        // keep any fade the model is under
        material.color = new Engine.Color(material.color.r, material.color.g, material.color.b, skinMeshRender.material.color.a);
        skinMeshRender.material = material;
        handbagRender.material = material;
        rig.suit = _suitShown;
    }
}
