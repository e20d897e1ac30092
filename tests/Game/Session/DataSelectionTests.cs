/*
 * Checks how a 1-based selector number picks an entry from a list, and that the authored data
 * behind those selectors is complete. SelectorIndex.Of holds the arithmetic, and the
 * DataCollection tests show its wrapping at work on hats, skins, pets and level databases. The
 * remaining tests cover reading GameConfiguration from JSON: errors that name the place, and
 * defaults for fields left out.
 */
using Crewfall.Game.Costumes;
using Crewfall.Game.Session;
using Xunit;

namespace Crewfall.Tests.Game.Session;

/// <summary>The 1-based, wrapping selectors and the active database and catalogues they pick.</summary>
public class DataSelectionTests
{
    /// <summary>
    /// The index is one less than the selector, wrapped into 0 to count - 1 even for negatives: 0
    /// of 3 becomes -1 and wraps to 2. The int.MinValue row guards the subtraction: the true result
    /// is divisible by 3 and gives 0, while 32-bit overflow would wrap to int.MaxValue and give 1.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 0)]
    [InlineData(3, 3, 2)]
    [InlineData(4, 3, 0)]
    [InlineData(0, 3, 2)]
    [InlineData(-1, 3, 1)]
    [InlineData(-3, 3, 2)]
    [InlineData(int.MinValue, 3, 0)]
    [InlineData(int.MaxValue, 2, 0)]
    [InlineData(7, 1, 0)]
    public void Selectors_wrap_with_a_true_modulo(int oneBased, int count, int index)
    {
        Assert.Equal(index, SelectorIndex.Of(oneBased, count));
    }

    /// <summary>
    /// With a count of 0 there is no valid index, and the caller gets a range error instead of a
    /// division by zero.
    /// </summary>
    [Fact]
    public void An_empty_list_cannot_be_selected_from()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SelectorIndex.Of(1, 0));
    }

    [Fact]
    public void The_authored_collection_loads_and_one_selector_picks_all_three_catalogues()
    {
        var collection = DataCollection.Load();
        Assert.Equal(3, collection.hatDataList.Count);
        Assert.Same(collection.hatDataList[1], collection.SelectHatData(2));
        Assert.Same(collection.skinDataList[1], collection.SelectSkinData(2));
        Assert.Same(collection.petDataList[1], collection.SelectPetData(2));
        // One past the end wraps to the first database, whatever the number of databases. The
        // selector 0 below wraps the other way, to the last of the three hat catalogues.
        Assert.Same(collection.levelDatabaseList[0], collection.SelectLevelDatabase(collection.levelDatabaseList.Count + 1));
        Assert.Same(collection.hatDataList[2], collection.SelectHatData(0));
    }

    /// <summary>
    /// The catalogue's types are sorted and compared with the full enum without None, so a missing
    /// type, a duplicate or a None entry each fails, while the order in the file is free. Adding an
    /// enum value requires an entry in each catalogue of that kind.
    /// </summary>
    [Fact]
    public void Every_authored_catalogue_lists_each_costume_type_once()
    {
        var collection = DataCollection.Load();
        foreach (var skins in collection.skinDataList)
            Assert.Equal(Enum.GetValues<SkinType>().Where(t => t != SkinType.None), skins.SkinInfoList.Select(i => i.SkinType).Order());
        foreach (var hats in collection.hatDataList)
            Assert.Equal(Enum.GetValues<HatType>().Where(t => t != HatType.None), hats.HatInfoList.Select(i => i.HatType).Order());
        foreach (var pets in collection.petDataList)
            Assert.Equal(Enum.GetValues<PetType>().Where(t => t != PetType.None), pets.PetInfoList.Select(i => i.PetType).Order());
    }

    /// <summary>
    /// The cases are a value of the wrong type, a property name in the wrong case and a file that
    /// ends too early. The second shows that names are case-sensitive and that unknown ones are
    /// rejected, not ignored.
    /// </summary>
    [Theory]
    [InlineData("{\"attackRange\": \"far\"}", "$.attackRange")]
    [InlineData("{\"attackrange\": 2}", "attackrange")]
    [InlineData("{\"levelData\": 1,", "$")]
    public void A_bad_configuration_file_names_the_file_and_the_place(string json, string place)
    {
        var e = Assert.Throws<ContentException>(() => ContentFiles.Parse<GameConfiguration>(json, "content/config/game-configuration.json"));
        Assert.StartsWith("content/config/game-configuration.json: ", e.Message);
        Assert.Contains(place, e.Message);
    }

    [Fact]
    public void The_authored_configuration_sets_every_field_and_keeps_the_listed_defaults()
    {
        var config = ContentFiles.Load<GameConfiguration>(GameAssets.GameConfigurationPath);
        Assert.Equal(3f, config.emojiScale);
        Assert.Equal(2f, config.emojiHeight);
        Assert.Equal(1, config.hintType);
        Assert.Equal(2, config.firstSpinResult);
        Assert.Equal(5, config.spinMaxVideoCount);
        Assert.Equal(600, config.decreaseGoldCustome);
        string json = File.ReadAllText(ContentFiles.PathOf(GameAssets.GameConfigurationPath));
        // Reflection lists the public fields, so adding one to GameConfiguration without writing
        // it in the authored file fails here. The check is a text search for the quoted name and
        // does not look at the value.
        foreach (var field in typeof(GameConfiguration).GetFields())
            Assert.Contains("\"" + field.Name + "\"", json);
    }

    /// <summary>
    /// Only levelData is given, so the other six values must come from the object's own defaults.
    /// They are the same numbers the authored file is checked for above, and a change to one has to
    /// be made in both places.
    /// </summary>
    [Fact]
    public void A_configuration_file_that_leaves_fields_out_keeps_the_listed_defaults()
    {
        var config = ContentFiles.Parse<GameConfiguration>("{\"levelData\": 2}", "content/config/game-configuration.json");
        Assert.Equal(2, config.levelData);
        Assert.Equal((3f, 2f, 1, 2, 5, 600),
            (config.emojiScale, config.emojiHeight, config.hintType, config.firstSpinResult, config.spinMaxVideoCount, config.decreaseGoldCustome));
    }
}
