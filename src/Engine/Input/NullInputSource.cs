namespace Rumbleton.Engine.Input;

/// <summary>No input at all: nothing pressed, the pointer where it was. For headless runs.</summary>
public sealed class NullInputSource : IInputSource
{
    public static readonly NullInputSource Instance = new();

    public void Poll(ref InputSnapshot snapshot)
    {
        snapshot.PointerPressed = false;
        snapshot.Keys = InputKey.None;
    }
}
