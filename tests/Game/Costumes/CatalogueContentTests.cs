/*
 * Checks the authored costume catalogues, the hammer scores and the costume pictures against the
 * rules the game relies on. The loaded sets are tested for counts, prices and unlock levels. The
 * malformed JSON tables take two steps, Parse to build the object and then Validate to judge it,
 * and pair an input with a fragment that the ContentException message must contain. An unknown
 * enum name fails earlier, inside Parse. The score test makes a seeded World current before it
 * draws.
 */
using Crewfall.Game.Costumes;
using Crewfall.Game.Session;
using Xunit;

namespace Crewfall.Tests.Game.Costumes;

/// <summary>The authored catalogues and hammers: every set loads and keeps its promises; bad input names file and path.</summary>
public sealed class CatalogueContentTests
{
    [Fact]
    public void Every_set_holds_each_costume_once_with_prices_rising_and_a_real_first_target()
    {
        var collection = DataCollection.Load();
        Assert.Equal(3, collection.hatDataList.Count);
        for (int set = 0; set < 3; set++)
        {
            var hats = collection.hatDataList[set];
            Assert.Equal(18, hats.HatInfoList.Count);
            Assert.Equal(9, collection.skinDataList[set].SkinInfoList.Count);
            Assert.Equal(8, collection.petDataList[set].PetInfoList.Count);
            // Single throws unless exactly one entry is the helmet, so a set that lacks it or
            // repeats it stops here.
            var helmet = hats.HatInfoList.Single(h => h.HatType == HatType.AstronautHelmet);
            Assert.False(helmet.IsFree);
            Assert.True(helmet.LevelUnlock >= 2);
            AssertRising(hats.HatInfoList);
            AssertRising(collection.skinDataList[set].SkinInfoList);
            AssertRising(collection.petDataList[set].PetInfoList);
            // A dictionary keeps one value per key, so 18 keys beside 18 list entries shows that
            // no two hats share a key.
            Assert.Equal(18, hats.HatInfoDict.Count);
        }
        // Spin entries are summed over hats, skins and pets of the last set alone, so one kind may
        // have none as long as the three together reach 3.
        var wheelOnly = collection.hatDataList[2].HatInfoList.Count(h => h.BuyType == BuyType.Spin)
                        + collection.skinDataList[2].SkinInfoList.Count(h => h.BuyType == BuyType.Spin)
                        + collection.petDataList[2].PetInfoList.Count(h => h.BuyType == BuyType.Spin);
        Assert.True(wheelOnly >= 3);
    }

    /// <summary>
    /// Sorts the paid entries by unlock level first, so the order in the list does not matter
    /// between levels. Neighbours may cost the same, but a later one may not be cheaper: 100, 100,
    /// 250 passes and 100, 90 fails. The sort is stable, so entries that share a level are compared
    /// in list order.
    /// </summary>
    private static void AssertRising<T>(List<T> list) where T : DecorInfo
    {
        var paid = list.Where(e => !e.IsFree).OrderBy(e => e.LevelUnlock).ToList();
        for (int i = 1; i < paid.Count; i++) Assert.True(paid[i].GoldUnlock >= paid[i - 1].GoldUnlock);
        Assert.InRange(list.Count(e => e.IsFree), 1, 2);
        Assert.All(paid, e => Assert.InRange(e.VideoUnlockNum, 2, 5));
    }

    /// <summary>
    /// Most rows hold only Egg and so lack type 0 as well, yet they expect the entry's own error;
    /// that holds only while Validate reports entry faults before missing types. The fifth row has
    /// a sound entry and fails for the missing type alone. For a duplicate, the path names the
    /// second entry, index 1.
    /// </summary>
    public static TheoryData<string, string> BadHats() => new()
    {
        { """{"HatInfoList":[{"HatType":"Egg","GoldUnlock":-1,"VideoUnlockNum":2,"sprite":"icons/hat-egg"}]}""", "$.HatInfoList[0].GoldUnlock" },
        { """{"HatInfoList":[{"HatType":"Egg","GoldUnlock":10,"sprite":"icons/hat-egg"},{"HatType":"Egg","GoldUnlock":10,"sprite":"icons/hat-egg"}]}""", "$.HatInfoList[1].HatType" },
        { """{"HatInfoList":[{"HatType":"Egg","sprite":"icons/hat-egg"}]}""", "$.HatInfoList[0]: expected a GoldUnlock" },
        { """{"HatInfoList":[{"HatType":"Egg","GoldUnlock":10,"sprite":"icons/hat-nothing"}]}""", "$.HatInfoList[0].sprite" },
        { """{"HatInfoList":[{"HatType":"Egg","GoldUnlock":10,"sprite":"icons/hat-egg"}]}""", "missing type 0" },
        { """{"HatInfoList":[{"HatType":"None","GoldUnlock":10,"sprite":"icons/hat-egg"}]}""", "$.HatInfoList[0].HatType" },
    };

    [Theory]
    [MemberData(nameof(BadHats))]
    public void A_bad_hat_set_is_a_content_error_naming_file_and_path(string json, string expected)
    {
        // Parse stands outside Assert.Throws, so a row must survive parsing and fail in Validate;
        // a row that broke during parsing would fail the test.
        var data = ContentFiles.Parse<HatData>(json, "content/catalogues/bad.json");
        var e = Assert.Throws<ContentException>(() => data.Validate("content/catalogues/bad.json"));
        Assert.Contains("content/catalogues/bad.json", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void An_unknown_type_name_fails_while_parsing_with_its_path()
    {
        // "Fez" cannot become a HatType, so Parse itself throws and Validate is not reached.
        var e = Assert.Throws<ContentException>(() => ContentFiles.Parse<HatData>("""{"HatInfoList":[{"HatType":"Fez"}]}""", "content/x.json"));
        Assert.Contains("$.HatInfoList[0].HatType", e.Message);
    }

    /// <summary>
    /// The second row has both kinds but in the wrong order, which is reported at index 0: the
    /// position of a kind is part of the rule. In the last row 5 to 5 is refused because the
    /// maximum is exclusive and would leave no score to draw.
    /// </summary>
    public static TheoryData<string, string> BadHammers() => new()
    {
        { """{"hammerInfors":[{"hammerType":"HammerNormal","scoreMin":1,"scoreMax":2,"icon":"icons/hammer-normal"}]}""", "$.hammerInfors: expected 2 kinds" },
        { """{"hammerInfors":[{"hammerType":"HammerGold","scoreMin":1,"scoreMax":2,"icon":"icons/hammer-gold"},{"hammerType":"HammerNormal","scoreMin":1,"scoreMax":2,"icon":"icons/hammer-normal"}]}""", "$.hammerInfors[0].hammerType" },
        { """{"hammerInfors":[{"hammerType":"HammerNormal","scoreMin":0,"scoreMax":2,"icon":"icons/hammer-normal"},{"hammerType":"HammerGold","scoreMin":1,"scoreMax":2,"icon":"icons/hammer-gold"}]}""", "$.hammerInfors[0].scoreMin" },
        { """{"hammerInfors":[{"hammerType":"HammerNormal","scoreMin":5,"scoreMax":5,"icon":"icons/hammer-normal"},{"hammerType":"HammerGold","scoreMin":1,"scoreMax":2,"icon":"icons/hammer-gold"}]}""", "$.hammerInfors[0].scoreMax" },
    };

    [Theory]
    [MemberData(nameof(BadHammers))]
    public void Bad_hammers_are_a_content_error(string json, string expected)
    {
        var data = ContentFiles.Parse<HammerData>(json, "content/catalogues/hammers.json");
        var e = Assert.Throws<ContentException>(() => data.Validate("content/catalogues/hammers.json"));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_strike_scores_from_min_up_to_max_less_one()
    {
        using var world = new Crewfall.Engine.World(new Crewfall.Engine.WorldOptions { seed = 3 });
        world.MakeCurrent();
        var hammers = HammerData.Load();
        // Index 0 is HammerNormal, the order that validation demands, so this range is the one
        // Score uses below.
        hammers.hammerInfors[0].scoreMin = 10;
        hammers.hammerInfors[0].scoreMax = 20;
        var seen = new HashSet<int>();
        // With ten possible scores, 400 even draws practically cannot miss one. Comparing whole
        // sets then proves both ends: 10 and 19 must turn up, and 20 must not.
        for (int i = 0; i < 400; i++) seen.Add(hammers.Score(HammerType.HammerNormal));
        Assert.Equal(Enumerable.Range(10, 10).ToHashSet(), seen);
    }

    [Fact]
    public void Every_costume_picture_is_drawn_from_its_model()
    {
        foreach (var hat in Enum.GetValues<HatType>().Where(h => h != HatType.None))
            AssertDrawn(CostumeIcons.Resolve(CostumeIcons.NameOf(hat)));
        foreach (var skin in Enum.GetValues<SkinType>().Where(h => h != SkinType.None))
            AssertDrawn(CostumeIcons.Resolve(CostumeIcons.NameOf(skin)));
        foreach (var pet in Enum.GetValues<PetType>().Where(h => h != PetType.None))
            AssertDrawn(CostumeIcons.Resolve(CostumeIcons.NameOf(pet)));
        // None is left out of the loops above because its name resolves to null instead of a
        // picture.
        Assert.Null(CostumeIcons.Resolve("icons/hat-none"));
    }

    /// <summary>
    /// Reads the alpha byte, the fourth of each pixel, and counts values over 200 as opaque.
    /// Between a tenth and nine tenths of the pixels must be opaque, which rejects both a blank
    /// picture and a filled square: of 4096 pixels, 409 to 3686 pass.
    /// </summary>
    private static void AssertDrawn(Crewfall.Engine.Ui.Sprite? sprite)
    {
        Assert.NotNull(sprite);
        int opaque = 0;
        for (int i = 3; i < sprite!.pixels!.Length; i += 4) if (sprite.pixels[i] > 200) opaque++;
        Assert.InRange(opaque, sprite.pixels.Length / 4 / 10, sprite.pixels.Length / 4 * 9 / 10);
    }
}
