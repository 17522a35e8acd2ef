using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.Actors.Player;
using Game.Authoring.Runner;
using Game.Enums;
using Game.Rumbleton.Actors;
using Rumbleton.Bench.Game;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Bench.Physics;

/// <summary>
/// One physics step in the game's own worlds, the engine's step against the bare library step of the
/// same world. Run: level 1 with the player running, its body moved along the track each step. Show:
/// the finish show with the toilet paper resting on the body, the body's collider fed two consecutive
/// bakes of the real bouncing pose in turn, as the show's frames feed it.
/// </summary>
[MemoryDiagnoser]
public class GamePhysicsStepBenchmarks : GameBenchmark
{
    private const float Dt = 0.02f;
    private static readonly Vector2 Middle = new(270f, 600f);

    private PhysicsSystem _system = null!;
    private Transform _runner = null!;
    private MeshCollider? _bodyCollider;
    private Mesh[] _bakes = [];
    private int _step;

    [Params("run", "show")]
    public string World { get; set; } = "run";

    [GlobalSetup]
    public void Setup()
    {
        CreateGame("physics-" + World, World == "show" ? MiniGame.ToiletPaperGame : MiniGame.None);
        Loop.Frames(30);
        _system = PhysicsSystem.For(Host);
        GameObject root = GameObject.Find(PlayerBuilder.RootName) ?? throw new InvalidOperationException("No player in level 1.");
        _runner = root.Transform;
        if (World == "run")
        {
            Input.Tap(Middle).Wait(2).Press(Middle);
            Loop.Frames(120);
            root.GetComponent<PathFollowerActor>()!.Enabled = false;
            return;
        }

        // A show that outlasts every measurement.
        StartShow(1e6f);
        CharacterActor character = EngineObject.FindObjectOfType<CharacterActor>() ?? throw new InvalidOperationException("No character.");
        _bodyCollider = character.BodyCollider ?? throw new InvalidOperationException("The body has no collider.");
        _bakes = [Snapshot(_bodyCollider.SharedMesh!), null!];
        Loop.Step();
        _bakes[1] = Snapshot(_bodyCollider.SharedMesh!);
        Console.WriteLine($"// show: {_system.BodyCount} bodies, {_bodyCollider.PieceCount} body pieces, {_bakes[0].Vertices.Length} points");
    }

    [Benchmark(Baseline = true)]
    public void LibraryStep() => _system.StepWorldOnly(Dt);

    [Benchmark]
    public void EngineStep()
    {
        if (_bodyCollider is not null)
        {
            _bodyCollider.SharedMesh = _bakes[_step++ & 1];
        }
        else
        {
            // Forward and back, so the player's bodies are driven every step and stay on the track.
            _runner.Position += new Vector3(0f, 0f, (_step++ & 1) == 0 ? 0.1f : -0.1f);
        }

        _system.FixedStepForTests(Dt);
    }

    private static Mesh Snapshot(Mesh mesh) => new("Bake")
    {
        Vertices = (Vector3[])mesh.Vertices.Clone(),
        Indices = mesh.Indices,
        IsDynamic = true,
    };
}
