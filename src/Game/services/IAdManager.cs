namespace VantaroGames.Managers;

/// <summary>What the game asks of advertising.</summary>
public interface IAdManager
{
    /// <summary>Switches the no-ads state.</summary>
    void ChangeAdStatus(bool status);

    /// <summary>Shows one ad of a single kind; other values are logged and ignored.</summary>
    void ShowAd(AdTypes adType);
}
