/*
 * Drives a bare LevelController directly, without loading a level file. The history test feeds it
 * started actions and player choices, then checks what RewindStep undoes through a list that the
 * Step objects write to. The fade test places a camera, two actors and two walls, and alternates
 * HideWallNow or ShowWall with stepped frames, since wall colours are compared after frames have
 * run. The constructor must make the world current before it creates objects, as they are built
 * without naming a world.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Engine.Physics;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors;
using Crewfall.Game.Levels;
using Xunit;

namespace Crewfall.Tests.Game.Levels;

/// <summary>A normal level's step history (what a rewind undoes, in which order) and its wall fade, on a bare
/// level in a world of its own.</summary>
public sealed class LevelControllerTests : IDisposable
{
    private readonly World _world = new();
    private readonly LevelController _level;
    private readonly List<string> _rewound = new();

    public LevelControllerTests()
    {
        _world.MakeCurrent();
        new GameObject("TickManager").AddComponent<Tovrik.Core.Runtime.TickManager>();
        var root = new GameObject("level");
        _level = LevelBuilder.AddLevelController(root, new LevelObjects());
        // The tree starts by waiting for LevelStartEvent, which no test here raises, so the steps
        // in the history are the ones a test puts there.
        var asset = BehaviorTreeLoader.Parse("""{ "root": { "type": "WaitForEvent", "eventName": "LevelStartEvent" } }""", "test.json", TaskRegistry.CreateDefault());
        LevelBuilder.AttachTree(_level, asset, new LevelObjects(), "test");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Records its name when rewound, so the shared list shows both which steps were undone and in
    /// what order. It has no state to capture, hence the empty GetOriginalState.
    /// </summary>
    private sealed class Step(string name, List<string> rewound) : IRewindable
    {
        public void GetOriginalState()
        {
        }

        public void Rewind() => rewound.Add(name);
    }

    [Theory]
    // p = a rewindable step starts, x = a non-rewindable argument, c = the player chooses → what one rewind undoes
    [InlineData("p1 p2", "p2 p1")]
    [InlineData("p1 p2 c p3", "p3")]
    [InlineData("p1 c", "")]
    [InlineData("p1 x p2 x", "p2 p1")]
    [InlineData("c p1 p2 p3 p4 p5 p6 p7", "p7 p6 p5 p4 p3 p2 p1")]
    public void A_rewind_undoes_the_steps_since_the_last_choice_newest_first(string events, string undone)
    {
        // For "p1 p2 c p3", the choice closes off p1 and p2, so the rewind reaches p3 alone. An x
        // goes through the same OnActionStarted call as a step but leaves no trace in the result,
        // because a string is not IRewindable.
        foreach (var e in events.Split(' '))
        {
            if (e == "c") _level.RaiseChoseOptionEvent(null!);
            else if (e == "x") _level.OnActionStarted("not a step");
            else _level.OnActionStarted(new Step(e, _rewound));
        }

        _level.RewindStep();
        // Joining an empty list gives an empty string, which is what the "p1 c" row expects when
        // nothing follows the choice.
        Assert.Equal(undone, string.Join(" ", _rewound));
        Assert.Empty(_level.stepHistory);

        _level.RewindStep(); // a second rewind has nothing left
        Assert.Equal(undone, string.Join(" ", _rewound));
    }

    private static Renderer Wall(string name, Vector3 at)
    {
        var go = new GameObject(name) { layer = LevelController.WallLayer };
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(8f, 2.6f, 0.4f);
        return go.AddComponent<MeshRenderer>();
    }

    /// <summary>
    /// The position is set after parenting, so it is the final world position whatever the parent's
    /// transform is.
    /// </summary>
    private T Actor<T>(Vector3 at) where T : Agent, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.transform.SetParent(_level.transform, false);
        go.transform.position = at;
        return go.AddComponent<T>();
    }

    [Fact]
    public void Walls_between_the_camera_and_the_actors_fade_once_per_ray_and_the_next_pass_restores_the_last()
    {
        var cam = new GameObject("camera");
        cam.transform.position = new Vector3(0f, 10f, -10f);
        cam.transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>();
        // HideWallNow is given its targets through the controller's imposter and crewList, so both
        // must be filled before the call.
        _level.imposter = Actor<Imposter>(new Vector3(-1f, 0f, 2f));
        _level.crewList.Add(Actor<Crew>(new Vector3(1f, 0f, 2f)));
        var front = Wall("front", new Vector3(0f, 0f, -4f));
        var back = Wall("back", new Vector3(0f, 0f, 6f)); // behind the actors: never faded

        _level.HideWallNow();
        Assert.Equal(new[] { front, front }, _level.hiddenMapObjects); // both rays cross it
        // The fade is checked after ten frames, by which time the alpha must match wallhideColor
        // to two decimals.
        _world.StepFrames(10);
        Assert.Equal(LevelController.wallhideColor.a, front.color.a, 2);
        Assert.Equal(1f, back.color.a, 2);

        // the actors move behind the back wall's line: the front wall is no longer between, the back one is
        _level.imposter.transform.position = new Vector3(-1f, 0f, 8f);
        _level.crewList[0].transform.position = new Vector3(1f, 0f, 8f);
        // At z -20 the front wall is behind the camera at z -10, while the actors at z 8 are now
        // beyond the back wall at z 6.
        front.transform.position = new Vector3(0f, 0f, -20f);
        _world.StepFrames(2);
        _level.HideWallNow();
        _world.StepFrames(10);
        // ShowWall has not been called yet: the second HideWallNow itself brings back the wall
        // hidden by the first.
        Assert.Equal(1f, front.color.a, 2);
        Assert.Equal(LevelController.wallhideColor.a, back.color.a, 2);
        Assert.Equal(new[] { back, back }, _level.hiddenMapObjects);

        _level.ShowWall();
        _world.StepFrames(10);
        Assert.Equal(1f, back.color.a, 2);
        Assert.Empty(_level.hiddenMapObjects);
    }

    [Fact]
    public void A_normal_level_is_normal_whatever_its_stored_type_says()
    {
        _level.levelType = LevelType.Boss;
        Assert.Equal(LevelType.Normal, _level.GetLevelType());
    }
}
