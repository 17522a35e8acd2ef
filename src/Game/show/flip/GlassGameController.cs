/*
 * Passes the glass game's id to the base controller at construction; the overrides then supply the
 * template, anchor, position and scale.
 */
using System.Numerics;
using Game.Enums;
using Rumbleton.Engine.Scenes;

namespace Game.Rumbleton.MiniGames.GlassGame;

/// <summary>Puts the glass on the body for the glass game.</summary>
public sealed class GlassGameController : FlipGameController
{
    public Template? glassTemplate;
    public Transform? playerParentTransform;

    public GlassGameController()
        : base(MiniGame.GlassGame)
    {
    }

    public override Vector3 SpawnPosition => new(0f, -0.066f, -0.121f);

    public override float? SpawnScale => null;

    /// <summary>
    /// Reads the field at each access, so it is null until glassTemplate is assigned.
    /// </summary>
    protected override Template? ItemTemplate => glassTemplate;

    protected override Transform? AuthoredAnchor => playerParentTransform;
}
