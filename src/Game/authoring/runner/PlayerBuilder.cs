using System.Numerics;
using Game.Actors.Player;
using Game.Actors.Skins;
using Game.Authoring.Character;
using Game.Data;
using Game.Interfaces;
using Game.Managers;
using Game.Pooling;
using Game.Rumbleton.Actors;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Paths;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Game.Authoring.Runner;

/// <summary>
/// The player: a root carried by the path follower, and under it the body object with the player's
/// actors, its kinematic body and trigger, and the character model.
/// </summary>
public static class PlayerBuilder
{
    public const string RootName = "Player";
    public const string BodyName = "Player Body";
    public const float VerticalSpeed = 9f;
    public const float BodyHeight = 1.8f;
    public const float BodyRadius = 0.4f;
    public const string IndicatorName = "Inch Indicator";
    public const string HipPunchName = "Hip Punch";

    /// <summary>Child of the body, so the show's link outlives the twerk set-up's stripping of the body's own components.</summary>
    public const string ShowLinkName = "Show Link";
    public const float IndicatorHeight = 2.4f;
    public const float IndicatorTextSize = 0.5f;

    public const string MiniGameParentName = "Mini Game Parent";

    /// <summary>
    /// Where the show's resting items ride, in the hip bone's space: over the top of the buttocks, high
    /// enough that a new item drops onto them. Items are seated on the body by their own casts.
    /// </summary>
    public static readonly Vector3 MiniGameParentAt = new(0f, 0.42f, -0.16f);

    public const string StackParentName = "Stack Parent";
    public const string StackAnchorName = "Stack Anchor";
    public const string StackColliderName = "Stack Collider";
    public const string PayLineName = "Stack Pay Line";

    /// <summary>Bills beyond this many are not paid into a gate by the line (the body still pays one on reaching it).</summary>
    public const int PayLineLength = 60;

    /// <summary>Height of one bill in the pile.</summary>
    public const float StackItemOffset = 0.08f;

    /// <summary>Between the carrying hands, in the body's space.</summary>
    public static readonly Vector3 StackAt = new(0f, 1.02f, 0.42f);

    /// <summary>The track surface lies this far above its path.</summary>
    public const float SurfaceLift = 0.06f;

    /// <summary>
    /// Builds the player whole, in one step of a level built ahead: its parts (the character, the body's
    /// actors, the money stack) take about a quarter of a millisecond together, and allocate in one
    /// frame instead of one each.
    /// </summary>
    public static GameObject Build(Transform parent, PathComponent path, float movementWidth)
    {
        var root = new GameObject(RootName, parent);
        PathFollowerActor follower = root.AddComponent<PathFollowerActor>();
        follower.pathSource = path;
        follower.endOfPathBehaviour = EndOfPathInstruction.Stop;

        var body = new GameObject(BodyName, root.Transform) { Layer = GlobalStrings.PlayerLayer };
        body.Transform.LocalPosition = new Vector3(0f, SurfaceLift, 0f);
        Rigidbody rigidbody = body.AddComponent<Rigidbody>();
        rigidbody.IsKinematic = true;
        rigidbody.UseGravity = false;
        CapsuleCollider trigger = body.AddComponent<CapsuleCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = BodyRadius;
        trigger.Height = BodyHeight;
        trigger.Center = new Vector3(0f, BodyHeight * 0.5f, 0f);

        CharacterRig rig = CreateCharacter(body.Transform);
        BuildCharacterActor(body, rig);
        body.AddComponent<PlayerAnimatorActor>();
        body.AddComponent<PlayerMeshActor>()._activeCharacter = rig.Body;
        body.AddComponent<CharacterSkinController>()._curSkinObject = rig.Body;
        new GameObject(ShowLinkName, body.Transform).AddComponent<PlayerShowLink>();
        BuildIndicator(body, rig.Body.GetBlendShapeWeight(CharacterRig.WeightShapeIndex));
        new GameObject(HipPunchName, body.Transform).AddComponent<PlayerButtEffectActor>().bones = [rig.LeftBut, rig.RightBut];
        PlayerFXActor effects = body.AddComponent<PlayerFXActor>();
        effects.leftWig = rig.LeftWig;
        effects.rightWig = rig.RightWig;
        effects.head = rig.Head;
        body.AddComponent<PlayerAudioActor>();
        body.AddComponent<PlayerWinTurnActor>().model = rig.Root.Transform;

        // The controller wakes first so the player stands at its start when it announces itself to the cameras.
        PlayerControllerActor controller = body.AddComponent<PlayerControllerActor>();
        controller.VerticalSpeed = VerticalSpeed;
        body.AddComponent<PlayerActor>().miniGameParent = BuildMiniGameParent(rig);
        body.AddComponent<PlayerHorizontalMovement>()._clampData = new ClampData { MovementWidth = movementWidth };
        body.AddComponent<PlayerCollisionActor>();
        body.AddComponent<PlayerGateDetectorActor>();
        BuildStack(body);
        BlobShadow shadow = body.AddComponent<BlobShadow>();
        shadow.Radius = 0.6f;
        return root;
    }

    /// <summary>
    /// The money stack held at the hands. Its parent rides on the root, not the sideways-moving body,
    /// so the sway anchor between the hands drags the pile along; the parent turns the stack's growth
    /// axis up so bills pile on top of each other. The pile's volume is a trigger on a body of its own,
    /// so its contacts never reach the player's trigger routing: a long pile neither collects ahead
    /// nor meets walls and the finish twice.
    /// </summary>
    private static void BuildStack(GameObject body)
    {
        var parent = new GameObject(StackParentName, body.Transform.Parent);
        parent.Transform.LocalPosition = StackAt + new Vector3(0f, SurfaceLift, 0f);
        parent.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        var anchor = new GameObject(StackAnchorName, body.Transform);
        anchor.Transform.LocalPosition = StackAt;
        anchor.AddComponent<PlayerStackMovementActor>();

        // Kept whole from level to level, so the first bill of a level wakes the pile's parked body and box instead of making them.
        GameObject colliderObject = LevelPiecePool.TakeUnit(StackColliderName, StackColliderName, body.Transform) ?? NewStackCollider(body.Transform);
        colliderObject.Layer = GlobalStrings.PlayerLayer;
        colliderObject.Transform.LocalPosition = new Vector3(0f, StackAt.Y, StackAt.Z);
        Rigidbody pileBody = colliderObject.GetComponent<Rigidbody>()!;
        pileBody.IsKinematic = true;
        pileBody.UseGravity = false;
        BoxCollider collider = colliderObject.GetComponent<BoxCollider>()!;
        collider.Enabled = true;
        collider.IsTrigger = true;
        collider.SetBox(new Vector3(0.8f, 0.6f, PlayerStackColliderActor.LengthPerItem), Vector3.Zero);
        colliderObject.SetActive(false);

        PlayerStackController stack = body.AddComponent<PlayerStackController>();
        stack.stackParent = parent.Transform;
        stack.stackItemOffset = StackItemOffset;
        body.AddComponent<PlayerStackColliderActor>()._stackCollider = collider;
        BuildPayLine(body);
    }

    /// <summary>
    /// One inactive reach per bill the line can hold, lined up ahead of the hands on a body of their
    /// own: the line an ended level's player held (kept whole, <see cref="LevelPiecePool.TakeUnit"/>), else a new one.
    /// </summary>
    private static void BuildPayLine(GameObject body)
    {
        GameObject? kept = LevelPiecePool.TakeUnit(PayLineName, PayLineName, body.Transform);
        GameObject line = kept ?? NewPayLine(body.Transform);
        line.Layer = GlobalStrings.PlayerLayer;
        Rigidbody lineBody = line.GetComponent<Rigidbody>()!;
        lineBody.IsKinematic = true;
        lineBody.UseGravity = false;
        StackPayLineActor actor = line.GetComponent<StackPayLineActor>()!;
        for (int i = 0; i < actor.reaches.Length; i++)
        {
            BoxCollider reach = actor.reaches[i];
            GameObject holder = reach.GameObject;
            holder.Name = ReachName;
            holder.Layer = GlobalStrings.PlayerLayer;
            holder.Transform.LocalPosition = new Vector3(0f, StackAt.Y, StackAt.Z + ((i + 1) * StackPayLineActor.Spacing));
            holder.Transform.LocalRotation = Quaternion.Identity;
            holder.Transform.LocalScale = Vector3.One;
            reach.Enabled = true;
            reach.IsTrigger = true;
            reach.Size = new Vector3(0.5f, 0.8f, 0.2f);
            reach.Center = Vector3.Zero;
            holder.SetActive(false);
        }

        if (kept is not null)
        {
            actor.JoinPlayer();
        }
    }

    private const string ReachName = "Reach";

    private static GameObject NewStackCollider(Transform body)
    {
        var holder = new GameObject(StackColliderName, body) { Layer = GlobalStrings.PlayerLayer };
        holder.AddComponent<Rigidbody>();
        holder.AddComponent<BoxCollider>();
        LevelPiecePool.MarkUnit(holder, StackColliderName);
        return holder;
    }

    private static GameObject NewPayLine(Transform body)
    {
        var line = new GameObject(PayLineName, body) { Layer = GlobalStrings.PlayerLayer };
        line.AddComponent<Rigidbody>();
        StackPayLineActor actor = line.AddComponent<StackPayLineActor>();
        var reaches = new BoxCollider[PayLineLength];
        for (int i = 0; i < reaches.Length; i++)
        {
            reaches[i] = new GameObject(ReachName, line.Transform) { Layer = GlobalStrings.PlayerLayer }.AddComponent<BoxCollider>();
        }

        actor.reaches = reaches;
        LevelPiecePool.MarkUnit(line, PayLineName, actor.LeavePlayer);
        return line;
    }

    /// <summary>The twerking character of the show, off until the show's set-up turns it on.</summary>
    private static void BuildCharacterActor(GameObject body, CharacterRig rig)
    {
        CharacterActor character = body.AddComponent<CharacterActor>();
        character.hips = rig.Hips;
        character.leftBut = rig.LeftBut;
        character.rightBut = rig.RightBut;
        character.SkinnedBody = rig.Body;
        character.animator = rig.Animator;
        character.Enabled = false;
    }

    private static Transform BuildMiniGameParent(CharacterRig rig)
    {
        var anchor = new GameObject(MiniGameParentName, rig.Hips);
        anchor.Transform.LocalPosition = MiniGameParentAt;
        return anchor.Transform;
    }

    /// <summary>The character model under the body; the only place that knows which model the player wears.</summary>
    private static CharacterRig CreateCharacter(Transform body) => CharacterBuilder.Build(null, body, ActiveSkin());

    /// <summary>
    /// The skin the body's skin controller puts on when it starts: worn from the build, so the start
    /// does not rebuild the body's skinning buffers for another mesh. Null before the skins are loaded.
    /// </summary>
    private static CharacterSkinSO? ActiveSkin() =>
        CharacterSkinManager.Instance is { PurchaseableSkinDatabase.Skins.Count: > 0 } skins ? skins.FindSkinDataById(skins.SkinData.ActiveSkinId) : null;

    /// <summary>The inch label's plate: dark enough that every tier colour reads on it over the pale track.</summary>
    public static readonly Color IndicatorPlate = UiSprites.Outline.WithAlpha(0.85f);

    /// <summary>The inch label over the head, reading the body as built and hidden until the run starts.</summary>
    private static void BuildIndicator(GameObject body, float weight)
    {
        var indicator = new GameObject(IndicatorName, body.Transform);
        indicator.Transform.LocalPosition = new Vector3(0f, IndicatorHeight, 0f);
        WorldText text = indicator.AddComponent<WorldText>();
        text.Size = IndicatorTextSize;
        text.OutlineColor = UiSprites.Outline;
        text.PlateColor = IndicatorPlate;
        text.Text = BodyWeight.Label(BodyWeight.Inch(weight));
        PlayerIndicatorActor actor = body.AddComponent<PlayerIndicatorActor>();
        actor.indicator = indicator;
        actor.txtInch = text;
        indicator.SetActive(false);
    }
}
