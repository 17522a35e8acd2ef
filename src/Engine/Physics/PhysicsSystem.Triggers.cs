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
    private readonly TreeHitList _shapeHits = new(StepRoom / 2);
    private readonly TreeHitList _moverHits = new(StepRoom / 2);
    private readonly List<long> _staleTriggers = new(StepRoom / 8);
    private readonly List<Collider> _movingTriggers = new(StepRoom / 8);
    private readonly List<(RigidBodyShape Shape, Collider Collider)> _movingSolidShapes = new(StepRoom);
    private int _standingTriggerShapes;
    private int _movingTriggerShapes;
    private int _movingShapes;

    /// <summary>Pairs met in this step's pass so far.</summary>
    private int _pairsStamped;

    private bool _moversStale = true;

    /// <summary>Whether shapes near each other share one tree query; off, every trigger shape asks the tree alone (the plain form tests compare with).</summary>
    internal bool ShareTriggerQueries { get; set; } = true;

    /// <summary>
    /// After the step: every trigger's shapes are tested against what their boxes touch. The
    /// library's own pair search skips kinematic and static pairs, so this sees a runner moved by
    /// its transform reach a standing pickup. Pairs of two bodies that never move are skipped, so a
    /// standing trigger can only meet a body that may move: when those bodies have fewer shapes than
    /// the standing triggers (a runner among pickups), the tree is asked around them instead, and a
    /// moving trigger's own query serves for both. A pair that overlapped last step and has not moved
    /// against itself since it was last tested (a runner's own triggers riding together) still overlaps.
    /// The queries use the boxes the step left on the shapes: current for every body, moved or not.
    /// Shapes near each other share one query (<see cref="QueryMovingTriggers"/>, <see cref="TriggerHitsOfBody"/>).
    /// </summary>
    private void DetectTriggers()
    {
        long stamp = _stepIndex;
        _pairsStamped = 0;
        RefreshMovers();
        bool fromMovers = _standingTriggerShapes > 0 && _movingShapes < _standingTriggerShapes;
        List<Collider> triggers = fromMovers ? _movingTriggers : _triggers;
        bool moversShare = ShareTriggerQueries && QueryMovingTriggers();
        for (int t = 0; t < triggers.Count; t++)
        {
            Collider trigger = triggers[t];
            PhysicsBody body = trigger.Body!;
            RigidBody own = body.Body;
            TreeHitList? shared = moversShare && body.Motion != MotionType.Static ? _moverHits : TriggerHitsOfBody(body, stamp);
            foreach (RigidBodyShape shape in trigger.Shapes)
            {
                TreeHitList hits = shared ?? _shapeHits;
                JBoundingBox box = shape.WorldBoundingBox;
                if (shared is null)
                {
                    _shapeHits.Query(_world.DynamicTree, box);
                }

                for (int h = 0; h < hits.Count; h++)
                {
                    ref TreeHit hit = ref hits[h];
                    if (shared is not null && JBoundingBox.Disjoint(box, hit.Box))
                    {
                        continue;
                    }

                    RigidBodyShape otherShape = hit.Shape;
                    Collider other = hit.Collider;
                    TestTriggerPair(trigger, shape, own, other, otherShape, stamp);
                    if (fromMovers && other.IsTrigger && otherShape.RigidBody.MotionType == MotionType.Static)
                    {
                        TestTriggerPair(other, otherShape, otherShape.RigidBody, trigger, shape, stamp);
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
    /// One tree query for the trigger shapes of all the bodies that may move, when they keep together
    /// (a runner's reaches, its body and its stack): along each axis the box around them all is no longer
    /// than their boxes laid end to end, so no shape far from the others widens the query to the world
    /// between them. Whether they share it; false for fewer than two shapes.
    /// </summary>
    private bool QueryMovingTriggers()
    {
        _moverHits.Clear();
        if (_movingTriggerShapes < 2)
        {
            return false;
        }

        JBoundingBox box = default;
        JVector lengths = JVector.Zero;
        bool first = true;
        foreach (Collider trigger in _movingTriggers)
        {
            foreach (RigidBodyShape shape in trigger.Shapes)
            {
                JBoundingBox own = shape.WorldBoundingBox;
                box = first ? own : JBoundingBox.CreateMerged(box, own);
                lengths += own.Max - own.Min;
                first = false;
            }
        }

        JVector span = box.Max - box.Min;
        if (span.X > lengths.X || span.Y > lengths.Y || span.Z > lengths.Z)
        {
            return false;
        }

        _moverHits.Query(_world.DynamicTree, box);
        return true;
    }

    /// <summary>
    /// What the boxes of all the trigger shapes of a body with several of them touch (a standing body's
    /// triggers, or a runner's reaches when the movers do not share a query): one tree query for the lot,
    /// asked on the body's first trigger of the step and kept for its others. Null for a body with a single
    /// trigger shape, which asks the tree itself.
    /// </summary>
    /// <remarks>
    /// On sharing a query: each shape takes the hits whose boxes meet its own box. Those are exactly the
    /// hits it would have found alone, in the same order: the tree's boxes enclose their proxies' boxes,
    /// so the shape's own query would walk a part of the shared query's walk, in the same order, and
    /// keep the leaves it keeps.
    /// </remarks>
    private TreeHitList? TriggerHitsOfBody(PhysicsBody body, long stamp)
    {
        if (!ShareTriggerQueries)
        {
            return null;
        }

        if (body.TriggerHitsStamp == stamp)
        {
            return body.TriggerHits;
        }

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
            return null;
        }

        body.TriggerHitsStamp = stamp;
        TreeHitList hits = body.TriggerHits ??= new TreeHitList();
        hits.Query(_world.DynamicTree, box);
        return hits;
    }

    /// <summary>
    /// A body that may move came or went, a body turned static or stopped being so, or a solid collider
    /// of a body that may move came or went: the movers are found again before the next trigger pass.
    /// Triggers coming and going, and standing bodies, are followed in place (<see cref="NoteMoverShapes"/>).
    /// </summary>
    internal void MarkMoversStale()
    {
        if (!_moversStale)
        {
            // Emptied now, so they keep no destroyed level's colliders alive until the next step.
            _moversStale = true;
            _movingTriggers.Clear();
            _movingSolidShapes.Clear();
            _moverHits.Clear();
        }
    }

    /// <summary>
    /// The bodies that may move and the triggers on them, in the order of the bodies and triggers, with
    /// their shape counts and the standing triggers'; found again only after a change they cannot follow
    /// in place (<see cref="MarkMoversStale"/>), not read off every body each step.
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
        _movingTriggerShapes = 0;
        foreach (Collider trigger in _triggers)
        {
            if (trigger.Body!.Motion == MotionType.Static)
            {
                _standingTriggerShapes += trigger.Shapes.Count;
            }
            else
            {
                _movingTriggers.Add(trigger);
                _movingTriggerShapes += trigger.Shapes.Count;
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
            _shapeHits.Query(_world.DynamicTree, moverShape.WorldBoundingBox);
            for (int h = 0; h < _shapeHits.Count; h++)
            {
                ref TreeHit hit = ref _shapeHits[h];
                Collider trigger = hit.Collider;
                RigidBodyShape triggerShape = hit.Shape;
                if (trigger.IsTrigger && triggerShape.RigidBody.MotionType == MotionType.Static)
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
