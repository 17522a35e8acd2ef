/*
 * Publishes a touched pickup's Worth on the collectible manager's bus, then deactivates the object
 * and triggers vibration and sound where those managers exist.
 */
using Game.Interfaces;
using Game.Managers;
using Vantaro;
using VantaroGames.ManagerFramework;

namespace Game.Actors.Collectibles;

/// <summary>A money pickup on the track: collected once, it announces itself and hides.</summary>
public sealed class MoneyActor : Actor<CollectibleManager>, ICollectible
{
    public int Worth { get; set; } = 1;

    /// <summary>
    /// Nothing in this class clears the flag, so a reused pickup ignores touches until false is
    /// assigned from outside.
    /// </summary>
    public bool IsCollected { get; set; }

    public void Collect()
    {
        if (IsCollected)
        {
            return;
        }

        Push(CustomManagerEvents.OnItemCollected, Worth, true);
        GameObject.SetActive(false);
        VibrationManager.Instance?.TriggerMediumImpact();
        AudioManager.Instance?.PlaySfx(GlobalStrings.MoneySfx);
        IsCollected = true;
    }
}
