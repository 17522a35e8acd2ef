using Rumbleton.Engine.Scenes;

namespace Game.Pooling;

/// <summary>
/// Marks the root of a built unit of level content (a wall, a gate, a bill, the finish) that <see cref="LevelPiecePool"/>
/// keeps whole when its level ends: its objects and components stay, its plain pieces go back to the
/// pieces, and the builder dresses it again in full when it takes it.
/// </summary>
public sealed class LevelUnit : Component
{
    /// <summary>What the unit is; a builder takes back only units of its own kind.</summary>
    public string Kind { get; internal set; } = "";

    /// <summary>Objects and components of the unit as built, plain pieces left out (this marker included); a unit that comes back with others is not kept.</summary>
    internal int Objects { get; set; }

    internal int Components { get; set; }

    /// <summary>The sum of its objects' layers as built.</summary>
    internal int Layers { get; set; }

    /// <summary>The sum of its tagged objects' tag hashes as built (a finish line's tag is its own).</summary>
    internal int Tags { get; set; }

    /// <summary>Run when its level ends and it is kept: it lets go of what it followed in that level.</summary>
    internal Action? Released { get; set; }
}
