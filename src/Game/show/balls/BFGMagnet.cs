using System.Numerics;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;

namespace Game.Rumbleton.MiniGames.Basket_File_Game;

/// <summary>A trigger over the basket's mouth that pulls the balls inside it towards its centre, and stops them as they leave.</summary>
public sealed class BFGMagnet : Component, ITriggerHandler
{
    public float force = 100f;

    /// <summary>Physics step, for every ball inside.</summary>
    public void OnTriggerStay(Collider other)
    {
        if (other.GetComponent<BFGBall>() is null || other.AttachedRigidbody is not { IsKinematic: false } body)
        {
            return;
        }

        body.AddForce(force * (Transform.Position - body.Position));
    }

    /// <summary>Physics step: a ball leaving stops where it is.</summary>
    public void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<BFGBall>() is null || other.AttachedRigidbody is not { IsKinematic: false } body)
        {
            return;
        }

        body.Velocity = Vector3.Zero;
    }
}
