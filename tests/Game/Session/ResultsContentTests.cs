using Crewfall.Game.Services;
using Crewfall.Game.Session;
using Xunit;

namespace Crewfall.Tests.Game.Session;

/// <summary>The lose-stage settings: the shipped file loads (and the shop's ad-free multipliers are the ones the
/// results pay), and each kind of fault is refused naming the file, the JSON path and what was expected.</summary>
public sealed class ResultsContentTests
{
    private const string Stage = "{\"ejectDuration\": 6, \"paths\": [{\"x\": 0, \"y\": 0, \"z\": 0}, {\"x\": 1, \"y\": 2, \"z\": 3}], \"message\": \"再见\"}";

    [Fact]
    public void The_shipped_files_load()
    {
        var stage = LoseStageData.Load();
        Assert.True(stage.paths.Count >= 2);
        var shop = Crewfall.Game.Services.Purchases.ShopConfigData.Load();
        Assert.Equal(3, shop.NoAdsPremium.xGold);
        Assert.Equal(3, shop.NoAdsPremiumSale.xGold);
        Assert.Equal(2, shop.NoAds.xGold);
        Assert.Equal(6f, LoseStageData.Parse(Stage, "t.json").ejectDuration);
    }

    [Theory]
    [InlineData("\"ejectDuration\": 6", "\"ejectDuration\": 0", "$.ejectDuration: expected seconds above 0")]
    [InlineData(", {\"x\": 1, \"y\": 2, \"z\": 3}", "", "$.paths: expected at least two points, found 1")]
    [InlineData("\"再见\"", "\" \"", "$.message: expected a sentence")]
    [InlineData("{\"ejectDuration\"", "{\"waitTime\": -1, \"ejectDuration\"", "$.waitTime: expected 0 seconds or more")]
    [InlineData("{\"ejectDuration\"", "{\"waitVotingSceneTime\": -0.5, \"ejectDuration\"", "$.waitVotingSceneTime: expected 0 seconds or more")]
    public void Bad_lose_stage_settings_are_refused(string from, string to, string expected)
    {
        var e = Assert.Throws<ContentException>(() => LoseStageData.Parse(Stage.Replace(from, to), "content/config/lose-stage.json"));
        Assert.StartsWith("content/config/lose-stage.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }
}
