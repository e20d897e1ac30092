using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Crewfall.Engine.Physics;
// Trigger tracking: the overlaps of each enabled trigger this frame against the last, reported to its handlers.
public sealed partial class PhysicsScene
{
    /// <summary>
    /// Finds every collider overlapping each enabled trigger (other objects only, by the layer collision matrix)
    /// and reports the pairs that began or ended since the last frame: enters in collider order, then exits.
    /// Handlers run after the search, so they may enable, disable or destroy colliders.
    /// </summary>
    private void UpdateTriggers()
    {
        if (_overlaps.Count == 0 && !AnyTrigger()) return;
        (_overlaps, _lastOverlaps) = (_lastOverlaps, _overlaps);
        _overlaps.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider trigger = _colliders[i];
            if (!trigger.isTrigger || !trigger.isActiveAndEnabled || trigger._shape is not { } shapeA || trigger._body is not { } bodyA) continue;
            _proxies.Clear();
            _jitter!.DynamicTree.Query(_proxies, shapeA.WorldBoundingBox);
            int layer = trigger.gameObject.layer;
            for (int k = 0; k < _proxies.Count; k++)
            {
                if (_proxies[k] is not RigidBodyShape shapeB || ColliderOf(shapeB) is not Collider other) continue;
                if (other == trigger || !other.isActiveAndEnabled || other.gameObject == trigger.gameObject) continue;
                if ((_collides[layer] & (1u << other.gameObject.layer)) == 0) continue;
                RigidBody bodyB = shapeB.RigidBody;
                if (!NarrowPhase.Overlap(shapeA, shapeB, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position)) continue;
                if (_overlaps.Add((trigger, other)) && !_lastOverlaps.Contains((trigger, other))) _triggerChanges.Add((trigger, other, true));
            }
        }
        _proxies.Clear();
        foreach (var pair in _lastOverlaps)
            if (!_overlaps.Contains(pair)) _triggerChanges.Add((pair.trigger, pair.other, false));
        _lastOverlaps.Clear();
        for (int i = 0; i < _triggerChanges.Count; i++)
        {
            var (trigger, other, entered) = _triggerChanges[i];
            // A handler earlier in this batch may have destroyed either side; a dead collider does not enter.
            if (!EngineObject.IsAlive(trigger.gameObject) || (entered && !EngineObject.IsAlive(other))) continue;
            trigger.gameObject.GetComponents(_triggerHandlers);
            for (int h = 0; h < _triggerHandlers.Count; h++)
            {
                ITriggerHandler handler = _triggerHandlers[h];
                if (handler is Behaviour { isActiveAndEnabled: false }) continue;
                try
                {
                    if (entered) handler.OnTriggerEnter(other);
                    else handler.OnTriggerExit(other);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"trigger handler on '{trigger.name}'");
                }
            }
        }
        _triggerChanges.Clear();
        _triggerHandlers.Clear();
    }

    private bool AnyTrigger()
    {
        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i].isTrigger) return true;
        return false;
    }
}
