using Crewfall.Game.Costumes;

namespace Crewfall.Game.Profile;

/// <summary>
/// The ad-free purchases: the premium pack (its hat, skin and pet, the gold multiplier, no ads) and the
/// basic pack (no ads). The pack's costumes read as none for a player who does not own the pack, so no
/// stored leftover can hand out a costume; the pack's pet has its own key (absent = none).
/// </summary>
public sealed class NoAdsPremiumProfile : IProfile
{
    private readonly PlayerProfile profile;

    public NoAdsPremiumProfile(PlayerProfile profile)
    {
        this.profile = profile;
    }

    public SkinType SkinType { get; set; } = SkinType.None;
    public HatType HatType { get; set; } = HatType.None;
    public PetType PetType { get; set; } = PetType.None;
    public bool IsPremium { get; set; }
    public bool GoldX3 { get; set; }
    public bool IsNoAds { get; set; }

    public void Load()
    {
        var store = profile.store;
        SkinType = store.ReadEnum(PlayerPrefParameter.SKIN_TYPE, SkinType.None);
        HatType = store.ReadEnum(PlayerPrefParameter.HAT_TYPE, HatType.None);
        PetType = store.ReadEnum(PlayerPrefParameter.PET_TYPE, PetType.None);
        GoldX3 = store.ReadBool(PlayerPrefParameter.GOLD_X3, false);
        IsPremium = GoldX3;
        IsNoAds = store.ReadBool(PlayerPrefParameter.IS_NO_ADS, false);
        if (!IsPremium)
        {
            // earlier releases wrote 0 here for every player; without the pack these are not his costumes
            SkinType = SkinType.None;
            HatType = HatType.None;
            PetType = PetType.None;
        }
    }

    public void Save()
    {
        var store = profile.store;
        store.WriteInt(PlayerPrefParameter.SKIN_TYPE, (int)SkinType);
        store.WriteInt(PlayerPrefParameter.HAT_TYPE, (int)HatType);
        store.WriteInt(PlayerPrefParameter.PET_TYPE, (int)PetType);
        store.WriteBool(PlayerPrefParameter.GOLD_X3, GoldX3);
        store.WriteBool(PlayerPrefParameter.IS_NO_ADS, IsNoAds);
    }

    /// <summary>
    /// Applies the premium pack: takes its costumes (from the shop's premium record), switches on premium,
    /// the gold multiplier and no ads, and unlocks each costume that is not none.
    /// </summary>
    public void SetValueBuyNoAdsPremiumPack(HatType hat, SkinType skin, PetType pet)
    {
        HatType = hat;
        SkinType = skin;
        PetType = pet;
        IsPremium = true;
        GoldX3 = true;
        IsNoAds = true;
        if (hat != HatType.None) profile.HatProfile.SetUnlock((int)hat);
        if (skin != SkinType.None) profile.SkinProfile.SetUnlock((int)skin);
        if (pet != PetType.None) profile.PetProfile.SetUnlock((int)pet);
    }

    public void SetValueNoAdsBasicPack()
    {
        IsNoAds = true;
    }
}
