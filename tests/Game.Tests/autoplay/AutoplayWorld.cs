using Game.Authoring;
using Game.Autoplay;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Services;
using Rumbleton.Game.Tests.Authoring;

namespace Rumbleton.Game.Tests.Autoplay;

/// <summary>
/// The program's autoplay set-up on a headless host: the real game on a store in a fresh folder, the
/// bot as the input source, stepped at a fixed 1/60 s from the start-up scene.
/// </summary>
public sealed class AutoplayWorld : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rumbleton-autoplay-" + Guid.NewGuid().ToString("N"));

    public AutoplayWorld(int levels, global::Game.Enums.MiniGame miniGame = global::Game.Enums.MiniGame.None, int slowFrames = 0)
    {
        ConnectivityProbe.Simulated = NetworkReachability.ReachableViaLocalAreaNetwork;
        World = new GameWorld(storeDirectory: _folder, miniGame: miniGame);
        Session = new AutoplaySession(levels, slowFrames: slowFrames);
        World.Host.GetSystem<InputSystem>()!.Source = Session.Brain;
        Session.Install(World.Host);
        World.Host.Scenes.LoadScene(GameScenes.FirstSceneIndex);
    }

    public GameWorld World { get; }

    public AutoplaySession Session { get; }

    /// <summary>Called after every frame (a test's own interference with the game).</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>Plays until the session is over; fails the test past <paramref name="frameLimit"/> frames.</summary>
    public AutoplayReport Play(int frameLimit = 60 * 60 * 10)
    {
        var loop = new HostLoop(World.Host)
        {
            BeforeFrame = Session.BeginFrame,
            StepFrame = Session.Step,
            AfterFrame = () =>
            {
                Session.EndFrame(window: false);
                AfterFrame?.Invoke();
            },
        };
        if (!loop.RunUntil(() => Session.IsFinished, frameLimit))
        {
            Assert.Fail($"The bot did not finish within {frameLimit} frames; it sees {Session.Brain.Seen}.");
        }

        return Session.BuildReport(seed: 1234, TestHost.FrameTime, window: false);
    }

    public void Dispose()
    {
        Session.Dispose();
        World.Dispose();
        ConnectivityProbe.Reset();
        Directory.Delete(_folder, recursive: true);
    }
}
