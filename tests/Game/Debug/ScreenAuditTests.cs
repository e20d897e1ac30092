/*
 * Builds small screens with known overlaps and checks the sentences that ScreenAudit returns for
 * them. The constructor makes the world current, enables the audit and creates the shared canvas;
 * a test then adds texts, widgets or bubbles, steps the world so that they are laid out and drawn,
 * and reads the findings. Label and Widget place things by their top-left corner, so the overlaps
 * can be worked out from the numbers in each test. Findings are matched by wording and object
 * name, which makes the names given here part of the checks.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Crewfall.Engine.Ui;
using Crewfall.Game.Debug;
using Crewfall.Game.Levels;
using Xunit;

namespace Crewfall.Tests.Game.Debug;

/// <summary>What the screen review reports of a drawn screen: texts cut off, out of their box, past the canvas edge,
/// covered or missing glyphs; widgets past the edge, under or over one another; bubbles on one spot.</summary>
public sealed class ScreenAuditTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { seed = 3 });
    private readonly Canvas _canvas;

    public ScreenAuditTests()
    {
        _world.MakeCurrent();
        // The audit is enabled before the canvas exists and before a step is taken, so what it
        // needs from drawing is there from the first frame.
        ScreenAudit.Enable(_world);
        _canvas = UiFactory.Canvas("Screen", 5);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Steps the world before the audit, because new objects have not been laid out or drawn until
    /// then. A test that needs longer tweens steps by itself and calls ScreenAudit.Check directly.
    /// </summary>
    private List<string> Check()
    {
        _world.StepFixed();
        _world.StepFixed();
        return ScreenAudit.Check(_world);
    }

    /// <summary>A text in a box at (x, y) from the canvas's top-left.</summary>
    private Text Label(string text, Vector2 size, Vector2 topLeft, bool wrap = true, bool truncate = false, float fontSize = 40f)
    {
        var t = UiFactory.Text(_canvas.rectTransform, "Label", text, fontSize, Color.white);
        t.wrap = wrap;
        t.truncate = truncate;
        // Anchor and pivot are both the top-left corner, and y grows upwards from there, so the
        // distance down is negated: (100, 200) becomes the offset (100, -200).
        t.rectTransform.Place(new Vector2(0f, 1f), size, new Vector2(topLeft.X, -topLeft.Y), new Vector2(0f, 1f));
        return t;
    }

    /// <summary>
    /// Places a button the same way as Label. Without a parent it goes on the shared canvas;
    /// another canvas makes it part of another screen.
    /// </summary>
    private Button Widget(string name, Vector2 size, Vector2 topLeft, Component? parent = null)
    {
        var b = UiFactory.Button(parent ?? _canvas, name, "", Color.white, size);
        b.rectTransform.Place(new Vector2(0f, 1f), size, new Vector2(topLeft.X, -topLeft.Y), new Vector2(0f, 1f));
        return b;
    }

    /// <summary>
    /// The unwrapped text has 16 full-width characters, about 640 units at size 40, in a box of
    /// 300. Four lines at size 40 need about 160 units of height where the box has 60; as truncate
    /// is on, the finding is a cut-off and not an overflow. The box at x 1000 straddles the canvas
    /// edge, while the one at x 3000 lies wholly outside and has to yield nothing.
    /// </summary>
    public static TheoryData<string, float, float, float, bool, bool, string?> Texts => new()
    {
        // text, box width, box height, x, wrap, truncate, finding (null: none)
        { "开始游戏", 400, 80, 100, true, false, null },
        { "一段很长很长的不换行的文字放不下", 300, 80, 100, false, false, "runs out of its box" },
        { "第一行\n第二行\n第三行\n第四行", 300, 60, 100, true, true, "is cut off" },
        { "一二三四五六七八九十", 400, 300, 100, true, false, "runs out of its box" },
        { "边缘", 200, 80, 1000, true, false, "reaches past the canvas edge" },
        { "字形\uE123缺失", 600, 80, 100, true, false, "the font has no glyph for" },
        { "滑走了", 200, 80, 3000, true, false, null },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Texts_that_do_not_fit_or_cannot_be_drawn_are_findings(string text, float width, float height, float x, bool wrap, bool truncate, string? finding)
    {
        // a box too narrow for ten characters wraps them into more lines than its height holds
        Label(text, new Vector2(width, height), new Vector2(x, 200), wrap, truncate, fontSize: text.StartsWith("一二", StringComparison.Ordinal) ? 120f : 40f);
        // At size 120 about three characters fit into a width of 400, so ten characters take four
        // lines, some 480 units high in a box of 300.
        var findings = Check();
        // A row without a finding must give an empty list. A row with one tolerates further
        // findings, as long as one names both the problem and the label.
        if (finding is null) Assert.Empty(findings);
        else Assert.Contains(findings, f => f.Contains(finding, StringComparison.Ordinal) && f.Contains("(Label)", StringComparison.Ordinal));
    }

    [Fact]
    public void A_text_hidden_by_a_picture_of_its_own_screen_is_covered_but_a_faint_shade_or_another_screen_is_not()
    {
        Label("被挡住", new Vector2(300, 80), new Vector2(100, 200));
        var cover = UiFactory.Image(_canvas.rectTransform, "Sticker", Color.white);
        // The sticker spans x 150 to 350 and y 150 to 350, over the middle of a label that spans x
        // 100 to 400 and y 200 to 280.
        cover.rectTransform.Place(new Vector2(0f, 1f), new Vector2(200, 200), new Vector2(150, -150), new Vector2(0f, 1f));
        Label("阴影下", new Vector2(300, 80), new Vector2(100, 600));
        // The shade matches its label's box exactly, so its alpha of 0.5 is the sole reason for it
        // not to count as a cover.
        var shade = UiFactory.Image(_canvas.rectTransform, "Shade", new Color(0f, 0f, 0f, 0.5f));
        shade.rectTransform.Place(new Vector2(0f, 1f), new Vector2(300, 80), new Vector2(100, -600), new Vector2(0f, 1f));
        Label("弹窗下", new Vector2(300, 80), new Vector2(390, 920));
        var panel = UiFactory.Panel(_canvas, "Popup", new Vector2(400, 400), Color.white, modal: false);
        // Shown without animation, so the panel is fully up within the few steps that Check takes.
        panel.Show(animated: false);

        var findings = Check();
        Assert.Contains(findings, f => f.StartsWith("text \"被挡住\" (Label) is covered by Sticker", StringComparison.Ordinal));
        Assert.DoesNotContain(findings, f => f.Contains("阴影下", StringComparison.Ordinal));
        Assert.DoesNotContain(findings, f => f.Contains("弹窗下", StringComparison.Ordinal));
    }

    [Fact]
    public void Widgets_past_the_edge_under_or_over_another_of_their_screen_are_findings()
    {
        Widget("PastEdge", new Vector2(200, 120), new Vector2(950, 100));
        Widget("Fine", new Vector2(200, 120), new Vector2(100, 400));
        // Lower spans x 100 to 300 and y 700 to 820, Upper x 210 to 410 and y 730 to 850. They
        // share 90 by 90, or 8100 of Lower's 24000 square units. Lower's centre (200, 760) stays
        // free, so it is reported as partly covered and not as lying under Upper.
        Widget("Lower", new Vector2(200, 120), new Vector2(100, 700));
        Widget("Upper", new Vector2(200, 120), new Vector2(210, 730)); // drawn later, over a third of Lower but not its centre
        var under = Widget("Hidden", new Vector2(200, 120), new Vector2(500, 1000));
        var lid = UiFactory.Image(_canvas.rectTransform, "Lid", new Color(0.2f, 0.2f, 0.2f));
        // The lid takes raycasts, so it stands between a tap and the button. It spans x 450 to 750
        // and y 960 to 1160 and encloses all of Hidden, centre included.
        lid.raycastTarget = true;
        lid.rectTransform.Place(new Vector2(0f, 1f), new Vector2(300, 200), new Vector2(450, -960), new Vector2(0f, 1f));

        var findings = Check();
        Assert.Contains(findings, f => f.StartsWith("widget PastEdge (Screen) reaches past the canvas edge", StringComparison.Ordinal));
        Assert.Contains(findings, f => f.StartsWith("widgets Lower and Upper (Screen) overlap", StringComparison.Ordinal));
        Assert.Contains(findings, f => f.StartsWith("widget Lower (Screen) is partly covered by Upper", StringComparison.Ordinal));
        Assert.Contains(findings, f => f.StartsWith("widget Hidden (Screen) lies under Lid", StringComparison.Ordinal));
        Assert.DoesNotContain(findings, f => f.Contains("Fine", StringComparison.Ordinal));
        // The hidden button is still live, so the finding is about a widget that should take taps
        // and not about a disabled one.
        Assert.True(under.isActiveAndEnabled);
    }

    [Fact]
    public void Widgets_behind_another_screen_or_on_a_tap_anywhere_backdrop_are_not_findings()
    {
        // The backdrop fills the canvas and both widgets of this screen lie on it. It is a button
        // too, so without an exception for such backdrops each of them would be reported as an
        // overlap.
        var backdrop = UiFactory.Button(_canvas, "TapAnywhere", "", Color.clear, Vector2.Zero);
        backdrop.rectTransform.Stretch();
        Widget("OnBackdrop", new Vector2(200, 120), new Vector2(100, 300));
        Widget("BehindPopup", new Vector2(200, 120), new Vector2(440, 900));
        // A second canvas makes the sheet another screen. It covers BehindPopup, which is how an
        // open popup normally looks and must stay without a finding.
        var popup = UiFactory.Canvas("Popup", 9);
        var sheet = UiFactory.Image(popup.rectTransform, "Sheet", Color.white);
        sheet.raycastTarget = true;
        sheet.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(600, 600));
        Widget("OnPopup", new Vector2(200, 120), new Vector2(440, 1200), popup);

        Assert.Empty(Check());
    }

    [Fact]
    public void Two_bubbles_on_one_spot_are_a_finding_and_apart_they_are_not()
    {
        // Bubbles stand in the world and not on a canvas, so the audit needs a camera to tell
        // where they land on screen.
        var camGo = new GameObject("Camera");
        camGo.transform.position = new Vector3(0f, 0f, -10f);
        camGo.AddComponent<Camera>();
        var a = BubbleAt("Left", new Vector3(-0.1f, 0f, 0f));
        var b = BubbleAt("Right", new Vector3(0.1f, 0f, 0f));
        for (int i = 0; i < 60; i++) _world.StepFixed(); // the bubbles grow in
        var findings = ScreenAudit.Check(_world);
        Assert.Contains(findings, f => f.StartsWith("the bubbles of Left and Right are on one spot", StringComparison.Ordinal));

        // Moves the owner and lets the bubble, its child, follow. The two are then 3.1 units apart
        // instead of 0.2.
        b.transform.parent!.position = new Vector3(3f, 0f, 0f);
        for (int i = 0; i < 3; i++) _world.StepFixed();
        Assert.DoesNotContain(ScreenAudit.Check(_world), f => f.Contains("bubbles", StringComparison.Ordinal));
        // The left bubble is still up, so the missing finding comes from the distance and not from
        // a bubble that has gone.
        Assert.True(a.isTappable);
    }

    /// <summary>
    /// Creates an owner at the position with an option bubble as its child. The owner's name is
    /// what the finding prints.
    /// </summary>
    private static Emoji BubbleAt(string name, Vector3 position)
    {
        var owner = new GameObject(name);
        owner.transform.position = position;
        var emoji = Emoji.Create(owner.transform, 0f);
        emoji.ShowEmoji(Crewfall.Shared.EmojiType.Kill, canClick: true, isTrueOption: true);
        return emoji;
    }
}
