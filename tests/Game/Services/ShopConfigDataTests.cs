/*
 * Checks the shop catalogue from its authored JSON through to its effect on a player profile. The
 * fault theory edits one value in a copy of the authored file, parses it and expects Validate to
 * name the exact path; the other tests load the file as it is and check lookups, the gold
 * multiplier and the restoring of purchases. Since the faults start from the authored content,
 * renaming or reordering its entries can also require changes to the fault table.
 */
using System.Text.Json.Nodes;
using Crewfall.Engine.Storage;
using Crewfall.Game.Profile;
using Crewfall.Game.Services.Purchases;
using Crewfall.Game.Session;
using Crewfall.Shared;
using Xunit;

namespace Crewfall.Tests.Game.Services;

/// <summary>The shop's authored file: what it sells, and every check made when it loads.</summary>
public sealed class ShopConfigDataTests
{
    /// <summary>
    /// Serves only as the label that error messages begin with. The name hides System.IO.File
    /// inside this class, which is why the property below spells out the full type name.
    /// </summary>
    private const string File = "content/catalogues/shop.json";

    private static string Authored => System.IO.File.ReadAllText(ContentFiles.PathOf(ShopConfigData.DefaultPath));

    [Fact]
    public void The_authored_shop_loads_and_finds_its_packs_by_product_id()
    {
        var shop = ShopConfigData.Load();
        Assert.Equal(3, shop.goldPackList.Count);
        Assert.Equal(7000, shop.GetGoldPackageInfoById("crewfall.gold.medium").gold);
        // A product id that belongs to no gold pack gives a usable record with 0 gold instead of
        // null or an exception.
        var none = shop.GetGoldPackageInfoById("crewfall.noads.basic");
        Assert.Equal(("", 0), (none.packageId, none.gold));
        Assert.Equal((shop.NoAdsPremium.HatType, shop.NoAdsPremium.Skintype, shop.NoAdsPremium.PetType, shop.NoAdsPremium.xGold),
            (shop.NoAdsPremiumSale.HatType, shop.NoAdsPremiumSale.Skintype, shop.NoAdsPremiumSale.PetType, shop.NoAdsPremiumSale.xGold));
    }

    public static TheoryData<string, string, string> Faults => new()
    {
        // a change to the authored file, the JSON path and the start of what is said
        { "NoAdsPremiumSale.HatType=\"Egg\"", "$.NoAdsPremiumSale.HatType", "expected the premium pack's Ninja, found Egg" },
        { "NoAdsPremiumSale.Skintype=\"Captain\"", "$.NoAdsPremiumSale.Skintype", "expected the premium pack's NinjaSuit" },
        { "NoAdsPremiumSale.xGold=2", "$.NoAdsPremiumSale.xGold", "expected the premium pack's 3, found 2" },
        { "NoAds.name=\"No Ads\"", "$.NoAds.name", "expected \"Basic No Ads\" (the name the store reports)" },
        { "NoAds.packageId=\"crewfall.gold.small\"", "$.NoAds.packageId", "expected each product id once" },
        { "goldPackList[1].gold=0", "$.goldPackList[1].gold", "expected more than 0 gold" },
        { "goldPackList[2].goldImage=\"gold/heap\"", "$.goldPackList[2].goldImage", "expected one of gold/pile-1" },
        { "NoAdsPremium.hatSprite=\"icons/hat-egg\"", "$.NoAdsPremium.hatSprite", "expected \"icons/hat-ninja\"" },
        { "NoAdsPremium.xGold=0", "$.NoAdsPremium.xGold", "expected a multiplier of 1 or more" },
        { "goldPackList=[]", "$.goldPackList", "expected at least one gold pack" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_shop_file_that_breaks_a_rule_is_a_content_error_naming_the_path(string change, string path, string expected)
    {
        var root = JsonNode.Parse(Authored)!;
        string[] parts = change.Split('=', 2);
        // Putting a dot before each bracket makes an index a step of its own: goldPackList[1].gold
        // splits into goldPackList, [1] and gold.
        string[] steps = parts[0].Replace("[", ".[").Split('.');
        JsonNode parent = root;
        // Walks down to the parent of the last step, using bracketed steps as array indexes and
        // the rest as property names. The last step is then set on a JsonObject, so a change must
        // end in a property name. Its value is parsed as JSON, which is why strings in the table
        // carry quotes.
        for (int i = 0; i < steps.Length - 1; i++)
            parent = steps[i].StartsWith('[') ? parent[int.Parse(steps[i].Trim('[', ']'))]! : parent[steps[i]]!;
        ((JsonObject)parent)[steps[^1]] = JsonNode.Parse(parts[1]);

        // Parsing stays outside the Throws check, so an edited file must still parse and only
        // Validate may reject it. A fault that breaks parsing would fail here instead.
        var shop = ContentFiles.Parse<ShopConfigData>(root.ToJsonString(), File);
        var e = Assert.Throws<ContentException>(() => shop.Validate(File));
        Assert.StartsWith(File + ": " + path + ": " + expected, e.Message);
    }

    /// <summary>
    /// The columns are GoldX3, IsNoAds and the expected multiplier. When both flags are set the
    /// result is 3, so the premium flag wins and the two are not multiplied into 6.
    /// </summary>
    public static TheoryData<bool, bool, int> Multipliers => new()
    {
        { false, false, 1 },
        { false, true, 2 },
        { true, true, 3 },
    };

    [Theory]
    [MemberData(nameof(Multipliers))]
    public void The_game_over_gold_is_multiplied_by_the_pack_the_player_owns(bool premium, bool noAds, int expected)
    {
        var profile = new PlayerProfile(new InMemoryKeyValueStore());
        profile.NoAdsPremiumProfile.GoldX3 = premium;
        profile.NoAdsPremiumProfile.IsNoAds = noAds;
        Assert.Equal(expected, ShopConfigData.Load().GoldRewardMultiplier(profile.NoAdsPremiumProfile));
    }

    /// <summary>
    /// The lambda plays the store and reports one product as owned. Either name must count as one
    /// applied purchase and one save, with the gold bonus, hat and pet all unlocked on a new
    /// profile.
    /// </summary>
    [Fact]
    public void The_restore_rule_applies_either_premium_product_as_the_premium_pack()
    {
        var shop = ShopConfigData.Load();
        foreach (string owned in new[] { ShopConfigData.PremiumName, ShopConfigData.PremiumSaleName })
        {
            var profile = new PlayerProfile(new InMemoryKeyValueStore());
            var saves = new List<SaveReason>();
            using var world = new Crewfall.Engine.World(new Crewfall.Engine.WorldOptions());
            world.MakeCurrent();
            int applied = IAPManager.ApplyOwned(profile, shop, name => name == owned, saves.Add);
            Assert.Equal(1, applied);
            Assert.Equal(new[] { SaveReason.RestorePurchase }, saves);
            Assert.True(profile.NoAdsPremiumProfile.GoldX3);
            // Costume records are looked up by the number behind the enum value, hence the cast.
            Assert.True(profile.HatProfile.GetRecord((int)HatType.Ninja)!.IsUnlock);
            Assert.True(profile.PetProfile.GetRecord((int)PetType.UFO)!.IsUnlock);
        }
    }
}
