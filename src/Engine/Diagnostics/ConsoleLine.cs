namespace Rumbleton.Engine.Diagnostics;

/// <summary>One line as the console kept it, with the frame it was written in.</summary>
public readonly record struct ConsoleLine(ConsoleLevel Level, string Text, long Frame);
