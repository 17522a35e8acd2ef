using System.Numerics;
using Game.Actors.Player;
using Game.Authoring.Character;
using Game.Data;
using Game.Interfaces;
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
    public const float IndicatorHeight = 2.4f;
    public const float IndicatorTextSize = 0.5f;

    /// <summary>The track surface lies this far above its path.</summary>
    public const float SurfaceLift = 0.06f;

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
        body.AddComponent<PlayerAnimatorActor>();
        body.AddComponent<PlayerMeshActor>()._activeCharacter = rig.Body;
        BuildIndicator(body, rig.Body.GetBlendShapeWeight(CharacterRig.WeightShapeIndex));
        new GameObject(HipPunchName, body.Transform).AddComponent<PlayerButtEffectActor>().bones = [rig.LeftBut, rig.RightBut];

        // The controller wakes first so the player stands at its start when it announces itself to the cameras.
        PlayerControllerActor controller = body.AddComponent<PlayerControllerActor>();
        controller.VerticalSpeed = VerticalSpeed;
        body.AddComponent<PlayerActor>();
        body.AddComponent<PlayerHorizontalMovement>()._clampData = new ClampData { MovementWidth = movementWidth };
        body.AddComponent<PlayerCollisionActor>();
        body.AddComponent<PlayerGateDetectorActor>();
        BlobShadow shadow = body.AddComponent<BlobShadow>();
        shadow.Radius = 0.6f;
        return root;
    }

    /// <summary>The character model under the body; the only place that knows which model the player wears.</summary>
    private static CharacterRig CreateCharacter(Transform body) => CharacterBuilder.Build(parent: body);

    /// <summary>The inch label over the head, reading the body as built and hidden until the run starts.</summary>
    private static void BuildIndicator(GameObject body, float weight)
    {
        var indicator = new GameObject(IndicatorName, body.Transform);
        indicator.Transform.LocalPosition = new Vector3(0f, IndicatorHeight, 0f);
        WorldText text = indicator.AddComponent<WorldText>();
        text.Size = IndicatorTextSize;
        text.Text = BodyWeight.Label(BodyWeight.Inch(weight));
        PlayerIndicatorActor actor = body.AddComponent<PlayerIndicatorActor>();
        actor.indicator = indicator;
        actor.txtInch = text;
        indicator.SetActive(false);
    }
}
