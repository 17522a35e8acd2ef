using Game.Managers;
using VantaroGames.ManagerFramework;

namespace Game.Actors.Levels;

/// <summary>
/// Sits on a level root beside its <see cref="GameLevelActor"/> and hands it the end of the show's
/// mini-game ("OnMiniGameEnd"), so the level flow does not depend on the show. Added right after the
/// root's actor, it subscribes at the moment the root would, keeping its place among the event's
/// other handlers. A root whose actor was destroyed hears nothing more.
/// </summary>
public sealed class LevelShowLink : Actor<MiniGameManager>
{
    private GameLevelActor? _level;

    protected override void MB_Listen(bool status) => Manager?.Listen(status, CustomManagerEvents.OnMiniGameEnd, OnMiniGameEnd);

    protected override void MB_Awake() => _level = GameObject.GetComponent<GameLevelActor>();

    private void OnMiniGameEnd(object[] arguments)
    {
        if (_level is { } level && IsAlive(level))
        {
            level.OnMiniGameEnd(arguments);
        }
    }
}
