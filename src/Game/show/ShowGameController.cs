using System.Numerics;
using Game.Data;
using Game.Enums;
using Game.Managers;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Rumbleton.MiniGames;

/// <summary>
/// The base of a finish show's controller: it hears the start and the end of its own game only, and
/// goes away on "FinishLevel", so each level brings its own. Must be listening before the show starts.
/// </summary>
public abstract class ShowGameController : Actor<MiniGameManager>
{
    /// <summary>The nearest throws start this far from the throw line along z (towards the camera).</summary>
    private const float NearestThrow = -0.5f;

    private readonly MiniGame _game;
    private readonly bool _hearsEnd;

    /// <param name="hearsEnd">False for a game whose end leaves nothing to take down: it then adds no listener to the end's (each listener added grows the event's handler array).</param>
    protected ShowGameController(MiniGame game, bool hearsEnd = true)
    {
        _game = game;
        _hearsEnd = hearsEnd;
    }

    /// <summary>The game this controller plays.</summary>
    protected MiniGame OwnGame => _game;

    protected override void MB_Listen(bool status)
    {
        LevelManager? levels = LevelManager.Instance;
        Manager?.Listen(status, CustomManagerEvents.OnCreateMiniGame, OnCreateMiniGame);
        if (_hearsEnd)
        {
            Manager?.Listen(status, CustomManagerEvents.OnMiniGameEnd, OnMiniGameEnd);
        }

        levels?.Listen(status, BaseManagerEvents.FinishLevel, FinishLevel);
    }

    /// <summary>Bus handler of "OnCreateMiniGame" for this controller's game: sets the game up.</summary>
    protected abstract void StartGame();

    /// <summary>Bus handler of "OnMiniGameEnd" for this controller's game: takes down what the game made.</summary>
    protected virtual void EndGame()
    {
    }

    /// <summary>
    /// A throw's start from the throw line <paramref name="line"/>: up to <paramref name="side"/> either
    /// way across, <paramref name="height"/> up, and from <paramref name="farthest"/> to the nearest throw along z.
    /// </summary>
    protected static Vector3 ThrowPoint(Transform line, float side, float height, float farthest) =>
        line.Position + new Vector3(Rng.Range(-side, side), height, Rng.Range(farthest, NearestThrow));

    /// <summary>Destroys the objects of <paramref name="made"/> still alive and empties it.</summary>
    protected static void DestroyAll(List<Transform> made)
    {
        foreach (Transform item in made)
        {
            if (IsAlive(item))
            {
                Destroy(item.GameObject);
            }
        }

        made.Clear();
    }

    private void OnCreateMiniGame(object[] arguments)
    {
        if (((MiniGameStruct)arguments[0]).game == _game)
        {
            StartGame();
        }
    }

    private void OnMiniGameEnd(object[] arguments)
    {
        if (((MiniGameStruct)arguments[0]).game == _game)
        {
            EndGame();
        }
    }

    private void FinishLevel(object[] arguments) => Destroy();
}
