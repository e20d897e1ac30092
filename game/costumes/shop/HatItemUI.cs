/*
 * Binds the shared card logic of SkinItemUI to hats. The base class fills the card and handles
 * taps, buying and wearing in plain type numbers; the overrides here turn those numbers into
 * HatType, fetch the matching record and catalogue entry, and raise the hat events. SetInfoSkin
 * has to set the type first, because record, price and sprite are looked up from hatType at each
 * call.
 */
using Crewfall.Game.Services;
using Qy;
using Tovrik.Core.Runtime;
using Tovrik.Tracking;
using UiSprite = Crewfall.Engine.Ui.Sprite;

namespace Crewfall.Game.Costumes;

/// <summary>A hat of the costume shop (see <see cref="SkinItemUI"/>): works with the profile's hat records
/// and the hat catalogue; answers and raises <see cref="UsedHatEvent"/>, <see cref="ClickHatEvent"/> and
/// <see cref="RemoveItemHatEvent"/>.</summary>
public sealed class HatItemUI : SkinItemUI
{
    public HatType hatType = HatType.None;
    /// <summary>What was worn before a try-on.</summary>
    public HatType HatTypeUsed = HatType.None;

    /// <summary>
    /// The event objects are reused and their fields overwritten at each raise, so a listener must
    /// read the values during the call and not keep the object.
    /// </summary>
    private readonly UsedHatEvent _usedEvent = new();
    private readonly ClickHatEvent _clickEvent = new();
    private readonly RemoveItemHatEvent _removeEvent = new();

    public override DecorType decorType => DecorType.Hat;
    public override int typeValue => (int)hatType;

    public HatType HatType => hatType;

    public void SetHatType(HatType type) => hatType = type;

    protected override void SetTypeValue(int type) => hatType = (HatType)type;

    protected override int TypeOf(DecorInfo info) => (int)((HatInfo)info).HatType;

    public override IDecorInfo? record => RecordOf((int)hatType);

    protected override IDecorInfo? RecordOf(int type) => profile?.HatProfile.GetRecord(type);

    protected override int WornType() => (int)(profile?.HatProfile.GetHatUsed() ?? HatType.None);

    protected override UiSprite? CatalogueSprite() => Crewfall.Game.Session.GameManager.Instance?.HatData?.GetSprite(hatType);

    /// <summary>
    /// Only a null moves on to the next source: the catalogue entry, then the entry this card was
    /// filled with, then 0. A catalogue price of 0 stays 0.
    /// </summary>
    protected override int CataloguePrice() => Crewfall.Game.Session.GameManager.Instance?.HatData?.Get(hatType)?.GoldUnlock ?? DecorInfo?.GoldUnlock ?? 0;

    protected override void RaiseUsed(int type, bool isPreview)
    {
        // ClickItem stores the worn type just before it raises a try-on; the second tap raises
        // with isPreview false and leaves HatTypeUsed as it was.
        if (isPreview) HatTypeUsed = (HatType)_wornBeforePreview;
        _usedEvent.HatType = (HatType)type;
        _usedEvent.IsPreview = isPreview;
        Tovrik.Core.Runtime.EventManager.Instance.Raise(_usedEvent);
    }

    protected override void RaiseClick(int type)
    {
        _clickEvent.HatType = (HatType)type;
        Tovrik.Core.Runtime.EventManager.Instance.Raise(_clickEvent);
    }

    protected override void RaiseRemove()
    {
        _removeEvent.hatType = HatType.None;
        Tovrik.Core.Runtime.EventManager.Instance.Raise(_removeEvent);
    }

    public override void SaveData()
    {
        var list = profile?.HatProfile.decorHatInfo;
        if (list is null) return;
        int i = (int)hatType;
        // The list position must equal the type number, so hat 3 is replaced only at index 3; a
        // type outside the list changes nothing.
        if (record is DecorHatInfo held && i >= 0 && i < list.Count && list[i].HatType == hatType) list[i] = new DecorHatInfo(held);
    }

    protected override string trackingParameter => TrackingParameter.Hat;

    protected override string typeName => hatType.ToString();

    protected override string rewardPlace => RewardAdsPlace.CostumeHat;

    protected override void Subscribe(bool on)
    {
        var events = Tovrik.Core.Runtime.EventManager.Instance;
        if (on)
        {
            events.AddListener<UsedHatEvent>(OnUsed);
            events.AddListener<ClickHatEvent>(OnClick);
        }
        else
        {
            events.RemoveListener<UsedHatEvent>(OnUsed);
            events.RemoveListener<ClickHatEvent>(OnClick);
        }
    }

    private void OnUsed(UsedHatEvent e) => OnCategoryUsed((int)e.HatType, e.IsPreview);

    private void OnClick(ClickHatEvent e) => OnCategoryClick((int)e.HatType);
}
