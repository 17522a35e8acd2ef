using System.Numerics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Rendering;

/// <summary>
/// One line of text placed in the world and always facing the camera (labels over the runner,
/// gate figures). It shrinks with distance and is hidden by what stands in front of it like the
/// world around it; drawn after the meshes and under the overlays, read by the backend in the
/// Render phase.
/// </summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Height of the line in world units.</summary>
    public float Size { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Outline thickness as a fraction of <see cref="Size"/>; 0 draws none.</summary>
    public float Outline { get; set; } = 0.08f;

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>A rounded plate behind the text, so it reads whatever lies behind it; clear draws none.</summary>
    public Color PlateColor { get; set; } = Color.Clear;

    /// <summary>World offset of the text's centre from the object's position.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Where the text's centre is this frame.</summary>
    internal Vector3 WorldPosition => Transform.Position + Offset;

    internal sealed override void OnRunningChanged(bool running) => DrawnComponents.Track(DrawnComponents.Current.Texts, this, running);
}
