/*
 * Drives the immediate-mode Gui calls through a nested behaviour that issues one style-invisible
 * button and one label in every Update. The first test taps inside the shared UiTestWorld, checks
 * the click count, then reads the recorded draw list to see that only label glyphs came out. The
 * second test builds its own World to show that such drawing needs no canvas.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Xunit;

namespace Crewfall.Tests.Engine.Ui;

public sealed class ImmediateGuiTests : IDisposable
{
    private readonly UiTestWorld _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>Draws one invisible button and one label every frame, counting clicks.</summary>
    private sealed class HiddenCredits : Behaviour
    {
        public int clicks;
        private readonly GuiStyle _style = GuiStyle.invisible;
        private readonly GuiStyle _label = new() { fontSize = 100, bold = true, textColor = Color.red };

        protected override void Update()
        {
            if (Gui.Button(new Rect(450, 0, 180, 180), "Top", _style)) clicks++;
            Gui.Label(new Rect(0, 420, 1080, 540), "制作 credits", _label);
        }
    }

    [Fact]
    public void An_invisible_button_clicks_on_release_inside_and_draws_nothing()
    {
        var credits = new GameObject("credits").AddComponent<HiddenCredits>();
        _ui.Tap(new Vector2(500, 50));
        Assert.Equal(1, credits.clicks);
        _ui.Step();
        _ui.PointerDown(new Vector2(500, 50));
        // The press began inside the button, so only the release point can stop this click.
        _ui.PointerUp(new Vector2(500, 400)); // released outside
        Assert.Equal(1, credits.clicks);
        _ui.PointerDown(new Vector2(500, 400)); // pressed outside, released inside
        _ui.PointerUp(new Vector2(500, 50));
        Assert.Equal(1, credits.clicks);

        var glyphs = _ui.world.renderFrame.ui.span.ToArray().Where(c => c.kind == UiDrawList.Kind.Glyph).ToList();
        // The label holds ten characters but nine glyphs are expected, because the space emits
        // none; any glyph from "Top" would raise the count.
        Assert.Equal("制作credits".Length, glyphs.Count); // only the label's letters
        Assert.All(glyphs, g => Assert.Equal(Color.red, g.color));
        Assert.All(glyphs, g => Assert.True(g.bold));
        // Drawing nothing doesn't make the button transparent to the pointer: its rectangle still
        // counts as UI here.
        Assert.True(_ui.ui.eventSystem.IsPointerOverUI(new Vector2(500, 50)));
    }

    [Fact]
    public void Labels_draw_in_a_world_without_any_canvas()
    {
        using var world = new World();
        new GameObject("credits").AddComponent<HiddenCredits>();
        world.StepFrames(2);
        Assert.Contains(world.renderFrame.ui.span.ToArray(), c => c.kind == UiDrawList.Kind.Glyph && c.codepoint == '制');
    }
}
