/*
 * Builds a small game for flow tests: a GameManager and a level manager on a headless host, levels
 * made of bare roots, and actors that press buttons or log events. Tests act through Buttons,
 * Levels and Finish, then read State and the entries of the two logs. The managers are created
 * before the actors, which push to and subscribe on them. Logged arguments are copied, because the
 * bus reuses its arrays and boxes.
 */
using Game.Actors.Levels;
using Game.Levels;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Rumbleton.Game.Tests.GameFlow;

/// <summary>
/// The game state and level managers on a headless host, with levels whose content is a bare
/// <see cref="GameLevelActor"/> root, an actor that presses buttons and logs that record both buses.
/// </summary>
public sealed class FlowFixture : IDisposable
{
    public FlowFixture(OnOffSwitch showStartButton = OnOffSwitch.On, int tutorial = 0, int ordered = 3, int random = 0, EngineHost? host = null)
    {
        // A host passed in becomes the fixture's own: Dispose disposes of it too.
        Host = host ?? TestHost.Create();
        // GameData is reset through a static call, not through the host, so a new host alone would
        // not clear it. This comes before the GameManager is created, so that it does not start
        // with an earlier test's data.
        Entity<GameData>._ResetForTests();
        Game = new GameObject("[GameManager]").AddComponent<GameManager>();
        Game.showStartButton = showStartButton;
        Levels = new GameObject("[LevelManager]").AddComponent<ProbeLevelManager>();
        Levels.AssignLevels(MakeLevels("Tutorial", tutorial), MakeLevels("Ordered", ordered), MakeLevels("Random", random));
        Buttons = new GameObject("Buttons").AddComponent<ButtonPresser>();
        Log = new GameObject("Game Log").AddComponent<GameEventLog>();
        LevelLog = new GameObject("Level Log").AddComponent<LevelEventLog>();
    }

    public EngineHost Host { get; }

    public GameManager Game { get; }

    public ProbeLevelManager Levels { get; }

    public ButtonPresser Buttons { get; }

    public GameEventLog Log { get; }

    public LevelEventLog LevelLog { get; }

    public (bool Started, bool Over) State => (Game.IsGameStarted, Game.IsGameOver);

    /// <summary>
    /// Names are the prefix and an index from zero: "Ordered" with 3 gives Ordered0, Ordered1 and
    /// Ordered2. A count of zero gives an empty list.
    /// </summary>
    public static List<Level> MakeLevels(string prefix, int count)
    {
        var levels = new List<Level>();
        for (int i = 0; i < count; i++)
        {
            string name = prefix + i;
            levels.Add(new GameLevel
            {
                name = name,
                template_Level = new Template(name, () =>
                {
                    // Runs when the template calls its factory, not while the list is built, so
                    // each call makes a new root. The name is declared inside the loop, so each
                    // factory keeps its own.
                    var root = new GameObject("Level " + name);
                    root.AddComponent<GameLevelActor>();
                    return root;
                }),
            });
        }

        return levels;
    }

    /// <summary>Ends the level the way the level itself does.</summary>
    public void Finish(bool isSuccess, float uiDelay = 0f) => Levels.levelActor!.FinishLevel(isSuccess, uiDelay);

    public void Dispose() => Host.Dispose();
}

/// <summary>A level manager whose choice can be asked directly.</summary>
public sealed class ProbeLevelManager : LevelManager
{
    public Level? Choose(int index, IReadOnlyCollection<string>? previous) => LoadLevelData(index, previous);
}

/// <summary>Pushes any event to the game manager's bus, as the menus do.</summary>
public sealed class ButtonPresser : Actor<GameManager>
{
    public void Press(string managerEvent, params object[] args) => Push(managerEvent, args);
}

/// <summary>Records the game-status events in order with their arguments.</summary>
public sealed class GameEventLog : Actor<GameManager>
{
    private static readonly string[] Events =
    [
        BaseManagerEvents.GameStatus_Init, BaseManagerEvents.GameStatus_Start,
        BaseManagerEvents.GameStatus_GameOver, BaseManagerEvents.GameStatus_Restart,
    ];

    /// <summary>
    /// Nothing here empties the list; a test that cares only about later events has to clear it
    /// first.
    /// </summary>
    public List<(string Name, object[] Args)> Entries { get; } = new();

    public string[] Names => Entries.ConvertAll(e => e.Name).ToArray();

    protected override void MB_Listen(bool status)
    {
        foreach (string name in Events)
        {
            if (status)
            {
                // At Low the entry is written after the High and Medium handlers have run, so an
                // event that one of them publishes in turn is logged before the event that caused
                // it.
                Manager!.Subscribe(name, Handler(name), Priority.Low);
            }
        }
    }

    /// <summary>
    /// A handler receives only the arguments, so each event gets a closure that remembers its name.
    /// </summary>
    private Subscription<GameManager> Handler(string name) => args => Entries.Add((name, Rumbleton.Game.Tests.Framework.HeardArguments.Copy(args)));
}

/// <summary>Records what goes out on the level manager's bus.</summary>
public sealed class LevelEventLog : Actor<LevelManager>
{
    private static readonly string[] Events = [BaseManagerEvents.InitLevel, BaseManagerEvents.FinishLevel, global::Game.CustomManagerEvents.OnTwerkSetup];

    public List<(string Name, object[] Args)> Entries { get; } = new();

    protected override void MB_Listen(bool status)
    {
        foreach (string name in Events)
        {
            if (status)
            {
                // The loop variable is new in each pass, so each lambda logs under its own event
                // name.
                Manager!.Subscribe(name, args => Entries.Add((name, Rumbleton.Game.Tests.Framework.HeardArguments.Copy(args))), Priority.Low);
            }
        }
    }
}
