using Game.Actors.Player;
using Game.Data;
using Game.Enums;
using Game.Managers;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Autoplay;

/// <summary>
/// Listens on the game's buses and keeps one <see cref="LevelRecord"/> per level played: a level opens
/// with "GameStatus_Start", takes its result from "GameStatus_GameOver" and closes with the
/// "GameStatus_Restart" that leaves its result screen. Subscribes to each manager once it exists (they
/// survive scene loads) and again should one be replaced. Handlers run inside the managers' publishes
/// (frame or physics step) and only count.
/// </summary>
public sealed partial class LevelRecorder : IDisposable
{
    private readonly List<LevelRecord> _levels;
    // Records made with the recorder, taken as levels open: a level's first frame then allocates nothing for the recording.
    private readonly Stack<LevelRecord> _blankRecords;
    private readonly Subscription<GameManager> _onStart;
    private readonly Subscription<GameManager> _onGameOver;
    private readonly Subscription<GameManager> _onRestart;
    private readonly Subscription<CollectibleManager> _onItemCollected;
    private readonly Subscription<PlayerManager> _onGate;
    private readonly Subscription<PlayerManager> _onBlendShape;
    private readonly Subscription<LevelManager> _onShowTime;
    private readonly Subscription<LevelManager> _onKnockBack;
    private readonly Subscription<MiniGameManager> _onCreateMiniGame;
    private readonly Subscription<MiniGameManager> _onSuccessMove;
    private readonly Subscription<MiniGameManager> _onMiniGameEnd;
    private GameManager? _game;
    private CollectibleManager? _collectibles;
    private PlayerManager? _player;
    private LevelManager? _levelManager;
    private MiniGameManager? _miniGames;
    private LevelRecord? _current;
    private long _startFrame;
    private double _startTime;
    private float _lastWeight;
    // The id, not the gate: the recorder outlives levels and must not keep a played one alive.
    private int _lastGateId;

    /// <param name="expectedLevels">Levels the run is expected to open; their records are made now, more are made as needed.</param>
    public LevelRecorder(int expectedLevels = 0)
    {
        _levels = new List<LevelRecord>(Math.Max(expectedLevels, 4));
        _blankRecords = new Stack<LevelRecord>(expectedLevels);
        for (int i = 0; i < expectedLevels; i++)
        {
            _blankRecords.Push(new LevelRecord());
        }

        _onStart = OnStart;
        _onGameOver = OnGameOver;
        _onRestart = OnRestart;
        _onItemCollected = _ => Count(static level => level.Bills++);
        _onGate = OnGate;
        _onBlendShape = OnBlendShapeUpdated;
        _onShowTime = _ =>
        {
            Phase = FramePhase.Show;
            TakeWeight();
        };
        _onKnockBack = _ => Count(static level => level.Walls++);
        _onCreateMiniGame = OnCreateMiniGame;
        _onSuccessMove = _ => Count(static level => level.SuccessMoves++);
        _onMiniGameEnd = _ => Count(static level =>
        {
            level.Income = MiniGameManager.Instance?.Income ?? 0;
            level.PooledBoxes = PooledBoxesRecord.Read();
        });
    }

    /// <summary>Levels opened so far, the one in play last.</summary>
    public IReadOnlyList<LevelRecord> Levels => _levels;

    /// <summary>Levels whose result screen was left.</summary>
    public int ClosedLevels { get; private set; }

    /// <summary>The phase the game is in: run from the start, show from "ShowTime", menu from the result on.</summary>
    public FramePhase Phase { get; private set; }

    /// <summary>The level in play (or on its result screen); null between levels.</summary>
    public LevelRecord? Current => _current;

    /// <summary>Raised whenever a level closes (inside the restart publish).</summary>
    public event Action<LevelRecord>? LevelClosed;

    /// <summary>Frame: subscribes to managers that appeared or were replaced since the last call.</summary>
    public void Attach()
    {
        Rebind(ref _game, GameManager.Instance, static (m, r, on) => r.Bind(m, on));
        Rebind(ref _collectibles, CollectibleManager.Instance, static (m, r, on) => r.Bind(m, on));
        Rebind(ref _player, PlayerManager.Instance, static (m, r, on) => r.Bind(m, on));
        Rebind(ref _levelManager, LevelManager.Instance, static (m, r, on) => r.Bind(m, on));
        Rebind(ref _miniGames, MiniGameManager.Instance, static (m, r, on) => r.Bind(m, on));
        AttachReward();
        AttachSkins();
    }

    /// <summary>Marks the level in play as given up, with <paramref name="note"/>.</summary>
    public void NoteGivenUp(string note)
    {
        if (_current is not null)
        {
            _current.Note = note;
        }
    }

    public void Dispose()
    {
        Rebind(ref _game, null, static (m, r, on) => r.Bind(m, on));
        Rebind(ref _collectibles, null, static (m, r, on) => r.Bind(m, on));
        Rebind(ref _player, null, static (m, r, on) => r.Bind(m, on));
        Rebind(ref _levelManager, null, static (m, r, on) => r.Bind(m, on));
        Rebind(ref _miniGames, null, static (m, r, on) => r.Bind(m, on));
        DetachReward();
        DetachSkins();
    }

    private void Rebind<T>(ref T? bound, T? now, Action<T, LevelRecorder, bool> bind)
        where T : Manager<T>
    {
        if (ReferenceEquals(bound, now))
        {
            return;
        }

        if (bound is not null && EngineObject.IsAlive(bound))
        {
            bind(bound, this, false);
        }

        bound = now;
        if (now is not null)
        {
            bind(now, this, true);
        }
    }

    /// <summary>The money pays a gate bill by bill; the gate counts once.</summary>
    private void OnGate(object[] arguments)
    {
        int gateId = (arguments[0] as EngineObject)?.InstanceId ?? 0;
        if (gateId != _lastGateId)
        {
            _lastGateId = gateId;
            Count(static level => level.Gates++);
        }
    }

    // Low priority throughout: the game's own handlers have run when the recorder reads the outcome.
    private void Bind(GameManager game, bool on)
    {
        game.Listen(on, BaseManagerEvents.GameStatus_Start, _onStart, Priority.Low);
        game.Listen(on, BaseManagerEvents.GameStatus_GameOver, _onGameOver, Priority.Low);
        game.Listen(on, BaseManagerEvents.GameStatus_Restart, _onRestart, Priority.Low);
    }

    private void Bind(CollectibleManager collectibles, bool on) => collectibles.Listen(on, CustomManagerEvents.OnItemCollected, _onItemCollected, Priority.Low);

    private void Bind(PlayerManager player, bool on)
    {
        player.Listen(on, CustomManagerEvents.OnPlayerInteractedWithGate, _onGate, Priority.Low);
        player.Listen(on, CustomManagerEvents.OnBlendShapeUpdated, _onBlendShape, Priority.Low);
    }

    private void Bind(LevelManager levels, bool on)
    {
        levels.Listen(on, CustomManagerEvents.ShowTime, _onShowTime, Priority.Low);
        levels.Listen(on, CustomManagerEvents.OnKnockBack, _onKnockBack, Priority.Low);
    }

    private void Bind(MiniGameManager miniGames, bool on)
    {
        miniGames.Listen(on, CustomManagerEvents.OnCreateMiniGame, _onCreateMiniGame, Priority.Low);
        miniGames.Listen(on, CustomManagerEvents.OnSuccessMove, _onSuccessMove, Priority.Low);
        miniGames.Listen(on, CustomManagerEvents.OnMiniGameEnd, _onMiniGameEnd, Priority.Low);
    }

    private void Count(Action<LevelRecord> change)
    {
        if (_current is not null)
        {
            change(_current);
        }
    }

    private void OnStart(object[] args)
    {
        if (_lastClosed is not null)
        {
            // The panel and the shop between two levels are done: what they changed belongs to the last level.
            TakeSkins(_lastClosed);
        }

        _current = _blankRecords.TryPop(out LevelRecord? blank) ? blank : new LevelRecord();
        _current.Index = GameManager.Instance?.gameData?.Level ?? 0;
        _current.Name = LevelManager.Instance?.levelData?.name ?? string.Empty;
        _levels.Add(_current);
        Phase = FramePhase.Run;
        _startFrame = Time.FrameCount;
        _startTime = Time.GameTime;
        _lastWeight = CurrentPlayerWeight() ?? 0f;
    }

    private void OnGameOver(object[] args)
    {
        Phase = FramePhase.Menu;
        if (_current is null || _current.Result.Length != 0)
        {
            return;
        }

        _current.Result = args.Length > 0 && args[0] is true ? LevelRecord.Success : LevelRecord.Fail;
        if (_current.MiniGame.Length == 0)
        {
            TakeWeight();
        }
    }

    private void OnRestart(object[] args)
    {
        Phase = FramePhase.Menu;
        if (_current is not { } level)
        {
            return;
        }

        level.CoinsAfter = CurrencyManager.Instance?.CurrencyData?.Gold ?? 0;
        TakeSkins(level);
        _lastClosed = level;
        level.Frames = Time.FrameCount - _startFrame;
        level.SimSeconds = Math.Round(Time.GameTime - _startTime, 3);
        _current = null;
        ClosedLevels++;
        LevelClosed?.Invoke(level);
    }

    private void OnBlendShapeUpdated(object[] args)
    {
        if (args.Length > 0 && args[0] is float weight)
        {
            _lastWeight = weight;
        }
    }

    /// <summary>The row's names of the mini-games, made once: naming a value as a show starts allocates.</summary>
    private static readonly Dictionary<MiniGame, string> MiniGameNames = Enum.GetValues<MiniGame>().ToDictionary(static game => game, static game => game.ToString());

    private void OnCreateMiniGame(object[] args)
    {
        if (_current is not null && args.Length > 0 && args[0] is MiniGameStruct show)
        {
            _current.MiniGame = MiniGameNames.TryGetValue(show.game, out string? name) ? name : show.game.ToString();
        }
    }

    /// <summary>The weight at the finish: the body's own when it is still there, else the last announced one.</summary>
    private void TakeWeight()
    {
        if (_current is not null)
        {
            _current.Weight = CurrentPlayerWeight() ?? _lastWeight;
        }
    }

    private static float? CurrentPlayerWeight() =>
        PlayerManager.Instance?.CurrentPlayer is { } player && EngineObject.IsAlive(player) && player.GameObject.GetComponent<PlayerMeshActor>() is { } mesh
            ? MathF.Round(mesh.CurrentWeight, 2)
            : null;
}
