using System.Numerics;
using Game.Rumbleton.MiniGames;
using Game.Rumbleton.MiniGames.Basket_File_Game;
using Game.Rumbleton.MiniGames.BasketBallGame;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Game.Authoring.Show;

/// <summary>
/// The ball games' pieces, modelled in code: the basketball (orange with black seams), the basket
/// worn on the body (a belt round the waist and a wicker pot behind the buttocks, turned round the
/// body by its pivot), the ball source with its drop line and stage floor, and the dropped balls.
/// </summary>
public static class BallGameModels
{
    public const string BasketballName = "Basketball";
    public const string BasketName = "Basket";
    public const string PivotName = "Basket Pivot";
    public const string BeltName = "Belt";
    public const string PotName = "Pota";
    public const string SourceName = "Basket File Game";
    public const string FloorName = "Show Floor";

    public const float BasketballRadius = 0.14f;
    public const float BasketballMass = 1f;

    /// <summary>Where the ball appears: over the middle of the stage, at the height of the body's back.</summary>
    public static readonly Vector3 BasketballStart = new(0f, 1.75f, 0f);

    /// <summary>Dropped balls are built at radius 0.5 and scaled down, so their done collider of 0.3 is a smaller ball.</summary>
    public const float DropBallScale = 0.18f;
    public const float DropBallMass = 0.5f;

    public const float PotBottomRadius = 0.12f;
    public const float PotTopRadius = 0.17f;
    public const float PotHeight = 0.2f;

    /// <summary>The pot's place from the pivot (the hips): behind the buttocks, towards the camera.</summary>
    public static readonly Vector3 PotAt = new(0f, -0.1f, -0.36f);

    /// <summary>Drop line ends from the player's feet: above the body, at the pot's depth.</summary>
    public static readonly Vector3 DropLineLeft = new(-0.7f, 3.1f, -0.41f);

    private static readonly Color Orange = Color.FromHex("#F58220");
    private static readonly Color Seam = Color.FromHex("#1E1E24");
    private static readonly Color Wicker = Color.FromHex("#C8955E");
    private static readonly Color WickerDark = Color.FromHex("#8E5B2E");
    private static readonly string[] DropBallColours = ["#FF5A5F", "#FFD54A", "#3AA8FF"];

    public static Template Basketball() => new(BasketballName, static () =>
    {
        var root = new GameObject(BasketballName);
        root.Transform.Position = BasketballStart;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = BasketballMass;
        body.AngularDrag = 0.4f;
        body.Constraints = RigidbodyConstraints.FreezePositionZ;
        SphereCollider collider = root.AddComponent<SphereCollider>();
        collider.Radius = BasketballRadius;
        collider.Material = new PhysicMaterial("Basketball") { Bounciness = 0.78f, BounceCombine = PhysicMaterialCombine.Maximum };

        Render(root, MeshFactory.Sphere(BasketballRadius, 24, 16), new Material("Basketball", Orange));
        var seams = new Material("Basketball Seams", Seam);
        float r = BasketballRadius * 1.01f;
        const float tube = 0.0055f;
        Seamed(root, "Equator", ShowMeshes.TubeLoop("Equator", t => new Vector3(MathF.Cos(t * MathF.Tau) * r, 0f, MathF.Sin(t * MathF.Tau) * r), tube, 40), seams);
        Seamed(root, "Meridian", ShowMeshes.TubeLoop("Meridian", t => new Vector3(0f, MathF.Cos(t * MathF.Tau) * r, MathF.Sin(t * MathF.Tau) * r), tube, 40), seams);

        // The two curved seams: circles on the sphere either side of the meridian.
        for (int side = -1; side <= 1; side += 2)
        {
            float offset = side * r * 0.62f;
            float ring = MathF.Sqrt((r * r) - (offset * offset));
            Seamed(root, "Curve", ShowMeshes.TubeLoop("Curve", t => new Vector3(offset, MathF.Cos(t * MathF.Tau) * ring, MathF.Sin(t * MathF.Tau) * ring), tube, 32), seams);
        }

        BasketBall ball = root.AddComponent<BasketBall>();
        ball.rbBall = body;
        ball.radius = BasketballRadius;
        return root;
    });

    /// <summary>The basket's meshes and materials; one look serves the basket of every level.</summary>
    public static BasketLook BasketLook() => new()
    {
        Belt = ShowMeshes.Torus(BeltName, 0.27f, 0.025f, 40, 8),
        BeltMaterial = new Material(BeltName, WickerDark),
        Strap = MeshFactory.Box(new Vector3(0.06f, 0.04f, 0.14f)),
        StrapMaterial = new Material("Strap", WickerDark),
        Pot = ShowMeshes.OpenCup(PotName, PotBottomRadius, PotTopRadius, PotHeight),
        PotMaterial = new Material("Wicker", Wicker) { DoubleSided = true },
        Rim = ShowMeshes.Torus("Pot Rim", PotTopRadius, 0.014f, 32, 6),
        RimMaterial = new Material("Wicker Rim", WickerDark),
    };

    /// <summary>The basket worn on the body, hidden until its game starts, wearing <paramref name="look"/>; returns the controller's pieces.</summary>
    public static (GameObject Basket, Transform Pivot) Basket(Transform parent, BasketLook look)
    {
        var basket = new GameObject(BasketName, parent);
        basket.AddComponent<HipFollower>();
        var pivot = new GameObject(PivotName, basket.Transform);
        Rigidbody body = pivot.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        var belt = new GameObject(BeltName, pivot.Transform);
        belt.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        Render(belt, look.Belt, look.BeltMaterial);

        var pot = new GameObject(PotName, pivot.Transform);
        pot.Transform.LocalPosition = PotAt;
        var strap = new GameObject("Strap", pot.Transform);
        strap.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.13f);
        Render(strap, look.Strap, look.StrapMaterial);
        Render(pot, look.Pot, look.PotMaterial);
        var rim = new GameObject("Rim", pot.Transform);
        rim.Transform.LocalPosition = new Vector3(0f, PotHeight, 0f);
        Render(rim, look.Rim, look.RimMaterial);
        PotWalls(pot.Transform);

        var target = new GameObject("Target", pot.Transform);
        target.Transform.LocalPosition = new Vector3(0f, PotHeight * 0.4f, 0f);
        BoxCollider targetVolume = target.AddComponent<BoxCollider>();
        targetVolume.IsTrigger = true;
        targetVolume.Size = new Vector3(PotBottomRadius * 1.6f, PotHeight * 0.5f, PotBottomRadius * 1.6f);
        target.AddComponent<BFGTarget>().BasketParticle = ShowGameEffects.BasketBurst(target.Transform);

        var magnet = new GameObject("Magnet", pot.Transform);
        magnet.Transform.LocalPosition = new Vector3(0f, PotHeight + 0.22f, 0f);
        SphereCollider pull = magnet.AddComponent<SphereCollider>();
        pull.IsTrigger = true;
        pull.Radius = 0.24f;
        magnet.AddComponent<BFGMagnet>().force = 20f;

        BFGSizeFitter fitter = basket.AddComponent<BFGSizeFitter>();
        fitter.Belt = belt.Transform;
        fitter.beltSizeMultiper = new Vector3(60f, 0f, 60f);
        fitter.Pota = pot.Transform;
        fitter.PotaPositionMultiper = new Vector3(0f, 0f, -0.5f);
        basket.SetActive(false);
        return (basket, pivot.Transform);
    }

    /// <summary>The ball source: the drop line's ends above the body, the balls it drops and a floor on the stage for them to bounce on.</summary>
    public static Template BallSource() => new(SourceName, static () =>
    {
        var root = new GameObject(SourceName);
        var left = new GameObject("Ball Pivot Left", root.Transform);
        left.Transform.LocalPosition = DropLineLeft;
        var right = new GameObject("Ball Pivot Right", root.Transform);
        right.Transform.LocalPosition = DropLineLeft with { X = -DropLineLeft.X };

        var floor = new GameObject(FloorName, root.Transform);
        floor.Transform.LocalPosition = new Vector3(0f, -0.05f, 0f);
        BoxCollider ground = floor.AddComponent<BoxCollider>();
        ground.Size = new Vector3(5f, 0.1f, 5f);
        ground.Material = new PhysicMaterial(FloorName) { Bounciness = 0.4f };

        BasketFileGame game = root.AddComponent<BasketFileGame>();
        game.ballFirstPivotLeft = left.Transform;
        game.ballFirstPivotRight = right.Transform;
        foreach (string colour in DropBallColours)
        {
            game.ballTemplates.Add(DropBall(colour));
        }

        return root;
    });

    /// <summary>A dropped ball of one colour; every ball of the colour shares one physics material, as an authored one would.</summary>
    private static Template DropBall(string colour)
    {
        var material = new PhysicMaterial("Drop Ball " + colour) { Bounciness = 0.6f, BounceCombine = PhysicMaterialCombine.Maximum };
        var look = new Material("Drop Ball " + colour, Color.FromHex(colour));
        var band = new Material("Drop Ball Band", Color.FromHex("#FFFFFF"));
        Mesh sphere = MeshFactory.Sphere(0.5f, 18, 12);
        Mesh ring = ShowMeshes.Torus("Drop Ball Band", 0.505f, 0.05f, 28, 6);
        return new Template("Drop Ball", () =>
        {
            var root = new GameObject("Drop Ball");
            root.Transform.LocalScale = new Vector3(DropBallScale);
            Rigidbody body = root.AddComponent<Rigidbody>();
            body.Mass = DropBallMass;
            body.IsKinematic = true;
            SphereCollider collider = root.AddComponent<SphereCollider>();
            collider.Radius = 0.5f;
            collider.SharedMaterial = material;
            Render(root, sphere, look);
            var stripe = new GameObject("Band", root.Transform);
            Render(stripe, ring, band);
            BFGBall ball = root.AddComponent<BFGBall>();
            ball.rb = body;
            ball.sphereCollider = collider;
            return root;
        });
    }

    /// <summary>Eight staves round the pot and its floor, so balls stay in it until they are done.</summary>
    private static void PotWalls(Transform pot)
    {
        const int staves = 8;
        float middle = (PotBottomRadius + PotTopRadius) * 0.5f;
        float width = 2f * PotTopRadius * MathF.Tan(MathF.PI / staves);
        for (int i = 0; i < staves; i++)
        {
            float angle = i * 360f / staves;
            var stave = new GameObject("Stave", pot);
            Vector3 outward = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, angle, 0f));
            stave.Transform.LocalPosition = (outward * middle) + new Vector3(0f, PotHeight * 0.5f, 0f);
            stave.Transform.LocalRotation = Rotations.Euler(0f, angle, 0f);
            stave.AddComponent<BoxCollider>().Size = new Vector3(width, PotHeight, 0.02f);
        }

        var bottom = new GameObject("Pot Floor", pot);
        bottom.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        bottom.AddComponent<BoxCollider>().Size = new Vector3(PotBottomRadius * 2f, 0.02f, PotBottomRadius * 2f);
    }

    private static void Seamed(GameObject ball, string name, Mesh mesh, Material material) => Render(new GameObject(name, ball.Transform), mesh, material);

    private static void Render(GameObject owner, Mesh mesh, Material material)
    {
        MeshRenderer renderer = owner.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}
