using System.Numerics;
using Game.Actors.Collectibles;
using Game.Pooling;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Paths;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Game.Authoring.Runner;

/// <summary>Money pickups: a green bill with a paper band, tilted towards the camera, on a trigger with its <see cref="MoneyActor"/>.</summary>
public static class BillBuilder
{
    public const string BillName = "Money";

    /// <summary>Path distance between the bills of a row.</summary>
    public const float Spacing = 2f;

    private const float Lift = 0.6f;

    private static readonly Material Bill = new("Bill", Color.FromHex("#5CC46C"));
    private static readonly Material Band = new("Bill band", Color.FromHex("#F6E7A6"));

    // One mesh per part for every bill, so the renderer draws all the bills of a frame in two instanced draws.
    private static readonly Mesh BillMesh = MeshFactory.Box(new Vector3(0.8f, 0.06f, 0.4f));
    private static readonly Mesh BandMesh = MeshFactory.Box(new Vector3(0.16f, 0.08f, 0.42f));

    public static void BuildRow(Transform parent, PathComponent path, BillRow row)
    {
        for (int i = 0; i < row.Count; i++)
        {
            Build(parent, path, row.Distance + i * Spacing, row.X, row.Worth);
        }
    }

    public static MoneyActor Build(Transform parent, PathComponent path, float distance, float x, int worth)
    {
        // An ended level's bill (collected or not), or a new one; either way every field below is set.
        GameObject pickup = LevelPiecePool.TakeUnit(BillName, BillName, parent) ?? NewBill(parent);
        pickup.Transform.Position = path.GetPointAtDistance(distance, EndOfPathInstruction.Stop);
        pickup.Transform.Rotation = path.GetRotationAtDistance(distance, EndOfPathInstruction.Stop);
        pickup.Transform.Position = pickup.Transform.TransformPoint(new Vector3(x, Lift, 0f));
        return Dress(pickup, worth);
    }

    /// <summary>A new bill, dressed, at its parent's origin: the pool's reserve, made ahead.</summary>
    public static GameObject BuildSpare(Transform parent)
    {
        GameObject pickup = NewBill(parent);
        Dress(pickup, worth: 1);
        return pickup;
    }

    private static MoneyActor Dress(GameObject pickup, int worth)
    {
        BoxCollider trigger = pickup.GetComponent<BoxCollider>()!;
        trigger.Enabled = true;
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1f, 1.2f, 0.8f);
        trigger.Center = Vector3.Zero;

        GameObject model = pickup.Transform.GetChild(0).GameObject;
        LevelPiecePool.Dress(model.Transform, ModelName, Vector3.Zero, Rotations.Euler(-35f, 0f, 0f));
        Part(model, BillMesh, Bill);
        Part(model, BandMesh, Band);

        MoneyActor actor = pickup.GetComponent<MoneyActor>()!;
        actor.Enabled = true;
        actor.Worth = worth;
        actor.IsCollected = false;
        return actor;
    }

    private const string ModelName = "Bill Model";

    private static GameObject NewBill(Transform parent)
    {
        var pickup = new GameObject(BillName, parent);
        pickup.AddComponent<BoxCollider>();
        _ = new GameObject(ModelName, pickup.Transform);
        pickup.AddComponent<MoneyActor>();
        LevelPiecePool.MarkUnit(pickup, BillName);
        return pickup;
    }

    private static void Part(GameObject model, Mesh mesh, Material material)
    {
        LevelPiecePool.Take(model.Transform, "Bill Part", mesh, material).CastsShadow = true;
    }
}
