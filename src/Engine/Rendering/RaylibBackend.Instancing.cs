using System.Numerics;
using Raylib_cs;

namespace Rumbleton.Engine.Rendering;

public sealed partial class RaylibBackend
{
    private readonly InstanceBuffer _instances = new();

    /// <summary>
    /// One draw for many copies of a mesh: their matrices go to a shared buffer bound to the mesh's
    /// vertex array at the instance slots only for this draw. Unbinding them afterwards keeps later
    /// plain draws of the same vertex array reading per-vertex data only.
    /// </summary>
    public void DrawMeshInstanced(ReadOnlySpan<DrawItem> items)
    {
        if (items.Length == 0)
        {
            return;
        }

        ref readonly DrawItem first = ref items[0];
        uint vao = _meshes.Prepare(first.Mesh);
        if (vao == 0 || first.IndexCount <= 0)
        {
            return;
        }

        Timings?.Begin();
        ApplyState(first.Material);
        uint texture = first.Material.Texture is null ? Rlgl.GetTextureIdDefault() : _textures.Get(first.Material.Texture).Id;
        _instances.Bind(vao, items);
        _instancedShader.DrawInstanced(vao, first, items.Length, _viewProjection, texture);
        _instances.Unbind(vao);
        Timings?.End("instanced " + first.Mesh.Name + " / " + first.Material.Name);
        DrawCalls++;
    }

    /// <summary>A growing dynamic buffer of model matrices, one per instance.</summary>
    private sealed unsafe class InstanceBuffer : IDisposable
    {
        private const int GlFloat = 0x1406;
        private const int Columns = 4;

        private Matrix4x4[] _matrices = new Matrix4x4[64];
        private uint _buffer;
        private int _capacity;

        public void Bind(uint vao, ReadOnlySpan<DrawItem> items)
        {
            // A row-vector matrix's memory is the column-major layout of its transpose, which the shader's mat4 attribute reads.
            if (_matrices.Length < items.Length)
            {
                _matrices = new Matrix4x4[Math.Max(items.Length, _matrices.Length * 2)];
            }

            for (int i = 0; i < items.Length; i++)
            {
                _matrices[i] = items[i].Matrix;
            }

            Rlgl.EnableVertexArray(vao);
            fixed (Matrix4x4* data = _matrices)
            {
                if (_capacity < items.Length)
                {
                    if (_buffer != 0)
                    {
                        Rlgl.UnloadVertexBuffer(_buffer);
                    }

                    _capacity = _matrices.Length;
                    _buffer = Rlgl.LoadVertexBuffer(data, _capacity * sizeof(Matrix4x4), true);
                }
                else
                {
                    Rlgl.UpdateVertexBuffer(_buffer, data, items.Length * sizeof(Matrix4x4), 0);
                }
            }

            Rlgl.EnableVertexBuffer(_buffer);
            for (int i = 0; i < Columns; i++)
            {
                uint slot = (uint)(RaylibShaderSource.InstanceSlot + i);
                Rlgl.SetVertexAttribute(slot, 4, GlFloat, false, sizeof(Matrix4x4), i * sizeof(Vector4));
                Rlgl.EnableVertexAttribute(slot);
                Rlgl.SetVertexAttributeDivisor(slot, 1);
            }

            Rlgl.DisableVertexArray();
        }

        internal void Unbind(uint vao)
        {
            Rlgl.EnableVertexArray(vao);
            for (int i = 0; i < Columns; i++)
            {
                uint slot = (uint)(RaylibShaderSource.InstanceSlot + i);
                Rlgl.SetVertexAttributeDivisor(slot, 0);
                Rlgl.DisableVertexAttribute(slot);
            }

            Rlgl.DisableVertexArray();
            Rlgl.DisableVertexBuffer();
        }

        public void Dispose()
        {
            if (_buffer != 0)
            {
                Rlgl.UnloadVertexBuffer(_buffer);
                _buffer = 0;
            }
        }
    }
}
