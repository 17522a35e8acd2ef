using Game.Enums;
using Rumbleton.Engine.Rendering;

namespace Game.Data;

/// <summary>
/// One entry of the show's schedule. A value: every event that carries it carries a copy, and two
/// copies of one entry compare equal.
/// </summary>
public record struct MiniGameStruct
{
    public MiniGame game;

    public CharacterPose pose;

    /// <summary>Authored picture; no game logic reads it.</summary>
    public Sprite? background;

    /// <summary>Seconds of the show's timer.</summary>
    public float duration;

    /// <summary>Picture of the unlock progress.</summary>
    public Sprite? progressImage;

    /// <summary>Name of <see cref="progressImage"/> in the schedule file.</summary>
    public string progressImageName;
}
