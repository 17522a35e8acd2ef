using System.Numerics;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Tests.Rendering;

/// <summary>A renderer like a particle system or a trail: its own dynamic mesh, already in world space.</summary>
internal sealed class WorldSpaceRenderer : Renderer
{
    private readonly Mesh _mesh = new("Trail") { IsDynamic = true };

    public int Rebuilds { get; private set; }

    public override Mesh? MeshToDraw => _mesh;

    public override Matrix4x4 DrawMatrix => Matrix4x4.Identity;

    public override Bounds WorldBounds => _mesh.Bounds;

    protected internal override void LateUpdate()
    {
        // Rewritten each frame in world space, in front of a camera at the origin.
        Span<Vector3> points = stackalloc Vector3[] { new(0f, 0f, 4f), new(0f, 0f, 6f), new(0f, 0f, 8f) };
        MeshFactory.RebuildRibbon(_mesh, points, stackalloc float[] { 0.5f }, Vector3.UnitY);
        Rebuilds++;
    }
}
