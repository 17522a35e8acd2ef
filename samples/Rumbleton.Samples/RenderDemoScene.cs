/*
 * Fills a world with sample objects that exercise different renderer features at increasing
 * distance along +Z. Build first sets the shared RenderSettings.Current, then places a camera at
 * negative Z looking forward, and then creates the objects through SceneSolids.Solid, which gives
 * each one a MeshRenderer and its own material. Gate composes one framed pane out of four solids.
 * Build ends by adding a RenderDemoOverlay to the shared Overlays.Current, so its effects reach
 * beyond the objects it creates.
 */
using System.Numerics;
using Game.Authoring;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using static Rumbleton.Samples.SceneSolids;

namespace Rumbleton.Samples;

/// <summary>
/// A developer scene for checking the renderer by eye (--render-demo): a track with lit meshes,
/// see-through gates, a ribbon, blob shadows, a label, fog and sky, and a UI overlay on top.
/// </summary>
public static class RenderDemoScene
{
    private static readonly Color Track = Color.FromHex("#FFFFFF");
    private static readonly Color Curb = Color.FromHex("#FF8AC6");
    private static readonly Color Stripe = Color.FromHex("#F2F2F7");
    private static readonly Color PositiveLens = Color.FromHex("#35D07F").WithAlpha(0.45f);
    private static readonly Color PositiveFrame = Color.FromHex("#1FA463");
    private static readonly Color NegativeLens = Color.FromHex("#FF5A5F").WithAlpha(0.45f);
    private static readonly Color NegativeFrame = Color.FromHex("#D63A40");
    private static readonly Color Bill = Color.FromHex("#5CC46C");
    private static readonly Color WallRed = Color.FromHex("#FF4D4D");
    private static readonly Color Stage = Color.FromHex("#FFD54A");
    private static readonly Color Runner = Color.FromHex("#FF6FB5");

    public static void Build(Scene scene)
    {
        GamePalette.Apply(RenderSettings.Current);
        RenderSettings.Current.Fog = true;
        RenderSettings.Current.FogMode = FogMode.Linear;
        // Read after the palette has been applied, so a horizon colour set there is the one used.
        // Matching fog and horizon lets far objects fade into the sky instead of ending in a
        // visible edge.
        RenderSettings.Current.FogColor = RenderSettings.Current.SkyHorizon;
        RenderSettings.Current.FogStartDistance = 25f;
        RenderSettings.Current.FogEndDistance = 120f;

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 5.5f, -7f);
        cameraObject.Transform.Rotation = Rotations.LookRotation(new Vector3(0f, 1f, 8f) - cameraObject.Transform.Position);
        cameraObject.AddComponent<Camera>().FieldOfView = 60f;

        // Centred at z 190 with a length of 400, the track runs from -10 to 390, which starts
        // behind the camera at z -7.
        Solid("Track", MeshFactory.Plane(6f, 400f, 1, 40), Track, new Vector3(0f, 0f, 190f));
        // Lifted 0.005 above the track, because two surfaces at the same height would flicker
        // against each other.
        Solid("Stripe", MeshFactory.Plane(0.15f, 400f), Stripe, new Vector3(0f, 0.005f, 190f));
        Mesh curb = MeshFactory.Box(new Vector3(0.4f, 0.3f, 400f));
        // The centre at 3.2 less half the 0.4 width puts the inner face at 3.0, exactly the edge
        // of the 6-wide track. Changing the track width means moving both curbs.
        Solid("Curb L", curb, Curb, new Vector3(-3.2f, 0.15f, 190f));
        Solid("Curb R", curb, Curb, new Vector3(3.2f, 0.15f, 190f));

        GameObject runner = Solid("Runner", MeshFactory.Capsule(0.45f, 1.8f), Runner, new Vector3(0f, 0.9f, 1f));
        runner.AddComponent<BlobShadow>().Radius = 0.7f;
        WorldText label = runner.AddComponent<WorldText>();
        label.Text = "25 in";
        label.Size = 0.55f;
        label.Offset = new Vector3(0f, 1.9f, 0f);
        GameObject head = Solid("Head", MeshFactory.Sphere(0.4f, 16, 10), Color.FromHex("#FFD9C2"), new Vector3(0f, 2.1f, 1f));
        head.AddComponent<BlobShadow>().Radius = 0.4f;

        // Each gate reaches 1.4 to either side of its centre, so centres at -1.45 and 1.45 leave a
        // 0.1 gap between the two frames.
        Gate(-1.45f, 9f, PositiveLens, PositiveFrame);
        Gate(1.45f, 9f, NegativeLens, NegativeFrame);
        Mesh bill = MeshFactory.Box(new Vector3(0.5f, 0.08f, 0.8f));
        for (int i = 0; i < 6; i++)
        {
            // Even bills stand at x -1.5 and odd ones at 1.5, from z 16 to 28.5. The next line
            // turns each 25 degrees further than the last, up to 125, so the lighting can be
            // compared across angles.
            GameObject b = Solid("Bill", bill, Bill, new Vector3(-1.5f + (i % 2) * 3f, 0.3f, 16f + i * 2.5f));
            b.Transform.Rotation = Rotations.Euler(0f, 25f * i, 0f);
            b.AddComponent<BlobShadow>().Radius = 0.45f;
        }

        Mesh brick = MeshFactory.Box(new Vector3(1f, 0.8f, 0.5f));
        for (int i = 0; i < 6; i++)
        {
            // Bricks 1 wide at x -2.5 to 2.5 touch one another and span -3 to 3, the full track
            // width.
            Solid("Wall", brick, i % 2 == 0 ? WallRed : Color.White, new Vector3(-2.5f + i, 0.4f, 34f));
        }

        for (int i = 0; i < 8; i++)
        {
            // The balls run from z 50 to 148. Seen from z -7, the last three, from z 120 on, lie
            // past the fog end of 120, so the row shows the whole fade.
            float z = 50f + i * 14f;
            Solid("Far ball", MeshFactory.Sphere(1.2f, 14, 9), i % 2 == 0 ? Curb : Color.FromHex("#3AA8FF"), new Vector3(i % 2 == 0 ? -2f : 2f, 1.2f, z));
        }

        Solid("Stage", MeshFactory.Cylinder(4f, 0.6f, 24), Stage, new Vector3(0f, 0.3f, 150f));

        var points = new Vector3[24];
        var widths = new float[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            // The height of 0.02 keeps the ribbon clear of both the track at 0 and the stripe at
            // 0.005. The width below swings between 0.1 and 0.7, so it never reaches zero or turns
            // negative.
            points[i] = new Vector3(MathF.Sin(i * 0.45f) * 2f, 0.02f, 40f + i * 1.5f);
            widths[i] = 0.4f + 0.3f * MathF.Sin(i * 0.3f);
        }

        GameObject ribbon = Solid("Ribbon", MeshFactory.Ribbon(points, widths, Vector3.UnitY), Color.FromHex("#FFD54A"), Vector3.Zero);
        // The null-forgiving operators rely on Solid, which attaches a MeshRenderer and sets its
        // material before returning.
        ribbon.GetComponent<MeshRenderer>()!.Material!.DoubleSided = true;

        Overlays.Current.Add(new RenderDemoOverlay());
    }

    private static void Gate(float x, float z, Color lens, Color frame)
    {
        // The pane is 2.5 wide, reaching 1.25 from the centre, while the posts' inner faces sit at
        // 1.2. The 0.05 overlap on each side leaves no slit between lens and post.
        GameObject pane = Solid("Gate lens", MeshFactory.Box(new Vector3(2.5f, 2.2f, 0.1f)), lens, new Vector3(x, 1.1f, z));
        pane.GetComponent<MeshRenderer>()!.Material!.Emission = new Color(0.1f, 0.1f, 0.1f, 0f);
        Mesh post = MeshFactory.Box(new Vector3(0.2f, 2.4f, 0.2f));
        Solid("Gate post", post, frame, new Vector3(x - 1.3f, 1.2f, z));
        Solid("Gate post", post, frame, new Vector3(x + 1.3f, 1.2f, z));
        Solid("Gate top", MeshFactory.Box(new Vector3(2.8f, 0.2f, 0.2f)), frame, new Vector3(x, 2.4f, z));
    }
}
