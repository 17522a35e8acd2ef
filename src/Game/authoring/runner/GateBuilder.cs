using System.Numerics;
using Game.Actors.Gates;
using Game.Data;
using Rumbleton.Engine.Paths;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Game.Authoring.Runner;

/// <summary>
/// A gate across part of the track, facing along the run: a frame of two posts and a top bar, a
/// tinted lens between them with the face's icon in it, the face's name over the bar, the trigger the
/// player touches (on the lens) and the gate's own detector just past its plane.
/// </summary>
public static class GateBuilder
{
    public const string GateName = "Gate";
    public const string BodyName = "Gate Body";
    public const float Height = 2.5f;
    public const float PostWidth = 0.16f;
    public const float LensDepth = 0.04f;
    public const float TriggerDepth = 0.3f;
    public const float LensAlpha = 0.45f;
    public const float IconHeight = 1.45f;
    public const float IconScale = 1.5f;
    public const float TextSize = 0.55f;

    /// <summary>The gate's own detector sits this far past the plane, so the player's trigger meets the lens first.</summary>
    public const float DetectorOffset = 0.6f;

    private static readonly Color PositiveLens = Color.FromHex("#35D07F").WithAlpha(LensAlpha);
    private static readonly Color PositiveFrame = Color.FromHex("#1FA463");
    private static readonly Color NegativeLens = Color.FromHex("#FF5A5F").WithAlpha(LensAlpha);
    private static readonly Color NegativeFrame = Color.FromHex("#D63A40");

    public static GateActor Build(Transform parent, PathComponent path, GatePlacement placement)
    {
        var gate = new GameObject(GateName, parent);
        gate.Transform.Position = path.GetPointAtDistance(placement.Distance, EndOfPathInstruction.Stop);
        gate.Transform.Rotation = path.GetRotationAtDistance(placement.Distance, EndOfPathInstruction.Stop);
        gate.Transform.Position = gate.Transform.TransformPoint(new Vector3(placement.X, 0f, 0f));
        return Build(gate, placement.Width, placement.Type);
    }

    /// <summary>Fills <paramref name="gate"/> (already placed, facing along the run) with a gate of <paramref name="type"/>.</summary>
    public static GateActor Build(GameObject gate, float width, GateType type)
    {
        GateActor actor = gate.AddComponent<GateActor>();
        actor.SetGateType(type);
        actor.PositiveGateDatas.AddRange(GateFaces.Positive);
        actor.NegativeGateDatas.AddRange(GateFaces.Negative);

        BoxCollider trigger = gate.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(width, Height, TriggerDepth);
        trigger.Center = new Vector3(0f, Height * 0.5f, 0f);

        var detector = new GameObject("Gate Detector", gate.Transform);
        detector.Transform.LocalPosition = new Vector3(0f, 0f, DetectorOffset);
        BoxCollider detectorVolume = detector.AddComponent<BoxCollider>();
        detectorVolume.IsTrigger = true;
        detectorVolume.Size = new Vector3(width, Height, TriggerDepth);
        detectorVolume.Center = new Vector3(0f, Height * 0.5f, 0f);
        detector.AddComponent<GatePlayerDetectorActor>();

        var body = new GameObject(BodyName, gate.Transform);
        bool positive = type == GateType.Positive;
        var frame = new Material("Gate frame", positive ? PositiveFrame : NegativeFrame);
        var lens = new Material("Gate lens", positive ? PositiveLens : NegativeLens)
        {
            Transparent = true,
            DoubleSided = true,
        };
        lens.SetFloat(GateLensFadeActor.FADE_PARAMETER, 1f);

        GateFrameFadeActor frameFade = body.AddComponent<GateFrameFadeActor>();
        float half = width * 0.5f;
        frameFade._frameRenderers.Add(Block(body.Transform, "Gate Post", new Vector3(PostWidth, Height, PostWidth), new Vector3(-half, Height * 0.5f, 0f), frame));
        frameFade._frameRenderers.Add(Block(body.Transform, "Gate Post", new Vector3(PostWidth, Height, PostWidth), new Vector3(half, Height * 0.5f, 0f), frame));
        frameFade._frameRenderers.Add(Block(body.Transform, "Gate Bar", new Vector3(width + PostWidth, PostWidth, PostWidth), new Vector3(0f, Height, 0f), frame));

        GateLensFadeActor lensFade = body.AddComponent<GateLensFadeActor>();
        lensFade.RestAlpha = LensAlpha;
        MeshRenderer lensRenderer = Block(body.Transform, "Gate Lens", new Vector3(width - PostWidth, Height - PostWidth, LensDepth), new Vector3(0f, (Height - PostWidth) * 0.5f, 0f), lens);
        lensRenderer.CastsShadow = false;
        lensFade._lensRenderers.Add(lensRenderer);

        var icon = new GameObject("Gate Icon", body.Transform);
        icon.Transform.LocalPosition = new Vector3(0f, IconHeight, 0f);
        icon.Transform.LocalScale = new Vector3(IconScale);
        GateIconActor iconActor = icon.AddComponent<GateIconActor>();
        iconActor._iconRenderer = icon.AddComponent<MeshRenderer>();

        var label = new GameObject("Gate Text", body.Transform);
        label.Transform.LocalPosition = new Vector3(0f, Height + TextSize, 0f);
        WorldText text = label.AddComponent<WorldText>();
        text.Size = TextSize;
        text.OutlineColor = positive ? PositiveFrame : NegativeFrame;
        label.AddComponent<GateTextActor>()._textMesh = text;

        body.AddComponent<GateScaleActor>()._body = body.Transform;
        return actor;
    }

    private static MeshRenderer Block(Transform parent, string name, Vector3 size, Vector3 position, Material material)
    {
        var piece = new GameObject(name, parent);
        piece.Transform.LocalPosition = position;
        MeshRenderer renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Box(size);
        renderer.Material = material;
        return renderer;
    }
}
