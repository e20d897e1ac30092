/*
 * Runs alpha fades on a UI image and on sprites, stepping them through a ProcessManager and
 * reading the result back from the target's colour. The image fades share one table of constructor
 * calls, each checked halfway and past its end. Sprite fades are configured through SetInfo
 * instead, with an optional delay and completion callback. Other tests destroy the target between
 * launch and update, which must lead to cancellation.
 */
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Tovrik.Core.Runtime;
using Xunit;

namespace Crewfall.Tests.Core.Process;

public sealed class FadeProcessTests : IDisposable
{
    private readonly World _world = new();
    private readonly ProcessManager _manager = new();
    private readonly Image _image;

    public FadeProcessTests()
    {
        _image = new GameObject("img").AddComponent<Image>();
        // An alpha of 0.5 differs from the default ends 0 and 1, so a fade that starts from the
        // current alpha can be told from one that does not. The three unequal colour channels
        // reveal any change or swap.
        _image.color = new Color(0.2f, 0.4f, 0.6f, 0.5f);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Rows hold factories because this static table has no access to the image, which belongs to a
    /// test instance. Note the direction: FadeInProcess lowers alpha from 1 to 0 by default and
    /// FadeOutProcess raises it from 0 to 1. The current flag replaces only the start, with the
    /// image's 0.5.
    /// </summary>
    public static IEnumerable<object[]> Constructors() => new[]
    {
        // name, make, start, end
        new object[] { "in (d,g)", (Func<Image, GraphicFadeProcess>)(g => new FadeInProcess(1f, g)), 1f, 0f },
        new object[] { "in (d,g,current)", (Func<Image, GraphicFadeProcess>)(g => new FadeInProcess(1f, g, true)), 0.5f, 0f },
        new object[] { "in (d,g,not current)", (Func<Image, GraphicFadeProcess>)(g => new FadeInProcess(1f, g, false)), 1f, 0f },
        new object[] { "in (d,g,end)", (Func<Image, GraphicFadeProcess>)(g => new FadeInProcess(1f, g, 0.25f)), 1f, 0.25f },
        new object[] { "in (d,g,start,end)", (Func<Image, GraphicFadeProcess>)(g => new FadeInProcess(1f, g, 0.8f, 0.3f)), 0.8f, 0.3f },
        new object[] { "in (d,g,end,current)", (Func<Image, GraphicFadeProcess>)(g => new FadeInProcess(1f, g, 0.1f, true)), 0.5f, 0.1f },
        new object[] { "out (d,g)", (Func<Image, GraphicFadeProcess>)(g => new FadeOutProcess(1f, g)), 0f, 1f },
        new object[] { "out (d,g,current)", (Func<Image, GraphicFadeProcess>)(g => new FadeOutProcess(1f, g, true)), 0.5f, 1f },
        new object[] { "out (d,g,end)", (Func<Image, GraphicFadeProcess>)(g => new FadeOutProcess(1f, g, 0.75f)), 0f, 0.75f },
        new object[] { "out (d,g,start,end)", (Func<Image, GraphicFadeProcess>)(g => new FadeOutProcess(1f, g, 0.2f, 0.9f)), 0.2f, 0.9f },
        new object[] { "out (d,g,end,not current)", (Func<Image, GraphicFadeProcess>)(g => new FadeOutProcess(1f, g, 0.6f, false)), 0f, 0.6f },
    };

    [Theory]
    [MemberData(nameof(Constructors))]
    public void Each_constructor_fades_between_its_start_and_end_keeping_the_colour(string name, Func<Image, GraphicFadeProcess> make, float start, float end)
    {
        var fade = make(_image);
        _manager.LaunchProcess(fade);
        _manager.UpdateProcesses(0.5f);
        // Half of the one-second duration has passed, so a fade from 0.8 to 0.3 should stand at
        // 0.55.
        Assert.Equal(start + (end - start) * 0.5f, _image.color.a, 4);
        // The total becomes 1.1 seconds, past the duration. Without clamping, 0.8 to 0.3 would
        // overshoot to 0.25.
        _manager.UpdateProcesses(0.6f);
        Assert.Equal(end, _image.color.a, 4);
        Assert.Equal((0.2f, 0.4f, 0.6f), (_image.color.r, _image.color.g, _image.color.b));
        Assert.Equal(0, _manager.Count);
        // The name labels the row in test output; this is its only use in the body.
        Assert.NotEmpty(name);
    }

    [Fact]
    public void A_fade_whose_graphic_is_gone_cancels_itself()
    {
        var fade = new FadeInProcess(1f, _image);
        _manager.LaunchProcess(fade);
        // Destroying after the launch means the loss has to be noticed during an update, and the
        // fade ends as CANCELLED, not TERMINATED.
        EngineObject.DestroyImmediate(_image.gameObject);
        _manager.UpdateProcesses(0.1f);
        Assert.Equal(ProcessState.CANCELLED, fade.State);
        Assert.Equal(0, _manager.Count);
    }

    [Fact]
    public void A_sprite_fade_waits_its_delay_then_writes_white_with_the_faded_alpha_and_completes()
    {
        var sprite = new GameObject("s").AddComponent<Crewfall.Engine.Rendering.SpriteRenderer>();
        sprite.color = new Color(1f, 0f, 0f, 0.8f);
        var fade = new SpriteFadeProcess();
        bool done = false;
        // The arguments are end alpha 0, one second of fading and a 0.25 second delay; the start
        // is the sprite's own alpha, 0.8.
        fade.SetInfo(sprite, 0f, 1f, 0.25f, () => done = true);
        _manager.LaunchProcess(fade);
        _manager.UpdateProcesses(0.25f);
        // This step is used up by the delay, so the alpha is still untouched.
        Assert.Equal(0.8f, sprite.color.a);
        _manager.UpdateProcesses(0.5f);
        // Halfway from 0.8 to 0 gives 0.4. The sprite's red is replaced by white, unlike the image
        // fades, which keep their colour.
        Assert.Equal(new Color(1f, 1f, 1f, 0.4f), sprite.color);
        _manager.UpdateProcesses(0.6f);
        Assert.Equal(0f, sprite.color.a);
        Assert.True(done);
        Assert.Equal(0, _manager.Count);
    }

    [Fact]
    public void A_sprite_fade_with_zero_duration_lands_on_its_end_alpha_at_once()
    {
        var sprite = new GameObject("s").AddComponent<Crewfall.Engine.Rendering.SpriteRenderer>();
        var fade = new SpriteFadeProcess();
        fade.SetInfo(sprite, 0.3f, 0f);
        _manager.LaunchProcess(fade);
        // Elapsed time and duration are both zero, and dividing them would give NaN, so the fade
        // has to go straight to its end value.
        _manager.UpdateProcesses(0f);
        Assert.Equal(0.3f, sprite.color.a, 4);
    }

    [Fact]
    public void A_sprite_fade_whose_sprite_is_gone_cancels_itself()
    {
        var sprite = new GameObject("s").AddComponent<Crewfall.Engine.Rendering.SpriteRenderer>();
        var fade = new SpriteFadeProcess();
        fade.SetInfo(sprite, 0f, 1f);
        _manager.LaunchProcess(fade);
        EngineObject.DestroyImmediate(sprite.gameObject);
        _manager.UpdateProcesses(0.1f);
        Assert.Equal(ProcessState.CANCELLED, fade.State);
    }
}
