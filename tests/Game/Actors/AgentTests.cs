/*
 * Tests agent behaviour through crew members and imposters placed in a fresh ActorWorld. Most
 * tests let two frames pass after spawning, trigger an action, then step a known time and inspect
 * the animator, status bar, pathfinder or listeners. The attack and death actions are coroutines,
 * so what holds right after the start is asserted separately from what holds later.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Animation;
using Crewfall.Game.Actors;
using Crewfall.Game.Audio;
using Crewfall.Game.Levels;
using Xunit;

namespace Crewfall.Tests.Game.Actors;

/// <summary>The agent's emotions, walking, approach-and-attack and the death/rewind round trip.</summary>
public sealed class AgentTests : IDisposable
{
    private readonly ActorWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Returns the first slot whose particle is emitting. It also returns 0 when none is, which
    /// cannot pass for a hit because the expected slots run from 1 to 8.
    /// </summary>
    private static int PlayingSlot(Agent a)
    {
        for (int i = 0; i < a.emotionParticleList.Length; i++)
            if (a.emotionParticleList[i] is { isEmitting: true }) return i;
        return 0;
    }

    /// <summary>
    /// Columns are the method, the bubble, the animation state, the particle slot and the status. A
    /// null state skips the animation check, and status 0 means the bar must be hidden.
    /// </summary>
    public static TheoryData<string, EmojiType, string?, int, CrewEmotionType> Emotions => new()
    {
        { nameof(Agent.SetAngry), EmojiType.Angry, "Angry", 1, 0 },
        { nameof(Agent.SetScare), EmojiType.Fear, "Scare", 2, 0 },
        { nameof(Agent.SetPainc), EmojiType.Panic, "Panic", 3, 0 },
        { nameof(Agent.SetHappy), EmojiType.None, null, 5, 0 },
        { nameof(Agent.SetEnjoy), EmojiType.None, null, 4, 0 },
        { nameof(Agent.SetCurious), EmojiType.None, null, 6, CrewEmotionType.Curious },
        { nameof(Agent.SetSurprise), EmojiType.None, null, 7, CrewEmotionType.Surprise },
        { nameof(Agent.SetThinking), EmojiType.None, null, 8, CrewEmotionType.Thinking },
    };

    [Theory]
    [MemberData(nameof(Emotions))]
    public void Each_emotion_shows_its_bubble_animation_particle_and_status(string operation, EmojiType bubble, string? state, int slot, CrewEmotionType status)
    {
        var crew = _w.Crew(Vector3.Zero);
        _w.Frames(2);
        crew.SetCurious(); // a status and a particle from before: every emotion replaces them
        _w.Frames(1);
        // Looked up by name and invoked without arguments, so the listed operations must stay
        // public, parameterless and without overloads.
        typeof(Agent).GetMethod(operation)!.Invoke(crew, null);
        // Twelve frames, 0.2 s, give the animator time to reach the new state before its hash is
        // read.
        _w.Frames(12);
        Assert.Equal(bubble, crew.emoji.CurEmoji);
        if (state != null) Assert.Equal(Animator.StringToHash(state), crew.GetAnimationStateHash());
        Assert.Equal(slot, PlayingSlot(crew));
        Assert.Equal(status, crew.statusBar!.shown);
        Assert.Equal(status != 0, crew.statusBar.isShow);
    }

    [Theory]
    [InlineData(CrewEmotionType.Angry, CrewEmotionType.Curious)]
    [InlineData(CrewEmotionType.Enjoy, CrewEmotionType.Curious)]
    [InlineData(CrewEmotionType.Surprise, CrewEmotionType.Surprise)]
    [InlineData(CrewEmotionType.Thinking, CrewEmotionType.Thinking)]
    [InlineData(CrewEmotionType.YellAt, (CrewEmotionType)0)]
    public void The_status_bar_shows_curious_for_the_first_six_and_nothing_for_yelling(CrewEmotionType asked, CrewEmotionType shown)
    {
        var crew = _w.Crew(Vector3.Zero);
        _w.Frames(2);
        // Asked and shown can differ: Angry comes out as Curious, while YellAt shows nothing and
        // leaves the bar hidden.
        crew.statusBar!.SetStatus(asked);
        Assert.Equal(shown, crew.statusBar.shown);
        Assert.Equal(shown != 0, crew.statusBar.isShow);
    }

    [Fact]
    public void The_idle_trigger_works_from_any_state()
    {
        var crew = _w.Crew(Vector3.Zero);
        _w.Frames(2);
        foreach (var before in new[] { "Fix", "Laugh", "Die", "AttackMachine" })
        {
            crew.Animator!.SetTrigger(before);
            _w.Frames(12);
            // Confirms that the starting state was really reached; otherwise the return to Idle
            // below would prove nothing.
            Assert.Equal(Animator.StringToHash(before), crew.GetAnimationStateHash());
            crew.SetIdle();
            _w.Frames(20);
            Assert.Equal(Animator.StringToHash("Idle"), crew.GetAnimationStateHash());
        }
    }

    [Fact]
    public void An_approach_within_range_attacks_at_once_and_walks_again_a_second_later()
    {
        _w.Weapon(EquipType.Knife);
        var imposter = _w.Imposter(Vector3.Zero);
        var crew = _w.Crew(new Vector3(0f, 0f, 1f));
        _w.Frames(2);
        int done = 0;
        // Remembering the count limits the later search to sounds requested by this attack.
        int sounds = _w.sound.requests.Count;
        imposter.StartCoroutine(imposter.SetAttack(crew, () => done++));
        // No frame has been stepped yet, so the callback must have run inside StartCoroutine
        // itself.
        Assert.Equal(1, done);
        Assert.False(imposter.pathFinder!.canMove);
        Assert.Contains(_w.Sounds(sounds), r => r.kind == SoundRequestKind.Attack && r.equip == EquipType.Knife);
        // The two checks, at 0.9 s and 1.1 s, bracket the one-second pause in walking.
        _w.Seconds(0.9f);
        Assert.False(imposter.pathFinder.canMove);
        _w.Seconds(0.2f);
        Assert.True(imposter.pathFinder.canMove);
    }

    [Fact]
    public void An_approach_from_afar_walks_up_then_attacks()
    {
        var imposter = _w.Imposter(new Vector3(-4f, 0f, 0f));
        var crew = _w.Crew(new Vector3(3f, 0f, 0f));
        _w.Frames(2);
        int done = 0;
        imposter.StartCoroutine(imposter.SetAttack(crew, () => done++));
        // Starting 7 units apart, the imposter has to walk first, so the callback must not have
        // run yet.
        Assert.Equal(0, done);
        _w.Seconds(3f);
        Assert.Equal(1, done);
        Assert.InRange(Vector3.Distance(imposter.transform.position, crew.transform.position), 0.5f, 1.6f);
    }

    [Fact]
    public void A_rewound_imposter_is_alive_and_hears_its_arrivals_again_once()
    {
        var imposter = _w.Imposter(new Vector3(-2f, 0f, 0f));
        _w.Frames(2);
        // The snapshot has to be taken while the imposter is alive, since it is the state both
        // rewinds return to.
        var alive = new AgentRewindInfo();
        alive.SetInfo(imposter);
        int scriptArrivals = 0;
        // Stands for a listener added from outside. Death must remove it and the rewind must not
        // bring it back, so its counter stays at 0 even after a later arrival.
        imposter.pathFinder!.onTargetReachedEvent.AddListener(() => scriptArrivals++);
        imposter.StartCoroutine(imposter.WaitToDie(null));
        Assert.True(imposter.IsDead);
        _w.Seconds(0.5f);
        Assert.Equal(0, imposter.pathFinder.onTargetReachedEvent.listenerCount);

        imposter.RewindState(alive);
        // The second rewind is deliberate: it must not register the imposter's own arrival handler
        // twice, so the count below stays at 1.
        imposter.RewindState(alive);
        Assert.False(imposter.IsDead);
        Assert.Equal(1, imposter.pathFinder.onTargetReachedEvent.listenerCount);
        imposter.MoveTo(new Vector3(2f, 0f, 0f));
        _w.Seconds(3f);
        Assert.False(imposter.Animator!.GetBool(AnimatorParameter.Move)); // its own arrival stopped the walk
        Assert.Equal(0, scriptArrivals);
    }

    [Fact]
    public void A_dead_agent_given_a_destination_stays_put()
    {
        var crew = _w.Crew(Vector3.Zero);
        _w.Frames(2);
        // SetDie comes before MoveTo, so the order is still accepted as a call but must not move
        // the body by even a fraction in the following second.
        crew.SetDie();
        crew.MoveTo(new Vector3(3f, 0f, 0f));
        _w.Seconds(1f);
        Assert.Equal(Vector3.Zero, crew.transform.position);
    }
}
