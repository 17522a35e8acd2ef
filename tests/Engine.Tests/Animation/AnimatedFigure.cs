using System.Numerics;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Tests.Animation;

/// <summary>An object with an animator and the bones "Hips" and "Hips/Spine"; clips pose the hips' position so blends read as plain sums.</summary>
internal sealed class AnimatedFigure
{
    public const string HipsPath = "Hips";

    public AnimatedFigure(AnimatorController controller)
    {
        Root = new GameObject("Figure");
        Hips = new GameObject(HipsPath, Root.Transform).Transform;
        Spine = new GameObject("Spine", Hips).Transform;
        Spine.LocalPosition = new Vector3(0f, 0.5f, 0f);
        Animator = Root.AddComponent<Animator>();
        Animator.Controller = controller;
    }

    public GameObject Root { get; }

    public Transform Hips { get; }

    public Transform Spine { get; }

    public Animator Animator { get; }

    /// <summary>A clip that holds the hips at <paramref name="position"/>.</summary>
    public static AnimationClip Hold(string name, Vector3 position, float length = 1f, bool loop = true)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.Bone(HipsPath).PositionKey(0f, position).PositionKey(length, position);
        return clip;
    }
}
