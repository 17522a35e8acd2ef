using VantaroGames.ManagerFramework;

namespace VantaroGames.Actors;

/// <summary>The tracking-authorisation prompt of the other phone platform; on this platform every operation does nothing.</summary>
public sealed class IdfaActor : Actor<Managers.AdsManager>
{
    /// <summary>Authored callbacks for when a prompt would be needed; never called here.</summary>
    public List<Action> OnPromptNeeded = new();

    public void CheckAttStatus()
    {
    }

    public void RequestAuth()
    {
    }

    protected override void MB_Listen(bool status)
    {
    }
}
