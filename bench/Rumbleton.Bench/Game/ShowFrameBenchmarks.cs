using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.Actors.Levels;
using Game.Authoring.Runner;
using Game.Managers;
using Game.Rumbleton.MiniGames;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Bench.Game;

/// <summary>
/// One frame of the finish show on level 1 with the toilet paper resting on the body: the
/// character's smoothing, the pose baked into the body's collider, the collider refit in place, the
/// item riding the body. Once with the finger off (the body's idle bounce), once with a held swipe
/// (the body pushed to one extreme), against the frame of the player waiting at the start.
/// </summary>
[MemoryDiagnoser]
public class ShowFrameBenchmarks : GameBenchmark
{
    private static readonly Vector2 Middle = new(270f, 600f);


    [GlobalSetup(Target = nameof(Waiting))]
    public void SetupWaiting() => Setup(show: false, hold: false);

    [GlobalSetup(Target = nameof(ShowResting))]
    public void SetupResting() => Setup(show: true, hold: false);

    [GlobalSetup(Target = nameof(ShowHeldSwipe))]
    public void SetupHeld() => Setup(show: true, hold: true);

    [Benchmark(Baseline = true)]
    public void Waiting() => Loop.Step();

    [Benchmark]
    public void ShowResting() => Loop.Step();

    [Benchmark]
    public void ShowHeldSwipe() => Loop.Step();

    private void Setup(bool show, bool hold)
    {
        CreateGame("show");
        Loop.Frames(60);
        if (!show)
        {
            return;
        }

        // A show that outlasts every measurement.
        MiniGameManager schedule = MiniGameManager.Instance ?? throw new InvalidOperationException("No mini-game manager.");
        for (int i = 0; i < schedule.miniGames.Length; i++)
        {
            schedule.miniGames[i].duration = 1e6f;
        }

        GameObject body = GameObject.Find(PlayerBuilder.BodyName) ?? throw new InvalidOperationException("No player.");
        FinishActor finish = EngineObject.FindObjectOfType<FinishActor>() ?? throw new InvalidOperationException("No finish.");
        body.Transform.Position = finish.finishPos!.Position - new Vector3(0f, 0f, 2f);
        finish.CallFinish(body);
        Loop.Frames(90);

        // The banner would start the show at its end; it is put away so the relay below starts it once, at a known frame.
        EngineObject.FindObjectOfType<global::Game.Actors.UI.ShowTimeAnimation>()?.GameObject.SetActive(false);

        // Inside a frame, as the banner's event is, so the set-up's destruction waits for the frame's end.
        var relay = new GameObject("Show Time Relay");
        relay.AddComponent<ShowTimeRelay>().Events = relay.AddComponent<AnimationEvents>();
        Loop.Frames(120);
        if (hold)
        {
            // Up throws the item once; the held finger keeps the body at the top of its blend.
            Input.Press(Middle).MoveBy(new Vector2(0f, -140f));
            Loop.Frames(240);
        }

        if (EngineObject.FindObjectOfType<FlipItemActor>() is not { itemState: ItemStates.Parented })
        {
            throw new InvalidOperationException("The toilet paper is not resting on the body.");
        }
    }

    /// <summary>Calls the show-time event from its first update.</summary>
    private sealed class ShowTimeRelay : Component
    {
        public AnimationEvents? Events { get; set; }

        protected internal override void Update()
        {
            Enabled = false;
            Events?.OnShowTime();
        }
    }
}
