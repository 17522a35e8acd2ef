/*
 * Turns the library's begin and end notices for pairs of shapes into enter, stay and exit events
 * for pairs of colliders. During the world step the callbacks only set the contact's material and
 * queue notices; HandleArbiterNotices later sorts them and updates two tables, _arbiterPairs from
 * shape keys to collider pair and _contactPairs with one counted entry per collider pair.
 * CollectContacts has to come after that, because it fills in the points of enters already in
 * _events and then adds stays. EndPairsOf ends the pairs of a leaving collider directly, without
 * waiting for notices.
 */
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Rumbleton.Engine.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Several entries can hold the same pair key, when two colliders touch through more than one
    /// pair of shapes.
    /// </summary>
    private readonly Dictionary<(ulong, ulong), long> _arbiterPairs = new(StepRoom);
    private readonly Dictionary<long, ContactPair> _contactPairs = new(StepRoom);
    private readonly List<(ulong, ulong)> _arbiterScratch = new(StepRoom / 8);
    private readonly List<long> _pairScratch = new(StepRoom / 8);
    private readonly List<ArbiterNotice> _notices = new(StepRoom);
    private static readonly Comparison<ArbiterNotice> ArbiterNoticeOrder = ArbiterNotice.Compare;

    /// <summary>
    /// The same key whichever collider comes first: ids 7 and 3 give low 3 and high 7, so (3
    /// &lt;&lt; 32) | 7 = 12884901895 both ways.
    /// </summary>
    internal static long PairKey(Collider a, Collider b)
    {
        int low = Math.Min(a.InstanceId, b.InstanceId);
        int high = Math.Max(a.InstanceId, b.InstanceId);
        // The cast to uint keeps a negative high id from sign-extending over the half that holds
        // the low id.
        return ((long)low << 32) | (uint)high;
    }

    /// <summary>
    /// Runs inside the world step (the library raises it once per body of the pair): the pair's
    /// material is set before the contact is solved; the rest waits for <see cref="HandleArbiterNotices"/>.
    /// </summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        // If either shape has no owner, the contact keeps the library's own friction and
        // restitution and no event comes of it.
        if (!_shapeOwners.TryGetValue(data.Key.Key1, out Collider? first) || !_shapeOwners.TryGetValue(data.Key.Key2, out Collider? second))
        {
            return;
        }

        (Collider a, Collider b) = first.Body?.Body == arbiter.Body1 ? (first, second) : (second, first);
        PhysicMaterial ma = a.MaterialInUse;
        PhysicMaterial mb = b.MaterialInUse;
        // The higher mode decides for both: frictions 0.6 (Average) and 0.2 (Minimum) give 0.2,
        // while two Averages would give 0.4. The result doesn't depend on which collider is a, so
        // a second call for the other body writes the same values.
        data.Friction = MathF.Max(PhysicMaterial.Combine(ma.DynamicFriction, ma.FrictionCombine, mb.DynamicFriction, mb.FrictionCombine), 0f);
        data.Restitution = Math.Clamp(PhysicMaterial.Combine(ma.Bounciness, ma.BounceCombine, mb.Bounciness, mb.BounceCombine), 0f, 1f);
        // The velocity is taken here because the solver may have changed both bodies by the time
        // the notice is handled.
        Notice(new ArbiterNotice
        {
            Key1 = data.Key.Key1,
            Key2 = data.Key.Key2,
            Arbiter = arbiter,
            Body1 = arbiter.Body1,
            RelativeVelocity = (arbiter.Body2.Velocity - arbiter.Body1.Velocity).ToV(),
        });
    }

    /// <summary>Runs inside the world step: record only.</summary>
    private void OnEndCollide(Arbiter arbiter)
    {
        // The keys are copied now, so EndArbiter needs no contact data later and uses the arbiter
        // only to compare references.
        ref ContactData data = ref arbiter.Handle.Data;
        Notice(new ArbiterNotice { Ended = true, Key1 = data.Key.Key1, Key2 = data.Key.Key2, Arbiter = arbiter, Body1 = arbiter.Body1 });
    }

    private void Notice(in ArbiterNotice notice)
    {
        _notices.Add(notice);
        // Outside the world step there is no later pass to wait for, so the change takes effect at
        // once.
        if (!_inWorldStep)
        {
            HandleArbiterNotices();
        }
    }

    /// <summary>
    /// After the world step: the step's contact changes in key order. The library finds new pairs in
    /// the order of a hash seeded per process, so handled as raised they would make two runs of one
    /// seed meet the same contacts in a different order (events, and which contact a pair reads from).
    /// </summary>
    private void HandleArbiterNotices()
    {
        if (_notices.Count == 0)
        {
            return;
        }

        if (_notices.Count > 1)
        {
            _notices.Sort(ArbiterNoticeOrder);
        }

        for (int i = 0; i < _notices.Count; i++)
        {
            ArbiterNotice notice = _notices[i];
            if (notice.Ended)
            {
                EndArbiter(notice);
            }
            else
            {
                BeginArbiter(notice);
            }
        }

        _notices.Clear();
    }

    private void BeginArbiter(in ArbiterNotice notice)
    {
        (ulong, ulong) key = (notice.Key1, notice.Key2);
        // The begin is raised once per body, so the second notice finds its key here and is
        // dropped; counting it would leave ArbiterCount above zero after the contact ended.
        if (_arbiterPairs.ContainsKey(key)
            || !_shapeOwners.TryGetValue(key.Item1, out Collider? first)
            || !_shapeOwners.TryGetValue(key.Item2, out Collider? second))
        {
            return;
        }

        // A is the collider on the library's first body, so its normals point from A to B.
        (Collider a, Collider b) = first.Body?.Body == notice.Body1 ? (first, second) : (second, first);
        long pairKey = PairKey(a, b);
        _arbiterPairs.Add(key, pairKey);
        // A missing pair is added zeroed, and the ref points into the table itself, so nothing may
        // be added to _contactPairs while it is in use. With two touching shape pairs, the first
        // notice sets the count to 1 and raises the enter; the second makes it 2 and returns
        // without an event.
        ref ContactPair pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_contactPairs, pairKey, out bool exists);
        pair.ArbiterCount++;
        pair.Arbiter = notice.Arbiter;
        if (exists)
        {
            return;
        }

        pair.A = a;
        pair.B = b;
        a.ContactPairCount++;
        b.ContactPairCount++;
        // Marks the step of the enter, so that CollectContacts doesn't also raise a stay for the
        // pair in that step.
        pair.EnteredStep = _stepIndex;
        pair.RelativeVelocity = notice.RelativeVelocity;
        _events.Add(new PhysicsEvent { Kind = PhysicsEventKind.CollisionEnter, A = a, B = b, PairKey = pairKey, RelativeVelocity = pair.RelativeVelocity });
    }

    private void EndArbiter(in ArbiterNotice notice)
    {
        // The key is already gone if EndContactPairsOf ended the pair earlier or if this is a
        // repeated notice; either way the exit must not be raised again.
        if (!_arbiterPairs.Remove((notice.Key1, notice.Key2), out long pairKey))
        {
            return;
        }

        ref ContactPair pair = ref CollectionsMarshal.GetValueRefOrNullRef(_contactPairs, pairKey);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref pair))
        {
            return;
        }

        // Other shapes of the two colliders still touch, so there is no exit yet. If the ended
        // arbiter was the one being read, it is cleared and ReadContacts searches for another.
        if (--pair.ArbiterCount > 0)
        {
            if (pair.Arbiter == notice.Arbiter)
            {
                pair.Arbiter = null;
            }

            return;
        }

        _events.Add(new PhysicsEvent { Kind = PhysicsEventKind.CollisionExit, A = pair.A, B = pair.B, PairKey = pairKey, RelativeVelocity = pair.RelativeVelocity });
        pair.A.ContactPairCount--;
        pair.B.ContactPairCount--;
        // Removal comes last, since pair refers to the table's own slot and is read until here.
        _contactPairs.Remove(pairKey);
    }

    /// <summary>After the step: contact points for the new pairs, and stay events where someone listens.</summary>
    private void CollectContacts()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            // Events are structs, so the points are written through a ref into the list; a plain
            // index would fill a copy. An enter whose pair has ended again finds no entry and
            // keeps zero points.
            ref PhysicsEvent e = ref CollectionsMarshal.AsSpan(_events)[i];
            if (e.Kind == PhysicsEventKind.CollisionEnter && _contactPairs.TryGetValue(e.PairKey, out ContactPair pair))
            {
                e.ContactCount = ReadContacts(ref pair, ref e.Contacts);
            }
        }

        if (_contactPairs.Count == 0)
        {
            return;
        }

        foreach (KeyValuePair<long, ContactPair> entry in _contactPairs)
        {
            ContactPair pair = entry.Value;
            if (pair.EnteredStep == _stepIndex || !WantsStay(pair.A, pair.B, ListenerCache.CollisionStay))
            {
                continue;
            }

            // A stay repeats the velocity from the start of the contact; only its points are read
            // afresh.
            var e = new PhysicsEvent { Kind = PhysicsEventKind.CollisionStay, A = pair.A, B = pair.B, PairKey = entry.Key, RelativeVelocity = pair.RelativeVelocity };
            e.ContactCount = ReadContacts(ref pair, ref e.Contacts);
            _events.Add(e);
        }
    }

    /// <summary>A collider leaves the world: its contacts and overlaps end now, with exit callbacks.</summary>
    private void EndPairsOf(Collider collider)
    {
        // The counts spare a collider that touches nothing a scan of the tables.
        if (collider.ContactPairCount > 0)
        {
            EndContactPairsOf(collider);
        }

        if (collider.TriggerPairCount > 0)
        {
            EndTriggerPairsOf(collider);
        }
    }

    /// <summary>The collider's contacts end, in the order of the pair table (as the step's own exits would).</summary>
    private void EndContactPairsOf(Collider collider)
    {
        _pairScratch.Clear();
        // Lets the scan stop early: a collider with 2 pairs leaves the loop at its second match.
        // This relies on ContactPairCount matching the entries in the table.
        int left = collider.ContactPairCount;
        foreach (KeyValuePair<long, ContactPair> entry in _contactPairs)
        {
            if (entry.Value.A == collider || entry.Value.B == collider)
            {
                _pairScratch.Add(entry.Key);
                ContactPair pair = entry.Value;
                _events.Add(new PhysicsEvent { Kind = PhysicsEventKind.CollisionExit, A = pair.A, B = pair.B, PairKey = entry.Key, RelativeVelocity = pair.RelativeVelocity });
                if (--left == 0)
                {
                    break;
                }
            }
        }

        foreach (long key in _pairScratch)
        {
            _contactPairs.Remove(key, out ContactPair pair);
            pair.A.ContactPairCount--;
            pair.B.ContactPairCount--;
        }

        // The shape keys must go too. A late end notice then finds nothing, and a later begin of
        // the same shapes counts as new instead of being dropped as a duplicate.
        _arbiterScratch.Clear();
        foreach (KeyValuePair<(ulong, ulong), long> entry in _arbiterPairs)
        {
            if (_pairScratch.Contains(entry.Value))
            {
                _arbiterScratch.Add(entry.Key);
            }
        }

        foreach ((ulong, ulong) key in _arbiterScratch)
        {
            _arbiterPairs.Remove(key);
        }
    }

    /// <summary>
    /// Copies the points of one arbiter, even when the pair has several, and returns how many were
    /// written; 0 when no arbiter is found.
    /// </summary>
    private int ReadContacts(ref ContactPair pair, ref ContactBuffer contacts)
    {
        Arbiter? arbiter = pair.Arbiter ?? FindArbiter(pair);
        if (arbiter is null)
        {
            return 0;
        }

        ref ContactData data = ref arbiter.Handle.Data;
        JVector origin = arbiter.Body1.Position;
        // Library normals run from its first body to its second. A was fixed by the pair's first
        // arbiter, and a later one may have the bodies the other way round, so its normals are
        // negated.
        bool flip = pair.A.Body?.Body != arbiter.Body1;
        int count = 0;
        for (int slot = 0; slot < ContactBuffer.Capacity; slot++)
        {
            // Used slots may have gaps, but the output has none: a mask of 0101 turns slots 0 and
            // 2 into points 0 and 1.
            if ((data.UsageMask & (1u << slot)) == 0)
            {
                continue;
            }

            ref ContactData.Contact c = ref Slot(ref data, slot);
            JVector normal = flip ? -c.Normal : c.Normal;
            contacts[count++] = new ContactPoint((origin + c.RelativePosition1).ToV(), normal.ToV(), 0f);
        }

        return count;
    }

    /// <summary>The pair's live contact with the lowest key: the body's contact set is in the library's order.</summary>
    private Arbiter? FindArbiter(in ContactPair pair)
    {
        Arbiter? found = null;
        (ulong, ulong) foundKey = default;
        long wanted = PairKey(pair.A, pair.B);
        foreach (Arbiter arbiter in pair.A.Body!.Body.Contacts)
        {
            ref ContactData data = ref arbiter.Handle.Data;
            (ulong, ulong) key = (data.Key.Key1, data.Key.Key2);
            // The body's contacts also include those of its other colliders, so each is matched to
            // this pair through _arbiterPairs.
            if (_arbiterPairs.TryGetValue(key, out long owner) && owner == wanted && (found is null || key.CompareTo(foundKey) < 0))
            {
                found = arbiter;
                foundKey = key;
            }
        }

        return found;
    }

    /// <summary>
    /// Returns a reference, so no contact is copied. Any slot above 2 gives Contact3, so callers
    /// must stay within 0 to 3.
    /// </summary>
    private static ref ContactData.Contact Slot(ref ContactData data, int slot)
    {
        switch (slot)
        {
            case 0:
                return ref data.Contact0;
            case 1:
                return ref data.Contact1;
            case 2:
                return ref data.Contact2;
            default:
                return ref data.Contact3;
        }
    }

    /// <summary>
    /// Looks at both colliders' objects and their rigidbodies' objects, so that no points are read
    /// and no stay is queued for a pair nobody listens to.
    /// </summary>
    private static bool WantsStay(Collider a, Collider b, int flag) =>
        ((a.Listeners.Get(a.GameObject) | b.Listeners.Get(b.GameObject)) & flag) != 0
        || (a.AttachedRigidbody is { } ra && (ra.Listeners.Get(ra.GameObject) & flag) != 0)
        || (b.AttachedRigidbody is { } rb && (rb.Listeners.Get(rb.GameObject) & flag) != 0);
}
