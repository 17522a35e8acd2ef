using System.Numerics;
using Game.Actors.Levels;
using Game.Pooling;
using Rumbleton.Engine.Paths;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Game.Authoring.Runner;

/// <summary>
/// A low wall of red and yellow stripes in a dark frame across part of the track, with its trigger and
/// <see cref="WallActor"/>: two strong colours and a dark edge, so it reads against the pale track and sky.
/// </summary>
public static class WallBuilder
{
    public const string WallName = "Wall";
    public const float Height = 1.4f;
    public const float Depth = 0.5f;
    private const float StripeWidth = 0.5f;
    private const float FrameThickness = 0.12f;

    private static readonly Material Red = new("Wall red", Color.FromHex("#FF4D4D"));
    private static readonly Material Yellow = new("Wall yellow", Color.FromHex("#FFD54A"));
    private static readonly Material Frame = new("Wall frame", Color.FromHex("#2B2B3A"));

    public static WallActor Build(Transform parent, PathComponent path, WallPlacement placement)
    {
        // An ended level's wall, or a new one; either way every field below is set.
        GameObject wall = LevelPiecePool.TakeUnit(WallName, WallName, parent) ?? NewWall(parent);
        wall.Transform.Position = path.GetPointAtDistance(placement.Distance, EndOfPathInstruction.Stop);
        wall.Transform.Rotation = path.GetRotationAtDistance(placement.Distance, EndOfPathInstruction.Stop);
        wall.Transform.Position = wall.Transform.TransformPoint(new Vector3(placement.X, 0f, 0f));
        return Dress(wall, placement);
    }

    /// <summary>A new wall, dressed, at its parent's origin: the pool's reserve, made ahead.</summary>
    public static GameObject BuildSpare(Transform parent)
    {
        GameObject wall = NewWall(parent);
        Dress(wall, SparePlacement);
        return wall;
    }

    /// <summary>Any size serves a spare: its builder sizes it again when it is taken.</summary>
    private static readonly WallPlacement SparePlacement = new(0f, 0f, 3f, 0f);

    private static WallActor Dress(GameObject wall, WallPlacement placement)
    {
        BoxCollider trigger = wall.GetComponent<BoxCollider>()!;
        trigger.Enabled = true;
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(placement.Width, Height, Depth);
        trigger.Center = new Vector3(0f, Height * 0.5f, 0f);

        int stripes = Math.Max(1, (int)MathF.Round(placement.Width / StripeWidth));
        float stripe = placement.Width / stripes;
        Mesh block = SharedMeshes.Box(new Vector3(stripe, Height, Depth));
        for (int i = 0; i < stripes; i++)
        {
            MeshRenderer piece = LevelPiecePool.Take(wall.Transform, "Wall Stripe", block, i % 2 == 0 ? Red : Yellow);
            piece.Transform.LocalPosition = new Vector3(-placement.Width * 0.5f + stripe * (i + 0.5f), Height * 0.5f, 0f);
            piece.CastsShadow = true;
        }

        // The frame stands a little proud of the stripes: a cap, a foot and two posts.
        var rail = new Vector3(placement.Width + (2f * FrameThickness), FrameThickness, Depth + 0.04f);
        var post = new Vector3(FrameThickness, Height, Depth + 0.04f);
        Mesh railMesh = SharedMeshes.Box(rail);
        FramePiece(wall, railMesh, new Vector3(0f, Height, 0f));
        FramePiece(wall, railMesh, new Vector3(0f, FrameThickness * 0.5f, 0f));
        Mesh postMesh = SharedMeshes.Box(post);
        FramePiece(wall, postMesh, new Vector3(-(placement.Width + FrameThickness) * 0.5f, Height * 0.5f, 0f));
        FramePiece(wall, postMesh, new Vector3((placement.Width + FrameThickness) * 0.5f, Height * 0.5f, 0f));

        WallActor actor = wall.GetComponent<WallActor>()!;
        actor.Enabled = true;
        actor.KnockBackForce = placement.KnockBackForce;
        return actor;
    }

    private static GameObject NewWall(Transform parent)
    {
        var wall = new GameObject(WallName, parent);
        wall.AddComponent<BoxCollider>();
        wall.AddComponent<WallActor>();
        LevelPiecePool.MarkUnit(wall, WallName);
        return wall;
    }

    private static void FramePiece(GameObject wall, Mesh mesh, Vector3 at)
    {
        LevelPiecePool.Take(wall.Transform, "Wall Frame", mesh, Frame).Transform.LocalPosition = at;
    }
}
