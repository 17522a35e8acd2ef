using Rumbleton.Engine.Services;
using VantaroGames.ManagerFramework;

namespace VantaroGames.Managers;

/// <summary>Stands for the attribution SDK; in this game every report is empty (tokens in <see cref="Game.GlobalStrings"/>).</summary>
public class AttributionManager : Manager<AttributionManager>
{
    public virtual void SetupPushToken(string token)
    {
    }

    public virtual void SendLevelCompleted(string parameterKey, string parameterValue)
    {
    }

    public virtual void SendLevelCompleted(int level)
    {
    }

    protected override void MB_Listen(bool status)
    {
    }

    /// <summary>The ad-revenue report; not registered with the ad SDK while it does nothing.</summary>
    protected virtual void OnAdRevenuePaid(string adUnitId, AdInfo info)
    {
    }
}
