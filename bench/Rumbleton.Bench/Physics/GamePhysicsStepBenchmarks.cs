using System.Numerics;
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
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
/// same world. Run: level 1 with the player's root moved forward and back along the track each step,
/// by its transform as the path follower moves it, on both sides alike (that write and the hierarchy
/// below it taking note are the scene's cost, paid with or without physics). The engine then reads
/// the moved root and drives the player's kinematic bodies by velocity; the bare step is given the
/// very velocities through the library instead, so the ratio is the engine's own bookkeeping, not a
/// difference in the motion. Show:
/// the finish show with the toilet paper resting on the body, the body's collider fed two consecutive
/// bakes of the real bouncing pose in turn, as the show's frames feed it. The show is played in
/// windows of a few seconds, each from the same start (the show's bodies put back as they were when
/// the measurement began), on both sides: left to run, the paper wedged on the body works itself loose
/// after some minutes, and a measurement would time whichever part of that drift it happened to cover.
/// The bare step keeps the paper awake as the engine's does: in the show the surface under it moves
/// every frame and the game sets its place on the body every frame, either of which wakes it, so its
/// contacts are the library's own work on both sides. <see cref="LibraryStepLeftAsleep"/> is the bare
/// step as measured before, the paper left to sleep, for comparison with earlier figures.
/// </summary>
[MemoryDiagnoser]
public class GamePhysicsStepBenchmarks : GameBenchmark
{
    private const float Dt = 0.02f;

    /// <summary>Steps of one show window (even, so each starts on the same bake).</summary>
    private const int WindowSteps = 250;

    /// <summary>How far the runner's root moves each step, forward and back in turn.</summary>
    private const float RunnerStep = 0.1f;
    private static readonly Vector2 Middle = new(270f, 600f);

    private PhysicsSystem _system = null!;
    private Transform _runner = null!;
    private MeshCollider? _bodyCollider;
    private Mesh[] _bakes = [];
    private int _step;
    private BodyState[] _showStart = [];
    private RigidBody[] _runnerBodies = [];
    private int _libraryStep;

    /// <summary>The measured world's physics, for <see cref="PhysicsPhaseProbe"/>.</summary>
    internal PhysicsSystem System => _system;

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
            _runnerBodies = [.. _system.World.RigidBodies.ToArray().Where(rb => rb.Tag is PhysicsBody body && body.Transform.IsChildOf(_runner))];
            return;
        }

        // A show that outlasts every measurement.
        StartShow(1e6f);
        CharacterActor character = EngineObject.FindObjectOfType<CharacterActor>() ?? throw new InvalidOperationException("No character.");
        _bodyCollider = character.BodyCollider ?? throw new InvalidOperationException("The body has no collider.");
        _bakes = [Snapshot(_bodyCollider.SharedMesh!), null!];
        Loop.Step();
        _bakes[1] = Snapshot(_bodyCollider.SharedMesh!);
        _showStart = [.. _system.World.RigidBodies.ToArray().Where(rb => rb.MotionType == MotionType.Dynamic).Select(BodyState.Of)];
        Console.WriteLine($"// show: {_system.BodyCount} bodies, {_bodyCollider.PieceCount} body pieces, {_bakes[0].Vertices.Length} points");
    }

    // Not inlined, so a profile of the phase probe tells the two apart.
    [Benchmark(Baseline = true)]
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void LibraryStep() => StepLibrary(keepRestingAwake: true);

    /// <summary>The bare step as it was measured before: the resting paper left to sleep, no windows (in the run world, the same as <see cref="LibraryStep"/>).</summary>
    [Benchmark]
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void LibraryStepLeftAsleep() => StepLibrary(keepRestingAwake: false);

    [Benchmark]
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void EngineStep()
    {
        if (_bodyCollider is not null)
        {
            StartShowWindow(ref _step);
            _bodyCollider.SharedMesh = _bakes[_step++ & 1];
        }
        else
        {
            // Forward and back, so the player's bodies are driven every step and stay on the track.
            _runner.Position += new Vector3(0f, 0f, (_step++ & 1) == 0 ? RunnerStep : -RunnerStep);
        }

        _system.FixedStepForTests(Dt);
    }

    private void StepLibrary(bool keepRestingAwake)
    {
        if (_showStart.Length > 0 && keepRestingAwake)
        {
            StartShowWindow(ref _libraryStep);
            _libraryStep++;
            foreach (BodyState resting in _showStart)
            {
                resting.Body.SetActivationState(true);
            }
        }

        if (_runnerBodies.Length > 0)
        {
            // The same forward and back step, and the velocities the engine gives the runner's bodies for it.
            float step = (_libraryStep++ & 1) == 0 ? RunnerStep : -RunnerStep;
            _runner.Position += new Vector3(0f, 0f, step);
            var velocity = new JVector(0f, 0f, step / Dt);
            foreach (RigidBody body in _runnerBodies)
            {
                body.Velocity = velocity;
                body.AngularVelocity = JVector.Zero;
            }
        }

        _system.StepWorldOnly(Dt);
    }

    /// <summary>Puts the show's bodies back at their start when a window of <paramref name="step"/>s is over.</summary>
    private void StartShowWindow(ref int step)
    {
        if (step == WindowSteps)
        {
            step = 0;
            foreach (BodyState start in _showStart)
            {
                start.Restore();
            }
        }
    }

    private readonly record struct BodyState(RigidBody Body, JVector Position, JQuaternion Orientation, JVector Velocity, JVector AngularVelocity)
    {
        public static BodyState Of(RigidBody body) => new(body, body.Position, body.Orientation, body.Velocity, body.AngularVelocity);

        public void Restore()
        {
            Body.Position = Position;
            Body.Orientation = Orientation;
            Body.Velocity = Velocity;
            Body.AngularVelocity = AngularVelocity;
            Body.SetActivationState(true);
        }
    }

    private static Mesh Snapshot(Mesh mesh) => new("Bake")
    {
        Vertices = (Vector3[])mesh.Vertices.Clone(),
        Indices = mesh.Indices,
        IsDynamic = true,
    };
}
