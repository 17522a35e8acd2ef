using System.Numerics;
using Game.Actors.Levels;
using Game.Actors.UI;
using Game.Data;
using Game.Enums;
using Game.Managers;
using Game.Rumbleton.Actors;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Rumbleton.MiniGames.Moneybox;

/// <summary>
/// Plays the money-box games: on the show's start it creates the spawner above the body's hips, under
/// the level; on the game's end it removes the spawner with every box, coin and piece under it; it
/// goes away on "FinishLevel", so each level brings its own. Must be listening before the show starts.
/// </summary>
public sealed class MoneyboxController : Actor<MiniGameManager>
{
    /// <summary>The spawner stands this far above the hips.</summary>
    public const float SpawnHeight = 5f;

    public Template? mBoxSpawnerTemplate;

    /// <summary>Speed limit of the boxes (authored within 1 to 6).</summary>
    public float maxSpeed = 4f;

    /// <summary>
    /// How far behind the hips (towards the camera) the boxes fall: onto this character's back, which
    /// bends 0.17 m (smallest body) to 0.31 m (largest) behind its hip bone in the show's pose.
    /// </summary>
    public readonly float hipOffset = 0.2f;

    public GameLevelActor? levelActor { get; private set; }

    public GameUiActor? uiActor { get; private set; }

    public MoneyboxSpawner? mBoxSpawner { get; private set; }

    public CharacterActor? CharacterActor { get; private set; }

    public MoneyboxType SelectedType { get; private set; } = MoneyboxType.Pig;

    /// <summary>Seconds of the current show's timer: how long its boxes keep falling.</summary>
    public float ShowSeconds { get; private set; }

    /// <summary>The box kind of a money-box game; null for every other game.</summary>
    public static MoneyboxType? TypeOf(MiniGame game) => game switch
    {
        MiniGame.MoneyBoxPigGame => MoneyboxType.Pig,
        MiniGame.MoneyBoxHeartGame => MoneyboxType.Heart,
        MiniGame.MoneyBoxUnicorn => MoneyboxType.Unicorn,
        _ => null,
    };

    protected override void MB_Listen(bool status)
    {
        Manager?.Listen(status, CustomManagerEvents.OnCreateMiniGame, OnCreateMiniGame);
        Manager?.Listen(status, CustomManagerEvents.OnMiniGameEnd, OnMiniGameEnd);
        LevelManager.Instance?.Listen(status, BaseManagerEvents.FinishLevel, FinishLevel);
    }

    private void OnCreateMiniGame(object[] arguments)
    {
        var game = (MiniGameStruct)arguments[0];
        if (TypeOf(game.game) is not { } type)
        {
            return;
        }

        SelectedType = type;
        ShowSeconds = game.duration;
        levelActor = Transform.Root.GameObject.GetComponent<GameLevelActor>();
        uiActor = FindObjectOfType<GameUiActor>();
        CharacterActor = FindObjectOfType<CharacterActor>();
        if (mBoxSpawnerTemplate is null || levelActor is null || CharacterActor?.hips is not { } hips)
        {
            EngineConsole.LogError($"MoneyboxController on {Name}: {(mBoxSpawnerTemplate is null ? "no spawner template" : levelActor is null ? "no level actor at the root" : "no character with hips")}, so the money boxes do not fall.");
            return;
        }

        GameObject spawner = mBoxSpawnerTemplate.Instantiate(Transform);
        spawner.Transform.SetParent(levelActor.Transform, worldPositionStays: true);
        spawner.Transform.Position = Vector3.Zero;
        mBoxSpawner = spawner.GetComponent<MoneyboxSpawner>();
        spawner.Transform.Position = hips.Position + new Vector3(0f, SpawnHeight, -hipOffset);
        mBoxSpawner?.Init(SelectedType, this);
        if (mBoxSpawner is { DataToSpawn: null })
        {
            // This kind is dropped by another piece (the unicorn's pooled boxes): no spawner, no second floor.
            Destroy(spawner);
            mBoxSpawner = null;
        }
    }

    private void OnMiniGameEnd(object[] arguments)
    {
        if (TypeOf(((MiniGameStruct)arguments[0]).game) is not { } type)
        {
            return;
        }

        SelectedType = type;
        if (mBoxSpawner is not null)
        {
            mBoxSpawner.PutBackLooks();
            Destroy(mBoxSpawner.GameObject);
            mBoxSpawner = null;
        }
    }

    private void FinishLevel(object[] arguments) => Destroy();
}
