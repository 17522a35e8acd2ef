namespace Rumbleton.Engine.Lifecycle;

/// <summary>A component hook failed while the host was told to rethrow (tests) instead of logging.</summary>
public sealed class HookException : Exception
{
    public HookException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
