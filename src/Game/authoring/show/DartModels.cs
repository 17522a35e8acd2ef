using System.Numerics;
using Game.Rumbleton.MiniGames.DartGame;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Game.Authoring.Show;

/// <summary>
/// The darts game's board and dart, modelled in code. The board's root sits at the centre of its
/// face, which looks along −Z (at the camera behind the player); each ring is a column of trigger
/// boxes tangent to its inner circle, so no two rings overlap and the first one a dart enters is the
/// ring it hit. Behind the rings stands the square that blasts away a dart that missed them. The
/// dart's root is its tip and it points along +Z.
/// </summary>
public static class DartModels
{
    public const string BoardName = "Dart Board";
    public const string DartName = "Dart";

    /// <summary>Outer radii of the rings from the centre out: red, yellow, green, blue.</summary>
    public static readonly float[] RingRadii = [0.065f, 0.13f, 0.2f, 0.27f];

    /// <summary>How deep the ring triggers reach behind the face, so a dart at full speed cannot pass one in a physics step.</summary>
    public const float RingDepth = 0.24f;

    /// <summary>Half the side of the deflecting square behind the board.</summary>
    public const float SquareHalfSide = 0.33f;

    public const float DartMass = 0.05f;
    public const float TipRadius = 0.025f;
    public const int RingSegments = 16;

    private static readonly string[] RingNames = [GlobalStrings.RedRing, GlobalStrings.YellowRing, GlobalStrings.GreenRing, GlobalStrings.BlueRing];
    private static readonly string[] RingColours = ["#E63946", "#FFD23F", "#2EC46B", "#3A86FF"];

    /// <summary>Turns a Y-up primitive to lie along Z.</summary>
    private static readonly Quaternion AlongZ = Rotations.Euler(90f, 0f, 0f);

    /// <summary>The board; its meshes and paints are made once and shared by every show's board.</summary>
    public static Template Board()
    {
        float outer = RingRadii[^1];
        var looks = new List<(string Name, Mesh Mesh, Material Material, Vector3 At, Quaternion Rotation)>
        {
            ("Backing", MeshFactory.Box(new Vector3(SquareHalfSide * 2f, SquareHalfSide * 2f, 0.03f)), new Material("Backing", Color.FromHex("#C8955E")), new Vector3(0f, 0f, 0.06f), Quaternion.Identity),
            ("Board Body", MeshFactory.Cylinder(outer + 0.035f, 0.05f, 40), new Material("Board Body", Color.FromHex("#2B2B3A")), new Vector3(0f, 0f, 0.025f), AlongZ),
        };
        var wire = new Material("Wire", Color.FromHex("#F2F2F7"));
        float inner = 0f;
        for (int i = 0; i < RingRadii.Length; i++)
        {
            looks.Add((RingNames[i] + " Face", ShowMeshes.FlatRing(RingNames[i] + " Face", inner, RingRadii[i]), new Material(RingNames[i] + " Face", Color.FromHex(RingColours[i])) { DoubleSided = true }, new Vector3(0f, 0f, -0.002f), Quaternion.Identity));

            // Thin dark wires between the rings, as on a real board.
            looks.Add((RingNames[i] + " Wire", ShowMeshes.Torus(RingNames[i] + " Wire", RingRadii[i], 0.005f, 40, 5), wire, new Vector3(0f, 0f, -0.004f), AlongZ));
            inner = RingRadii[i];
        }

        return new Template(BoardName, () =>
        {
            var root = new GameObject(BoardName);
            Rigidbody body = root.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            root.AddComponent<DartBoardOfficer>();

            var model = new GameObject("Model", root.Transform);
            foreach ((string name, Mesh mesh, Material material, Vector3 at, Quaternion rotation) in looks)
            {
                Part(model.Transform, name, mesh, material, at, rotation);
            }

            BuildRingTriggers(root.Transform);
            var square = new GameObject(GlobalStrings.DartDeflectorName, root.Transform);
            square.Transform.LocalPosition = new Vector3(0f, 0f, RingDepth + 0.16f);
            BoxCollider deflector = square.AddComponent<BoxCollider>();
            deflector.IsTrigger = true;
            deflector.Size = new Vector3(SquareHalfSide * 2.6f, SquareHalfSide * 2.6f, 0.3f);
            return root;
        });
    }

    /// <summary>One dart; its meshes and materials are made once and shared by every dart thrown.</summary>
    public static Template Dart()
    {
        var metal = new Material("Dart Metal", Color.FromHex("#C9CED6"));
        var flight = new Material("Dart Flight", Color.FromHex("#FF4D6D")) { DoubleSided = true };
        var barrel = new Material("Dart Barrel", Color.FromHex("#5C6270"));
        var shaft = new Material("Dart Shaft", Color.FromHex("#FFD54A"));
        Mesh point = MeshFactory.Cylinder(0.006f, 0.05f, 8);
        Mesh barrelMesh = MeshFactory.Cylinder(0.014f, 0.07f, 12);
        Mesh shaftMesh = MeshFactory.Cylinder(0.007f, 0.1f, 8);
        Mesh flightA = MeshFactory.Box(new Vector3(0.08f, 0.004f, 0.07f));
        Mesh flightB = MeshFactory.Box(new Vector3(0.004f, 0.08f, 0.07f));
        return new Template(DartName, () =>
        {
            var root = new GameObject(DartName);
            Rigidbody body = root.AddComponent<Rigidbody>();
            body.Mass = DartMass;
            body.Constraints = RigidbodyConstraints.FreezeRotation;
            SphereCollider tip = root.AddComponent<SphereCollider>();
            tip.Radius = TipRadius;
            tip.Center = new Vector3(0f, 0f, -0.01f);

            Part(root.Transform, "Point", point, metal, new Vector3(0f, 0f, -0.025f), AlongZ);
            Part(root.Transform, "Barrel", barrelMesh, barrel, new Vector3(0f, 0f, -0.085f), AlongZ);
            Part(root.Transform, "Shaft", shaftMesh, shaft, new Vector3(0f, 0f, -0.17f), AlongZ);
            Part(root.Transform, "Flight A", flightA, flight, new Vector3(0f, 0f, -0.2f), Quaternion.Identity);
            Part(root.Transform, "Flight B", flightB, flight, new Vector3(0f, 0f, -0.2f), Quaternion.Identity);

            var textPoint = new GameObject("Floating Text Point", root.Transform);
            textPoint.Transform.LocalPosition = new Vector3(0f, 0.2f, -0.1f);
            DartOfficer officer = root.AddComponent<DartOfficer>();
            officer._rigidbody = body;
            officer.floatingTextSpawnPoint = textPoint.Transform;
            return root;
        });
    }

    /// <summary>Red is a ball sunk behind the face so its front is the red disc; every other ring is a ring of tangent boxes.</summary>
    private static void BuildRingTriggers(Transform board)
    {
        var red = new GameObject(GlobalStrings.RedRing, board) { Tag = GlobalStrings.DartBoardTag };
        red.Transform.LocalPosition = new Vector3(0f, 0f, RingRadii[0] - 0.02f);
        SphereCollider centre = red.AddComponent<SphereCollider>();
        centre.IsTrigger = true;
        centre.Radius = RingRadii[0];

        float half = MathF.PI / RingSegments;
        for (int ring = 1; ring < RingRadii.Length; ring++)
        {
            // From just inside the inner circle (so the segments meet) to the outer one.
            float from = RingRadii[ring - 1] * MathF.Cos(half);
            float to = RingRadii[ring];
            float width = 2f * to * MathF.Tan(half);
            for (int s = 0; s < RingSegments; s++)
            {
                float angle = s * 2f * half;
                var segment = new GameObject(RingNames[ring], board) { Tag = GlobalStrings.DartBoardTag };
                float middle = (from + to) * 0.5f;
                segment.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * middle, MathF.Sin(angle) * middle, (RingDepth * 0.5f) - 0.02f);
                segment.Transform.LocalRotation = Rotations.Euler(0f, 0f, angle * (180f / MathF.PI));
                BoxCollider box = segment.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(to - from, width, RingDepth);
            }
        }
    }

    private static Transform Part(Transform parent, string name, Mesh mesh, Material material, Vector3 at, Quaternion rotation)
    {
        var part = new GameObject(name, parent);
        part.Transform.LocalPosition = at;
        part.Transform.LocalRotation = rotation;
        MeshRenderer renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return part.Transform;
    }
}
