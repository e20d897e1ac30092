using System.Numerics;
using Crewfall.Engine.Ui;
using Crewfall.Game.Costumes;
using Crewfall.Game.Rewards;
using Crewfall.Game.Session;
using Crewfall.Platform.Ads;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.EndToEnd;

/// <summary>
/// The screens that lay out for a phone or a tablet, in the real game booted on a screen of that size (96 dpi): the
/// costume shop's sheet, pages and preview model, the lucky wheel and its milestone bar, the chest room and the
/// results panel. Whatever the device, the shop's page dots stay clear of the banner strip and the wheel of its
/// buttons.
/// </summary>
public class DeviceLayoutTests
{
    public static TheoryData<int, int, bool> Screens => new()
    {
        { 540, 960, false },   // the default window, a phone
        { 1200, 1920, false }, // ratio 1.6 is still a phone
        { 960, 1280, true },   // 4:3, a tablet
        { 1600, 1200, true },  // a tablet held sideways
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Shop_wheel_chests_and_results_take_the_layout_of_the_device(int width, int height, bool tablet)
    {
        using var dir = new TempDirectory("crewfall-device");
        using var game = GameDriver.Boot(dir.Path, level: 5, screen: (width, height));

        var shop = DecorUIPanel.Instance!;
        Assert.True(ScreenOpener.Of(game.world).Open(DecorUIPanel.ScreenName));
        game.StepSeconds(0.5f);
        Assert.Equal(tablet ? new Vector2(0, 0) : new Vector2(0, -50), shop.bar.anchoredPosition);
        Assert.Equal(tablet ? new Vector3(0.9f, 0.8f, 0f) : Vector3.One, shop.bar.transform.localScale);
        Assert.Equal(tablet ? new Vector2(0, 190) : new Vector2(0, 200), shop.Bet.anchoredPosition);
        Assert.Equal(tablet ? Vector3.One : new Vector3(1.2f, 1f, 1.3f), shop.skinScene.imposterGo.transform.localScale);
        Assert.True(LowestY(shop.pageManagers[(int)DecorType.Hat].pageNumber.GetComponent<RectTransform>()!) >= AdStandIn.BannerHeight,
            "the page dots reach under the banner strip");
        shop.OnClose();
        game.StepSeconds(0.5f);

        var wheel = LuckySpinUIPanel.Instance!;
        Assert.True(ScreenOpener.Of(game.world).Open(LuckySpinUIPanel.ScreenName));
        game.StepSeconds(0.5f);
        Assert.Equal(tablet ? new Vector3(0.76f, 0.76f, 0f) : Vector3.One, wheel.wheelParent.transform.localScale);
        Assert.Equal(tablet ? new Vector2(0, -648) : new Vector2(0, -690), wheel.wheelParent.anchoredPosition);
        Assert.Equal(tablet ? -500f : -450f, wheel.luckyBottom.GetComponent<RectTransform>()!.offsetMin.X);
        Assert.Equal(200f, wheel.luckyBottom.GetComponent<RectTransform>()!.offsetMin.Y);
        Assert.True(LowestY(wheel.luckyWheel.GetComponent<RectTransform>()!) > HighestY(wheel.spinButFree.rectTransform),
            "the wheel overlaps its buttons");
        wheel.Hide();
        game.StepSeconds(0.5f);

        var room = OpenChestPanel.Instance!;
        Assert.Equal(tablet ? new Vector3(0.8f, 0.8f, 1f) : Vector3.One, room.chestParentGo.transform.localScale);
        Assert.Equal(tablet ? new Vector3(0.85f, 0.85f, 1f) : Vector3.One, room.topPrizeGo.transform.localScale);

        // the results window pops in to its device scale
        var results = UIMainManager.Instance!.gameoverPanel;
        results.SetInfo(true);
        game.StepSeconds(1f);
        Assert.True(results.IsVisible());
        Assert.Equal(tablet ? new Vector3(0.8f, 0.8f, 0f) : Vector3.One, results.bar.localScale);
    }

    private static float LowestY(RectTransform rt)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetCanvasCorners(corners);
        return MathF.Min(MathF.Min(corners[0].Y, corners[1].Y), MathF.Min(corners[2].Y, corners[3].Y));
    }

    private static float HighestY(RectTransform rt)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetCanvasCorners(corners);
        return MathF.Max(MathF.Max(corners[0].Y, corners[1].Y), MathF.Max(corners[2].Y, corners[3].Y));
    }
}
