using System.Numerics;
using Raylib_cs;

namespace Rumbleton.Engine.Rendering;

public sealed partial class RaylibBackend
{
    private FrameView _view;

    /// <summary>
    /// Lays the label out as 2D text on a camera-facing card in the world: raylib's batch draws it with
    /// our view and projection loaded and the card's transform applied per vertex, so the depth test
    /// hides it behind nearer geometry. The glyphs are rasterised at about their size on screen so the
    /// font's mipmaps pick the right detail.
    /// </summary>
    public unsafe void DrawWorldText(WorldText text)
    {
        Camera? camera = _view.Camera;
        if (camera is null)
        {
            return;
        }

        Vector3 position = text.WorldPosition;
        float depth = Vector3.Dot(position - _view.Eye, camera.Transform.Forward);
        if (depth <= camera.NearClip)
        {
            return;
        }

        float fontSize = MathF.Max(4f, text.Size * _view.Projection.M22 * Raylib.GetScreenHeight() * 0.5f / depth);
        Vector2 measured = _font.Measure(text.Text, fontSize);
        float unitsPerPixel = text.Size / fontSize;
        Vector3 right = camera.Transform.Right * unitsPerPixel;
        // Text runs y down on the card; the world runs y up.
        Vector3 down = -camera.Transform.Up * unitsPerPixel;
        Vector3 origin = position - right * (measured.X * 0.5f) - down * (measured.Y * 0.5f);
        var card = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            down.X, down.Y, down.Z, 0f,
            0f, 0f, 0f, 0f,
            origin.X, origin.Y, origin.Z, 1f);

        Timings?.Begin();
        Matrix4x4 projection = Rlgl.GetMatrixProjection();
        Matrix4x4 modelview = Rlgl.GetMatrixModelview();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_viewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.PushMatrix();
        // rlMultMatrixf reads a column-major array, which is the memory of our row-vector matrix as is.
        Rlgl.MultMatrixf(&card.M11);
        if (text.PlateColor.A > 0f)
        {
            // Half a line of padding at the sides, a fifth above and below, fully rounded ends.
            float padX = measured.Y * 0.5f;
            float padY = measured.Y * 0.2f;
            var plate = new Rectangle(-padX, -padY, measured.X + (2f * padX), measured.Y + (2f * padY));
            Raylib.DrawRectangleRounded(plate, 1f, 8, RaylibFont.ToRaylib(text.PlateColor));
        }

        _font.Draw(text.Text, Vector2.Zero, fontSize, text.Color, text.Outline * fontSize, text.OutlineColor);
        Rlgl.PopMatrix();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
        Timings?.End("world text");
        DrawCalls++;
    }
}
