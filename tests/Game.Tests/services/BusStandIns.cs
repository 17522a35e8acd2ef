using VantaroGames.Managers;

namespace Rumbleton.Game.Tests.Services;

/// <summary>The game state manager's bus without its game: it publishes only what a test sends.</summary>
public sealed class BusOnlyGameManager : GameManager
{
    public void Send(string managerEvent, params object[] args) => Publish(managerEvent, args);

    protected override void MB_Start()
    {
    }
}

/// <summary>The level manager's bus without levels.</summary>
public sealed class BusOnlyLevelManager : LevelManager
{
    public void Send(string managerEvent, params object[] args) => Publish(managerEvent, args);

    protected override void MB_Listen(bool status)
    {
    }
}
