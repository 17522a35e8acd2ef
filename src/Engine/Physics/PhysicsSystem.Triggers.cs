using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Rumbleton.Engine.Physics;

public sealed partial class PhysicsSystem
{
    private readonly Dictionary<long, TriggerPair> _triggerPairs = new(StepRoom / 2);
    private readonly List<IDynamicTreeProxy> _queryHits = new(StepRoom / 2);
    private readonly List<long> _staleTriggers = new(StepRoom / 8);
    private readonly List<Collider> _movingTriggers = new(StepRoom / 8);
    private readonly List<(RigidBodyShape Shape, Collider Collider)> _movingSolidShapes = new(StepRoom);
    private int _standingTriggerShapes;
    private int _movingShapes;

    /// <summary>Pairs met in this step's pass so far.</summary>
    private int _pairsStamped;

    private bool _moversStale = true;

    /// <summary>
    /// After the step: every trigger's shapes are tested against what their boxes touch. The
    /// library's own pair search skips kinematic and static pairs, so this sees a runner moved by
    /// its transform reach a standing pickup. Pairs of two bodies that never move are skipped, so a
    /// standing trigger can only meet a body that may move: when those bodies have fewer shapes than
    /// the standing triggers (a runner among pickups), the tree is asked around them instead, and a
    /// moving trigger's own query serves for both. A pair that overlapped last step and has not moved
    /// against itself since it was last tested (a runner's own triggers riding together) still overlaps.
    /// The queries use the boxes the step left on the shapes: current for every body, moved or not.
    /// </summary>
    private void DetectTriggers()
    {
        long stamp = _stepIndex;
        _pairsStamped = 0;
        RefreshMovers();
        bool fromMovers = _standingTriggerShapes > 0 && _movingShapes < _standingTriggerShapes;
        List<Collider> triggers = fromMovers ? _movingTriggers : _triggers;
        for (int t = 0; t < triggers.Count; t++)
        {
            Collider trigger = triggers[t];
            RigidBody own = trigger.Body!.Body;
            List<IDynamicTreeProxy>? bodyHits = TriggerHitsOfBody(trigger.Body!, stamp);
            foreach (RigidBodyShape shape in trigger.Shapes)
            {
                List<IDynamicTreeProxy> hits = bodyHits ?? _queryHits;
                if (bodyHits is null)
                {
                    _queryHits.Clear();
                    _world.DynamicTree.Query(_queryHits, shape.WorldBoundingBox);
                }

                foreach (IDynamicTreeProxy proxy in hits)
                {
                    if (ColliderShapes.TryGet(proxy, out RigidBodyShape? otherShape, out Collider? other)
                        && (bodyHits is null || !JBoundingBox.Disjoint(shape.WorldBoundingBox, otherShape.WorldBoundingBox)))
                    {
                        TestTriggerPair(trigger, shape, own, other, otherShape, stamp);
                        if (fromMovers && other.IsTrigger && otherShape.RigidBody.MotionType == MotionType.Static)
                        {
                            TestTriggerPair(other, otherShape, otherShape.RigidBody, trigger, shape, stamp);
                        }
                    }
                }
            }
        }

        if (fromMovers)
        {
            DetectStandingTriggersFromMovers(stamp);
        }

        // Every pair met again: none has ended.
        if (_pairsStamped == _triggerPairs.Count)
        {
            return;
        }

        _staleTriggers.Clear();
        foreach (KeyValuePair<long, TriggerPair> entry in _triggerPairs)
        {
            if (entry.Value.Stamp != stamp)
            {
                _staleTriggers.Add(entry.Key);
                entry.Value.Trigger.TriggerPairCount--;
                entry.Value.Other.TriggerPairCount--;
                _events.Add(new PhysicsEvent { Kind = PhysicsEventKind.TriggerExit, A = entry.Value.Trigger, B = entry.Value.Other, PairKey = entry.Key });
            }
        }

        foreach (long key in _staleTriggers)
        {
            _triggerPairs.Remove(key);
        }
    }

    /// <summary>
    /// What the boxes of all the trigger shapes of a body with several of them touch (a runner's reaches):
    /// one tree query for the lot, asked on the body's first trigger of the step and kept for its others.
    /// Each shape then takes the hits whose own boxes meet its box: those it would have found alone, as
    /// the tree's boxes enclose them, in the same order, less some that cannot overlap it. Null for a
    /// body with a single trigger shape, which asks the tree itself.
    /// </summary>
    private List<IDynamicTreeProxy>? TriggerHitsOfBody(PhysicsBody body, long stamp)
    {
        if (body.TriggerHitsStamp == stamp)
        {
            return body.TriggerHits;
        }

        body.TriggerHitsStamp = stamp;
        int shapes = 0;
        JBoundingBox box = default;
        foreach (Collider collider in body.Colliders)
        {
            if (!collider.IsTrigger)
            {
                continue;
            }

            foreach (RigidBodyShape shape in collider.Shapes)
            {
                box = shapes++ == 0 ? shape.WorldBoundingBox : JBoundingBox.CreateMerged(box, shape.WorldBoundingBox);
            }
        }

        if (shapes < 2)
        {
            return body.TriggerHits = null;
        }

        List<IDynamicTreeProxy> hits = body.SpareTriggerHits ??= new List<IDynamicTreeProxy>();
        hits.Clear();
        _world.DynamicTree.Query(hits, box);
        return body.TriggerHits = hits;
    }

    /// <summary>A body or collider came or went, or a body turned static or stopped being so: the movers are found again before the next trigger pass.</summary>
    internal void MarkMoversStale()
    {
        if (!_moversStale)
        {
            // Emptied now, so they keep no destroyed level's colliders alive until the next step.
            _moversStale = true;
            _movingTriggers.Clear();
            _movingSolidShapes.Clear();
        }
    }

    /// <summary>
    /// The bodies that may move and the triggers on them, in the order of the bodies and triggers, with
    /// their shape counts and the standing triggers'; found again only after a change
    /// (<see cref="MarkMoversStale"/>), not read off every body each step.
    /// </summary>
    private void RefreshMovers()
    {
        if (!_moversStale)
        {
            return;
        }

        _moversStale = false;
        _movingTriggers.Clear();
        _standingTriggerShapes = 0;
        foreach (Collider trigger in _triggers)
        {
            if (trigger.Body!.Motion == MotionType.Static)
            {
                _standingTriggerShapes += trigger.Shapes.Count;
            }
            else
            {
                _movingTriggers.Add(trigger);
            }
        }

        _movingSolidShapes.Clear();
        _movingShapes = 0;
        foreach (PhysicsBody body in _bodies)
        {
            if (body.Motion == MotionType.Static)
            {
                continue;
            }

            _movingShapes += body.Body.Shapes.Count;
            foreach (RigidBodyShape shape in body.Body.Shapes)
            {
                // A trigger's shapes meet the standing triggers in its own query.
                if (shape is IColliderShape { Collider.IsTrigger: false } tagged)
                {
                    _movingSolidShapes.Add((shape, tagged.Collider));
                }
            }
        }
    }

    /// <summary>The standing triggers' pairs, found from the boxes of the solid shapes of the bodies that may move.</summary>
    private void DetectStandingTriggersFromMovers(long stamp)
    {
        for (int i = 0; i < _movingSolidShapes.Count; i++)
        {
            (RigidBodyShape moverShape, Collider moverCollider) = _movingSolidShapes[i];
            _queryHits.Clear();
            _world.DynamicTree.Query(_queryHits, moverShape.WorldBoundingBox);
            foreach (IDynamicTreeProxy proxy in _queryHits)
            {
                if (ColliderShapes.TryGet(proxy, out RigidBodyShape? triggerShape, out Collider? trigger)
                    && trigger.IsTrigger && triggerShape.RigidBody.MotionType == MotionType.Static)
                {
                    TestTriggerPair(trigger, triggerShape, triggerShape.RigidBody, moverCollider, moverShape, stamp);
                }
            }
        }
    }

    /// <summary>Records the overlap of one trigger shape with one other shape, raising enter or stay once per step and pair.</summary>
    private void TestTriggerPair(Collider trigger, RigidBodyShape shape, RigidBody own, Collider other, RigidBodyShape otherShape, long stamp)
    {
        RigidBody otherBody = otherShape.RigidBody;
        if (other == trigger || otherBody == own || !other.InWorld
            || (other.IsTrigger && other.InstanceId < trigger.InstanceId)
            || (own.MotionType == MotionType.Static && otherBody.MotionType == MotionType.Static)
            || !LayersCollide(trigger, other))
        {
            return;
        }

        long key = PairKey(trigger, other);
        ref TriggerPair pair = ref CollectionsMarshal.GetValueRefOrNullRef(_triggerPairs, key);
        bool exists = !Unsafe.IsNullRef(ref pair);
        if (exists && pair.Stamp == stamp)
        {
            return;
        }

        // The pose is worked out only where it is read: most new candidates do not overlap.
        TriggerPose pose = exists ? TriggerPose.Between(own, otherBody, trigger, other) : default;
        if (!exists || !pair.Pose.Holds(shape, otherShape, pose))
        {
            if (!Overlap(shape, own, otherShape, otherBody))
            {
                return;
            }

            if (!exists)
            {
                pose = TriggerPose.Between(own, otherBody, trigger, other);
                pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_triggerPairs, key, out _);
            }

            pair.Pose = pose.Tested(shape, otherShape);
        }

        pair.Stamp = stamp;
        _pairsStamped++;
        if (!exists)
        {
            pair.Trigger = trigger;
            pair.Other = other;
            trigger.TriggerPairCount++;
            other.TriggerPairCount++;
            _events.Add(new PhysicsEvent { Kind = PhysicsEventKind.TriggerEnter, A = trigger, B = other, PairKey = key });
        }
        else if (WantsStay(trigger, other, ListenerCache.TriggerStay))
        {
            _events.Add(new PhysicsEvent { Kind = PhysicsEventKind.TriggerStay, A = trigger, B = other, PairKey = key });
        }
    }

    /// <summary>Whether two shapes overlap: two boxes clearly apart or clearly overlapping are told at once, the rest by the general shape test.</summary>
    private static bool Overlap(RigidBodyShape shape, RigidBody own, RigidBodyShape otherShape, RigidBody otherBody) =>
        BoxPairOverlap.Decide(shape, own, otherShape, otherBody) switch
        {
            BoxPairOverlap.Answer.Apart => false,
            BoxPairOverlap.Answer.Overlapping => true,
            _ => NarrowPhase.Overlap(shape, otherShape, own.Orientation, otherBody.Orientation, own.Position, otherBody.Position),
        };

    /// <summary>The collider's overlaps end, in the order of the pair table (as the step's own exits would).</summary>
    private void EndTriggerPairsOf(Collider collider)
    {
        _staleTriggers.Clear();
        int left = collider.TriggerPairCount;
        foreach (KeyValuePair<long, TriggerPair> entry in _triggerPairs)
        {
            if (entry.Value.Trigger == collider || entry.Value.Other == collider)
            {
                _staleTriggers.Add(entry.Key);
                _events.Add(new PhysicsEvent { Kind = PhysicsEventKind.TriggerExit, A = entry.Value.Trigger, B = entry.Value.Other, PairKey = entry.Key });
                if (--left == 0)
                {
                    break;
                }
            }
        }

        foreach (long key in _staleTriggers)
        {
            _triggerPairs.Remove(key, out TriggerPair pair);
            pair.Trigger.TriggerPairCount--;
            pair.Other.TriggerPairCount--;
        }
    }
}
