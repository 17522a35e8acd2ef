using System.Numerics;
using Game.Actors.Player;
using Rumbleton.Engine.Scenes;

namespace Game.Rumbleton.MiniGames;

/// <summary>Anchors the show's props hang on, made on the twerking body when a game starts.</summary>
public static class ShowAnchors
{
    /// <summary>
    /// A new anchor that follows the player's hips at <paramref name="offset"/> (world axes) and keeps
    /// the world <paramref name="rotation"/>: the prop rides the hips' sway without rolling with the
    /// bone. It sits under the player, so it goes with the level, and is listed in
    /// <paramref name="owned"/> so it goes with the game's objects. Null without a player.
    /// </summary>
    public static Transform? OnHips(PlayerActor? player, string name, Vector3 offset, Quaternion rotation, List<Transform> owned)
    {
        Transform? hips = player?.miniGameParent?.Parent;
        if (player is null || hips is null)
        {
            return null;
        }

        var anchor = new GameObject(name, player.Transform);
        HipFollower follower = anchor.AddComponent<HipFollower>();
        follower.hips = hips;
        follower.offset = offset;
        anchor.Transform.Rotation = rotation;
        follower.Follow();
        owned.Add(anchor.Transform);
        return anchor.Transform;
    }
}
