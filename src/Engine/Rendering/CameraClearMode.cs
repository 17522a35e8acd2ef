namespace Rumbleton.Engine.Rendering;

/// <summary>What a camera draws behind the world.</summary>
public enum CameraClearMode
{
    /// <summary>The camera's background colour.</summary>
    SolidColor,

    /// <summary>The vertical sky gradient of <see cref="RenderSettings"/>.</summary>
    Sky,
}
