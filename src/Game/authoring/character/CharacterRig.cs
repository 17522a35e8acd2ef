using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Scenes;

namespace Game.Authoring.Character;

/// <summary>What runner and show code wire to: the character's root, its body renderer, its animator and the named bones.</summary>
public sealed record CharacterRig(
    GameObject Root,
    SkinnedMeshRenderer Body,
    Animator Animator,
    Transform Hips,
    Transform Head,
    Transform LeftWig,
    Transform RightWig,
    Transform LeftBut,
    Transform RightBut,
    Transform[] Bones)
{
    /// <summary>Blend shape 0 of the body: the weight.</summary>
    public const int WeightShapeIndex = 0;

    /// <summary>The bone named <paramref name="name"/> (see <see cref="CharacterBones"/>).</summary>
    public Transform Bone(string name) => Bones[CharacterBones.IndexOf(name)];

    /// <summary>Puts on another look at run time; bones and the weight stay.</summary>
    public void Wear(CharacterLook look) => CharacterSkin.For(look).ApplyTo(Body);
}
