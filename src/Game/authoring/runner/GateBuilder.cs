using System.Numerics;
using Game.Actors.Gates;
using Game.Data;
using Game.Pooling;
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
    public const float NameWidthShare = 0.8f;
    public const float ArrowHeight = 0.55f;
    public const float ArrowSize = 0.7f;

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
        float half = width * 0.5f;
        GateVisualActor visual = body.AddComponent<GateVisualActor>();
        visual._positiveVisual = BuildVisual(body.Transform, "Positive Visual", width, PositiveFrame, PositiveLens, GateSprites.ArrowUp);
        visual._negativeVisual = BuildVisual(body.Transform, "Negative Visual", width, NegativeFrame, NegativeLens, GateSprites.ArrowDown);
        visual.SetVisual();

        var icon = new GameObject("Gate Icon", body.Transform);
        icon.Transform.LocalPosition = new Vector3(0f, IconHeight, 0f);
        icon.Transform.LocalScale = new Vector3(IconScale);
        GateIconActor iconActor = icon.AddComponent<GateIconActor>();
        iconActor._iconRenderer = icon.AddComponent<MeshRenderer>();

        var label = new GameObject("Gate Text", body.Transform);
        label.Transform.LocalPosition = new Vector3(0f, Height + TextSize, 0f);
        WorldText text = label.AddComponent<WorldText>();
        text.Size = TextSize;
        text.OutlineColor = type == GateType.Negative ? NegativeFrame : PositiveFrame;
        GateTextActor textActor = label.AddComponent<GateTextActor>();
        textActor._textMesh = text;
        // A fifth of the width stays clear, so names on neighbouring gates never read as one phrase.
        textActor.MaxWidth = width * NameWidthShare;

        body.AddComponent<GateScaleActor>()._body = body.Transform;
        return actor;
    }

    /// <summary>One look of the gate: the frame, the lens and the arrow in the frame's and lens's colours, each fading on its own once passed.</summary>
    private static GameObject BuildVisual(Transform body, string name, float width, Color frameColor, Color lensColor, Sprite arrow)
    {
        var visual = new GameObject(name, body);
        float half = width * 0.5f;
        var frame = new Material("Gate frame", frameColor);
        var lens = new Material("Gate lens", lensColor)
        {
            Transparent = true,
            DoubleSided = true,
        };
        lens.SetFloat(GateLensFadeActor.FADE_PARAMETER, 1f);

        GateFrameFadeActor frameFade = visual.AddComponent<GateFrameFadeActor>();
        frameFade._frameRenderers.Add(Block(visual.Transform, "Gate Post", new Vector3(PostWidth, Height, PostWidth), new Vector3(-half, Height * 0.5f, 0f), frame));
        frameFade._frameRenderers.Add(Block(visual.Transform, "Gate Post", new Vector3(PostWidth, Height, PostWidth), new Vector3(half, Height * 0.5f, 0f), frame));
        frameFade._frameRenderers.Add(Block(visual.Transform, "Gate Bar", new Vector3(width + PostWidth, PostWidth, PostWidth), new Vector3(0f, Height, 0f), frame));

        GateLensFadeActor lensFade = visual.AddComponent<GateLensFadeActor>();
        lensFade.RestAlpha = LensAlpha;
        MeshRenderer lensRenderer = Block(visual.Transform, "Gate Lens", new Vector3(width - PostWidth, Height - PostWidth, LensDepth), new Vector3(0f, (Height - PostWidth) * 0.5f, 0f), lens);
        lensRenderer.CastsShadow = false;
        lensFade._lensRenderers.Add(lensRenderer);

        // The arrow says grow or shrink at a glance, under the icon; a sprite on a quad just behind the lens's face.
        var indicator = new GameObject("Gate Indicator", visual.Transform);
        indicator.AddComponent<GateIndicatorActor>();
        indicator.Transform.LocalPosition = new Vector3(0f, ArrowHeight, -LensDepth);
        indicator.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.5f);
        MeshRenderer sprite = indicator.AddComponent<MeshRenderer>();
        sprite.Mesh = SharedMeshes.Plane(ArrowSize, ArrowSize);
        sprite.Material = new Material("Gate arrow", Color.White, ShadingMode.Unlit) { Texture = arrow, Transparent = true, DoubleSided = true };
        sprite.CastsShadow = false;
        visual.AddComponent<GateSpriteRendererFadeActor>();
        return visual;
    }

    private static MeshRenderer Block(Transform parent, string name, Vector3 size, Vector3 position, Material material)
    {
        MeshRenderer piece = LevelPiecePool.Take(parent, name, SharedMeshes.Box(size), material);
        piece.Transform.LocalPosition = position;
        return piece;
    }
}
