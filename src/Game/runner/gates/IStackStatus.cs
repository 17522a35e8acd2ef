namespace Game.Interfaces;

/// <summary>What the gate detector asks of the player's money stack: whether it holds any bill.</summary>
public interface IStackStatus
{
    bool StackStatus { get; }
}
