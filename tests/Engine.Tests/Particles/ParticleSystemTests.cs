/*
 * Exercises the particle system through whole engine frames: a host is created, a system is built
 * by the burst helper or added with default settings, and the host is stepped before counts, flags
 * and notices are read. The frame numbers fit steps of a sixtieth of a second, so 0.5 seconds is
 * about 30 frames. Settings are changed between adding the component and the first step, because
 * playback and emission act on them as frames run. Two small components at the end act as probes,
 * one counting stop notices and one changing settings in Awake.
 */
using System.Numerics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Particles;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.Particles;

public class ParticleSystemTests
{
    /// <summary>A one-shot burst: <paramref name="count"/> particles at once, living half a second, no steady rate.</summary>
    private static ParticleSystem Burst(int count, float lifetime = 0.5f, string name = "Burst")
    {
        // Automatic play is switched off before a frame can run, so the caller decides when the
        // effect starts. The 0.2 second duration ends emission after about 12 frames, while the
        // particles live on for their own lifetime.
        ParticleSystem system = new GameObject(name).AddComponent<ParticleSystem>();
        system.Main.PlayOnAwake = false;
        system.Main.Duration = 0.2f;
        system.Main.StartLifetime = lifetime;
        system.Emission.RateOverTime = 0f;
        system.Emission.AddBurst(0f, count);
        return system;
    }

    /// <summary>
    /// The loop checks each frame separately, so a notice that comes one frame early or late fails
    /// at once. Emission ends after about 12 frames, yet the system must count as playing until its
    /// particles are gone at about frame 30.
    /// </summary>
    [Fact]
    public void StopNotice_ComesOnTheFrameTheLastParticleDies_AndOnlyOnce()
    {
        using EngineHost host = TestHost.Create();
        ParticleSystem system = Burst(5);
        system.Main.StopAction = ParticleStopAction.Callback;
        StopRecorder recorder = system.GameObject.AddComponent<StopRecorder>();
        int events = 0;
        system.Stopped += _ => events++;
        system.Play();

        int framesWithParticles = 0;
        for (int frame = 0; frame < 60; frame++)
        {
            host.Frames(1);
            if (system.ParticleCount > 0)
            {
                framesWithParticles++;
                Assert.Equal(0, recorder.Calls);
                Assert.True(system.IsPlaying);
            }
            else
            {
                // Exactly one call is required on the first empty frame and on the later ones up
                // to frame 60, which catches both a delayed and a repeated notice. It also fails
                // if the burst is missing on the first frame.
                Assert.Equal(1, recorder.Calls);
            }
        }

        // Half a second at 60 steps per second is 30 frames; one frame either way allows for
        // rounding in the summed time.
        Assert.InRange(framesWithParticles, 29, 31);
        Assert.Equal(1, events);
        Assert.Same(system, recorder.Last);
        Assert.False(system.IsPlaying);
        Assert.False(system.IsAlive());
    }

    [Fact]
    public void Play_WhileFinishing_StartsAnotherBurst_WhileEmitting_ChangesNothing()
    {
        using EngineHost host = TestHost.Create();
        ParticleSystem system = Burst(5, lifetime: 1f);
        system.Play();
        host.Frames(1);
        // This call comes one frame into the 12-frame emission period and must be ignored. Were it
        // to restart the burst, the count below would be 10 instead of 5.
        system.Play();
        host.Frames(20);
        Assert.Equal(5, system.ParticleCount);
        Assert.False(system.IsEmitting);

        // After 21 frames emission is over but the one-second particles are still alive, so Play
        // begins a new cycle and adds 5 without clearing the old 5.
        system.Play();
        host.Frames(1);

        Assert.Equal(10, system.ParticleCount);
    }

    [Fact]
    public void StopOfALoopingSystem_NoticeWaitsForTheLiveParticles()
    {
        using EngineHost host = TestHost.Create();
        // The zero-count burst adds nothing, so the steady rate is the only source of particles
        // here.
        ParticleSystem system = Burst(0, lifetime: 1f);
        system.Main.Looping = true;
        system.Emission.RateOverTime = 30f;
        int events = 0;
        system.Stopped += _ => events++;
        system.Play();
        // Two seconds cover about ten loops of 0.2 seconds, and none of the loop ends may raise
        // the notice.
        host.Frames(120);
        Assert.Equal(0, events);

        system.Stop();
        Assert.False(system.IsEmitting);
        // Half a second after Stop, particles emitted shortly before it are still within their
        // one-second life. The next 32 frames bring the total to 62, just past the end of the
        // youngest one.
        host.Frames(30);
        Assert.True(system.ParticleCount > 0);
        Assert.Equal(0, events);
        host.Frames(32);
        Assert.Equal(0, system.ParticleCount);
        Assert.Equal(1, events);
    }

    [Fact]
    public void StopAndClear_EmptiesAtOnceAndNoticesOnTheNextStep()
    {
        using EngineHost host = TestHost.Create();
        ParticleSystem system = Burst(20, lifetime: 5f);
        int events = 0;
        system.Stopped += _ => events++;
        system.Play();
        host.Frames(2);

        // The count and the mesh are read before another frame runs, so the clear has to take
        // effect inside the call. Only the notice is left for the next step.
        system.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, system.ParticleCount);
        Assert.Null(system.MeshToDraw);
        host.Frames(1);
        Assert.Equal(1, events);
    }

    /// <summary>
    /// Bursts of 7 at 0 seconds and 3 at 0.25 seconds repeat in one-second cycles when looping.
    /// Frame 6 has seen only the 7 and frame 20 has both, making 10. Looping to frame 66 gives 10 +
    /// 7 = 17, and to frame 126 gives 20 + 7 = 27; without looping, frame 90 still shows 10.
    /// </summary>
    [Theory]
    [InlineData(false, 6, 7)]
    [InlineData(false, 20, 10)]
    [InlineData(false, 90, 10)]
    [InlineData(true, 20, 10)]
    [InlineData(true, 66, 17)]
    [InlineData(true, 126, 27)]
    public void Bursts_EmitExactCountsOncePerCycle(bool looping, int frames, int expected)
    {
        using EngineHost host = TestHost.Create();
        // A lifetime of 100 seconds outlasts the run, so the live count equals the number emitted.
        ParticleSystem system = Burst(7, lifetime: 100f);
        system.Main.Duration = 1f;
        system.Main.Looping = looping;
        system.Emission.AddBurst(0.25f, 3);
        system.Play();

        host.Frames(frames);

        Assert.Equal(expected, system.ParticleCount);
    }

    [Fact]
    public void MaxParticles_CapsRateBurstAndEmit()
    {
        using EngineHost host = TestHost.Create();
        // The burst alone asks for 80, and half a second at 1000 per second asks for about 500
        // more, so both sources push against the limit of 50.
        ParticleSystem system = Burst(80, lifetime: 100f);
        system.Main.MaxParticles = 50;
        system.Main.Looping = true;
        system.Emission.RateOverTime = 1000f;
        system.Play();
        host.Frames(30);
        Assert.Equal(50, system.ParticleCount);

        system.Clear();
        // Emit adds its particles without waiting for a frame, and takes only the 50 that fit out
        // of 70.
        system.Emit(70);
        Assert.Equal(50, system.ParticleCount);
    }

    [Fact]
    public void RateOverTime_EmitsTheRateTimesTheDuration()
    {
        using EngineHost host = TestHost.Create();
        ParticleSystem system = Burst(0, lifetime: 100f);
        system.Main.Duration = 1f;
        system.Emission.RateOverTime = 30f;
        system.Play();

        host.Frames(120);

        // Thirty per second for one second gives 30; 29 is accepted because the last particle
        // falls on the very edge of the duration. Running for two seconds shows that emission
        // stops there.
        Assert.InRange(system.ParticleCount, 29, 30);
        Assert.False(system.IsEmitting);
    }

    /// <summary>
    /// Playback must not begin inside AddComponent, because the second component is added later and
    /// its Awake still has to be able to prevent it. The StopAction check proves that this Awake
    /// ran.
    /// </summary>
    [Fact]
    public void PlayOnAwake_StartsAtTheFirstFrame_UnlessAComponentTurnsItOffAtCreation()
    {
        using EngineHost host = TestHost.Create();
        var plain = new GameObject("Plain");
        ParticleSystem auto = plain.AddComponent<ParticleSystem>();
        var pooled = new GameObject("Pooled");
        ParticleSystem quiet = pooled.AddComponent<ParticleSystem>();
        pooled.AddComponent<TurnsOffPlayOnAwake>();

        host.Frames(1);

        Assert.True(auto.IsPlaying);
        Assert.False(quiet.IsPlaying);
        Assert.Equal(ParticleStopAction.Callback, quiet.Main.StopAction);
    }

    [Theory]
    [InlineData(ParticleStopAction.Disable)]
    [InlineData(ParticleStopAction.Destroy)]
    public void StopAction_DisablesOrDestroysTheObject(ParticleStopAction action)
    {
        using EngineHost host = TestHost.Create();
        ParticleSystem system = Burst(3, lifetime: 0.1f);
        system.Main.StopAction = action;
        system.Play();

        // Twenty frames go past both the 0.1 second lifetime and the 0.2 second duration, so the
        // stop action is due whichever ends last.
        host.Frames(20);

        if (action == ParticleStopAction.Disable)
        {
            Assert.False(system.GameObject.ActiveSelf);
        }
        else
        {
            Assert.True(system.GameObject.IsDestroyed);
        }
    }

    [Fact]
    public void Deactivation_EndsTheEffectSilently_AndPlayStartsAfresh()
    {
        using EngineHost host = TestHost.Create();
        ParticleSystem system = Burst(6, lifetime: 10f);
        int events = 0;
        system.Stopped += _ => events++;
        system.Play();
        host.Frames(3);

        // Switching off and on with no frame between them is enough to drop the 6 particles and
        // the playing state. The Stopped count stays at zero through this and the new start.
        system.GameObject.SetActive(false);
        system.GameObject.SetActive(true);
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);
        system.Play();
        host.Frames(1);

        Assert.Equal(6, system.ParticleCount);
        Assert.Equal(0, events);
    }

    [Fact]
    public void PlayAndStop_ReachChildSystemsThroughPlainObjects()
    {
        using EngineHost host = TestHost.Create();
        ParticleSystem parent = Burst(2, lifetime: 10f, name: "Parent");
        // The middle object has no particle system, so the calls must search past it to reach the
        // grandchild.
        var middle = new GameObject("Middle", parent.Transform);
        ParticleSystem child = Burst(4, lifetime: 10f, name: "Child");
        child.Transform.SetParent(middle.Transform);

        parent.Play();
        host.Frames(1);
        Assert.Equal(4, child.ParticleCount);
        Assert.True(parent.IsAlive());

        parent.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.False(child.IsPlaying);
        Assert.Equal(0, child.ParticleCount);
    }

    [Fact]
    public void SimulationSpace_LocalParticlesMoveWithTheObject_WorldOnesStay()
    {
        using EngineHost host = TestHost.Create();
        ParticleSystem local = Burst(1, lifetime: 10f, name: "Local");
        ParticleSystem world = Burst(1, lifetime: 10f, name: "World");
        foreach (ParticleSystem system in new[] { local, world })
        {
            // With no speed and no radius the particle stays at its emission point, so the centre
            // of the bounds gives its position directly.
            system.Main.StartSpeed = 0f;
            system.Shape.Radius = 0f;
            system.Play();
        }

        // The space is chosen after Play but before the first frame, which is when the particle is
        // emitted. Moving both objects by 5 afterwards then separates the two modes.
        world.Main.SimulationSpace = ParticleSimulationSpace.World;
        host.Frames(1);
        local.Transform.Position = new Vector3(5f, 0f, 0f);
        world.Transform.Position = new Vector3(5f, 0f, 0f);
        host.Frames(1);

        Assert.Equal(5f, local.WorldBounds.Center.X, 1e-4f);
        Assert.Equal(0f, world.WorldBounds.Center.X, 1e-4f);
    }

    [Fact]
    public void GravityAndDrag_ShapeTheFlight()
    {
        using EngineHost host = TestHost.Create();
        ParticleSystem system = Burst(1, lifetime: 10f);
        system.Main.SimulationSpace = ParticleSimulationSpace.World;
        system.Main.StartSpeed = 0f;
        system.Main.GravityModifier = 1f;
        system.Shape.Radius = 0f;
        system.Play();

        // The first frame emits the particle and the other 60 move it. If velocity is stepped
        // before position, the fall is 9.81 × 1830 / 3600, about 4.99.
        host.Frames(61);

        // One second of free fall under 9.81 (stepped, so a little more than half g t²).
        Assert.InRange(system.WorldBounds.Center.Y, -5.1f, -4.8f);
    }

    [Fact]
    public void SameSeed_SamePositions()
    {
        // Each run has its own host, so equal results must come from the seed and not from shared
        // random state. The third run guards against a seed that is ignored.
        Vector3[] first = RunSeeded(99);
        Vector3[] second = RunSeeded(99);
        Vector3[] other = RunSeeded(100);

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    private static Vector3[] RunSeeded(int seed)
    {
        using EngineHost host = TestHost.Create(seed);
        ParticleSystem system = Burst(12, lifetime: 10f);
        // A speed range and a sphere shape make the positions depend on random draws; a fixed
        // speed from a point would leave less to compare.
        system.Main.StartSpeed = new FloatRange(1f, 4f);
        system.Shape.Kind = ParticleShapeKind.Sphere;
        system.Play();
        host.Frames(10);
        Mesh mesh = system.MeshToDraw!;
        // Each particle takes four vertices, so 12 particles give 48. The slice leaves out
        // whatever the array holds beyond them, and as a copy it outlives the host.
        return mesh.Vertices[..(system.ParticleCount * 4)];
    }

    /// <summary>Records the stop notices delivered to its object.</summary>
    private sealed class StopRecorder : Component, IParticleSystemStoppedHandler
    {
        public int Calls { get; private set; }

        public ParticleSystem? Last { get; private set; }

        public void OnParticleSystemStopped(ParticleSystem system)
        {
            Calls++;
            Last = system;
        }
    }

    /// <summary>What a pooled effect does when it is created.</summary>
    private sealed class TurnsOffPlayOnAwake : Component
    {
        protected internal override void Awake()
        {
            // The particle system must already be on the object when this runs, so it has to be
            // added before this component.
            ParticleSystem system = GetComponent<ParticleSystem>()!;
            system.Main.PlayOnAwake = false;
            system.Main.StopAction = ParticleStopAction.Callback;
        }
    }
}
