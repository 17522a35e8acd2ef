using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Actors.MiniGameActors;

/// <summary>
/// Gives every level its own set of the show's game controllers: they end themselves on
/// "FinishLevel", so each "InitLevel" builds a fresh set from <see cref="controllersTemplate"/> under
/// the level, where it goes with the level on a restart and listens long before the show starts.
/// </summary>
public sealed class ShowControllersActor : Actor<LevelManager>
{
    public Template? controllersTemplate;

    /// <summary>The set built for the current level; null before the first level.</summary>
    public GameObject? Controllers { get; private set; }

    protected override void MB_Listen(bool status)
    {
        Manager?.Listen(status, BaseManagerEvents.InitLevel, InitLevel);
    }

    private void InitLevel(object[] arguments)
    {
        Transform? level = Manager?.levelActor?.Transform;
        if (controllersTemplate is null || level is null)
        {
            return;
        }

        Controllers = controllersTemplate.Instantiate(level);
    }
}
