namespace Rumbleton.Engine.Diagnostics;

/// <summary>The severity of one console line.</summary>
public enum ConsoleLevel
{
    Plain,
    Warning,
    Error,
}
