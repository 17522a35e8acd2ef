using System.Numerics;
using Game.Actors.Levels;
using Rumbleton.Engine.Paths;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Game.Authoring.Runner;

/// <summary>A low wall of red and white stripes across part of the track, with its trigger and <see cref="WallActor"/>.</summary>
public static class WallBuilder
{
    public const string WallName = "Wall";
    public const float Height = 1.4f;
    public const float Depth = 0.5f;
    private const float StripeWidth = 0.5f;

    private static readonly Material Red = new("Wall red", Color.FromHex("#FF4D4D"));
    private static readonly Material White = new("Wall white", Color.FromHex("#FFFFFF"));

    public static WallActor Build(Transform parent, PathComponent path, WallPlacement placement)
    {
        var wall = new GameObject(WallName, parent);
        wall.Transform.Position = path.GetPointAtDistance(placement.Distance, EndOfPathInstruction.Stop);
        wall.Transform.Rotation = path.GetRotationAtDistance(placement.Distance, EndOfPathInstruction.Stop);
        wall.Transform.Position = wall.Transform.TransformPoint(new Vector3(placement.X, 0f, 0f));

        BoxCollider trigger = wall.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(placement.Width, Height, Depth);
        trigger.Center = new Vector3(0f, Height * 0.5f, 0f);

        int stripes = Math.Max(1, (int)MathF.Round(placement.Width / StripeWidth));
        float stripe = placement.Width / stripes;
        Mesh block = MeshFactory.Box(new Vector3(stripe, Height, Depth));
        for (int i = 0; i < stripes; i++)
        {
            var piece = new GameObject("Wall Stripe", wall.Transform);
            piece.Transform.LocalPosition = new Vector3(-placement.Width * 0.5f + stripe * (i + 0.5f), Height * 0.5f, 0f);
            MeshRenderer renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = block;
            renderer.Material = i % 2 == 0 ? Red : White;
            renderer.CastsShadow = true;
        }

        WallActor actor = wall.AddComponent<WallActor>();
        actor.KnockBackForce = placement.KnockBackForce;
        return actor;
    }
}
