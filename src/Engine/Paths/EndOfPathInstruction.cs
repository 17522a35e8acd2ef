namespace Rumbleton.Engine.Paths;

/// <summary>What a distance beyond either end of a path maps to.</summary>
public enum EndOfPathInstruction
{
    /// <summary>Wrap around: past the end starts again at the start.</summary>
    Loop,

    /// <summary>Ping-pong: past the end walks back towards the start, and so on.</summary>
    Reverse,

    /// <summary>Clamp to the nearest end.</summary>
    Stop,
}
