using System.Numerics;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Timing;

namespace Rumbleton.Engine.Particles;

/// <summary>
/// The billboard mesh. A mesh draws its whole arrays, so the quads live in buffers of power-of-two
/// sizes, each made once on first need: the mesh switches to the smallest that holds the live
/// particles, and the quads past them collapse to a point. A system that stops (or is switched off
/// or destroyed) hands its buffers to the host's spares, so the next effect to play takes them up
/// instead of making its own: only effects playing at the same time need buffers of their own.
/// </summary>
public sealed partial class ParticleSystem
{
    internal const string MeshName = "Particles";

    private const int SmallestBuffer = 8;
    private const int SpareRoom = 16;

    private readonly Mesh _mesh = new(MeshName) { IsDynamic = true };
    private QuadBuffer?[] _buffers = Array.Empty<QuadBuffer?>();
    private long _meshedFrame = -1;
    private int _meshedVersion = -1;

    /// <summary>
    /// Writes this frame's quads facing <paramref name="camera"/> (world axes when null) into the mesh.
    /// <see cref="MeshToDraw"/> calls it once a frame; call it directly only to draw for another camera.
    /// </summary>
    public void BuildMesh(Camera? camera)
    {
        if (_buffers.Length == 0)
        {
            ResizeMeshBuffers();
        }

        QuadBuffer buffer = BufferFor(_count);
        Vector3 right = Vector3.UnitX;
        Vector3 up = Vector3.UnitY;
        Vector3 toCamera = -Vector3.UnitZ;
        if (camera is not null)
        {
            Quaternion rotation = camera.Transform.Rotation;
            right = Vector3.Transform(Vector3.UnitX, rotation);
            up = Vector3.Transform(Vector3.UnitY, rotation);
            toCamera = -Vector3.Transform(Vector3.UnitZ, rotation);
        }

        Frame frame = SimulationFrame();
        Span<Vector3> vertices = buffer.Vertices;
        Span<Color> colors = buffer.Colors;
        LinearCurve? sizeCurve = SizeOverLifetime;
        ColorGradient? colorGradient = ColorOverLifetime;
        Matrix4x4 localToWorld = frame.LocalToWorld;
        float sizeScale = frame.Scale * 0.5f;
        for (int i = 0; i < _count; i++)
        {
            ref readonly Particle p = ref _particles[i];
            float life = p.Age / p.Lifetime;
            float half = p.StartSize * sizeScale * (sizeCurve?.Evaluate(life) ?? 1f);
            Color color = colorGradient is null ? p.StartColor : p.StartColor * colorGradient.Evaluate(life);
            Vector3 center = frame.IsWorld ? p.Position : Vector3.Transform(p.Position, localToWorld);
            (float sin, float cos) = MathF.SinCos(p.Rotation * Mathf.Deg2Rad);
            Vector3 r = (right * cos + up * sin) * half;
            Vector3 u = (up * cos - right * sin) * half;
            int v = i * 4;
            // Bottom-left, top-left, top-right, bottom-right: clockwise seen from the camera.
            vertices[v] = center - r - u;
            vertices[v + 1] = center - r + u;
            vertices[v + 2] = center + r + u;
            vertices[v + 3] = center + r - u;
            colors[v] = color;
            colors[v + 1] = color;
            colors[v + 2] = color;
            colors[v + 3] = color;
        }

        // Every quad faces the same way: normals change only with the camera's turn.
        if (buffer.NormalsFacing != toCamera)
        {
            Array.Fill(buffer.Normals, toCamera);
            buffer.NormalsFacing = toCamera;
        }

        if (buffer.DrawnQuads > _count)
        {
            Array.Clear(buffer.Vertices, _count * 4, (buffer.DrawnQuads - _count) * 4);
        }

        buffer.DrawnQuads = _count;
        _mesh.Vertices = buffer.Vertices;
        _mesh.Normals = buffer.Normals;
        _mesh.Uv = buffer.Uv;
        _mesh.Colors = buffer.Colors;
        _mesh.Indices = buffer.Indices;
        _mesh.Bounds = _worldBounds;
        _mesh.MarkChanged();
        _meshedFrame = Hosting.EngineHost.HasCurrent ? Time.FrameCount : -1;
        _meshedVersion = _simulationVersion;
    }

    private void ResizeMeshBuffers()
    {
        int largest = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(Main.MaxParticles, SmallestBuffer));
        _buffers = new QuadBuffer?[System.Numerics.BitOperations.Log2((uint)largest) - System.Numerics.BitOperations.Log2(SmallestBuffer) + 1];
    }

    private QuadBuffer BufferFor(int quads)
    {
        int size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(quads, SmallestBuffer));
        int slot = System.Numerics.BitOperations.Log2((uint)size) - System.Numerics.BitOperations.Log2(SmallestBuffer);
        return _buffers[slot] ??= Spares().Take(slot) ?? new QuadBuffer(size);
    }

    /// <summary>Hands the buffers to the host's spares: a system with no live particles draws nothing (<see cref="MeshToDraw"/> is null) until it takes buffers again.</summary>
    private void ReleaseMeshBuffers()
    {
        if (!Hosting.EngineHost.HasCurrent)
        {
            return;
        }

        SpareQuadBuffers spares = Spares();
        for (int slot = 0; slot < _buffers.Length; slot++)
        {
            if (_buffers[slot] is { } buffer)
            {
                spares.Give(slot, buffer);
                _buffers[slot] = null;
            }
        }
    }

    private static SpareQuadBuffers Spares() => Hosting.EngineHost.Current.Feature<SpareQuadBuffers>();

    /// <summary>The host's quad buffers no live system holds, by size slot.</summary>
    private sealed class SpareQuadBuffers
    {
        private readonly List<Stack<QuadBuffer>> _bySlot = new();

        public QuadBuffer? Take(int slot) => slot < _bySlot.Count && _bySlot[slot].TryPop(out QuadBuffer? buffer) ? buffer : null;

        public void Give(int slot, QuadBuffer buffer)
        {
            while (_bySlot.Count <= slot)
            {
                // Room for a few effects' buffers at once, so giving back in play allocates nothing.
                _bySlot.Add(new Stack<QuadBuffer>(SpareRoom));
            }

            _bySlot[slot].Push(buffer);
        }
    }

    /// <summary>Arrays for a fixed number of quads; UVs and indices never change.</summary>
    private sealed class QuadBuffer
    {
        public QuadBuffer(int quads)
        {
            Vertices = new Vector3[quads * 4];
            Normals = new Vector3[quads * 4];
            Colors = new Color[quads * 4];
            Uv = new Vector2[quads * 4];
            Indices = new int[quads * 6];
            for (int q = 0; q < quads; q++)
            {
                int v = q * 4;
                Uv[v] = new Vector2(0f, 1f);
                Uv[v + 1] = new Vector2(0f, 0f);
                Uv[v + 2] = new Vector2(1f, 0f);
                Uv[v + 3] = new Vector2(1f, 1f);
                int i = q * 6;
                Indices[i] = v;
                Indices[i + 1] = v + 1;
                Indices[i + 2] = v + 2;
                Indices[i + 3] = v;
                Indices[i + 4] = v + 2;
                Indices[i + 5] = v + 3;
            }
        }

        public Vector3[] Vertices { get; }

        public Vector3[] Normals { get; }

        public Vector2[] Uv { get; }

        public Color[] Colors { get; }

        public int[] Indices { get; }

        /// <summary>The direction every normal holds (zero before the first write).</summary>
        internal Vector3 NormalsFacing { get; set; }

        /// <summary>Quads written last time; the ones past the live count are collapsed on the next write.</summary>
        internal int DrawnQuads { get; set; }
    }
}
