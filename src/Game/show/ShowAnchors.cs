using System.Numerics;
using Game.Actors.Player;
using Rumbleton.Engine.Scenes;

namespace Game.Rumbleton.MiniGames;

/// <summary>Anchors the show's props hang on, made on the twerking body when a game starts.</summary>
public static class ShowAnchors
{
    /// <summary>
    /// A new anchor under the player's hips at <paramref name="offset"/> (world axes at the moment it
    /// is made), turned to the world's axes then, so a prop built upright stands upright and moves with
    /// the hips from there; listed in <paramref name="owned"/> so it goes with the game's objects.
    /// Null without a player.
    /// </summary>
    public static Transform? OnHips(PlayerActor? player, string name, Vector3 offset, List<Transform> owned)
    {
        Transform? hips = player?.miniGameParent?.Parent;
        if (hips is null)
        {
            return null;
        }

        var anchor = new GameObject(name, hips);
        anchor.Transform.Position = hips.Position + offset;
        anchor.Transform.Rotation = Quaternion.Identity;
        owned.Add(anchor.Transform);
        return anchor.Transform;
    }
}
