using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Actors.Levels;

/// <summary>
/// The game's level root: relays the start of the finish show from the game manager's bus to the
/// level manager's, and ends the level with success when the show's mini-game is over.
/// </summary>
public class GameLevelActor : LevelActor
{
    /// <summary>Level roots need no set-up of their own.</summary>
    public override void InitLevel()
    {
    }

    /// <summary>
    /// The end of the show's mini-game (the mini-game manager's "OnMiniGameEnd", handed on by the
    /// root's <see cref="LevelShowLink"/>): announce the end of the show, then end the level with
    /// success and no result-menu delay.
    /// </summary>
    public void OnMiniGameEnd(object[] arguments)
    {
        Push(CustomManagerEvents.OnTwerkSetup, false);
        Push(BaseManagerEvents.FinishLevel, true);
    }

    protected override void MB_Listen(bool status)
    {
        GameManager? game = GameManager.Instance;
        game?.Listen(status, CustomManagerEvents.OnTwerkSetup, OnTwerkSetup);
    }

    private void OnTwerkSetup(object[] arguments) => Push(CustomManagerEvents.OnTwerkSetup, true);
}
