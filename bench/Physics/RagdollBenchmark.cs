/*
 * Steps a physics world in which jointed ragdolls fall onto a floor set with 100 fixed walls.
 * Setup builds the scene and gets the ragdolls from Build, which records their rest pose. Frame
 * counts its own calls, puts the ragdolls back into that pose at every 120th and then steps the
 * world, so the cost of a reset is spread over the measured frames.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Crewfall.Engine;
using Crewfall.Engine.Physics;

namespace Crewfall.Bench.Physics;

/// <summary>
/// A frame with ten-part ragdolls tumbling onto a floor among 100 static colliders: the physics stage's
/// collider sync and solver step. The ragdolls are reset to their rest pose every 120 frames so they never
/// fall asleep (the expensive case).
/// </summary>
[MemoryDiagnoser]
public class RagdollBenchmark
{
    private World _world = null!;
    private readonly List<Ragdoll> _ragdolls = new();
    private int _frame;

    [Params(1, 4)]
    public int ragdolls;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { seed = 3 });
        var floor = new GameObject("floor");
        // A box 1 unit high centred at -0.5 has its top at y = 0, where the 2-unit walls centred
        // at y = 1 stand.
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(60f, 1f, 60f);
        for (int i = 0; i < 100; i++)
        {
            var wall = new GameObject($"wall{i}");
            // A 10 by 10 grid; i / 10 is integer division. Wall 37 has column 7 and row 3, so x =
            // 7 * 5 - 25 = 10 and z = 3 * 5 - 25 = -10.
            wall.transform.position = new Vector3(i % 10 * 5f - 25f, 1f, i / 10 * 5f - 25f);
            wall.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 0.2f);
        }
        // Four ragdolls stand at x = -4, -1, 2 and 5, with z = 1.5 between the wall rows at 0 and
        // 5.
        for (int r = 0; r < ragdolls; r++) _ragdolls.Add(Build(new Vector3(r * 3f - 4f, 0f, 1.5f)));
        _world.StepFrames(5);
    }

    private static Ragdoll Build(Vector3 at)
    {
        var root = new GameObject("ragdoll");
        root.transform.position = at;
        var ragdoll = root.AddComponent<Ragdoll>();
        // Hangs each part directly under the root, so positions are relative to the root and the
        // body's structure lies in the joints alone. A part without a parent gets no joint, and
        // its anchor is ignored.
        Rigidbody Part(string name, Vector3 local, Vector3 size, Rigidbody? parent, Vector3 anchor)
        {
            var go = new GameObject(name);
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = local;
            go.AddComponent<BoxCollider>().size = size;
            var rb = go.AddComponent<Rigidbody>();
            if (parent != null)
            {
                var j = go.AddComponent<RagdollJoint>();
                j.connectedBody = parent;
                j.anchor = anchor;
            }
            return rb;
        }
        // Built from the hips outwards, since a joint needs its parent's body to exist: eleven
        // bodies and ten joints.
        Rigidbody hips = Part("Hips", new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.3f, 0.3f), null, default);
        // Measured from the part's centre, the anchor lies at 1.45 - 0.3 = 1.15, the top of the
        // hips box (1 + 0.15).
        Rigidbody body = Part("Body", new Vector3(0f, 1.45f, 0f), new Vector3(0.6f, 0.6f, 0.35f), hips, new Vector3(0f, -0.3f, 0f));
        Part("Head", new Vector3(0f, 2f, 0f), new Vector3(0.35f, 0.35f, 0.35f), body, new Vector3(0f, -0.2f, 0f));
        Rigidbody la = Part("LeftArm", new Vector3(-0.45f, 1.5f, 0f), new Vector3(0.15f, 0.4f, 0.15f), body, new Vector3(0f, 0.2f, 0f));
        Part("LeftHand", new Vector3(-0.45f, 1.1f, 0f), new Vector3(0.12f, 0.3f, 0.12f), la, new Vector3(0f, 0.15f, 0f));
        Rigidbody ra = Part("RightArm", new Vector3(0.45f, 1.5f, 0f), new Vector3(0.15f, 0.4f, 0.15f), body, new Vector3(0f, 0.2f, 0f));
        Part("RightHand", new Vector3(0.45f, 1.1f, 0f), new Vector3(0.12f, 0.3f, 0.12f), ra, new Vector3(0f, 0.15f, 0f));
        Rigidbody ll = Part("LeftLeg", new Vector3(-0.15f, 0.6f, 0f), new Vector3(0.18f, 0.4f, 0.18f), hips, new Vector3(0f, 0.2f, 0f));
        Part("LeftFoot", new Vector3(-0.15f, 0.2f, 0f), new Vector3(0.16f, 0.35f, 0.16f), ll, new Vector3(0f, 0.17f, 0f));
        Rigidbody rl = Part("RightLeg", new Vector3(0.15f, 0.6f, 0f), new Vector3(0.18f, 0.4f, 0.18f), hips, new Vector3(0f, 0.2f, 0f));
        Part("RightFoot", new Vector3(0.15f, 0.2f, 0f), new Vector3(0.16f, 0.35f, 0.16f), rl, new Vector3(0f, 0.17f, 0f));
        // Must follow the last part and come before any step, while the parts still stand where
        // they were placed.
        ragdoll.CaptureRestPose();
        return ragdoll;
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "frame with tumbling 11-part ragdolls, 100 static colliders")]
    public void Frame()
    {
        // The count is raised before the test, so the first reset comes on call 120 and not on the
        // first call.
        if (++_frame % 120 == 0)
        {
            foreach (Ragdoll r in _ragdolls)
            {
                r.ResetToRestPose();
                // VelocityChange ignores mass; the push comes after the reset so that it starts
                // from the rest pose.
                r.bodies[1].AddForce(new Vector3(2f, 1f, 0f), ForceMode.VelocityChange);
            }
        }
        _world.StepFixed();
    }
}
