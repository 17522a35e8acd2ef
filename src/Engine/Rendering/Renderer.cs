using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Rendering;

/// <summary>
/// Base of components that draw something in the 3D world. The frame draws every running renderer
/// (enabled, on an active object); <see cref="IsVisible"/> is set by the frame's culling against
/// every active camera.
/// </summary>
public abstract class Renderer : Component
{
    private Material[] _materials = Array.Empty<Material>();

    /// <summary>
    /// The one-entry list <see cref="Material"/> writes, its own (a list given to <see cref="Materials"/> may be shared). Made with the
    /// renderer, whose frame allocates anyway, so a renderer built ahead and given its first material later (a gate's icon) allocates nothing then.
    /// </summary>
    private readonly Material[] _ownList = new Material[1];

    /// <summary>The first material; setting it replaces the whole list with one entry.</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (value is null)
            {
                _materials = Array.Empty<Material>();
                return;
            }

            // Pooled pieces change material every level: their list is written again, not made again.
            _ownList[0] = value;
            _materials = _ownList;
        }
    }

    /// <summary>One material per sub-mesh; shared between renderers unless cloned. The list read after setting <see cref="Material"/> is the renderer's own and changes with the next such set.</summary>
    public Material[] Materials
    {
        get => _materials;
        set => _materials = value ?? Array.Empty<Material>();
    }

    public bool CastsShadow { get; set; }

    /// <summary>"Visible to any camera": true when the world bounds met a camera frustum in the last drawn frame.</summary>
    public bool IsVisible { get; set; } = true;

    /// <summary>Draw order bias among transparent objects (higher draws later).</summary>
    public int SortingOrder { get; set; }

    /// <summary>The world-space box that holds what this renderer draws.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>The mesh the backend draws this frame (skinned and particle renderers rebuild theirs each frame).</summary>
    public abstract Mesh? MeshToDraw { get; }

    /// <summary>The matrix the backend draws <see cref="MeshToDraw"/> with; identity for meshes already in world space.</summary>
    public virtual System.Numerics.Matrix4x4 DrawMatrix => Transform.LocalToWorldMatrix;

    internal sealed override void OnRunningChanged(bool running) => DrawnComponents.Track(DrawnComponents.Current.Renderers, this, running);
}
