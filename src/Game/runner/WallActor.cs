using Game.Interfaces;
using Game.Managers;
using Vantaro;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Actors.Levels;

/// <summary>A wall on the track: every touch knocks the player back, with a medium haptic and the wall sound.</summary>
public sealed class WallActor : Actor<LevelManager>, IObstacle
{
    public float KnockBackForce { get; set; } = 10f;

    /// <summary>Physics step (the player's trigger routing); no guard against repeated contacts.</summary>
    public void OnHit()
    {
        Push(CustomManagerEvents.OnKnockBack, KnockBackForce);
        VibrationManager.Instance?.TriggerMediumImpact();
        AudioManager.Instance?.PlaySfx(GlobalStrings.WallSfx);
    }
}
