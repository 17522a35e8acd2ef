using Rumbleton.Engine.Animation;

namespace Game.Interfaces;

/// <summary>An actor that drives an animator by hashed parameter.</summary>
public interface IAnimator
{
    /// <summary>Sets the parameter <paramref name="animationHash"/> of kind <paramref name="type"/>; triggers ignore <paramref name="value"/>.</summary>
    void PlayAnimation(int animationHash, AnimatorControllerParameterType type, object? value);

    /// <summary>The shared operation: float, int and bool take the unboxed value, a trigger is fired.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Any other parameter kind.</exception>
    void SetAnimation(Animator animator, int animationHash, AnimatorControllerParameterType type, object? value)
    {
        switch (type)
        {
            case AnimatorControllerParameterType.Float:
                animator.SetFloat(animationHash, (float)value!);
                break;
            case AnimatorControllerParameterType.Int:
                animator.SetInteger(animationHash, (int)value!);
                break;
            case AnimatorControllerParameterType.Bool:
                animator.SetBool(animationHash, (bool)value!);
                break;
            case AnimatorControllerParameterType.Trigger:
                animator.SetTrigger(animationHash);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, null);
        }
    }

    /// <summary>Length in seconds of the controller's first clip whose name hashes to <paramref name="animationHash"/>.</summary>
    float GetAnimationDuration(Animator animator, int animationHash) => animator.GetClipLength(animationHash);
}
