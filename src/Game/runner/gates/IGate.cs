using Game.Data;

namespace Game.Interfaces;

/// <summary>A gate across the path, as the player's handlers see it.</summary>
public interface IGate
{
    bool IsActive { get; }

    GateType GateType { get; }

    /// <summary>Update phase (a handler of the gate event): a bill was spent on the gate; nothing once it is inactive.</summary>
    void Interact();
}
