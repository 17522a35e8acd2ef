/*
 * Passes the toilet-paper game's id to the base controller at construction; the overrides supply
 * what to spawn, its anchor, position and scale.
 */
using System.Numerics;
using Game.Enums;
using Rumbleton.Engine.Scenes;

namespace Game.Rumbleton.MiniGames.ToiletPaperGame;

/// <summary>Puts the roll of toilet paper on the body for the toilet-paper game.</summary>
public sealed class ToiletPaperGameController : FlipGameController
{
    public Template? toiletPaperTemplate;
    public Transform? playerParentTransform;

    public ToiletPaperGameController()
        : base(MiniGame.ToiletPaperGame)
    {
    }

    public override Vector3 SpawnPosition => Vector3.Zero;

    public override float? SpawnScale => 0.5f;

    protected override Template? ItemTemplate => toiletPaperTemplate;

    /// <summary>
    /// Looked up at each access: a later assignment to the field shows here, an unset one gives
    /// null.
    /// </summary>
    protected override Transform? AuthoredAnchor => playerParentTransform;
}
