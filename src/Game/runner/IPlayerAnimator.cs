namespace Game.Interfaces;

/// <summary>The player's animator adaptor: parameters, and the length of the knock-back clip.</summary>
public interface IPlayerAnimator : IAnimator
{
    float KnockBackDuration { get; }
}
