/*
 * Keeps one vertex array, four attribute buffers and an element buffer per mesh, keyed by object
 * identity. Prepare is the way in: it compares the stored version and sizes with the mesh, then
 * uploads, updates or reuses, and stamps the entry with the current frame. EndFrame advances that
 * frame counter and now and then frees entries whose stamp is too old. The index and default-value
 * arrays are scratch space shared by the meshes, so their contents must reach the GPU before
 * another mesh is handled. GPU calls need the window's graphics context, also in Dispose.
 */
using System.Numerics;
using Raylib_cs;
using Rumbleton.Engine.Diagnostics;

namespace Rumbleton.Engine.Rendering;

/// <summary>
/// GPU copies of meshes: uploaded on first draw, refreshed in place when <see cref="Mesh.Version"/>
/// changes (dynamic buffers for <see cref="Mesh.IsDynamic"/> meshes), rebuilt when the sizes change,
/// and freed after a while unused. Every attribute gets a buffer (defaults fill what a mesh lacks),
/// so the shader never reads a disabled attribute.
/// </summary>
internal sealed unsafe class RaylibMeshCache : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int EvictAfterFrames = 600;
    private const int EvictEveryFrames = 300;

    /// <summary>
    /// Compared by reference, so two meshes with equal content still get separate buffers.
    /// </summary>
    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = new();
    private Vector2[] _defaultUv = Array.Empty<Vector2>();
    private Vector3[] _defaultNormals = Array.Empty<Vector3>();
    private Color[] _defaultColors = Array.Empty<Color>();
    private ushort[] _indices = Array.Empty<ushort>();
    private long _frame;

    /// <summary>
    /// Includes meshes refused for having too many vertices, which hold an entry but no buffers.
    /// </summary>
    public int Count => _meshes.Count;

    /// <summary>
    /// Rises for rebuilds after a size change as well as for first uploads.
    /// </summary>
    public int Uploads { get; private set; }

    public int Updates { get; private set; }

    /// <summary>The vertex array of <paramref name="mesh"/>, current with its version; 0 when it cannot be drawn.</summary>
    public uint Prepare(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out GpuMesh gpu))
        {
            if (gpu.Version != mesh.Version)
            {
                // An in-place update writes into buffers whose size and usage hint were fixed at
                // upload, so both counts and the dynamic flag must match; otherwise the buffers
                // are replaced.
                if (gpu.VertexCount == mesh.VertexCount && gpu.IndexCount == mesh.Indices.Length && gpu.Dynamic == mesh.IsDynamic)
                {
                    Update(ref gpu, mesh);
                }
                else
                {
                    Unload(gpu);
                    gpu = Upload(mesh);
                }
            }

            gpu.LastUsed = _frame;
            // The entry is a struct, so gpu is a copy: without storing it back, the new version,
            // ids and frame stamp would be lost and the mesh would be refreshed again on the next
            // draw.
            _meshes[mesh] = gpu;
            return gpu.Vao;
        }

        // Indices go up as 16-bit values, so 65535 is the last vertex they can reach. The refused
        // mesh still gets an entry, with Vao 0, so that later calls find it above and do not log
        // the error on each draw.
        if (mesh.VertexCount > ushort.MaxValue + 1)
        {
            EngineConsole.LogError($"Mesh '{mesh.Name}' has {mesh.VertexCount} vertices; the window draws at most 65536 per mesh.");
            gpu = new GpuMesh { Version = mesh.Version, VertexCount = mesh.VertexCount, IndexCount = mesh.Indices.Length };
        }
        else
        {
            gpu = Upload(mesh);
        }

        gpu.LastUsed = _frame;
        _meshes[mesh] = gpu;
        return gpu.Vao;
    }

    /// <summary>Once a frame: frees meshes not drawn for a while (destroyed levels, dropped skins).</summary>
    public void EndFrame()
    {
        _frame++;
        // Since the check runs only every 300 frames, a mesh lives somewhat longer than 600 idle
        // frames: last used at frame 299 it goes at frame 900 (601 idle), last used at frame 300
        // it stays until frame 1200.
        if (_frame % EvictEveryFrames != 0)
        {
            return;
        }

        foreach (KeyValuePair<Mesh, GpuMesh> pair in _meshes)
        {
            if (_frame - pair.Value.LastUsed > EvictAfterFrames)
            {
                // Keys are gathered here and removed in a second loop, so the dictionary does not
                // change while it is enumerated.
                _stale.Add(pair.Key);
            }
        }

        foreach (Mesh mesh in _stale)
        {
            Unload(_meshes[mesh]);
            _meshes.Remove(mesh);
        }

        // Emptying the list lets go of the meshes, and keeps the next sweep from looking up keys
        // that are already removed.
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (GpuMesh gpu in _meshes.Values)
        {
            Unload(gpu);
        }

        _meshes.Clear();
    }

    private GpuMesh Upload(Mesh mesh)
    {
        Uploads++;
        bool dynamic = mesh.IsDynamic;
        var gpu = new GpuMesh { Version = mesh.Version, VertexCount = mesh.VertexCount, IndexCount = mesh.Indices.Length, Dynamic = dynamic };
        gpu.Vao = Rlgl.LoadVertexArray();
        // The vertex array has to be bound first, because it records the attribute layouts and the
        // element buffer set up below.
        Rlgl.EnableVertexArray(gpu.Vao);
        int n = mesh.VertexCount;
        fixed (Vector3* p = mesh.Vertices)
        {
            gpu.Positions = Attribute(p, n * sizeof(Vector3), RaylibShaderSource.PositionSlot, 3, dynamic);
        }

        fixed (Vector2* p = UvOf(mesh))
        {
            gpu.Uvs = Attribute(p, n * sizeof(Vector2), RaylibShaderSource.UvSlot, 2, dynamic);
        }

        fixed (Vector3* p = NormalsOf(mesh))
        {
            gpu.Normals = Attribute(p, n * sizeof(Vector3), RaylibShaderSource.NormalSlot, 3, dynamic);
        }

        fixed (Color* p = ColorsOf(mesh))
        {
            // The slot is declared as four floats, so Color has to be laid out as exactly four
            // packed floats.
            gpu.Colors = Attribute(p, n * sizeof(Color), RaylibShaderSource.ColorSlot, 4, dynamic);
        }

        fixed (ushort* p = IndicesOf(mesh))
        {
            // The byte count comes from the mesh and not from the scratch array, which may be
            // longer and hold old indices at its end.
            gpu.Elements = Rlgl.LoadVertexBufferElement(p, mesh.Indices.Length * sizeof(ushort), dynamic);
        }

        Rlgl.DisableVertexArray();
        return gpu;
    }

    /// <summary>
    /// Rewrites the contents of existing buffers, keeping their ids. It relies on Prepare having
    /// checked that the sizes are unchanged, and on the caller storing the changed struct.
    /// </summary>
    private void Update(ref GpuMesh gpu, Mesh mesh)
    {
        Updates++;
        int n = mesh.VertexCount;
        Rlgl.EnableVertexArray(gpu.Vao);
        fixed (Vector3* p = mesh.Vertices)
        {
            Rlgl.UpdateVertexBuffer(gpu.Positions, p, n * sizeof(Vector3), 0);
        }

        fixed (Vector2* p = UvOf(mesh))
        {
            Rlgl.UpdateVertexBuffer(gpu.Uvs, p, n * sizeof(Vector2), 0);
        }

        fixed (Vector3* p = NormalsOf(mesh))
        {
            Rlgl.UpdateVertexBuffer(gpu.Normals, p, n * sizeof(Vector3), 0);
        }

        fixed (Color* p = ColorsOf(mesh))
        {
            Rlgl.UpdateVertexBuffer(gpu.Colors, p, n * sizeof(Color), 0);
        }

        // The element binding belongs to the vertex array bound above, not to raylib's batch.
        fixed (ushort* p = IndicesOf(mesh))
        {
            Rlgl.UpdateVertexBufferElements(gpu.Elements, p, mesh.Indices.Length * sizeof(ushort), 0);
        }

        Rlgl.DisableVertexArray();
        gpu.Version = mesh.Version;
    }

    /// <summary>
    /// The layout call applies to the buffer that LoadVertexBuffer has just created and left bound,
    /// so the order matters. Stride 0 means the values are tightly packed.
    /// </summary>
    private static uint Attribute(void* data, int bytes, int slot, int components, bool dynamic)
    {
        uint id = Rlgl.LoadVertexBuffer(data, bytes, dynamic);
        Rlgl.SetVertexAttribute((uint)slot, components, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute((uint)slot);
        return id;
    }

    private static void Unload(GpuMesh gpu)
    {
        // Vao 0 marks a mesh that was refused, so there are no buffers to free.
        if (gpu.Vao == 0)
        {
            return;
        }

        Rlgl.UnloadVertexBuffer(gpu.Positions);
        Rlgl.UnloadVertexBuffer(gpu.Uvs);
        Rlgl.UnloadVertexBuffer(gpu.Normals);
        Rlgl.UnloadVertexBuffer(gpu.Colors);
        Rlgl.UnloadVertexBuffer(gpu.Elements);
        Rlgl.UnloadVertexArray(gpu.Vao);
    }

    // A mesh may have spare room past its vertices (see Mesh.VertexCount): only the first VertexCount go up.
    private Vector2[] UvOf(Mesh mesh) => mesh.Uv.Length >= mesh.VertexCount ? mesh.Uv : Defaults(ref _defaultUv, mesh.VertexCount, Vector2.Zero);

    private Vector3[] NormalsOf(Mesh mesh) => mesh.Normals.Length >= mesh.VertexCount ? mesh.Normals : Defaults(ref _defaultNormals, mesh.VertexCount, Vector3.UnitY);

    private Color[] ColorsOf(Mesh mesh) => mesh.Colors.Length >= mesh.VertexCount ? mesh.Colors : Defaults(ref _defaultColors, mesh.VertexCount, Color.White);

    /// <summary>
    /// Narrows the indices to 16 bits in the shared array, which is valid only until the next call.
    /// Growth at least doubles: from 100 entries, a mesh with 150 indices makes it 200.
    /// </summary>
    private ushort[] IndicesOf(Mesh mesh)
    {
        int[] source = mesh.Indices;
        if (_indices.Length < source.Length)
        {
            _indices = new ushort[Math.Max(source.Length, _indices.Length * 2)];
        }

        for (int i = 0; i < source.Length; i++)
        {
            _indices[i] = (ushort)source[i];
        }

        return _indices;
    }

    /// <summary>
    /// Filling happens only on growth, so a given buffer must be requested with the same value each
    /// time, and callers must not write to the result, which several meshes share.
    /// </summary>
    private static T[] Defaults<T>(ref T[] buffer, int count, T value)
    {
        if (buffer.Length < count)
        {
            buffer = new T[Math.Max(count, buffer.Length * 2)];
            Array.Fill(buffer, value);
        }

        return buffer;
    }

    private struct GpuMesh
    {
        public uint Vao;
        public uint Positions;
        public uint Uvs;
        public uint Normals;
        public uint Colors;
        public uint Elements;
        public int Version;
        public int VertexCount;
        public int IndexCount;
        public bool Dynamic;
        public long LastUsed;
    }
}
