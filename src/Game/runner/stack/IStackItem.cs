using Rumbleton.Engine.Scenes;

namespace Game.Interfaces;

/// <summary>Something the player's stack carries: stacked, spent at a gate or knocked off. Main thread.</summary>
public interface IStackItem : IPooledObject
{
    /// <summary>The item's transform.</summary>
    Transform T { get; }

    /// <summary>Parents the item under <paramref name="parent"/>, <paramref name="offset"/> along its forward axis past <paramref name="lastStackItem"/> (or the origin).</summary>
    void AddToStack(Transform parent, float offset, IStackItem? lastStackItem);

    /// <summary>Leaves the stack without any effect of its own.</summary>
    void RemoveFromStack();

    /// <summary>Knocked off the stack: becomes a free physics body and goes back to its pool once no camera sees it.</summary>
    void DropToGround();

    /// <summary>Taken from the pool: ready to be stacked.</summary>
    void Initialize();

    /// <summary>Spent at a gate: goes back to its pool at once.</summary>
    void Deposit();
}
