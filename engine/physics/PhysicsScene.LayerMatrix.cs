/*
 * Stores one 32-bit row per layer in _collides, where a set bit lets two layers meet; the
 * constructor sets every bit. IgnoreLayerCollision edits both layers' rows together, so a reader
 * needs only one of them. PairFilter applies the rows to pairs offered to the solver, and
 * UpdateTriggers reads the same rows for trigger overlaps.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Crewfall.Engine.Physics;
// The layer collision matrix: which layers pass through each other, and the solver's pair filter that applies it.
public sealed partial class PhysicsScene
{
    /// <summary>Makes two layers pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        // Both checks precede any write: a shift count wraps at 32, so layer2 = 32 would change
        // layer 0's bit in the first row before the second index threw.
        CheckLayer(layer1);
        CheckLayer(layer2);
        uint b1 = 1u << layer1, b2 = 1u << layer2;
        if (ignore)
        {
            _collides[layer1] &= ~b2;
            _collides[layer2] &= ~b1;
        }
        else
        {
            _collides[layer1] |= b2;
            _collides[layer2] |= b1;
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (_collides[layer1] & (1u << layer2)) == 0;
    }

    private static void CheckLayer(int layer)
    {
        // The cast turns -1 into 4294967295, so one comparison rejects both ends.
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), $"layer {layer} must be 0..31");
    }

    /// <summary>Which shape pairs the solver may collide: no triggers, no static pairs, layer rules, ragdoll rules.</summary>
    private sealed class PairFilter : IBroadPhaseFilter
    {
        private readonly PhysicsScene _scene;

        public PairFilter(PhysicsScene scene) => _scene = scene;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return false;
            Collider? colA = _scene.ColliderOf(a), colB = _scene.ColliderOf(b);
            // A shape without a collider skips these tests and the layer and ragdoll rules, so its
            // pair passes.
            if (colA != null && !Solid(colA)) return false;
            if (colB != null && !Solid(colB)) return false;
            if (colA != null && colB != null)
            {
                int la = colA.gameObject.layer, lb = colB.gameObject.layer;
                if ((_scene._collides[la] & (1u << lb)) == 0) return false;
            }
            Rigidbody? ra = colA?._owner, rb = colB?._owner;
            Ragdoll? ragA = ra?._ragdoll, ragB = rb?._ragdoll;
            if (ragA != null && ragA == ragB) return false;
            // A static collider (no owning body) on an ancestor of the ragdoll would otherwise
            // push its parts; the next line covers the swapped pair.
            if (ragA != null && colB != null && rb == null && ragA.transform.IsChildOf(colB.transform)) return false;
            if (ragB != null && colA != null && ra == null && ragB.transform.IsChildOf(colA.transform)) return false;
            return true;
        }

        private static bool Solid(Collider c) => !c.isTrigger && c.isActiveAndEnabled;
    }
}
