using System.Numerics;
using Game.Pooling;
using Rumbleton.Engine.Particles;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Game.Authoring.Runner;

/// <summary>
/// What makes the finish a celebration: an arch of lights over the line with "FINISH" on it, confetti
/// guns on the arch's feet that fire when the runner arrives, and balloons and lit posts round the
/// show stage.
/// </summary>
public static class FinishDressing
{
    public const string ArchName = "Finish Arch";
    public const string ConfettiName = "Finish Confetti";
    /// <summary>High enough that the runner camera, 7 m up and looking down, passes under the beam without it crossing the view.</summary>
    public const float ArchHeight = 9f;

    private const float PostRadius = 0.18f;
    private const float BulbRadius = 0.09f;
    private const float BulbSpacing = 0.55f;
    private const int Balloons = 10;
    private const int ConfettiPerGun = 22;

    private static readonly Material ArchPink = new("Finish arch", Color.FromHex("#FF6FB5"));
    private static readonly Material ArchBanner = new("Finish banner", Color.FromHex("#7450E8"));
    private static readonly Color[] ConfettiColours = [Color.FromHex("#FF6FB5"), Color.FromHex("#FFD54A"), Color.FromHex("#3AA8FF"), Color.FromHex("#35D07F")];
    private static readonly Material[] BalloonColours = Array.ConvertAll(ConfettiColours, static c => new Material("Balloon", c));
    private static readonly Sprite Flake = UiSprites.Confetti();
    private static readonly Material ConfettiLook = ParticleMaterials.AlphaBlended(Flake, "Effect.Confetti");
    private static readonly ColorGradient ConfettiFade = new((0f, Color.White), (0.8f, Color.White), (1f, Color.White.WithAlpha(0f)));
    private static readonly Material BalloonString = new("Balloon string", Color.FromHex("#FFFFFF"));
    private static readonly Material[] Bulbs =
    [
        Glowing("Finish bulb warm", Color.FromHex("#FFE98A")),
        Glowing("Finish bulb white", Color.FromHex("#FFFFFF")),
    ];

    public const string DecorationsName = "Stage Decorations";
    private const string TitleName = "Arch Title";

    /// <summary>The arch's objects and components under <paramref name="line"/>, its plain pieces left to <see cref="Arch"/>: the title, then a gun per confetti colour.</summary>
    public static void NewArch(Transform line)
    {
        var arch = new GameObject(ArchName, line);
        new GameObject(TitleName, arch.Transform).AddComponent<WorldText>();
        for (int i = 0; i < ConfettiColours.Length; i++)
        {
            new GameObject(ConfettiName, arch.Transform).AddComponent<ParticleSystem>();
        }
    }

    /// <summary>Dresses the arch made by <see cref="NewArch"/> (new, or kept from an ended level) over a line of <paramref name="span"/>; returns it.</summary>
    public static Transform Arch(Transform arch, float span)
    {
        LevelPiecePool.Dress(arch, ArchName, Vector3.Zero);
        float half = (span * 0.5f) + PostRadius;
        Mesh post = SharedMeshes.Cylinder(PostRadius, ArchHeight, 12);
        Piece(arch, "Arch Post", post, new Vector3(-half, ArchHeight * 0.5f, 0f), ArchPink);
        Piece(arch, "Arch Post", post, new Vector3(half, ArchHeight * 0.5f, 0f), ArchPink);
        Piece(arch, "Arch Beam", SharedMeshes.Box(new Vector3((half * 2f) + (PostRadius * 2f), 0.9f, 0.3f)), new Vector3(0f, ArchHeight, 0f), ArchBanner);

        // A row of bulbs along the beam's face and up each post, alternating warm and white.
        Mesh bulb = SharedMeshes.Sphere(BulbRadius, 8, 6);
        int along = (int)(half * 2f / BulbSpacing);
        for (int i = 0; i <= along; i++)
        {
            float x = -half + (i * half * 2f / along);
            Piece(arch, "Arch Bulb", bulb, new Vector3(x, ArchHeight - 0.52f, -0.16f), Bulbs[i % 2]);
        }

        int up = (int)(ArchHeight / BulbSpacing);
        for (int i = 1; i < up; i++)
        {
            float y = i * BulbSpacing;
            Piece(arch, "Arch Bulb", bulb, new Vector3(-half, y, -PostRadius), Bulbs[i % 2]);
            Piece(arch, "Arch Bulb", bulb, new Vector3(half, y, -PostRadius), Bulbs[(i + 1) % 2]);
        }

        Transform title = arch.GetChild(0);
        LevelPiecePool.Dress(title, TitleName, new Vector3(0f, ArchHeight + 0.02f, -0.2f));
        WorldText text = title.GameObject.GetComponent<WorldText>()!;
        text.Enabled = true;
        text.Text = "FINISH";
        text.Size = 0.6f;
        text.Outline = 0.1f;

        for (int i = 0; i < ConfettiColours.Length; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            Confetti(arch.GetChild(1 + i), new Vector3(side * (half - 0.2f), 0.3f, 0.4f), side, ConfettiColours[i]);
        }

        return arch;
    }

    /// <summary>Adds the confetti guns of <paramref name="arch"/> (dressed by <see cref="Arch"/>), which wait for the runner, to <paramref name="guns"/>.</summary>
    public static void Guns(Transform arch, List<ParticleSystem> guns)
    {
        for (int i = 0; i < ConfettiColours.Length; i++)
        {
            guns.Add(arch.GetChild(1 + i).GameObject.GetComponent<ParticleSystem>()!);
        }
    }

    /// <summary>Balloons on strings and lit posts in <paramref name="decorations"/>, in a ring round a stage of <paramref name="radius"/>, the side towards the camera left open.</summary>
    public static void Stage(Transform decorations, float radius)
    {
        Mesh balloon = SharedMeshes.Sphere(0.38f, 12, 8);
        Mesh stringMesh = SharedMeshes.Cylinder(0.015f, 1.6f, 4);
        Mesh lamp = SharedMeshes.Cylinder(0.1f, 1.2f, 8);
        Mesh lampTop = SharedMeshes.Sphere(0.2f, 10, 6);
        for (int i = 0; i < Balloons; i++)
        {
            // From 70° to 290° round the back, with 0° towards the cameras (−z), so the show's close view stays clear.
            float angle = (70f + (i * 220f / (Balloons - 1))) * MathF.PI / 180f;
            var at = new Vector3(MathF.Sin(angle) * (radius + 1.1f), 0f, -MathF.Cos(angle) * (radius + 1.1f));
            Material colour = BalloonColours[i % BalloonColours.Length];
            float lift = 2.1f + (0.35f * (i % 3));
            Piece(decorations, "Balloon String", stringMesh, at + new Vector3(0f, lift - 0.9f, 0f), BalloonString);
            Piece(decorations, "Balloon", balloon, at + new Vector3(0f, lift, 0f), colour).CastsShadow = true;
            if (i % 2 == 0)
            {
                Vector3 lampAt = at * 0.86f;
                Piece(decorations, "Stage Lamp", lamp, lampAt + new Vector3(0f, 0.6f, 0f), ArchPink);
                Piece(decorations, "Stage Lamp Light", lampTop, lampAt + new Vector3(0f, 1.25f, 0f), Bulbs[0]);
            }
        }
    }

    /// <summary>Sets every setting a confetti gun is given, so a kept gun (emptied when its level switched it off) is the new one.</summary>
    private static void Confetti(Transform gun, Vector3 at, float side, Color colour)
    {
        // Up and in over the track, towards the runner coming through.
        LevelPiecePool.Dress(gun, ConfettiName, at, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.35f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.2f));
        ParticleSystem system = gun.GameObject.GetComponent<ParticleSystem>()!;
        system.Enabled = true;
        system.Main.PlayOnAwake = false;
        system.Main.SimulationSpace = ParticleSimulationSpace.World;
        system.Main.Duration = 0.2f;
        system.Main.StartLifetime = new FloatRange(1.6f, 2.4f);
        system.Main.StartSpeed = new FloatRange(6f, 9f);
        system.Main.StartSize = new FloatRange(0.14f, 0.22f);
        system.Main.StartColor = new ColorRange(colour, Color.Lerp(colour, Color.White, 0.3f));
        system.Main.AngularVelocity = new FloatRange(-9f, 9f);
        system.Main.GravityModifier = 0.35f;
        system.Main.Drag = 1.6f;
        system.Emission.Enabled = true;
        system.Emission.RateOverTime = 0f;
        system.Emission.ClearBursts();
        system.Emission.AddBurst(0f, ConfettiPerGun);
        // One burst is all a gun ever holds, so it keeps no room for more.
        system.Main.MaxParticles = ConfettiPerGun;
        system.Shape.Kind = ParticleShapeKind.Cone;
        system.Shape.Radius = 0.1f;
        system.Shape.Angle = 22f;
        system.ColorOverLifetime = ConfettiFade;
        system.Material = ConfettiLook;
    }

    private static Material Glowing(string name, Color colour) => new(name, colour) { Emission = new Color(colour.R * 0.6f, colour.G * 0.6f, colour.B * 0.6f, 1f) };

    private static MeshRenderer Piece(Transform parent, string name, Mesh mesh, Vector3 at, Material material)
    {
        MeshRenderer piece = LevelPiecePool.Take(parent, name, mesh, material);
        piece.Transform.LocalPosition = at;
        return piece;
    }
}
