/*
 * Checks the scene script that answers battle-state messages by sending its crew member to a
 * second point. The constructor builds one crew member, two points and the script, wires them and
 * runs two frames so that the script is subscribed before a test publishes. Messages go through
 * the global MessageBroker.Default, so the script reacts only through its subscription, which
 * exists while it is enabled.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Reactive;
using Crewfall.Game.Actors;
using Crewfall.Shared;
using Xunit;

namespace Crewfall.Tests.Game.Actors;

/// <summary>The scene script that sends its crew member to the second point on every battle-state message.</summary>
public sealed class Level3GameplayTests : IDisposable
{
    private readonly ActorWorld _w = new();
    private readonly Crew _crew;
    private readonly Level3Gameplay _script;
    /// <summary>
    /// Lies 5 from the crew member's start at the origin (4 and 3 to the sides), far beyond the 0.6
    /// that counts as arrived.
    /// </summary>
    private readonly Vector3 _point2 = new(4f, 0f, 3f);

    public Level3GameplayTests()
    {
        _crew = _w.Crew(Vector3.Zero);
        var p1 = new GameObject("point1");
        p1.transform.position = new Vector3(-4f, 0f, -3f);
        var p2 = new GameObject("point2");
        p2.transform.position = _point2;
        _script = new GameObject("Level3Gameplay").AddComponent<Level3Gameplay>();
        _script.crew3 = _crew;
        _script.point1 = p1.transform;
        _script.point2 = p2.transform;
        _w.Frames(2);
    }

    public void Dispose() => _w.Dispose();

    private float FromPoint2() => Vector3.Distance(_crew.transform.position, _point2);

    [Theory]
    [InlineData(BattleState.PreBattle)]
    [InlineData(BattleState.InBattle)]
    [InlineData(BattleState.Lose)]
    [InlineData(BattleState.Win)]
    public void Any_battle_state_sends_the_crew_member_to_the_second_point(BattleState state)
    {
        // The crew member must stay put for a second first, so that the later walk can be put down
        // to the message.
        _w.Seconds(1f);
        Assert.Equal(0f, Vector3.Distance(_crew.transform.position, Vector3.Zero), 2);
        MessageBroker.Default.Publish(state);
        _w.Seconds(5f);
        Assert.True(FromPoint2() < 0.6f, $"{FromPoint2():F2} m from the second point");
    }

    [Fact]
    public void It_listens_only_while_enabled()
    {
        // Disabling drops the subscription, so a message published meanwhile is lost and not kept
        // for later. After enabling, a new message is needed to start the walk.
        _script.enabled = false;
        MessageBroker.Default.Publish(BattleState.InBattle);
        _w.Seconds(3f);
        Assert.True(_crew.transform.position.Length() < 0.05f);
        Assert.Null(_script.battleStateSubscribe);

        _script.enabled = true;
        MessageBroker.Default.Publish(BattleState.InBattle);
        _w.Seconds(5f);
        Assert.True(FromPoint2() < 0.6f);
    }

    [Fact]
    public void Without_its_crew_member_or_point_a_message_does_nothing()
    {
        // The assignments around the two Publish calls give each message exactly one missing
        // reference: first the point, then the crew member.
        _script.point2 = null;
        MessageBroker.Default.Publish(BattleState.InBattle);
        _script.point2 = new GameObject("later").transform;
        _script.crew3 = null;
        MessageBroker.Default.Publish(BattleState.Win);
        _w.Seconds(2f);
        Assert.True(_crew.transform.position.Length() < 0.05f);
        Assert.False(_w.world.log.Contains(LogLevel.Error, ""));
    }
}
