using Rumbleton.Engine.Hosting;

namespace Rumbleton.Engine.Rendering.Culling;

/// <summary>
/// "Visible to any camera": in the late phase, after the cameras have moved, sets
/// <see cref="Renderer.IsVisible"/> of every renderer from its <see cref="Renderer.WorldBounds"/> against
/// the frustum of every enabled <see cref="Camera"/> (planes taken once per camera per frame).
/// Renderers that are disabled or on inactive objects, and every renderer when no camera is enabled,
/// count as not visible. Renderers come from <see cref="RendererRegistry"/>; a frame allocates nothing.
/// Register once per host: <c>host.AddSystem(new VisibilitySystem())</c>.
/// </summary>
public sealed class VisibilitySystem : EngineSystem
{
    /// <summary>Late in the late phase, after systems that move cameras or skin meshes.</summary>
    public const int SystemOrder = 10_000;

    private Frustum[] _frustums = new Frustum[4];

    public override int Order => SystemOrder;

    /// <summary>Renderers found visible in the last pass (diagnostics).</summary>
    public int VisibleCount { get; private set; }

    protected internal override void LateUpdate() => Cull();

    /// <summary>Runs the pass now (tests, or after moving cameras outside the frame).</summary>
    public void Cull()
    {
        IReadOnlyList<Camera> cameras = Camera.AllEnabled;
        int cameraCount = cameras.Count;
        if (_frustums.Length < cameraCount)
        {
            _frustums = new Frustum[cameraCount * 2];
        }

        for (int c = 0; c < cameraCount; c++)
        {
            _frustums[c] = Frustum.Of(cameras[c]);
        }

        int visible = 0;
        foreach (Renderer renderer in RendererRegistry.Live())
        {
            bool seen = false;
            if (renderer.IsActiveAndEnabled)
            {
                Bounds bounds = renderer.WorldBounds;
                for (int c = 0; c < cameraCount && !seen; c++)
                {
                    seen = _frustums[c].Intersects(bounds);
                }
            }

            renderer.IsVisible = seen;
            if (seen)
            {
                visible++;
            }
        }

        VisibleCount = visible;
    }
}
