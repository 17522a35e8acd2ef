/*
 * Builds the sorted draw lists that RenderSystem.Render reads back each frame. Collect empties the
 * lists, prepares the camera frustums, passes each live renderer, shadow and text through its own
 * Add method, and sorts last. Renderers and shadows meet in Add, which splits them by material
 * into the opaque and transparent arrays. The arrays hold this frame's items only up to their
 * counts, and the camera fields set at the start of Collect are what the Add methods cull and
 * measure against.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rumbleton.Engine.Rendering;

/// <summary>
/// Gathers one frame's draws from the running renderers, culled against the cameras, plus the
/// running blob shadows and world texts. Arrays grow and are reused, so a
/// steady frame allocates nothing.
/// </summary>
internal sealed class RenderQueue
{
    private static readonly Material FallbackMaterial = new("Default", Color.White);
    /// <summary>
    /// Far draws go first so nearer ones blend over them, but SortingOrder outranks distance.
    /// Shadows carry int.MinValue and so come ahead of renderers with any higher order.
    /// </summary>
    private static readonly Comparison<DrawItem> BackToFront = static (a, b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : b.DistanceSquared.CompareTo(a.DistanceSquared);

    // Same material and mesh side by side (instancing), then near to far so the depth test skips hidden pixels.
    private static readonly Comparison<DrawItem> ByBatchThenFrontToBack = static (a, b) =>
        a.BatchKey != b.BatchKey ? a.BatchKey.CompareTo(b.BatchKey) : a.DistanceSquared.CompareTo(b.DistanceSquared);
    private static readonly Comparison<WorldTextItem> FarToNear = static (a, b) => b.Depth.CompareTo(a.Depth);

    private readonly Mesh _shadowDisc = MeshFactory.SoftDisc(1f);
    private DrawItem[] _opaque = new DrawItem[64];
    private DrawItem[] _transparent = new DrawItem[64];
    private WorldTextItem[] _texts = new WorldTextItem[16];
    private Frustum[] _frustums = new Frustum[4];
    private int _frustumCount;
    private Frustum _mainFrustum;
    private Vector3 _eye;
    private Matrix4x4 _viewProjection;
    private bool _hasCamera;

    public int OpaqueCount { get; private set; }

    public int TransparentCount { get; private set; }

    public int TextCount { get; private set; }

    public int RendererCount { get; private set; }

    /// <summary>
    /// Counts against the main camera only. Renderers without a mesh are left out, though
    /// RendererCount includes them; with no camera, each one that has a mesh counts.
    /// </summary>
    public int CulledCount { get; private set; }

    /// <summary>
    /// A window onto the reused array, so it must be read before the next Collect clears it.
    /// </summary>
    public ReadOnlySpan<DrawItem> Opaque => _opaque.AsSpan(0, OpaqueCount);

    public ReadOnlySpan<DrawItem> Transparent => _transparent.AsSpan(0, TransparentCount);

    public ReadOnlySpan<WorldTextItem> Texts => _texts.AsSpan(0, TextCount);

    public void Collect(DrawnComponents drawn, in FrameView view)
    {
        // Last frame's items hold renderers: left in the reused arrays they would keep destroyed levels alive.
        _opaque.AsSpan(0, OpaqueCount).Clear();
        _transparent.AsSpan(0, TransparentCount).Clear();
        _texts.AsSpan(0, TextCount).Clear();
        // The counts size the clears above, so they may drop to zero only afterwards.
        OpaqueCount = 0;
        TransparentCount = 0;
        TextCount = 0;
        RendererCount = 0;
        CulledCount = 0;
        _hasCamera = view.Camera is not null;
        _eye = view.Eye;
        _viewProjection = view.View * view.Projection;
        _mainFrustum = new Frustum(_viewProjection);
        PrepareFrustums();
        foreach (Renderer renderer in drawn.Renderers.Live())
        {
            AddRenderer(renderer);
        }

        foreach (BlobShadow shadow in drawn.Shadows.Live())
        {
            AddShadow(shadow);
        }

        foreach (WorldText text in drawn.Texts.Live())
        {
            AddText(text);
        }

        // Span sorting takes the cached delegates as they are; Array.Sort with a comparer wraps one per call.
        _opaque.AsSpan(0, OpaqueCount).Sort(ByBatchThenFrontToBack);
        // The sort is not stable: sub-meshes of one renderer tie on order and distance and may
        // come out in any sequence.
        _transparent.AsSpan(0, TransparentCount).Sort(BackToFront);
        _texts.AsSpan(0, TextCount).Sort(FarToNear);
    }

    private void PrepareFrustums()
    {
        IReadOnlyList<Camera> cameras = Camera.AllEnabled;
        if (_frustums.Length < cameras.Count)
        {
            _frustums = new Frustum[cameras.Count * 2];
        }

        _frustumCount = 0;
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera camera = cameras[i];
            if (camera.IsActiveAndEnabled)
            {
                _frustums[_frustumCount++] = new Frustum(camera.ViewMatrix * camera.ProjectionMatrix);
            }
        }
    }

    /// <summary>
    /// Uses the same bounds twice: IsVisible is set if any active camera sees them, while only the
    /// main camera decides whether draws are queued. A renderer seen only by a second camera is
    /// therefore visible yet counted as culled.
    /// </summary>
    private void AddRenderer(Renderer renderer)
    {
        RendererCount++;
        Mesh? mesh = renderer.MeshToDraw;
        if (mesh is null || mesh.Indices.Length == 0)
        {
            renderer.IsVisible = false;
            return;
        }

        Bounds bounds = renderer.WorldBounds;
        bool visible = false;
        for (int i = 0; i < _frustumCount && !visible; i++)
        {
            visible = _frustums[i].Intersects(bounds);
        }

        renderer.IsVisible = visible;
        if (!_hasCamera || !_mainFrustum.Intersects(bounds))
        {
            CulledCount++;
            return;
        }

        float distance = Vector3.DistanceSquared(bounds.Center, _eye);
        Matrix4x4 matrix = renderer.DrawMatrix;
        Material[] materials = renderer.Materials;
        SubMesh[] subMeshes = mesh.SubMeshes;
        if (subMeshes.Length == 0)
        {
            Add(mesh, materials.Length > 0 ? materials[0] : FallbackMaterial, matrix, 0, mesh.Indices.Length, renderer, distance);
            return;
        }

        for (int i = 0; i < subMeshes.Length; i++)
        {
            // Sub-meshes past the end of the material list reuse its last entry: with two
            // materials, sub-meshes 0, 1, 2 take materials 0, 1, 1.
            Material material = materials.Length == 0 ? FallbackMaterial : materials[Math.Min(i, materials.Length - 1)];
            Add(mesh, material, matrix, subMeshes[i].IndexStart, subMeshes[i].IndexCount, renderer, distance);
        }
    }

    private void AddShadow(BlobShadow shadow)
    {
        if (!_hasCamera)
        {
            return;
        }

        Vector3 position = shadow.Transform.Position;
        float height = MathF.Max(0f, position.Y - shadow.GroundHeight);
        // A FadeHeight of zero or less turns fading off. With FadeHeight 4, an object 1 above the
        // ground gets fade 0.75, which gives 0.9 of the radius and 0.75 of the opacity; from 4 up
        // the shadow is skipped.
        float fade = shadow.FadeHeight > 0f ? Math.Clamp(1f - height / shadow.FadeHeight, 0f, 1f) : 1f;
        if (fade <= 0f || shadow.Radius <= 0f)
        {
            return;
        }

        float radius = shadow.Radius * (0.6f + 0.4f * fade);
        // Lifted slightly so the disc does not share a plane with ground at GroundHeight, where
        // the two would fight in the depth test.
        var ground = new Vector3(position.X, shadow.GroundHeight + 0.02f, position.Z);
        if (!_mainFrustum.Intersects(new Bounds(ground, new Vector3(radius, 0.01f, radius))))
        {
            return;
        }

        Material material = shadow.Material;
        // The queued item refers to this material and does not copy it, so the colour has to stay
        // as set until the backend has drawn.
        material.Color = Color.Black.WithAlpha(shadow.Opacity * fade);
        Matrix4x4 matrix = Matrix4x4.CreateScale(radius, 1f, radius) * Matrix4x4.CreateTranslation(ground);
        // Shadows lie on the ground under everything else that is see-through.
        Add(_shadowDisc, material, matrix, 0, _shadowDisc.Indices.Length, null, float.MaxValue);
    }

    private void AddText(WorldText text)
    {
        if (!_hasCamera || string.IsNullOrEmpty(text.Text) || text.Size <= 0f)
        {
            return;
        }

        Vector4 clip = Vector4.Transform(new Vector4(text.WorldPosition, 1f), _viewProjection);
        // With a perspective projection W is the depth in front of the eye, so this drops texts at
        // or behind it. Texts off to the side are still queued. W then serves as the sort depth.
        if (clip.W <= 1e-4f)
        {
            return;
        }

        if (TextCount == _texts.Length)
        {
            Array.Resize(ref _texts, _texts.Length * 2);
        }

        _texts[TextCount++] = new WorldTextItem(text, clip.W);
    }

    private void Add(Mesh mesh, Material material, in Matrix4x4 matrix, int start, int count, Renderer? renderer, float distance)
    {
        var item = new DrawItem
        {
            Mesh = mesh,
            Material = material,
            Matrix = matrix,
            IndexStart = start,
            IndexCount = count,
            Renderer = renderer,
            DistanceSquared = distance,
            SortingOrder = renderer?.SortingOrder ?? int.MinValue,
        };
        if (material.IsTransparent)
        {
            if (TransparentCount == _transparent.Length)
            {
                Array.Resize(ref _transparent, _transparent.Length * 2);
            }

            _transparent[TransparentCount++] = item;
        }
        else
        {
            // The material hash fills the high half and the mesh hash the low half: hashes 2 and 5
            // give 0x0000000200000005. The uint cast keeps a negative mesh hash from spreading its
            // sign into the material half. Hashes can collide, so equal keys do not prove the same
            // pair; RenderSystem tests neighbours with SharesBatchWith.
            item.BatchKey = ((long)RuntimeHelpers.GetHashCode(material) << 32) | (uint)RuntimeHelpers.GetHashCode(mesh);
            if (OpaqueCount == _opaque.Length)
            {
                Array.Resize(ref _opaque, _opaque.Length * 2);
            }

            _opaque[OpaqueCount++] = item;
        }
    }
}
