using System.Numerics;
using Game.Rumbleton.MiniGames;
using Game.Rumbleton.MiniGames.BottleGame;
using Game.Rumbleton.MiniGames.GlassGame;
using Game.Rumbleton.MiniGames.Moneybox;
using Game.Rumbleton.MiniGames.ToiletPaperGame;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Game.Authoring.Show;

/// <summary>
/// The three flip items, modelled in code. Each is a root with the rigid body and the landing
/// collider, whose forward (+Z) is the item's upright axis (landing turns it along the body's normal),
/// and a "Model" child that stands the Y-up model along that axis and is what flips.
/// </summary>
public static class FlipItemModels
{
    public const string ModelName = "Model";
    public const string LookName = "Look";
    public const string LooksHolderName = "Flip Item Looks";
    public const string ToiletPaperName = "Toilet Paper";
    public const string GlassName = "Glass";
    public const string BottleName = "Bottle";

    // Masses so the tiers' up forces give short, readable hops (see the tier table).
    public const float ToiletPaperMass = 2.5f;
    public const float GlassMass = 2.5f;
    public const float BottleMass = 2.5f;

    /// <summary>Stands a Y-up model along its root's forward.</summary>
    private static readonly Quaternion ModelUpright = Rotations.Euler(90f, 0f, 0f);

    /// <summary>Roots start upright under their anchor.</summary>
    private static readonly Quaternion RootUpright = Rotations.Euler(-90f, 0f, 0f);

    public static Template ToiletPaper()
    {
        // Built at twice its size: the controller halves it.
        const float radius = 0.22f;
        const float height = 0.4f;
        Look[] parts =
        [
            new("Roll", MeshFactory.Cylinder(radius, height, 28), new Material("Paper", Color.FromHex("#FBFBF6")), new Vector3(0f, height * 0.5f, 0f)),
            new("Core", MeshFactory.Cylinder(0.085f, height + 0.01f, 20), new Material("Cardboard", Color.FromHex("#C8955E")), new Vector3(0f, height * 0.5f, 0f)),
            new("Hollow", MeshFactory.Cylinder(0.062f, height + 0.02f, 20), new Material("Hollow", Color.FromHex("#5C3B1E")), new Vector3(0f, height * 0.5f, 0f)),
            new("Loose Sheet", MeshFactory.Box(new Vector3(0.26f, 0.34f, 0.012f)), new Material("Sheet", Color.FromHex("#F4F4EE")) { DoubleSided = true }, new Vector3(0f, 0.1f, -radius - 0.01f), Rotations.Euler(-8f, 0f, 0f)),
        ];
        return Item<ToiletPaper>(ToiletPaperName, radius, height, ToiletPaperMass, parts);
    }

    public static Template Glass()
    {
        const float radius = 0.11f;
        const float height = 0.3f;
        var clear = new Material("Glass", new Color(0.8f, 0.93f, 1f, 0.38f)) { Transparent = true };

        // The drink is solid, so it is drawn first and shows through the clear wall around it.
        // Filled well over half, with a foam top and a tinted rim, so the glass reads as a glass at rest.
        var parts = new List<Look>
        {
            new("Drink", MeshFactory.Cylinder(radius * 0.88f, 0.17f, 24), new Material("Drink", Color.FromHex("#FF8A2B")), new Vector3(0f, 0.105f, 0f)),
            new("Foam", MeshFactory.Cylinder(radius * 0.88f, 0.025f, 24), new Material("Foam", Color.FromHex("#FFF4DC")), new Vector3(0f, 0.2f, 0f)),
            new("Base", MeshFactory.Cylinder(radius, 0.02f, 24), new Material("Glass Base", new Color(0.8f, 0.92f, 1f, 0.6f)) { Transparent = true }, new Vector3(0f, 0.01f, 0f)),
            new("Wall", MeshFactory.Cylinder(radius, height, 24), clear, new Vector3(0f, height * 0.5f, 0f)),
        };

        // The rim is a ring of short segments, not a disc, so the open top and the drink show through it.
        var rim = new Material("Rim", Color.FromHex("#3AA8FF"));
        const int segments = 18;
        float segment = MathF.Tau * radius / segments * 1.15f;
        Mesh piece = MeshFactory.Box(new Vector3(segment, 0.022f, 0.016f));
        for (int i = 0; i < segments; i++)
        {
            float angle = MathF.Tau * i / segments;
            parts.Add(new Look("Rim", piece, rim, new Vector3(MathF.Sin(angle) * radius, height, MathF.Cos(angle) * radius), Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle)));
        }

        return Item<Glass>(GlassName, radius, height, GlassMass, [.. parts]);
    }

    public static Template Bottle()
    {
        // Built a quarter larger than it shows: the controller scales it by 0.8.
        const float radius = 0.095f;
        const float bodyHeight = 0.3f;
        const float height = 0.56f;
        var green = new Material("Bottle Glass", new Color(0.16f, 0.6f, 0.3f, 0.88f)) { Transparent = true };
        Look[] parts =
        [
            new("Body", MeshFactory.Cylinder(radius, bodyHeight, 24), green, new Vector3(0f, bodyHeight * 0.5f, 0f)),
            new("Shoulder", MeshFactory.Sphere(radius, 24, 12), green, new Vector3(0f, bodyHeight, 0f), Quaternion.Identity, new Vector3(1f, 0.7f, 1f)),
            new("Neck", MeshFactory.Cylinder(0.036f, 0.17f, 16), green, new Vector3(0f, bodyHeight + 0.13f, 0f)),
            new("Cap", MeshFactory.Cylinder(0.042f, 0.045f, 16), new Material("Cap", Color.FromHex("#F6C945")), new Vector3(0f, height - 0.02f, 0f)),
            new("Label", MeshFactory.Cylinder(radius * 1.04f, 0.12f, 24), new Material("Label", Color.FromHex("#F6E7A6")), new Vector3(0f, bodyHeight * 0.5f, 0f)),
            new("Label Stripe", MeshFactory.Cylinder(radius * 1.06f, 0.03f, 24), new Material("Label Stripe", Color.FromHex("#D63A40")), new Vector3(0f, bodyHeight * 0.5f, 0f)),
        ];
        return Item<Bottle>(BottleName, radius, height, BottleMass, parts);
    }

    /// <summary>
    /// An item's template: its meshes and paints are made once, here, and every show's item shares them;
    /// its drawn parts hang under one look that an ended show's item gives back for the next one to wear.
    /// The item's own object, collider and body stay new each show.
    /// </summary>
    private static Template Item<TItem>(string name, float radius, float height, float mass, Look[] parts)
        where TItem : FlipItemActor, new()
    {
        var looks = new BoxLooks(new Template(name + " " + LookName, () =>
        {
            var look = new GameObject(LookName);
            foreach (Look part in parts)
            {
                Transform placed = Part(look.Transform, part.Name, part.Mesh, part.Material, part.At);
                if (part.Rotation is { } rotation)
                {
                    placed.LocalRotation = rotation;
                }

                if (part.Scale is { } scale)
                {
                    placed.LocalScale = scale;
                }
            }

            return look;
        }), LooksHolderName);
        return new Template(name, () =>
        {
            (GameObject root, Transform pivot) = Root<TItem>(name, radius, height, mass);
            TItem item = root.GetComponent<TItem>()!;
            item.looks = looks;
            item.look = looks.Dress(pivot);
            return root;
        });
    }

    /// <summary>The item's root: rigid body, the landing box around the model, the item actor and its model node.</summary>
    private static (GameObject Root, Transform Model) Root<TItem>(string name, float radius, float height, float mass)
        where TItem : FlipItemActor, new()
    {
        var root = new GameObject(name);
        root.Transform.LocalRotation = RootUpright;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        BoxCollider collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(radius * 2f, radius * 2f, height);
        collider.Center = new Vector3(0f, 0f, height * 0.5f);
        var model = new GameObject(ModelName, root.Transform);
        model.Transform.LocalRotation = ModelUpright;

        // The model flips about its middle, not its base.
        var pivot = new GameObject("Pivot", model.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, -height * 0.5f, 0f);
        model.Transform.LocalPosition = new Vector3(0f, 0f, height * 0.5f);

        TItem item = root.AddComponent<TItem>();
        item.rbTemplate = body;
        item.rootTransform = root.Transform;
        item.modelTransform = model.Transform;
        item.baseColl = collider;
        return (root, pivot.Transform);
    }

    private static Transform Part(Transform parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var part = new GameObject(name, parent);
        part.Transform.LocalPosition = at;
        MeshRenderer renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return part.Transform;
    }

    /// <summary>One drawn part of an item, under its pivot.</summary>
    private readonly record struct Look(string Name, Mesh Mesh, Material Material, Vector3 At, Quaternion? Rotation = null, Vector3? Scale = null);
}
