/*
 * Checks which renderers count as visible to a camera and which renderers the registry still
 * holds. The Eye and Box helpers build cameras and unit cubes inside an engine host, so a host has
 * to exist before they are called. One theory asks the frustum directly about single boxes; the
 * culling tests instead add a VisibilitySystem, run a frame and then read the IsVisible flags it
 * leaves on the renderers.
 */
using System.Numerics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Rendering.Culling;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.Rendering.Culling;

public class VisibilitySystemTests
{
    /// <summary>
    /// Extents are half sizes, so 0.5 gives a cube one unit wide.
    /// </summary>
    private static readonly Mesh UnitCube = new("Cube") { Bounds = new Bounds(Vector3.Zero, new Vector3(0.5f)) };

    /// <summary>
    /// An aspect of 1 makes the view equally wide and high, so the sideways and vertical cases can
    /// share the same limits.
    /// </summary>
    private static Camera Eye(Vector3 position, float yaw)
    {
        var holder = new GameObject("Eye");
        holder.Transform.SetPositionAndRotation(position, Rotations.Euler(0f, yaw, 0f));
        Camera camera = holder.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Aspect = 1f;
        camera.FarClip = 100f;
        return camera;
    }

    private static MeshRenderer Box(Vector3 position)
    {
        var holder = new GameObject("Box");
        holder.Transform.Position = position;
        MeshRenderer renderer = holder.AddComponent<MeshRenderer>();
        renderer.Mesh = UnitCube;
        return renderer;
    }

    /// <summary>
    /// A box counts as seen when part of it is inside. At x = 5.5 it spans 5 to 6 and crosses the
    /// edge; at x = 7 it starts at 6.5, past the 6.06 reached at its far face. At z = 99.8 it
    /// straddles the far plane at 100, while at z = 101 it starts at 100.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(0f, 0f, 0.05f, true)]
    [InlineData(0f, 0f, 99.8f, true)]
    [InlineData(0f, 0f, 101f, false)]
    [InlineData(5.5f, 0f, 10f, true)]
    [InlineData(7f, 0f, 10f, false)]
    [InlineData(0f, -7f, 10f, false)]
    [InlineData(0f, 6.2f, 10f, true)]
    public void Frustum_BoxesInsideOrStraddlingAreSeen(float x, float y, float z, bool expected)
    {
        using EngineHost host = TestHost.Create();
        // A 60-degree view reaches tan(30) x z either side: 5.77 at z = 10, 6.06 at the far face of a box there.
        Frustum frustum = Frustum.Of(Eye(Vector3.Zero, 0f));

        Assert.Equal(expected, frustum.Intersects(new Bounds(new Vector3(x, y, z), new Vector3(0.5f))));
    }

    [Fact]
    public void Cull_VisibleToAnyCamera_AndNeverWhenDisabledOrUnseen()
    {
        using EngineHost host = TestHost.Create();
        var system = new VisibilitySystem();
        host.AddSystem(system);
        Eye(Vector3.Zero, 0f);
        // Looks along +X from x = 50, so it covers the box at x = 70 that the first camera, facing
        // +Z, misses.
        Camera side = Eye(new Vector3(50f, 0f, 0f), 90f);
        MeshRenderer ahead = Box(new Vector3(0f, 0f, 10f));
        MeshRenderer right = Box(new Vector3(70f, 0f, 0f));
        MeshRenderer behind = Box(new Vector3(0f, 0f, -10f));
        MeshRenderer hidden = Box(new Vector3(0f, 0f, 12f));
        hidden.Enabled = false;
        MeshRenderer inactive = Box(new Vector3(0f, 0f, 14f));
        inactive.GameObject.SetActive(false);

        host.Frames(1);

        Assert.True(ahead.IsVisible);
        Assert.True(right.IsVisible);
        Assert.False(behind.IsVisible);
        Assert.False(hidden.IsVisible);
        Assert.False(inactive.IsVisible);
        Assert.Equal(2, system.VisibleCount);

        // With the side camera off, the right box loses the one view that held it, and the moved
        // box enters the first camera's view. The next frame must update both flags.
        side.Enabled = false;
        behind.Transform.Position = new Vector3(0f, 0f, 20f);
        host.Frames(1);
        Assert.False(right.IsVisible);
        Assert.True(behind.IsVisible);
    }

    [Fact]
    public void Cull_WithoutAnyCamera_NothingIsVisible()
    {
        using EngineHost host = TestHost.Create();
        host.AddSystem(new VisibilitySystem());
        MeshRenderer box = Box(Vector3.Zero);

        host.Frames(1);

        Assert.False(box.IsVisible);
    }

    [Fact]
    public void Registry_DropsDestroyedRenderers()
    {
        using EngineHost host = TestHost.Create();
        MeshRenderer box = Box(Vector3.Zero);
        Assert.Contains(box, RendererRegistry.Live().ToArray());

        // A frame runs after Destroy, before the registry is read again.
        EngineObject.Destroy(box.GameObject);
        host.Frames(1);

        Assert.DoesNotContain(box, RendererRegistry.Live().ToArray());
    }
}
