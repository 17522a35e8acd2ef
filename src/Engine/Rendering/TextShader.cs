using Raylib_cs;

namespace Rumbleton.Engine.Rendering;

/// <summary>The distance-field text shader and its uniforms; each label is its own batch, since the outline is a uniform.</summary>
internal sealed class TextShader : IDisposable
{
    private readonly Shader _shader;
    private readonly int _outlineColor;
    private readonly int _outline;
    private readonly int _spread;

    public unsafe TextShader()
    {
        byte[] source = System.Text.Encoding.UTF8.GetBytes(RaylibShaderSource.TextFragment + "\0");
        fixed (byte* fs = source)
        {
            _shader = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        }

        if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The text shader did not compile; see the raylib log above.");
        }

        _outlineColor = Raylib.GetShaderLocation(_shader, "uOutlineColor");
        _outline = Raylib.GetShaderLocation(_shader, "uOutline");
        _spread = Raylib.GetShaderLocation(_shader, "uSpread");
    }

    /// <summary>Flushes what the batch holds, then sets the label's outline (in atlas pixels) for the text drawn until <see cref="End"/>.</summary>
    public void Begin(Color outlineColor, float outline, float spread)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _outlineColor, outlineColor.ToVector4(), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _outline, outline, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _spread, spread, ShaderUniformDataType.Float);
    }

    public void End() => Raylib.EndShaderMode();

    public void Dispose() => Raylib.UnloadShader(_shader);
}
