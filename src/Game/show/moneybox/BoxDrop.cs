using System.Collections;
using System.Numerics;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;
using VantaroGames.Managers;

namespace Game.Rumbleton.MiniGames.Moneybox;

/// <summary>What both money-box spawners and their boxes share: the drop's rhythm and spread, and the limits of the fall.</summary>
public static class BoxDrop
{
    /// <summary>Calls <paramref name="spawn"/> every <paramref name="interval"/> as long as the game is not over; then waits one frame and ends.</summary>
    public static IEnumerator Every(WaitForSeconds interval, Action spawn)
    {
        while (GameManager.Instance is { IsGameOver: false })
        {
            spawn();
            yield return interval;
        }

        yield return null;
    }

    /// <summary>
    /// Places a box just taken or made: x drawn within <paramref name="xOffset"/> of <paramref name="centreX"/>,
    /// height and depth those of <paramref name="at"/>; then a yaw drawn between the two angles, its other angles kept.
    /// </summary>
    public static void Place(Transform box, float centreX, Vector3 at, float xOffset, float minYaw, float maxYaw)
    {
        box.Position = new Vector3(centreX + Rng.Range(-xOffset, xOffset), at.Y, at.Z);
        Vector3 euler = box.EulerAngles;
        box.Rotation = Rotations.Euler(euler.X, Rng.Range(minYaw, maxYaw), euler.Z);
    }

    /// <summary>Each frame of a fall: the box stays within <paramref name="xLimit"/> of <paramref name="centreX"/> and no faster than <paramref name="maxSpeed"/>.</summary>
    public static void Hold(Transform box, Rigidbody? body, float centreX, float xLimit, float maxSpeed)
    {
        Vector3 at = box.Position;
        float x = Math.Clamp(at.X, centreX - xLimit, centreX + xLimit);
        if (x != at.X)
        {
            box.Position = new Vector3(x, at.Y, at.Z);
        }

        if (body is not null && body.Velocity.LengthSquared() > maxSpeed * maxSpeed)
        {
            body.Velocity = Vector3.Normalize(body.Velocity) * maxSpeed;
        }
    }
}
