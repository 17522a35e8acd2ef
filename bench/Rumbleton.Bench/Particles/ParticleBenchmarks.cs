/*
 * Measures what a fixed set of particle systems adds to a frame, against the same host stepping a
 * scene that holds just a camera. Both setups go through Build, which leaves the host and the
 * systems in fields that the benchmark methods then use. Build warms the scene up and checks the
 * particle counts before any timing, so measurement starts from full systems.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Particles;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Bench.Particles;

/// <summary>
/// One frame of ten looping systems holding 200 live particles each: simulation alone, then
/// simulation plus the billboard meshes and culling. The baseline is the same host stepping an
/// empty scene, so the differences are the particles' own cost.
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private const int SystemCount = 10;
    private const int ParticlesEach = 200;
    private const float FrameTime = HostLoop.DefaultFrameTime;
    private const int WarmUpFrames = 180;

    private EngineHost? _host;
    /// <summary>
    /// Stays empty in the baseline's setup, so loops over it do nothing there.
    /// </summary>
    private ParticleSystem[] _systems = Array.Empty<ParticleSystem>();

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetUpEmpty() => Build(withSystems: false);

    [GlobalSetup(Targets = new[] { nameof(Simulate), nameof(MeshOnly), nameof(SimulateMeshAndCull) })]
    public void SetUpSystems() => Build(withSystems: true);

    /// <summary>
    /// The host is still null if setup failed before creating it, hence the conditional call.
    /// </summary>
    [GlobalCleanup]
    public void CleanUp() => _host?.Shutdown();

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _host!.Step(FrameTime);

    [Benchmark]
    public void Simulate() => _host!.Step(FrameTime);

    /// <summary>The billboards alone, rebuilt from the same particles.</summary>
    [Benchmark]
    public void MeshOnly()
    {
        // The host is not stepped here, so every call works on the particles the warm-up left.
        Camera? camera = Camera.Main;
        foreach (ParticleSystem system in _systems)
        {
            system.BuildMesh(camera);
        }
    }

    [Benchmark]
    public int SimulateMeshAndCull()
    {
        _host!.Step(FrameTime);
        int vertices = 0;
        foreach (ParticleSystem system in _systems)
        {
            // A system without a mesh adds 0. Returning the sum gives BenchmarkDotNet a result to
            // consume, so the mesh reads cannot be dropped as dead code.
            vertices += system.MeshToDraw?.VertexCount ?? 0;
        }

        return vertices;
    }

    private void Build(bool withSystems)
    {
        EngineConsole.Echo = false;
        _host = new EngineHost(new EngineHostOptions { Seed = 7, DataDirectory = Path.Combine(Path.GetTempPath(), "rumbleton-bench") });
        RenderSystem.Install(_host, new HeadlessBackend());
        var eye = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        eye.Transform.SetPositionAndRotation(new Vector3(0f, 4f, -12f), Rotations.Euler(15f, 0f, 0f));
        eye.AddComponent<Camera>();
        _systems = new ParticleSystem[withSystems ? SystemCount : 0];
        for (int i = 0; i < _systems.Length; i++)
        {
            var holder = new GameObject("Sparks " + i);
            // Spreads the ten systems one unit apart, from x = -5 to x = 4.
            holder.Transform.Position = new Vector3(i - SystemCount / 2f, 0f, 0f);
            ParticleSystem system = holder.AddComponent<ParticleSystem>();
            system.Main.Looping = true;
            system.Main.MaxParticles = ParticlesEach;
            system.Main.StartLifetime = 1.2f;
            system.Main.StartSpeed = new FloatRange(1f, 3f);
            system.Main.StartColor = new ColorRange(Color.White, Color.Yellow);
            system.Main.AngularVelocity = new FloatRange(-90f, 90f);
            system.Main.GravityModifier = 0.3f;
            // Even indices simulate in world space and odd ones in local space, five of each, so
            // both paths weigh equally in the figures.
            system.Main.SimulationSpace = i % 2 == 0 ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
            // 200 * 1.5 is 300 particles a second; over a 1.2 s lifetime that would be 360 alive,
            // so MaxParticles is what holds the count at 200.
            system.Emission.RateOverTime = ParticlesEach * 1.5f;
            system.SizeOverLifetime = LinearCurve.Linear(1f, 0.2f);
            system.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
            _systems[i] = system;
        }

        // Goes through the mesh reads as well as the step, so their first-use costs fall in setup.
        for (int frame = 0; frame < WarmUpFrames; frame++)
        {
            SimulateMeshAndCull();
        }

        foreach (ParticleSystem system in _systems)
        {
            // A system below its cap would make the per-frame figures describe a lighter load, so
            // setup fails instead.
            if (system.ParticleCount != ParticlesEach)
            {
                throw new InvalidOperationException($"{system.Name} holds {system.ParticleCount} particles, not {ParticlesEach}.");
            }
        }
    }
}
