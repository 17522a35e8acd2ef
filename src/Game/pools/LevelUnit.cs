using Rumbleton.Engine.Scenes;

namespace Game.Pooling;

/// <summary>
/// Marks the root of a built unit of level content (a wall, a bill) that <see cref="LevelPiecePool"/>
/// keeps whole when its level ends: its own components and holder children stay, its plain pieces go
/// back to the pieces, and the builder dresses it again in full when it takes it.
/// </summary>
public sealed class LevelUnit : Component
{
    /// <summary>What the unit is; a builder takes back only units of its own kind.</summary>
    public string Kind { get; internal set; } = "";

    /// <summary>The root's components as built, this marker included; a unit that comes back with others is not kept.</summary>
    internal int Components { get; set; }

    /// <summary>Children kept with the unit (empty holders of its pieces); one that comes back with others is not kept.</summary>
    internal int KeptChildren { get; set; }
}
