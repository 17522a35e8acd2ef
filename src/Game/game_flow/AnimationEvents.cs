using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Actors.Levels;

/// <summary>Sits on an animated object of the level; authored animation events call its two operations.</summary>
public class AnimationEvents : Actor<GameManager>
{
    private static readonly object[] NoArguments = [];

    /// <summary>The show may begin: asks for the finish show on the game manager's bus, then hides this object.</summary>
    public void OnShowTime()
    {
        Push(CustomManagerEvents.OnTwerkSetup, true);
        GameObject.SetActive(false);
    }

    public void OnLevelCompleted() => Push(CustomManagerEvents.OnLevelCompleteAnimationCompleted, NoArguments);
}
