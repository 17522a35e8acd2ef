namespace Rumbleton.Engine.Physics;

public enum CollisionDetectionMode
{
    /// <summary>Contacts found at the end of each step; fast small bodies may pass thin walls.</summary>
    Discrete,

    /// <summary>Swept contacts for fast small bodies (costs more).</summary>
    Continuous,
}
