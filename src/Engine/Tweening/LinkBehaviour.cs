namespace Rumbleton.Engine.Tweening;

/// <summary>What a tween linked to a scene object does as that object changes.</summary>
public enum LinkBehaviour
{
    /// <summary>Killed (no callbacks but OnKill) when the object is destroyed; runs on while it is inactive.</summary>
    KillOnDestroy,

    /// <summary>As <see cref="KillOnDestroy"/>, and frozen while the object is inactive in the hierarchy.</summary>
    PauseWhileInactive,
}
