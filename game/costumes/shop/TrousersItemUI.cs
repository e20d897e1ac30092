using Crewfall.Game.Services;
using Qy;
using Tovrik.Core.Runtime;
using Tovrik.Tracking;
using UiSprite = Crewfall.Engine.Ui.Sprite;

namespace Crewfall.Game.Costumes;

/// <summary>A suit of the costume shop (see <see cref="SkinItemUI"/>): works with the profile's skin records
/// and the skin catalogue; answers and raises <see cref="UsedSkinEvent"/>, <see cref="ClickSkinEvent"/> and
/// <see cref="RemoveItemSkinEvent"/>.</summary>
public sealed class TrousersItemUI : SkinItemUI
{
    public SkinType SkinType = SkinType.None;
    /// <summary>What was worn before a try-on.</summary>
    public SkinType SkinTypeUsed = SkinType.None;

    private readonly UsedSkinEvent _usedEvent = new();
    private readonly ClickSkinEvent _clickEvent = new();
    private readonly RemoveItemSkinEvent _removeEvent = new();

    public override DecorType decorType => DecorType.Skin;
    public override int typeValue => (int)SkinType;

    protected override void SetTypeValue(int type) => SkinType = (SkinType)type;

    protected override int TypeOf(DecorInfo info) => (int)((SkinInfo)info).SkinType;

    public override IDecorInfo? record => RecordOf((int)SkinType);

    protected override IDecorInfo? RecordOf(int type) => profile?.SkinProfile.GetRecord(type);

    protected override int WornType() => (int)(profile?.SkinProfile.GetSkinUsed() ?? SkinType.None);

    protected override UiSprite? CatalogueSprite() => Crewfall.Game.Session.GameManager.Instance?.SkinData?.GetSprite(SkinType);

    protected override int CataloguePrice() => Crewfall.Game.Session.GameManager.Instance?.SkinData?.Get(SkinType)?.GoldUnlock ?? DecorInfo?.GoldUnlock ?? 0;

    protected override void RaiseUsed(int type, bool isPreview)
    {
        if (isPreview) SkinTypeUsed = (SkinType)_wornBeforePreview;
        _usedEvent.SkinType = (SkinType)type;
        _usedEvent.IsPreview = isPreview;
        Tovrik.Core.Runtime.EventManager.Instance.Raise(_usedEvent);
    }

    protected override void RaiseClick(int type)
    {
        _clickEvent.SkinType = (SkinType)type;
        Tovrik.Core.Runtime.EventManager.Instance.Raise(_clickEvent);
    }

    protected override void RaiseRemove()
    {
        _removeEvent.skinType = SkinType.None;
        Tovrik.Core.Runtime.EventManager.Instance.Raise(_removeEvent);
    }

    public override void SaveData()
    {
        var list = profile?.SkinProfile.decorSkinInfo;
        if (list is null) return;
        int i = (int)SkinType;
        if (record is DecorSkinInfo held && i >= 0 && i < list.Count && list[i].SkinType == SkinType) list[i] = new DecorSkinInfo(held);
    }

    protected override string trackingParameter => TrackingParameter.Skin;

    protected override string typeName => SkinType.ToString();

    protected override string rewardPlace => RewardAdsPlace.CostumeSkin;

    protected override void Subscribe(bool on)
    {
        var events = Tovrik.Core.Runtime.EventManager.Instance;
        if (on)
        {
            events.AddListener<UsedSkinEvent>(OnUsed);
            events.AddListener<ClickSkinEvent>(OnClick);
        }
        else
        {
            events.RemoveListener<UsedSkinEvent>(OnUsed);
            events.RemoveListener<ClickSkinEvent>(OnClick);
        }
    }

    private void OnUsed(UsedSkinEvent e) => OnCategoryUsed((int)e.SkinType, e.IsPreview);

    private void OnClick(ClickSkinEvent e) => OnCategoryClick((int)e.SkinType);
}
