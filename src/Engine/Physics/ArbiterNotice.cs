using System.Numerics;
using Jitter2.Dynamics;

namespace Rumbleton.Engine.Physics;

/// <summary>
/// A contact that began or ended inside the world step, kept until the step is over so the step's
/// notices are handled in key order rather than in the library's own (which varies between processes).
/// </summary>
internal struct ArbiterNotice
{
    public bool Ended;
    public ulong Key1;
    public ulong Key2;
    public Arbiter Arbiter;

    /// <summary>The library's first body when the contact began; the arbiter may be recycled by the time the notice is handled.</summary>
    public RigidBody Body1;

    /// <summary>Second body's velocity relative to the first's when the contact began, before the step solved it.</summary>
    public Vector3 RelativeVelocity;

    /// <summary>Begins before ends (the library raises them in that order within a step), then by key.</summary>
    public static int Compare(ArbiterNotice x, ArbiterNotice y)
    {
        if (x.Ended != y.Ended)
        {
            return x.Ended ? 1 : -1;
        }

        int byFirst = x.Key1.CompareTo(y.Key1);
        return byFirst != 0 ? byFirst : x.Key2.CompareTo(y.Key2);
    }
}
