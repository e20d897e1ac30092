/*
 * Checks single tweens of values, transforms, colours and volumes: timing, delays, loops,
 * callbacks, killing, and handles that outlive their tween. Tests make a World, create tweens
 * through Tweens, advance time with Step or Frames, and compare the driven value with one worked
 * out from the elapsed time. The linear default ease set by NewWorld underlies those figures, so a
 * value halfway through the time is halfway along. Small fakes stand in as targets where no
 * transform is involved.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Tweening;
using Xunit;

namespace Crewfall.Tests.Engine.Tweening;

public sealed class TweenTests
{
    /// <summary>
    /// Ten steps make a second, so a frame count divided by ten is the time in seconds.
    /// </summary>
    private const float Step = 0.1f;

    /// <summary>
    /// Sets the ease before a tween exists. With a curved default, most in-between values expected
    /// below would be wrong.
    /// </summary>
    private static World NewWorld()
    {
        var world = new World();
        TweenRunner.Of(world).defaultEase = Ease.Linear;
        return world;
    }

    /// <summary>
    /// Takes whole steps of 0.1 s, so with a time scale of 1 Frames(world, 5) moves a one-second
    /// tween halfway.
    /// </summary>
    private static void Frames(World world, int count)
    {
        for (int i = 0; i < count; i++) world.Step(Step);
    }

    [Fact]
    public void A_value_tween_moves_with_game_time_and_completes_once_then_its_handle_is_stale()
    {
        using var world = NewWorld();
        float value = -1f;
        int completions = 0;
        var tween = Tweens.Float(0f, 10f, 1f, v => value = v).OnComplete(() => completions++);

        Frames(world, 5);
        Assert.Equal(5f, value, 3);
        Assert.True(tween.isPlaying);
        Frames(world, 5);

        Assert.Equal(10f, value);
        Assert.Equal(1, completions);
        Assert.False(tween.isActive);
        tween.Kill(); // stale: nothing happens
        // Runs on past the end to show that the completion callback does not fire again.
        Frames(world, 2);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_zero_duration_tween_applies_its_end_value_and_completes_on_its_first_step()
    {
        using var world = NewWorld();
        float value = 0f;
        var order = new List<string>();
        // The callback reads the variable the setter writes, so "done at 3" proves that the end
        // value is applied before completion is announced.
        Tweens.Float(0f, 3f, 0f, v => value = v).OnComplete(() => order.Add($"done at {value}"));

        world.Step(Step);

        Assert.Equal(new[] { "done at 3" }, order);
    }

    [Fact]
    public void A_stale_handle_does_not_touch_the_tween_that_reuses_its_record()
    {
        using var world = NewWorld();
        float a = 0f, b = 0f;
        var first = Tweens.Float(0f, 1f, 1f, v => a = v);
        first.Kill();
        world.Step(Step); // recycles the record
        var second = Tweens.Float(0f, 1f, 1f, v => b = v);

        // These calls come after the second tween was made. Were the old handle still taken for a
        // valid one, they would stop the new tween and b would stay at 0 instead of reaching 0.3.
        first.Kill();
        first.Pause();
        Frames(world, 3);

        Assert.True(second.isActive);
        Assert.Equal(0.3f, b, 3);
        Assert.Equal(0f, a);
    }

    [Fact]
    public void Delay_holds_the_start_value_capture_until_the_delay_is_over()
    {
        using var world = NewWorld();
        var go = new GameObject("box");
        Tweens.LocalMove(go.transform, new Vector3(10, 0, 0), 1f).SetDelay(0.5f);
        // 0.2 s is still inside the 0.5 s delay.
        Frames(world, 2);
        go.transform.localPosition = new Vector3(5, 0, 0); // moved during the delay: the tween starts from here

        Frames(world, 4); // 0.6 s: delay over, 0.1 s into the tween
        // From 5 to 10, a tenth of the way is 5.5. A start captured at creation, when X was 0,
        // would give 1.
        Assert.Equal(5.5f, go.transform.localPosition.X, 3);
        Frames(world, 10);
        Assert.Equal(10f, go.transform.localPosition.X, 4);
    }

    /// <summary>Value at each step (0.1 s) of a 0.2 s tween from 0 to 1 looping three times.</summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.5f, 1f, 0.5f, 1f, 0.5f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0.5f, 1f, 0.5f, 0f, 0.5f, 1f })]
    [InlineData(LoopType.Incremental, new[] { 0.5f, 1f, 1.5f, 2f, 2.5f, 3f })]
    public void Loops_repeat_by_their_type_and_the_tween_ends_after_the_last(LoopType type, float[] expected)
    {
        // Each loop takes two steps, so three loops fill the six expected values. At the end of a
        // loop the end value is shown, not the next loop's start: Restart reads 1 there, not 0.
        // Yoyo finishes at 1 because its third loop runs forward again, and Incremental adds 1 per
        // loop to reach 3.
        using var world = NewWorld();
        var seen = new List<float>();
        float value = 0f;
        bool done = false;
        Tweens.Float(0f, 1f, 0.2f, v => value = v).SetLoops(3, type).OnComplete(() => done = true);

        for (int i = 0; i < expected.Length; i++)
        {
            world.Step(Step);
            seen.Add(MathF.Round(value, 3));
        }

        Assert.Equal(expected, seen);
        Assert.True(done);
    }

    [Fact]
    public void An_endless_loop_runs_until_killed_and_kill_fires_on_kill_but_not_on_complete()
    {
        using var world = NewWorld();
        int updates = 0, completes = 0, kills = 0;
        // A loop count of -1 means no end.
        var tween = Tweens.Float(0f, 1f, 0.2f, _ => updates++).SetLoops(-1)
            .OnComplete(() => completes++).OnKill(() => kills++);

        Frames(world, 50);
        Assert.True(tween.isActive);
        tween.Kill();
        Frames(world, 3);

        // One setter call per step, also on the steps where a loop ends, and none from Kill or the
        // steps after it.
        Assert.Equal(50, updates);
        Assert.Equal(0, completes);
        Assert.Equal(1, kills);
    }

    [Fact]
    public void Kill_and_complete_are_safe_from_inside_the_tweens_own_callbacks()
    {
        using var world = NewWorld();
        float value = 0f;
        int completes = 0, kills = 0;
        Tween self = default;
        // Complete is called from the setter once v reaches 0.3. That applies the end value
        // through the same setter, where the condition holds again and Complete is called a second
        // time from within the first. OnComplete then kills the tween it belongs to. Despite this
        // nesting, each callback must run once.
        self = Tweens.Float(0f, 1f, 1f, v =>
            {
                value = v;
                if (v >= 0.3f) self.Complete();
            })
            .OnComplete(() =>
            {
                completes++;
                self.Kill();
            })
            .OnKill(() => kills++);

        Frames(world, 6);

        Assert.Equal(1f, value);
        Assert.Equal(1, completes);
        Assert.Equal(1, kills);
        // The runner must hold no tween afterwards, so the nested calls did not leave a record
        // behind.
        Assert.Equal(0, TweenRunner.Of(world).activeCount);
    }

    [Fact]
    public void Unscaled_tweens_keep_moving_at_time_scale_zero_while_scaled_ones_stand_still()
    {
        using var world = NewWorld();
        float scaled = 0f, unscaled = 0f;
        Tweens.Float(0f, 1f, 1f, v => scaled = v);
        Tweens.Float(0f, 1f, 1f, v => unscaled = v).SetUnscaledTime();
        world.time.timeScale = 0f;

        Frames(world, 4);

        Assert.Equal(0f, scaled);
        Assert.Equal(0.4f, unscaled, 3);
        world.time.timeScale = 2f;
        // One step of 0.1 s at scale 2 counts as 0.2 s. The scaled tween shows exactly that, so it
        // gained nothing during the pause.
        Frames(world, 1);
        Assert.Equal(0.2f, scaled, 3);
    }

    [Fact]
    public void A_tween_dies_quietly_with_its_target_object()
    {
        using var world = NewWorld();
        var go = new GameObject("bubble");
        int completes = 0, kills = 0;
        var tween = Tweens.Scale(go.transform, 2f, 1f).OnComplete(() => completes++).OnKill(() => kills++);
        Frames(world, 2);

        // Nobody calls Kill here. The runner has to notice the lost target itself, fire OnKill
        // once, skip OnComplete and log no error.
        EngineObject.Destroy(go);
        Frames(world, 3);

        Assert.False(tween.isActive);
        Assert.Equal(0, completes);
        Assert.Equal(1, kills);
        Assert.Equal(0, world.log.errorCount);
    }

    [Fact]
    public void Kill_by_target_finds_the_targets_tweens_and_sequences_holding_one()
    {
        using var world = NewWorld();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var alone = Tweens.Move(a.transform, Vector3.One, 1f);
        // Mixes targets on purpose: one member scales b and the joined one scales a, so killing by
        // a must take the whole sequence.
        var seq = Tweens.Sequence().Append(Tweens.Scale(b.transform, 2f, 1f)).Join(Tweens.Scale(a.transform, 3f, 1f));
        var other = Tweens.Move(b.transform, Vector3.One, 1f);

        // Called with the object although the tweens were made on its transform, so the search has
        // to match both. The sequence counts as one, which makes two with the single move.
        int killed = Tweens.Kill(a);

        Assert.Equal(2, killed);
        Assert.False(alone.isActive);
        Assert.False(seq.isActive);
        Assert.True(other.isActive);
        Assert.False(Tweens.IsTweening(a.transform));
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_pause_and_play_hold_and_release_time()
    {
        using var world = NewWorld();
        var go = new GameObject("panel");
        var tween = Tweens.LocalMove(go.transform, new Vector3(4, 0, 0), 1f);
        Frames(world, 2);
        tween.Pause();
        Frames(world, 5);
        // 0.2 s of a 4-unit move is 0.8, and the five paused frames add nothing. One more frame
        // after Play gives 1.2.
        Assert.Equal(0.8f, go.transform.localPosition.X, 3);
        tween.Play();
        Frames(world, 1);
        Assert.Equal(1.2f, go.transform.localPosition.X, 3);

        // A plain Kill would leave X at 1.2; asking for completion applies the end value first.
        tween.Kill(complete: true);

        Assert.Equal(4f, go.transform.localPosition.X, 4);
    }

    [Fact]
    public void A_speed_based_move_takes_distance_over_speed()
    {
        using var world = NewWorld();
        var go = new GameObject("crew");
        // With SetSpeedBased the last argument is read as a speed, not a duration: 2 units at 4 a
        // second take 0.5 s, so the tween lives through four frames and ends on the fifth.
        var tween = Tweens.Move(go.transform, new Vector3(0, 0, 2), 4f).SetSpeedBased(); // 4 units a second

        Frames(world, 4);
        Assert.True(tween.isActive);
        Frames(world, 1);

        Assert.False(tween.isActive);
        Assert.Equal(new Vector3(0, 0, 2), go.transform.position);
    }

    [Fact]
    public void Moving_one_axis_leaves_the_others_to_whoever_else_moves_them()
    {
        using var world = NewWorld();
        var go = new GameObject("wall");
        go.transform.localPosition = new Vector3(1, 0, 1);
        Tweens.LocalMoveY(go.transform, 2f, 1f);
        Frames(world, 5);
        // Changes X halfway and keeps the Y the tween has set. A tween that wrote back the whole
        // starting vector would return X to 1.
        go.transform.localPosition = new Vector3(7, go.transform.localPosition.Y, 1);

        Frames(world, 5);

        Assert.Equal(new Vector3(7, 2, 1), go.transform.localPosition);
    }

    [Fact]
    public void A_path_tween_passes_through_its_points_ends_on_the_last_and_looks_along_the_way()
    {
        using var world = NewWorld();
        var go = new GameObject("key");
        var points = new[] { new Vector3(2, 0, 0), new Vector3(2, 0, 2), new Vector3(4, 0, 2) };
        // Holds the closest approach to each point so far, starting at the largest float so that
        // the first distance replaces it.
        var nearest = new float[points.Length];
        Array.Fill(nearest, float.MaxValue);
        Tweens.Path(go.transform, points, 2f, resolution: 15).SetLookAlongPath();

        for (int i = 0; i < 20; i++)
        {
            world.Step(Step);
            for (int p = 0; p < points.Length; p++)
                nearest[p] = MathF.Min(nearest[p], Vector3.Distance(go.transform.position, points[p]));
            // The third step is 0.3 s into 2 s, well before the first corner. A dot product above
            // 0.7 allows about 45 degrees off the X axis.
            if (i == 2)
            {
                // on the first leg, heading along +X
                Assert.True(Vector3.Dot(go.transform.forward, Vector3.UnitX) > 0.7f, $"forward {go.transform.forward}");
            }
        }

        // Positions are sampled once per step and can miss a point slightly. The straight legs
        // total 6 units over 20 steps, about 0.3 a step, so 0.25 leaves room for that.
        Assert.All(nearest, d => Assert.True(d < 0.25f, $"missed a point by {d}"));
        Assert.True(Vector3.Distance(points[^1], go.transform.position) < 1e-3f);
    }

    [Fact]
    public void A_closed_path_loops_back_to_where_it_started()
    {
        using var world = NewWorld();
        var go = new GameObject("pet");
        go.transform.localPosition = new Vector3(0, 1, 0);
        // The starting position (0, 1, 0) is not listed; closing the path adds the leg back to it.
        var loop = new[] { new Vector3(3, 1, 0), new Vector3(3, 1, 3), new Vector3(0, 1, 3) };
        Tweens.LocalPath(go.transform, loop, 1f, closed: true).SetLoops(-1);

        // Half a lap, which should be near the corner opposite the start and so more than 1 unit
        // away.
        Frames(world, 5);
        Assert.True(Vector3.Distance(new Vector3(0, 1, 0), go.transform.localPosition) > 1f);
        Frames(world, 5);

        Assert.True(Vector3.Distance(new Vector3(0, 1, 0), go.transform.localPosition) < 1e-3f);
    }

    [Fact]
    public void A_flying_pet_loops_a_closed_path_level_with_its_pitch_locked_until_its_transform_tweens_are_killed()
    {
        using var world = NewWorld();
        var go = new GameObject("pet");
        // The points differ in height, so looking along the path would tilt the object if its
        // pitch were not locked.
        var loop = new[] { new Vector3(3, 2, 0), new Vector3(3, 0, 3), new Vector3(0, 1, 3) };
        var lap = Tweens.LocalPath(go.transform, loop, 2f, PathMode.Full3D, 10, closed: true)
            .SetLookAlongPath(0f, AxisLock.X).SetLoops(-1, LoopType.Restart);

        // Three seconds of a two-second lap, so the check also covers the passage from one lap to
        // the next.
        for (int i = 0; i < 30; i++)
        {
            world.Step(Step);
            Assert.True(MathF.Abs(go.transform.forward.Y) < 1e-4f, $"pitched: forward {go.transform.forward}");
        }

        Assert.True(lap.completedLoops >= 1);
        Assert.Equal(1, Tweens.Kill(go.transform));
        Assert.False(lap.isActive);
    }

    [Fact]
    public void A_delayed_tween_announces_its_start_when_the_delay_is_over()
    {
        using var world = NewWorld();
        var column = new GameObject("water");
        int started = 0;
        Tweens.LocalMoveY(column.transform, 3f, 1f).SetDelay(1.2f).OnStart(() => started++);

        // 1.1 s is short of the 1.2 s delay, and the two further frames reach 1.3 s. Neither check
        // falls on the exact boundary, where float rounding could decide.
        Frames(world, 11);
        Assert.Equal(0, started);
        Frames(world, 2);
        Assert.Equal(1, started);
        Assert.True(column.transform.localPosition.Y > 0f);
    }

    [Fact]
    public void Punch_and_shake_swing_around_the_start_and_settle_back_on_it()
    {
        using var world = NewWorld();
        var punched = new GameObject("punched");
        var shaken = new GameObject("shaken");
        punched.transform.localScale = Vector3.One;
        shaken.transform.localPosition = new Vector3(1, 2, 3);
        Tweens.PunchScale(punched.transform, new Vector3(0.5f), 1f, vibrato: 4);
        Tweens.ShakePosition(shaken.transform, 1f, 0.5f, vibrato: 20);
        float maxPunch = 0f, maxShake = 0f;

        // Ten steps cover the full second, so the exact comparisons at the end see the settled
        // state.
        for (int i = 0; i < 10; i++)
        {
            world.Step(Step);
            maxPunch = MathF.Max(maxPunch, Vector3.Distance(punched.transform.localScale, Vector3.One));
            maxShake = MathF.Max(maxShake, Vector3.Distance(shaken.transform.localPosition, new Vector3(1, 2, 3)));
        }

        // The lower bound proves that something moved. The upper one fits a full punch of 0.5 on
        // three axes, whose length is about 0.87.
        Assert.InRange(maxPunch, 0.05f, 0.9f);
        Assert.InRange(maxShake, 0.05f, 0.9f);
        Assert.Equal(Vector3.One, punched.transform.localScale);
        Assert.Equal(new Vector3(1, 2, 3), shaken.transform.localPosition);
    }

    [Fact]
    public void Fade_colour_and_volume_tweens_drive_their_targets()
    {
        using var world = NewWorld();
        var image = new FakeImage { color = new Color(1, 0, 0, 1) };
        var group = new FakeGroup { alpha = 1f };
        var source = new FakeSource { volume = 0f };
        Tweens.Fade(image, 0f, 1f);
        Tweens.Fade(group, 0.5f, 1f);
        Tweens.Volume(source, 1f, 1f);

        Frames(world, 5);

        // Only alpha is rounded, so the comparison also proves that the fade left red, green and
        // blue alone.
        Assert.Equal(new Color(1, 0, 0, 0.5f), image.color with { a = MathF.Round(image.color.a, 3) });
        Assert.Equal(0.75f, group.alpha, 3);
        Assert.Equal(0.5f, source.volume, 3);
    }

    [Fact]
    public void An_audio_source_volume_fades_and_the_fade_dies_with_the_source()
    {
        using var world = NewWorld();
        var go = new GameObject("music");
        var source = go.AddComponent<Crewfall.Engine.Audio.AudioSource>();
        source.volume = 1f;
        // The fade is given the component, yet it must end when the object that owns the component
        // is destroyed.
        var fade = Tweens.Volume(source, 0f, 1f);

        Frames(world, 5);
        Assert.Equal(0.5f, source.volume, 3);
        EngineObject.Destroy(go);
        Frames(world, 2);

        Assert.False(fade.isActive);
    }

    /// <summary>
    /// Receives results through the context argument, so the callbacks need no captured variables.
    /// </summary>
    private sealed class Counter
    {
        public float shown;
        public int finished;
    }

    [Fact]
    public void Context_callbacks_get_the_object_they_were_given()
    {
        using var world = NewWorld();
        var counter = new Counter();
        // Static lambdas cannot capture, so counter can reach them only as the context. It is
        // passed twice because the setter and OnComplete each have their own.
        Tweens.Float(0f, 2f, 0.2f, counter, static (o, v) => ((Counter)o!).shown = v)
            .OnComplete(static o => ((Counter)o!).finished++, counter);

        world.Step(Step);
        Assert.Equal(1f, counter.shown, 3);
        world.Step(Step);

        Assert.Equal(2f, counter.shown);
        Assert.Equal(1, counter.finished);
    }

    [Fact]
    public void Getter_tweens_start_from_the_value_at_their_start()
    {
        using var world = NewWorld();
        var anchored = new Vector2(0, 46);
        var tint = Color.white;
        // The getter must be read when the 0.15 s delay ends, not when the tween is made.
        Tweens.To(() => anchored, v => anchored = v, new Vector2(-1100, 46), 0.2f).SetDelay(0.15f);
        Tweens.To(() => tint, v => tint = v, Color.black, 0.2f);
        world.Step(Step);
        anchored = new Vector2(100, 46); // changed before the delayed tween starts

        Frames(world, 2); // 0.15 s into the tween, which started from (100, 46)

        // Three steps make 0.3 s, less the delay 0.15 s, which is 0.75 of the tween: 100 - 0.75 *
        // 1200 = -800. Starting from the original 0 would give -825.
        Assert.Equal(-800f, anchored.X, 2);
        Assert.Equal(Color.black, tint);
    }

    /// <summary>
    /// This fake and the two after it have just the property their interface asks for, so the
    /// tweens must work through the interface alone.
    /// </summary>
    private sealed class FakeImage : IColorTarget
    {
        public Color color { get; set; }
    }

    private sealed class FakeGroup : IFadeTarget
    {
        public float alpha { get; set; }
    }

    private sealed class FakeSource : IVolumeTarget
    {
        public float volume { get; set; }
    }
}
