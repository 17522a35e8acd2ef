using Game.Interfaces;
using Game.Managers;
using Vantaro;
using VantaroGames.ManagerFramework;

namespace Game.Actors.Collectibles;

/// <summary>A money pickup on the track: collected once, it announces itself and hides.</summary>
public sealed class MoneyActor : Actor<CollectibleManager>, ICollectible
{
    // Shared by every pickup: handlers read the arguments while the push runs, and a pickup never collects another.
    private static readonly object[] CollectedArguments = new object[2];

    public int Worth { get; set; } = 1;

    public bool IsCollected { get; set; }

    public void Collect()
    {
        if (IsCollected)
        {
            return;
        }

        CollectedArguments[0] = BoxedInts.Of(Worth);
        CollectedArguments[1] = BoxedInts.True;
        Push(CustomManagerEvents.OnItemCollected, CollectedArguments);
        GameObject.SetActive(false);
        VibrationManager.Instance?.TriggerMediumImpact();
        AudioManager.Instance?.PlaySfx(GlobalStrings.MoneySfx);
        IsCollected = true;
    }
}
