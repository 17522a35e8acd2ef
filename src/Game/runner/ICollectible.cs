namespace Game.Interfaces;

/// <summary>Something the player picks up by touching it.</summary>
public interface ICollectible
{
    /// <summary>Physics step (trigger enter): the player touched it.</summary>
    void Collect();
}
