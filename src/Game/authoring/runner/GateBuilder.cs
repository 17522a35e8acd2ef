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
/// player touches (on the lens) and the gate's own detector just past its plane. A gate is kept whole
/// when its level ends (<see cref="LevelPiecePool.TakeUnit"/>): the next level's build resets its
/// parts and dresses it exactly as it dresses a new one.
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

    private const string DetectorName = "Gate Detector";
    private const string PositiveVisualName = "Positive Visual";
    private const string NegativeVisualName = "Negative Visual";
    private const string IndicatorName = "Gate Indicator";
    private const string IconName = "Gate Icon";
    private const string LabelName = "Gate Text";

    /// <summary>The looks of the frames, lenses and arrows; each gate wears copies, as its fades change them.</summary>
    private static readonly Material PositiveFrameLook = new("Gate frame", PositiveFrame);
    private static readonly Material NegativeFrameLook = new("Gate frame", NegativeFrame);
    private static readonly Material PositiveLensLook = LensLook(PositiveLens);
    private static readonly Material NegativeLensLook = LensLook(NegativeLens);
    private static readonly Material ArrowUpLook = ArrowLook(GateSprites.ArrowUp);
    private static readonly Material ArrowDownLook = ArrowLook(GateSprites.ArrowDown);

    /// <summary>The parts of an ended level's gate found again, reused while a gate is dressed (main thread only).</summary>
    private static readonly List<GatePartActor> Parts = new();

    public static GateActor Build(Transform parent, PathComponent path, GatePlacement placement)
    {
        // An ended level's gate, or a new one; either way every field is set below.
        GameObject gate = LevelPiecePool.TakeUnit(GateName, GateName, parent) ?? NewGate(parent);
        gate.Transform.Position = path.GetPointAtDistance(placement.Distance, EndOfPathInstruction.Stop);
        gate.Transform.Rotation = path.GetRotationAtDistance(placement.Distance, EndOfPathInstruction.Stop);
        gate.Transform.Position = gate.Transform.TransformPoint(new Vector3(placement.X, 0f, 0f));
        return Build(gate, placement.Width, placement.Type);
    }

    /// <summary>
    /// Fills <paramref name="gate"/> (already placed, facing along the run) with a gate of <paramref name="type"/>:
    /// an empty object gets its parts made, a gate taken back from an ended level has them reset.
    /// </summary>
    public static GateActor Build(GameObject gate, float width, GateType type)
    {
        if (gate.GetComponent<GateActor>() is null)
        {
            MakeParts(gate);
        }

        // A new gate's parts too: what their first start would make is made with them.
        GateActor actor = gate.GetComponent<GateActor>()!;
        gate.GetComponentsInChildren(Parts, includeInactive: true);
        actor.ReserveListeners(Parts.Count);
        foreach (GatePartActor part in Parts)
        {
            part.Rearm();
        }

        Parts.Clear();

        actor.Rearm(type);
        actor.PositiveGateDatas.AddRange(GateFaces.Positive);
        actor.NegativeGateDatas.AddRange(GateFaces.Negative);

        BoxCollider trigger = gate.GetComponent<BoxCollider>()!;
        Volume(trigger, width);

        Transform detector = gate.Transform.GetChild(0);
        LevelPiecePool.Dress(detector, DetectorName, new Vector3(0f, 0f, DetectorOffset));
        Volume(detector.GameObject.GetComponent<BoxCollider>()!, width);
        detector.GameObject.GetComponent<GatePlayerDetectorActor>()!.Rearm();

        Transform body = gate.Transform.GetChild(1);
        LevelPiecePool.Dress(body, BodyName, Vector3.Zero);
        body.GameObject.GetComponent<GateScaleActor>()!._body = body;
        GateVisualActor visual = body.GameObject.GetComponent<GateVisualActor>()!;
        visual._positiveVisual = DressVisual(body.GetChild(0), PositiveVisualName, width, PositiveFrameLook, PositiveLensLook, ArrowUpLook);
        visual._negativeVisual = DressVisual(body.GetChild(1), NegativeVisualName, width, NegativeFrameLook, NegativeLensLook, ArrowDownLook);
        visual.SetVisual();

        Transform icon = body.GetChild(2);
        LevelPiecePool.Dress(icon, IconName, new Vector3(0f, IconHeight, 0f));
        icon.LocalScale = new Vector3(IconScale);
        icon.GameObject.GetComponent<GateIconActor>()!._iconRenderer = icon.GameObject.GetComponent<MeshRenderer>();

        Transform label = body.GetChild(3);
        LevelPiecePool.Dress(label, LabelName, new Vector3(0f, Height + TextSize, 0f));
        WorldText text = label.GameObject.GetComponent<WorldText>()!;
        text.Text = string.Empty;
        text.Size = TextSize;
        text.Color = Color.White;
        text.OutlineColor = type == GateType.Negative ? NegativeFrame : PositiveFrame;
        GateTextActor textActor = label.GameObject.GetComponent<GateTextActor>()!;
        textActor._textMesh = text;
        // A fifth of the width stays clear, so names on neighbouring gates never read as one phrase.
        textActor.MaxWidth = width * NameWidthShare;
        return actor;
    }

    /// <summary>A new gate, dressed, at its parent's origin: the pool's reserve, made ahead.</summary>
    public static GameObject BuildSpare(Transform parent)
    {
        GameObject gate = NewGate(parent);
        Build(gate, SpareWidth, GateType.Positive);
        return gate;
    }

    /// <summary>Any width serves a spare: its builder sizes it again when it is taken.</summary>
    private const float SpareWidth = 2f;

    /// <summary>A gate's objects and components, in the order a gate wakes: each object's own components before its children.</summary>
    private static GameObject NewGate(Transform parent)
    {
        var gate = new GameObject(GateName, parent);
        MakeParts(gate);
        LevelPiecePool.MarkUnit(gate, GateName);
        return gate;
    }

    private static void MakeParts(GameObject gate)
    {
        gate.AddComponent<GateActor>();
        gate.AddComponent<BoxCollider>();

        var detector = new GameObject(DetectorName, gate.Transform);
        detector.AddComponent<BoxCollider>();
        detector.AddComponent<GatePlayerDetectorActor>();

        var body = new GameObject(BodyName, gate.Transform);
        body.AddComponent<GateVisualActor>();
        body.AddComponent<GateScaleActor>();
        MakeVisual(body.Transform, PositiveVisualName);
        MakeVisual(body.Transform, NegativeVisualName);

        var icon = new GameObject(IconName, body.Transform);
        icon.AddComponent<GateIconActor>();
        icon.AddComponent<MeshRenderer>();

        var label = new GameObject(LabelName, body.Transform);
        label.AddComponent<WorldText>();
        label.AddComponent<GateTextActor>();
    }

    private static void MakeVisual(Transform body, string name)
    {
        var visual = new GameObject(name, body);
        visual.AddComponent<GateFrameFadeActor>();
        visual.AddComponent<GateLensFadeActor>();
        visual.AddComponent<GateSpriteRendererFadeActor>();
        var indicator = new GameObject(IndicatorName, visual.Transform);
        indicator.AddComponent<GateIndicatorActor>();
        indicator.AddComponent<MeshRenderer>();
    }

    /// <summary>
    /// One look of the gate: the frame, the lens and the arrow in the frame's and lens's colours, each
    /// fading on its own once passed. The frame and lens are plain pieces taken for this build.
    /// </summary>
    private static GameObject DressVisual(Transform visual, string name, float width, Material frameLook, Material lensLook, Material arrowLook)
    {
        LevelPiecePool.Dress(visual, name, Vector3.Zero);
        float half = width * 0.5f;
        GateFrameFadeActor frameFade = visual.GameObject.GetComponent<GateFrameFadeActor>()!;
        Material frame = frameFade.Worn = Wear(frameFade.Worn, frameLook);
        frameFade._frameRenderers.Add(Block(visual, "Gate Post", new Vector3(PostWidth, Height, PostWidth), new Vector3(-half, Height * 0.5f, 0f), frame));
        frameFade._frameRenderers.Add(Block(visual, "Gate Post", new Vector3(PostWidth, Height, PostWidth), new Vector3(half, Height * 0.5f, 0f), frame));
        frameFade._frameRenderers.Add(Block(visual, "Gate Bar", new Vector3(width + PostWidth, PostWidth, PostWidth), new Vector3(0f, Height, 0f), frame));

        GateLensFadeActor lensFade = visual.GameObject.GetComponent<GateLensFadeActor>()!;
        Material lens = lensFade.Worn = Wear(lensFade.Worn, lensLook);
        lensFade.RestAlpha = LensAlpha;
        MeshRenderer lensRenderer = Block(visual, "Gate Lens", new Vector3(width - PostWidth, Height - PostWidth, LensDepth), new Vector3(0f, (Height - PostWidth) * 0.5f, 0f), lens);
        lensRenderer.CastsShadow = false;
        lensFade._lensRenderers.Add(lensRenderer);

        // The arrow says grow or shrink at a glance, under the icon; a sprite on a quad just behind the lens's face.
        Transform indicator = visual.GetChild(0);
        LevelPiecePool.Dress(indicator, IndicatorName, new Vector3(0f, ArrowHeight, -LensDepth), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.5f));
        MeshRenderer sprite = indicator.GameObject.GetComponent<MeshRenderer>()!;
        sprite.Mesh = SharedMeshes.Plane(ArrowSize, ArrowSize);
        sprite.Material = Wear(sprite.Materials.Length == 1 ? sprite.Material : null, arrowLook);

        sprite.CastsShadow = false;
        return visual.GameObject;
    }

    /// <summary>A copy of <paramref name="look"/>: the one a kept gate wore, made like it again, else a new one.</summary>
    private static Material Wear(Material? worn, Material look)
    {
        if (worn is null)
        {
            return look.Clone();
        }

        worn.CopyFrom(look);
        return worn;
    }

    private static Material LensLook(Color color)
    {
        var lens = new Material("Gate lens", color) { Transparent = true, DoubleSided = true };
        lens.SetFloat(GateLensFadeActor.FADE_PARAMETER, 1f);
        return lens;
    }

    private static Material ArrowLook(Sprite arrow) =>
        new("Gate arrow", Color.White, ShadingMode.Unlit) { Texture = arrow, Transparent = true, DoubleSided = true };

    private static void Volume(BoxCollider volume, float width)
    {
        volume.Enabled = true;
        volume.IsTrigger = true;
        volume.Size = new Vector3(width, Height, TriggerDepth);
        volume.Center = new Vector3(0f, Height * 0.5f, 0f);
    }

    private static MeshRenderer Block(Transform parent, string name, Vector3 size, Vector3 position, Material material)
    {
        MeshRenderer piece = LevelPiecePool.Take(parent, name, SharedMeshes.Box(size), material);
        piece.Transform.LocalPosition = position;
        return piece;
    }
}
