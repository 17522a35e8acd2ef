using System.Numerics;
using Game.Interfaces;
using Game.Managers;
using Rumbleton.Engine.Physics;
using VantaroGames.ManagerFramework;

namespace Game.Actors.MiniGameActors.Helpers;

/// <summary>On a show object: touching the body attaches a flippable object to it and breaks a breakable one.</summary>
public sealed class CollisionHelper : Actor<MiniGameManager>, ICollisionHandler
{
    /// <summary>Physics step: the contact with the body, or with a floor under the show.</summary>
    public void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag(GlobalStrings.PlayerTag))
        {
            if (GameObject.GetComponent<IFlip>() is { } flip && Transform.Parent is null)
            {
                Transform.SetParent(PlayerManager.Instance?.CurrentPlayer?.miniGameParent, worldPositionStays: true);
                Transform.Rotation = Quaternion.Identity;
                flip.OnPlayer = true;
            }

            GameObject.GetComponent<IBreakable>()?.Break();
        }
        else if (collision.GameObject.CompareTag(GlobalStrings.TwerkFloorTag))
        {
            // Nothing listens on this bus for it; the level's own finish travels on the level bus.
            Push(BaseManagerEvents.FinishLevel, false);
        }
    }
}
