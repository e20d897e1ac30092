using Crewfall.Engine;
using Crewfall.Engine.Reactive;
using Crewfall.Game.Debug;
using R3;
using Xunit;

namespace Crewfall.Tests.Game.Debug;

/// <summary>The soak's leak check: what a level keeps alive at its home is compared with its early visits.</summary>
public sealed class AutoplayMixTests : IDisposable
{
    private readonly World _world = new();

    public AutoplayMixTests() => _world.MakeCurrent();

    public void Dispose() => _world.Dispose();

    public static TheoryData<string, Action<World>> Leaks => new()
    {
        { "objects", _ => new GameObject("left behind") },
        { "broker subscriptions", w => MessageBroker.Of(w).Receive<int>().Subscribe(_ => { }) },
        { "routines", w => new GameObject("runner").AddComponent<Runner>() },
    };

    private sealed class Runner : Behaviour
    {
        protected override void Start() => StartCoroutine(Forever());

        private static System.Collections.IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    [Theory]
    [MemberData(nameof(Leaks))]
    public void Something_left_alive_on_every_visit_after_the_early_ones_is_a_leak(string what, Action<World> leak)
    {
        var mix = new AutoplayMix(seed: 3);
        for (int visit = 1; visit <= AutoplayMix.BaselineVisits; visit++)
        {
            if (visit == 1) leak(_world); // a one-off on the first visit only warms up
            _world.StepFixed();
            mix.OnHome(_world);
        }
        Assert.Equal(0, mix.leaks);

        mix.OnHome(_world);
        Assert.Equal(0, mix.leaks); // the same as before: no leak
        // one more for a moment (a rarer path) is not a leak; one more on every visit is, once past the margin
        for (int visit = 1; visit <= AutoplayMix.LeakMargin; visit++)
        {
            leak(_world);
            _world.StepFixed();
            mix.OnHome(_world);
            Assert.Equal(0, mix.leaks);
        }
        leak(_world);
        _world.StepFixed();
        mix.OnHome(_world);
        Assert.Equal(1, mix.leaks);
        Assert.True(_world.log.Contains(LogLevel.Warning, "keeps more than on its early visits"), what);
    }

    [Fact]
    public void About_a_third_of_the_choices_go_wrong_and_about_half_of_those_losses_rewind()
    {
        var mix = new AutoplayMix(seed: 9);
        int rewinds = 0;
        for (int i = 0; i < 600; i++)
            if (mix.OnLoss()) rewinds++;
        Assert.InRange(rewinds, 240, 360);
        Assert.Equal(rewinds, mix.rewinds);
        Assert.Equal(600 - rewinds, mix.lost);
    }
}
