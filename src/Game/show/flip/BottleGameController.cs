/*
 * Supplies the template, anchor, local offset and 0.8 scale that the base StartGame reads when the
 * bottle game is announced; an unset or destroyed bottleSpawnPoint makes it use the player's
 * miniGameParent.
 */
using System.Numerics;
using Game.Enums;
using Rumbleton.Engine.Scenes;

namespace Game.Rumbleton.MiniGames.BottleGame;

/// <summary>Puts the bottle on the body for the bottle game.</summary>
public sealed class BottleGameController : FlipGameController
{
    public Template? bottleTemplate;
    public Transform? bottleSpawnPoint;

    public BottleGameController()
        : base(MiniGame.BottleGame)
    {
    }

    public override Vector3 SpawnPosition => new(0f, -0.26f, -0.26f);

    public override float? SpawnScale => 0.8f;

    protected override Template? ItemTemplate => bottleTemplate;

    protected override Transform? AuthoredAnchor => bottleSpawnPoint;
}
