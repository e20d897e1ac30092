/*
 * Checks UiParticleAttractor, which bursts coins out and then flies them to a target rectangle.
 * The constructor builds the target and emitter and hooks both events: each landing appends the
 * remaining count to _arrivals, and the final landing bumps _allLanded. Tests then call Emit, step
 * frames, and compare those records with aliveCount or the drawn rectangles.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Xunit;

namespace Crewfall.Tests.Engine.Ui;

public sealed class ParticleAttractorTests : IDisposable
{
    private readonly UiTestWorld _ui = new();
    private readonly UiParticleAttractor _coins;
    private readonly RectTransform _target;
    private readonly List<int> _arrivals = new();
    /// <summary>
    /// A counter rather than a flag, so a second "all arrived" event in one test would show up as
    /// 2.
    /// </summary>
    private int _allLanded;

    public ParticleAttractorTests()
    {
        _target = UiFactory.Node(_ui.root, "gold icon");
        _target.Place(new Vector2(0, 1), new Vector2(60, 60), new Vector2(40, -40));
        _coins = UiFactory.Node(_ui.root, "coins").Stretch().gameObject.AddComponent<UiParticleAttractor>();
        _coins.target = _target;
        _coins.onParticleArrived.AddListener(_arrivals.Add);
        _coins.onAllArrived.AddListener(() => _allLanded++);
        _ui.Step();
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Every_coin_lands_once_and_the_last_one_says_so()
    {
        _coins.Emit(new Vector2(540, 960), 20, 60f);
        Assert.Equal(20, _coins.aliveCount);
        _ui.Step(30);
        Assert.Empty(_arrivals); // still bursting out
        Assert.True(_ui.world.renderFrame.ui.span.ToArray().Count(c => c.kind == UiDrawList.Kind.Rect) >= 20);
        _ui.Step(120);
        Assert.Equal(20, _arrivals.Count);
        // Twenty coins report 19 first and 0 last, hence the reversed range.
        Assert.Equal(Enumerable.Range(0, 20).Reverse(), _arrivals); // remaining count after each landing
        Assert.Equal(1, _allLanded);
        Assert.Equal(0, _coins.aliveCount);
    }

    [Fact]
    public void Overlapping_bursts_count_together_and_finish_once()
    {
        _coins.Emit(new Vector2(540, 960), 12, 60f);
        _ui.Step(20);
        // The first 12 coins are still in flight, so the remaining count can't reach zero between
        // bursts: 12 + 40 = 52 landings and one finish.
        _coins.Emit(_target, 40, 120f); // more than the starting pool
        _ui.Step(200);
        Assert.Equal(52, _arrivals.Count);
        Assert.Equal(1, _allLanded);
    }

    [Fact]
    public void Coins_fly_towards_the_target()
    {
        _coins.particleSize = 40;
        _coins.Emit(new Vector2(540, 960), 1, 0f);
        _ui.Step(50); // well into the flight
        var coin = _ui.world.renderFrame.ui.span.ToArray().First(c => c.kind == UiDrawList.Kind.Rect);
        // A draw command's position is its top-left corner, so half the size is added to get the
        // centre.
        var centre = coin.position + coin.size / 2;
        // target centre is at (70, 70) from the top-left; the start at (540, 960)
        Assert.True(centre.X < 540 && centre.Y < 960, $"coin at {centre}");
    }
}
