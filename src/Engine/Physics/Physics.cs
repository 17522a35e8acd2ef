using System.Numerics;
using Rumbleton.Engine.Hosting;

namespace Rumbleton.Engine.Physics;

/// <summary>The physics of the current host: gravity, the layer collision matrix and scene queries.</summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << LayerMask.IgnoreRaycastLayer);

    /// <summary>World gravity in m/s², used from the next physics step (a new host starts at (0, −9.81, 0)).</summary>
    public static Vector3 Gravity
    {
        get => System.Gravity;
        set => System.Gravity = value;
    }

    /// <summary>Whether queries report triggers (true by default).</summary>
    public static bool QueriesHitTriggers
    {
        get => System.QueriesHitTriggers;
        set => System.QueriesHitTriggers = value;
    }

    /// <summary>
    /// Compiles, once per process, the simulation code a game may otherwise first run in the middle of
    /// a frame (contacts breaking, islands splitting, bodies falling asleep), in a world of its own;
    /// no host's physics is touched. Call it while nothing is timed, such as when a scene is built.
    /// </summary>
    public static void WarmUp() => PhysicsWarmUp.Run();

    /// <summary>
    /// Makes ahead what the first enable of <paramref name="collider"/> (inactive, with no rigidbody above
    /// it: say a pooled object made in advance) would make: its static host body and its shapes, kept parked.
    /// Nothing for a collider already in the world or holding them.
    /// </summary>
    public static void PrepareHost(Collider collider) => System.PrepareHost(collider);

    private static PhysicsSystem System => PhysicsSystem.For(EngineHost.Current);

    /// <summary>Lets the two layers pass through each other (or collide again). Triggers between them stay quiet too.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => System.IgnoreLayerCollision(layerA, layerB, ignore);

    internal static bool GetIgnoreLayerCollision(int layerA, int layerB) => System.GetIgnoreLayerCollision(layerA, layerB);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        System.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        System.Raycast(origin, direction, out _, maxDistance, layerMask);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        System.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask);

    /// <summary>The colliders overlapping the sphere (allocates the array; see the overload that fills one).</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers)
    {
        var buffer = new Collider[64];
        int count = System.OverlapSphere(center, radius, buffer, layerMask);
        Array.Resize(ref buffer, count);
        return buffer;
    }

    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = DefaultRaycastLayers) =>
        System.OverlapSphere(center, radius, results, layerMask);
}
