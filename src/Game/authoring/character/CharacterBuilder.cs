using Game.Data;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Scenes;

namespace Game.Authoring.Character;

/// <summary>
/// Builds the player's character as an object tree: the root (with the animator) holding the
/// skeleton from "Hips" down and a "Body" child with the skinned renderer, jiggle chains on both hair
/// tufts. The root stands at its feet and faces +Z.
/// </summary>
public static class CharacterBuilder
{
    public const string RootName = "Character";
    public const string BodyName = "Body";

    /// <summary>Tag and physics layer the show's mini-games expect on the body's object.</summary>
    public const string BodyTag = GlobalStrings.PlayerTag;
    public const int BodyLayer = GlobalStrings.PlayerLayer;

    private static AnimatorController? _controller;

    /// <summary>The controller shared by every character (built once; animators keep their own playback).</summary>
    public static AnimatorController Controller => _controller ??= CharacterAnimatorBuilder.Build();

    public static CharacterRig Build(CharacterLook? look = null, Transform? parent = null) => Build(look, parent, null);

    /// <summary>A character wearing <paramref name="skin"/> from the start (else <paramref name="look"/>), so putting the skin on later changes nothing.</summary>
    public static CharacterRig Build(CharacterLook? look, Transform? parent, CharacterSkinSO? skin)
    {
        var root = new GameObject(RootName, parent);
        var bones = new Transform[CharacterBones.Count];
        for (int i = 0; i < bones.Length; i++)
        {
            (string name, int parentIndex, System.Numerics.Vector3 offset) = CharacterBones.Skeleton[i];
            Transform bone = new GameObject(name, parentIndex < 0 ? root.Transform : bones[parentIndex]).Transform;
            bone.LocalPosition = offset;
            bones[i] = bone;
        }

        foreach (string wig in new[] { CharacterBones.LeftWig, CharacterBones.RightWig })
        {
            JiggleChain chain = bones[CharacterBones.IndexOf(wig)].GameObject.AddComponent<JiggleChain>();
            chain.Stiffness = 90f;
            chain.Damping = 7f;
            chain.Gravity = new System.Numerics.Vector3(0f, -2f, 0f);
        }

        var body = new GameObject(BodyName, root.Transform) { Tag = BodyTag, Layer = BodyLayer };
        SkinnedMeshRenderer renderer = body.AddComponent<SkinnedMeshRenderer>();
        renderer.Bones = bones;
        renderer.RootBone = bones[0];
        if (skin is null)
        {
            CharacterSkin.For(look ?? CharacterLooks.Default).ApplyTo(renderer);
        }
        else
        {
            renderer.SharedMesh = skin.SkinMesh;
            renderer.Materials = [.. skin.SkinMaterials];
        }

        Animator animator = root.AddComponent<Animator>();
        animator.Controller = Controller;

        return new CharacterRig(
            root,
            renderer,
            animator,
            bones[CharacterBones.IndexOf(CharacterBones.Hips)],
            bones[CharacterBones.IndexOf(CharacterBones.Head)],
            bones[CharacterBones.IndexOf(CharacterBones.LeftWig)],
            bones[CharacterBones.IndexOf(CharacterBones.RightWig)],
            bones[CharacterBones.IndexOf(CharacterBones.LeftBut)],
            bones[CharacterBones.IndexOf(CharacterBones.RightBut)],
            bones);
    }
}
