/*
 * Checks the billboard meshes that particle systems build, their sprites, and how vertex buffers
 * pass from one system to another. The mesh tests turn automatic emission off, add exact particle
 * counts with Emit, move time on with Simulate or host frames, then read MeshToDraw. Each particle
 * is a quad of four vertices and six indices, and a mesh may have room for more quads than are
 * live, with the rest zeroed. The buffer tests rely on this: a new system must reuse arrays given
 * up by another without allocating or showing its old quads.
 */
using System.Numerics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Particles;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.Particles;

public class ParticleMeshTests
{
    [Fact]
    public void Billboards_FaceTheMainCameraWithSizeAndColourOverLife()
    {
        using EngineHost host = TestHost.Create();
        var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>();
        // Turned away from the world axes, so a quad left in an axis plane would fail the check
        // below.
        eye.Transform.Rotation = Rotations.Euler(20f, 35f, 0f);
        ParticleSystem system = new GameObject("Sparks").AddComponent<ParticleSystem>();
        system.Main.PlayOnAwake = false;
        system.Main.StartLifetime = 1f;
        system.Main.StartSize = 2f;
        system.Main.StartColor = Color.Red;
        system.Emission.RateOverTime = 0f;
        system.SizeOverLifetime = LinearCurve.Linear(1f, 0.5f);
        system.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        system.Emit(3);
        system.Simulate(0.5f);

        Mesh mesh = system.MeshToDraw!;

        Assert.True(mesh.IsDynamic);
        Assert.Equal(Matrix4x4.Identity, system.DrawMatrix);
        Vector3 toCamera = -eye.Transform.Forward;
        for (int q = 0; q < 3; q++)
        {
            int v = q * 4;
            Vector3 a = mesh.Vertices[mesh.Indices[q * 6]];
            // The first triangle's winding gives the normal; wound the other way round, it would
            // point away and the dot product would be near -1.
            Vector3 face = Vector3.Cross(mesh.Vertices[mesh.Indices[q * 6 + 1]] - a, mesh.Vertices[mesh.Indices[q * 6 + 2]] - a);
            Assert.True(Vector3.Dot(Vector3.Normalize(face), toCamera) > 0.999f, "The quad must face the camera.");
            // Halfway through life: size 2 x 0.75, colour red at half alpha.
            Assert.Equal(1.5f, Vector3.Distance(mesh.Vertices[v], mesh.Vertices[v + 3]), 1e-4f);
            Assert.Equal(new Color(1f, 0f, 0f, 0.5f), mesh.Colors[v]);
        }

        // Quads past the live ones collapse to nothing.
        Assert.All(mesh.Vertices[12..], vertex => Assert.Equal(Vector3.Zero, vertex));
        Assert.True(mesh.Bounds.Contains(mesh.Vertices[0]));
    }

    [Fact]
    public void Mesh_IsRebuiltOncePerFrameAndFollowsTheLiveCount()
    {
        using EngineHost host = TestHost.Create();
        ParticleSystem system = new GameObject("Sparks").AddComponent<ParticleSystem>();
        system.Main.PlayOnAwake = false;
        system.Main.StartLifetime = 10f;
        system.Emission.RateOverTime = 0f;
        system.Emit(3);
        host.Frames(1);

        Mesh mesh = system.MeshToDraw!;
        int version = mesh.Version;
        // A second read within the frame returns the finished mesh; the unchanged Version shows
        // that it was not built again.
        Assert.Same(mesh, system.MeshToDraw);
        Assert.Equal(version, mesh.Version);
        // Three particles get room for 8 quads of 4 vertices.
        Assert.Equal(8 * 4, mesh.VertexCount);

        system.Emit(30);
        host.Frames(1);
        // 33 particles are alive now, one more than 32 quads would hold, and the room goes to 64.
        Assert.Equal(64 * 4, system.MeshToDraw!.VertexCount);
        Assert.True(mesh.Version > version);
    }

    [Fact]
    public void Sprites_AreOpaqueInTheMiddleAndClearAtTheCorners()
    {
        foreach (Sprite sprite in new[] { ParticleSprites.SoftCircle, ParticleSprites.Star })
        {
            int mid = sprite.Width / 2;
            Assert.True(sprite[mid, mid].A > 0.9f, sprite.Name);
            Assert.Equal(0f, sprite[0, 0].A);
        }

        // The star's tips reach far up, its inner corners do not.
        Sprite star = ParticleSprites.Star;
        Assert.True(star[star.Width / 2, 4].A > 0.5f);
        // The centre column meets a tip near row 0 and a gap near the last row, so the two checks
        // also fix which way up the star is.
        Assert.True(star[star.Width / 2, star.Height - 8].A < 0.5f);
    }

    /// <summary>
    /// The next level's effects take up the buffers of the destroyed ones: their billboards are built
    /// without allocating, and a buffer that held more quads shows none of the old ones.
    /// </summary>
    [Fact]
    public void NewSystem_AfterOthersWereDestroyed_BuildsItsMeshFromTheirBuffers()
    {
        using EngineHost host = TestHost.Create();
        var loop = new HostLoop(host);
        ParticleSystem Sparks(int count)
        {
            ParticleSystem system = new GameObject("Sparks").AddComponent<ParticleSystem>();
            system.Main.PlayOnAwake = false;
            system.Main.StartLifetime = 10f;
            system.Emission.RateOverTime = 0f;
            system.Emit(count);
            system.Simulate(0.1f);
            return system;
        }

        // The old system builds its mesh for 7 particles and then for 12, so it has gone through
        // both the small and the larger size that the next one will ask for.
        ParticleSystem old = Sparks(7);
        Assert.NotNull(old.MeshToDraw);
        old.Emit(5);
        old.Simulate(0.1f);
        Assert.NotNull(old.MeshToDraw);
        EngineObject.Destroy(old.GameObject);
        loop.Frames(1);

        ParticleSystem next = Sparks(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Mesh small = next.MeshToDraw!;
        next.Emit(7);
        next.Simulate(0.1f);
        Mesh grown = next.MeshToDraw!;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The mesh object stays the same while its room grows: 64 vertices are 16 quads, enough
        // for the 10 live particles.
        Assert.Same(small, grown);
        Assert.Equal(64, grown.Vertices.Length);
        // The old system's 12 quads filled vertices 0 to 47 and the 10 new ones fill 0 to 39, so
        // 40 to 47 would still show old particles if they were not cleared.
        Assert.All(grown.Vertices[40..], vertex => Assert.Equal(Vector3.Zero, vertex));
    }

    /// <summary>
    /// An effect that stopped (its last particle gone) or was switched off by its pool gives its buffers
    /// back at once, while its object lives on: an effect playing after it builds without allocating.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NewSystem_AfterAnotherStoppedOrWasSwitchedOff_BuildsItsMeshFromItsBuffers(bool switchedOff)
    {
        using EngineHost host = TestHost.Create();
        ParticleSystem Sparks()
        {
            ParticleSystem system = new GameObject("Sparks").AddComponent<ParticleSystem>();
            system.Main.PlayOnAwake = false;
            system.Main.StartLifetime = 10f;
            system.Emission.RateOverTime = 0f;
            return system;
        }

        ParticleSystem first = Sparks();
        first.Play();
        first.Emit(5);
        first.Simulate(0.1f);
        Assert.NotNull(first.MeshToDraw);
        if (switchedOff)
        {
            first.GameObject.SetActive(false);
        }
        else
        {
            first.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
            // Stop has cleared the particles; the ended state and the missing mesh are checked
            // after one more simulation step.
            first.Simulate(0.1f);
            Assert.False(first.IsPlaying);
            Assert.Null(first.MeshToDraw);
        }

        ParticleSystem next = Sparks();
        next.Emit(3);
        next.Simulate(0.1f);
        // Only the mesh build is measured here; emitting and simulating are already done.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Mesh mesh = next.MeshToDraw!;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(8 * 4, mesh.VertexCount);
        // The first system's 5 quads reached vertex 19, so 12 to 19 must have been cleared in a
        // reused buffer.
        Assert.All(mesh.Vertices[12..], vertex => Assert.Equal(Vector3.Zero, vertex));

        // The first plays again beside it: it takes buffers of its own, the two draw apart.
        (switchedOff ? first.GameObject : null)?.SetActive(true);
        first.Play();
        first.Emit(2);
        first.Simulate(0.1f);
        // With one shared array, each effect would overwrite the other's quads.
        Assert.NotSame(first.MeshToDraw!.Vertices, next.MeshToDraw!.Vertices);
    }
}
