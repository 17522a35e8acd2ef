namespace Rumbleton.Engine.Input;

/// <summary>
/// Where input comes from: the window (<see cref="RaylibInputSource"/>), nothing
/// (<see cref="NullInputSource"/>), or a script (<see cref="ScriptedInputSource"/>) that tests and
/// the autoplay bot drive. The input system polls it once per frame in BeginFrame.
/// </summary>
public interface IInputSource
{
    /// <summary>
    /// Updates <paramref name="snapshot"/> (which holds the previous frame's state, its edge fields
    /// cleared) to this frame's raw state. Called on the main loop before any component hook of the frame.
    /// </summary>
    void Poll(ref InputSnapshot snapshot);
}
