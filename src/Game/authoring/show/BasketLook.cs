using Rumbleton.Engine.Rendering;

namespace Game.Authoring.Show;

/// <summary>
/// The worn basket's meshes and materials (see <see cref="BallGameModels.BasketLook"/>), made once
/// and taken by the basket of every level's controller set: a level change then builds no mesh for
/// it. Nothing edits them, so the baskets of two levels may share them.
/// </summary>
public sealed class BasketLook
{
    public required Mesh Belt { get; init; }

    public required Material BeltMaterial { get; init; }

    public required Mesh Strap { get; init; }

    public required Material StrapMaterial { get; init; }

    public required Mesh Pot { get; init; }

    public required Material PotMaterial { get; init; }

    public required Mesh Rim { get; init; }

    public required Material RimMaterial { get; init; }
}
