namespace Game.Interfaces;

/// <summary>Something the player picks up by touching it.</summary>
public interface ICollectible
{
    int Worth { get; set; }

    bool IsCollected { get; set; }

    /// <summary>Physics step (the player's trigger routing): the player touched it; a second touch does nothing.</summary>
    void Collect();
}
