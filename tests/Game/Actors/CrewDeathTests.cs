/*
 * Kills crew members with each weapon and checks the timing, the visuals, the sound and the way
 * back to life. The Timelines table feeds three theories: one samples each death frame by frame,
 * one rewinds after it, and one repeats the cycle while watching allocations. Rewind tests take an
 * AgentRewindInfo before the kill and restore it afterwards. The remaining tests cover interrupted
 * deaths, pooled reuse and the ragdoll coming to rest.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Game.Actors;
using Crewfall.Game.Audio;
using Crewfall.Game.Levels;
using Xunit;

namespace Crewfall.Tests.Game.Actors;

/// <summary>Every weapon's death on a stepped clock, the rewind back to alive, and pooled crew reused after a death.</summary>
public sealed class CrewDeathTests : IDisposable
{
    private readonly ActorWorld _w = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so isBlood is on before any actor is
    /// spawned.
    /// </summary>
    public CrewDeathTests() => _w.config.isBlood = true;

    public void Dispose() => _w.Dispose();

    /// <summary>Weapon (null: none) → seconds from the kill to the completion, to the alive model hidden (−1 never),
    /// and what is shown when it is over.</summary>
    public static TheoryData<EquipType?, float, float, string> Timelines => new()
    {
        { null, 0.3f, 0.3f, "deadbody" },
        { EquipType.Knife, 0.6f, 0.6f, "ragdoll" },
        { EquipType.Pistol, 1.0f, 1.0f, "ragdoll" },
        { EquipType.SprayAxit, 0.3f, 0.3f, "acid" },
        { EquipType.Bazoka, 1.7f, 1.7f, "" },
        { EquipType.Katana, 1.7f, 0.7f, "crewStack" },
        { EquipType.Pain, 0.8f, 0.8f, "pile+deadbody" },
        { EquipType.ChocoRay, 1.3f, 1.3f, "chocolate" },
        { EquipType.StarFist, 1.3f, -1f, "" },
        { EquipType.ArcCannon, 1.3f, -1f, "" },
    };

    /// <summary>
    /// Names the active death pieces in a fixed order joined by plus signs, such as
    /// "pile+deadbody", and gives an empty string when none is active. The order here must match
    /// the strings in Timelines. The alive body is left out and is checked on its own.
    /// </summary>
    private static string Shown(CrewDieEffect d)
    {
        var parts = new List<string>();
        if (d.pile!.activeSelf) parts.Add("pile");
        if (d.deadbody!.activeSelf) parts.Add("deadbody");
        if (d.ragdoll!.gameObject.activeSelf) parts.Add("ragdoll");
        if (d.crewStack!.activeSelf) parts.Add("crewStack");
        if (d.chocolate!.activeSelf) parts.Add("chocolate");
        if (d.blookEffOfAxit!.gameObject.activeSelf) parts.Add("acid");
        return string.Join("+", parts);
    }

    [Theory]
    [MemberData(nameof(Timelines))]
    public void Each_weapon_plays_its_death_in_order(EquipType? weapon, float completion, float aliveHidden, string shown)
    {
        _w.Weapon(weapon);
        var imposter = _w.Imposter(new Vector3(-1f, 0f, 0f));
        var crew = _w.Crew(Vector3.Zero);
        _w.Frames(2);
        int sounds = _w.sound.requests.Count;
        crew.StartCoroutine(crew.WaitToDie(imposter));
        Assert.True(crew.IsDead); // at once, before any visual
        float t = 0f;
        bool completed = false, hidden = false;
        float completedAt = -1f, hiddenAt = -1f;
        while (t < 2.5f)
        {
            _w.Frames(1);
            t += 1f / 60f;
            // A disabled pathfinder is taken as the sign of completion. Only the first frame on
            // which it is seen counts, as with the hidden alive body below.
            if (!completed && !crew.pathFinder!.enabled) (completed, completedAt) = (true, t);
            if (!hidden && !crew.crewDie!.alivebody!.activeSelf) (hidden, hiddenAt) = (true, t);
            // Spray shows two pieces midway, yet only the acid is expected at the end, so this
            // window catches a ragdoll that is missing or gone too early.
            if (weapon == EquipType.SprayAxit && t is > 1.0f and < 1.2f) Assert.Equal("ragdoll+acid", Shown(crew.crewDie!));
        }
        // Allows about one frame early and two late: the knife's 0.6 s may be seen from 0.58 to
        // 0.64 s. A death that never completes leaves −1 and fails here.
        Assert.InRange(completedAt, completion - 0.02f, completion + 0.04f);
        // A negative time means the alive model must stay visible throughout the 2.5 s sampled.
        if (aliveHidden < 0f) Assert.False(hidden);
        else Assert.InRange(hiddenAt, aliveHidden - 0.02f, aliveHidden + 0.04f);
        Assert.Equal(shown, Shown(crew.crewDie!));
        // Exactly one death sound may be requested, and it must carry the killing weapon, or null
        // for a kill without one.
        var die = Assert.Single(_w.Sounds(sounds), r => r.kind == SoundRequestKind.CrewDie);
        Assert.Equal(weapon, die.equip);
        if (weapon == EquipType.Pain) Assert.True(imposter.renderer!.enabled);
    }

    [Fact]
    public void The_paint_death_hides_only_the_imposters_figure_while_the_paint_flies()
    {
        _w.Weapon(EquipType.Pain);
        var imposter = _w.Imposter(new Vector3(-1f, 0f, 0f));
        var crew = _w.Crew(Vector3.Zero);
        _w.Frames(2);
        crew.StartCoroutine(crew.WaitToDie(imposter));
        // Half a second falls inside the 0.8 s paint death, while the figure is still hidden; the
        // next check comes at 2 s, well after it.
        _w.Seconds(0.5f);
        Assert.False(imposter.renderer!.enabled);
        // The emoji object must stay active, which shows that only the renderer is switched off
        // and not the whole imposter.
        Assert.True(imposter.emoji.gameObject.activeSelf);
        _w.Seconds(1.5f);
        Assert.True(imposter.renderer.enabled);
    }

    [Theory]
    [MemberData(nameof(Timelines))]
    public void A_rewind_after_any_death_brings_the_crew_member_back_alive(EquipType? weapon, float completion, float _, string __)
    {
        _w.Weapon(weapon);
        var imposter = _w.Imposter(new Vector3(-1f, 0f, 0f));
        var crew = _w.Crew(Vector3.Zero);
        _w.Frames(2);
        var alive = new AgentRewindInfo();
        alive.SetInfo(crew);
        crew.StartCoroutine(crew.WaitToDie(imposter));
        // Waiting 0.2 s past the completion puts the rewind after a finished death, for example at
        // 1.9 s for the katana.
        _w.Seconds(completion + 0.2f);
        // Recorded before the rewind because it must leave these two as they were, unlike the dead
        // body, ragdoll and stack, which it must hide.
        bool pile = crew.crewDie!.pile!.activeSelf, chocolate = crew.crewDie.chocolate!.activeSelf;
        crew.RewindState(alive);
        _w.Frames(2);
        Assert.False(crew.IsDead);
        Assert.True(crew.crewDie.alivebody!.activeSelf);
        Assert.False(crew.crewDie.deadbody!.activeSelf);
        Assert.False(crew.crewDie.ragdoll!.gameObject.activeSelf);
        Assert.False(crew.crewDie.crewStack!.activeSelf);
        Assert.Equal(pile, crew.crewDie.pile.activeSelf);
        Assert.Equal(chocolate, crew.crewDie.chocolate.activeSelf);
        Assert.False(crew.fieldOfView!.gameObject.activeSelf);
        Assert.True(crew.pathFinder!.enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crew_member_rewound_after_a_death_dies_again_also_when_the_first_was_cut_off(bool cutOff)
    {
        _w.Weapon(EquipType.Knife);
        var imposter = _w.Imposter(new Vector3(-1f, 0f, 0f));
        var crew = _w.Crew(Vector3.Zero);
        _w.Frames(2);
        var alive = new AgentRewindInfo();
        alive.SetInfo(crew);
        // Three rounds from one snapshot show that it can be reused and that an earlier death,
        // whole or cut off, does not block the next.
        for (int death = 0; death < 3; death++)
        {
            crew.StartDeath(imposter);
            if (cutOff && death == 0)
            {
                _w.Seconds(0.1f); // inside the wait before the weapon's sequence
                crew.StopAllCoroutines();
                // The knife hides the alive body only at 0.6 s, so a death stopped at 0.1 s must
                // still show it.
                Assert.True(crew.crewDie!.alivebody!.activeSelf);
            }
            else
            {
                _w.Seconds(1.0f);
                Assert.Equal("ragdoll", Shown(crew.crewDie!));
                Assert.False(crew.pathFinder!.enabled);
            }
            crew.RewindState(alive);
            _w.Frames(2);
            Assert.False(crew.IsDead);
        }
    }

    [Theory]
    [MemberData(nameof(Timelines))]
    public void A_whole_kill_repeated_after_rewinds_allocates_nothing_once_warm(EquipType? weapon, float completion, float _, string __)
    {
        _w.Weapon(weapon);
        _w.sound.effectSoundData = SoundLibrary.Shared.effects; // the game's sounds: every weapon's attack and death clip
        var imposter = _w.Imposter(new Vector3(-1f, 0f, 0f));
        var crew = _w.Crew(Vector3.Zero);
        _w.Frames(2);
        var alive = new AgentRewindInfo();
        alive.SetInfo(crew);
        // One full cycle that ends in the state it started from, so it can be repeated without any
        // setup in between.
        void Kill()
        {
            imposter.SetAttack(crew);
            crew.StartDeath(imposter);
            // The floor of 1.5 s covers short deaths whose visuals outlast their completion: the
            // knife waits 1.7 s in all, the katana 1.9 s.
            _w.Seconds(MathF.Max(completion, 1.5f) + 0.2f); // past the sequence's last step
            crew.RewindState(alive);
            _w.Frames(2);
        }
        // Two unmeasured cycles come first so that one-time allocations are over before the
        // measured ones.
        Kill();
        Kill();
        Crewfall.Tests.TestSupport.SteadyAllocation.AssertNone(Kill);
        Assert.False(crew.IsDead);
    }

    [Fact]
    public void A_pooled_crew_member_reused_after_a_death_stands_alive_with_one_arrival_listener()
    {
        _w.Weapon(EquipType.Knife);
        var first = _w.pooler.InstantiateCrew<Crew>(CrewType.Green, Vector3.Zero)!;
        _w.Frames(2);
        first.StartCoroutine(first.WaitToDie(null));
        _w.Seconds(1.5f);
        Assert.True(first.IsDead);
        _w.pooler.DestroyCrew(CrewType.Green, first.gameObject);
        _w.Frames(1);
        Crew again;
        // The pool may hand out other instances first, so it is asked until the one that died
        // comes back; otherwise the checks could pass on a crew member that never died.
        do again = _w.pooler.InstantiateCrew<Crew>(CrewType.Green, Vector3.Zero)!; while (again != first);
        // Called twice to show that repeated setup does not add a second arrival listener.
        again.SetInfo();
        again.SetInfo();
        _w.Frames(2);
        Assert.False(again.IsDead);
        Assert.True(again.crewDie!.alivebody!.activeSelf);
        Assert.False(again.crewDie.ragdoll!.gameObject.activeSelf);
        Assert.Equal(1, again.pathFinder!.onTargetReachedEvent.listenerCount);
    }

    [Fact]
    public void A_crew_members_ragdoll_beside_its_own_capsule_rests_on_the_floor_within_three_seconds()
    {
        var floor = new GameObject("floor") { layer = 0 };
        floor.AddComponent<Crewfall.Engine.Physics.BoxCollider>().size = new Vector3(20f, 1f, 20f);
        // The box is 1 high, so placing its centre at −0.5 puts the walking surface at height 0.
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        _w.Weapon(EquipType.Pistol);
        var crew = _w.Crew(Vector3.Zero);
        _w.Frames(2);
        var ragdoll = crew.crewDie!.ragdoll!;
        Vector3[]? firstStart = null;
        for (int round = 0; round < 2; round++)
        {
            ragdoll.gameObject.SetActive(true);
            var start = ragdoll.rig.Select(b => b.transform.localPosition).ToArray();
            firstStart ??= start;
            // The second activation must start from exactly the same local pose as the first, so
            // nothing of the earlier fall is carried over.
            Assert.Equal(firstStart, start);
            float t = 0f;
            // At least 0.2 s must pass before isSettled is accepted, so a flag that is already
            // true at activation cannot end the loop early.
            while (!ragdoll.isSettled || t < 0.2f)
            {
                _w.Frames(1);
                t += 1f / 60f;
                Assert.True(t < 3f, "the ragdoll did not settle within 3 s: " + string.Join("; ", ragdoll.rig.Select(b => $"{b.name} {b.transform.position} v{b.velocity} w{b.angularVelocity}")));
            }
            foreach (var body in ragdoll.rig)
            {
                // Resting also has to happen in a sensible place: no part clearly below the floor,
                // above 1.5, or more than 3 units sideways from the origin.
                Assert.InRange(body.transform.position.Y, -0.05f, 1.5f);
                Assert.InRange(new Vector2(body.transform.position.X, body.transform.position.Z).Length(), 0f, 3f);
            }
            // Switching it off lets the next round activate it anew, which is what the pose
            // comparison depends on.
            ragdoll.gameObject.SetActive(false);
            _w.Frames(1);
        }
    }
}
