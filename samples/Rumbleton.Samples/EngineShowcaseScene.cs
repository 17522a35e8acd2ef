using System.Collections;
using System.Numerics;
using Rumbleton.Engine.Cameras;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Particles;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;
using static Rumbleton.Samples.SceneSolids;

namespace Rumbleton.Samples;

/// <summary>
/// A developer scene that runs the 3D engine end to end (--engine-showcase): a skinned, animated
/// figure on a lit, fogged ground under the sky gradient, filmed by a camera brain over two virtual
/// cameras. On a loop of <see cref="CycleSeconds"/>: camera A with the hips shape at 0; at
/// <see cref="SwitchSeconds"/> camera B takes over (a blend of <see cref="BlendSeconds"/>), a burst of
/// additive stars leaves the emitter and the hips shape ramps to <see cref="PeakWeight"/>; at
/// <see cref="ReturnSeconds"/> it all goes back.
/// </summary>
public sealed class EngineShowcaseScene
{
    public const float SwitchSeconds = 1f;
    public const float BlendSeconds = 1.5f;
    public const float RampSeconds = 0.4f;
    public const float ReturnSeconds = 4f;
    public const float CycleSeconds = 6f;
    public const float PeakWeight = 200f;
    public const int StarCount = 40;
    public const int TargetFrameRate = 60;

    /// <summary>Where the stars are born: beside the figure's waist, on camera A's side.</summary>
    public static readonly Vector3 EmitterPosition = new(-0.55f, 1.15f, 0.1f);

    private static readonly Color Ground = Color.FromHex("#9EE6C0");
    private static readonly Color StageTop = Color.FromHex("#FFD54A");
    private static readonly Color StageRim = Color.FromHex("#FF8AC6");
    private static readonly Color StarColor = Color.FromHex("#FFF2B0");
    private static readonly Color BallBlue = Color.FromHex("#3AA8FF");

    private const int CameraBPriorityLive = 20;
    private const int CameraBPriorityIdle = 5;

    private EngineShowcaseScene()
    {
        // Paced, so a screenshot after N frames lands near N/60 s into the loop (90: mid-blend, stars out).
        EngineHost.Current.Clock.TargetFrameRate = TargetFrameRate;
        RenderSettings.Current.Reset();
        RenderSettings.Current.SkyTop = Color.FromHex("#6EC6FF");
        RenderSettings.Current.SkyHorizon = Color.FromHex("#FFE3F1");
        RenderSettings.Current.AmbientLight = new Color(0.55f, 0.55f, 0.6f);
        RenderSettings.Current.SunColor = new Color(1f, 0.97f, 0.92f);
        RenderSettings.Current.Fog = true;
        RenderSettings.Current.FogMode = FogMode.Linear;
        RenderSettings.Current.FogColor = RenderSettings.Current.SkyHorizon;
        RenderSettings.Current.FogStartDistance = 8f;
        RenderSettings.Current.FogEndDistance = 45f;

        Solid("Ground", MeshFactory.Plane(120f, 120f, 12, 12), Ground, new Vector3(0f, 0f, 30f));
        Solid("Stage rim", MeshFactory.Cylinder(1.35f, 0.1f, 32), StageRim, new Vector3(0f, 0.05f, 0f));
        Solid("Stage", MeshFactory.Cylinder(1.2f, 0.12f, 32), StageTop, new Vector3(0f, 0.06f, 0f));
        for (int i = 0; i < 6; i++)
        {
            float x = i % 2 == 0 ? -3.5f : 3.5f;
            Solid("Ball", MeshFactory.Sphere(0.8f, 14, 9), i % 2 == 0 ? StageRim : BallBlue, new Vector3(x, 0.8f, 9f + i * 6f));
        }

        Figure = new ShowcaseFigure();
        Figure.Root.Transform.Position = new Vector3(0f, 0.12f, 0f);
        // Faces the cameras, which stand on the -Z side.
        Figure.Root.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        BlobShadow shadow = Figure.Hips.GameObject.AddComponent<BlobShadow>();
        shadow.Radius = 0.45f;
        shadow.GroundHeight = 0.121f;

        var starObject = new GameObject("Stars");
        starObject.Transform.Position = EmitterPosition;
        Stars = starObject.AddComponent<ParticleSystem>();
        Stars.Material = ParticleMaterials.Additive(ParticleSprites.Star);
        Stars.Main.PlayOnAwake = false;
        Stars.Main.Duration = 0.2f;
        Stars.Main.StartLifetime = new FloatRange(0.7f, 1.1f);
        Stars.Main.StartSpeed = new FloatRange(0.4f, 1.2f);
        Stars.Main.StartSize = new FloatRange(0.12f, 0.22f);
        Stars.Main.StartColor = StarColor;
        Stars.Main.AngularVelocity = new FloatRange(-180f, 180f);
        Stars.Main.Drag = 1.5f;
        Stars.Main.SimulationSpace = ParticleSimulationSpace.World;
        Stars.Shape.Kind = ParticleShapeKind.Sphere;
        Stars.Shape.Radius = 0.08f;
        Stars.Emission.RateOverTime = 0f;
        Stars.Emission.AddBurst(0f, StarCount);
        Stars.SizeOverLifetime = LinearCurve.Linear(1f, 0.3f);

        // A: low and to the left, the figure a little right of centre; B: high on the right, the figure
        // left of centre with the stage and the emitter's side in view.
        CameraA = AddVirtualCamera("Camera A", new Vector3(-1.5f, 1.5f, -3.6f), new Vector3(-0.15f, 1.05f, 0f), 50f, priority: 10);
        CameraB = AddVirtualCamera("Camera B", new Vector3(2.2f, 2.5f, -2.6f), new Vector3(0.45f, 0.8f, 0f), 55f, priority: CameraBPriorityIdle);
        CameraB.BlendIn = new CameraBlend(CameraBlendStyle.EaseInOut, BlendSeconds);
        CameraA.BlendIn = new CameraBlend(CameraBlendStyle.EaseInOut, BlendSeconds);

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera = cameraObject.AddComponent<Camera>();
        Brain = cameraObject.AddComponent<CameraBrain>();
        Director = new GameObject("Director");
        Director.AddComponent<ShowcaseDirector>().StartRoutine(Loop());
    }

    internal ShowcaseFigure Figure { get; }

    public ParticleSystem Stars { get; }

    public VirtualCamera CameraA { get; }

    public VirtualCamera CameraB { get; }

    public Camera Camera { get; }

    public CameraBrain Brain { get; }

    /// <summary>Carries the loop; deactivate it to stop the loop where it is.</summary>
    public GameObject Director { get; }

    /// <summary>Scene builder for the scene manager.</summary>
    public static void Build(Scene scene) => Create();

    /// <summary>Builds the scene in the current host and returns its parts.</summary>
    public static EngineShowcaseScene Create() => new();

    private static VirtualCamera AddVirtualCamera(string name, Vector3 position, Vector3 lookAt, float fieldOfView, int priority)
    {
        var gameObject = new GameObject(name);
        gameObject.Transform.Position = position;
        gameObject.Transform.Rotation = Rotations.LookRotation(lookAt - position);
        VirtualCamera camera = gameObject.AddComponent<VirtualCamera>();
        camera.FieldOfView = fieldOfView;
        camera.Priority = priority;
        return camera;
    }

    /// <summary>
    /// The loop, a routine on game time: it runs in the frame phase, before the late phase where the
    /// brain sees the new priority, so a switch shows in the same frame.
    /// </summary>
    private IEnumerator Loop()
    {
        float time = 0f;
        bool onB = false;
        while (true)
        {
            yield return null;
            time += Time.DeltaTime;
            if (time >= CycleSeconds)
            {
                time -= CycleSeconds;
            }

            bool wantB = time >= SwitchSeconds && time < ReturnSeconds;
            if (wantB != onB)
            {
                onB = wantB;
                CameraB.Priority = onB ? CameraBPriorityLive : CameraBPriorityIdle;
                if (onB)
                {
                    Stars.Play();
                }
            }

            float ramp = time < SwitchSeconds ? 0f
                : onB ? Math.Clamp((time - SwitchSeconds) / RampSeconds, 0f, 1f)
                : 1f - Math.Clamp((time - ReturnSeconds) / RampSeconds, 0f, 1f);
            Figure.Body.SetBlendShapeWeight(Figure.HipsShapeIndex, ramp * PeakWeight);
        }
    }

    /// <summary>Only carries the loop's routine.</summary>
    private sealed class ShowcaseDirector : Component
    {
    }
}
