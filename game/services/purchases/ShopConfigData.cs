using System.Text.Json.Serialization;
using Crewfall.Game.Costumes;
using Crewfall.Game.Rewards;
using Crewfall.Game.Session;

namespace Crewfall.Game.Services.Purchases;

/// <summary>
/// What the shop sells (content/catalogues/shop.json; <c>GameManager.ShopConfigData</c>): the gold packs in
/// display order and the three ad-free products. Product names are compared with what the store reports, so
/// they are checked at load, as is the sale record, which must grant what the premium one does.
/// </summary>
public sealed class ShopConfigData
{
    public const string DefaultPath = "catalogues/shop.json";
    public const string PremiumName = "Premium No Ads";
    public const string PremiumSaleName = "Premium No Ads Sale";
    public const string BasicName = "Basic No Ads";

    /// <summary>The gold pictures a pack may name: one to three coin piles.</summary>
    public static readonly string[] GoldImages = { "gold/pile-1", "gold/pile-2", "gold/pile-3" };

    [JsonRequired] public List<GoldIapPackageInfo> goldPackList = new();
    [JsonRequired] public NoAdsPremium NoAdsPremium = new();
    [JsonRequired] public NoAdsPremiumSale NoAdsPremiumSale = new();
    [JsonRequired] public NoAds NoAds = new();

    /// <summary>The first pack sold under that product id, or an empty record (no id, no gold).</summary>
    public GoldIapPackageInfo GetGoldPackageInfoById(string productId)
    {
        foreach (var pack in goldPackList)
            if (pack.packageId == productId) return pack;
        return new GoldIapPackageInfo();
    }

    /// <summary>What the game-over gold is multiplied by: the premium pack's <c>xGold</c> for its owner, else the
    /// basic pack's for an ad-free player, else 1.</summary>
    public int GoldRewardMultiplier(Profile.NoAdsPremiumProfile owned) =>
        owned.GoldX3 ? NoAdsPremium.xGold : owned.IsNoAds ? NoAds.xGold : 1;

    /// <summary>True when a gold pack is sold under that id.</summary>
    public bool IsGoldPack(string productId)
    {
        foreach (var pack in goldPackList)
            if (pack.packageId == productId) return true;
        return false;
    }

    public static ShopConfigData Load(string relativePath = DefaultPath)
    {
        var data = ContentFiles.Load<ShopConfigData>(relativePath);
        data.Validate("content/" + relativePath);
        return data;
    }

    /// <summary>
    /// At least one gold pack, every product id given once, gold above 0, known pictures, the three product
    /// names as the store reports them, and a sale record granting the premium record's hat, skin, pet and
    /// multiplier. A fault is a content error naming the file and JSON path.
    /// </summary>
    public void Validate(string file)
    {
        if (goldPackList.Count == 0) throw Fault(file, "$.goldPackList", "expected at least one gold pack, found none");
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < goldPackList.Count; i++)
        {
            var pack = goldPackList[i];
            string at = "$.goldPackList[" + i + "]";
            CheckProduct(file, at, pack.packageId, pack.defaultPrice, ids);
            if (pack.gold <= 0) throw Fault(file, at + ".gold", "expected more than 0 gold, found " + pack.gold);
            if (Array.IndexOf(GoldImages, pack.goldImage) < 0)
                throw Fault(file, at + ".goldImage", "expected one of " + string.Join(", ", GoldImages) + ", found \"" + pack.goldImage + "\"");
        }

        CheckProduct(file, "$.NoAdsPremium", NoAdsPremium.packageId, NoAdsPremium.defaultPrice, ids);
        CheckProduct(file, "$.NoAdsPremiumSale", NoAdsPremiumSale.packageId, NoAdsPremiumSale.defaultPrice, ids);
        CheckProduct(file, "$.NoAds", NoAds.packageId, NoAds.defaultPrice, ids);
        CheckName(file, "$.NoAdsPremium.name", NoAdsPremium.name, PremiumName);
        CheckName(file, "$.NoAdsPremiumSale.name", NoAdsPremiumSale.name, PremiumSaleName);
        CheckName(file, "$.NoAds.name", NoAds.name, BasicName);

        var p = NoAdsPremium;
        CheckPicture(file, "$.NoAdsPremium.hatSprite", p.HatType != Shared.HatType.None, p.hatSprite, CostumeIcons.NameOf(p.HatType));
        CheckPicture(file, "$.NoAdsPremium.skinSprite", p.Skintype != Shared.SkinType.None, p.skinSprite, CostumeIcons.NameOf(p.Skintype));
        CheckPicture(file, "$.NoAdsPremium.petSprite", p.PetType != Shared.PetType.None, p.petSprite, CostumeIcons.NameOf(p.PetType));
        if (p.xGold < 1) throw Fault(file, "$.NoAdsPremium.xGold", "expected a multiplier of 1 or more, found " + p.xGold);
        if (NoAds.xGold < 1) throw Fault(file, "$.NoAds.xGold", "expected a multiplier of 1 or more, found " + NoAds.xGold);

        // the sale is the premium pack at another price: it must grant the same
        var s = NoAdsPremiumSale;
        if (s.HatType != p.HatType) throw Fault(file, "$.NoAdsPremiumSale.HatType", "expected the premium pack's " + p.HatType + ", found " + s.HatType);
        if (s.Skintype != p.Skintype) throw Fault(file, "$.NoAdsPremiumSale.Skintype", "expected the premium pack's " + p.Skintype + ", found " + s.Skintype);
        if (s.PetType != p.PetType) throw Fault(file, "$.NoAdsPremiumSale.PetType", "expected the premium pack's " + p.PetType + ", found " + s.PetType);
        if (s.xGold != p.xGold) throw Fault(file, "$.NoAdsPremiumSale.xGold", "expected the premium pack's " + p.xGold + ", found " + s.xGold);
    }

    private static void CheckProduct(string file, string at, string id, string price, HashSet<string> ids)
    {
        if (string.IsNullOrWhiteSpace(id)) throw Fault(file, at + ".packageId", "expected a product id");
        if (!ids.Add(id)) throw Fault(file, at + ".packageId", "expected each product id once, found \"" + id + "\" again");
        if (string.IsNullOrWhiteSpace(price)) throw Fault(file, at + ".defaultPrice", "expected a price text");
    }

    private static void CheckName(string file, string at, string name, string expected)
    {
        if (name != expected) throw Fault(file, at, "expected \"" + expected + "\" (the name the store reports), found \"" + name + "\"");
    }

    private static void CheckPicture(string file, string at, bool granted, string sprite, string expected)
    {
        if (granted && sprite != expected) throw Fault(file, at, "expected \"" + expected + "\", found \"" + sprite + "\"");
        if (!granted && sprite.Length > 0) throw Fault(file, at, "expected no picture for a costume the pack does not grant, found \"" + sprite + "\"");
    }

    private static ContentException Fault(string file, string at, string problem) => new(file + ": " + at + ": " + problem);
}

/// <summary>The premium ad-free pack: its costumes (None = 99 grants none of that kind) and gold multiplier.</summary>
public sealed class NoAdsPremium
{
    [JsonRequired] public string name = "";
    [JsonRequired] public string packageId = "";
    [JsonRequired] public string defaultPrice = "";
    [JsonRequired] public Shared.HatType HatType = Shared.HatType.None;
    public string hatSprite = "";
    [JsonRequired] public Shared.SkinType Skintype = Shared.SkinType.None;
    public string skinSprite = "";
    [JsonRequired] public Shared.PetType PetType = Shared.PetType.None;
    public string petSprite = "";
    [JsonRequired] public int xGold = 1;
}

/// <summary>The premium pack at the price for players who own the basic pack.</summary>
public sealed class NoAdsPremiumSale
{
    [JsonRequired] public string name = "";
    [JsonRequired] public string packageId = "";
    [JsonRequired] public string defaultPrice = "";
    [JsonRequired] public Shared.HatType HatType = Shared.HatType.None;
    [JsonRequired] public Shared.SkinType Skintype = Shared.SkinType.None;
    [JsonRequired] public Shared.PetType PetType = Shared.PetType.None;
    [JsonRequired] public int xGold = 1;
}

/// <summary>The basic ad-free pack.</summary>
public sealed class NoAds
{
    [JsonRequired] public string name = "";
    [JsonRequired] public string packageId = "";
    [JsonRequired] public string defaultPrice = "";
    [JsonRequired] public int xGold = 1;
}
