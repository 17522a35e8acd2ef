using System.Collections;
using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Actors.MiniGameActors;

/// <summary>
/// Gives every level its own set of the show's game controllers: they end themselves on
/// "FinishLevel", so each "InitLevel" builds a fresh set from <see cref="controllersTemplate"/> under
/// the level, where it goes with the level on a restart and listens long before the show starts.
/// The set is built ahead, asleep, while a result screen is up, and woken under the new level.
/// </summary>
public sealed class ShowControllersActor : Actor<LevelManager>
{
    public Template? controllersTemplate;

    /// <summary>The set built for the current level; null before the first level.</summary>
    public GameObject? Controllers { get; private set; }

    /// <summary>The next level's set, built ahead while a result screen is up.</summary>
    private TemplateBuild? _nextSet;

    protected override void MB_Listen(bool status)
    {
        Manager?.Listen(status, BaseManagerEvents.InitLevel, InitLevel);
        GameManager.Instance?.Listen(status, BaseManagerEvents.GameStatus_GameOver, BuildNextSetAhead);
    }

    private void BuildNextSetAhead(object[] arguments) => StartRoutine(BuildNextSetLater());

    /// <summary>From the frame after the result, builds the next level's set asleep, so the level change only wakes it.</summary>
    private IEnumerator BuildNextSetLater()
    {
        yield return null;
        if (controllersTemplate is null || _nextSet is not null)
        {
            yield break;
        }

        _nextSet = controllersTemplate.BeginBuild();
        _nextSet.Step();
    }

    private void InitLevel(object[] arguments)
    {
        Transform? level = Manager?.levelActor?.Transform;
        if (controllersTemplate is null || level is null)
        {
            return;
        }

        TemplateBuild? built = _nextSet;
        _nextSet = null;
        Controllers = built is not null ? built.Finish(level) : controllersTemplate.Instantiate(level);
    }
}
