using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.Actors.Player;
using Game.Authoring.Runner;
using Game.Managers;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Bench.Game;

/// <summary>
/// One frame of level 1 while the player runs along the track under a held drag (path following,
/// steering, the camera, the character's run cycle, triggers), against the same frame with the
/// player waiting at the start, and the run in a skin other than the default (its own mesh, hat and
/// materials). The runner is put back before the finish so every frame runs.
/// </summary>
[MemoryDiagnoser]
public class RunnerFrameBenchmarks : GameBenchmark
{
    private static readonly Vector2 Middle = new(270f, 600f);

    private PathFollowerActor _follower = null!;
    private float _rewindAt;
    private int _frame;

    [GlobalSetup(Target = nameof(Waiting))]
    public void SetupWaiting() => Setup(run: false);

    [GlobalSetup(Target = nameof(Running))]
    public void SetupRunning() => Setup(run: true);

    [GlobalSetup(Target = nameof(RunningInPirateSkin))]
    public void SetupRunningInPirateSkin() => Setup(run: true, skin: "pirate");

    [Benchmark(Baseline = true)]
    public void Waiting() => Loop.Step();

    [Benchmark]
    public void RunningInPirateSkin() => Running();

    [Benchmark]
    public void Running()
    {
        if (_follower.DistanceTravelled > _rewindAt)
        {
            _follower.DistanceTravelled = PathFollowerActor.StartDistance;
        }

        // Sway the finger left and right so the clamp and the drag work every frame.
        Input.MoveBy(new Vector2((_frame++ / 30) % 2 == 0 ? 6f : -6f, 0f));
        Loop.Step();
    }

    private void Setup(bool run, string? skin = null)
    {
        CreateGame("runner");
        Loop.Frames(30);
        if (skin is not null && CharacterSkinManager.Instance is { } skins)
        {
            skins.ChangeSkin(skins.FindSkinDataById(skin));
            Loop.Frames(2);
            if (skins.SkinData.ActiveSkinId != skin)
            {
                throw new InvalidOperationException($"The player does not wear {skin}.");
            }
        }

        _follower = GameObject.Find(PlayerBuilder.RootName)?.GetComponent<PathFollowerActor>()
            ?? throw new InvalidOperationException("No player in level 1.");
        _rewindAt = _follower.pathSource!.Length - 30f;
        if (run)
        {
            Input.Tap(Middle).Wait(2).Press(Middle);
        }

        Loop.Frames(120);

        if (run && !_follower.IsFollowing)
        {
            throw new InvalidOperationException("The run did not start.");
        }
    }
}
