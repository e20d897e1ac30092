/*
 * Pins the order of work inside one frame and the stage each engine system is registered in. For
 * the order, a probe system per stage and a few behaviours write to the world's Journal, one fixed
 * step runs, and the journal must match an exact list. The stage check asks the world directly and
 * steps no frame. xUnit builds a new instance of the class for each test, so every test has its
 * own world, disposed afterwards.
 */
using System.Collections;
using Crewfall.Engine;
using Crewfall.Engine.Animation;
using Crewfall.Engine.Audio;
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Engine.Input;
using Crewfall.Engine.Physics;
using Crewfall.Engine.Reactive;
using Crewfall.Engine.Rendering;
using Crewfall.Engine.Tweening;
using Crewfall.Engine.Ui;
using Xunit;

namespace Crewfall.Tests.Engine.Core;

public sealed class FrameOrderTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    private sealed class StageProbe : IFrameSystem
    {
        private readonly string _name;
        public StageProbe(string name) => _name = name;
        public void Step(World world) => Journal.Of(world).Add(_name);
    }

    /// <summary>Starts a behaviour from its Update (second Start pass), destroys one in LateUpdate, runs routines.</summary>
    private sealed class FrameProbe : Behaviour
    {
        private bool _spawned;
        private Journal J => Journal.Of(world);

        protected override void Start() => J.Add($"{gameObject.name}.Start");

        protected override void Update()
        {
            J.Add($"{gameObject.name}.Update");
            // Only early spawns, and only once. Without the name check, late would spawn more
            // objects from its own Update in a later frame; without the flag, early would do so
            // every frame.
            if (_spawned || gameObject.name != "early") return;
            _spawned = true;
            new GameObject("late").AddComponent<FrameProbe>();
            new GameObject("doomed").AddComponent<Doomed>();
        }

        protected override void LateUpdate() => J.Add($"{gameObject.name}.LateUpdate");

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                // Yielding before the write keeps the journal empty while StartCoroutine runs the
                // routine to its first yield, so the entry marks the point in the frame where
                // routines resume.
                yield return null;
                J.Add("routine");
            }
        }

        public IEnumerator EndOfEveryFrame()
        {
            while (true)
            {
                yield return new WaitForEndOfFrame();
                J.Add("endOfFrame");
            }
        }
    }

    private sealed class Doomed : Behaviour
    {
        /// <summary>
        /// Destroy only marks the object here. OnDestroy comes after the end-of-frame routines,
        /// which is why its entry closes the expected list.
        /// </summary>
        protected override void LateUpdate() => Destroy(gameObject);
        protected override void OnDestroy() => Journal.Of(world).Add("doomed.OnDestroy");
    }

    [Fact]
    public void A_frame_runs_every_stage_in_order_with_both_start_passes()
    {
        // Probes come from the enum itself, so a value added to FrameStage also writes its name
        // and has to be placed in the expected list.
        foreach (var stage in Enum.GetValues<FrameStage>()) _world.AddSystem(stage, new StageProbe(stage.ToString()));
        var early = new GameObject("early").AddComponent<FrameProbe>();
        early.StartCoroutine(early.EveryFrame());
        early.StartCoroutine(early.EndOfEveryFrame());
        Journal.Of(_world).Take();

        _world.StepFixed();

        // late has a Start and a LateUpdate but no Update, because it was created while the Update
        // pass was already running.
        Assert.Equal(new[]
        {
            "Input",
            "early.Start", // first Start pass
            "early.Update",
            "Processes", "Ticks",
            "routine",
            "Tweens", "BehaviourTrees",
            "late.Start", // second Start pass: enabled during Update, started before its first LateUpdate
            "early.LateUpdate", "late.LateUpdate",
            "Animation", "Physics", "Cameras", "Effects", "Render3D", "RenderUI", "Audio",
            "endOfFrame",
            "doomed.OnDestroy",
        }, Journal.Of(_world).Take());
    }

    [Fact]
    public void Each_engine_system_runs_in_the_stage_named_for_it()
    {
        var stages = new (FrameStage stage, IFrameSystem system)[]
        {
            (FrameStage.Input, TouchInput.For(_world)),
            (FrameStage.Tweens, ReactiveClock.Of(_world)),
            (FrameStage.Tweens, TweenRunner.Of(_world)),
            (FrameStage.BehaviourTrees, BehaviorTreeSystem.Of(_world)),
            (FrameStage.Animation, AnimationSystem.For(_world)),
            (FrameStage.Physics, PhysicsScene.For(_world)),
            (FrameStage.Cameras, ConstraintSystem.For(_world)),
            (FrameStage.Cameras, CameraSystem.For(_world)),
            (FrameStage.Effects, EffectsSystem.For(_world)),
            (FrameStage.Render3D, RenderSystem.For(_world)),
            (FrameStage.RenderUI, UiSystem.Of(_world)),
            (FrameStage.Audio, AudioSystem.For(_world)),
        };
        foreach (var (stage, system) in stages)
        {
            Assert.True(_world.HasSystem(stage, system), $"{system.GetType().Name} runs in {stage}");
            // Being present in the right stage is not enough: a system registered in a second
            // stage as well would be stepped twice a frame.
            foreach (var other in Enum.GetValues<FrameStage>())
                if (other != stage) Assert.False(_world.HasSystem(other, system), $"{system.GetType().Name} also runs in {other}");
        }
    }
}
