using System.Numerics;
using Game.Rumbleton.MiniGames.PongGlass;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Game.Authoring.Show;

/// <summary>
/// The pong-glass game's tray of red cups and its white ball, modelled in code. The tray's root is
/// the middle of its top; ten cups stand on it in a triangle, each with a trigger in its
/// mouth, two slots for caught balls and the point its label rises from.
/// </summary>
public static class PongModels
{
    public const string TrayName = "Pong Tray";
    public const string BallName = "Pong Ball";
    public const string GlassName = "Pong Glass";

    public const float BallRadius = 0.036f;
    public const float BallMass = 0.03f;
    public const float CupBottomRadius = 0.048f;
    public const float CupTopRadius = 0.068f;
    public const float CupHeight = 0.13f;
    public const float CupSpacing = 0.15f;
    public const int TriangleRows = 4;
    public static readonly Vector3 TraySize = new(0.66f, 0.03f, 0.5f);

    /// <summary>The tray; its meshes and paints are made once and shared by every show's tray.</summary>
    public static Template Tray()
    {
        Mesh boardMesh = MeshFactory.Box(TraySize);
        var blue = new Material("Tray", Color.FromHex("#3AA8FF"));
        var bounce = new PhysicMaterial("Tray") { Bounciness = 0.5f };
        Mesh cup = ShowMeshes.OpenCup("Cup", CupBottomRadius, CupTopRadius, CupHeight);
        Mesh rim = ShowMeshes.Torus("Cup Rim", CupTopRadius, 0.006f, 28, 5);
        var red = new Material("Cup", Color.FromHex("#E63946")) { DoubleSided = true };
        var white = new Material("Cup Rim", Color.FromHex("#FFFFFF"));
        return new Template(TrayName, () =>
        {
            var root = new GameObject(TrayName);
            Rigidbody body = root.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;

            var board = new GameObject("Tray Board", root.Transform);
            board.Transform.LocalPosition = new Vector3(0f, -TraySize.Y * 0.5f, 0f);
            Render(board, boardMesh, blue);
            BoxCollider surface = board.AddComponent<BoxCollider>();
            surface.Size = TraySize;
            surface.SharedMaterial = bounce;

            // The game's triangle: its point towards the thrower, the row of four furthest away.
            for (int row = 0; row < TriangleRows; row++)
            {
                for (int column = 0; column <= row; column++)
                {
                    float x = (column - (row * 0.5f)) * CupSpacing;
                    float z = (row - ((TriangleRows - 1) * 0.5f)) * CupSpacing * 0.88f;
                    Glass(root.Transform, new Vector3(x, 0f, z), cup, rim, red, white);
                }
            }

            return root;
        });
    }

    /// <summary>One ball; its mesh and materials are made once and shared by every ball thrown.</summary>
    public static Template Ball()
    {
        var bounce = new PhysicMaterial("Pong Ball") { Bounciness = 0.7f, BounceCombine = PhysicMaterialCombine.Maximum };
        Mesh sphere = MeshFactory.Sphere(BallRadius, 16, 10);
        var look = new Material("Pong Ball", Color.FromHex("#FFFFFF"));
        return new Template(BallName, () =>
        {
            var root = new GameObject(BallName) { Tag = GlobalStrings.PongGlassBallTag };
            Rigidbody body = root.AddComponent<Rigidbody>();
            body.Mass = BallMass;
            SphereCollider collider = root.AddComponent<SphereCollider>();
            collider.Radius = BallRadius;
            collider.SharedMaterial = bounce;
            Render(root, sphere, look);
            root.AddComponent<PongBall>()._rigidbody = body;
            return root;
        });
    }

    private static void Glass(Transform tray, Vector3 at, Mesh cup, Mesh rim, Material red, Material white)
    {
        var glass = new GameObject(GlassName, tray);
        glass.Transform.LocalPosition = at;
        Render(glass, cup, red);
        var lip = new GameObject("Rim", glass.Transform);
        lip.Transform.LocalPosition = new Vector3(0f, CupHeight, 0f);
        Render(lip, rim, white);

        // The mouth's volume: a ball that drops in is caught before it touches the bottom.
        BoxCollider mouth = glass.AddComponent<BoxCollider>();
        mouth.IsTrigger = true;
        mouth.Size = new Vector3(CupTopRadius * 1.5f, CupHeight * 0.6f, CupTopRadius * 1.5f);
        mouth.Center = new Vector3(0f, CupHeight * 0.6f, 0f);

        var slots = new GameObject("Ball Positions", glass.Transform);
        for (int i = 0; i < PongGlassOfficer.Capacity; i++)
        {
            var slot = new GameObject("Slot", slots.Transform);
            slot.Transform.LocalPosition = new Vector3(0f, BallRadius + 0.006f + (i * BallRadius * 1.7f), 0f);
        }

        var textPoint = new GameObject("Floating Text Point", glass.Transform);
        textPoint.Transform.LocalPosition = new Vector3(0f, CupHeight + 0.2f, 0f);
        PongGlassOfficer officer = glass.AddComponent<PongGlassOfficer>();
        officer.ballPositions = slots.Transform;
        officer.floatingTextSpawnPoint = textPoint.Transform;
    }

    private static void Render(GameObject owner, Mesh mesh, Material material)
    {
        MeshRenderer renderer = owner.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}
