/*
 * Checks the machines a level is built from: consoles, doors, vents and traps, made by
 * ActorFactory or the pooler in a shared ActorWorld. Most tests call Fix or Activate, advance time
 * to just before or after a delay, and read state, effects and sound requests. The argument of Fix
 * says whether the action is permitted; without permission a console plays an effect but keeps its
 * state. Sounds are counted from an index taken beforehand, so earlier requests do not disturb the
 * counts.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Navigation;
using Crewfall.Game.Actors;
using Crewfall.Game.Audio;
using Crewfall.Game.Levels;
using Xunit;

namespace Crewfall.Tests.Game.Actors;

/// <summary>Consoles, doors, vents and traps as the level builds them.</summary>
public sealed class MachineTests : IDisposable
{
    private readonly ActorWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_console_worked_without_permission_plays_its_effect_and_never_flips(bool activated)
    {
        var console = ActorFactory.Console("console", null, Vector3.Zero, 0f, activated);
        _w.Frames(2);
        // The broken effect runs exactly while the console is not activated, in both starting
        // states.
        Assert.Equal(!activated, console.brokenEff!.isEmitting);
        console.Fix(false);
        _w.Frames(1);
        // The effect shown depends on the current state: a working console shows the breaking
        // effect, a broken one the fixing effect.
        Assert.True((activated ? console.breakEff : console.fixEff)!.isEmitting);
        _w.Seconds(_w.config.fixMachineTime + 0.5f);
        Assert.Equal(activated, console.isActivate);

        console.Fix(true);
        // The flip comes at the end of the fix time, not at the call. The two waits bracket that
        // moment, 0.1 s before it and 0.1 s after.
        _w.Seconds(_w.config.fixMachineTime - 0.1f);
        Assert.Equal(activated, console.isActivate);
        _w.Seconds(0.2f);
        Assert.Equal(!activated, console.isActivate);
        Assert.Equal(activated, console.brokenEff!.isEmitting); // broken smoke follows the new state
    }

    [Fact]
    public void A_door_flipped_twice_within_its_slide_ends_in_the_last_state_and_lets_a_walker_out()
    {
        var door = ActorFactory.Door("door", null, new Vector3(0f, 0f, 2f), 0f, false);
        _w.Frames(2);
        int sounds = _w.sound.requests.Count;
        door.Fix(true); // closing
        _w.Seconds(0.4f);
        Assert.False(door.wallCutter!.enabled); // not before the wall is down... up
        door.Fix(true); // opening again mid-slide
        // This runs past the time at which the first slide would have ended, so a leftover
        // completion of it would show up as an enabled cutter or a closed state.
        _w.Seconds(1.2f);
        Assert.False(door.isActivate);
        Assert.False(door.wallCutter.enabled);
        // The wall part rests at a local height of -1.45 when the door is open.
        Assert.Equal(-1.45f, door.wallTrans!.localPosition.Y, 3);
        Assert.Equal(2, _w.Sounds(sounds).Count(r => r.type == SoundType.Door));

        // The door now shuts on someone standing at its own position. The enabled cutter must
        // block the doorway without trapping a walker who is already in it.
        var crew = _w.Crew(new Vector3(0f, 0f, 2f)); // standing in the doorway
        _w.Frames(2);
        door.Fix(true);
        _w.Seconds(1.1f);
        Assert.True(door.wallCutter.enabled);
        crew.MoveTo(new Vector3(0f, 0f, -3f));
        _w.Seconds(2.5f);
        Assert.True(crew.transform.position.Z < -2f, $"the crew member is stuck at {crew.transform.position}");
    }

    [Fact]
    public void Rewinding_a_door_replays_its_sound_and_slide_even_when_unchanged()
    {
        var door = ActorFactory.Door("door", null, Vector3.Zero, 0f, true);
        _w.Frames(2);
        int sounds = _w.sound.requests.Count;
        // The door is already active, so the rewind changes no state; the sound must be requested
        // all the same.
        door.RewindState(new MachineRewindInfo { isActive = true });
        Assert.Equal(1, _w.Sounds(sounds).Count(r => r.type == SoundType.Door));
    }

    [Fact]
    public void A_vent_opens_with_its_sound_on_every_pass_and_keeps_its_state()
    {
        var vent = ActorFactory.Vent("vent", null, Vector3.Zero, 0f);
        _w.Frames(2);
        int sounds = _w.sound.requests.Count;
        vent.Activate();
        // The animator needs stepped frames to take up the state that Activate asked for.
        _w.Frames(3);
        Assert.Equal(Crewfall.Engine.Animation.Animator.StringToHash("Open"), vent.animator!.GetCurrentAnimatorStateInfo(0).shortNameHash);
        // A second pass plays the sound again but does not toggle: isActivate stays true, unlike a
        // console or door after a permitted Fix.
        vent.Activate();
        Assert.Equal(2, _w.Sounds(sounds).Count(r => r.type == SoundType.JumpVent));
        Assert.True(vent.isActivate);
    }

    public static TheoryData<TrapType, EmojiType, SoundType?> TrapKinds => new()
    {
        { TrapType.PoisonGasPipe, EmojiType.Gas, SoundType.GasPipe },
        { TrapType.Electric, EmojiType.Electric, SoundType.Electric },
        { TrapType.Fire, EmojiType.Furnace, SoundType.Furnace },
    };

    [Theory]
    [MemberData(nameof(TrapKinds))]
    public void A_sprung_trap_plays_its_effect_and_sound_and_stops_the_effect_two_seconds_later(TrapType type, EmojiType bubble, SoundType? sound)
    {
        var trap = _w.pooler.InstantiateTrap<Trap>(type, Vector3.Zero, null)!;
        _w.Frames(2);
        trap.ShowEmoji(true);
        Assert.Equal(bubble, trap.emoji.CurEmoji);
        int sounds = _w.sound.requests.Count;
        // Permission decides the sound alone; the effect plays either way. The count runs from
        // before the loop, so it is 0 after the first round and 1 after the second.
        foreach (bool canFix in new[] { false, true })
        {
            trap.Fix(canFix);
            _w.Frames(2);
            Assert.True(trap.fixEff!.isEmitting);
            Assert.Equal(canFix ? 1 : 0, _w.Sounds(sounds).Count(r => r.type == sound));
            // The effect lasts two seconds from Fix. Two frames plus 1.9 s fall just short of
            // that, and another 0.2 s goes past it.
            _w.Seconds(1.9f);
            Assert.True(trap.fixEff.isEmitting);
            _w.Seconds(0.2f);
            Assert.False(trap.fixEff.isEmitting);
        }
        Assert.Contains(_w.world.log.entries, e => e.message == $"Active trap {type}");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 90f)]
    [InlineData(-90f, -90f)]
    [InlineData(180f, 180f)]
    public void The_crane_turns_its_arm_to_the_lured_point(float targetYaw, float expectedYaw)
    {
        // Turns +Z by the wanted yaw, so 90° points along +X. The target is then placed 2 away,
        // since the arm's angle must come from the direction and not the distance.
        var d = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, targetYaw * MathF.PI / 180f));
        Assert.Equal(expectedYaw, CraneHammerTrap.SwingYaw(Vector3.Zero, d * 2f), 2);
    }

    [Fact]
    public void The_crane_swing_plays_its_effect_at_the_lured_point_with_the_hammer_sound()
    {
        var crane = (CraneHammerTrap)_w.pooler.InstantiateTrap<Trap>(TrapType.CraneHammer, new Vector3(2f, 0f, 0f), null)!;
        _w.Frames(2);
        // Read before Fix, so the effect is compared with the lure point as it was before the
        // swing started.
        var lure = crane.GetTrapPosition();
        Assert.Equal(crane.trapDistance, Vector3.Distance(lure, crane.trapGo!.position), 3);
        int sounds = _w.sound.requests.Count;
        crane.Fix(true);
        _w.Seconds(1.2f);
        // X and Z are compared but not the height, so the effect may play above or below the lure
        // point.
        Assert.Equal(lure.X, crane.fixEff!.transform.position.X, 3);
        Assert.Equal(lure.Z, crane.fixEff.transform.position.Z, 3);
        Assert.Single(_w.Sounds(sounds), r => r.type == SoundType.Lv1Hammer);
    }
}
