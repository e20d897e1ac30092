/*
 * Loads the showcase scene into a headless world and checks what reaches the object list, the draw
 * lists, the log and the camera brain. The constructor registers the scene before loading it by
 * name, and xUnit builds a new instance for each test, so the tests share no world. One test steps
 * frames and counts what was drawn; the other steps fixed ticks and watches the active camera.
 */
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Debug;
using Xunit;

namespace Crewfall.Tests.Game.Actors.Visuals;

/// <summary>The showcase scene, headless: everything it promises is on the deck and in the draw list.</summary>
public sealed class ShowcaseSceneTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { seed = 3 });

    public ShowcaseSceneTests()
    {
        _world.scenes.Register(ShowcaseScene.SceneName, ShowcaseScene.Builder());
        _world.scenes.LoadScene(ShowcaseScene.SceneName);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_showcase_puts_the_cast_the_kit_and_every_bubble_kind_on_the_deck()
    {
        _world.StepFrames(90);

        var rigs = new List<CrewRig>();
        EngineObject.FindObjectsOfType(rigs);
        Assert.Equal(ShowcaseScene.CrewCount + 1, rigs.Count); // the crew and the imposter
        var bubbles = new List<BubbleVisual>();
        EngineObject.FindObjectsOfType(bubbles);
        // The set folds bubbles of one kind together, so the loop asks for at least one of each
        // kind from 1 to 14, however many bubbles there are.
        var kinds = new HashSet<int>();
        foreach (var b in bubbles) kinds.Add(b.kind);
        for (int kind = 1; kind <= 14; kind++) Assert.Contains(kind, kinds);
        Assert.Contains(bubbles, b => b.glowVisible);

        var list = _world.renderFrame.scene;
        Assert.True(list.count >= 50, $"only {list.count} meshes drawn");
        Assert.True(list.opaqueCount < list.count, "the faded front wall should be transparent");
        Assert.True(list.shadows.count >= 13);
        Assert.True(list.effects.count > 100, "particles, laser and trail");
        Assert.True(list.billboards.count >= 2 * 14);
        Assert.DoesNotContain(_world.log.entries, e => e.level >= LogLevel.Warning);
    }

    [Fact]
    public void The_close_up_camera_takes_over_and_hands_back_with_blends()
    {
        var brain = EngineObject.FindObjectOfType<CameraBrain>()!;
        _world.StepFixed();
        var deck = brain.activeVirtualCamera;
        Assert.NotNull(deck);
        Assert.NotNull(deck!.follow);

        bool blended = false;
        VirtualCamera? other = null;
        // Both results are sticky over 600 steps: one step with another camera and one step inside
        // a blend are enough, and they need not coincide.
        for (int i = 0; i < 60 * 10; i++)
        {
            _world.StepFixed();
            if (!ReferenceEquals(brain.activeVirtualCamera, deck)) other = brain.activeVirtualCamera;
            blended |= brain.isBlending;
        }
        Assert.NotNull(other);
        Assert.True(blended);
    }
}
