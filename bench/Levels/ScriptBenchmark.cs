/*
 * Takes two separate measurements that share the task registry and globals made in Setup.
 * LoadThreeChoices only parses its script and never runs it. BusyFrame steps a small world put
 * together by hand, without the game host: Setup adds named objects, builds a tree from the busy
 * script over them and hands it to a runner, which the world's steps then drive.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Actors;
using Crewfall.Game.Levels;
using Crewfall.Game.Scripts;
using Tovrik.Core.Runtime;

namespace Crewfall.Bench.Levels;

/// <summary>
/// Level scripts: loading and expanding a tree of three nested "choice" forms with the game's registry, and one
/// frame of a busy script on bare actors (a crew member walking back and forth, an attack repeating, two waits).
/// </summary>
[MemoryDiagnoser]
public class ScriptBenchmark
{
    /// <summary>
    /// Each inner choice sits in the "then" of the option marked true above it, with 3, 2 and 2
    /// options from the outside in. The ids need no matching objects, because the text is only
    /// parsed.
    /// </summary>
    private const string ThreeChoices = """
    { "root": { "type": "Sequence", "children": [
      { "type": "WaitForEvent", "eventName": "LevelStartEvent" },
      { "type": "choice", "options": [
        { "on": "crew-a", "kind": "YellAt", "true": true, "then": [
          { "type": "PlayEmotionAction", "agent": "crew-a", "emojiType": "Angry" },
          { "type": "choice", "options": [
            { "on": "vent-1", "kind": "Vent", "true": true, "then": [
              { "type": "JumpInVentAction", "agent": "imposter", "vent": "vent-1" },
              { "type": "choice", "options": [
                { "on": "crew-b", "kind": "Kill", "true": true, "var": "Kill Crew", "then": [
                  { "type": "KillCrewAction", "imposter": "imposter", "target": "crew-b" }, { "type": "WinLevelAction" } ] },
                { "on": "console-1", "kind": "Break", "witness": "crew-a" } ] } ] },
            { "on": "door-1", "kind": "Door" } ] } ] },
        { "on": "crew-b", "kind": "Kill" },
        { "on": "console-1", "kind": "Fix" } ] } ] } }
    """;

    /// <summary>
    /// Every branch repeats forever, so the load lasts for however many frames are measured. The
    /// ids must match those passed to Thing in Setup, and the unequal waits of 0.5 and 0.7 drift
    /// out of step with each other.
    /// </summary>
    private const string BusyScript = """
    { "root": { "type": "Parallel", "children": [
      { "type": "Repeater", "repeatForever": true, "child": { "type": "Sequence", "children": [
        { "type": "OnlyMoveAction", "agent": "walker", "dest": "a", "stopDistance": 0.2 },
        { "type": "OnlyMoveAction", "agent": "walker", "dest": "b", "stopDistance": 0.2 } ] } },
      { "type": "Repeater", "repeatForever": true, "child": { "type": "OnlyKillAction2", "killer": "killer", "target": "victim" } },
      { "type": "Repeater", "repeatForever": true, "child": { "type": "Wait", "waitTime": 0.5 } },
      { "type": "Repeater", "repeatForever": true, "child": { "type": "Wait", "waitTime": 0.7 } } ] } }
    """;

    private TaskRegistry _registry = null!;
    private GlobalVariables _globals = null!;
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_registry, _globals) = ScriptTools.CreateRegistry();
        _world = new World();
        // GameObject's constructor is given no world, so the right one is made current before the
        // first object is created.
        _world.MakeCurrent();
        new GameObject("TickManager").AddComponent<TickManager>();
        var objects = new LevelObjects();
        // Registers the object under the same id the script uses; one that skips this helper would
        // be missing from the table given to CreateTree.
        GameObject Thing(string id, Vector3 at)
        {
            var go = new GameObject(id);
            go.transform.position = at;
            objects.Add(id, go);
            return go;
        }
        var walker = Thing("walker", Vector3.Zero).AddComponent<Agent>();
        // Only the walker has move tasks, so it alone is given a path finder.
        walker.pathFinder = walker.gameObject.AddComponent<PathFinder>();
        // Bare markers 8 units apart; with a stop distance of 0.2 the walker covers nearly all of
        // that on each leg.
        Thing("a", new Vector3(0f, 0f, 4f));
        Thing("b", new Vector3(0f, 0f, -4f));
        Thing("killer", new Vector3(3f, 0f, 0f)).AddComponent<Agent>();
        Thing("victim", new Vector3(4f, 0f, 0f)).AddComponent<Agent>();
        // Parsing gives an asset without objects; CreateTree joins it to this table, which is why
        // the things are added first.
        var tree = BehaviorTreeLoader.Parse(BusyScript, "busy.json", _registry, _globals).CreateTree(_globals, objects, _world.random);
        new GameObject("script").AddComponent<BehaviorTreeRunner>().SetTree(tree);
        // Runs the start-up frames here, so that BusyFrame times a script already under way.
        for (int i = 0; i < 600; i++) _world.StepFixed();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "load and expand a tree of three nested choices")]
    public BehaviorTreeAsset LoadThreeChoices() => BehaviorTreeLoader.Parse(ThreeChoices, "three.json", _registry, _globals);

    [Benchmark(Description = "one frame of a busy script (a walk, a repeated attack, two waits)")]
    public void BusyFrame()
    {
        _world.MakeCurrent();
        _world.StepFixed();
    }
}
