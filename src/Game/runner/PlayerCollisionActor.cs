/*
 * Checks a touched object for a collectible, an obstacle and the finish tag in turn, so an object
 * that carries several of these sets off each one.
 */
using Game.Actors.Levels;
using Game.Interfaces;
using Game.Managers;
using Rumbleton.Engine.Physics;
using VantaroGames.ManagerFramework;

namespace Game.Actors.Player;

/// <summary>Routes the player's trigger contacts to collectibles, obstacles and the finish line, each step on its own.</summary>
public sealed class PlayerCollisionActor : Actor<PlayerManager>, ITriggerHandler
{
    public void OnTriggerEnter(Collider other)
    {
        other.GameObject.GetComponent<ICollectible>()?.Collect();
        other.GameObject.GetComponent<IObstacle>()?.OnHit();
        if (other.GameObject.CompareTag(GlobalStrings.FinishTag))
        {
            // The tagged collider may sit below the finish line's object, so the search goes
            // upward, inactive objects included; a tag without a FinishActor throws.
            FinishActor finish = other.GameObject.GetComponentInParent<FinishActor>(includeInactive: true)
                ?? throw new InvalidOperationException($"{other.GameObject.Name} is tagged {GlobalStrings.FinishTag} but has no finish line above it.");
            finish.CallFinish(GameObject);
        }
    }
}
