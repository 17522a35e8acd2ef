using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Rumbleton.Engine.Physics;

public sealed partial class PhysicsSystem
{
    private readonly Dictionary<long, TriggerPair> _triggerPairs = new();
    private readonly List<IDynamicTreeProxy> _queryHits = new();
    private readonly List<long> _staleTriggers = new();

    /// <summary>
    /// After the step: every trigger's shapes are tested against what their boxes touch. The
    /// library's own pair search skips kinematic and static pairs, so this sees a runner moved by
    /// its transform reach a standing pickup. Pairs of two bodies that never move are skipped.
    /// </summary>
    private void DetectTriggers()
    {
        long stamp = _stepIndex;
        for (int t = 0; t < _triggers.Count; t++)
        {
            Collider trigger = _triggers[t];
            RigidBody own = trigger.Body!.Body;
            foreach (RigidBodyShape shape in trigger.Shapes)
            {
                JQuaternion orientation = own.Orientation;
                JVector position = own.Position;
                shape.CalculateBoundingBox(orientation, position, out JBoundingBox box);
                _queryHits.Clear();
                _world.DynamicTree.Query(_queryHits, box);
                foreach (IDynamicTreeProxy proxy in _queryHits)
                {
                    if (proxy is not RigidBodyShape otherShape || proxy is not IColliderShape tagged)
                    {
                        continue;
                    }

                    Collider other = tagged.Collider;
                    RigidBody otherBody = otherShape.RigidBody;
                    if (other == trigger || otherBody == own || !other.InWorld
                        || (other.IsTrigger && other.InstanceId < trigger.InstanceId)
                        || (own.MotionType == MotionType.Static && otherBody.MotionType == MotionType.Static)
                        || !LayersCollide(trigger, other))
                    {
                        continue;
                    }

                    long key = PairKey(trigger, other);
                    if (_triggerPairs.TryGetValue(key, out TriggerPair seen) && seen.Stamp == stamp)
                    {
                        continue;
                    }

                    JQuaternion otherOrientation = otherBody.Orientation;
                    JVector otherPosition = otherBody.Position;
                    if (!NarrowPhase.Overlap(shape, otherShape, orientation, otherOrientation, position, otherPosition))
                    {
                        continue;
                    }

                    ref TriggerPair pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_triggerPairs, key, out bool exists);
                    pair.Stamp = stamp;
                    if (!exists)
                    {
                        pair.Trigger = trigger;
                        pair.Other = other;
                        _events.Add(new PhysicsEvent { Kind = PhysicsEventKind.TriggerEnter, A = trigger, B = other, PairKey = key });
                    }
                    else if (WantsStay(trigger, other, ListenerCache.TriggerStay))
                    {
                        _events.Add(new PhysicsEvent { Kind = PhysicsEventKind.TriggerStay, A = trigger, B = other, PairKey = key });
                    }
                }
            }
        }

        if (_triggerPairs.Count == 0)
        {
            return;
        }

        _staleTriggers.Clear();
        foreach (KeyValuePair<long, TriggerPair> entry in _triggerPairs)
        {
            if (entry.Value.Stamp != stamp)
            {
                _staleTriggers.Add(entry.Key);
                _events.Add(new PhysicsEvent { Kind = PhysicsEventKind.TriggerExit, A = entry.Value.Trigger, B = entry.Value.Other, PairKey = entry.Key });
            }
        }

        foreach (long key in _staleTriggers)
        {
            _triggerPairs.Remove(key);
        }
    }

    private void EndTriggerPairsOf(Collider collider)
    {
        if (_triggerPairs.Count == 0)
        {
            return;
        }

        _staleTriggers.Clear();
        foreach (KeyValuePair<long, TriggerPair> entry in _triggerPairs)
        {
            if (entry.Value.Trigger == collider || entry.Value.Other == collider)
            {
                _staleTriggers.Add(entry.Key);
                _events.Add(new PhysicsEvent { Kind = PhysicsEventKind.TriggerExit, A = entry.Value.Trigger, B = entry.Value.Other, PairKey = entry.Key });
            }
        }

        foreach (long key in _staleTriggers)
        {
            _triggerPairs.Remove(key);
        }
    }
}
