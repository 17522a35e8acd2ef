using Game.Data;
using Game.Enums;
using Game.Managers;
using Game.Rumbleton.Actors;
using Game.Rumbleton.MiniGames;
using Rumbleton.Engine.Scenes;
using Rumbleton.Game.Tests.Runner;
using VantaroGames.ManagerFramework;

namespace Rumbleton.Game.Tests.Show;

/// <summary>
/// Level 1 played to its finish mark, then the show of the chosen game started the way the
/// finish animation starts it, with a probe on the show's bus.
/// </summary>
public sealed class ShowWorld : IDisposable
{
    public ShowWorld(MiniGame game = MiniGame.ToiletPaperGame, int tier = 0, bool start = true, float duration = 0f)
    {
        Entity<MiniGameData>._ResetForTests();
        Runner = new RunnerWorld();
        MiniGameManager show = MiniGameManager.Instance!;
        int index = Array.FindIndex(show.miniGames, entry => entry.game == game);
        show.MiniGameData!.SetActiveMiniGame(index);
        if (duration > 0f)
        {
            show.miniGames[index].duration = duration;
        }

        Entry = show.miniGames[index];
        PlayerManager.Instance!.SetTier(tier);
        Runner.Body.GetComponent<CharacterActor>()!.SkinnedBody!.SetBlendShapeWeight(0, TierWeights[tier]);
        Probe = new GameObject("Show Bus Probe").AddComponent<ShowBusProbe>();

        // Past the finish line already, so the walk onto the mark is the only one.
        Runner.Body.Transform.Position = Runner.Finish.finishPos!.Position - new System.Numerics.Vector3(0f, 0f, 2f);
        Runner.Finish.CallFinish(Runner.Body);
        Runner.World.RunUntil(() => Runner.Probe.ShowTimes.Count > 0, 240);
        if (start)
        {
            Start();
        }
    }

    /// <summary>A body weight inside each tier, so the body is as big as its tier says.</summary>
    public static readonly float[] TierWeights = [0f, 60f, 150f];

    /// <summary>Where swipes start: the middle of the screen, clear of the HUD's buttons.</summary>
    public static readonly System.Numerics.Vector2 PressPoint = new(270f, 600f);

    public RunnerWorld Runner { get; }

    /// <summary>Game time of the frame the show started in.</summary>
    public double ShowStartTime { get; private set; }

    /// <summary>The schedule entry the show plays.</summary>
    public MiniGameStruct Entry { get; }

    public ShowBusProbe Probe { get; }

    public global::Rumbleton.Engine.Hosting.EngineHost Host => Runner.World.Host;

    public global::Rumbleton.Engine.Input.ScriptedInputSource Script => Runner.World.Script;

    public CharacterActor Character => Runner.Body.GetComponent<CharacterActor>()!;

    public FlipItemActor? Item => EngineObject.FindObjectOfType<FlipItemActor>();

    /// <summary>Starts the show as the finish animation's event does, then runs the frame it takes effect in.</summary>
    public void Start()
    {
        Runner.Probe.SendInNextFrame(global::Game.CustomManagerEvents.OnTwerkSetup, true);
        Host.Frames(1);
        ShowStartTime = Host.Clock.GameTime;
        Host.Frames(1);
    }

    /// <summary>Presses the joystick, drags it by <paramref name="pixels"/> (screen, y down) over three frames and holds for <paramref name="hold"/> frames; the finger stays down.</summary>
    public void Drag(System.Numerics.Vector2 pixels, int hold = 2)
    {
        Script.Press(PressPoint);
        for (int i = 0; i < 3; i++)
        {
            Script.MoveBy(pixels / 3f);
        }

        Script.Wait(hold);
        Host.Frames(5 + hold);
    }

    /// <summary>Lifts the finger and runs the frame of the release.</summary>
    public void Release()
    {
        Script.Release();
        Host.Frames(1);
    }

    /// <summary>Runs frames until the item rests on the body; fails after <paramref name="limit"/>.</summary>
    public void UntilParented(int limit = 240) => Runner.World.RunUntil(() => Item is { itemState: ItemStates.Parented }, limit);

    public void Dispose() => Runner.Dispose();
}

/// <summary>Records what the show's bus carries.</summary>
public sealed class ShowBusProbe : Actor<MiniGameManager>
{
    public int SuccessMoves { get; private set; }

    public List<LastDir> Directions { get; } = new();

    public int Ends { get; private set; }

    /// <summary>Pushes "OnSuccessMove" as a scoring mini-game does.</summary>
    public void Score() => Push(global::Game.CustomManagerEvents.OnSuccessMove, []);

    protected override void MB_Listen(bool status)
    {
        Manager?.Listen(status, global::Game.CustomManagerEvents.OnSuccessMove, OnSuccessMove, Priority.Low);
        Manager?.Listen(status, global::Game.CustomManagerEvents.UpdateLastDir, UpdateLastDir, Priority.Low);
        Manager?.Listen(status, global::Game.CustomManagerEvents.OnMiniGameEnd, OnMiniGameEnd, Priority.Low);
    }

    private void OnSuccessMove(object[] arguments) => SuccessMoves++;

    private void UpdateLastDir(object[] arguments) => Directions.Add((LastDir)arguments[0]);

    private void OnMiniGameEnd(object[] arguments) => Ends++;
}
