using System.Numerics;
using System.Runtime.CompilerServices;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Game.Authoring.Show;

/// <summary>
/// The looks of the money boxes and their coin, modelled in code from simple solids. Each box faces
/// +Z (the spawner's yaw of 120 to 220 degrees turns its face towards the camera), stands on its
/// lowest point at about <see cref="BoxHalfHeight"/> below its origin, and has a coin slot on top.
/// </summary>
public static class MoneyBoxModels
{
    public const string PigName = "Piggy Bank";
    public const string HeartName = "Heart Box";
    public const string UnicornName = "Unicorn Box";
    public const string CoinName = "Gold Coin";

    /// <summary>Roughly half a box's height: its colliders, 0.1 smaller than the radius that holds it, rest it on the floor.</summary>
    public const float BoxHalfHeight = 0.24f;

    public static readonly Color Pink = Color.FromHex("#FF9EC7");
    public static readonly Color PinkDeep = Color.FromHex("#FF6FA8");
    public static readonly Color PinkInside = Color.FromHex("#FFD9EA");
    public static readonly Color HeartRed = Color.FromHex("#F0344F");
    public static readonly Color HeartInside = Color.FromHex("#FFB3BE");
    public static readonly Color UnicornWhite = Color.FromHex("#FFFFFF");
    public static readonly Color UnicornInside = Color.FromHex("#EDE3F7");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color GoldLight = Color.FromHex("#FFE37A");
    public static readonly Color Dark = Color.FromHex("#3A2433");
    public static readonly Color[] ManeColours = [Color.FromHex("#FF8AC6"), Color.FromHex("#B58CFF"), Color.FromHex("#6EC6FF"), Color.FromHex("#FFD54A")];

    /// <summary>The pig's round body (ellipsoid radii); its pieces split the same body.</summary>
    public static readonly Vector3 PigBody = new(0.22f, 0.2f, 0.27f);

    public static readonly Vector3 HeartBody = new(0.32f, 0.3f, 0.16f);

    public static readonly Vector3 UnicornBody = new(0.2f, 0.18f, 0.25f);

    /// <summary>
    /// Builds the meshes and paints every box shares (about 1 MB) now, with the scene, rather than on
    /// the first box of the first money-box show, where they cost that frame 10 ms and more.
    /// </summary>
    public static void BuildKit() => RuntimeHelpers.RunClassConstructor(typeof(Kit).TypeHandle);

    /// <summary>A pink piggy bank: round body, snout with nostrils, ears, four legs, a curl of tail and the slot.</summary>
    public static GameObject Pig(Transform? parent = null)
    {
        var root = new GameObject(PigName, parent);
        Material pink = Kit.Pig;
        Material deep = Kit.PigSnout;
        Material dark = Kit.Dark;
        Ellipsoid(root.Transform, "Body", PigBody, pink, Vector3.Zero);
        Transform snout = Part(root.Transform, "Snout", Kit.Snout, deep, new Vector3(0f, -0.01f, PigBody.Z + 0.02f));
        snout.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        Part(root.Transform, "Nostril L", Kit.Nostril, dark, new Vector3(-0.03f, -0.01f, PigBody.Z + 0.062f));
        Part(root.Transform, "Nostril R", Kit.Nostril, dark, new Vector3(0.03f, -0.01f, PigBody.Z + 0.062f));
        Eyes(root.Transform, dark, new Vector3(0.09f, 0.08f, 0.22f), Kit.PigEye);
        foreach (float side in Sides)
        {
            Transform ear = Part(root.Transform, "Ear", Kit.Ear, deep, new Vector3(side * 0.12f, 0.19f, 0.13f));
            ear.LocalRotation = Rotations.Euler(-20f, 0f, side * 25f);
            foreach (float end in Sides)
            {
                Part(root.Transform, "Leg", Kit.PigLeg, deep, new Vector3(side * 0.12f, -0.2f, end * 0.14f));
            }
        }

        Part(root.Transform, "Tail", Kit.PigTail, deep, new Vector3(0f, 0.04f, -PigBody.Z - 0.02f));
        Slot(root.Transform, dark, PigBody.Y);
        return root;
    }

    /// <summary>A red heart: two round lobes over a point, a white shine and the slot between the lobes.</summary>
    public static GameObject Heart(Transform? parent = null)
    {
        var root = new GameObject(HeartName, parent);
        Material red = Kit.Heart;
        foreach (float side in Sides)
        {
            Ellipsoid(root.Transform, "Lobe", new Vector3(0.18f, 0.18f, HeartBody.Z), red, new Vector3(side * 0.135f, 0.09f, 0f));
        }

        // A square turned on its corner makes the lower point.
        Transform point = Part(root.Transform, "Point", Kit.HeartPoint, red, new Vector3(0f, -0.06f, 0f));
        point.LocalRotation = Rotations.Euler(0f, 0f, 45f);
        Transform shine = Part(root.Transform, "Shine", Kit.Shine, Kit.HeartShine, new Vector3(-0.17f, 0.17f, HeartBody.Z * 0.82f));
        shine.LocalScale = new Vector3(1f, 0.6f, 0.4f);
        Slot(root.Transform, Kit.Dark, 0.24f);
        return root;
    }

    /// <summary>A white unicorn: round body and head, a golden spiral horn, a pastel mane down the neck, gold hooves and the slot.</summary>
    public static GameObject Unicorn(Transform? parent = null)
    {
        var root = new GameObject(UnicornName, parent);
        Material white = Kit.Unicorn;
        Material gold = Kit.Gold;
        Material dark = Kit.Dark;
        Ellipsoid(root.Transform, "Body", UnicornBody, white, new Vector3(0f, -0.03f, 0f));
        Ellipsoid(root.Transform, "Head", new Vector3(0.12f, 0.12f, 0.13f), white, new Vector3(0f, 0.12f, 0.17f));
        Ellipsoid(root.Transform, "Muzzle", new Vector3(0.075f, 0.065f, 0.06f), Kit.Muzzle, new Vector3(0f, 0.07f, 0.28f));
        Transform horn = Part(root.Transform, "Horn", Kit.Horn, Kit.VertexColours, new Vector3(0f, 0.28f, 0.2f));
        horn.LocalRotation = Rotations.Euler(25f, 0f, 0f);
        Transform ring = Part(root.Transform, "Horn Ring", Kit.HornRing, Kit.GoldLight, new Vector3(0f, 0.235f, 0.18f));
        ring.LocalRotation = horn.LocalRotation;
        Eyes(root.Transform, dark, new Vector3(0.07f, 0.15f, 0.27f), Kit.UnicornEye);
        for (int i = 0; i < Kit.ManeTufts.Length; i++)
        {
            float t = i / (Kit.ManeTufts.Length - 1f);
            Part(root.Transform, "Mane", Kit.ManeTufts[i], Kit.Mane[i % Kit.Mane.Length], new Vector3(0f, 0.22f - 0.11f * t, 0.11f - 0.14f * t));
        }

        Part(root.Transform, "Tail", Kit.UnicornTail, Kit.Mane[1], new Vector3(0f, 0.02f, -UnicornBody.Z - 0.02f));
        foreach (float side in Sides)
        {
            foreach (float end in Sides)
            {
                Part(root.Transform, "Leg", Kit.UnicornLeg, white, new Vector3(side * 0.1f, -0.19f, end * 0.13f));
                Part(root.Transform, "Hoof", Kit.Hoof, gold, new Vector3(side * 0.1f, -0.235f, end * 0.13f));
            }
        }

        Slot(root.Transform, dark, UnicornBody.Y - 0.03f, -0.08f);
        return root;
    }

    /// <summary>A gold coin standing on its edge: a disc with a raised lighter face and a star-like stud on each side.</summary>
    public static GameObject Coin(Transform? parent = null)
    {
        var root = new GameObject(CoinName, parent);
        Transform disc = Part(root.Transform, "Disc", Kit.CoinDisc, Kit.CoinGold, Vector3.Zero);
        disc.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        Transform face = Part(root.Transform, "Face", Kit.CoinFace, Kit.GoldLight, Vector3.Zero);
        face.LocalRotation = disc.LocalRotation;
        Transform stud = Part(root.Transform, "Stud", Kit.CoinStud, Kit.CoinGold, Vector3.Zero);
        stud.LocalRotation = Rotations.Euler(0f, 0f, 45f);
        return root;
    }

    /// <summary>A cone standing on its base at its origin, pointing up <paramref name="height"/>.</summary>
    public static Mesh Cone(float radius, float height, int segments, Color color)
    {
        var mesh = new FlatMesh();
        var tip = new Vector3(0f, height, 0f);
        for (int i = 0; i < segments; i++)
        {
            Vector3 a = Around(i, segments) * radius;
            Vector3 b = Around(i + 1, segments) * radius;
            mesh.Triangle(a, b, tip, color, new Vector3(0f, height * 0.3f, 0f));
            mesh.Triangle(a, b, Vector3.Zero, color, new Vector3(0f, height * 0.3f, 0f));
        }

        return mesh.ToMesh("Cone");
    }

    /// <summary>The meshes and paints every box shares, made once on first use, so a new box builds only its objects.</summary>
    private static class Kit
    {
        public static readonly Mesh Ball = MeshFactory.Sphere(1f, 24, 16);
        public static readonly Mesh Snout = MeshFactory.Cylinder(0.085f, 0.08f, 20);
        public static readonly Mesh Nostril = MeshFactory.Sphere(0.018f, 8, 6);
        public static readonly Mesh PigEye = MeshFactory.Sphere(0.026f, 10, 6);
        public static readonly Mesh Ear = MeshFactory.Box(new Vector3(0.09f, 0.1f, 0.025f));
        public static readonly Mesh PigLeg = MeshFactory.Cylinder(0.05f, 0.09f, 12);
        public static readonly Mesh PigTail = MeshFactory.Sphere(0.035f, 10, 6);
        public static readonly Mesh HeartPoint = MeshFactory.Box(new Vector3(0.32f, 0.32f, HeartBody.Z * 1.7f));
        public static readonly Mesh Shine = MeshFactory.Sphere(0.04f, 10, 6);
        public static readonly Mesh Horn = Cone(0.035f, 0.17f, 14, MoneyBoxModels.Gold);
        public static readonly Mesh HornRing = MeshFactory.Cylinder(0.04f, 0.015f, 14);
        public static readonly Mesh UnicornEye = MeshFactory.Sphere(0.022f, 10, 6);
        public static readonly Mesh[] ManeTufts = [.. Enumerable.Range(0, 5).Select(static i => MeshFactory.Sphere(0.05f - 0.005f * i, 12, 8))];
        public static readonly Mesh UnicornTail = MeshFactory.Sphere(0.045f, 12, 8);
        public static readonly Mesh UnicornLeg = MeshFactory.Cylinder(0.04f, 0.08f, 12);
        public static readonly Mesh Hoof = MeshFactory.Cylinder(0.043f, 0.03f, 12);
        public static readonly Mesh Slot = MeshFactory.Box(new Vector3(0.13f, 0.02f, 0.03f));
        public static readonly Mesh CoinDisc = MeshFactory.Cylinder(0.13f, 0.032f, 24);
        public static readonly Mesh CoinFace = MeshFactory.Cylinder(0.095f, 0.038f, 24);
        public static readonly Mesh CoinStud = MeshFactory.Box(new Vector3(0.06f, 0.06f, 0.044f));

        public static readonly Material Pig = new("Pig", Pink);
        public static readonly Material PigSnout = new("Pig Snout", PinkDeep);
        public static readonly Material Dark = new("Box Dark", MoneyBoxModels.Dark);
        public static readonly Material Heart = new("Heart", HeartRed);
        public static readonly Material HeartShine = new("Heart Shine", new Color(1f, 1f, 1f, 0.85f));
        public static readonly Material Unicorn = new("Unicorn", UnicornWhite);
        public static readonly Material Gold = new("Unicorn Gold", MoneyBoxModels.Gold);
        public static readonly Material GoldLight = new("Gold Light", MoneyBoxModels.GoldLight);
        public static readonly Material Muzzle = new("Unicorn Muzzle", Color.FromHex("#FFE4F1"));
        public static readonly Material VertexColours = new("Vertex Colours", Color.White);
        public static readonly Material[] Mane = [.. ManeColours.Select(static colour => new Material("Mane", colour))];
        public static readonly Material CoinGold = new("Coin", MoneyBoxModels.Gold) { Emission = new Color(0.25f, 0.17f, 0f, 1f) };
    }

    private static Vector3 Around(int i, int segments)
    {
        float angle = MathF.Tau * i / segments;
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }

    private static void Eyes(Transform root, Material dark, Vector3 right, Mesh eye)
    {
        Part(root, "Eye L", eye, dark, right with { X = -right.X });
        Part(root, "Eye R", eye, dark, right);
    }

    private static void Slot(Transform root, Material dark, float top, float z = 0f) =>
        Part(root, "Coin Slot", Kit.Slot, dark, new Vector3(0f, top - 0.004f, z));

    private static void Ellipsoid(Transform parent, string name, Vector3 radii, Material material, Vector3 at)
    {
        Transform part = Part(parent, name, Kit.Ball, material, at);
        part.LocalScale = radii;
    }

    private static readonly float[] Sides = [-1f, 1f];

    public static Transform Part(Transform parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var part = new GameObject(name, parent);
        part.Transform.LocalPosition = at;
        MeshRenderer renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return part.Transform;
    }
}
