using System.Collections;
using Game.Pooling;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;

namespace VantaroGames.Managers;

/// <summary>
/// Owns the level catalogue (tutorial, ordered and random lists) and the level being played: on every
/// "GameStatus_Init" it chooses the definition for the current index, builds its content, sets the fog
/// and announces it with "InitLevel"; on "GameStatus_Restart" it destroys the content; on a won
/// "FinishLevel" it records the level's name so the random choice avoids recent levels. While a
/// result screen is up it builds the next level's content ahead, asleep, a stage per frame; the next
/// "GameStatus_Init" wakes that build when it chose the same definition, else builds its own. The
/// plain pieces of a level that ends, and its walls, gates, bills and the player's pay line kept whole,
/// go to <see cref="LevelPiecePool"/> for the levels built after it.
/// </summary>
[ExecutionOrder(-32765)]
public class LevelManager : Manager<LevelManager>
{
    public const string NoLevelError = "You need to assign at least 1 level to 'Ordered Levels' or 'Random Levels' list!";

    /// <summary>The definition of the level being played (kept after its content is destroyed, until the next choice).</summary>
    public Level? levelData;

    /// <summary>The root component of the level's built content, or null between levels.</summary>
    public LevelActor? levelActor;

    /// <summary>Authored; carried for a rating prompt that nothing in the game reads.</summary>
    public bool isRateUsEnabled;

    /// <summary>Played once each, first.</summary>
    protected List<Level> tutorialLevels = new();

    /// <summary>Played once each after the tutorial; also the loop when there are no random levels.</summary>
    protected List<Level> orderedLevels = new();

    /// <summary>Drawn from once the first two lists are used up.</summary>
    protected List<Level> randomLevels = new();

    /// <summary>The index passed to the last <see cref="LoadLevelData"/>.</summary>
    protected int levelIndex;

    /// <summary>True after the last "GameStatus_GameOver" reported a failure.</summary>
    protected bool levelFailed;

    private readonly int rateUsLevel = 8;

    /// <summary>Frames after a result before the next level's build ahead begins.</summary>
    private const int FramesBeforeBuildAhead = 10;

    /// <summary>The next level's content, built ahead while the result screen is up, and its definition.</summary>
    private TemplateBuild? nextBuild;
    private Level? nextLevel;

    public int RateUsLevel => rateUsLevel;

    /// <summary>Publishes "FinishLevel" [true]: a debugging aid with no caller in the game.</summary>
    public void Debug_LevelComplete() => Publish(BaseManagerEvents.FinishLevel, [true]);

    /// <summary>Publishes "FinishLevel" [false]: a debugging aid with no caller in the game.</summary>
    public void Debug_LevelFailed() => Publish(BaseManagerEvents.FinishLevel, [false]);

    /// <summary>Authoring: replaces the three lists (the scene builder calls this at creation).</summary>
    internal void AssignLevels(IEnumerable<Level> tutorial, IEnumerable<Level> ordered, IEnumerable<Level> random)
    {
        tutorialLevels = new List<Level>(tutorial);
        orderedLevels = new List<Level>(ordered);
        randomLevels = new List<Level>(random);
    }

    protected override void MB_Listen(bool status)
    {
        GameManager? game = GameManager.Instance;
        Listen(status, BaseManagerEvents.FinishLevel, FinishLevel);
        game?.Listen(status, BaseManagerEvents.GameStatus_Init, GameStatus_Init);
        game?.Listen(status, BaseManagerEvents.GameStatus_GameOver, GameStatus_GameOver);
        game?.Listen(status, BaseManagerEvents.GameStatus_Restart, GameStatus_Restart);
    }

    /// <summary>args[0] is the <see cref="GameData"/> record: choose, build, set the fog, announce.</summary>
    protected virtual void GameStatus_Init(object[] args)
    {
        var record = (GameData)args[0];
        levelData = LoadLevelData(record.Level, record.LastLevels);
        if (levelData is null)
        {
            EngineConsole.LogError(NoLevelError);
            return;
        }

        GameObject content = TakeNextBuild(levelData) ?? levelData.InitializeLevel();
        levelActor = content.GetComponent<LevelActor>();
        if (levelActor is null)
        {
            EngineConsole.LogError($"{levelData}: its template {levelData.template_Level?.Name} has no LevelActor on its root, so the level is not played");
            EngineObject.Destroy(content);
            return;
        }

        levelActor.InitLevel();
        ApplyFog(levelData);
        Publish(BaseManagerEvents.InitLevel, [levelData]);
    }

    protected virtual void GameStatus_GameOver(object[] args)
    {
        levelFailed = !EventArguments.Bool(args, 0);
        StartRoutine(BuildNextLevelAhead());
    }

    /// <summary>
    /// From the frame after the result, builds the level the next "GameStatus_Init" will choose, a
    /// stage per frame, so leaving the result screen only wakes it instead of building it.
    /// </summary>
    private IEnumerator BuildNextLevelAhead()
    {
        // The level counter and the recent names change within the result's frame, and the frames
        // right after it tear the show down: the build waits until they are past.
        for (int frame = 0; frame < FramesBeforeBuildAhead; frame++)
        {
            yield return null;
        }

        // A result left within those frames has started its level already, built at once.
        if (GameManager.Instance is not { IsGameOver: true, gameData: { } record } || nextBuild is not null)
        {
            yield break;
        }

        int index = levelIndex;
        Level? next = LoadLevelData(record.Level, record.LastLevels);
        levelIndex = index;
        if (next?.template_Level is null)
        {
            yield break;
        }

        nextLevel = next;
        nextBuild = next.BeginInitializeLevel();
        while (nextBuild is { } build && build.Step())
        {
            yield return null;
        }

        // Then the walls, gates and bills a fuller level will need, while this screen is up. No collection
        // is asked for afterwards: a level change allocates little enough now that the runtime's own
        // budgets keep the oldest generation in check (100 levels: 3 collections instead of 103, resident
        // memory 123 MB instead of 113), while an asked-for background collection paused two frames of
        // every level, 0.4-11 ms each (up to 20 ms on a busy machine with the window's gaps).
        while (GameManager.Instance is { IsGameOver: true } && LevelPiecePool.FillStep())
        {
            yield return null;
        }
    }

    /// <summary>The content built ahead when it is <paramref name="level"/>'s, finished and awake; else drops it and gives null.</summary>
    private GameObject? TakeNextBuild(Level level)
    {
        TemplateBuild? build = nextBuild;
        Level? builtFor = nextLevel;
        nextBuild = null;
        nextLevel = null;
        if (build is null)
        {
            return null;
        }

        if (!ReferenceEquals(builtFor, level))
        {
            build.Cancel();
            return null;
        }

        return build.Finish();
    }

    protected virtual void GameStatus_Restart(object[] args)
    {
        if (levelActor is null)
        {
            return;
        }

        if (EngineObject.IsAlive(levelActor))
        {
            // Its plain pieces and kept units dress the levels built next instead of being built again.
            LevelPiecePool.Release(levelActor.GameObject);
            EngineObject.Destroy(levelActor.GameObject);
        }

        levelActor = null;
    }

    /// <summary>On a won level, records its name; the list kept is two shorter than the list the next choice draws from.</summary>
    protected virtual void FinishLevel(object[] arguments)
    {
        if (!EventArguments.Bool(arguments, 0) || levelData is null)
        {
            return;
        }

        List<Level>? list = randomLevels.Count > 0 ? randomLevels : orderedLevels.Count > 0 ? orderedLevels : null;
        if (list is null)
        {
            return;
        }

        GameManager.Instance?.gameData?.UpdateLastLevelName(list.Count - 2, levelData.name);
    }

    /// <summary>
    /// The definition for <paramref name="index"/>: tutorial levels first, then ordered ones, then a
    /// random level not among <paramref name="previousLevelNames"/> drawn by a generator seeded with the
    /// index (so the same index and exclusions always give the same level); with no random levels the
    /// ordered list repeats. Null when no list can serve the index.
    /// </summary>
    protected virtual Level? LoadLevelData(int index, IReadOnlyCollection<string>? previousLevelNames)
    {
        levelIndex = index;
        int tutorialCount = tutorialLevels.Count;
        int orderedCount = orderedLevels.Count;
        if (index < tutorialCount)
        {
            return tutorialLevels[index];
        }

        if (index < tutorialCount + orderedCount)
        {
            return orderedLevels[index - tutorialCount];
        }

        if (randomLevels.Count >= 1)
        {
            var candidates = new List<Level>(randomLevels.Count);
            foreach (Level level in randomLevels)
            {
                if (previousLevelNames is null || !Contains(previousLevelNames, level.name))
                {
                    candidates.Add(level);
                }
            }

            if (candidates.Count == 0)
            {
                // Names stored by a larger catalogue (levels since removed) can exclude every level.
                EngineConsole.LogError($"GameData: stored {nameof(GameData.LastLevels)} excludes every random level; choosing from all of them.");
                candidates.AddRange(randomLevels);
            }

            var generator = new RandomStream(index);
            return candidates[generator.Range(0, candidates.Count)];
        }

        if (orderedCount >= 1)
        {
            return orderedLevels[(index - tutorialCount) % orderedCount];
        }

        return null;
    }

    private static bool Contains(IReadOnlyCollection<string> names, string name)
    {
        foreach (string candidate in names)
        {
            if (string.Equals(candidate, name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    private static void ApplyFog(Level level)
    {
        RenderSettings.Current.Fog = level.useFog;
        if (!level.useFog)
        {
            return;
        }

        FogSettings fog = level.fogSettings;
        RenderSettings.Current.FogMode = fog.fogMode;
        RenderSettings.Current.FogColor = fog.fogColor;
        if (fog.fogMode == FogMode.Linear)
        {
            RenderSettings.Current.FogStartDistance = fog.fogStartDistance;
            RenderSettings.Current.FogEndDistance = fog.fogEndDistance;
        }
        else
        {
            RenderSettings.Current.FogDensity = fog.fogDensity;
        }
    }
}
