/*
 * Binds the shared card logic of SkinItemUI to pets. Taps and fills run in the base class, which
 * calls the overrides here for the record, price, sprite and events of the current PetType. Cards
 * do not call each other: wearing a pet raises the used event, and each listening pet card updates
 * its own record and marks from it.
 */
using Crewfall.Game.Services;
using Qy;
using Tovrik.Core.Runtime;
using Tovrik.Tracking;
using UiSprite = Crewfall.Engine.Ui.Sprite;

namespace Crewfall.Game.Costumes;

/// <summary>A pet of the costume shop (see <see cref="SkinItemUI"/>): works with the profile's pet records
/// and the pet catalogue; answers and raises <see cref="UsedPetEvent"/>, <see cref="ClickPetEvent"/> and
/// <see cref="RemovePetItemEvent"/>.</summary>
public sealed class PetItemUI : SkinItemUI
{
    public PetType PetType = PetType.None;
    /// <summary>What was worn before a try-on.</summary>
    public PetType PetTypeUsed = PetType.None;

    private readonly UsedPetEvent _usedEvent = new();
    private readonly ClickPetEvent _clickEvent = new();
    private readonly RemovePetItemEvent _removeEvent = new();

    public override DecorType decorType => DecorType.Pet;
    public override int typeValue => (int)PetType;

    // pets are looked up by type, not by position
    private static DecorPetInfo? FindPet(PetType type)
    {
        var list = profile?.PetProfile.decorPetInfo;
        if (list is null) return null;
        // The first match wins if a type occurs twice. The scan runs again at each read of record,
        // so callers such as OnBuyGold read it once and keep the result in a local.
        foreach (var r in list)
            if (r.PetType == type) return r;
        return null;
    }

    protected override void SetTypeValue(int type) => PetType = (PetType)type;

    /// <summary>
    /// The cast throws for an entry that is not a PetInfo, so pet cards may be filled from pet
    /// entries only.
    /// </summary>
    protected override int TypeOf(DecorInfo info) => (int)((PetInfo)info).PetType;

    public override IDecorInfo? record => RecordOf((int)PetType);

    protected override IDecorInfo? RecordOf(int type) => FindPet((PetType)type);

    protected override int WornType() => (int)(profile?.PetProfile.GetPetCurrentUsed() ?? PetType.None);

    protected override UiSprite? CatalogueSprite() => Crewfall.Game.Session.GameManager.Instance?.PetData?.GetSprite(PetType);

    protected override int CataloguePrice() => Crewfall.Game.Session.GameManager.Instance?.PetData?.Get(PetType)?.GoldUnlock ?? DecorInfo?.GoldUnlock ?? 0;

    protected override void RaiseUsed(int type, bool isPreview)
    {
        if (isPreview) PetTypeUsed = (PetType)_wornBeforePreview;
        _usedEvent.PetType = (PetType)type;
        _usedEvent.IsPreview = isPreview;
        Tovrik.Core.Runtime.EventManager.Instance.Raise(_usedEvent);
    }

    protected override void RaiseClick(int type)
    {
        _clickEvent.PetType = (PetType)type;
        Tovrik.Core.Runtime.EventManager.Instance.Raise(_clickEvent);
    }

    protected override void RaiseRemove()
    {
        // The event carries None, not the pet taken off; OnRemoveItem has already cleared the worn
        // record and redrawn this card by now.
        _removeEvent.petType = PetType.None;
        Tovrik.Core.Runtime.EventManager.Instance.Raise(_removeEvent);
    }

    public override void SaveData()
    {
        var list = profile?.PetProfile.decorPetInfo;
        if (list is null) return;
        int i = (int)PetType;
        if (record is DecorPetInfo held && i >= 0 && i < list.Count && list[i].PetType == PetType) list[i] = new DecorPetInfo(held);
    }

    protected override string trackingParameter => TrackingParameter.Pet;

    protected override string typeName => PetType.ToString();

    protected override string rewardPlace => RewardAdsPlace.CostumeSkin;

    protected override void Subscribe(bool on)
    {
        // Listen and Unlisten call this behind the _listening flag, which keeps adds and removes
        // paired; a type added here must also be removed below.
        var events = Tovrik.Core.Runtime.EventManager.Instance;
        if (on)
        {
            events.AddListener<UsedPetEvent>(OnUsed);
            events.AddListener<ClickPetEvent>(OnClick);
        }
        else
        {
            events.RemoveListener<UsedPetEvent>(OnUsed);
            events.RemoveListener<ClickPetEvent>(OnClick);
        }
    }

    /// <summary>
    /// With pets 2 and 5 owned, wearing 5 sends 5 to both cards: card 5 marks its record used and
    /// card 2 clears its own. A try-on is ignored by OnCategoryUsed.
    /// </summary>
    private void OnUsed(UsedPetEvent e) => OnCategoryUsed((int)e.PetType, e.IsPreview);

    private void OnClick(ClickPetEvent e) => OnCategoryClick((int)e.PetType);
}
