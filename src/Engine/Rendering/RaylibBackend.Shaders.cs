/*
 * Compiles the GPU programs for meshes and sky and feeds them their uniforms. The backend builds
 * one MeshShader from the single-draw vertex source and one from the instanced source, and each
 * holds two MeshProgram variants, picked per draw by the material's shading mode. BeginFrame must
 * run before a frame's mesh draws, because it uploads the light, fog and eye values that later
 * draws rely on without sending them again. Draws then add only matrices, material values and the
 * texture. SkyShader stands apart: it sets all its uniforms on each draw and goes through raylib's
 * 2D batch.
 */
using System.Numerics;
using Raylib_cs;

namespace Rumbleton.Engine.Rendering;

public sealed partial class RaylibBackend
{
    /// <summary>The mesh shader: one program for the lit, unlit and additive materials and one with the dissolve compiled in.</summary>
    private sealed class MeshShader : IDisposable
    {
        private readonly MeshProgram _plain;
        private readonly MeshProgram _dissolve;

        public MeshShader(string vertexSource)
        {
            _plain = new MeshProgram(vertexSource, RaylibShaderSource.MeshFragmentFor(dissolve: false));
            _dissolve = new MeshProgram(vertexSource, RaylibShaderSource.MeshFragmentFor(dissolve: true));
        }

        /// <summary>The frame's light, fog and eye, which every draw shares.</summary>
        public void BeginFrame(Vector3 eye, RenderSettings settings)
        {
            // Uniform values belong to one GL program, so both variants need the frame's values
            // even if only one ends up drawing.
            _plain.BeginFrame(eye, settings);
            _dissolve.BeginFrame(eye, settings);
        }

        public void Draw(uint vao, in DrawItem item, in Matrix4x4 viewProjection, uint texture) =>
            For(item.Material).Draw(vao, item, viewProjection, texture);

        /// <summary>Draws <paramref name="instances"/> copies whose model matrices are bound at <see cref="RaylibShaderSource.InstanceSlot"/>.</summary>
        public void DrawInstanced(uint vao, in DrawItem first, int instances, in Matrix4x4 viewProjection, uint texture) =>
            For(first.Material).DrawInstanced(vao, first, instances, viewProjection, texture);

        public void Dispose()
        {
            _plain.Dispose();
            _dissolve.Dispose();
        }

        private MeshProgram For(Material material) => material.Shading == ShadingMode.Dissolve ? _dissolve : _plain;
    }

    /// <summary>One compiled mesh program and its uniform slots.</summary>
    private sealed unsafe class MeshProgram : IDisposable
    {
        private readonly Shader _shader;
        /// <summary>
        /// Uniform locations are valid only for the program they were queried from, so each
        /// instance looks up its own set.
        /// </summary>
        private readonly int _mvp;
        private readonly int _model;
        private readonly int _normalMatrix;
        private readonly int _texture;
        private readonly int _color;
        private readonly int _emission;
        private readonly int _mode;
        private readonly int _fogMode;
        private readonly int _fogColor;
        private readonly int _fogParams;
        private readonly int _sunDirection;
        private readonly int _sunColor;
        private readonly int _ambient;
        private readonly int _eye;
        private readonly int _viewProjection;
        private readonly int _fill;
        /// <summary>
        /// Kept on the CPU because uFogMode is written per material: SetMaterial sends this value
        /// or 0, depending on whether the material receives fog.
        /// </summary>
        private int _frameFogMode;

        public MeshProgram(string vertexSource, string fragmentSource)
        {
            _shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
            // When compilation fails, raylib can hand back its default shader, which passes the
            // validity test, so the id is compared as well. The exception type matters: TryOpen
            // catches InvalidOperationException, closes the window and returns the message as its
            // failure reason.
            if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
            {
                throw new InvalidOperationException("The mesh shader did not compile; see the raylib log above.");
            }

            // A uniform the program does not use yields location -1, which GL ignores on upload,
            // so one list of names can serve every vertex and fragment pairing.
            _mvp = Raylib.GetShaderLocation(_shader, "uMvp");
            _model = Raylib.GetShaderLocation(_shader, "uModel");
            _normalMatrix = Raylib.GetShaderLocation(_shader, "uNormalMatrix");
            _texture = Raylib.GetShaderLocation(_shader, "uTexture");
            _color = Raylib.GetShaderLocation(_shader, "uColor");
            _emission = Raylib.GetShaderLocation(_shader, "uEmission");
            _mode = Raylib.GetShaderLocation(_shader, "uMode");
            _fogMode = Raylib.GetShaderLocation(_shader, "uFogMode");
            _fogColor = Raylib.GetShaderLocation(_shader, "uFogColor");
            _fogParams = Raylib.GetShaderLocation(_shader, "uFogParams");
            _sunDirection = Raylib.GetShaderLocation(_shader, "uSunDirection");
            _sunColor = Raylib.GetShaderLocation(_shader, "uSunColor");
            _ambient = Raylib.GetShaderLocation(_shader, "uAmbient");
            _eye = Raylib.GetShaderLocation(_shader, "uEye");
            _viewProjection = Raylib.GetShaderLocation(_shader, "uViewProjection");
            _fill = Raylib.GetShaderLocation(_shader, "uFill");
        }

        /// <summary>
        /// Binds the program first because the rlgl uniform calls write to whichever program is
        /// current, then unbinds it again.
        /// </summary>
        public void BeginFrame(Vector3 eye, RenderSettings settings)
        {
            Rlgl.EnableShader(_shader.Id);
            // The enum's number goes to the shader as is and 0 stands for no fog, so renumbering
            // FogMode would change what the shader receives.
            _frameFogMode = settings.Fog ? (int)settings.FogMode : 0;
            SetVec3(_eye, eye);
            SetVec3(_sunDirection, Vector3.Normalize(settings.SunDirection));
            SetVec3(_sunColor, Rgb(settings.SunColor));
            SetVec3(_ambient, Rgb(settings.AmbientLight));
            SetVec4(_fogColor, settings.FogColor.ToVector4());
            // Three scalars packed in one vector: start 20, end 100 and density 0.01 go up as (20,
            // 100, 0.01).
            SetVec3(_fogParams, new Vector3(settings.FogStartDistance, settings.FogEndDistance, settings.FogDensity));
            // Points the sampler at texture unit 0, the unit SetMaterial binds to, so draws need
            // not set it again.
            int slot = 0;
            Rlgl.SetUniform(_texture, &slot, (int)ShaderUniformDataType.Int, 1);
            Rlgl.DisableShader();
        }

        /// <summary>
        /// Expects blending, depth writes and culling to be set already, which DrawMesh does
        /// through ApplyState. The program stays bound on return; BeginOverlays unbinds it.
        /// </summary>
        public void Draw(uint vao, in DrawItem item, in Matrix4x4 viewProjection, uint texture)
        {
            Rlgl.EnableShader(_shader.Id);
            Matrix4x4 model = item.Matrix;
            // raylib uploads a matrix's rows as GL columns, so a row-vector matrix goes up transposed to be
            // read as (column) M * v in GLSL. The normal matrix (M⁻¹)ᵀ therefore goes up as plain M⁻¹.
            Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(model * viewProjection));
            Rlgl.SetUniformMatrix(_model, Matrix4x4.Transpose(model));
            // A model matrix with a zero scale on some axis has no inverse; normals then go
            // through the model matrix itself.
            Rlgl.SetUniformMatrix(_normalMatrix, Matrix4x4.Invert(model, out Matrix4x4 inverse) ? inverse : Matrix4x4.Transpose(model));
            SetMaterial(item.Material, texture);
            Rlgl.EnableVertexArray(vao);
            // The null pointer makes GL read indices from the buffer attached to the vertex array;
            // IndexStart counts indices, not bytes.
            Rlgl.DrawVertexArrayElements(item.IndexStart, item.IndexCount, null);
            Rlgl.DisableVertexArray();
        }

        /// <summary>
        /// Sets no uMvp, uModel or uNormalMatrix, since model matrices come per instance. Material,
        /// texture and index range are taken from the first item for all copies, so a batch must
        /// agree on them.
        /// </summary>
        public void DrawInstanced(uint vao, in DrawItem first, int instances, in Matrix4x4 viewProjection, uint texture)
        {
            Rlgl.EnableShader(_shader.Id);
            Rlgl.SetUniformMatrix(_viewProjection, Matrix4x4.Transpose(viewProjection));
            SetMaterial(first.Material, texture);
            Rlgl.EnableVertexArray(vao);
            Rlgl.DrawVertexArrayElementsInstanced(first.IndexStart, first.IndexCount, null, instances);
            Rlgl.DisableVertexArray();
        }

        public void Dispose() => Raylib.UnloadShader(_shader);

        private void SetMaterial(Material material, uint texture)
        {
            SetVec4(_color, material.Color.ToVector4());
            SetVec4(_emission, material.Emission.ToVector4());
            SetInt(_mode, (int)material.Shading);
            // The dissolve parameter is read only for dissolve materials; other modes send 0.
            float fill = material.Shading == ShadingMode.Dissolve ? material.GetFloat(Material.DissolveParameter) : 0f;
            Rlgl.SetUniform(_fill, &fill, (int)ShaderUniformDataType.Float, 1);
            SetInt(_fogMode, material.ReceivesFog ? _frameFogMode : 0);
            // EnableTexture binds to the active unit, so unit 0 has to be selected first.
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture);
        }

        private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

        private static void SetVec3(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

        private static void SetVec4(int location, Vector4 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);

        private static void SetInt(int location, int value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>The full-screen sky gradient on the far plane, drawn through raylib's batch.</summary>
    private sealed class SkyShader : IDisposable
    {
        private readonly Shader _shader;
        private readonly int _resolution;
        private readonly int _forward;
        private readonly int _right;
        private readonly int _up;
        private readonly int _tanHalf;
        private readonly int _top;
        private readonly int _horizon;

        public unsafe SkyShader()
        {
            // The native loader reads C strings, so the terminating zero is appended by hand, and
            // both arrays stay pinned during the call.
            byte[] source = System.Text.Encoding.UTF8.GetBytes(RaylibShaderSource.SkyFragment + "\0");
            fixed (byte* fs = source)
            {
                fixed (byte* vs = System.Text.Encoding.UTF8.GetBytes(RaylibShaderSource.SkyVertex + "\0"))
                {
                    _shader = Raylib.LoadShaderFromMemory((sbyte*)vs, (sbyte*)fs);
                }
            }

            if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
            {
                throw new InvalidOperationException("The sky shader did not compile; see the raylib log above.");
            }

            _resolution = Raylib.GetShaderLocation(_shader, "uResolution");
            _forward = Raylib.GetShaderLocation(_shader, "uForward");
            _right = Raylib.GetShaderLocation(_shader, "uRight");
            _up = Raylib.GetShaderLocation(_shader, "uUp");
            _tanHalf = Raylib.GetShaderLocation(_shader, "uTanHalf");
            _top = Raylib.GetShaderLocation(_shader, "uTop");
            _horizon = Raylib.GetShaderLocation(_shader, "uHorizon");
        }

        public void Draw(Camera camera, Color top, Color horizon)
        {
            // FieldOfView is the vertical angle in degrees, and dividing by 360 halves it while
            // converting to radians. At 60 degrees this gives tan 30° ≈ 0.577, and with an aspect
            // of 16:9 the horizontal value below becomes about 1.026.
            float tanHalf = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
            // Render size is in framebuffer pixels, while the rectangle below uses screen units;
            // the two can differ on high-DPI displays.
            Raylib.SetShaderValue(_shader, _resolution, new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(_shader, _forward, camera.Transform.Forward, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _right, camera.Transform.Right, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _up, camera.Transform.Up, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _tanHalf, new Vector2(tanHalf * camera.Aspect, tanHalf), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(_shader, _top, top.ToVector4(), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(_shader, _horizon, horizon.ToVector4(), ShaderUniformDataType.Vec4);
            Raylib.BeginShaderMode(_shader);
            Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), new Raylib_cs.Color(255, 255, 255, 255));
            // Leaving shader mode flushes the batch, so the rectangle is drawn here, under the
            // depth and culling state EndOpaque has set.
            Raylib.EndShaderMode();
        }

        /// <summary>
        /// Needs a live GL context, so the backend disposes its shaders before closing the window.
        /// </summary>
        public void Dispose() => Raylib.UnloadShader(_shader);
    }
}
