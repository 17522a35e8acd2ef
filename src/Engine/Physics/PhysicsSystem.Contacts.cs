using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Rumbleton.Engine.Physics;

public sealed partial class PhysicsSystem
{
    private readonly Dictionary<(ulong, ulong), long> _arbiterPairs = new();
    private readonly Dictionary<long, ContactPair> _contactPairs = new();
    private readonly List<(ulong, ulong)> _arbiterScratch = new();
    private readonly List<long> _pairScratch = new();

    internal static long PairKey(Collider a, Collider b)
    {
        int low = Math.Min(a.InstanceId, b.InstanceId);
        int high = Math.Max(a.InstanceId, b.InstanceId);
        return ((long)low << 32) | (uint)high;
    }

    /// <summary>Runs inside the world step (the library raises it once per body of the pair): record only.</summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        (ulong, ulong) key = (data.Key.Key1, data.Key.Key2);
        if (_arbiterPairs.ContainsKey(key)
            || !_shapeOwners.TryGetValue(key.Item1, out Collider? first)
            || !_shapeOwners.TryGetValue(key.Item2, out Collider? second))
        {
            return;
        }

        // A is the collider on the library's first body, so its normals point from A to B.
        (Collider a, Collider b) = first.Body?.Body == arbiter.Body1 ? (first, second) : (second, first);
        PhysicMaterial ma = a.MaterialInUse;
        PhysicMaterial mb = b.MaterialInUse;
        data.Friction = MathF.Max(PhysicMaterial.Combine(ma.DynamicFriction, ma.FrictionCombine, mb.DynamicFriction, mb.FrictionCombine), 0f);
        data.Restitution = Math.Clamp(PhysicMaterial.Combine(ma.Bounciness, ma.BounceCombine, mb.Bounciness, mb.BounceCombine), 0f, 1f);

        long pairKey = PairKey(a, b);
        _arbiterPairs.Add(key, pairKey);
        ref ContactPair pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_contactPairs, pairKey, out bool exists);
        pair.ArbiterCount++;
        pair.Arbiter = arbiter;
        if (exists)
        {
            return;
        }

        pair.A = a;
        pair.B = b;
        pair.EnteredStep = _stepIndex;
        pair.RelativeVelocity = (arbiter.Body2.Velocity - arbiter.Body1.Velocity).ToV();
        _events.Add(new PhysicsEvent { Kind = PhysicsEventKind.CollisionEnter, A = a, B = b, PairKey = pairKey, RelativeVelocity = pair.RelativeVelocity });
    }

    /// <summary>Runs inside the world step: record only.</summary>
    private void OnEndCollide(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        if (!_arbiterPairs.Remove((data.Key.Key1, data.Key.Key2), out long pairKey))
        {
            return;
        }

        ref ContactPair pair = ref CollectionsMarshal.GetValueRefOrNullRef(_contactPairs, pairKey);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref pair))
        {
            return;
        }

        if (--pair.ArbiterCount > 0)
        {
            if (pair.Arbiter == arbiter)
            {
                pair.Arbiter = null;
            }

            return;
        }

        _events.Add(new PhysicsEvent { Kind = PhysicsEventKind.CollisionExit, A = pair.A, B = pair.B, PairKey = pairKey, RelativeVelocity = pair.RelativeVelocity });
        _contactPairs.Remove(pairKey);
    }

    /// <summary>After the step: contact points for the new pairs, and stay events where someone listens.</summary>
    private void CollectContacts()
    {
        for (int i = 0; i < _events.Count; i++)
        {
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

            var e = new PhysicsEvent { Kind = PhysicsEventKind.CollisionStay, A = pair.A, B = pair.B, PairKey = entry.Key, RelativeVelocity = pair.RelativeVelocity };
            e.ContactCount = ReadContacts(ref pair, ref e.Contacts);
            _events.Add(e);
        }
    }

    /// <summary>A collider leaves the world: its contacts and overlaps end now, with exit callbacks.</summary>
    private void EndPairsOf(Collider collider)
    {
        _pairScratch.Clear();
        foreach (KeyValuePair<long, ContactPair> entry in _contactPairs)
        {
            if (entry.Value.A == collider || entry.Value.B == collider)
            {
                _pairScratch.Add(entry.Key);
                ContactPair pair = entry.Value;
                _events.Add(new PhysicsEvent { Kind = PhysicsEventKind.CollisionExit, A = pair.A, B = pair.B, PairKey = entry.Key, RelativeVelocity = pair.RelativeVelocity });
            }
        }

        if (_pairScratch.Count > 0)
        {
            foreach (long key in _pairScratch)
            {
                _contactPairs.Remove(key);
            }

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

        EndTriggerPairsOf(collider);
    }

    private int ReadContacts(ref ContactPair pair, ref ContactBuffer contacts)
    {
        Arbiter? arbiter = pair.Arbiter ?? FindArbiter(pair);
        if (arbiter is null)
        {
            return 0;
        }

        ref ContactData data = ref arbiter.Handle.Data;
        JVector origin = arbiter.Body1.Position;
        bool flip = pair.A.Body?.Body != arbiter.Body1;
        int count = 0;
        for (int slot = 0; slot < ContactBuffer.Capacity; slot++)
        {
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

    private Arbiter? FindArbiter(in ContactPair pair)
    {
        foreach (Arbiter arbiter in pair.A.Body!.Body.Contacts)
        {
            ref ContactData data = ref arbiter.Handle.Data;
            if (_arbiterPairs.TryGetValue((data.Key.Key1, data.Key.Key2), out long key) && key == PairKey(pair.A, pair.B))
            {
                return arbiter;
            }
        }

        return null;
    }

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

    private static bool WantsStay(Collider a, Collider b, int flag) =>
        ((a.Listeners.Get(a.GameObject) | b.Listeners.Get(b.GameObject)) & flag) != 0
        || (a.AttachedRigidbody is { } ra && (ra.Listeners.Get(ra.GameObject) & flag) != 0)
        || (b.AttachedRigidbody is { } rb && (rb.Listeners.Get(rb.GameObject) & flag) != 0);
}
