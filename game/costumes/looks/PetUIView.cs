using Crewfall.Engine;
using Crewfall.Game.Session;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Costumes;

/// <summary>
/// Shows the pet along with a costumed imposter: one object per <see cref="PetType"/> in <see cref="PetList"/>,
/// at most one shown. At start it shows the profile's pet; it follows <see cref="UsedPetEvent"/> (show that
/// pet) and <see cref="RemovePetItemEvent"/> (hide all), subscribed from creation to destruction.
/// </summary>
public sealed class PetUIView : Behaviour
{
    /// <summary>Pet objects indexed by <see cref="PetType"/>.</summary>
    public List<GameObject> PetList = new();
    public PetType petType = PetType.None;

    /// <summary>Builds one pet object per type under <paramref name="parent"/> and the view that switches them.</summary>
    public static PetUIView Create(Transform parent)
    {
        var go = new GameObject("PetUIView");
        go.transform.SetParent(parent, false);
        var view = go.AddComponent<PetUIView>();
        foreach (var pet in Enum.GetValues<PetType>())
        {
            if (pet == PetType.None) continue;
            var p = CostumePets.Create(pet, go.transform);
            p.SetActive(false);
            view.PetList.Add(p);
        }
        return view;
    }

    protected override void Awake()
    {
        EventManager.Instance.AddListener<UsedPetEvent>(OnUsedPet);
        EventManager.Instance.AddListener<RemovePetItemEvent>(OnRemovePet);
    }

    protected override void Start()
    {
        var profile = GameManager.Instance?.PlayerProfile;
        if (profile is not null) PetUsed(profile.PetProfile.GetPetCurrentUsed());
    }

    protected override void OnDestroy()
    {
        EventManager.Instance.RemoveListener<UsedPetEvent>(OnUsedPet);
        EventManager.Instance.RemoveListener<RemovePetItemEvent>(OnRemovePet);
    }

    private void OnUsedPet(UsedPetEvent e) => PetUsed(e.PetType);

    private void OnRemovePet(RemovePetItemEvent e) => PetUsed(PetType.None);

    /// <summary>Hides every pet, then shows the type's (none: no pet).</summary>
    public void PetUsed(PetType type)
    {
        petType = type;
        foreach (var p in PetList) p.SetActive(false);
        if (type != PetType.None && (int)type < PetList.Count) PetList[(int)type].SetActive(true);
    }

    /// <summary>The pet object shown, or null.</summary>
    public GameObject? shown => petType != PetType.None && (int)petType < PetList.Count ? PetList[(int)petType] : null;
}
