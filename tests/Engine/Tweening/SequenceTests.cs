/*
 * Plays tween sequences in a World stepped by hand and checks when their parts start, finish,
 * loop, restart and die. A test builds a sequence through Tweens, advances the world by fixed
 * steps, then compares logged events or transform values with a timeline worked out in advance.
 * Nothing moves between steps, so an event is seen on the first step that reaches its time. The
 * World has to exist before the tweens, whose factory calls take no world argument.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Tweening;
using Xunit;

namespace Crewfall.Tests.Engine.Tweening;

public sealed class SequenceTests
{
    /// <summary>
    /// The 0.1 s tweens used in many tests take two of these steps, so one step lands on their
    /// midpoint.
    /// </summary>
    private const float Step = 0.05f;

    /// <summary>
    /// The linear default ease makes half the time mean half the way, which the expected positions
    /// rely on.
    /// </summary>
    private static World NewWorld()
    {
        var world = new World();
        TweenRunner.Of(world).defaultEase = Ease.Linear;
        return world;
    }

    /// <summary>
    /// Timeline: a runs from 0 to 0.2, the interval lasts to 0.5, and b runs from 0.5 to 0.7. The
    /// joined c shares b's start and adds its own delay, so it runs from 0.55 to 0.65. The inserted
    /// d starts at 0.1 and lengthens nothing.
    /// </summary>
    [Fact]
    public void Appended_joined_inserted_tweens_intervals_and_callbacks_happen_at_their_times()
    {
        using var world = NewWorld();
        var log = new List<string>();
        // Rounded because adding 0.05 repeatedly as a float drifts slightly.
        void Note(string what) => log.Add($"{what}@{MathF.Round(world.time.time, 2)}");
        var seq = Tweens.Sequence()
            .AppendCallback(() => Note("begin"))
            .Append(Tweens.Float(0, 1, 0.2f, _ => { }).OnStart(() => Note("a.start")).OnComplete(() => Note("a.done")))
            .AppendInterval(0.3f)
            .AppendCallback(() => Note("after interval"))
            .Append(Tweens.Float(0, 1, 0.2f, _ => { }).OnStart(() => Note("b.start")).OnComplete(() => Note("b.done")))
            .Join(Tweens.Float(0, 1, 0.1f, _ => { }).SetDelay(0.05f).OnStart(() => Note("c.start")).OnComplete(() => Note("c.done")))
            .Insert(0.1f, Tweens.Float(0, 1, 0.05f, _ => { }).OnStart(() => Note("d.start")))
            .OnComplete(() => Note("sequence done"));

        Assert.Equal(0.7f, seq.duration, 4);
        for (int i = 0; i < 20; i++) world.Step(Step);

        // Events due at time 0 carry 0.05, the time of the first step.
        Assert.Equal(new[]
        {
            "begin@0.05", "a.start@0.05", "d.start@0.1", "a.done@0.2", "after interval@0.5", "b.start@0.5",
            "c.start@0.55", "c.done@0.65", "b.done@0.7", "sequence done@0.7",
        }, log);
    }

    [Fact]
    public void Zero_length_tweens_and_callbacks_inside_a_sequence_finish_on_the_step_that_reaches_them()
    {
        using var world = NewWorld();
        var go = new GameObject("item");
        var log = new List<string>();
        // By the time the scale's OnComplete runs, the end value has been applied, so the log
        // shows 0 and not the scale the object had before.
        Tweens.Sequence()
            .Append(Tweens.Scale(go.transform, 0f, 0f).OnComplete(() => log.Add($"scaled {go.transform.localScale.X}")))
            .AppendCallback(() => log.Add("callback"))
            .OnComplete(() => log.Add("done"));

        world.Step(Step);

        Assert.Equal(new[] { "scaled 0", "callback", "done" }, log);
    }

    /// <summary>
    /// A loop lasts 0.2 s, or four steps: 0.5, 1, 2, 3. The fifth step must give 0.5 again; a first
    /// tween starting from the current 3 would give 2 instead.
    /// </summary>
    [Fact]
    public void A_looping_sequence_puts_its_tweens_back_to_their_start_each_loop()
    {
        using var world = NewWorld();
        var go = new GameObject("bubble");
        int callbacks = 0;
        var seq = Tweens.Sequence()
            .Append(Tweens.LocalMoveX(go.transform, 1f, 0.1f))
            .Append(Tweens.LocalMoveX(go.transform, 3f, 0.1f))
            .AppendCallback(() => callbacks++)
            .SetLoops(2);

        world.Step(Step);
        Assert.Equal(0.5f, go.transform.localPosition.X, 3);
        world.Step(Step);
        world.Step(Step);
        Assert.Equal(2f, go.transform.localPosition.X, 3);
        world.Step(Step);
        world.Step(Step); // second loop starts from the first tween's start again
        Assert.Equal(0.5f, go.transform.localPosition.X, 3);
        // Nine steps in total, one more than the two loops need.
        for (int i = 0; i < 4; i++) world.Step(Step);

        Assert.Equal(3f, go.transform.localPosition.X, 3);
        Assert.Equal(2, callbacks);
        Assert.False(seq.isActive);
    }

    [Fact]
    public void Killing_a_sequence_from_its_own_callback_stops_what_follows_and_kills_its_tweens()
    {
        using var world = NewWorld();
        var log = new List<string>();
        // Assigned a default first so that the callback can capture the variable. The callback
        // runs during a step, when the real handle is already in it.
        TweenSequence seq = default;
        var inner = Tweens.Float(0, 1, 0.2f, _ => { }).OnKill(() => log.Add("inner killed"));
        seq = Tweens.Sequence()
            .AppendCallback(() => { log.Add("first"); seq.Kill(); })
            .AppendCallback(() => log.Add("never"))
            .Append(inner)
            .OnKill(() => log.Add("sequence killed"));

        for (int i = 0; i < 5; i++) world.Step(Step);

        // The first entry must be first, but the order of the two kill callbacks is left open, so
        // the rest is sorted before comparing.
        Assert.Equal(new[] { "first", "inner killed", "sequence killed" }, log.Take(1).Concat(log.Skip(1).OrderBy(s => s)));
        Assert.DoesNotContain("never", log);
        Assert.False(inner.isActive);
    }

    [Fact]
    public void Completing_a_sequence_runs_its_remaining_callbacks_and_ends_every_tween_at_its_end()
    {
        using var world = NewWorld();
        var go = new GameObject("panel");
        var log = new List<string>();
        var seq = Tweens.Sequence()
            .Append(Tweens.LocalMove(go.transform, new Vector3(1, 1, 1), 1f))
            .AppendCallback(() => log.Add("mid"))
            .Append(Tweens.Scale(go.transform, 2f, 1f))
            .OnComplete(() => log.Add("done"));
        world.Step(Step);

        // Only 0.05 s of 2 s has passed, so the scale tween has not begun. Complete must still
        // take it to its end and run "mid" before "done".
        seq.Complete();

        Assert.Equal(new[] { "mid", "done" }, log);
        Assert.Equal(new Vector3(1, 1, 1), go.transform.localPosition);
        Assert.Equal(new Vector3(2, 2, 2), go.transform.localScale);
        Assert.False(seq.isActive);
    }

    [Fact]
    public void A_tween_already_in_a_sequence_cannot_join_another_and_cannot_be_driven_on_its_own()
    {
        using var world = NewWorld();
        float value = 0f;
        var tween = Tweens.Float(0, 1, 1f, v => value = v);
        var first = Tweens.Sequence().Append(tween);
        // The tween already belongs to the first sequence, so this append is refused and the
        // second sequence keeps a duration of 0.
        var second = Tweens.Sequence().Append(tween);

        tween.Complete();
        world.Step(0.25f);
        world.Step(0.25f);

        Assert.Equal(1f, first.duration);
        Assert.Equal(0f, second.duration);
        // Two steps of 0.25 s give 0.5, so the tween follows its sequence alone: Complete did not
        // jump it to 1. Both refused calls together log a single warning.
        Assert.Equal(0.5f, value, 3);
        Assert.Equal(1, world.log.warningCount);
    }

    /// <summary>
    /// The inner sequence lasts 0.2 s and sits at 0.1 to 0.3 of the outer one. Its middle callback
    /// therefore falls at 0.1 + 0.1 = 0.2, and its completion comes before the outer callback due
    /// at the same 0.3.
    /// </summary>
    [Fact]
    public void A_sequence_nested_in_a_sequence_plays_its_own_timeline_in_its_slot()
    {
        using var world = NewWorld();
        var log = new List<string>();
        void Note(string what) => log.Add($"{what}@{MathF.Round(world.time.time, 2)}");
        float a = 0f, b = 0f;
        var inner = Tweens.Sequence()
            .Append(Tweens.Float(0, 1, 0.1f, v => a = v))
            .AppendCallback(() => Note("inner mid"))
            .Append(Tweens.Float(0, 1, 0.1f, v => b = v))
            .OnComplete(() => Note("inner done"));
        Tweens.Sequence()
            .AppendInterval(0.1f)
            .Append(inner)
            .AppendCallback(() => Note("outer end"));

        for (int i = 0; i < 8; i++) world.Step(Step);

        Assert.Equal(new[] { "inner mid@0.2", "inner done@0.3", "outer end@0.3" }, log);
        Assert.Equal(1f, a);
        Assert.Equal(1f, b);
        Assert.False(inner.isActive);
    }

    /// <summary>
    /// Four steps go up through 1, 2, 3 and 4. The second loop runs the whole timeline backwards,
    /// the later tween first, down to 0.
    /// </summary>
    [Fact]
    public void A_yoyo_sequence_plays_back_to_its_start_on_the_second_loop()
    {
        using var world = NewWorld();
        var go = new GameObject("pulse");
        Tweens.Sequence()
            .Append(Tweens.LocalMoveX(go.transform, 2f, 0.1f))
            .Append(Tweens.LocalMoveX(go.transform, 4f, 0.1f))
            .SetLoops(2, LoopType.Yoyo);
        var xs = new List<float>();

        for (int i = 0; i < 8; i++)
        {
            world.Step(Step);
            xs.Add(MathF.Round(go.transform.localPosition.X, 3));
        }

        Assert.Equal(new[] { 1f, 2f, 3f, 4f, 3f, 2f, 1f, 0f }, xs);
    }

    [Fact]
    public void An_unscaled_delayed_sequence_runs_while_the_game_is_paused()
    {
        using var world = NewWorld();
        world.time.timeScale = 0f;
        bool done = false;
        // The delay and the interval add up to 0.2 s, or four steps. Both must count unscaled
        // time, since scaled time stands still here.
        Tweens.Sequence().AppendInterval(0.1f).AppendCallback(() => done = true).SetDelay(0.1f).SetUnscaledTime();

        for (int i = 0; i < 5; i++) world.Step(Step);

        Assert.True(done);
    }

    [Fact]
    public void A_kept_sequence_restarts_from_its_start_values_and_plays_its_callbacks_again()
    {
        using var world = NewWorld();
        var go = new GameObject("coin");
        int callbacks = 0, completes = 0;
        // With auto-kill off, the finished sequence stays active, which is what lets the handle
        // restart it.
        var seq = Tweens.Sequence()
            .Append(Tweens.LocalMoveX(go.transform, 2f, 0.1f))
            .AppendCallback(() => callbacks++)
            .SetAutoKill(false)
            .OnComplete(() => completes++);
        for (int i = 0; i < 3; i++) world.Step(Step);
        Assert.Equal(2f, go.transform.localPosition.X);
        Assert.True(seq.tween.isComplete);

        seq.Restart();
        // Restart puts the start value back at once, before a step is taken.
        Assert.Equal(0f, go.transform.localPosition.X);
        world.Step(Step);
        Assert.Equal(1f, go.transform.localPosition.X, 3);
        for (int i = 0; i < 3; i++) world.Step(Step);

        Assert.Equal(2, callbacks);
        Assert.Equal(2, completes);
        Assert.True(seq.isActive);
    }
}
